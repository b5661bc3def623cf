/*
 * Exercises UISlider inside a running engine scene: its range and rounding, the changes it reports
 * and its answer to the pointer. Make builds one slider in a UiHarness and returns it with a list
 * its change event fills in order. Tests then set properties directly, or call Frame and Press,
 * which place the pointer and step the engine.
 */
using System.Numerics;
using Hoopline.Runtime.UI;

namespace Hoopline.Runtime.Tests.UI;

[Collection("Engine")]
public sealed class SliderTests
{
    static (UiHarness, UISlider, List<float>) Make(float min, float max, float value, bool whole = false)
    {
        var changes = new List<float>();
        // The build callback runs inside the harness constructor, so this is assigned before Make
        // returns. The handler joins after creation, so the list leaves out the starting value.
        UISlider slider = null!;
        var t = new UiHarness(s =>
        {
            var ui = UIFactory.Canvas("MainUI");
            slider = UIFactory.Slider(ui, "Time", Place.TopLeft(100, 100, 400, 20), min, max, value, whole);
            slider.OnValueChanged += changes.Add;
        });
        return (t, slider, changes);
    }

    [Theory]
    [InlineData(0, 60, 75, false, 60)]
    [InlineData(0, 60, -3, false, 0)]
    [InlineData(0, 60, 12.5, false, 12.5)]
    [InlineData(10, 30, 12.6, true, 13)]
    [InlineData(10, 30, 40.2, true, 30)]
    public void Value_is_kept_inside_the_range(float min, float max, float set, bool whole, float expected)
    {
        var (_, s, _) = Make(min, max, min, whole);
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void A_clock_running_down_rests_at_exactly_zero_and_reports_each_change_once()
    {
        var (_, s, changes) = Make(0, 1, 1);
        for (int i = 0; i < 5; i++) s.Value -= 0.3f;
        Assert.Equal(0f, s.Value);
        Assert.Equal(4, changes.Count);        // 0.7, 0.4, 0.1, 0 — the fifth step changes nothing
        Assert.Equal(0f, changes[^1]);

        s.Value = 0;
        s.MinValue = 0;
        Assert.Equal(4, changes.Count);
    }

    [Fact]
    public void Lowering_the_maximum_pulls_the_value_down_with_it()
    {
        var (_, s, changes) = Make(0, 60, 45);
        s.MaxValue = 30;
        Assert.Equal(30, s.Value);
        Assert.Equal([30f], changes);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_x_and_moves_fill_and_handle()
    {
        var (t, s, changes) = Make(0, 100, 0, whole: true);
        t.Frame(new Vector2(200, 110), true);   // a quarter along
        Assert.Equal(25, s.Value);
        // At y 300 the pointer is far below the slider (y 100 to 120), yet a drag begun on it goes
        // on while held.
        t.Frame(new Vector2(900, 300), true);   // dragged far past the end
        Assert.Equal(100, s.Value);
        t.Frame(new Vector2(900, 300), false);
        t.Frame(new Vector2(300, 110), false);  // hovering without a press
        Assert.Equal(100, s.Value);
        Assert.Equal([25f, 100f], changes);

        s.Value = 50;
        // No frame follows the assignment, so the rects are laid out by hand: 50 of 100 puts the
        // handle at 100 + 200 = 300.
        t.UI.Layout(1280, 720);
        Assert.Equal(300, t.Find("MainUI/Time/Handle").GetRequired<UIRect>().ScreenRect.Center.X, 3);
        Assert.Equal(200, t.Find("MainUI/Time/Fill").GetRequired<UIRect>().ScreenRect.Width, 3);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var (t, s, changes) = Make(0, 100, 40);
        s.Interactable = false;
        t.Press(new Vector2(450, 110), new Vector2(450, 110));
        Assert.Equal(40, s.Value);
        Assert.Empty(changes);
    }
}
