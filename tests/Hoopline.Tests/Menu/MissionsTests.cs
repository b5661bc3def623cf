/*
 * Covers the menu's tasks and achievements from stored counters to paid rewards. Each test seeds
 * the store and a fake clock before the scene loads, lets the menu do its day check, opens the
 * tasks panel and reads the rows by path. Progress moves from a counter to a row's text, bar and
 * claim button, and a claim pays out and leaves -1 in the counter. Main tasks and money
 * achievements are sampled only while their panel is open, so opening it is part of the
 * arrangement. The value in memory and the stored one are often checked together.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;
using Hoopline.Tests.Economy;

namespace Hoopline.Tests.Menu;

/// <summary>The daily tasks, main tasks and achievements in the menu: the day check, the rows, the claims and the badge.</summary>
[Collection("Game")]
public sealed class MissionsTests
{
    /// <summary>
    /// Day 344 of the year, which is the number the menu stores and compares.
    /// </summary>
    static readonly DateTime Day = new(2026, 12, 10, 10, 0, 0);
    /// <summary>Three of characters 0..2 and one of 3..5.</summary>
    static readonly int[] Collection = [0, 1, 2, 4];

    /// <summary>
    /// The clock and the seed are both in place before the scene loads, because the day check runs
    /// during loading. A given clock wins over a given time, and lets a test move the date later.
    /// </summary>
    static GameHarness Menu(Action? seed = null, DateTime? at = null, FakeClock? clock = null) => new(MenuScene.Name, beforeLoad: _ =>
    {
        DeviceClock.Current = clock ?? new FakeClock(at ?? Day);
        seed?.Invoke();
    });

    /// <summary>A store seen before today: the daily check already done, so no gift.</summary>
    static void Seen(DateTime day) => PrefStore.SetInt(PrefKeys.DayConfirm, day.DayOfYear);

    /// <summary>
    /// Looked up on each use, so it follows the new object after a scene reload.
    /// </summary>
    static Missions M => Missions.Instance!;
    static SceneObject Find(GameHarness h, string path) => h.Engine.ActiveScene.Find(path, includeInactive: true)!;
    static string RowText(GameHarness h, string page, string row, int k) => Find(h, ScenePaths.TaskRowPath(page, row, k) + "/" + ScenePaths.ProgressText).GetComponent<UIText>()!.Text;
    /// <summary>
    /// The bar is found by position, as the first child of the row's first child. Changing the
    /// order of a row's children breaks this.
    /// </summary>
    static float RowFill(GameHarness h, string page, string row, int k) => Find(h, ScenePaths.TaskRowPath(page, row, k)).Child(0)!.Child(0)!.GetComponent<UIImage>()!.FillAmount;
    static string ClaimPath(string page, string row, int k) => ScenePaths.TaskRowPath(page, row, k) + "/" + ScenePaths.ClaimButton;
    static bool ClaimShown(GameHarness h, string page, string row, int k) => Find(h, ClaimPath(page, row, k)).ActiveInHierarchy;

    /// <summary>
    /// The panel opens on the mission page, so achievements need the extra tab click. Two frames
    /// then let the rows sample and draw their values.
    /// </summary>
    static void OpenTasks(GameHarness h, bool achievements = false)
    {
        h.Click(ScenePaths.DockPath(ScenePaths.MissionsButton));
        if (achievements) h.Click(ScenePaths.AchievementTabPath);
        h.Frames(2);
    }

    [Fact]
    public void The_first_menu_ever_pays_the_gift_stores_the_day_and_shows_every_daily_row_at_zero()
    {
        // No seen day is seeded, so this counts as the first launch and the gift is due.
        using var h = Menu();
        h.Frames(2);
        // Stop the running-time count (the menu starts time running), which moves the time task off zero.
        h.Engine.Time.TimeScale = 0f;
        // The frames already run have added some time, so the counter is put back to zero after
        // time is stopped.
        M.Daily4 = 0f;
        Assert.Equal(Missions.LoginGift, Shop.Instance!.M_Money);
        Assert.Contains("每日登陆，获得50金钱", h.Toasts);
        Assert.Equal(Day.DayOfYear, PrefStore.GetInt(PrefKeys.DayConfirm));
        OpenTasks(h);
        // The fourth row is the time task. At zero it shows plain seconds, 0/1800, not the minutes
        // and seconds it shows once time has been counted.
        string[] expected = ["0/1", "0/1", "0/3", "0/1800", "0/1000"];
        for (int k = 0; k < 5; k++)
        {
            Assert.Equal(expected[k], RowText(h, ScenePaths.MissionPage, ScenePaths.DailyRow, k));
            Assert.Equal(0f, RowFill(h, ScenePaths.MissionPage, ScenePaths.DailyRow, k));
            Assert.False(ClaimShown(h, ScenePaths.MissionPage, ScenePaths.DailyRow, k));
        }
        Assert.Equal("0/1000", RowText(h, ScenePaths.MissionPage, ScenePaths.MainRow, 0));
    }

    /// <summary>
    /// Adding 8 hours gives 18:00 on the same day, and adding a year gives day 344 again, since
    /// neither 2026 nor 2027 is a leap year. Only the last case moves on, to day 345.
    /// </summary>
    public static TheoryData<DateTime, bool> Returns() => new()
    {
        { Day.AddHours(8), false },
        // Only the day of the year counts: the same date a year on keeps the counters.
        { Day.AddYears(1), false },
        { Day.AddDays(1), true },
    };

    [Theory, MemberData(nameof(Returns))]
    public void A_later_menu_resets_the_daily_counters_and_pays_the_gift_only_on_another_day_of_the_year(DateTime later, bool newDay)
    {
        // The test keeps hold of this clock so that it can move the date between the two menu
        // loads.
        var clock = new FakeClock(Day);
        using var h = Menu(() =>
        {
            Seen(Day);
            PrefStore.SetInt(PrefKeys.Money, 1000);
            PrefStore.SetInt(PrefKeys.Daily1, 1);
            // -1 marks a claimed task. It must survive a return on the same day, or the reward
            // could be claimed twice.
            PrefStore.SetInt(PrefKeys.Daily2, -1);
            PrefStore.SetInt(PrefKeys.Daily3, 2);
            PrefStore.SetFloat(PrefKeys.Daily4, 99.5f);
            PrefStore.SetInt(PrefKeys.Daily5, 640);
            PrefStore.SetInt(PrefKeys.AdNum, 12);
            PrefStore.SetInt(PrefKeys.Main1, 40);
        }, clock: clock);
        h.Frames(2);
        // The first load happens on the seen day, so it must leave the balance alone and show no
        // toast.
        Assert.Equal(1000, Shop.Instance!.M_Money);
        Assert.Empty(h.Toasts);
        // Set before the reload, because the new menu compares the date as it loads.
        clock.Now = later;
        h.Engine.LoadScene(MenuScene.Name);
        h.Frames(3);
        // Daily4 keeps counting the running time: compare it only when the day started over.
        Assert.Equal(newDay ? (0, 0, 0, 0, 0) : (1, -1, 2, 640, 12), (M.Daily1, M.Daily2, M.Daily3, M.Daily5, PrefStore.GetInt(PrefKeys.AdNum)));
        // Starts from 99.5, so on the same day it can't be below 1. After a reset only a few
        // frames have been added.
        Assert.Equal(newDay, M.Daily4 < 1f);
        // Main tasks are not daily, so their progress stays even on a new day.
        Assert.Equal(40, M.Main1);
        Assert.Equal(newDay ? 1050 : 1000, Shop.Instance!.M_Money);
        Assert.Equal(newDay, h.Toasts.Contains(Texts.LoginGift));
        Assert.Equal(later.DayOfYear, PrefStore.GetInt(PrefKeys.DayConfirm));
    }

    [Fact]
    public void The_time_task_reads_minutes_and_seconds_stops_at_its_target_and_keeps_its_button()
    {
        using var h = Menu(() => Seen(Day));
        h.Frames(1);
        // Stops the running-time count, so the value set next is still the same when the row is
        // read.
        h.Engine.Time.TimeScale = 0f;
        M.Daily4 = 307.6f;
        OpenTasks(h);
        // 307.6 seconds are 5 minutes and 7.6 seconds, and the fraction is cut off. The bar is
        // 307.6 / 1800, about 0.171.
        Assert.Equal("05:07/30:00", RowText(h, ScenePaths.MissionPage, ScenePaths.DailyRow, 3));
        Assert.Equal(0.171f, RowFill(h, ScenePaths.MissionPage, ScenePaths.DailyRow, 3), 0.001f);
        Assert.False(ClaimShown(h, ScenePaths.MissionPage, ScenePaths.DailyRow, 3));

        // Just short of the target, so a running frame carries it over 1800.
        M.Daily4 = 1799.99f;
        h.Engine.Time.TimeScale = 1f;
        h.RunUntil(() => M.Daily4 >= 1800f, 5, "the first frame past 30 minutes");
        float stopped = M.Daily4;
        h.Frames(10);
        // Exact float equality holds only if nothing more is added once the target is passed.
        Assert.Equal(stopped, M.Daily4);
        Assert.Equal("30:00/30:00", RowText(h, ScenePaths.MissionPage, ScenePaths.DailyRow, 3));
        Assert.True(ClaimShown(h, ScenePaths.MissionPage, ScenePaths.DailyRow, 3));

        h.Click(ClaimPath(ScenePaths.MissionPage, ScenePaths.DailyRow, 3));
        h.Frames(2);
        Assert.Equal(200, Shop.Instance!.M_Money);
        // This counter is stored as a float, so its claimed mark is -1 as a float. The default of
        // 0 rules out a missing key.
        Assert.Equal(-1f, PrefStore.GetFloat(PrefKeys.Daily4, 0f));
        Assert.Equal(Texts.TaskDone, RowText(h, ScenePaths.MissionPage, ScenePaths.DailyRow, 3));
        // The claimed row shows a full bar although its counter is now negative.
        Assert.Equal(1f, RowFill(h, ScenePaths.MissionPage, ScenePaths.DailyRow, 3));
        Assert.False(ClaimShown(h, ScenePaths.MissionPage, ScenePaths.DailyRow, 3));
        Assert.Contains("任务完成，已获得奖励", h.Toasts);
        Assert.Contains(SoundEffects.Sound(Missions.ClaimSound)!.Name, h.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void A_money_achievement_reached_with_its_panel_open_stays_claimable_after_spending_below_it()
    {
        using var h = Menu(() => { Seen(Day); PrefStore.SetInt(PrefKeys.Money, 25000); });
        h.Frames(1);
        // The balance is already over the target, yet nothing is recorded until the panel has been
        // opened.
        Assert.Equal(0, M.Achievement4);
        OpenTasks(h, achievements: true);
        // Opening the page stores the sampled balance. This record is what keeps the reward
        // claimable later.
        Assert.Equal(25000, PrefStore.GetInt(PrefKeys.Achievement4));
        Assert.Equal("25000/20000", RowText(h, ScenePaths.AchievementPage, ScenePaths.AchievementRow, 3));
        Assert.True(ClaimShown(h, ScenePaths.AchievementPage, ScenePaths.AchievementRow, 3));
        Assert.Equal("25000/50000", RowText(h, ScenePaths.AchievementPage, ScenePaths.AchievementRow, 4));

        // The row goes on showing the current balance, 15000, but the button stays because 25000
        // was recorded earlier.
        Shop.Instance!.M_Money = 15000;
        h.Frames(2);
        Assert.Equal("15000/20000", RowText(h, ScenePaths.AchievementPage, ScenePaths.AchievementRow, 3));
        Assert.True(ClaimShown(h, ScenePaths.AchievementPage, ScenePaths.AchievementRow, 3));
        h.Click(ClaimPath(ScenePaths.AchievementPage, ScenePaths.AchievementRow, 3));
        h.Frames(2);
        // 15000 plus the reward of 5000. The still open achievement samples this new balance,
        // while the claimed one stays at -1.
        Assert.Equal(20000, Shop.Instance.M_Money);
        Assert.Equal(-1, M.Achievement4);
        Assert.Equal(Texts.TaskDone, RowText(h, ScenePaths.AchievementPage, ScenePaths.AchievementRow, 3));
        Assert.Contains("成就完成，已获得奖励", h.Toasts);
        // Sampling goes on for the other one, and no longer for the claimed one.
        Assert.Equal(20000, M.Achievement5);
    }

    [Fact]
    public void Three_collected_characters_of_the_first_three_close_their_achievement_for_good()
    {
        using var h = Menu(() =>
        {
            Seen(Day);
            foreach (int n in Collection) PrefStore.SetInt(PrefKeys.Character(n), CharacterTable.Owned);
            // Character 3 holds 9 and is not counted, so the second row reads 1/3 from character 4
            // alone.
            PrefStore.SetInt(PrefKeys.Character(3), 9);
        });
        h.Frames(1);
        OpenTasks(h, achievements: true);
        Assert.Equal("3/3", RowText(h, ScenePaths.AchievementPage, ScenePaths.AchievementRow, 0));
        Assert.Equal("1/3", RowText(h, ScenePaths.AchievementPage, ScenePaths.AchievementRow, 1));
        Assert.True(ClaimShown(h, ScenePaths.AchievementPage, ScenePaths.AchievementRow, 0));
        h.Click(ClaimPath(ScenePaths.AchievementPage, ScenePaths.AchievementRow, 0));
        h.Frames(1);
        // Asks for a recount and opens the tab again. Neither may replace the claimed mark with
        // the count of 3, which would bring the reward back.
        M.ACNum();
        h.Click(ScenePaths.AchievementTabPath);
        h.Frames(1);
        Assert.Equal(-1, M.Achievement1);
        Assert.Equal(-1, PrefStore.GetInt(PrefKeys.Achievement1));
        Assert.Equal(Texts.TaskDone, RowText(h, ScenePaths.AchievementPage, ScenePaths.AchievementRow, 0));
    }

    [Fact]
    public void The_first_main_task_deals_a_free_pack_of_nine_cards_on_the_card_page()
    {
        using var h = Menu(() => { Seen(Day); PrefStore.SetInt(PrefKeys.TotalGoal, 1000); });
        h.Frames(1);
        OpenTasks(h);
        // Opening the panel has copied the total of 1000 goals into the main task. That meets the
        // first row's target and is a third of the second's.
        Assert.Equal(1000, M.Main1);
        Assert.Equal("1000/3000", RowText(h, ScenePaths.MissionPage, ScenePaths.MainRow, 1));
        h.Click(ClaimPath(ScenePaths.MissionPage, ScenePaths.MainRow, 0));
        h.Frames(1);
        var shop = Shop.Instance!;
        // One card of the nine is already on the table, so eight are left.
        Assert.Equal((8, 0), (shop.CardsLeft, shop.CardKind));
        Assert.True(shop.m_Shop!.ActiveSelf);
        // Child 2 is the card page and child 1 the item page, and only the card page may be open.
        Assert.True(shop.m_Shop.Child(2)!.ActiveSelf);
        Assert.False(shop.m_Shop.Child(1)!.ActiveSelf);
        // The balance is still zero, so the pack was not charged.
        Assert.Equal(0, shop.M_Money);
        Assert.Equal(-1, M.Main1);

        int dealt = 0;
        // Each pass turns the card by its back, then dismisses its face to bring up the next. The
        // cap of 20 ends the loop with a failed count if the draw panel never closes.
        while (shop.Total!.ActiveSelf && dealt < 20)
        {
            h.Click(ScenePaths.MenuUI + "/" + ScenePaths.ShopPanel + "/" + ScenePaths.DrawPanel + "/" + ScenePaths.CardBack + "/Card");
            Assert.True(shop.ShopCard!.ActiveSelf);
            dealt++;
            h.Click(ScenePaths.MenuUI + "/" + ScenePaths.ShopPanel + "/" + ScenePaths.DrawPanel + "/" + ScenePaths.CardFace);
        }
        Assert.Equal(9, dealt);
    }

    [Fact]
    public void A_purchase_after_claiming_the_purchase_task_leaves_it_closed()
    {
        using var h = Menu(() => { Seen(Day); PrefStore.SetInt(PrefKeys.Money, 1000); });
        h.Frames(1);
        Shop.Instance!.BuyFood();
        OpenTasks(h);
        Assert.Equal("1/1", RowText(h, ScenePaths.MissionPage, ScenePaths.DailyRow, 1));
        h.Click(ClaimPath(ScenePaths.MissionPage, ScenePaths.DailyRow, 1));
        h.Frames(1);
        // The reward equals the price of the food just bought, so the balance is back at 1000.
        Assert.Equal(1000, Shop.Instance.M_Money);
        // Buying again would normally count towards the task. Here the counter must stay at -1
        // rather than climb to 0.
        Shop.Instance.BuyFood();
        h.Frames(1);
        Assert.Equal((-1, -1), (M.Daily2, PrefStore.GetInt(PrefKeys.Daily2)));
        Assert.Equal(Texts.TaskDone, RowText(h, ScenePaths.MissionPage, ScenePaths.DailyRow, 1));
    }

    [Fact]
    public void The_food_task_pays_ten_food()
    {
        // The counter is seeded at its target of 3, so the row can be claimed at once, and food
        // goes from 40 to 50.
        using var h = Menu(() => { Seen(Day); PrefStore.SetInt(PrefKeys.Food, 40); PrefStore.SetInt(PrefKeys.Daily3, 3); });
        h.Frames(1);
        OpenTasks(h);
        h.Click(ClaimPath(ScenePaths.MissionPage, ScenePaths.DailyRow, 2));
        Assert.Equal(50, Shop.Instance!.M_Food);
        Assert.Equal(-1, M.Daily3);
    }

    [Fact]
    public void The_badge_shows_a_waiting_reward_without_writing_any_value()
    {
        // 3000 goals meet both the 1000 and the 3000 targets, so two rewards are waiting.
        using var h = Menu(() => { Seen(Day); PrefStore.SetInt(PrefKeys.TotalGoal, 3000); });
        var badge = ScenePaths.DockPath(ScenePaths.MissionsButton) + "/" + ScenePaths.Badge;
        h.Frames(2);
        Assert.True(Find(h, badge).ActiveInHierarchy);
        // The panels are closed: the main tasks are not sampled.
        Assert.Equal((0, 0), (M.Main1, PrefStore.GetInt(PrefKeys.Main1)));
        OpenTasks(h);
        // The 3000 goal row is claimed first, because claiming the other one deals the card pack
        // and opens the shop.
        h.Click(ClaimPath(ScenePaths.MissionPage, ScenePaths.MainRow, 1));
        h.Click(ClaimPath(ScenePaths.MissionPage, ScenePaths.MainRow, 0));
        // Switches the draw panel, the shop and the tasks panel off directly, so the badge is
        // judged with everything closed.
        Shop.Instance!.Total!.SetActive(false);
        Shop.Instance.m_Shop!.SetActive(false);
        Find(h, ScenePaths.MissionsPanelPath).SetActive(false);
        h.Frames(2);
        // With both rewards claimed nothing is waiting, though the goal total still exceeds the
        // targets.
        Assert.False(Find(h, badge).ActiveInHierarchy);
    }
}
