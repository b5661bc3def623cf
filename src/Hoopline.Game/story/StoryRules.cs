using System.Globalization;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// What the three story stage controllers share: the stage and its parameters from the last registered shop, the
/// start panel's lines and the "Hello" cue, and the settlement of a won stage (reward, unlock, the day's best, the
/// "Bye" cue). A stage kind is its scene number in the stage table: 1 arcade, 2 distance, 3 time.
/// </summary>
public static class StoryRules
{
    /// <summary>Cue names; the stage index follows in decimal digits ("Hello0", "Bye9").</summary>
    public const string HelloCue = "Hello", ByeCue = "Bye";
    public const int ArcadeKind = 1, DistanceKind = 2, TimeKind = 3;

    /// <summary>The stage being played, 0..9 (0 without a shop).</summary>
    public static int Level => Shop.Instance?.level.Value ?? 0;
    /// <summary>Points (arcade and time) or metres (distance) that win.</summary>
    public static int Target => Shop.Instance?.StoryTarget.Value ?? 0;
    /// <summary>Misses allowed (arcade and distance) or seconds on the clock (time).</summary>
    public static int Limit => Shop.Instance?.StoryLimit.Value ?? 0;
    /// <summary>Money a win pays before the money tree.</summary>
    public static int BaseReward => Shop.Instance?.StoryReward.Value ?? 0;

    /// <summary>Whether the current stage is one of <paramref name="kind"/>: a script may load another kind's scene.</summary>
    public static bool IsStageOf(int kind) => (uint)Level < Shop.StoryStageCount && Shop.StoryTable[Level].Scene == kind;

    /// <summary>The first stage of <paramref name="kind"/> in the campaign.</summary>
    public static int FirstStageOf(int kind) => Array.FindIndex(Shop.StoryTable, r => r.Scene == kind);

    /// <summary>The kind a stage scene plays, by its name ("Story1".."Story3"); 0 for any other scene.</summary>
    public static int KindOfScene(string scene) => scene switch
    {
        StoryScenes.Arcade => ArcadeKind,
        StoryScenes.Distance => DistanceKind,
        StoryScenes.Time => TimeKind,
        _ => 0,
    };

    /// <summary>"第4关：尴尬的初次碰面"; only "第4关：" in a scene of another kind.</summary>
    public static string TitleLine(int kind) =>
        Texts.StageNumberBefore + Num(Level + 1) + Texts.StageNumberAfter + (IsStageOf(kind) ? Texts.StoryTitles[Level] : "");

    /// <summary>The stage's line under the title; empty in a scene of another kind.</summary>
    public static string StageText(int kind) => IsStageOf(kind) ? Texts.StoryTexts[Level] : "";

    /// <summary>"本关目标：800分".</summary>
    public static string ScoreTargetLine => Texts.StageTargetBefore + Num(Target) + Texts.StageTargetScoreAfter;
    /// <summary>"本关目标：12m".</summary>
    public static string DistanceTargetLine => Texts.StageTargetBefore + Num(Target) + Texts.StageTargetDistanceAfter;

    /// <summary>
    /// Writes the title line and the stage text into the start panel's lines number <paramref name="titleLine"/> and
    /// <paramref name="textLine"/> (the children of its card, scene data).
    /// </summary>
    public static void FillStartPanel(SceneObject? startPanel, int kind, int titleLine, int textLine)
    {
        var card = startPanel?.Find(ScenePaths.Card);
        if (card?.Child(titleLine)?.GetComponent<UIText>() is { } title) title.Text = TitleLine(kind);
        if (card?.Child(textLine)?.GetComponent<UIText>() is { } text) text.Text = StageText(kind);
    }

    /// <summary>Tells the scene's dialogue that the stage starts (also after a restart).</summary>
    public static void SendHello() => DialogueCues.Send(HelloCue + Num(Level));

    /// <summary>The reward of a win: the stage's, with the money tree the 32-bit product × 1.05 cut toward zero.</summary>
    public static int Reward(bool moneyTree) => moneyTree ? ModeController.TreeReward32(BaseReward) : BaseReward;

    /// <summary>
    /// A won stage, while it is still being played: the result line with the reward (and <paramref name="treeSuffix"/>
    /// when the money tree added to it), the money, the end panel, the unlock, the day's best score when
    /// <paramref name="dailyScore"/> is given, and last the "Bye" cue.
    /// </summary>
    public static void Win(ModeController c, GameController gc, string treeSuffix, int? dailyScore)
    {
        bool tree = PrefKeys.IsChosen(5);
        int reward = Reward(tree);
        c.Pay(reward, ModeController.RewardLine(reward, tree, Texts.StageWon, treeSuffix));
        gc.Success();
        Unlock();
        if (dailyScore is { } s) ModeController.ReportDailyBest(s);
        DialogueCues.Send(ByeCue + Num(Level));
    }

    /// <summary>Winning the newest open stage opens the next; the count is stored either way.</summary>
    static void Unlock()
    {
        if (Shop.Instance is not { } shop) return;
        if (shop.storyunlock.Value == shop.level.Value + 1) shop.storyunlock = shop.storyunlock.Value + 1;
        PrefStore.SetInt(PrefKeys.StoryUnlock, shop.storyunlock.Value);
    }

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
