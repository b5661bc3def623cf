using System.Numerics;
using Hoopline.Game.Scenes;

namespace Hoopline.Tests.Regression;

/// <summary>
/// The net brakes a ball with drag while it is inside "trigger2" and lets go on the way out; a ball sent back to
/// the pool while still inside never got its way out and kept the braking drag into its next flight.
/// </summary>
[Collection("Game")]
public sealed class BallDragResetRegression
{
    [Fact]
    public void ResetBall_clears_the_net_drag_of_a_ball_deactivated_inside_trigger2()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(Court.RingWorld + new Vector3(0f, 1.5f, 0f));
        var ball = h.CurrentBall!;
        ball.Body!.isKinematic = false;
        ball.Body.velocity = new Vector3(0f, -2f, 0f);
        h.RunUntil(() => ball.Body.drag > 0f, 120, "the net to brake the ball in trigger2");

        // The end of a fade, while the ball is still in the net: no trigger exit will come.
        ball.ResetBall();
        ball.GameObject.SetActive(false);

        Assert.Equal(0f, ball.Body.drag);
    }
}
