using System.Globalization;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>What a goal pays: money, food, or a free card pack of kind <see cref="Pack"/> (−1 for none).</summary>
public readonly record struct MissionReward(int Money, int Food = 0, int Pack = -1);

/// <summary>A goal: the value it must reach and what it pays.</summary>
public readonly record struct MissionTask(int Target, MissionReward Reward);

/// <summary>
/// The task tables, the per-frame sampling and drawing of the two panels' rows while they are shown, the claims
/// and the recount of collected characters.
/// </summary>
public sealed partial class Missions
{
    /// <summary>The daily task counted in seconds, drawn as minutes and seconds.</summary>
    public const int TimeTask = 3;
    /// <summary>The interface sound of a claim.</summary>
    public const int ClaimSound = 9;

    public static readonly MissionTask[] DailyTasks =
        [new(1, new(100)), new(1, new(100)), new(3, new(0, Food: 10)), new(1800, new(200)), new(1000, new(50))];
    public static readonly MissionTask[] MainTasks = [new(1000, new(0, Pack: 0)), new(3000, new(1000)), new(10000, new(10000))];
    public static readonly MissionTask[] Achievements =
        [new(3, new(0, Pack: 1)), new(3, new(0, Pack: 2)), new(3, new(99999)), new(20000, new(5000)), new(50000, new(25000))];

    /// <summary>The panel with the daily and main rows, and the one with the achievement rows; each refreshed only while shown.</summary>
    public SceneObject? MissionPanel, AchievementPanel;
    /// <summary>Rows in task order: child 0 (the bar's track) holds the fill image, child 1 is the progress text.</summary>
    internal SceneObject[] dailyProgress = [], mainProgress = [], achievementProgress = [];
    /// <summary>Claim buttons in task order, hidden until a refresh finds the goal reached.</summary>
    internal SceneObject[] dailyReward = [], mainReward = [], achievementReward = [];
    /// <summary>Opens the shop panel on its card page; a free pack's reward lays its cards there.</summary>
    public Action? ShowCardPage;

    protected override void Update()
    {
        var shop = Shop.Instance;
        if (AchievementPanel is { ActiveInHierarchy: true })
        {
            if (shop != null) { Achievement4 = shop.M_Money; Achievement5 = shop.M_Money; }
            for (int k = 0; k < Achievements.Length; k++) UpdateAchievement(AchievementValue(k), k, Achievements[k].Target);
        }
        if (MissionPanel is { ActiveInHierarchy: true })
        {
            for (int k = 0; k < DailyTasks.Length; k++)
            {
                if (k == TimeTask) UpdateDaily(Daily4, k, DailyTasks[k].Target);
                else UpdateDaily(DailyValue(k), k, DailyTasks[k].Target);
            }
            if (TimeCount.Instance is { } stats) { Main1 = stats.TotalGoal; Main2 = stats.TotalGoal; Main3 = stats.TotalGoal; }
            for (int k = 0; k < MainTasks.Length; k++) UpdateMain(MainValue(k), k, MainTasks[k].Target);
        }
    }

    /// <summary>Daily task <paramref name="order"/>'s value, the time task in whole seconds.</summary>
    public int DailyValue(int order) => order switch { 0 => Daily1, 1 => Daily2, 2 => Daily3, 3 => (int)Daily4, _ => Daily5 };
    public int MainValue(int order) => order switch { 0 => Main1, 1 => Main2, _ => Main3 };
    public int AchievementValue(int order) => order switch
    {
        0 => Achievement1, 1 => Achievement2, 2 => Achievement3, 3 => Achievement4, _ => Achievement5,
    };

    public void UpdateDaily(int v, int order, int target) => DrawRow(dailyProgress, dailyReward, order, v, target, Fraction(v, target));
    /// <summary>The time task: minutes and seconds once it has started.</summary>
    public void UpdateDaily(float v, int order, float target) =>
        DrawRow(dailyProgress, dailyReward, order, v, target, v > 0 ? ClockText(v, target) : Fraction(v, target));
    public void UpdateMain(int v, int order, int target) => DrawRow(mainProgress, mainReward, order, v, target, Fraction(v, target));
    public void UpdateAchievement(int v, int order, int target) =>
        DrawRow(achievementProgress, achievementReward, order, v, target, Fraction(v, target));

    /// <summary>The row text "value/target" in decimal, floats in their shortest form.</summary>
    public static string Fraction(float v, float target) =>
        v.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    /// <summary>"05:07/30:00" for 307.6 of 1800 seconds.</summary>
    public static string ClockText(float v, float target)
    {
        int s = (int)v, t = (int)target;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}/{2:D2}:{3:D2}", s / 60, s % 60, t / 60, t % 60);
    }

    /// <summary>Draws one row; shows its claim button once the goal is reached and never hides it here.</summary>
    static void DrawRow(SceneObject[] rows, SceneObject[] buttons, int k, float v, float target, string progress)
    {
        if (k >= rows.Length) return;
        var row = rows[k];
        var bar = row.Child(0)?.Child(0)?.GetComponent<UIImage>();
        var text = row.Child(1)?.GetComponent<UIText>();
        float fill = v < 0 ? 1f : v / target;
        string shown = v < 0 ? Texts.TaskDone : progress;
        if (bar != null) bar.FillAmount = fill;
        if (text != null && text.Text != shown) text.Text = shown;
        if (v > 0 && v >= target && k < buttons.Length) buttons[k].SetActive(true);
    }

    /// <summary>Recounts the collected characters of the three achievements; a claimed one stays closed.</summary>
    public void ACNum()
    {
        Achievement1 = 0;
        Achievement2 = 0;
        Achievement3 = 0;
        for (int i = 0; i < CharacterTable.All.Length; i++)
        {
            if (!Collected(i)) continue;
            if (i <= 2) Achievement1 += 1;
            else if (i <= 5) Achievement2 += 1;
            else Achievement3 += 1;
        }
    }

    static bool Collected(int character) => PrefStore.GetInt(PrefKeys.Character(character)) >= CharacterTable.Owned;

    public void DailyReward(int a)
    {
        if ((uint)a >= DailyTasks.Length) return;
        Pay(DailyTasks[a].Reward);
        switch (a)
        {
            case 0: Daily1 = Claimed; break;
            case 1: Daily2 = Claimed; break;
            case 2: Daily3 = Claimed; break;
            case 3: Daily4 = Claimed; break;
            default: Daily5 = Claimed; break;
        }
        FinishClaim(dailyReward, a, Texts.TaskClaimed);
    }

    public void MainReward(int a)
    {
        if ((uint)a >= MainTasks.Length) return;
        Pay(MainTasks[a].Reward);
        switch (a)
        {
            case 0: Main1 = Claimed; break;
            case 1: Main2 = Claimed; break;
            default: Main3 = Claimed; break;
        }
        FinishClaim(mainReward, a, Texts.TaskClaimed);
    }

    public void AchievemeReward(int a)
    {
        if ((uint)a >= Achievements.Length) return;
        Pay(Achievements[a].Reward);
        switch (a)
        {
            case 0: Achievement1 = Claimed; break;
            case 1: Achievement2 = Claimed; break;
            case 2: Achievement3 = Claimed; break;
            case 3: Achievement4 = Claimed; break;
            default: Achievement5 = Claimed; break;
        }
        FinishClaim(achievementReward, a, Texts.AchievementClaimed);
    }

    void Pay(MissionReward reward)
    {
        var shop = Shop.Instance;
        if (shop == null) return;
        if (reward.Money != 0) shop.M_Money += reward.Money;
        if (reward.Food != 0) shop.M_Food += reward.Food;
        if (reward.Pack >= 0) FreePack(shop, reward.Pack);
    }

    /// <summary>The card page with pack <paramref name="pack"/> laid out as a purchase leaves it, free and dealing nine cards.</summary>
    void FreePack(Shop shop, int pack)
    {
        if (ShowCardPage != null) ShowCardPage();
        else if (shop.m_Shop is { } panel)
        {
            panel.SetActive(true);
            panel.Child(1)?.SetActive(false);
            panel.Child(2)?.SetActive(true);
        }
        shop.OpenFreePack(pack);
    }

    /// <summary>
    /// Whether a reward waits: a shown claim button, or a goal reached by the values, the goal count, the money or
    /// the collected characters. Reads only, so the menu can ask it every frame with the panels closed.
    /// </summary>
    public bool CanClaim()
    {
        if (AnyShown(dailyReward) || AnyShown(mainReward) || AnyShown(achievementReward)) return true;
        for (int k = 0; k < DailyTasks.Length; k++)
        {
            float v = k == TimeTask ? Daily4 : DailyValue(k);
            if (v >= 0 && v >= DailyTasks[k].Target) return true;
        }
        int goals = TimeCount.Instance?.TotalGoal ?? 0;
        for (int k = 0; k < MainTasks.Length; k++)
            if (MainValue(k) >= 0 && Math.Max(goals, MainValue(k)) >= MainTasks[k].Target) return true;
        int money = Shop.Instance?.M_Money ?? 0;
        for (int k = 0; k < Achievements.Length; k++)
        {
            if (AchievementValue(k) < 0) continue;
            int v = k < 3 ? CollectedAmong(k * 3) : money;
            if (v >= Achievements[k].Target) return true;
        }
        return false;
    }

    // Plain loops: the badge asks every frame, and the menu's frames allocate nothing.
    static bool AnyShown(SceneObject[] buttons)
    {
        foreach (var b in buttons) if (b.ActiveSelf) return true;
        return false;
    }

    /// <summary>Collected characters among the three from <paramref name="first"/>.</summary>
    static int CollectedAmong(int first)
    {
        int n = 0;
        for (int i = first; i < first + 3; i++) if (Collected(i)) n++;
        return n;
    }

    static void FinishClaim(SceneObject[] buttons, int a, string toast)
    {
        Shop.PlaySound(ClaimSound);
        if (a < buttons.Length) buttons[a].SetActive(false);
        MemoryCString.showAsToast(toast);
    }
}
