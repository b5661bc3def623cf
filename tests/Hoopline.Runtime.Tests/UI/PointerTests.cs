/*
 * Checks which element the pointer hits, when a press becomes a click and when the UI claims the
 * pointer from the game. Each test builds canvases in a UiHarness, finds points with ElementCenter
 * and then either asks HitTest or plays frames with the pointer up or down. Callbacks append to
 * lists or counters, which lets the tests see that a click did not happen as well as that it did.
 * The modal test also reads the laid-out elements, because what is covered must be neither drawn
 * nor hit.
 */
using System.Numerics;
using Hoopline.Runtime.UI;

namespace Hoopline.Runtime.Tests.UI;

[Collection("Engine")]
public sealed class PointerTests
{
    /// <summary>
    /// A point below both buttons of TwoButtons, whose lower one ends at y = 500. Only a stretched
    /// element covers it.
    /// </summary>
    static readonly Vector2 Court = new(640, 600);

    [Fact]
    public void Topmost_target_wins_by_sibling_order_and_canvas_sort_order()
    {
        var t = new UiHarness(s =>
        {
            // Built first but sorted above the HUD.
            var top = UIFactory.Canvas("Dialogs", sortOrder: 10);
            UIFactory.Button(top, "Ok", Place.TopLeft(0, 0, 100, 100), "好");

            var hud = UIFactory.Canvas("MainUI");
            UIFactory.Button(hud, "Under", Place.TopLeft(0, 0, 300, 300), "A");
            UIFactory.Button(hud, "Over", Place.TopLeft(200, 200, 300, 300), "B");
            UIFactory.Image(hud, "Deco", Place.TopLeft(0, 0, 1280, 720), Theme.Scrim); // decoration: not a target
        });
        // Ok and Under both cover this point. The canvas sort order decides before build order
        // does, so Ok wins although it was built first.
        Assert.Equal("Ok", t.UI.HitTest(new(50, 50))?.Name);
        Assert.Equal("Under", t.UI.HitTest(new(150, 150))?.Name);
        Assert.Equal("Over", t.UI.HitTest(new(250, 250))?.Name);  // later sibling on top
        Assert.Null(t.UI.HitTest(new(900, 600)));                   // only decoration there

        t.Find("Dialogs").SetActive(false);
        // No frame runs in between: HitTest must notice the deactivated canvas by itself.
        Assert.Equal("Under", t.UI.HitTest(new(50, 50))?.Name);
    }

    [Fact]
    public void A_blocking_panel_swallows_presses_meant_for_buttons_beneath()
    {
        int clicks = 0;
        var t = new UiHarness(s =>
        {
            var ui = UIFactory.Canvas("MainUI");
            UIFactory.Button(ui, "Pause", Place.Center(200, 100), "暂停", () => clicks++);
            // A panel takes the pointer, unlike a plain image, and being built after the button it
            // lies on top.
            UIFactory.Panel(ui, "Modal", Place.Stretch(), Theme.Scrim);
        });
        var at = t.UI.ElementCenter(t.Find("MainUI/Pause"));
        Assert.Equal("Modal", t.UI.HitTest(at)?.Name);
        // A press and release at the button's centre, which would be a click if the panel let it
        // through.
        t.Press(at, at);
        Assert.Equal(0, clicks);

        t.Find("MainUI/Modal").SetActive(false);
        t.Press(at, at);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_modal_shown_over_another_hides_it_from_drawing_and_the_pointer_and_leaves_the_hud_dimmed()
    {
        var t = new UiHarness(s =>
        {
            var hud = UIFactory.Canvas("MainUI");
            UIFactory.Button(hud, "PauseButton", Place.TopLeft(20, 16, 64, 64), "II");
            var pause = UIFactory.Scrim(hud, "Pause");
            var card = UIFactory.Panel(pause, "Card", Place.Center(600, 470), Theme.Panel);
            UIFactory.Button(card, "Resume", Place.Center(320, 72, 0, 170), "继续");
            var exit = UIFactory.Scrim(hud, "Exit");
            UIFactory.Panel(exit, "Card", Place.Center(400, 200), Theme.Panel);
            var dialogs = UIFactory.Canvas("Dialogs", sortOrder: 10);
            UIFactory.Scrim(dialogs, "Alert");
        });
        // Looks among inactive objects too, since modals are switched off and on during the test.
        SceneObject Find(string path) => t.Scene.Find(path, includeInactive: true)!;
        // The button's centre is at y = 360 + 170 = 530, while the exit card ends at 460. A hit
        // there can only be the exit scrim itself.
        var resume = t.UI.ElementCenter(Find("MainUI/Pause/Card/Resume")); // outside the exit card
        // Reads the elements of the latest Layout, so a layout must follow each change. It
        // compares objects rather than names because two of them are called Card.
        bool Drawn(string path) => t.UI.Elements.Any(e => ReferenceEquals(e.GameObject, Find(path)));

        // Both modals built later are switched off first, which leaves the pause modal as the
        // topmost one.
        Find("Dialogs/Alert").SetActive(false);
        Find("MainUI/Exit").SetActive(false);
        t.UI.Layout(1280, 720);
        Assert.True(Drawn("MainUI/Pause/Card/Resume"));
        Assert.Equal("Resume", t.UI.HitTest(resume)?.Name);

        Find("MainUI/Exit").SetActive(true);
        t.UI.Layout(1280, 720);
        Assert.False(Drawn("MainUI/Pause"));
        Assert.False(Drawn("MainUI/Pause/Card/Resume"));
        Assert.True(Drawn("MainUI/Exit/Card"));
        Assert.True(Drawn("MainUI/PauseButton")); // the HUD stays, under the scrim
        Assert.Equal("Exit", t.UI.HitTest(resume)?.Name);

        // A modal of a canvas sorted above covers the modals of the canvases beneath.
        Find("Dialogs/Alert").SetActive(true);
        t.UI.Layout(1280, 720);
        Assert.False(Drawn("MainUI/Exit"));
        Assert.True(Drawn("Dialogs/Alert"));
        Assert.True(Drawn("MainUI/PauseButton"));

        // Closing the top one brings the one under it back as it was.
        Find("Dialogs/Alert").SetActive(false);
        // The pause modal was never deactivated, so hiding the ones above it is enough to bring
        // its whole subtree back.
        Find("MainUI/Exit").SetActive(false);
        t.UI.Layout(1280, 720);
        Assert.True(Drawn("MainUI/Pause/Card/Resume"));
    }

    /// <summary>
    /// Two buttons centred at (640, 260) and (640, 460), each adding its name to the caller's list
    /// when clicked, so the list shows both which clicks fired and in what order.
    /// </summary>
    static UiHarness TwoButtons(List<string> log) => new(s =>
    {
        var ui = UIFactory.Canvas("MainUI");
        UIFactory.Button(ui, "Start", Place.Center(200, 80, y: -100), "开始", () => log.Add("Start"));
        UIFactory.Button(ui, "Shop", Place.Center(200, 80, y: 100), "商店", () => log.Add("Shop"));
    });

    [Fact]
    public void A_click_fires_on_release_over_the_button_it_started_on()
    {
        var log = new List<string>();
        var t = TwoButtons(log);
        var start = t.UI.ElementCenter(t.Find("MainUI/Start"));

        t.Frame(start, true);
        // Moves within the button, which reaches 100 px sideways and 40 px up and down from its
        // centre, so the press stays valid.
        t.Frame(start + new Vector2(30, 10), true);
        Assert.Empty(log); // nothing while held
        Assert.Equal(UIButtonState.Pressed, t.Find("MainUI/Start").GetRequired<UIButton>().State);
        t.Frame(start + new Vector2(30, 10), false);
        Assert.Equal(["Start"], log);
    }

    [Fact]
    public void Releasing_anywhere_else_clicks_nothing()
    {
        var log = new List<string>();
        var t = TwoButtons(log);
        var start = t.UI.ElementCenter(t.Find("MainUI/Start"));
        var shop = t.UI.ElementCenter(t.Find("MainUI/Shop"));

        t.Press(start, Court); // slid off onto the court
        t.Press(start, shop);  // slid onto another button
        // The release lands on a button, but the press did not start there, so both ends have to
        // match for a click.
        t.Press(Court, start); // a throw that ends on a button
        Assert.Empty(log);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_take_the_pointer_but_do_not_click()
    {
        var log = new List<string>();
        int sounds = 0;
        void Sound() => sounds++;
        // The event is static and outlives the test, so the handler is removed in the finally
        // block; otherwise it would go on counting clicks made by other tests.
        UIButton.AnyClicked += Sound;
        try
        {
            var t = TwoButtons(log);
            var start = t.UI.ElementCenter(t.Find("MainUI/Start"));
            t.Find("MainUI/Start").GetRequired<UIButton>().Interactable = false;
            t.Frame(start, true);
            // The disabled button still claims the pointer, so the press does not pass through to
            // the game.
            Assert.True(t.Engine.Input.PointerOverUI);
            t.Frame(start, false);
            Assert.Empty(log);
            Assert.Equal(0, sounds);

            t.Find("MainUI/Start").GetRequired<UIButton>().Interactable = true;
            t.Press(start, start);
            Assert.Equal(["Start"], log);
            // One sound in total, so the disabled press added none and the real click added
            // exactly one.
            Assert.Equal(1, sounds);
        }
        finally { UIButton.AnyClicked -= Sound; }
    }

    [Fact]
    public void Pointer_over_ui_is_visible_to_frame_callbacks_on_the_frame_of_the_press()
    {
        var seen = new List<(bool down, bool overUi)>();
        var t = new UiHarness(s =>
        {
            var ui = UIFactory.Canvas("MainUI");
            UIFactory.IconButton(ui, "PauseButton", Place.TopRight(20, 20, 84, 84), "pause");
            // The probe writes into the test's own list, handed over while the component is being
            // added so that it is set before the first Update.
            new SceneObject("Probe").AddComponent<InputProbe>(p => p.Seen = seen);
        });
        var pause = t.UI.ElementCenter(t.Find("MainUI/PauseButton"));

        t.Frame(pause, true);
        t.Frame(pause, false);
        t.Frame(Court, true);
        // Press on the button, release on it, press on the court. The probe reads during Update,
        // so the UI must have claimed the pointer earlier in the same frame.
        Assert.Equal([(true, true), (false, true), (true, false)], seen);
    }

    [Fact]
    public void A_press_that_starts_on_the_ui_keeps_the_pointer_while_it_slides_over_the_court()
    {
        var t = TwoButtons(new List<string>());
        var start = t.UI.ElementCenter(t.Find("MainUI/Start"));
        t.Frame(start, true);
        // The pointer is over no element now; the claim comes from where the press began and lasts
        // while it is held.
        t.Frame(Court, true);
        Assert.True(t.Engine.Input.PointerOverUI);
        t.Frame(Court, false);
        // The frame before is the release itself; the pointer is checked as free only after one
        // more frame.
        t.Frame(Court, false);
        Assert.False(t.Engine.Input.PointerOverUI);
    }

    [Fact]
    public void A_button_that_loads_a_scene_without_ui_leaves_the_pointer_free_there()
    {
        var t = new UiHarness(s =>
        {
            var ui = UIFactory.Canvas("MainUI");
            UIFactory.Button(ui, "Play", Place.Stretch(), "开始", () => Engine.Current.LoadScene("court"));
        });
        t.Engine.RegisterScene("court", s => _ = new SceneObject("Floor"));
        t.Frame(Court, true);
        t.Frame(Court, false); // click; the scene changes at the end of this frame
        Assert.Equal("court", t.Engine.ActiveScene.Name);
        // The same point as the click, now in a scene without UI. Elements or a press kept from
        // the old scene would still claim it.
        t.Frame(Court, true);
        Assert.False(t.Engine.Input.PointerOverUI);
    }

    sealed class InputProbe : Component
    {
        public List<(bool, bool)> Seen = null!;
        protected internal override void Update()
        {
            var input = Engine.Current.Input;
            // Logs only frames with a press or release edge, so idle or held frames add no entries
            // to the expected list.
            if (input.PointerDown || input.PointerUp) Seen.Add((input.PointerDown, input.PointerOverUI));
        }
    }
}
