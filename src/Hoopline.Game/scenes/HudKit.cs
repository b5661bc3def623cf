using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The pieces the mode HUDs are made of, laid over the shared game HUD: start panel, ball counter, score board,
/// counters and pop-up texts, item bar and skill label. Looks only; the mode controllers fill in the texts and
/// show and hide things.
/// </summary>
public static class HudKit
{
    /// <summary>The names of the full-window panels of a game scene, bottom first; later ones take the pointer first.</summary>
    static readonly string[] Overlays = [ScenePaths.StartPanel, ScenePaths.PausePanel, ScenePaths.CompletePanel, ScenePaths.ExitPanel];

    /// <summary>Item bar: button size and gap, reference pixels.</summary>
    const float ItemSize = 76, ItemGap = 12;

    /// <summary>
    /// The help panel with its title, help text and start button, optionally with the "不再显示" check box. Built
    /// last in a mode HUD: it puts the full-window panels back above everything built before it.
    /// </summary>
    public static StartPanelParts StartPanel(GameHud.Parts hud, string title, string help, bool withNoShowAgain)
    {
        float height = withNoShowAgain ? 520 : 460;
        var scrim = UIFactory.Scrim(hud.Canvas, ScenePaths.StartPanel);
        var card = UIFactory.Panel(scrim, ScenePaths.Card, Place.Center(660, height), Theme.Panel);
        UIFactory.Label(card, ScenePaths.StartTitle, title, Place.Top(600, 70, 24), Theme.Title, Theme.TextLight, bold: true);
        UIFactory.Image(card, "Underline", Place.Top(72, 5, 98), Theme.Primary, shape: ImageShape.RoundedRect).CornerRadius = 3;
        var text = UIFactory.Label(card, ScenePaths.StartHelp, help, Place.Anchored(new(0, 0), new(1, 0), new(56, 128), new(-56, height - 186)),
            25, Theme.TextLight, TextAlign.UpperLeft);
        text.LineSpacing = 1.5f;

        var start = UIFactory.Button(card, ScenePaths.StartButton, Place.Bottom(340, 76, withNoShowAgain ? 88 : 36), Texts.StartGame, fontSize: 32);

        UIButton? toggle = null;
        SceneObject? mark = null;
        if (withNoShowAgain)
        {
            var o = UIFactory.Element(card, ScenePaths.NoShowAgainButton, Place.Bottom(180, 48, 24));
            o.AddComponent<UIImage>(i => i.Color = Color.Clear); // takes the press over the whole row
            toggle = o.AddComponent<UIButton>();
            var box = UIFactory.Image(o, ScenePaths.Check, Place.Left(34, 34, 8), Theme.PanelLight, shape: ImageShape.RoundedRect);
            box.CornerRadius = 8;
            box.OutlineColor = Theme.TextDim;
            var tick = UIFactory.Image(box.GameObject, "Mark", Place.Stretch(), Theme.Accent, SpriteKeys.Check, ImageShape.RoundedRect);
            tick.CornerRadius = 8;
            tick.SpritePadding = 0.14f;
            mark = tick.GameObject;
            mark.SetActive(false);
            UIFactory.Label(o, "Text", Texts.NoShowAgain, Place.Anchored(Vector2.Zero, Vector2.One, new(54, 0), Vector2.Zero), 24, Theme.TextDim, TextAlign.MiddleLeft);
        }

        scrim.SetActive(false);
        Restack(hud.Canvas);
        return new StartPanelParts { Panel = scrim, Card = card, StartButton = start, NoShowAgainButton = toggle, NoShowAgainMark = mark };
    }

    /// <summary>Puts another title and help text on a start panel (a variant of a mode says what it is about).</summary>
    public static void Retitle(StartPanelParts start, string title, string help)
    {
        if (start.Card.Find(ScenePaths.StartTitle)?.GetComponent<UIText>() is { } t) t.Text = title;
        if (start.Card.Find(ScenePaths.StartHelp)?.GetComponent<UIText>() is { } h) h.Text = help;
    }

    /// <summary>Takes the "不再显示" box off a start panel, for a variant that always shows its panel.</summary>
    public static void DropNoShowAgain(StartPanelParts start)
    {
        if (start.NoShowAgainButton is not { } toggle) return;
        toggle.GameObject.SetActive(false);
        start.NoShowAgainButton = null;
        start.NoShowAgainMark = null;
        // The layout of a panel built without the box: shorter, the start button lower.
        var card = start.Card.GetComponent<UIRect>()!;
        card.SizeDelta = new Vector2(card.SizeDelta.X, card.SizeDelta.Y - 60);
        var button = start.StartButton.GameObject.GetComponent<UIRect>()!;
        button.AnchoredPosition = new Vector2(button.AnchoredPosition.X, -36);
    }

    /// <summary>Top left, beside the pause button: a ball icon that pulses and the number of balls left.</summary>
    public static (SceneObject icon, UIText count) BallCounter(SceneObject canvas)
    {
        var balls = UIFactory.Panel(canvas, ScenePaths.BallsCount, Place.TopLeft(100, 16, 134, 64), Theme.Panel, blocksPointer: false);
        balls.GetComponent<UIImage>()!.CornerRadius = 32;
        var icon = UIFactory.Icon(balls, ScenePaths.BallIcon, Place.Left(50, 50, 9), SpriteKeys.Ball);
        icon.GameObject.AddComponent<Transformer>();
        var count = Counter(balls, ScenePaths.BallsCountTxt, Place.Anchored(Vector2.Zero, Vector2.One, new(66, 0), new(-10, 0)), 42, TextAlign.MiddleLeft);
        return (icon.GameObject, count);
    }

    /// <summary>The names of a score board and its two lines.</summary>
    public sealed record BoardNames(string Board, string Value, string Best);

    public static readonly BoardNames Score = new(ScenePaths.ScoreBoard, ScenePaths.ScoreTxt, ScenePaths.BestScoreTxt);

    /// <summary>
    /// A board that keeps the numbers readable when the hoop or the sky is behind them: the big number, and the
    /// record under it. Both pulse; <paramref name="start"/> is what they read before the controller writes them.
    /// </summary>
    public static (UIText value, UIText best) ScoreBoard(SceneObject canvas, BoardNames names, Place rect, float valueWidth, float bestWidth, string start)
    {
        var board = UIFactory.Panel(canvas, names.Board, rect, Theme.Panel, blocksPointer: false);
        board.GetComponent<UIImage>()!.CornerRadius = 22;
        var value = Counter(board, names.Value, Place.At(new(0.5f, 0), new(0, 38), new(valueWidth, 60), new(0.5f, 0.5f)), 54, TextAlign.MiddleCenter);
        value.Text = start;
        value.GameObject.AddComponent<Transformer>();
        var best = Counter(board, names.Best, Place.At(new(0.5f, 0), new(0, 77), new(bestWidth, 26), new(0.5f, 0.5f)), 21, TextAlign.MiddleCenter);
        best.Color = Theme.TextDim;
        best.Text = Texts.BestPrefix + start;
        best.GameObject.AddComponent<Transformer>();
        return (value, best);
    }

    /// <summary>Width of a score board in the top row, reference pixels.</summary>
    public const float BoardWidth = 210;

    /// <summary>
    /// A score board in the top row, <paramref name="left"/> pixels from the left edge. The top row stays left of
    /// the middle: a close ball's framing brings the ring and the top of its lob up to the top middle and right.
    /// </summary>
    public static Place TopRowBoard(float left) => Place.TopLeft(left, 10, BoardWidth, 96);

    /// <summary>The score board's two lines, sized to fit <see cref="BoardWidth"/>.</summary>
    public static (UIText value, UIText best) TopRowScoreBoard(SceneObject canvas, BoardNames names, float left, string start) =>
        ScoreBoard(canvas, names, TopRowBoard(left), BoardWidth - 20, BoardWidth - 14, start);

    /// <summary>A rect centred <paramref name="x"/> right of the middle and <paramref name="y"/> below the top edge.</summary>
    public static Place FromTop(float x, float y, float width, float height) => Place.At(new(0.5f, 0), new(x, y), new(width, height), new(0.5f, 0.5f));

    /// <summary>A bold number or line over the court: outlined and shadowed so it reads on every backdrop.</summary>
    public static UIText Counter(SceneObject parent, string name, Place rect, float size, TextAlign align)
    {
        var t = UIFactory.Label(parent, name, "", rect, size, Theme.TextLight, align, bold: true);
        t.Wrap = false;
        t.ShrinkToFit = true;
        t.OutlineColor = new Color(0.05f, 0.06f, 0.1f, 0.55f);
        t.OutlineWidth = 2.5f;
        t.ShadowColor = Theme.TextShadow;
        t.ShadowOffset = new Vector2(0, 3);
        return t;
    }

    /// <summary>A pop-up text: hidden until the controller shows it, then it rises and fades by itself.</summary>
    public static UIText PopUp(SceneObject parent, string name, Place rect, float size, Color color)
    {
        var t = Counter(parent, name, rect, size, TextAlign.MiddleCenter);
        t.Color = color;
        t.LineSpacing = 1.1f;
        t.GameObject.AddComponent<TextAnimate>(a => { a.speed = 0.35f; a.fadeSpeed = 2f; });
        t.GameObject.SetActive(false);
        return t;
    }

    /// <summary>The points a goal brings, popping up where the mode puts it.</summary>
    public static UIText PlusScore(SceneObject canvas, Place rect) => PopUp(canvas, ScenePaths.PlusScoreTxt, rect, 40, Theme.TextLight);

    /// <summary>The pop-up that tells the trajectory got longer.</summary>
    public static UIText PlusDots(SceneObject canvas, Place rect)
    {
        var t = PopUp(canvas, ScenePaths.PlusDotsTxt, rect, 38, new Color(0.45f, 0.9f, 1f));
        t.Text = Texts.LongerTrajectory;
        return t;
    }

    /// <summary>
    /// A column of item buttons on the left edge, below the hoop's height and away from the skill button. Each is
    /// "Item1".. with a count badge "Count".
    /// </summary>
    public static ItemBarParts ItemBar(SceneObject canvas, IReadOnlyList<string> sprites)
    {
        int n = sprites.Count;
        float height = n * ItemSize + (n - 1) * ItemGap;
        var bar = UIFactory.Group(canvas, ScenePaths.Items, Place.At(new(0, 1), new(20, -126), new(ItemSize + 16, height), new(0, 1)));
        var buttons = new UIButton[n];
        var counts = new UIText[n];
        for (int i = 0; i < n; i++)
        {
            var b = UIFactory.IconButton(bar, ScenePaths.Item + (i + 1), Place.TopLeft(0, i * (ItemSize + ItemGap), ItemSize, ItemSize), sprites[i]);
            b.GameObject.Child(0)!.GetComponent<UIImage>()!.SpritePadding = 0.15f;
            var count = UIFactory.Label(b.GameObject, ScenePaths.Count, "0", Place.At(new(1, 0), new(6, 4), new(32, 32), new(0.5f, 0.5f)), 19, Theme.TextLight, bold: true);
            count.Wrap = false;
            count.ShrinkToFit = true;
            count.GameObject.AddComponent<UIImage>(img => { img.Color = Theme.Primary; img.Shape = ImageShape.Circle; img.OutlineColor = Theme.TextLight; img.OutlineWidth = 2f; });
            buttons[i] = b;
            counts[i] = count;
        }
        return new ItemBarParts(bar, buttons, counts);
    }

    /// <summary>
    /// The skill label beside the skill button: a pill whose colour the controller sets, with its text as the first
    /// child (dark, as the pill colours are light), hidden until a skill runs.
    /// </summary>
    public static SceneObject SkillLabel(SceneObject canvas)
    {
        var o = UIFactory.Panel(canvas, ScenePaths.SkillTxt, Place.BottomRight(GameHud.SkillRight + 116, 55, 190, 50), Color.White, blocksPointer: false);
        o.GetComponent<UIImage>()!.CornerRadius = 25;
        UIFactory.Label(o, "Text", "", Place.Stretch(10, 0, 10, 0), 28, Theme.TextDark, bold: true).ShrinkToFit = true;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Keeps the full-window panels above everything else on the canvas, in their order: the HUD pieces built after
    /// the shared HUD would otherwise draw over the pause and end panels and take their presses.
    /// </summary>
    public static void Restack(SceneObject canvas)
    {
        foreach (var name in Overlays)
        {
            var t = canvas.Transform.Find(name);
            if (t is null || t.Parent != canvas.Transform) continue;
            t.GameObject.SetParent(null, worldPositionStays: false);
            t.GameObject.SetParent(canvas, worldPositionStays: false);
        }
    }
}
