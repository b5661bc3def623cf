using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Gameplay;

/// <summary>Press, drag and release as a player does, through the real input path and camera.</summary>
[Collection("Game")]
public sealed class ShooterInputTests(ITestOutputHelper output)
{
    static GameHarness Ready()
    {
        var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(new Vector3(12f, 5f, 0f));
        return h;
    }

    [Theory]
    [InlineData(8, 0.025f, false)]      // 0.2 s: too short
    [InlineData(12, 0.025f, true)]      // 0.025f added 12 times is 0.30000004: above 0.3
    [InlineData(20, 0.025f, true)]
    [InlineData(1, 0.29999998f, false)] // the largest float below 0.3
    [InlineData(1, 0.3f, true)]         // the float nearest 0.3 is 0.30000001, above the double 0.3
    [InlineData(3, 0.1f, true)]         // 0.1f added 3 times is that same float
    public void A_release_throws_only_after_more_than_three_tenths_of_a_second(int heldFrames, float frameSeconds, bool throws)
    {
        using var h = Ready();
        var (from, to) = h.DragFor(new Vector2(-8f, 10f));
        // Press and drag in frames that take no game time, then hold for exactly heldFrames × frameSeconds
        // (time scale 1, so each frame adds exactly frameSeconds) and release in another frame without time.
        h.Engine.Time.TimeScale = 0f;
        h.PointerDown(from);
        h.PointerMove(to);
        h.Engine.Time.TimeScale = 1f;
        for (int i = 0; i < heldFrames; i++) h.Frame(frameSeconds);
        h.Engine.Time.TimeScale = 0f;
        h.PointerUp(to);
        Assert.Equal(throws ? 1 : 0, h.Throws);
        Assert.Equal(0f, h.Shooter.presstime);
        Assert.DoesNotContain(h.Shooter.trajectoryPoints, d => d.GetComponent<Hoopline.Runtime.Rendering.MeshRenderer>()!.Visible);
    }

    [Fact]
    public void Leaving_the_screen_edge_cancels_the_aim_and_the_next_press_throws_at_once()
    {
        using var h = Ready();
        var (from, to) = h.DragFor(new Vector2(-8f, 10f));
        h.PointerDown(from);
        h.Frames(5);
        h.PointerMove(h.ViewportToScreen(0.99f, 0.5f));
        Assert.False(h.Shooter.isPressed);
        Assert.True(h.Shooter.outOfscreen);
        h.PointerMove(to);
        h.Frames(20);
        h.PointerUp(to);
        Assert.Equal(0, h.Throws);
        // The untracked release left the press timer running, so a quick second press already passes.
        Assert.True(h.Shooter.presstime > 0.3f);
        h.PointerDown(from);
        h.PointerMove(Vector2.Lerp(from, to, 0.5f));
        h.PointerMove(to);
        h.PointerUp(to);
        Assert.Equal(1, h.Throws);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dragging_up_and_left_throws_up_and_left_unless_aiming_is_inverted(bool inverse)
    {
        using var h = Ready();
        if (inverse) h.Flow.switchAim();
        var (from, to) = h.DragFor(new Vector2(-6f, 9f));
        h.PointerDown(from);
        for (int i = 1; i <= 20; i++) h.PointerMove(Vector2.Lerp(from, to, i / 20f));
        h.PointerUp(to);
        h.Frames(2);
        var v = h.CurrentBall!.Body!.velocity;
        Assert.Equal(inverse ? 1 : -1, Math.Sign(v.X));
        Assert.True(inverse ? v.Y < 0 : v.Y > 0);
    }

    /// <summary>Where the ball is before every physics step, that is after the step before.</summary>
    sealed class StepRecorder : Component
    {
        public Transform? Ball;
        public Hoopline.Runtime.Physics.PhysicsScene? Physics;
        public readonly Dictionary<int, Vector3> AtStep = new();
        protected internal override void FixedUpdate()
        {
            if (Ball != null && Physics != null) AtStep[Physics.StepCount] = Ball.Position;
        }
    }

    [Theory]
    [InlineData(12f, 5f, 4f, 14.7f)]    // up and away from the hoop, back down to the start height at 3 s
    [InlineData(5f, 6f, 1.5f, 14.5f)]   // nearly straight up close to the hoop
    [InlineData(30f, 4f, -3f, 15f)]     // from far out, towards the hoop
    [InlineData(20f, 3f, 6f, 15f)]
    public void The_dots_are_where_the_unspun_windless_ball_is_at_their_times(float x, float y, float vx, float vy)
    {
        using var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(new Vector3(x, y, 0f));
        var ball = h.Shooter.currentBall!;
        var start = ball.Transform.Position;
        var (from, to) = h.DragFor(new Vector2(vx, vy));
        h.PointerDown(from);
        for (int i = 1; i <= 20; i++) h.PointerMove(Vector2.Lerp(from, to, i / 20f));
        // The preview while aiming: first dot 0.05 s out, the sixtieth at 3.0 s, on the parabola of the throw.
        var dots = h.Shooter.trajectoryPoints.Select(d => d.Transform.Position).ToArray();
        Assert.Equal(60, dots.Length);
        var v0 = h.Shooter.ThrowForce;
        float g = Court.Gravity;
        Vector3 Parabola(float t) => new(start.X + v0.X * t, start.Y + v0.Y * t - 0.5f * g * t * t, 0);
        Assert.True(Vector3.Distance(Parabola(0.05f), dots[0]) < 1e-3f);
        Assert.True(Vector3.Distance(Parabola(3.0f), dots[59]) < 1e-3f);

        // The real flight, where it is at each dot's time: every fifth 0.01 s step after the release.
        var physics = Engine.Current.ActiveScene.System<Hoopline.Runtime.Physics.PhysicsScene>();
        var recorder = new SceneObject("Recorder", Engine.Current.ActiveScene).AddComponent<StepRecorder>();
        recorder.Ball = ball.Transform;
        recorder.Physics = physics;
        h.PointerUp(to);
        Assert.Equal(1, h.Throws);
        // The release throws in this frame's update, after its physics steps.
        int released = physics.StepCount;
        h.RunUntil(() => physics.StepCount > released + 300, 200, "3 s of flight");
        Assert.Equal(0, h.Goals.Count + h.Fails);
        float worst = 0f;
        for (int i = 0; i < dots.Length; i++)
        {
            var p = recorder.AtStep[released + 5 * (i + 1)];
            worst = MathF.Max(worst, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(dots[i].X, dots[i].Y)));
        }
        output.WriteLine($"worst distance between a dot and the ball at its time, over 3 s: {worst:0.00000} world units");
        // The spin changes nothing in free flight, the ball has no drag and the runtime no linear damping: only
        // rounding is left (the fixed steps alone once put the ball ½·g·dt·t below, 0.147 at 3 s).
        Assert.True(worst < 0.01f, $"a dot is {worst:0.0000} world units off the flight");
    }
}
