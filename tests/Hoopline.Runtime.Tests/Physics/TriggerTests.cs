/*
 * Checks how a physics world reports trigger volumes: when enter, stay and exit events are raised,
 * which poses and shapes count as overlapping, and what happens when a body is switched off or
 * removed in mid-overlap. Several tests build a world through EmptyWorld, place bodies with Ball
 * or BoxTrigger, call Step, then compare the text lines the RecordingListener has gathered. Those
 * lines name the bodies by their UserData, so the names must be set before the step. Expected
 * overlaps are worked out by hand from radii and extents, or taken from Overlap.SphereBox.
 */
using System.Numerics;
using Hoopline.Runtime.Physics;

namespace Hoopline.Runtime.Tests.Physics;

public class TriggerTests
{
    const float Dt = Court.Dt;

    /// <summary>
    /// With gravity at zero a ball moves only by the velocity it is given, so its position follows
    /// from the step count alone.
    /// </summary>
    static (PhysicsWorld World, RecordingListener Log) EmptyWorld()
    {
        var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var log = new RecordingListener();
        world.Listener = log;
        return (world, log);
    }

    /// <summary>
    /// The radius 0.6 is built into limits used by the tests: a box reaching 1 from its centre is
    /// touched up to 1 + 0.6 = 1.6 away along an axis. Changing it means reworking those numbers.
    /// </summary>
    static PhysicsBody Ball(PhysicsWorld world, Vector3 position, Vector3 velocity)
    {
        var b = world.CreateBody(BodyKind.Dynamic);
        b.UserData = "ball";
        b.AddSphere(0.6f, Vector3.Zero);
        b.Position = position;
        b.Velocity = velocity;
        return b;
    }

    static PhysicsShape BoxTrigger(PhysicsWorld world, string name, Vector3 center)
    {
        var zone = world.CreateBody(BodyKind.Static);
        zone.UserData = name;
        // The size is given as half extents, so this box spans 2 units on each axis.
        var shape = zone.AddBox(new Vector3(1f, 1f, 1f), Vector3.Zero, Quaternion.Identity, isTrigger: true);
        shape.UserData = name;
        zone.Position = center;
        return shape;
    }

    [Fact]
    public void BallPassingThroughABox_EntersOnce_StaysWhileInside_ExitsOnce()
    {
        var (world, log) = EmptyWorld();
        BoxTrigger(world, "zone", Vector3.Zero);
        var ball = Ball(world, new Vector3(-3f, 0f, 0f), new Vector3(5f, 0f, 0f));
        var overlapping = new List<bool>();
        // At 1/100 s a step the ball moves 0.05, so 140 steps carry it from x = -3 to about x = 4,
        // past both limits at -1.6 and 1.6. A shorter run could end before the exit is raised.
        for (int i = 0; i < 140; i++)
        {
            // The listener puts this number at the front of each line, so it has to be set before
            // the step that raises the events.
            log.Step = i;
            world.Step(Dt);
            overlapping.Add(MathF.Abs(ball.Position.X) <= 1.6f);
        }

        // The expected log is built from the recorded positions: the first overlapping step
        // enters, each later one stays, and the exit comes one step after the last overlap.
        // Comparing whole lists also catches repeated or extra events.
        int first = overlapping.IndexOf(true), last = overlapping.LastIndexOf(true);
        var expected = new List<string> { $"{first} trigger-enter ball zone" };
        for (int i = first + 1; i <= last; i++) expected.Add($"{i} trigger-stay ball zone");
        expected.Add($"{last + 1} trigger-exit ball zone");
        Assert.Equal(expected, log.Events);
    }

    [Fact]
    public void MovedOrTurnedTrigger_FindsTheBallWhereItNowIs()
    {
        // A trigger's pose is kept between steps while its body stays put: moving or turning the body must count.
        var (world, log) = EmptyWorld();
        var zone = world.CreateBody(BodyKind.Static);
        zone.UserData = "zone";
        // The box sits 2 off its body along z and reaches 3 each way, so at rest it covers z from
        // -1 to 5 and holds the ball at z = 2. Turned by 90° its long side passes 1.8 from the
        // ball; turned by 180° it covers z from -5 to 1 and ends 1 short. Both gaps exceed the
        // radius of 0.6.
        var shape = zone.AddBox(new Vector3(0.2f, 0.2f, 3f), new Vector3(0f, 0f, 2f), Quaternion.Identity, isTrigger: true);
        shape.UserData = "zone";
        Ball(world, new Vector3(0f, 0f, 2f), Vector3.Zero).UserData = "ball";
        var poses = new (Vector3 at, float turn, bool inside)[]
        {
            (Vector3.Zero, 0f, true),
            (new Vector3(4f, 0f, 0f), 0f, false), // moved away
            (Vector3.Zero, 0f, true), // and back
            (Vector3.Zero, MathF.PI / 2f, false), // turned: the box now lies along x, the ball is off its end
            (Vector3.Zero, MathF.PI, false),
            (Vector3.Zero, 0f, true),
        };
        foreach (var (at, turn, inside) in poses)
        {
            zone.Position = at;
            zone.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            log.Events.Clear();
            world.Step(Dt);
            // Leaving the box may log an exit in this step, so only enter and stay count as being
            // inside.
            Assert.Equal(inside, log.Events.Any(e => e.Contains("trigger-enter") || e.Contains("trigger-stay")));
        }
    }

    [Fact]
    public void TurnedBoxTrigger_ReportsExactlyTheSpheresThatTouchIt()
    {
        // Spheres scattered around a box turned every which way: the world's quick rejection must never drop one
        // that the exact test finds touching, nor report one it finds apart.
        var random = new Random(3);
        // These half extents go both to AddBox and to Overlap.SphereBox below; the two must agree
        // or the comparison means nothing. The fixed seed above repeats the same poses on each
        // run.
        var half = new Vector3(1.5f, 0.4f, 0.8f);
        for (int pose = 0; pose < 12; pose++)
        {
            var (world, log) = EmptyWorld();
            var zone = world.CreateBody(BodyKind.Static);
            zone.UserData = "zone";
            zone.AddBox(half, Vector3.Zero, Quaternion.Identity, isTrigger: true).UserData = "zone";
            var center = new Vector3(random.NextSingle() * 4f, random.NextSingle() * 4f, random.NextSingle() * 4f);
            var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            zone.Position = center;
            zone.Rotation = Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * MathF.Tau);
            var ball = Ball(world, center, Vector3.Zero);
            for (int probe = 0; probe < 60; probe++)
            {
                // Near the box's corners and edges, where a world-axis box around it is widest, half of them touching.
                var corner = half * new Vector3(random.Next(2) * 2 - 1, random.Next(2) * 2 - 1, random.Next(2) * 2 - 1);
                // Moving outward along the diagonal leaves the corner as the nearest point of the
                // box, so the gap equals this length, 0.3 to 0.9. The ball touches up to 0.6, the
                // middle of that range.
                var away = Vector3.Normalize(corner) * (0.3f + 0.6f * random.NextSingle());
                var at = center + Vector3.Transform(corner + away, zone.Rotation);
                ball.Position = at;
                ball.Velocity = Vector3.Zero;
                log.Events.Clear();
                world.Step(Dt);
                bool touching = Overlap.SphereBox(ball.Position, 0.6f, zone.Position, zone.Rotation, half);
                // One world serves all 60 probes of a pose, so a touching ball logs an enter or,
                // if it touched at the previous probe too, a stay. Either is accepted.
                Assert.Equal(touching, log.Events.Any(e => e.Contains("trigger-enter") || e.Contains("trigger-stay")));
            }
        }
    }

    [Fact]
    public void Trigger_NeverDeflectsTheBall()
    {
        // Flies the same throw in a fresh world with or without the zone. The paths are compared
        // without a tolerance, so even a tiny push from the trigger would fail the test.
        static Vector3[] Flight(bool withTrigger)
        {
            var world = new PhysicsWorld();
            if (withTrigger) BoxTrigger(world, "zone", new Vector3(2f, 3f, 0f));
            var ball = Ball(world, new Vector3(-2f, 2f, 0f), new Vector3(4f, 5f, 0f));
            var path = new Vector3[120];
            for (int i = 0; i < path.Length; i++)
            {
                world.Step(Dt);
                path[i] = ball.Position;
            }
            return path;
        }

        Assert.Equal(Flight(false), Flight(true));
    }

    /// <summary>
    /// The first word of each label selects the shape, so it must stay in front. Box cases: (1, 1)
    /// lies 1.41 out along the face normal, a gap of 0.41; (1.2, 1.2) lies 1.70 out, a gap of 0.70
    /// and so past 0.6; the corner at y = 1.41 is 0.54 below 1.95. Capsule reach is 0.3 + 0.6 =
    /// 0.9: (0.6, 1.6) is 0.92 from the cap centre at y = 0.9. Sphere reach is 1 + 0.6 = 1.6.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Probes => new()
    {
        // The box is turned 45° about z: its corners point along x and y, and part of its bounding box is empty.
        { "box, off a face", new Vector3(1f, 1f, 0f), true },
        { "box, in the empty corner of its bounding box", new Vector3(1.2f, 1.2f, 0f), false },
        { "box, over a turned corner", new Vector3(0f, 1.95f, 0f), true },
        // Capsule: radius 0.3, cap centres at y = ±0.9; the probe ball has radius 0.6.
        { "capsule, beside its middle", new Vector3(0f, 0f, 0.85f), true },
        { "capsule, just off its side", new Vector3(0.95f, 0f, 0f), false },
        { "capsule, on its end cap", new Vector3(0f, 1.75f, 0f), true },
        { "capsule, just past its end cap", new Vector3(0.6f, 1.6f, 0f), false },
        { "sphere, just touching", new Vector3(1.59f, 0f, 0f), true },
        { "sphere, just apart", new Vector3(1.62f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Overlap_FollowsTheTriggerShape(string shape, Vector3 ballPosition, bool overlaps)
    {
        var (world, log) = EmptyWorld();
        var zone = world.CreateBody(BodyKind.Static);
        zone.UserData = "zone";
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        if (shape.StartsWith("box")) zone.AddBox(new Vector3(1f, 1f, 1f), Vector3.Zero, turned, isTrigger: true);
        else if (shape.StartsWith("capsule")) zone.AddCapsule(0.3f, 1.8f, Vector3.Zero, Quaternion.Identity, isTrigger: true);
        else zone.AddSphere(1f, Vector3.Zero, isTrigger: true);
        // The trigger's body is moved and turned, so its shape's world pose differs from the local one.
        var offset = new Vector3(5f, -2f, 1f);
        var bodyTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        zone.Position = offset;
        zone.Rotation = bodyTurn;
        var probe = world.CreateBody(BodyKind.Kinematic);
        probe.UserData = "ball";
        probe.AddSphere(0.6f, Vector3.Zero);
        // The probe gets the same turn and offset as the zone, so their relative placement is
        // still the one in the table.
        probe.Position = offset + Vector3.Transform(ballPosition, bodyTurn);

        world.Step(Dt);
        string[] expected = overlaps ? ["0 trigger-enter ball zone"] : [];
        Assert.Equal(expected, log.Events);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("remove")]
    public void BallTakenOutMidOverlap_RaisesNothing(string how)
    {
        using var court = new Court();
        var zone = court.World.CreateBody(BodyKind.Static);
        zone.UserData = "zone";
        zone.AddBox(new Vector3(2f, 2f, 2f), new Vector3(0f, 2f, 0f), Quaternion.Identity, isTrigger: true);
        var ball = court.Ball("ball", new Vector3(0f, 1f, 0f));
        court.Step(100);
        // The ball must be resting on the floor inside the zone before it is taken out; otherwise
        // the silence checked below would prove nothing.
        Assert.True(court.World.AreTouching(ball, court.Floor));
        court.Log.Events.Clear();

        if (how == "disable") ball.Enabled = false;
        else court.World.RemoveBody(ball);
        court.Step(20);
        Assert.Empty(court.Log.Events);

        if (how == "disable")
        {
            ball.Enabled = true;
            court.Step(1);
            // Steps are numbered from 0 and 100 + 20 have run, so this one is 120. Coming back
            // counts as a new arrival: an enter and not a stay, with the floor contact beginning
            // again.
            Assert.Contains("120 trigger-enter ball zone", court.Log.Events);
            Assert.Equal(1, court.Log.Count("contact-enter", "ball", "floor"));
        }
    }

    [Fact]
    public void BodyDisabledByAHandler_GetsNoMoreEventsFromThatStep()
    {
        var (world, log) = EmptyWorld();
        BoxTrigger(world, "first", new Vector3(0f, 0f, 0f));
        BoxTrigger(world, "second", new Vector3(0.5f, 0f, 0f));
        var ball = Ball(world, new Vector3(0.2f, 0f, 0f), Vector3.Zero);
        // The ball lies in both zones, so without this handler the step would raise two enters.
        // Disabling it during the first must hold back the second within the same step.
        log.OnEvent = e => { if (e.EndsWith("first", StringComparison.Ordinal)) ball.Enabled = false; };

        world.Step(Dt);
        Assert.Equal(["0 trigger-enter ball first"], log.Events);
    }
}
