using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>The help panel shown before a mode starts.</summary>
public sealed class StartPanelParts
{
    public required SceneObject Panel, Card;
    public required UIButton StartButton;
    public UIButton? NoShowAgainButton;
    /// <summary>The tick inside the check box, shown while the help is switched off.</summary>
    public SceneObject? NoShowAgainMark;
}

/// <summary>The Arcade counters, pop-ups, item buttons and skill label, for the controller's fields.</summary>
public sealed class ArcadeHudParts
{
    public required SceneObject BallIcon, SkillTxt, Items;
    public required UIText BallsCountTxt, ScoreTxt, BestScoreTxt, ComboText, PlusScoreTxt, PlusBallTxt, PlusDotsTxt, ResultText;
    public required UIImage SuperBallIcon;
    public required UIButton[] ItemButtons;
    public required UIText[] ItemCounts;
}

/// <summary>
/// HUD pieces of the scoring modes, laid over the shared game HUD: start panel, counters, pop-up texts, item bar,
/// skill label and the super-ball glow. Looks only; the mode controllers fill in the texts and show and hide things.
/// </summary>
public static class ModeHud
{
    public const string ArcadeTitle = "街机模式";
    public const string ArcadeHelp =
        "· 按住屏幕拖动瞄准，松手投篮\n" +
        "· 投丢一次少一个球，球用完游戏结束\n" +
        "· 连续进球分数累加，空心、高抛、落地反弹有额外加分\n" +
        "· 连续空心扩大篮筐，连续进球延长轨迹\n" +
        "· 集满能量获得超级篮球，得分大增";

    /// <summary>The names of the full-window panels of a game scene, bottom first; later ones take the pointer first.</summary>
    static readonly string[] Overlays = ["StartPanel", "PausePanel", "CompletePanel", "ExitPanel"];

    /// <summary>Item bar: button size and gap, reference pixels.</summary>
    const float ItemSize = 76, ItemGap = 12;

    public static StartPanelParts StartPanel(GameHud.Parts hud, string title, string help, bool withNoShowAgain)
    {
        float height = withNoShowAgain ? 520 : 460;
        var scrim = UIFactory.Scrim(hud.Canvas, "StartPanel");
        var card = UIFactory.Panel(scrim, "Card", Place.Center(660, height), Theme.Panel);
        UIFactory.Label(card, "Title", title, Place.Top(600, 70, 24), Theme.Title, Theme.TextLight, bold: true);
        UIFactory.Image(card, "Underline", Place.Top(72, 5, 98), Theme.Primary, shape: ImageShape.RoundedRect).CornerRadius = 3;
        var text = UIFactory.Label(card, "Help", help, Place.Anchored(new(0, 0), new(1, 0), new(56, 128), new(-56, height - 186)),
            25, Theme.TextLight, TextAlign.UpperLeft);
        text.LineSpacing = 1.5f;

        var start = UIFactory.Button(card, "StartButton", Place.Bottom(340, 76, withNoShowAgain ? 88 : 36), "开始游戏", fontSize: 32);

        UIButton? toggle = null;
        SceneObject? mark = null;
        if (withNoShowAgain)
        {
            var o = UIFactory.Element(card, "NoShowAgainButton", Place.Bottom(180, 48, 24));
            o.AddComponent<UIImage>(i => i.Color = Color.Clear); // takes the press over the whole row
            toggle = o.AddComponent<UIButton>();
            var box = UIFactory.Image(o, "Check", Place.Left(34, 34, 8), Theme.PanelLight, shape: ImageShape.RoundedRect);
            box.CornerRadius = 8;
            box.OutlineColor = Theme.TextDim;
            var tick = UIFactory.Image(box.GameObject, "Mark", Place.Stretch(), Theme.Accent, SpriteKeys.Check, ImageShape.RoundedRect);
            tick.CornerRadius = 8;
            tick.SpritePadding = 0.14f;
            mark = tick.GameObject;
            mark.SetActive(false);
            UIFactory.Label(o, "Text", "不再显示", Place.Anchored(Vector2.Zero, Vector2.One, new(54, 0), Vector2.Zero), 24, Theme.TextDim, TextAlign.MiddleLeft);
        }

        scrim.SetActive(false);
        Restack(hud.Canvas);
        return new StartPanelParts { Panel = scrim, Card = card, StartButton = start, NoShowAgainButton = toggle, NoShowAgainMark = mark };
    }

    public static ArcadeHudParts Arcade(GameHud.Parts hud)
    {
        var canvas = hud.Canvas;

        // Top left, beside the pause button: balls left, then the super-ball charge.
        var balls = UIFactory.Panel(canvas, "BallsCount", Place.TopLeft(100, 16, 134, 64), Theme.Panel, blocksPointer: false);
        balls.GetComponent<UIImage>()!.CornerRadius = 32;
        var ballIcon = UIFactory.Icon(balls, "BallIcon", Place.Left(50, 50, 9), SpriteKeys.Ball);
        ballIcon.GameObject.AddComponent<Transformer>();
        var ballsCount = Counter(balls, "BallsCountTxt", Place.Anchored(Vector2.Zero, Vector2.One, new(66, 0), new(-10, 0)), 42, TextAlign.MiddleLeft);

        var superBall = UIFactory.Panel(canvas, "SuperBall", Place.TopLeft(246, 16, 64, 64), Theme.Panel, blocksPointer: false, shape: ImageShape.Circle);
        // An empty charge reads as a dark ball; the coloured part rises from the bottom as it fills.
        UIFactory.Icon(superBall, "SuperBallBack", Place.Stretch(7, 7, 7, 7), SpriteKeys.SuperBall, new Color(0.3f, 0.32f, 0.38f, 0.9f));
        var superIcon = UIFactory.Icon(superBall, "SuperBallIcon", Place.Stretch(7, 7, 7, 7), SpriteKeys.SuperBall);
        superIcon.FillMethod = FillMethod.Vertical;
        superIcon.FillAmount = 0f;
        superIcon.GameObject.AddComponent<Transformer>();

        // Top centre, above the height display (top 110) and between the top-bar buttons; the board keeps the
        // numbers readable when the hoop or the sky is behind them.
        var board = UIFactory.Panel(canvas, "ScoreBoard", Place.Top(300, 96, 10), Theme.Panel, blocksPointer: false);
        board.GetComponent<UIImage>()!.CornerRadius = 22;
        var score = Counter(board, "ScoreTxt", Place.At(new(0.5f, 0), new(0, 38), new(280, 60), new(0.5f, 0.5f)), 54, TextAlign.MiddleCenter);
        score.Text = "0";
        score.GameObject.AddComponent<Transformer>();
        var best = Counter(board, "BestScoreTxt", Place.At(new(0.5f, 0), new(0, 77), new(280, 26), new(0.5f, 0.5f)), 21, TextAlign.MiddleCenter);
        best.Color = Theme.TextDim;
        best.Text = "历史最佳 - 0";
        best.GameObject.AddComponent<Transformer>();

        // Pop-ups in the middle, between the hoop (left) and where the balls are placed (right). Measured from the
        // top so they keep below the height display that a high shot brings up under the score on any window shape.
        var combo = PopUp(canvas, "ComboText", FromTop(0, 285, 520, 140), 80, Theme.Gold);
        // The controller writes sizes 81..120 into the text; drawn at three quarters they stay big without swamping the court.
        combo.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        var plusScore = PopUp(canvas, "PlusScoreTxt", FromTop(0, 395, 560, 100), 40, Theme.TextLight);
        var plusBall = PopUp(canvas, "PlusBallTxt", FromTop(330, 250, 240, 56), 38, Theme.Success);
        plusBall.Text = "空心球！";
        var plusDots = PopUp(canvas, "PlusDotsTxt", FromTop(330, 315, 240, 56), 38, new Color(0.45f, 0.9f, 1f));
        plusDots.Text = "轨迹延长！";

        var (items, buttons, counts) = ItemBar(canvas, [SpriteKeys.NewBall, SpriteKeys.Trajectory, SpriteKeys.SuperBall, SpriteKeys.BigBasket]);
        var skill = SkillLabel(canvas);

        Restack(canvas);
        return new ArcadeHudParts
        {
            BallIcon = ballIcon.GameObject, SkillTxt = skill, Items = items,
            BallsCountTxt = ballsCount, ScoreTxt = score, BestScoreTxt = best,
            ComboText = combo, PlusScoreTxt = plusScore, PlusBallTxt = plusBall, PlusDotsTxt = plusDots, ResultText = hud.ResultText,
            SuperBallIcon = superIcon, ItemButtons = buttons, ItemCounts = counts,
        };
    }

    /// <summary>A rect centred <paramref name="x"/> right of the middle and <paramref name="y"/> below the top edge.</summary>
    static Place FromTop(float x, float y, float width, float height) => Place.At(new(0.5f, 0), new(x, y), new(width, height), new(0.5f, 0.5f));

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

    /// <summary>
    /// A column of item buttons on the left edge, below the hoop's height and away from the skill button. Each is
    /// "Item1".. with a count badge "Count".
    /// </summary>
    public static (SceneObject bar, UIButton[] buttons, UIText[] counts) ItemBar(SceneObject canvas, IReadOnlyList<string> sprites)
    {
        int n = sprites.Count;
        float height = n * ItemSize + (n - 1) * ItemGap;
        var bar = UIFactory.Group(canvas, "Items", Place.At(new(0, 1), new(20, -126), new(ItemSize + 16, height), new(0, 1)));
        var buttons = new UIButton[n];
        var counts = new UIText[n];
        for (int i = 0; i < n; i++)
        {
            var b = UIFactory.IconButton(bar, "Item" + (i + 1), Place.TopLeft(0, i * (ItemSize + ItemGap), ItemSize, ItemSize), sprites[i]);
            b.GameObject.Child(0)!.GetComponent<UIImage>()!.SpritePadding = 0.15f;
            var count = UIFactory.Label(b.GameObject, "Count", "0", Place.At(new(1, 0), new(6, 4), new(32, 32), new(0.5f, 0.5f)), 19, Theme.TextLight, bold: true);
            count.Wrap = false;
            count.ShrinkToFit = true;
            count.GameObject.AddComponent<UIImage>(img => { img.Color = Theme.Primary; img.Shape = ImageShape.Circle; img.OutlineColor = Theme.TextLight; img.OutlineWidth = 2f; });
            buttons[i] = b;
            counts[i] = count;
        }
        return (bar, buttons, counts);
    }

    /// <summary>
    /// The skill label beside the skill button: a pill whose colour the controller sets, with its text as the first
    /// child (dark, as the pill colours are light), hidden until a skill runs.
    /// </summary>
    public static SceneObject SkillLabel(SceneObject canvas)
    {
        var o = UIFactory.Panel(canvas, "SkillTxt", Place.BottomRight(146, 55, 190, 50), Color.White, blocksPointer: false);
        o.GetComponent<UIImage>()!.CornerRadius = 25;
        UIFactory.Label(o, "Text", "", Place.Stretch(10, 0, 10, 0), 28, Theme.TextDark, bold: true).ShrinkToFit = true;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A golden halo with circling sparkles for a super ball, hidden. The controller parents it to the ball (local
    /// origin) and shows it. Unlit and see-through, with no colliders, so it never changes a flight.
    /// </summary>
    public static SceneObject SuperBallEffect(SceneObject parent)
    {
        var root = new SceneObject("SuperBallEffect", parent.Scene);
        root.SetParent(parent, worldPositionStays: false);
        var gold = new Color(1f, 0.78f, 0.2f);

        var halo = Child(root, "Halo");
        // A soft disc facing the camera: the ball hides its middle, so it reads as a glow round the ball.
        Renderer(halo, "Glow", Mesh.Quad(2.6f, 2.6f), new Material(Color.White, Shading.Unlit, transparent: true,
            texture: new TextureDesc { Kind = TextureKind.Gradient, Width = 64, Height = 64, ColorA = gold.WithAlpha(0.85f), ColorB = gold.WithAlpha(0f) }), billboard: true);
        Renderer(halo, "Shell", Mesh.Sphere(Court.BallRadius * 1.18f, 12, 18), new Material(gold.WithAlpha(0.22f), Shading.Unlit, transparent: true));
        var ring = Renderer(root, "Ring", Mesh.Torus(Court.BallRadius * 1.75f, 0.045f, 40, 6), new Material(new Color(1f, 0.86f, 0.35f, 0.9f), Shading.Unlit, transparent: true));
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // into the view plane

        var orbit = Child(root, "Sparkles");
        var sparkle = new Material(Color.White, Shading.Unlit, transparent: true,
            texture: new TextureDesc { Kind = TextureKind.Gradient, Width = 32, Height = 32, ColorA = Color.White, ColorB = new Color(1f, 0.9f, 0.5f, 0f) });
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f, r = Court.BallRadius * (i % 2 == 0 ? 1.75f : 2.15f);
            float size = i % 2 == 0 ? 0.42f : 0.3f;
            var s = Renderer(orbit, "Sparkle" + (i + 1), Mesh.Quad(size, size), sparkle, billboard: true);
            s.Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }

        root.AddComponent<SuperBallGlow>(g => { g.orbit = orbit.Transform; g.halo = halo.Transform; });
        root.SetActive(false);
        return root;
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent.Scene);
        o.SetParent(parent, worldPositionStays: false);
        return o;
    }

    static SceneObject Renderer(SceneObject parent, string name, Mesh mesh, Material material, bool billboard = false)
    {
        var o = Child(parent, name);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.Billboard = billboard; });
        return o;
    }

    /// <summary>
    /// Keeps the full-window panels above everything else on the canvas, in their order: the HUD pieces built after
    /// the shared HUD would otherwise draw over the pause and end panels and take their presses.
    /// </summary>
    static void Restack(SceneObject canvas)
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
