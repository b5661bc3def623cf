using System.Globalization;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// Story entry: the ten stages of chapter 1, their unlock counts, the stage being entered and its parameters.
/// The stage scenes have no shop of their own and read these fields from the last registered shop.
/// </summary>
public sealed partial class Shop
{
    /// <summary>Stages in a chapter.</summary>
    public const int StoryStageCount = 10;
    /// <summary>Food a story stage costs, before character 8 halves it.</summary>
    public const int StoryCost = 3;
    /// <summary>The prologue scene every stage entry loads.</summary>
    public const string PrologueScene = "Story0";

    /// <summary>One stage: its scene number (1 arcade "Story1", 2 distance "Story2", 3 time "Story3"), target and limit.</summary>
    public readonly record struct StoryRow(int Scene, int Target, int Limit);

    /// <summary>The campaign by stage index: arcade targets in points with misses, distance in metres with misses, time in points with seconds.</summary>
    public static readonly StoryRow[] StoryTable =
    [
        new(1, 1000, 5), new(3, 500, 35), new(2, 9, 5), new(1, 800, 3), new(3, 700, 30),
        new(1, 1500, 5), new(2, 12, 5), new(1, 2000, 4), new(2, 15, 5), new(3, 900, 30),
    ];

    /// <summary>Unlock count of chapter 1 (1..11) and the open stages of chapter 2 (nothing raises it).</summary>
    public SafeInt storyunlock, storyunlock1;
    /// <summary>The stage being played (0..9) and its target, limit and reward; not stored.</summary>
    public SafeInt level, StoryTarget, StoryLimit, StoryReward;

    /// <summary>A stage's reward before the money tree: 50, then 5 more a stage.</summary>
    public static int StoryRewardOf(int stage) => stage * 5 + 50;

    /// <summary>A story stage's food: 3, or 1 with character 8.</summary>
    public static int StoryModeCost() => PrefKeys.IsChosen(8) ? StoryCost / 2 : StoryCost;

    /// <summary>Reads both unlock counts; runs when the shop starts.</summary>
    void LoadStory()
    {
        storyunlock = PrefStore.GetInt(PrefKeys.StoryUnlock, 1);
        storyunlock1 = PrefStore.GetInt(PrefKeys.StoryUnlock1, 0);
    }

    /// <summary>Enters stage <paramref name="stage"/>: charges its food, keeps its parameters and loads the prologue.</summary>
    public void StoryMode(int stage)
    {
        if (!ChargeFood(StoryModeCost(), Texts.NotEnoughFood)) return;
        PickStage(stage);
        Engine.Current.LoadScene(PrologueScene);
    }

    /// <summary>
    /// Keeps <paramref name="stage"/> as the current stage with its target, limit and reward, without food or a load:
    /// the entry's own step, and how a run started in a stage scene gets a stage.
    /// </summary>
    public void PickStage(int stage)
    {
        level = stage;
        var row = (uint)stage < StoryStageCount ? StoryTable[stage] : default;
        StorySet(row.Target, row.Limit, StoryRewardOf(stage));
    }

    /// <summary>
    /// The chapter screen: its two chapter lists (named as <see cref="ScenePaths.StoryChapterLists"/>) hold ten
    /// stage buttons each in stage order, each with a lock overlay and a label.
    /// </summary>
    public SceneObject? StoryPanel;

    /// <summary>
    /// Refreshes the stage buttons: all renamed by number, locked and labelled first, then the first
    /// min(<see cref="storyunlock"/>, 10) of chapter 1 and the first <see cref="storyunlock1"/> of chapter 2 opened.
    /// </summary>
    public void UpdateStory()
    {
        if (StoryPanel is null) return;
        var one = StoryPanel.Find(ScenePaths.StoryChapterLists[0]);
        var two = StoryPanel.Find(ScenePaths.StoryChapterLists[1]);
        for (int i = 0; i < StoryStageCount; i++)
        {
            Close(one?.Child(i), i, i);
            Close(two?.Child(i), i + StoryStageCount, i);
        }
        for (int i = 0; i < Math.Min(storyunlock, StoryStageCount); i++) Open(one?.Child(i));
        for (int i = 0; i < Math.Min(storyunlock1, StoryStageCount); i++) Open(two?.Child(i));
    }

    static void Close(SceneObject? button, int number, int stage)
    {
        if (button is null) return;
        button.Name = number.ToString(CultureInfo.InvariantCulture);
        if (button.GetComponent<UIButton>() is { } b) b.Interactable = false;
        button.Find(ScenePaths.StoryLock)?.SetActive(true);
        if (button.Find(ScenePaths.StoryStageLabel)?.GetComponent<UIText>() is { } label) label.Text = StageLabel(stage);
    }

    static void Open(SceneObject? button)
    {
        if (button is null) return;
        if (button.GetComponent<UIButton>() is { } b) b.Interactable = true;
        button.Find(ScenePaths.StoryLock)?.SetActive(false);
    }

    /// <summary>"第N关" for stage index <paramref name="stage"/>.</summary>
    public static string StageLabel(int stage) => Texts.StoryStagePrefix + (stage + 1).ToString(CultureInfo.InvariantCulture) + Texts.StoryStageSuffix;

    public void StorySet(int target, int limit, int reward)
    {
        StoryTarget = target;
        StoryLimit = limit;
        StoryReward = reward;
    }
}
