using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Tests.Menu;

namespace Hoopline.Tests.Regression;

/// <summary>
/// The keys' focus started on the first button of a layer, and the quit dialogs put 退出 first: Escape and then Enter
/// (or Space, the throw key) quit the game. The keys now start on 取消 there, and on a dialog's button that undoes nothing.
/// </summary>
[Collection("Game")]
public sealed class QuitByEnterRegression
{
    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void Escape_then_a_press_key_in_a_game_closes_the_quit_dialog_and_plays_on(string key)
    {
        using var h = new GameHarness(ArcadeScene.Name);
        h.Frames(3);
        var canvas = h.Engine.ActiveScene.Find(ScenePaths.MainUI)!;
        var exit = canvas.Transform.Children.Select(c => c.GameObject).Single(o => o.Name == ScenePaths.ExitPanel);
        h.Engine.Input.PressBack();
        h.Frame();
        Assert.True(exit.ActiveSelf, "Escape opens the quit dialog");
        h.Engine.Input.PressKey(key);
        h.Frames(2);
        Assert.False(h.Engine.QuitRequested);
        Assert.False(exit.ActiveSelf);
    }

    [Fact]
    public void Escape_then_Enter_in_the_menu_closes_the_quit_dialog()
    {
        using var h = MenuHarness.OnSeenDay(null, new DateTime(2026, 12, 10, 10, 0, 0));
        h.Frames(2);
        h.Engine.Input.PressBack();
        h.Frame();
        h.Engine.Input.PressKey("Enter");
        h.Frames(2);
        Assert.False(h.Engine.QuitRequested);
    }
}
