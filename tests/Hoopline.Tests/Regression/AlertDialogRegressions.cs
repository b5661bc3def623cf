using Hoopline.Game;

namespace Hoopline.Tests.Messages;

/// <summary>
/// The faults found in the dialog, on the fixture of <see cref="AlertDialogTests"/> (this file is its second part;
/// the first, in Messages/, holds the dialog's behaviour).
/// </summary>
public sealed partial class AlertDialogTests
{
    /// <summary>Steps called after create() were lost: the dialog on screen kept its old title and buttons.</summary>
    [Fact]
    public void Steps_after_create_change_the_built_dialog_even_while_it_shows()
    {
        var a = Build();
        a.show();
        _h.Frame();
        a.setTitle("金钱不足！");
        int second = 0;
        a.setPositiveButton("好的", new DialogOnClickListener((_, _) => second++));
        _h.Frame();

        var view = a.Dialog!.View!;
        Assert.Equal("金钱不足！", view.TitleText!.Text);
        Assert.Single(_h.Engine.ActiveScene.Roots, r => r.Name == ModalDialogView.RootName && r.ActiveSelf && !r.IsDestroyed);
        Press(view.GameObject.Find("Scrim/Card/PositiveButton")!);
        Assert.Equal(1, second);
        Assert.Empty(_clicks);
    }

    /// <summary>Escape both cancelled an open dialog and opened the game's quit panel behind it.</summary>
    [Fact]
    public void The_back_key_that_cancels_a_dialog_does_not_also_open_the_quit_panel()
    {
        var a = Build();
        a.setCancelable(true);
        a.show();
        _h.Frame();
        _h.Engine.Input.PressBack();
        _h.Frame();

        Assert.False(a.Dialog!.IsShowing);
        Assert.False(_h.Flow.panelExit!.ActiveSelf);
        // Without a dialog the same key opens it.
        _h.Engine.Input.PressBack();
        _h.Frame();
        Assert.True(_h.Flow.panelExit.ActiveSelf);
    }
}
