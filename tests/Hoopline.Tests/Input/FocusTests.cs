/*
 * Drives the real menu and game scenes with simulated keys and pad buttons, and checks which
 * control holds the focus after each. Pressable works out from the scene tree what should be
 * reachable, and TabRound compares that with what the focus visits, so the focus's own order is
 * not its only witness. The two panel tests close the modal panels first and then open them one at
 * a time, as the focus follows the layer on top. Input is followed by a frame before anything is
 * asserted.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;
using Hoopline.Tests.Menu;

namespace Hoopline.Tests.Input;

/// <summary>The keys' focus in the real menu and game: every button of the layer on top reached, and pressed.</summary>
[Collection("Game")]
public sealed class FocusTests
{
    static UIFocus Focus(GameHarness h) => h.Engine.ActiveScene.System<UISystem>().Focus;

    /// <summary>
    /// A tap, not a hold: the single frame lets the focus take the key before the caller asserts.
    /// Keys and pad buttons that must stay down use SetKey and SetPad, with a release of their own.
    /// </summary>
    static void Key(GameHarness h, string key) { h.Engine.Input.PressKey(key); h.Frame(); }

    /// <summary>Every button and slider a player can use in <paramref name="layer"/>, found by walking the tree, not by the focus.</summary>
    static HashSet<Component> Pressable(SceneObject layer)
    {
        var found = new HashSet<Component>();
        void Walk(SceneObject o)
        {
            // An inactive object cuts off its whole subtree, so the buttons of a closed panel do
            // not count towards the canvas.
            if (!o.ActiveSelf) return;
            if (o.GetComponent<UIButton>() is { IsActiveAndEnabled: true, Interactable: true } b) found.Add(b);
            if (o.GetComponent<UISlider>() is { IsActiveAndEnabled: true, Interactable: true } s) found.Add(s);
            foreach (var child in o.Transform.Children) Walk(child.GameObject);
        }
        Walk(layer);
        return found;
    }

    /// <summary>
    /// Tabs once round the layer's buttons and sliders: the first Tab shows the focus where it is, every later one
    /// moves it. Every one is reached once, none outside the layer, and the last Tab comes back to the first. Then
    /// Enter presses the focused button (its own action, caught and put back).
    /// </summary>
    static void TabRound(GameHarness h, SceneObject layer, string what)
    {
        var expected = Pressable(layer);
        Assert.True(expected.Count > 0, $"{what}: no buttons");
        Key(h, "Tab");
        var focus = Focus(h);
        Assert.Same(layer, focus.Layer);
        Assert.True(focus.Visible && focus.ShownRect is not null, $"{what}: the focus is not shown");
        var first = focus.Focused!;
        var reached = new List<Component> { first };
        // Starts at 1 because the first Tab has already shown one control: with four controls,
        // three more Tabs visit the rest and the Tab after the loop must wrap round.
        for (int i = 1; i < expected.Count; i++)
        {
            Key(h, "Tab");
            reached.Add(focus.Focused!);
        }
        // The list holds expected.Count entries, so an equal distinct count means no control came
        // twice; the set comparison then rules out a control from elsewhere.
        Assert.Equal(expected.Count, reached.Distinct().Count());
        Assert.True(expected.SetEquals(reached), $"{what}: reached {string.Join(", ", reached.Select(b => b.GameObject.Name))}");
        Key(h, "Tab");
        Assert.Same(first, focus.Focused);

        while (focus.Focused is not UIButton) Key(h, "Tab");
        // The layer must hold at least one button, as the Tabs above go on until one is focused.
        var button = (UIButton)focus.Focused!;
        var action = button.OnClick;
        int pressed = 0;
        // A counter stands in for the button's action, so Enter cannot close the panel or leave
        // the scene in the middle of a round.
        button.OnClick = () => pressed++;
        Key(h, "Enter");
        button.OnClick = action;
        Assert.Equal(1, pressed);
    }

    /// <summary>
    /// Only the Modal flag is asked, not whether the object is active, so closed panels are listed
    /// too. The menu test needs this when it lists them again after closing them.
    /// </summary>
    static List<SceneObject> ModalLayers(SceneObject canvas) =>
        canvas.Transform.Children.Select(c => c.GameObject).Where(o => o.GetComponent<UIImage>() is { Modal: true }).ToList();

    [Fact]
    public void In_the_menu_Tab_reaches_every_menu_button_and_then_every_button_of_each_panel()
    {
        using var h = MenuHarness.OnSeenDay(null, new DateTime(2026, 12, 10, 10, 0, 0));
        h.Frames(2);
        var canvas = h.Engine.ActiveScene.Find(ScenePaths.MenuUI)!;
        foreach (var panel in ModalLayers(canvas)) panel.SetActive(false);
        h.Frame();
        // Taken while the panels are closed, so it holds only the menu's own buttons, which no
        // open panel may give the focus to.
        var menuButtons = Pressable(canvas);
        TabRound(h, canvas, "menu");

        int panels = 0;
        foreach (var panel in ModalLayers(canvas))
        {
            panel.SetActive(true);
            h.Frame();
            TabRound(h, panel, panel.Name);
            Assert.DoesNotContain(Focus(h).Focused!, menuButtons);
            panel.SetActive(false);
            h.Frame();
            panels++;
        }
        // Keeps the loop above from passing just because it found no panels.
        Assert.True(panels >= 5, "the shop, characters, statistics, settings and exit panels at least");
    }

    [Fact]
    public void In_a_game_the_pause_end_and_exit_panels_take_the_focus_and_play_never_does()
    {
        using var h = new GameHarness(ArcadeScene.Name);
        h.Frames(3);
        var canvas = h.Engine.ActiveScene.Find(ScenePaths.MainUI)!;
        foreach (var panel in ModalLayers(canvas)) panel.SetActive(false);
        h.Frames(2);
        // With no panel open there is no layer at all, so the keys belong to play, and the Tab
        // below must not bring up a focus.
        Assert.Null(Focus(h).Layer);
        Assert.False(h.Engine.Input.KeysOverUI);
        Key(h, "Tab");
        Assert.Null(Focus(h).Focused);

        foreach (var name in new[] { ScenePaths.PausePanel, ScenePaths.CompletePanel, ScenePaths.ExitPanel, ScenePaths.StartPanel })
        {
            var panel = canvas.Transform.Children.Select(c => c.GameObject).Single(o => o.Name == name);
            panel.SetActive(true);
            h.Frame();
            Assert.True(h.Engine.Input.KeysOverUI);
            TabRound(h, panel, name);
            panel.SetActive(false);
            h.Frame();
        }
    }

    [Fact]
    public void Shift_Tab_and_the_d_pad_go_back_the_pointer_hides_the_focus_and_A_presses()
    {
        using var h = MenuHarness.OnSeenDay(null, new DateTime(2026, 12, 10, 10, 0, 0));
        h.Frames(2);
        var focus = Focus(h);
        var order = focus.Order.Select(o => o.control).ToList();
        Assert.True(order.Count >= 3);
        Key(h, "Tab");
        // The focus goes from the first control back to the last with Shift+Tab, on to the first
        // again with the pad's Down, and to the second with Right, so both ends wrap.
        Assert.Same(order[0], focus.Focused);
        h.Engine.Input.SetKey("LeftShift", true);
        Key(h, "Tab");
        h.Engine.Input.SetKey("LeftShift", false);
        Assert.Same(order[^1], focus.Focused);
        h.Engine.Input.SetPad(PadButton.Down, true);
        h.Frame();
        h.Engine.Input.SetPad(PadButton.Down, false);
        Assert.Same(order[0], focus.Focused);
        Key(h, "Right");
        Assert.Same(order[1], focus.Focused);

        // A press of the pointer hides the focus; the next key only shows it again, where it was.
        h.PointerDown(h.ViewportToScreen(0.5f, 0.02f));
        h.PointerUp(h.ViewportToScreen(0.5f, 0.02f));
        Assert.False(focus.Visible);
        Assert.Null(focus.ShownRect);
        int pressed = 0;
        // Right left the focus on order[1], so this is the button that Space must only show again
        // and that A must then press.
        var button = Assert.IsType<UIButton>(order[1]);
        var action = button.OnClick;
        button.OnClick = () => pressed++;
        Key(h, "Space");
        Assert.Equal(0, pressed);
        Assert.True(focus.Visible);
        h.Engine.Input.SetPad(PadButton.A, true);
        h.Frame();
        h.Engine.Input.SetPad(PadButton.A, false);
        button.OnClick = action;
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right_and_Tab_goes_on_from_it()
    {
        using var h = new GameHarness(TimeAttackScene.Name);
        h.Frames(3);
        var focus = Focus(h);
        // The start panel must offer exactly one slider, and as it is in the focus order the Tabs
        // below are sure to end on it.
        var slider = Assert.Single(focus.Order.Select(o => o.control).OfType<UISlider>());
        Key(h, "Tab");
        while (!ReferenceEquals(focus.Focused, slider)) Key(h, "Tab");
        // The slider has to start at least two steps below its maximum, or the second step would
        // be cut short and differ from the first.
        float start = slider.Value;
        Key(h, "Right");
        float once = slider.Value;
        Key(h, "Right");
        // Equal steps of a twentieth of the range or so, in whole seconds as the slider keeps them.
        Assert.Equal(once - start, slider.Value - once);
        // The step may be 4% to 6% of the range, which leaves room for rounding to whole seconds:
        // a range of 100 would allow 4 to 6.
        Assert.InRange(once - start, 0.04f * (slider.MaxValue - slider.MinValue), 0.06f * (slider.MaxValue - slider.MinValue));
        h.Engine.Input.SetPad(PadButton.Left, true);
        h.Frame();
        h.Engine.Input.SetPad(PadButton.Left, false);
        // One step left undoes the second step right exactly, and moves the value, not the focus.
        Assert.Equal(once, slider.Value);
        Assert.Same(slider, focus.Focused);
        Key(h, "Enter");
        Assert.Equal(once, slider.Value);
        Key(h, "Tab");
        Assert.NotSame(slider, focus.Focused);
    }
}
