/*
 * Pins down how PhysicsBody moves and when it counts as at rest, in terms of the engine's
 * step-by-step arithmetic. The settling, rolling and repeatability tests use Court, a shared scene
 * with a floor; the others use an empty PhysicsWorld so that nothing but gravity, drag and
 * impulses acts. Each test sets the body up, advances it in steps of Dt, and compares it with a
 * value worked out by hand. Because effects are measured per step, the order of setting the kind,
 * applying an impulse and stepping matters.
 */
using System.Numerics;
using Hoopline.Runtime.Physics;

namespace Hoopline.Runtime.Tests.Physics;

public class BodyMotionTests
{
    const float Dt = Court.Dt;

    [Fact]
    public void DroppedBall_IsAtRestWithinASecondOfSettling_AndNotBefore()
    {
        using var court = new Court();
        var ball = court.Ball("ball", new Vector3(0f, 4f, 0f));
        // Both hold step indexes: the last step that ended at or above the rest speed, and the
        // first one judged at rest. The -1 left by a ball that never rests fails the range check
        // below.
        int lastFast = -1, firstRest = -1;
        for (int i = 0; i < 800 && firstRest < 0; i++)
        {
            court.Step();
            if (ball.Velocity.Length() >= court.World.RestSpeed) lastFast = i;
            if (ball.IsAtRest) firstRest = i;
        }

        Assert.True(lastFast > 150, "the ball should bounce for a while first");
        // The lower bound forbids rest on a step that was still fast; the upper one allows the 100
        // steps that make up the second in the test's name.
        Assert.InRange(firstRest, lastFast + 1, lastFast + 100);
        Assert.InRange(ball.Position.Y, Court.BallRadius - 0.02f, Court.BallRadius + 0.01f);
    }

    [Fact]
    public void EngineSleep_CountsAsAtRest_WhenItComesFirst()
    {
        using var court = new Court();
        // Longer than the whole run of 1000 steps, so the world's own rest timer cannot fire and
        // only the engine's sleep can end the loop.
        court.World.RestTime = 100f;
        var ball = court.Ball("ball", new Vector3(0f, 2f, 0f));
        int steps = 0;
        while (!ball.IsAtRest && steps < 1000) { court.Step(); steps++; }
        Assert.True(ball.IsAtRest, "the engine should put the settled ball to sleep within 10 s");
    }

    /// <summary>
    /// The throw passes through almost zero speed at its apex, so slowness alone must not count as
    /// rest. The lob keeps its sideways speed at the top, and the rolling ball stays in contact
    /// with the floor while it moves.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int> MovingBalls => new()
    {
        // name, start, velocity, steps watched
        { "vertical throw through its apex", new Vector3(0f, 3f, 0f), new Vector3(0f, 8f, 0f), 150 },
        { "lob over its top", new Vector3(0f, 3f, 0f), new Vector3(3f, 6f, 0f), 110 },
        { "ball rolling on the floor", new Vector3(0f, Court.BallRadius, 0f), new Vector3(1f, 0f, 0f), 200 },
    };

    [Theory]
    [MemberData(nameof(MovingBalls))]
    public void MovingBall_IsNeverAtRest(string name, Vector3 start, Vector3 velocity, int steps)
    {
        using var court = new Court();
        var ball = court.Ball(name, start, velocity);
        // Only the rolling case starts without vertical speed. Spin of -v/r about z makes the
        // contact point stand still, so the ball rolls from the start instead of skidding.
        if (velocity.Y == 0f) ball.AngularVelocity = new Vector3(0f, 0f, -velocity.X / Court.BallRadius);
        for (int i = 0; i < steps; i++)
        {
            court.Step();
            Assert.False(ball.IsAtRest, $"{name}: judged at rest at step {i}, velocity {ball.Velocity}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-9.81f)]
    public void ReleaseThenImpulse_GivesImpulseOverMass_OnTheNextStep(float gravityY)
    {
        var world = new PhysicsWorld { Gravity = new Vector3(0f, gravityY, 0f) };
        var ball = world.CreateBody(BodyKind.Dynamic);
        ball.AddSphere(0.6f, Vector3.Zero);
        ball.Mass = 0.5f;
        ball.Position = new Vector3(0f, 5f, 0f);
        ball.Velocity = new Vector3(3f, -2f, 0f);
        world.Step(Dt);

        // Held: kinematic and still, long enough for the engine to put it to sleep.
        ball.Kind = BodyKind.Kinematic;
        // Switching to kinematic clears the velocity at once, before any step.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        for (int i = 0; i < 150; i++) world.Step(Dt);
        // The tolerance leaves room for the one free step at (3, -2, 0) taken before the hold.
        Assert.Equal(new Vector3(0f, 5f, 0f), ball.Position, new Vector3Tolerance(0.05f));

        var impulse = new Vector3(2f, 3f, 0f);
        var torque = new Vector3(0f, 0f, -30f);
        // The kind has to change first, because a kinematic body ignores impulses.
        ball.Kind = BodyKind.Dynamic;
        ball.AddImpulse(impulse);
        ball.AddTorque(torque);
        // An impulse shows in the velocity immediately: (2, 3, 0) / 0.5 gives (4, 6, 0). The
        // torque acts only during the next step.
        Assert.Equal(impulse / 0.5f, ball.Velocity, new Vector3Tolerance(1e-5f));
        world.Step(Dt);

        // The first step after the release kicks with half a step of gravity (see the parabola tests below).
        var expected = (impulse / 0.5f + world.Gravity * (0.5f * Dt)) * (1f - PhysicsBody.BaseLinearDamping);
        Assert.Equal(expected, ball.Velocity, new Vector3Tolerance(1e-4f));
        // A solid sphere has inertia 2/5 m r², here 0.4 * 0.5 * 0.36 = 0.072. The torque of -30
        // divided by that is an angular acceleration, which one step multiplies by Dt before
        // damping.
        float inertia = 0.4f * 0.5f * 0.6f * 0.6f;
        var expectedSpin = torque / inertia * Dt * (1f - PhysicsBody.AngularDamping);
        Assert.Equal(expectedSpin, ball.AngularVelocity, new Vector3Tolerance(1e-3f));
        Assert.False(ball.IsAtRest);
    }

    /// <summary>How a body comes to fly free: each way starts its first step differently inside the engine.</summary>
    public enum Launch { CreatedDynamic, ReleasedFromKinematic, ReleasedAfterSleepingKinematic, EnabledAgain, FromStatic }

    public static TheoryData<Launch, Vector3> Launches()
    {
        var data = new TheoryData<Launch, Vector3>();
        // Each launch is paired with two gravities, ten rows in all. A new Launch value is picked
        // up here by itself, but gets the kinematic start and the short hold below unless it is
        // given its own arms.
        foreach (var launch in Enum.GetValues<Launch>())
        {
            data.Add(launch, new Vector3(0f, -9.81f, 0f));
            // Gravity along another axis and much stronger: the start must not assume "down".
            data.Add(launch, new Vector3(12f, 3f, -25f));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Launches))]
    public void AFreeBody_IsOnTheExactParabola_AtEveryStep_HoweverItWasLaunched(Launch launch, Vector3 gravity)
    {
        var world = new PhysicsWorld { Gravity = gravity };
        var start = new Vector3(2f, 30f, 1f);
        var v0 = new Vector3(7f, 14.7f, -0.5f);
        // This is only the starting kind; the launches that begin static or kinematic become
        // dynamic in the second switch.
        var ball = world.CreateBody(launch switch
        {
            Launch.CreatedDynamic or Launch.EnabledAgain => BodyKind.Dynamic,
            Launch.FromStatic => BodyKind.Static,
            _ => BodyKind.Kinematic,
        });
        ball.AddSphere(0.45f, Vector3.Zero);
        ball.Mass = 0.6f;
        ball.Position = start;
        switch (launch)
        {
            case Launch.CreatedDynamic:
                ball.Velocity = v0;
                break;
            case Launch.EnabledAgain:
                // Out of the world and back (a pooled ball is parked and reused this way), in flight.
                world.Step(Dt);
                // Position and velocity are set while the body is out of the world, so they must
                // survive its return. Resetting the position also undoes the step just taken.
                ball.Enabled = false;
                ball.Position = start;
                ball.Velocity = v0;
                ball.Enabled = true;
                break;
            default:
                // 300 steps give the engine time to put the held body to sleep; 3 are enough to
                // have it stepped while still awake.
                int held = launch == Launch.ReleasedAfterSleepingKinematic ? 300 : 3;
                for (int i = 0; i < held; i++) world.Step(Dt);
                ball.Kind = BodyKind.Dynamic;
                // Multiplying by the mass makes the impulse produce exactly v0, so all launches
                // share one expected path.
                ball.AddImpulse(v0 * ball.Mass);
                break;
        }

        float worst = 0f;
        for (int n = 1; n <= 300; n++)
        {
            world.Step(Dt);
            // Computed from the step number, because adding Dt up 300 times would gather rounding
            // error of its own.
            float t = n * Dt;
            var exact = start + v0 * t + 0.5f * gravity * t * t;
            worst = MathF.Max(worst, Vector3.Distance(exact, ball.Position));
            Assert.True(worst < 2e-3f, $"{launch}: {Vector3.Distance(exact, ball.Position)} off the parabola after {n} steps");
        }
        // The velocity is the parabola's half a step earlier (so the steps between the positions are exact).
        Assert.Equal(v0 + gravity * (300 * Dt - 0.5f * Dt), ball.Velocity, new Vector3Tolerance(2e-3f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(40f)]
    public void LinearDrag_DividesVelocityByOnePlusDragDt_EachStep(float drag)
    {
        var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var ball = world.CreateBody(BodyKind.Dynamic);
        ball.AddSphere(0.6f, Vector3.Zero);
        ball.Velocity = new Vector3(10f, 0f, 0f);
        // One step before the drag is set, so the measured step starts from a velocity the engine
        // has already processed.
        world.Step(Dt);
        ball.LinearDrag = drag;
        float before = ball.Velocity.X;
        world.Step(Dt);
        // Dividing keeps the direction of motion however large the drag, where subtracting a share
        // could reverse it. With drag 0 the divisor is 1 and only the base damping remains.
        Assert.Equal(before / (1f + drag * Dt) * (1f - PhysicsBody.BaseLinearDamping), ball.Velocity.X, 4);
    }

    [Fact]
    public void KinematicBody_KeepsZeroVelocity_AndIgnoresImpulses()
    {
        var world = new PhysicsWorld();
        var ball = world.CreateBody(BodyKind.Kinematic);
        ball.AddSphere(0.6f, Vector3.Zero);
        ball.Position = new Vector3(1f, 2f, 3f);
        ball.Velocity = new Vector3(5f, 0f, 0f);
        ball.AddImpulse(new Vector3(0f, 10f, 0f));
        for (int i = 0; i < 20; i++) world.Step(Dt);
        Assert.Equal(new Vector3(1f, 2f, 3f), ball.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        // Standing still is not enough: a body held as kinematic does not report rest.
        Assert.False(ball.IsAtRest);
    }

    [Fact]
    public void SameScene_TwiceOver_GivesBitIdenticalPositions()
    {
        // Builds a fresh court each time, so nothing carries over between the two runs. The balls
        // start at different places with different speeds, and all ten share the scene.
        static int[] Run()
        {
            using var court = new Court();
            var balls = new List<PhysicsBody>();
            for (int i = 0; i < 10; i++)
            {
                var b = court.Ball($"ball{i}", new Vector3(-4f + 0.7f * i, 4f + 0.9f * i, 0.05f * i), new Vector3(-6f + 0.3f * i, 7f, 0f));
                b.AddTorque(new Vector3(0f, 0f, -30f));
                balls.Add(b);
            }
            court.Step(600);
            return balls.SelectMany(b => new[] { b.Position.X, b.Position.Y, b.Position.Z, b.Rotation.W })
                .Select(BitConverter.SingleToInt32Bits).ToArray();
        }

        Assert.Equal(Run(), Run());
    }
}
