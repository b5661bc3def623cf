/*
 * Checks that toggling flips a panel's active state both ways, calling the component directly
 * without running a frame.
 */
using Hoopline.Game;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Feedback;

[Collection("Game")]
public sealed class UICommonTests
{
    [Fact]
    public void Toggle_hides_a_shown_object_and_shows_it_again_while_it_is_hidden()
    {
        UICommon panel = null!;
        using var scene = new FeedbackScene(canvas =>
            panel = UIFactory.Panel(canvas, "HelpPanel", Place.Center(400, 300)).AddComponent<UICommon>());

        panel.Toggle();
        Assert.False(panel.GameObject.ActiveSelf);
        // The component sits on the object it has just hidden, and must still respond.
        panel.Toggle();
        Assert.True(panel.GameObject.ActiveSelf);
    }
}
