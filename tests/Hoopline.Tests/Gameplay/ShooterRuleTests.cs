/*
 * Plays the throwing rules through a GameHarness and checks the shooter's own state: its pool and
 * net pairs, dots, edge limits and wind. Each test gets a fresh harness from Ready, with a ball
 * waiting at Mid, then acts by pointer, by a solved throw velocity or by asking the shooter for a
 * ball. Frames must run between an action and its check where the game needs an update to react.
 * The wind values and the throw event are static, so they belong to no single harness.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Tests.Gameplay;

/// <summary>The Shooter's rules that a plain throw does not exercise: pool and net slots, flights, edges, dots, wind.</summary>
[Collection("Game")]
public sealed class ShooterRuleTests
{
    static readonly Vector3 Mid = new(12f, 5f, 0f);

    /// <summary>
    /// Scenes other than Practice hold play behind a start button, so it is clicked after two
    /// frames; only then can WaitForBall succeed. A scene that the harness must know before loading
    /// is registered through beforeLoad.
    /// </summary>
    static GameHarness Ready(string scene = SceneCatalog.Practice, Action<Engine>? beforeLoad = null)
    {
        var h = new GameHarness(scene, beforeLoad: beforeLoad);
        if (scene != SceneCatalog.Practice) { h.Frames(2); h.Click(ScenePaths.StartButtonPath); }
        h.WaitForBall();
        h.PlaceBall(Mid);
        return h;
    }

    static bool AnyDotShown(GameHarness h) => h.Shooter.trajectoryPoints.Any(d => d.GetComponent<MeshRenderer>()!.Visible);

    [Fact]
    public void A_parked_balls_net_slot_is_reused_so_a_new_ball_still_reaches_the_net()
    {
        using var h = Ready();
        // The same pooled ball placed again and again: each time it takes back the slot it left.
        for (int i = 0; i < 5; i++) h.PlaceBall(Mid);
        var first = h.Shooter.currentBall!;
        h.ThrowWithVelocity(h.AimAtRing(70f));
        // A second ball while the first still flies: the pool grows, and the new ball needs a free slot.
        h.Shooter.newBallPosition = Mid;
        h.Shooter.spawnBall();
        h.Frame();
        var second = h.Shooter.currentBall!;
        Assert.NotSame(first, second);
        var collider = second.GetComponent<SphereCollider>();
        // Matched by identity: the pair must hold this very collider, and the first ball, still
        // flying, must keep its own.
        Assert.Contains(h.Shooter.colPair, p => ReferenceEquals(p.First, collider));
        Assert.Contains(h.Shooter.colPair, p => ReferenceEquals(p.First, first.GetComponent<SphereCollider>()));
    }

    [Fact]
    public void While_a_ball_flies_a_drag_shows_no_dots_and_a_release_throws_nothing()
    {
        using var h = Ready();
        var ball = h.CurrentBall!;
        h.ThrowWithVelocity(h.AimAtRing(78f));
        var (from, to) = h.DragFor(new Vector2(-4f, 6f));
        h.PointerDown(from);
        for (int i = 1; i <= 20; i++)
        {
            h.PointerMove(Vector2.Lerp(from, to, i / 20f));
            Assert.False(AnyDotShown(h), "dots shown while the ball is in flight");
        }
        h.PointerUp(to);
        Assert.Equal(0, h.Goals.Count + h.Fails); // still the same flight
        Assert.Same(ball, h.CurrentBall);
        Assert.Equal(1, h.Throws);
    }

    [Fact]
    public void No_ball_is_placed_while_the_camera_films_a_special_shot()
    {
        using var h = Ready();
        h.Camera.GetComponent<AdaptiveCamera>()!.CamExtraMode = AdaptiveCamera.Mode.FollowBall;
        h.PlaceBall(new Vector3(6f, 5f, 0f));
        var flying = h.Shooter.currentBall!;
        h.ThrowWithVelocity(h.AimAtRing(80f, new Vector3(0, 0.1f, 0)));
        h.RunUntil(() => AdaptiveCamera.extraMode, 300, "the special shot to start the extra view");
        h.Shooter.newBallPosition = Mid;
        // This single request stays pending during the extra view: the last line sees the new ball
        // arrive without a second call.
        h.Shooter.spawnBall();
        int filmed = 0;
        while (AdaptiveCamera.extraMode && filmed < 600)
        {
            h.Frame();
            filmed++;
            // The mode is read again because the frame just run may have ended the view, and the
            // waiting ball may then appear at once. The count above 1 below proves that this check
            // ran at least once.
            if (AdaptiveCamera.extraMode) Assert.Same(flying, h.Shooter.currentBall);
        }
        Assert.True(filmed > 1, "the extra view ended at once");
        h.RunUntil(() => h.Shooter.currentBall != flying, 5, "the asked-for ball once the extra view ended");
    }

    /// <summary>
    /// The limits are 0.03 and 0.97 of the viewport: 0.02 and 0.98 cancel, 0.04 and 0.96 do not.
    /// The other coordinate stays at 0.5, so one side is tested at a time.
    /// </summary>
    [Theory]
    [InlineData(0.98f, 0.5f, true)]
    [InlineData(0.02f, 0.5f, true)]
    [InlineData(0.5f, 0.02f, true)]
    [InlineData(0.5f, 0.98f, true)]
    [InlineData(0.96f, 0.5f, false)]
    [InlineData(0.04f, 0.5f, false)]
    [InlineData(0.5f, 0.04f, false)]
    [InlineData(0.5f, 0.96f, false)]
    public void A_drag_into_the_outer_three_percent_of_any_side_cancels_the_aim(float x, float y, bool cancels)
    {
        using var h = Ready();
        var (from, _) = h.DragFor(new Vector2(-8f, 10f));
        h.PointerDown(from);
        h.Frames(3);
        h.PointerMove(h.ViewportToScreen(x, y));
        Assert.Equal(cancels, h.Shooter.outOfscreen);
        Assert.Equal(!cancels, h.Shooter.isPressed);
        Assert.Equal(!cancels, AnyDotShown(h));
    }

    [Fact]
    public void Each_dot_points_along_the_flight_at_its_moment()
    {
        using var h = Ready();
        var (from, to) = h.DragFor(new Vector2(-9f, 11f));
        h.PointerDown(from);
        for (int i = 1; i <= 10; i++) h.PointerMove(Vector2.Lerp(from, to, i / 10f));
        var dots = h.Shooter.trajectoryPoints;
        // The first and last dots are skipped, as each lacks a neighbour on one side.
        for (int i = 1; i < dots.Count - 1; i++)
        {
            // The path's tangent at dot i, from its neighbours (exact for a parabola).
            var tangent = Vector3.Normalize(dots[i + 1].Transform.Position - dots[i - 1].Transform.Position);
            var facing = Vector3.Transform(Vector3.UnitX, dots[i].Transform.Rotation);
            // Rounding can lift the dot product of two unit vectors just above 1, where Acos gives
            // NaN and the comparison below would fail; hence the clamp.
            float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(tangent, facing), -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(degrees < 0.5f, $"dot {i} points {degrees:F1}° off its flight");
        }
    }

    [Theory]
    [InlineData("Challenge1", 0, -0.5f, -0.5f, 0f)]
    [InlineData("Challenge2", 1, 0.5f, 0f, 0.5f)]
    [InlineData("Challenge3", 0, 0.75f, 0.75f, 0f)]
    [InlineData(ArcadeScene.Name, 0, -0.5f, 0f, 0f)]
    [InlineData("Story1", 1, 0.5f, 0f, 0f)]
    public void The_wind_pushes_throws_only_in_the_challenge_scenes(string scene, int axis, float wind, float pushX, float pushY)
    {
        // All the names are registered with the same builder, so the scene's name is all that
        // differs between the cases. With wind 0.5 on axis 1, Challenge2 expects a push of 0.5 in
        // Y, Story1 none.
        using var h = Ready(scene, e => e.RegisterScene(scene, ArcadeScene.Build));
        Assert.Equal(scene, h.Shooter.scenename);
        Shooter.windforce = wind;
        Shooter.direction = axis;
        Vector3 launch = default, aimed = default;
        // Both values are taken inside the throw event, before later physics steps can change the
        // velocity. Their difference is the push divided by the ball's mass.
        void Seen() { launch = h.CurrentBall!.Body!.velocity; aimed = h.Shooter.ThrowForce / h.CurrentBall.Body.mass; }
        Ball.OnThrow += Seen;
        // The event is static and would keep the handler after this harness is gone, so it is
        // removed even when the throw fails.
        try { h.ThrowWithVelocity(new Vector2(-6f, 9f)); }
        finally { Ball.OnThrow -= Seen; }
        float mass = h.CurrentBall!.Body!.mass;
        Assert.Equal(pushX / mass, launch.X - aimed.X, 4);
        Assert.Equal(pushY / mass, launch.Y - aimed.Y, 4);
    }
}
