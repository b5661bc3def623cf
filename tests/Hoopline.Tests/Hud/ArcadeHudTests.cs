/*
 * Checks the Arcade HUD and the super-ball glow as built on a real game scene. The constructor
 * registers a scene whose builder fills the part fields, loads it through the harness and runs one
 * frame; the tests then compare those parts with what path lookups, screen rectangles and hit
 * tests report. Layout checks measure rectangles with the small helpers at the end, while press
 * checks ask the UI system which object lies on top at a point. The fields are usable only once
 * the harness has loaded the scene.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Hud;

/// <summary>The Arcade HUD on the real game scene: what the controller finds, where things sit, what takes a press.</summary>
[Collection("Game")]
public sealed class ArcadeHudTests : IDisposable
{
    readonly GameHarness _h;
    /// <summary>
    /// Assigned by the scene builder while the harness loads, not by an initializer; the
    /// null-forgiving marks rely on that happening before any test reads them.
    /// </summary>
    GameScene.Parts _game = null!;
    ModeHudParts _hud = null!;
    SceneObject _effect = null!;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own engine and
    /// scene, and a panel shown in one cannot stay up in another.
    /// </summary>
    public ArcadeHudTests()
    {
        _h = new GameHarness("hudTest", beforeLoad: e => e.RegisterScene("hudTest", s =>
        {
            _game = GameScene.Build(s, _ => { }, AdaptiveCamera.Mode.Off);
            _hud = ArcadeHud.Build(_game.Hud);
            _effect = SuperBallEffect.Build(_game.Flow);
        }));
        _h.Frame();
    }

    public void Dispose() => _h.Dispose();

    Scene Scene => _h.Engine.ActiveScene;
    StartPanelParts Start => _hud.Start;
    UISystem Ui => Scene.System<UISystem>();

    [Fact]
    public void Controller_finds_its_pieces_in_their_start_state()
    {
        Assert.Same(_hud.BallIcon, Scene.Find(ScenePaths.BallIconPath, true));
        Assert.Same(_hud.SuperBallIcon!.GameObject, Scene.Find(ScenePaths.SuperBallIconPath, true));
        Assert.Same(Start.StartButton.GameObject, Scene.Find(ScenePaths.StartButtonPath, true));
        // The mark is the first child of the check box, so adding a child before it would break
        // this lookup.
        Assert.Same(Start.NoShowAgainMark, Scene.Find(ScenePaths.NoShowAgainCheckPath, true)!.Child(0));
        Assert.Same(_game.Hud.ResultText, _hud.ResultText);

        // Counters pulse; pop-ups wait hidden and animate themselves once shown.
        foreach (var o in new[] { _hud.BallIcon!, _hud.ScoreTxt!.GameObject, _hud.BestScoreTxt!.GameObject, _hud.SuperBallIcon.GameObject })
            Assert.NotNull(o.GetComponent<Transformer>());
        foreach (var t in new[] { _hud.ComboText!, _hud.PlusScoreTxt!, _hud.PlusBallTxt!, _hud.PlusDotsTxt! })
        {
            Assert.False(t.GameObject.ActiveSelf, t.GameObject.Name);
            Assert.NotNull(t.GetComponent<TextAnimate>());
        }
        Assert.NotEqual(FillMethod.None, _hud.SuperBallIcon.FillMethod);
        Assert.Equal(0f, _hud.SuperBallIcon.FillAmount);

        Assert.False(_hud.SkillTxt.ActiveSelf);
        Assert.NotNull(_hud.SkillTxt.GetComponent<UIImage>());
        Assert.NotNull(_hud.SkillTxt.Child(0)!.GetComponent<UIText>());

        var items = _hud.Items;
        Assert.Equal(4, items.Buttons.Length);
        for (int i = 0; i < 4; i++)
        {
            // Names count from 1 and the array from 0: Buttons[0] is the object named with 1. Each
            // count must also be the one under its own button, which catches swapped entries.
            Assert.Equal(ScenePaths.Item + (i + 1), items.Buttons[i].GameObject.Name);
            Assert.Same(items.Buttons[i].GameObject.Transform.Find(ScenePaths.Count)!.GameObject, items.Counts[i].GameObject);
        }

        Assert.False(Start.Panel.ActiveSelf);
        Assert.False(Start.NoShowAgainMark!.ActiveSelf);

        // The glow must never touch a flight: nothing solid, nothing lit.
        Assert.False(_effect.ActiveSelf);
        var colliders = new List<Collider>();
        // The effect is inactive here, so inactive objects must be included; otherwise an empty
        // result would prove nothing.
        _effect.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Empty(colliders);
        var renderers = new List<MeshRenderer>();
        _effect.GetComponentsInChildren(renderers, includeInactive: true);
        // Assert.All passes on an empty list, so at least one renderer has to be found first.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.Material!.Transparent && r.Material.Shading == Shading.Unlit, r.GameObject.Name));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 1080)] // a phone held sideways
    public void Nothing_leaves_the_window_or_covers_the_shared_hud(int width, int height)
    {
        // The size is set before anything is measured, because the rectangles below are computed
        // on request from the current layout.
        _h.Engine.ScreenWidth = width;
        _h.Engine.ScreenHeight = height;
        var screen = new ScreenRect(0, 0, width, height);

        // Buttons and counts are merged into one rectangle, so a count lying on its own button is
        // not reported as an overlap. The gaps between items count as occupied too.
        var items = _hud.Items.Buttons.Select(b => b.GameObject).Concat(_hud.Items.Counts.Select(c => c.GameObject)).Select(Rect).Aggregate(Union);
        var mine = new List<(string name, ScreenRect rect)>
        {
            ("BallsCount", Rect(Scene.Find(ScenePaths.BallsCountPath, true)!)),
            ("SuperBall", Rect(Scene.Find(ScenePaths.SuperBallPath, true)!)),
            ("ScoreBoard", Rect(_hud.ScoreTxt!.GameObject.Parent!)),
            ("Items", items),
            ("SkillTxt", Rect(_hud.SkillTxt)),
            ("ComboText", Rect(_hud.ComboText!.GameObject)),
            ("PlusScoreTxt", Rect(_hud.PlusScoreTxt!.GameObject)),
            ("PlusBallTxt", Rect(_hud.PlusBallTxt!.GameObject)),
            ("PlusDotsTxt", Rect(_hud.PlusDotsTxt!.GameObject)),
        };
        var hud = _game.Hud;
        var shared = new List<(string name, ScreenRect rect)>
        {
            ("PauseButton", Rect(hud.PauseButton.GameObject)), ("AimButton", Rect(hud.AimButton.GameObject)),
            ("RestartButton", Rect(hud.RestartButton.GameObject)), ("MenuButton", Rect(hud.MenuButton.GameObject)),
            ("SkillIcon", Rect(hud.SkillButton)), ("MaxHeight", Rect(hud.MaxHeight)),
        };

        // Pop-ups that are still hidden are measured as well, since they must fit beside the rest
        // once shown.
        foreach (var (name, r) in mine)
        {
            Assert.True(Inside(r, screen), $"{name} {r} leaves the {width}×{height} window");
            foreach (var (other, o) in shared) Assert.False(Overlap(r, o), $"{name} {r} covers {other} {o}");
        }
        // Starting j at i + 1 compares each pair once and no rectangle with itself.
        for (int i = 0; i < mine.Count; i++)
            for (int j = i + 1; j < mine.Count; j++)
                Assert.False(Overlap(mine[i].rect, mine[j].rect), $"{mine[i].name} {mine[i].rect} overlaps {mine[j].name} {mine[j].rect}");

        // The card is only held to the window, not to the HUD, because its panel is meant to lie
        // over the HUD.
        var card = Rect(Start.Card);
        Assert.True(Inside(card, screen), $"start card {card} leaves the window");
    }

    [Fact]
    public void Start_panel_takes_presses_over_the_hud_and_the_modals_over_it()
    {
        bool started = false;
        Start.StartButton.OnClick = () => started = true;
        // The first item's centre serves as the probe: whatever panel is on top there would take a
        // press meant for the item.
        var item = Ui.ElementCenter(_hud.Items.Buttons[0].GameObject);

        Start.Panel.SetActive(true);
        _h.Frame();
        Assert.Same(Start.Panel, Ui.HitTest(item)); // no item use while the help is up
        _h.Click(ScenePaths.StartButtonPath);
        Assert.True(started);

        // The back key's exit question comes up over the help panel and takes its presses.
        _game.Hud.ExitPanel.SetActive(true);
        _h.Frame();
        var hit = Ui.HitTest(Ui.ElementCenter(Start.StartButton.GameObject));
        // The hit may be the exit panel or anything inside it, so ancestry is tested instead of
        // identity.
        Assert.True(Below(hit, _game.Hud.ExitPanel), $"hit {hit?.Name}");

        // The help and exit panels are hidden first, so that the pause panel alone can be what
        // blocks the item.
        Start.Panel.SetActive(false);
        _game.Hud.ExitPanel.SetActive(false);
        _game.Hud.PausePanel.SetActive(true);
        _h.Frame();
        Assert.Same(_game.Hud.PausePanel, Ui.HitTest(item));
    }

    [Fact]
    public void Glow_stays_square_to_the_camera_on_a_spinning_ball_and_turns_its_sparkles()
    {
        var ball = new SceneObject("SpinningBall", Scene);
        ball.Transform.Position = new Vector3(8, 4, 0);
        // Without keeping its world position, the effect moves along with its new parent and sits
        // on the ball.
        _effect.SetParent(ball, worldPositionStays: false);
        _effect.SetActive(true);
        var sparkle = _effect.Transform.Find(ScenePaths.Sparkles + "/" + ScenePaths.Sparkle + 1)!;

        var before = sparkle.Position;
        for (int i = 0; i < 10; i++)
        {
            // Ten turns of 0.4 radians make 4 radians about a tilted axis, short of a full circle,
            // so a glow that merely inherited the ball's rotation would end up visibly tilted.
            ball.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 0.2f, 1f)), 0.4f);
            _h.Frame();
        }

        var ringAxis = Vector3.Transform(Vector3.UnitY, _effect.Transform.Find(ScenePaths.SuperBallRing)!.Rotation);
        // The ring's local Y is its axis and may point either way along Z, hence the absolute
        // value; 0.999 allows about 2.6 degrees of tilt.
        Assert.True(MathF.Abs(Vector3.Dot(ringAxis, Vector3.UnitZ)) > 0.999f, $"ring axis {ringAxis}");
        Assert.True(Vector3.Distance(before, sparkle.Position) > 0.05f, "sparkles stood still");
        // Movement alone could also mean drifting off, so the sparkle must still be near the
        // ball's centre.
        Assert.InRange(Vector3.Distance(ball.Transform.Position, sparkle.Position), 0.5f, 1.2f);
    }

    /// <summary>
    /// Walks up the parents from the object; the root itself counts as below, and a null hit gives
    /// false.
    /// </summary>
    static bool Below(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent) if (o == root) return true;
        return false;
    }

    static ScreenRect Rect(SceneObject o) => o.GetComponent<UIRect>()!.ComputeScreenRect();

    /// <summary>
    /// The far edges are turned back into a size: spans 10 to 30 and 20 to 50 give X 10 and width
    /// 40.
    /// </summary>
    static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    /// <summary>
    /// Half a pixel of rounding is tolerated: a right edge at 1280.4 still fits a 1280 wide window,
    /// 1280.6 does not.
    /// </summary>
    static bool Inside(ScreenRect r, ScreenRect screen) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.Right <= screen.Right + 0.5f && r.Bottom <= screen.Bottom + 0.5f;

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes. If one ends at 100, another
    /// starting at 99.6 only touches it, while one starting at 99.4 overlaps.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
