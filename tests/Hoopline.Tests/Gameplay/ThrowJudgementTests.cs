using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Gameplay;

/// <summary>Real throws with real physics through the real hoop, judged by the ball.</summary>
[Collection("Game")]
public sealed class ThrowJudgementTests
{
    static readonly Vector3 Mid = new(12f, 5f, 0f);

    static GameHarness Ready(Vector3 at)
    {
        var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(at);
        return h;
    }

    /// <summary>Throws and runs until the ball is judged; returns the number of outcome events raised.</summary>
    static int ThrowAndJudge(GameHarness h, Vector2 velocity)
    {
        int before = h.Goals.Count + h.Fails;
        h.ThrowWithVelocity(velocity);
        Assert.Equal(1, h.Throws);
        h.RunUntil(() => h.Goals.Count + h.Fails > before, 900);
        h.Frames(120); // nothing more may be raised for the same ball
        return h.Goals.Count + h.Fails - before;
    }

    [Theory]
    [InlineData(12f, 5f, 55f)]
    [InlineData(3f, 4f, 68f)]
    [InlineData(30f, 6f, 50f)]
    public void A_throw_down_through_the_middle_of_the_ring_is_a_swish(float x, float y, float angle)
    {
        using var h = Ready(new Vector3(x, y, 0));
        var v = h.AimAtRing(angle, new Vector3(0, 0.15f, 0));
        Assert.Equal(1, ThrowAndJudge(h, v));
        var g = Assert.Single(h.Goals);
        Assert.True(g.clear);
        Assert.False(g.floored);
        Assert.Equal(0, h.Fails);
    }

    [Fact]
    public void A_throw_that_touches_the_rim_and_drops_in_is_a_goal_without_clear()
    {
        // Aim at points across the near half of the rim until one rattles in: the physics is deterministic,
        // so the first such point stays the same from run to run.
        for (float off = 0.5f; off <= 1.1f; off += 0.05f)
        {
            using var h = Ready(Mid);
            var v = h.AimAtRing(52f, new Vector3(off, 0.2f, 0));
            ThrowAndJudge(h, v);
            if (h.Goals.Count == 1 && !h.Goals[0].clear)
            {
                Assert.False(h.Goals[0].floored);
                return;
            }
        }
        Assert.Fail("no throw off the rim dropped in");
    }

    [Fact]
    public void One_floor_bounce_then_in_is_a_floor_goal_and_never_special()
    {
        // A lob steep enough that the bounce still clears the rim and comes down through it.
        foreach (float angle in new[] { 84f, 82f, 86f })
            for (float bx = -2f; bx <= -0.5f; bx += 0.25f)
            {
                using var h = Ready(new Vector3(8f, 4f, 0));
                // Aim at a floor point short of the hoop and let the bounce carry the ball up and in.
                var start = h.Shooter.currentBall!.Transform.Position;
                var v = AimSolver.Solve(start, new Vector3(bx, Court.BallRadius, 0), angle, Court.Gravity)!.Value;
                ThrowAndJudge(h, v);
                if (h.Goals.Count == 1 && h.Goals[0].floored)
                {
                    Assert.False(h.Goals[0].special);
                    return;
                }
            }
        Assert.Fail("no bounce shot went in");
    }

    [Fact]
    public void A_high_steep_throw_is_special()
    {
        using var h = Ready(new Vector3(6f, 5f, 0));
        var v = h.AimAtRing(80f, new Vector3(0, 0.1f, 0));
        h.ThrowWithVelocity(v);
        h.RunUntil(() => h.CurrentBall!.special, 300, "the ball to qualify as special");
        h.RunUntil(() => h.Goals.Count + h.Fails > 0, 900);
        if (h.Goals.Count == 1) Assert.True(h.Goals[0].special || h.Goals[0].floored);
    }

    [Fact]
    public void A_ball_that_comes_to_rest_is_a_miss()
    {
        using var h = Ready(Mid);
        // Take away the floor's tag and the low-ball volume so only the at-rest test can judge the ball.
        Engine.Current.ActiveScene.Find(ScenePaths.Floor)!.Tag = "Untagged";
        Engine.Current.ActiveScene.Find(ScenePaths.PlayZone)!.SetActive(false);
        Assert.Equal(1, ThrowAndJudge(h, new Vector2(1.5f, 2f)));
        Assert.Equal(1, h.Fails);
        Assert.Empty(h.Goals);
    }

    [Fact]
    public void Entering_the_lower_goal_volume_from_below_is_an_immediate_miss()
    {
        using var h = Ready(new Vector3(Court.RingWorld.X, 3f, 0));
        var ball = h.CurrentBall!;
        h.ThrowWithVelocity(new Vector2(0f, 12.5f));
        h.RunUntil(() => h.Fails == 1, 120, "the miss");
        Assert.True(ball.passed2);
        Assert.True(ball.Transform.Position.Y < Court.RingWorld.Y, "judged while still below the rim");
        h.Frames(400);
        Assert.Empty(h.Goals);
        Assert.Equal(1, h.Fails);
    }

    [Fact]
    public void Judged_balls_fade_back_into_the_pool_and_are_reused()
    {
        using var h = Ready(Mid);
        var first = h.Shooter.currentBall!;
        // The pool is made with the scene: play takes its balls from it and adds none.
        Assert.Equal(Shooter.PooledBalls, h.Shooter.Balls.Count);
        ThrowAndJudge(h, h.AimAtRing(55f));
        first.GetComponent<Ball>()!.clear = false; // as if it had touched the rim: the reuse must forget it
        // The next ball is placed while the first still fades: another one from the pool.
        h.WaitForBall();
        Assert.NotSame(first, h.Shooter.currentBall);
        Assert.Equal(Shooter.PooledBalls, h.Shooter.Balls.Count);
        h.RunUntil(() => !first.ActiveSelf, 400, "the judged ball to fade out");
        h.PlaceBall(Mid);
        Assert.Same(first, h.Shooter.currentBall);
        Assert.Equal(Shooter.PooledBalls, h.Shooter.Balls.Count);
        Assert.True(first.GetComponent<Ball>()!.clear);
    }
}
