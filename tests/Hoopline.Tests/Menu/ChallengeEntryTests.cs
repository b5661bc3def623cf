/*
 * Enters challenges from the menu and checks the saved preferences for what the entry cost and
 * wrote. Prepare seeds the store before the menu loads; a test then enters through the shop's
 * methods, the challenge window or the bot, and runs on until the scene has changed. A kind of 0,
 * 1 or 2 (arcade, distance, time) also indexes Shop.ChallengeScenes, and the entry number n counts
 * from 0 within a kind.
 */
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;
using Hoopline.Tests.Bot;

namespace Hoopline.Tests.Menu;

/// <summary>Entering a challenge: its food, the refusal that leaves the last challenge's keys, and the keys written.</summary>
[Collection("Game")]
public sealed class ChallengeEntryTests
{
    /// <summary>The menu on a day it has already seen, with empty stand-ins where a challenge scene is not built.</summary>
    static GameHarness Menu(Action seed) => new(MenuScene.Name, beforeLoad: e => Prepare(e, seed));

    static void Prepare(Engine e, Action seed)
    {
        // Entering loads a scene by name, so each name must be registered; a scene that is already
        // there is kept.
        foreach (var name in Shop.ChallengeScenes)
            if (!e.HasScene(name)) e.RegisterScene(name, _ => { });
        seed();
        // Written after the seed, so a seed cannot undo it. It uses the device clock's day, the
        // same day the menu is to find as seen.
        PrefStore.SetInt(PrefKeys.DayConfirm, DeviceClock.Current.Now.DayOfYear);
    }

    static void Enter(int kind, int n)
    {
        // Needs the menu scene running, as that is where the shop instance comes from. Any kind
        // other than 0 and 1 means a time challenge.
        var shop = Shop.Instance!;
        Action<int> entry = kind switch { 0 => shop.ArcadeChallenge, 1 => shop.DistanceChallenge, _ => shop.TimeChallenge };
        entry(n);
    }

    /// <summary>
    /// Halving rounds down but stops at one: entry 8 drops from 3 to 1, entry 9 from 4 to 2, and
    /// entry 2 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(2, false, 1)]
    [InlineData(3, false, 2)]
    [InlineData(8, false, 3)]
    [InlineData(9, false, 4)]
    [InlineData(11, false, 4)]
    [InlineData(2, true, 1)]
    [InlineData(8, true, 1)]
    [InlineData(9, true, 2)]
    public void A_challenge_costs_its_food_halved_by_character_8_but_never_less_than_one(int n, bool eight, int cost)
    {
        using var h = Menu(() => { PrefStore.SetInt(PrefKeys.Food, 20); PrefStore.SetInt(PrefKeys.Daily3, 0); if (eight) PrefStore.SetInt(PrefKeys.Choose(8), 1); });
        h.Frames(2);
        // The cost is asked for by entry number alone and must agree with the food really taken
        // below: for entry 9 without character 8, 20 - 4 leaves 16.
        Assert.Equal(cost, Shop.ChallengeCost(n));
        Enter(0, n);
        h.Frames(2);
        Assert.Equal(Shop.ChallengeScenes[0], h.Engine.ActiveScene.Name);
        Assert.Equal(20 - cost, PrefStore.GetInt(PrefKeys.Food));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.Daily3));
    }

    /// <summary>
    /// Distance entry 0 appears with and without character 1: the target falls from 8 to 7, while
    /// the limit of 6 and the reward of 20 stay.
    /// </summary>
    [Theory]
    [InlineData(0, 9, false, 1000, 1, 250)]
    [InlineData(1, 0, false, 8, 6, 20)]
    [InlineData(1, 0, true, 7, 6, 20)]
    [InlineData(1, 1, true, 8, 6, 30)]
    [InlineData(0, 0, true, 475, 5, 20)]
    [InlineData(2, 1, true, 285, 70, 30)]
    [InlineData(2, 11, false, 600, 50, 500)]
    public void Entry_writes_the_three_keys_with_character_1_lowering_the_target(int kind, int n, bool one, int target, int limit, int reward)
    {
        // Twenty food covers the dearest entry, which costs 4, so no row can be refused.
        using var h = Menu(() => { PrefStore.SetInt(PrefKeys.Food, 20); if (one) PrefStore.SetInt(PrefKeys.Choose(1), 1); });
        h.Frames(2);
        Enter(kind, n);
        h.Frames(2);
        Assert.Equal(Shop.ChallengeScenes[kind], h.Engine.ActiveScene.Name);
        Assert.Equal(target, PrefStore.GetInt(PrefKeys.ChallengeNum));
        Assert.Equal(limit, PrefStore.GetInt(PrefKeys.ChallengeLimit));
        Assert.Equal(reward, PrefStore.GetInt(PrefKeys.ChallengeReward));
    }

    [Fact]
    public void Too_little_food_refuses_with_a_toast_and_keeps_the_last_challenge()
    {
        using var h = Menu(() =>
        {
            // One short of the 4 that entry 9 costs. The challenge values below are arbitrary
            // marks, so any write by a refused entry would show.
            PrefStore.SetInt(PrefKeys.Food, 3);
            PrefStore.SetInt(PrefKeys.Daily3, 0);
            PrefStore.SetInt(PrefKeys.ChallengeNum, 123);
            PrefStore.SetInt(PrefKeys.ChallengeLimit, 4);
            PrefStore.SetInt(PrefKeys.ChallengeReward, 56);
        });
        h.Frames(2);
        // The ticket is tried alone and then through a full entry; neither may take food, count
        // towards Daily3 or leave the menu.
        Assert.False(Shop.Instance!.ChallengeTicket(9));
        Shop.Instance.TimeChallenge(9);
        h.Frames(2);
        Assert.Equal(MenuScene.Name, h.Engine.ActiveScene.Name);
        Assert.Contains("食物不足！", h.Toasts);
        Assert.Equal(3, PrefStore.GetInt(PrefKeys.Food));
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.Daily3));
        Assert.Equal((123, 4, 56), (PrefStore.GetInt(PrefKeys.ChallengeNum), PrefStore.GetInt(PrefKeys.ChallengeLimit), PrefStore.GetInt(PrefKeys.ChallengeReward)));
    }

    [Fact]
    public void The_menu_lists_show_the_stored_target_and_cost_and_a_button_enters_its_challenge()
    {
        using var h = Menu(() => { PrefStore.SetInt(PrefKeys.Food, 20); PrefStore.SetInt(PrefKeys.Choose(1), 1); });
        h.Frames(2);
        h.Click(ScenePaths.MenuUI + "/" + ScenePaths.PlayGroup + "/" + ScenePaths.ChallengeButton);
        h.Click(ScenePaths.MenuUI + "/" + ScenePaths.ChallengePanel + "/" + ScenePaths.ShopWindow + "/" + ScenePaths.ChallengeTabButtons[1]);
        h.Frames(2);
        // Reads a label from the distance list (kind 1), whose tab is opened above.
        string Text(int n, string child) => h.Engine.ActiveScene.Find(ScenePaths.ChallengeEntryPath(1, n) + "/" + child)!.GetComponent<UIText>()!.Text;
        // Character 1 is chosen, so the list must already show the lowered 7, the same number the
        // entry stores below.
        Assert.Equal("目标 7m", Text(0, "Target"));
        Assert.Equal("6球", Text(0, "Limit"));
        Assert.Equal("800", Text(11, "Reward"));
        Assert.Equal("-4", Text(11, ScenePaths.Cost));
        h.Click(ScenePaths.ChallengeEntryPath(1, 0));
        h.Frames(2);
        Assert.Equal(Shop.ChallengeScenes[1], h.Engine.ActiveScene.Name);
        Assert.Equal(7, PrefStore.GetInt(PrefKeys.ChallengeNum));
        // Entry 0 costs 1, so 20 becomes 19.
        Assert.Equal(19, PrefStore.GetInt(PrefKeys.Food));
    }

    [Fact]
    public void The_bot_enters_the_asked_challenge_through_the_menu_window()
    {
        // The bot's world takes the same preparation as the harness, but nothing here calls the
        // shop: the bot has to find its own way through the menu.
        using var w = new BotWorld(MenuScene.Name, new AutoPlayerOptions { MenuGame = Shop.ChallengeScenes[1], MenuLevel = 3 },
            beforeLoad: e => Prepare(e, () => PrefStore.SetInt(PrefKeys.Food, 20)));
        w.RunUntil(() => w.Engine.ActiveScene.Name == Shop.ChallengeScenes[1], 900, "the bot to enter Distance challenge 3");
        Assert.Equal((10, 4, 30), (PrefStore.GetInt(PrefKeys.ChallengeNum), PrefStore.GetInt(PrefKeys.ChallengeLimit), PrefStore.GetInt(PrefKeys.ChallengeReward)));
        // The 2 food spent is the price of entry 3, so the bot's level counts from 0 like n.
        Assert.Equal(18, PrefStore.GetInt(PrefKeys.Food));
    }
}
