/*
 * Checks how UI elements are placed in window pixels: the canvas scale, anchors, pivots and local
 * scale, and what the layout keeps between frames. Scenes are built through UIFactory on a
 * 1280×720 design size and run in a UiHarness with a given window. Some tests lay out explicitly
 * or run a frame before reading results, while others read positions with no such call to show
 * that they follow the current window size.
 */
using System.Numerics;
using Hoopline.Runtime.UI;

namespace Hoopline.Runtime.Tests.UI;

[Collection("Engine")]
public sealed class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1.0)]
    [InlineData(2560, 1440, 2.0)]
    [InlineData(1920, 1080, 1.5)]
    [InlineData(1280, 1440, 1.41421356)] // only taller: geometric mean of 1 and 2
    [InlineData(2560, 720, 1.41421356)]  // only wider
    [InlineData(640, 1440, 1.0)]         // half as wide, twice as tall
    public void Scale_is_the_geometric_mean_of_the_width_and_height_ratios(int w, int h, double expected)
    {
        // With 0.5 the two ratios weigh equally: 1280×1440 gives √(1 × 2) ≈ 1.4142, and 640×1440
        // gives √(0.5 × 2) = 1.
        Assert.Equal(expected, Canvas.ScaleFor(w, h, new Vector2(1280, 720), 0.5f), 4);
    }

    /// <summary>
    /// Builds the one tree shared by all rows of the rectangle test, whose paths use these names.
    /// Nesting under the frame shows that anchors refer to the parent and not to the window.
    /// </summary>
    static void Build(Scene s)
    {
        var ui = UIFactory.Canvas("MainUI");
        // The insets run from the right and top edges, so at scale 1 the left edge is 1280 − 20 −
        // 200 = 1060.
        UIFactory.Panel(ui, "Corner", Place.TopRight(20, 30, 200, 100));
        // Insets are left, top, right and bottom: 1280 − 10 − 30 = 1240 wide and 720 − 20 − 40 =
        // 660 high.
        var frame = UIFactory.Panel(ui, "Frame", Place.Stretch(10, 20, 30, 40));
        // Bottom-centre of the frame, 10 px above its bottom edge.
        UIFactory.Image(frame, "Foot", Place.Bottom(100, 50, 10));
        // Top-left corner at the frame's centre (pivot at the top-left).
        UIFactory.Image(frame, "Quadrant", Place.At(new(0.5f, 0.5f), Vector2.Zero, new(100, 50), pivot: Vector2.Zero));
        // Left half of the frame, the right edge pulled in by 5 px.
        UIFactory.Image(frame, "Half", Place.Anchored(new(0, 0), new(0.5f, 1), Vector2.Zero, new(-5, 0)));
        // Unscaled it would start at (590, 340). Doubling about the centre (640, 360) moves the
        // corner to (540, 320), and the dot's 5 px inset becomes 10.
        var pulse = UIFactory.Image(ui, "Pulse", Place.Center(100, 40));
        pulse.Transform.LocalScale = new Vector3(2, 2, 1);
        UIFactory.Image(pulse.GameObject, "Dot", Place.TopLeft(5, 5, 10, 10));
    }

    [Theory]
    // 1280×720: scale 1.
    [InlineData(1280, 720, "MainUI/Corner", 1060, 30, 200, 100)]
    [InlineData(1280, 720, "MainUI/Frame", 10, 20, 1240, 660)]
    [InlineData(1280, 720, "MainUI/Frame/Foot", 580, 620, 100, 50)]
    [InlineData(1280, 720, "MainUI/Frame/Quadrant", 630, 350, 100, 50)]
    [InlineData(1280, 720, "MainUI/Frame/Half", 10, 20, 615, 660)]
    [InlineData(1280, 720, "MainUI/Pulse", 540, 320, 200, 80)]       // scaled about its centre
    [InlineData(1280, 720, "MainUI/Pulse/Dot", 550, 330, 20, 20)]    // and its children with it
    // 2560×1440: scale 2, every offset and size doubles.
    [InlineData(2560, 1440, "MainUI/Corner", 2120, 60, 400, 200)]
    [InlineData(2560, 1440, "MainUI/Frame", 20, 40, 2480, 1320)]
    [InlineData(2560, 1440, "MainUI/Frame/Foot", 1160, 1240, 200, 100)]
    [InlineData(2560, 1440, "MainUI/Frame/Quadrant", 1260, 700, 200, 100)]
    [InlineData(2560, 1440, "MainUI/Frame/Half", 20, 40, 1230, 1320)]
    [InlineData(2560, 1440, "MainUI/Pulse/Dot", 1100, 660, 40, 40)]
    public void Rects_follow_anchors_pivot_and_scale(int w, int h, string path, float x, float y, float width, float height)
    {
        var t = new UiHarness(Build, w, h);
        // Layout comes before the read, so that ScreenRect holds the rectangle for this window
        // size.
        t.UI.Layout(w, h);
        var r = t.Find(path).GetRequired<UIRect>().ScreenRect;
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(width, r.Width, 3);
        Assert.Equal(height, r.Height, 3);
    }

    [Fact]
    public void Element_center_works_for_inactive_panels_and_follows_the_window_size()
    {
        var t = new UiHarness(s =>
        {
            var ui = UIFactory.Canvas("MainUI");
            var panel = UIFactory.Panel(ui, "EndPanel", Place.Stretch());
            UIFactory.Button(panel, "Restart", Place.BottomRight(40, 40, 200, 80), "再来一次");
            panel.SetActive(false);
        });
        // The centre is 1280 − 40 − 100 = 1140 across and 720 − 40 − 40 = 640 down. The lookup
        // must include inactive objects because the panel is off.
        Assert.Equal(new Vector2(1140, 640), t.UI.ElementCenter(t.Scene.Find("MainUI/EndPanel/Restart", includeInactive: true)!));

        // Only the engine's size changes and no layout is requested, so ElementCenter has to work
        // from the current size.
        t.Engine.ScreenWidth = 2560;
        t.Engine.ScreenHeight = 1440;
        Assert.Equal(new Vector2(2280, 1280), t.UI.ElementCenter(t.Scene.Find("MainUI/EndPanel/Restart", includeInactive: true)!));
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there_at_any_scale()
    {
        var t = new UiHarness(s =>
        {
            var ui = UIFactory.Canvas("MainUI");
            var box = UIFactory.Panel(ui, "Box", Place.TopLeft(100, 100, 400, 300));
            UIFactory.Label(box, "Popup", "+1", Place.TopLeft(10, 10, 80, 40));
        }, 1920, 1080);
        var popup = t.Find("MainUI/Box/Popup").GetRequired<UIRect>();
        // The setter must undo both scale and parent: at scale 1.5 the box starts at (150, 150),
        // so x becomes (900 − 150) / 1.5 = 500 units inside it.
        popup.ScreenPosition = new Vector2(900, 500);
        Assert.Equal(900, popup.ScreenPosition.X, 3);
        Assert.Equal(500, popup.ScreenPosition.Y, 3);
        // The pivot is the top-left corner, so the rectangle starts at the position set, and 80×40
        // units become 120×60 px.
        Assert.Equal(new ScreenRect(900, 500, 120, 60), popup.ComputeScreenRect());
    }

    [Fact]
    public void Layout_FollowsCanvasesTurnedOffAndOn_AndComponentsAddedToLaidOutObjects()
    {
        // What the layout keeps between frames (the scene's canvases, each object's UI parts) must follow changes.
        var t = new UiHarness(s =>
        {
            var hud = UIFactory.Canvas("Hud");
            UIFactory.Label(hud, "Score", "0", Place.TopLeft(10, 10, 80, 40));
            UIFactory.Panel(hud, "Plain", Place.TopLeft(10, 60, 80, 40));
            var menu = UIFactory.Canvas("Menu", sortOrder: 1);
            UIFactory.Panel(menu, "Card", Place.Stretch());
        });
        // Runs a frame first so the layout catches up with the last change, then lists the names
        // in element order.
        string[] Shown()
        {
            t.Frame(Vector2.Zero, false);
            return t.UI.Elements.Select(e => e.GameObject.Name).ToArray();
        }
        var all = Shown();
        Assert.Contains("Card", all);

        var menu = t.Find("Menu");
        // Disabling the canvas component and deactivating its object are separate ways to hide it,
        // so each is tried.
        menu.GetRequired<Canvas>().Enabled = false;
        Assert.DoesNotContain("Card", Shown());
        menu.GetRequired<Canvas>().Enabled = true;
        // Compares the whole sequence, so the canvas must return at its old place in the order and
        // not merely be present.
        Assert.Equal(all, Shown());
        menu.SetActive(false);
        Assert.DoesNotContain("Card", Shown());
        menu.SetActive(true);
        Assert.Equal(all, Shown());

        var plain = t.Find("Hud/Plain");
        var frame = t.UI.Elements.Single(e => e.GameObject == plain);
        Assert.Null(frame.Text);
        plain.AddComponent<UIText>();
        // A frame has to pass before the element is fetched again, as the layout picks up the
        // added text part then.
        Shown();
        Assert.NotNull(t.UI.Elements.Single(e => e.GameObject == plain).Text);
    }
}
