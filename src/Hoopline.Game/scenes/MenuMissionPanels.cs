using System.Globalization;
using System.Numerics;
using System.Text;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>What the menu holds of the tasks window to open it.</summary>
public sealed class MissionPanelsParts(Action<int> showPage)
{
    public required SceneObject Panel { get; init; }

    /// <summary>Shows the window on the tasks page (1) or the achievements page (2).</summary>
    public void Open(int page = 1)
    {
        Panel.SetActive(true);
        showPage(page);
    }
}

/// <summary>
/// The tasks window: two pages behind two tabs, the daily and main tasks (<see cref="Missions.MissionPanel"/>) and
/// the achievements (<see cref="Missions.AchievementPanel"/>). Each row is a tile with the task, its reward, a bar
/// with the progress over it and a claim button; the rows and buttons go to <see cref="Missions"/>, which draws them.
/// </summary>
public static class MenuMissionPanels
{
    static readonly Vector2 Size = new(1120, 660);
    static readonly CompositeFormat MoneyFormat = CompositeFormat.Parse(Texts.RewardMoneyFormat), FoodFormat = CompositeFormat.Parse(Texts.RewardFoodFormat);
    const float RowH = 50, RowGap = 6, HeadingH = 34;
    static Place PageRect => Place.Center(Size.X - 48, Size.Y - MenuPanelKit.Header - 32, 0, (MenuPanelKit.Header + 8) / 2);

    public static MissionPanelsParts Build(SceneObject canvas, Missions missions)
    {
        var (panel, window) = MenuPanelKit.Window(canvas, ScenePaths.MissionsPanel, Texts.MissionsButton, SpriteKeys.List, Size);
        var tasks = UIFactory.Group(panel, ScenePaths.MissionPage, PageRect);
        float y = 0;
        Heading(tasks, Texts.DailyHeading, ref y);
        (missions.dailyProgress, missions.dailyReward) = Rows(tasks, ScenePaths.DailyRow, Texts.DailyTaskNames, Missions.DailyTasks, missions.DailyReward, ref y);
        y += 4;
        Heading(tasks, Texts.MainHeading, ref y);
        (missions.mainProgress, missions.mainReward) = Rows(tasks, ScenePaths.MainRow, Texts.MainTaskNames, Missions.MainTasks, missions.MainReward, ref y);

        var achievements = UIFactory.Group(panel, ScenePaths.AchievementPage, PageRect);
        y = 0;
        (missions.achievementProgress, missions.achievementReward) =
            Rows(achievements, ScenePaths.AchievementRow, Texts.AchievementNames, Missions.Achievements, missions.AchievemeReward, ref y, RowH + 24);
        missions.MissionPanel = tasks;
        missions.AchievementPanel = achievements;
        return new MissionPanelsParts(Tabs(window, tasks, achievements, missions)) { Panel = panel };
    }

    static void Heading(SceneObject page, string text, ref float y)
    {
        UIFactory.Label(page, "Heading", text, Place.StretchTop(HeadingH, y, 8, 8), 24, Theme.Gold, TextAlign.MiddleLeft, bold: true).Wrap = false;
        y += HeadingH;
    }

    static (SceneObject[] rows, SceneObject[] buttons) Rows(SceneObject page, string name, string[] texts, MissionTask[] tasks,
        Action<int> claim, ref float y, float height = RowH)
    {
        var rows = new SceneObject[tasks.Length];
        var buttons = new SceneObject[tasks.Length];
        for (int k = 0; k < tasks.Length; k++)
        {
            int order = k;
            (rows[k], buttons[k]) = Row(page, name + k, texts[k], tasks[k].Reward, () => claim(order), Place.StretchTop(height, y), height);
            y += height + RowGap;
        }
        return (rows, buttons);
    }

    /// <summary>One row: child 0 the bar's track holding the fill, child 1 the progress text, then the task, its reward and the claim button.</summary>
    static (SceneObject row, SceneObject button) Row(SceneObject page, string name, string text, MissionReward reward, Action claim, Place rect, float height)
    {
        var row = MenuPanelKit.Tile(page, name, rect);
        row.GetComponent<UIImage>()!.CornerRadius = 14;
        var track = UIFactory.Image(row, "Bar", Place.Anchored(new(0, 0.5f), new(0, 0.5f), new(586, -10), new(806, 10)), Theme.SliderTrack, shape: ImageShape.RoundedRect);
        track.CornerRadius = 10;
        var fill = UIFactory.Image(track.GameObject, ScenePaths.BarFill, Place.Stretch(), Theme.Success, shape: ImageShape.RoundedRect);
        fill.CornerRadius = 10;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var progress = UIFactory.Label(row, ScenePaths.ProgressText, "", Place.Anchored(Vector2.Zero, new(0, 1), new(816, 0), new(950, 0)), 22, Theme.TextLight, TextAlign.MiddleLeft, bold: true);
        progress.Wrap = false;
        progress.ShrinkToFit = true;
        var title = UIFactory.Label(row, "Task", text, Place.Anchored(Vector2.Zero, new(0, 1), new(20, 0), new(380, 0)), 23, Theme.TextLight, TextAlign.MiddleLeft);
        title.Wrap = false;
        title.ShrinkToFit = true;
        RewardChip(row, reward);
        var button = UIFactory.Button(row, ScenePaths.ClaimButton, Place.Right(104, Math.Min(height - 10, 44), 10), Texts.ClaimButton, claim, Theme.Accent, 22);
        button.GameObject.SetActive(false);
        return (row, button.GameObject);
    }

    /// <summary>The reward beside its task: a coin, food or a card with the amount or the pack's name.</summary>
    static void RewardChip(SceneObject row, MissionReward reward)
    {
        var chip = UIFactory.Panel(row, "Reward", Place.Anchored(new(0, 0.5f), new(0, 0.5f), new(390, -17), new(570, 17)), new Color(0f, 0f, 0f, 0.25f), blocksPointer: false);
        chip.GetComponent<UIImage>()!.CornerRadius = 17;
        var (icon, caption) = reward switch
        {
            { Pack: >= 0 } => (SpriteKeys.Cards, Texts.Packs[reward.Pack].Name),
            { Food: > 0 } => (SpriteKeys.Food, string.Format(CultureInfo.InvariantCulture, FoodFormat, reward.Food)),
            _ => (SpriteKeys.Coin, string.Format(CultureInfo.InvariantCulture, MoneyFormat, reward.Money)),
        };
        UIFactory.Icon(chip, "Icon", Place.Left(26, 26, 6), icon);
        var t = UIFactory.Label(chip, "Text", caption, Place.Stretch(38, 0, 8, 0), 20, Theme.Gold, TextAlign.MiddleLeft, bold: true);
        t.Wrap = false;
        t.ShrinkToFit = true;
    }

    /// <summary>The two tabs in the title row; the achievements tab recounts the collected characters as it opens.</summary>
    static Action<int> Tabs(SceneObject window, SceneObject tasks, SceneObject achievements, Missions missions)
    {
        var bar = UIFactory.Panel(window, ScenePaths.Tabs, Place.TopLeft(214, 16, 272, 60), Theme.PanelLight, blocksPointer: false);
        bar.GetComponent<UIImage>()!.CornerRadius = 30;
        UIButton? a = null, b = null;
        void Show(int page)
        {
            bool second = page == 2;
            if (second) missions.ACNum();
            tasks.SetActive(!second);
            achievements.SetActive(second);
            a!.GameObject.GetComponent<UIImage>()!.Color = second ? Color.Clear : Theme.Primary;
            b!.GameObject.GetComponent<UIImage>()!.Color = second ? Theme.Primary : Color.Clear;
        }
        a = UIFactory.Button(bar, ScenePaths.MissionTab, Place.Left(128, 52, 4), Texts.MissionsButton, () => Show(1), Theme.Primary, 28);
        b = UIFactory.Button(bar, ScenePaths.AchievementTab, Place.Right(128, 52, 4), Texts.AchievementTab, () => Show(2), Color.Clear, 28);
        foreach (var t in new[] { a, b }) t.GameObject.GetComponent<UIImage>()!.CornerRadius = 26;
        tasks.SetActive(true);
        achievements.SetActive(false);
        return Show;
    }
}

/// <summary>Shows its child "Badge" while a task or achievement reward waits; asks <see cref="Missions.CanClaim"/>, which writes nothing.</summary>
public sealed class ClaimBadge : Component
{
    public SceneObject? badge;

    protected override void Update()
    {
        bool on = Missions.Instance?.CanClaim() ?? false;
        if (badge != null && badge.ActiveSelf != on) badge.SetActive(on);
    }
}
