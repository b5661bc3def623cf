/*
 * Exercises AlertDialog from its setter steps to the modal it opens, inside a running game. Build
 * runs a chosen set of steps, show asks for the dialog, and a frame lets it appear before the
 * assertions look at its view. Button presses go through the pointer at screen positions, and the
 * shared listener collects them in _clicks, so an empty list proves that a dialog closed without a
 * choice. xUnit creates the class anew for each test case, which gives each one its own game and
 * click list.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Messages;

/// <remarks>A partial class: the faults found in the dialog are pinned in Regression/AlertDialogRegressions.cs with this fixture.</remarks>
[Collection("Game")]
public sealed partial class AlertDialogTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already loaded when the
    /// listener is made and the wait for a ball begins.
    /// </summary>
    readonly GameHarness _h = new();
    readonly List<(ModalDialog dialog, int which)> _clicks = new();
    readonly DialogOnClickListener _listener;

    public AlertDialogTests()
    {
        _listener = new DialogOnClickListener((d, w) => _clicks.Add((d, w)));
        // With a ball in play, a drag would throw it; the test of blocked drags means something
        // only because of this.
        _h.WaitForBall();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>A dialog with the steps named by letters run in order: T title, M message, P positive, N negative, C create.</summary>
    AlertDialog Build(string steps = "TMPNC", string title = "提示", string message = "确定要退出游戏吗？")
    {
        var a = new AlertDialog();
        foreach (char c in steps)
        {
            switch (c)
            {
                case 'T': a.setTitle(title); break;
                case 'M': a.setMessage(message); break;
                case 'P': a.setPositiveButton("确定", _listener); break;
                case 'N': a.setNegativeButton("取消", _listener); break;
                case 'C': a.create(); break;
            }
        }
        return a;
    }

    /// <summary>
    /// Looks the root up afresh on each use, so it is null once the dialog is gone or the scene has
    /// been replaced.
    /// </summary>
    SceneObject? DialogRoot => _h.Engine.ActiveScene.Find(ModalDialogView.RootName);

    void Press(SceneObject target)
    {
        // Aims at the element's centre on screen, so the press goes through the UI's hit testing
        // instead of calling the button directly. Callers check the outcome without running
        // another frame.
        var at = _h.Engine.ActiveScene.System<UISystem>().ElementCenter(target);
        _h.PointerDown(at);
        _h.PointerUp(at);
    }

    [Theory]
    [InlineData("", "isTitleSet=False")]
    [InlineData("TM", "isPositiveButtonSet=False")]
    [InlineData("MPNC", "isTitleSet=False")]
    [InlineData("TPNC", "isMessageSet=False")]
    [InlineData("TMPC", "isNegativeButtonSet=False")]
    [InlineData("TMPN", "isCreated=False")]
    [InlineData("CNPMT", null)]   // the order of the steps does not matter, only that each has run
    public void Showing_names_the_first_missing_step_in_a_toast_instead_of_a_dialog(string steps, string? toast)
    {
        Build(steps).show();
        // Both outcomes need this frame: the toast is reported and the dialog is opened by then.
        _h.Frame();
        if (toast is null)
        {
            Assert.Empty(_h.Toasts);
            Assert.NotNull(DialogRoot);
        }
        else
        {
            Assert.Equal(new[] { toast }, _h.Toasts);
            Assert.Null(DialogRoot);
            Assert.False(ModalDialogView.AnyOpen);
        }
    }

    [Fact]
    public void The_dialog_is_a_modal_on_top_of_the_game_with_its_texts_and_buttons()
    {
        var a = Build();
        a.show();
        _h.Frame();

        var view = a.Dialog!.View!;
        Assert.True(a.Dialog.IsShowing);
        var canvases = new List<Canvas>();
        _h.Engine.ActiveScene.GetAll(canvases);
        // The canvas with the highest sort order is drawn last, so the dialog has to own it to lie
        // over the game's own UI.
        Assert.Equal(view.GameObject, canvases.MaxBy(c => c.SortOrder)!.GameObject);
        Assert.Equal("提示", view.TitleText!.Text);
        Assert.Equal("确定要退出游戏吗？", view.MessageText.Text);
        // Negative on the left, positive on the right.
        Assert.Equal(["取消", "确定"], view.ButtonViews.Select(b => b.GameObject.Find("Text")!.GetComponent<UIText>()!.Text));
        var left = view.ButtonViews[0].GetComponent<UIRect>()!.ScreenRect;
        var right = view.ButtonViews[1].GetComponent<UIRect>()!.ScreenRect;
        Assert.True(left.X + left.Width <= right.X, "buttons overlap or are in the wrong order");

        // Everything of the dialog lies inside the window.
        var card = view.GameObject.Find("Scrim/Card")!.GetComponent<UIRect>()!.ScreenRect;
        // The upper limit is the window width less the card's own, so the right edge is checked as
        // well as the left; the next line does the same for the height.
        Assert.InRange(card.X, 0, _h.Engine.ScreenWidth - card.Width);
        Assert.InRange(card.Y, 0, _h.Engine.ScreenHeight - card.Height);
    }

    [Theory]
    [InlineData("PositiveButton", DialogOnClickListener.BUTTON_POSITIVE)]
    [InlineData("NegativeButton", DialogOnClickListener.BUTTON_NEGATIVE)]
    public void Pressing_a_button_closes_the_dialog_and_tells_the_listener_which(string button, int which)
    {
        var a = Build();
        a.show();
        _h.Frame();
        Press(DialogRoot!.Find("Scrim/Card/" + button)!);

        var click = Assert.Single(_clicks);
        // The listener must receive the same dialog object that was shown, since a callback may
        // use it to act on that dialog.
        Assert.Same(a.Dialog, click.dialog);
        Assert.Equal(which, click.which);
        Assert.False(a.Dialog!.IsShowing);
        Assert.Null(DialogRoot);
    }

    [Fact]
    public void While_the_dialog_is_up_a_drag_on_the_court_beside_it_does_not_throw()
    {
        var a = Build();
        a.show();
        _h.Frame();
        var card = a.Dialog!.View!.GameObject.Find("Scrim/Card")!.GetComponent<UIRect>()!.ScreenRect;
        // A drag that would throw the ball at the ring, so zero throws can only come from the
        // dialog blocking it.
        var (from, to) = _h.DragFor(_h.AimAtRing(58));
        // Beside the card, where only the dimmed game is: a throw depends on the drag, not on where it starts.
        var shift = new Vector2(card.X + card.Width + 30 - MathF.Min(from.X, to.X), 0);
        Drag(from + shift, to + shift);
        Assert.Equal(0, _h.Throws);
        Assert.Empty(_clicks);

        a.Dialog.Dismiss();
        _h.Frame();
        // The identical drag now throws, which shows that the first one was stopped by the dialog
        // and not by its position.
        Drag(from + shift, to + shift);
        Assert.Equal(1, _h.Throws);
    }

    void Drag(Vector2 from, Vector2 to)
    {
        _h.PointerDown(from);
        // Thirty small moves imitate a finger; at i = 30 the factor is exactly 1, so the last move
        // is already at the release point.
        for (int i = 1; i <= 30; i++) _h.PointerMove(Vector2.Lerp(from, to, i / 30f));
        _h.PointerUp(to);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_cancels_a_cancelable_dialog_but_not_in_the_frame_it_opened(bool cancelable)
    {
        var a = Build();
        a.setCancelable(cancelable);
        int canceled = 0;
        // The handler is attached before show, and create has already run in Build, so Dialog
        // exists at this point.
        a.Dialog!.Canceled += _ => canceled++;

        // Opened in answer to the back key: that same press must not close it.
        _h.Engine.Input.PressBack();
        a.show();
        _h.Frame();
        Assert.True(a.Dialog.IsShowing);

        // A second press in a later frame is the one that counts: it closes the cancelable dialog
        // and raises Canceled once, and leaves the other open.
        _h.Engine.Input.PressBack();
        _h.Frame();
        Assert.Equal(!cancelable, a.Dialog.IsShowing);
        Assert.Equal(cancelable ? 1 : 0, canceled);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Only_the_top_dialog_takes_the_back_key()
    {
        var first = Build(title: "第一");
        var second = Build(title: "第二");
        first.show();
        second.show();
        _h.Frame();
        // One press closes one dialog, the one shown last; the first stays up behind it.
        _h.Engine.Input.PressBack();
        _h.Frame();
        Assert.True(first.Dialog!.IsShowing);
        Assert.False(second.Dialog!.IsShowing);
    }

    [Fact]
    public void A_new_scene_takes_the_dialog_away_without_a_click()
    {
        var a = Build();
        a.show();
        _h.Frame();
        // The scene is replaced with the dialog still open, so both its state and the static
        // AnyOpen flag have to be cleared without any button being pressed.
        _h.Engine.LoadSceneNow(SceneCatalog.Practice);
        _h.Frame();
        Assert.False(a.Dialog!.IsShowing);
        Assert.False(ModalDialogView.AnyOpen);
        Assert.Null(DialogRoot);
        Assert.Empty(_clicks);

        // It can be shown again, in the new scene.
        a.show();
        _h.Frame();
        Assert.Same(_h.Engine.ActiveScene, a.Dialog.View!.GameObject.Scene);
    }

    [Fact]
    public void Show_from_another_thread_opens_the_dialog_at_the_next_frame()
    {
        var a = Build();
        // The other thread has finished before the next line runs, so the dialog being closed
        // there means the request is waiting, not that it has yet to be made.
        OnOtherThread(a.show);
        Assert.False(a.Dialog!.IsShowing);
        _h.Frame();
        Assert.True(a.Dialog.IsShowing);
    }

    [Fact]
    public void A_listener_without_a_callback_and_a_button_without_a_listener_just_close_the_dialog()
    {
        var a = new AlertDialog();
        a.setTitle("提示");
        a.setMessage("食物不足");
        a.setPositiveButton("确定", new DialogOnClickListener());
        a.setNegativeButton("取消", null);
        a.create();
        // The same AlertDialog is shown twice without another create, so this also covers
        // reopening one that a button closed.
        foreach (var button in new[] { "PositiveButton", "NegativeButton" })
        {
            a.show();
            _h.Frame();
            Press(DialogRoot!.Find("Scrim/Card/" + button)!);
            Assert.False(a.Dialog!.IsShowing);
        }
    }

    static void OnOtherThread(Action action)
    {
        var t = new Thread(() => action());
        t.Start();
        // Waiting here makes the order certain: the action is complete before the test goes on to
        // its next frame.
        t.Join();
    }
}
