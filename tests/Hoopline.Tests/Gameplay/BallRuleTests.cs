using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Gameplay;

/// <summary>The ball's own judging rules, each shown where another rule cannot stand in for it.</summary>
[Collection("Game")]
public sealed class BallRuleTests
{
    static GameHarness Ready(Vector3 at)
    {
        var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(at);
        return h;
    }

    [Fact]
    public void A_ball_that_came_up_through_the_lower_volume_never_counts_as_having_entered_from_above()
    {
        using var h = Ready(new Vector3(Court.RingWorld.X, 3f, 0));
        var ball = h.CurrentBall!;
        h.ThrowWithVelocity(new Vector2(0f, 14f));
        h.RunUntil(() => ball.passed2, 120, "the ball to enter the lower volume from below");
        // On up through the ring and the upper volume above it.
        h.RunUntil(() => ball.Transform.Position.Y > Court.RingWorld.Y + 1.2f, 120, "the ball to rise above the upper volume");
        Assert.False(ball.passed1);
        Assert.Empty(h.Goals);
    }

    [Theory]
    [InlineData(7.7f, false)]   // peaks near 7: half of it never beats the placed height of 4
    [InlineData(12.5f, true)]   // peaks near 12: the record becomes half the peak
    public void The_height_record_is_the_placed_height_until_half_the_height_reached_exceeds_it(float upSpeed, bool halfPeak)
    {
        using var h = Ready(new Vector3(20f, 4f, 0));
        var ball = h.CurrentBall!;
        Assert.Equal(4f, ball.maxHeight);
        h.ThrowWithVelocity(new Vector2(0f, upSpeed));
        float peak = 0f;
        h.RunUntil(() =>
        {
            peak = MathF.Max(peak, ball.Transform.Position.Y);
            return ball.Body!.velocity.Y < -1f;
        }, 300, "the ball to pass its peak");
        Assert.Equal(halfPeak ? 0.5f * peak : 4f, ball.maxHeight, 3);
    }

    [Theory]
    [InlineData(10.1f, 0f, 10.1f, false, true)]
    [InlineData(9.9f, 0f, 10.1f, false, false)]     // not high enough
    [InlineData(10.1f, 0f, 9.9f, false, false)]     // not rising fast enough
    [InlineData(10.1f, 0f, -10.1f, false, false)]   // falling
    [InlineData(10.1f, 19.9f, 10.1f, false, true)]
    [InlineData(10.1f, -19.9f, 10.1f, false, true)]
    [InlineData(10.1f, 20.1f, 10.1f, false, false)] // too flat
    [InlineData(10.1f, -20.1f, 10.1f, false, false)]
    [InlineData(10.1f, 0f, 10.1f, true, false)]     // already bounced on the floor
    public void A_ball_is_special_only_when_high_steep_and_not_yet_floored(float y, float vx, float vy, bool floored, bool special)
    {
        using var h = Ready(new Vector3(20f, y, 0));
        var ball = h.CurrentBall!;
        ball.floored = floored;
        ball.Body!.isKinematic = false;
        ball.Body.velocity = new Vector3(vx, vy, 0f);
        // One frame that takes no game time: no physics step moves the ball, the ball looks at exactly this state.
        h.Engine.Time.TimeScale = 0f;
        h.Frame();
        Assert.Equal(special, ball.special);
    }

    [Fact]
    public void A_ball_already_judged_a_miss_does_not_become_a_goal_on_leaving_the_net()
    {
        using var h = Ready(new Vector3(12f, 5f, 0));
        var ball = h.CurrentBall!;
        h.ThrowWithVelocity(h.AimAtRing(55f, new Vector3(0, 0.15f, 0)));
        h.RunUntil(() => ball.passed1 && ball.passed2, 300, "the ball to drop into the net from above");
        ball.SetFailed(); // as a dead zone or the low-ball test would, while it is still in the net
        h.RunUntil(() => ball.Transform.Position.Y < Court.RingWorld.Y - 2f, 200, "the ball to leave the net");
        Assert.Empty(h.Goals);
        Assert.Equal(1, h.Fails);
        Assert.False(ball.goaled);
    }

    [Fact]
    public void The_second_floor_contact_is_a_miss_at_once()
    {
        using var h = Ready(new Vector3(12f, 5f, 0));
        // Without the low-ball volume only the floor rule can judge a ball that is still bouncing.
        h.Engine.ActiveScene.Find(ScenePaths.PlayZone)!.SetActive(false);
        var ball = h.CurrentBall!;
        h.ThrowWithVelocity(new Vector2(2f, 6f));
        h.RunUntil(() => ball.floored, 300, "the first bounce");
        Assert.Equal(0, h.Fails);
        h.RunUntil(() => h.Fails == 1, 300, "the second floor contact to judge the ball");
        Assert.True(ball.Body!.velocity.Length() > 1f, "judged while still bouncing, not at rest");
        Assert.True(ball.Transform.Position.Y < Court.BallRadius + 0.3f, "judged on the floor");
    }
}
