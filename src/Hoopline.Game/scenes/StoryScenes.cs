using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The story's stage scenes: each free game with its stage controller, without item buttons, and a start panel
/// that names the stage. The controllers write the panel's lines by their place among the card's children, so the
/// card is rearranged here: arcade the stage text first and the title line third, distance and time the title
/// line first and the stage text second.
/// </summary>
public static class StoryScenes
{
    public const string Arcade = "Story1", Distance = "Story2", Time = "Story3";

    /// <summary>The stage card's height and its text's size, reference pixels: room for three lines of stage text (the longest takes two).</summary>
    const float CardHeight = 400, TextSize = 28;

    public static void BuildArcade(Scene scene)
    {
        var (_, _, hud) = ArcadeScene.BuildWith<StoryArcade>(scene);
        Finish(hud, titleLine: StoryArcade.TitleLine, textLine: StoryArcade.TextLine);
    }

    public static void BuildDistance(Scene scene)
    {
        var (_, _, hud) = DistanceScene.BuildWith<StoryDistance>(scene);
        Finish(hud, titleLine: StoryDistance.TitleLine, textLine: StoryDistance.TextLine);
    }

    public static void BuildTime(Scene scene)
    {
        var (_, c, hud) = TimeAttackScene.BuildWith<StoryTime>(scene);
        TimeAttackHud.DropLengthChooser(hud, c);
        Finish(hud, titleLine: StoryTime.TitleLine, textLine: StoryTime.TextLine);
    }

    /// <summary>What every stage scene changes on its free game's HUD.</summary>
    static void Finish(ModeHudParts hud, int titleLine, int textLine)
    {
        // No items in a stage: neither the buttons nor their counts.
        hud.Items.Bar.SetActive(false);
        StagePanel(hud.Start, titleLine, textLine);
        // The stage's Hello and Bye cues play the stage lines.
        new SceneObject(ScenePaths.DialogueRunner).AddComponent<DialogueRunner>().Use(ScenePaths.StageScript);
    }

    /// <summary>The start card without the help switch: the title and text lines at the controller's places, the start button under them.</summary>
    static void StagePanel(StartPanelParts start, int titleLine, int textLine)
    {
        var card = start.Card;
        HudKit.DropNoShowAgain(start);
        var title = card.Find(ScenePaths.StartTitle)!;
        var text = card.Find(ScenePaths.StartHelp)!;
        title.GetComponent<UIText>()!.Text = "";
        var body = text.GetComponent<UIText>()!;
        body.Text = "";
        body.FontSize = TextSize;
        body.ShrinkToFit = true;

        // Children in order: the two lines at their places, the rest after them as they were.
        var order = Enumerable.Range(0, card.Transform.ChildCount).Select(i => card.Child(i)!).Where(o => o != title && o != text).ToList();
        int first = Math.Min(titleLine, textLine);
        order.Insert(first, first == titleLine ? title : text);
        order.Insert(Math.Max(titleLine, textLine), first == titleLine ? text : title);
        foreach (var o in order)
        {
            o.SetParent(null, worldPositionStays: false);
            o.SetParent(card, worldPositionStays: false);
        }

        var rect = card.GetComponent<UIRect>()!;
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, CardHeight);
        Place.Anchored(new(0, 0), new(1, 0), new(56, 130), new(-56, CardHeight - 134)).ApplyTo(text.GetComponent<UIRect>()!);
        Place.Bottom(340, 76, 36).ApplyTo(start.StartButton.GameObject.GetComponent<UIRect>()!);
    }
}
