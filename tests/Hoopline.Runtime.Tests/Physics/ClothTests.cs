/*
 * Checks a cloth net on its own: its mesh, its pinned ring, links that pull but never push,
 * spheres pushing strings aside, sleeping, and the effect of step length, pass count and link
 * batching. PlacedNet builds a net with its pins posed at the ring, Run hands it spheres and steps
 * it, and the tests read the particles back from Positions. An inverse mass of zero marks a pinned
 * particle, which follows MovePinned. Where two ways of solving must agree, twin cloths get the
 * same input and their positions are compared exactly.
 */
using System.Numerics;
using Hoopline.Runtime.Physics;

namespace Hoopline.Runtime.Tests.Physics;

public class ClothTests
{
    const float Dt = 0.01f;
    /// <summary>
    /// Top and Bottom are radii, and Top equals Court.RingRadius, so the net hangs from a circle as
    /// wide as the rim. In the net's own space the height runs from y = 0 down to y = -Height.
    /// </summary>
    const float Top = 1.1f, Bottom = 0.7f, Height = 1.6f;
    static readonly Matrix4x4 RingPose = Matrix4x4.CreateTranslation(Court.RingCenter);

    static Cloth PlacedNet()
    {
        var net = Cloth.CreateNet(Top, Bottom, Height);
        net.MovePinned(RingPose);
        return net;
    }

    static void Run(Cloth net, int steps, ReadOnlySpan<(Vector3, float)> spheres = default)
    {
        // The spheres are handed over again before each step. Without an argument the span is
        // empty, so the net swings with nothing to touch.
        for (int i = 0; i < steps; i++)
        {
            net.SetSphereColliders(spheres);
            net.Step(Dt);
        }
    }

    [Fact]
    public void Net_IsADiamondMeshHangingFromAPinnedTopRing()
    {
        var net = Cloth.CreateNet(Top, Bottom, Height, columns: 12, rows: 6);
        var p = net.Positions.ToArray();
        Assert.InRange(net.ParticleCount, 80, 120);
        for (int i = 0; i < net.ParticleCount; i++)
        {
            bool top = p[i].Y == 0f;
            // This holds both ways: a particle at exactly y = 0 must be pinned, and one below it
            // must be free.
            Assert.Equal(top, net.InverseMasses[i] == 0f);
            if (top) Assert.Equal(Top, new Vector2(p[i].X, p[i].Z).Length(), 4);
            else
            {
                // Hangs from exactly two short diagonal links to the row above.
                var up = net.Links.ToArray().Where(l => l.Kind == ClothLinkKind.Diagonal && (l.A == i || l.B == i))
                    .Select(l => l.A == i ? l.B : l.A).Where(j => p[j].Y > p[i].Y).ToList();
                Assert.Equal(2, up.Count);
                Assert.All(up, j => Assert.InRange(Vector3.Distance(p[i], p[j]), 0.1f, 0.6f));
            }
        }
        Assert.Equal(Bottom, p.Where(q => q.Y == -Height).Average(q => new Vector2(q.X, q.Z).Length()), 3);
    }

    [Fact]
    public void PinnedRing_FollowsTheRing_AsItMovesGrowsAndShrinks()
    {
        var net = Cloth.CreateNet(Top, Bottom, Height);
        // Taken before the first MovePinned, so these are the net's own unposed coordinates, from
        // which the expected pin positions are worked out below.
        var local = net.Positions.ToArray();
        var stages = new[]
        {
            (Court.RingCenter, 1f),
            (Court.RingCenter, 2f),
            (Court.RingCenter + new Vector3(3f, -1f, 0.5f), 2f),
            (Court.RingCenter + new Vector3(3f, -1f, 0.5f), 1f),
        };
        foreach (var (center, scale) in stages)
        {
            // Scale comes before translation, so the net grows about the ring's centre. At scale 2
            // a pin at local (1.1, 0, 0) lands 2.2 from the centre; the other order would scale
            // the centre's coordinates too.
            var pose = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(center);
            net.MovePinned(pose);
            Run(net, 300);

            var p = net.Positions.ToArray();
            // Pins must match the transformed local point exactly, since no link or gravity may
            // move them.
            for (int i = 0; i < net.ParticleCount; i++)
                if (net.InverseMasses[i] == 0f) Assert.Equal(Vector3.Transform(local[i], pose), p[i]);

            // The free part keeps the net's proportions at the new size.
            var bottom = Enumerable.Range(0, net.ParticleCount).Where(i => local[i].Y == -Height).Select(i => (p[i] - center) / scale).ToList();
            // Positions were taken relative to the centre and divided by the scale, so one range
            // serves each stage: a mean radius of 0.595 to 0.805 here, and a mean height of -1.84
            // to -1.52 below.
            Assert.InRange(bottom.Average(q => new Vector2(q.X, q.Z).Length()), Bottom * 0.85f, Bottom * 1.15f);
            Assert.InRange(bottom.Average(q => q.Y), -Height * 1.15f, -Height * 0.95f);
        }
    }

    /// <summary>
    /// The resting sphere reaches out to 0.5 + 0.6 = 1.1 from the axis, far enough to press on the
    /// tapering side. The dropping one, wider than the net's bottom, falls 0.06 a step, so 80 steps
    /// take it from 0.5 above the ring to 4.3 below, past the whole net.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Spheres => new()
    {
        // name, start relative to the ring centre, velocity, radius
        { "resting against the side", new Vector3(0.5f, -0.8f, 0f), Vector3.Zero, 0.6f },
        { "dropping through the middle", new Vector3(0f, 0.5f, 0f), new Vector3(0f, -6f, 0f), 0.8f },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Sphere_PushesParticlesOutOfItself(string name, Vector3 start, Vector3 velocity, float radius)
    {
        var net = PlacedNet();
        // Two seconds of hanging first, so that the movement measured later comes from the sphere
        // and not from the net settling.
        Run(net, 200);
        var settled = net.Positions.ToArray();
        var center = Court.RingCenter + start;
        float moved = 0f;
        for (int s = 0; s < 80; s++)
        {
            Run(net, 1, [(center, radius)]);
            var p = net.Positions;
            for (int i = 0; i < net.ParticleCount; i++)
            {
                // No tolerance is allowed: after the step, each particle must lie on the sphere's
                // surface or outside it.
                Assert.True(Vector3.Distance(p[i], center) >= radius, $"{name}: particle {i} inside the sphere at step {s}");
                moved = MathF.Max(moved, Vector3.Distance(p[i], settled[i]));
            }
            // The centre moves only after the check, so particles are compared with the sphere the
            // step was given.
            center += velocity * Dt;
        }
        Assert.True(moved > 0.1f, $"{name}: the sphere should have pushed the net ({moved})");
    }

    [Fact]
    public void Net_NeverChangesTheBallItIsFed()
    {
        // Flies the same ball in a fresh court each time, with or without a net reading its
        // position after the world's step. The paths are compared exactly, so any push from the
        // net back on the ball would show.
        static Vector3[] Flight(bool withNet)
        {
            using var court = new Court();
            var net = PlacedNet();
            var ball = court.Ball("ball", Court.RingCenter + new Vector3(0.2f, 2f, 0f));
            var path = new Vector3[150];
            for (int i = 0; i < path.Length; i++)
            {
                court.Step();
                if (withNet)
                {
                    net.SetSphereColliders([(ball.Position, Court.BallRadius)]);
                    net.Step(Dt);
                }
                path[i] = ball.Position;
            }
            return path;
        }

        Assert.Equal(Flight(false), Flight(true));
    }

    [Fact]
    public void SettledNet_SkipsSteps_UntilABallComesNearOrTheRingMoves()
    {
        var net = PlacedNet();
        (Vector3, float)[] far = [(Court.RingCenter + new Vector3(6f, 0f, 0f), 0.6f)];
        // Shared by both settling loops: the first may use 1500 steps, and the second goes on from
        // there to a total of 3000.
        int steps = 0;
        while (!net.IsIdle && steps < 1500) { Run(net, 1, far); steps++; }
        Assert.True(net.IsIdle, "the net should settle and go idle within 15 s");

        long simulated = net.SimulatedSteps;
        var before = net.Positions.ToArray();
        Run(net, 200, far);
        // The far sphere is still passed in, so this also shows that a distant ball doesn't wake
        // the net: 200 calls to Step add nothing to SimulatedSteps.
        Assert.Equal(simulated, net.SimulatedSteps);
        Assert.Equal(before, net.Positions.ToArray());

        Run(net, 1, [(Court.RingCenter + new Vector3(0f, -0.5f, 0f), 0.6f)]);
        Assert.False(net.IsIdle);
        // The sphere inside the net must wake it in the very step it is given, not one later.
        Assert.Equal(simulated + 1, net.SimulatedSteps);

        while (!net.IsIdle && steps < 3000) { Run(net, 1, far); steps++; }
        Assert.True(net.IsIdle);
        net.MovePinned(Matrix4x4.CreateTranslation(Court.RingCenter + Vector3.UnitX));
        // No step runs in between: moving the pins alone must end the idle state.
        Assert.False(net.IsIdle);
    }

    [Theory]
    [InlineData(-0.5f, -0.5f)] // slack: never pushed out to its rest length
    [InlineData(-1.5f, -1f)] // stretched: pulled back to it
    public void Link_OnlyPulls(float startY, float expectedY)
    {
        // The smallest cloth that shows a link at work: a pin at the origin, a free particle below
        // it and one link of rest length 1. With no gravity, only the link can move the particle.
        var cloth = new Cloth([Vector3.Zero, new Vector3(0f, startY, 0f)], [0f, 1f], [new ClothLink(0, 1, 1f)])
        {
            Gravity = Vector3.Zero,
        };
        cloth.MovePinned(Matrix4x4.Identity);
        cloth.Step(Dt);
        Assert.Equal(expectedY, cloth.Positions[1].Y, 4);
    }

    [Theory]
    [InlineData(1.01f)]
    [InlineData(1.04f)]
    [InlineData(1.2f)]
    [InlineData(2f)]
    public void StretchedLink_IsPulledBackToWithinATenthOfAPercentOfItsRestLength(float stretch)
    {
        var cloth = new Cloth([Vector3.Zero, new Vector3(0f, -stretch, 0f)], [0f, 1f], [new ClothLink(0, 1, 1f)])
        {
            Gravity = Vector3.Zero,
        };
        cloth.MovePinned(Matrix4x4.Identity);
        cloth.Step(Dt);
        // One step must do it, even from twice the rest length. The range is uneven: the link may
        // end up to 0.1% short, but only 0.01% long.
        Assert.InRange(-cloth.Positions[1].Y, 0.999f, 1.0001f);
    }

    [Theory]
    [InlineData(0.02f)] // a swing: most links slack or a few per cent long
    [InlineData(0.3f)] // thrown about: links pulled far past their length
    public void LinksInBatches_MoveEveryParticleExactlyAsOneAtATime(float scatter)
    {
        // The same net, scattered the same way and pushed by the same ball, solved both ways at a scaled pose.
        var pose = Matrix4x4.CreateScale(1.3f) * RingPose;
        var nets = new[] { Cloth.CreateNet(Top, Bottom, Height), Cloth.CreateNet(Top, Bottom, Height) };
        nets[1].OneLinkAtATime = true;
        var random = new Random(5);
        var start = new Vector3[nets[0].ParticleCount];
        foreach (var net in nets) net.Teleport(pose);
        nets[0].Positions.CopyTo(start);
        // Only free particles are scattered, since pins belong to the pose. Each axis shifts by up
        // to scatter either way: (0 to 1, less 0.5) times 0.6 gives -0.3 to 0.3 for a scatter of
        // 0.3.
        for (int i = 0; i < start.Length; i++)
            if (nets[0].InverseMasses[i] != 0f)
                start[i] += new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (2f * scatter);
        // Both nets start from the one scattered array, so the way their links are solved is the
        // only difference between them.
        foreach (var net in nets) net.SetState(start, start);
        for (int step = 0; step < 120; step++)
        {
            // The ball sinks from 0.8 above the ring to about 2.8 below in 120 steps, passing the
            // whole net, which is 1.6 * 1.3 = 2.08 tall at this pose.
            var ball = (Court.RingCenter + new Vector3(0.1f, 0.8f - 0.03f * step, 0f), 0.5f);
            foreach (var net in nets)
            {
                net.SetSphereColliders([ball]);
                net.Step(Dt);
            }
            Assert.Equal(nets[1].Positions.ToArray(), nets[0].Positions.ToArray());
        }
    }

    [Theory]
    [InlineData(0.45f, 1)] // beside the net, within reach of its box but touching no string: the untouched passes
    [InlineData(0f, 4)] // through its middle: every pass
    public void BallInReach_TakesEveryPassOnlyOnceItTouchesAString(float sideways, int passesTaken)
    {
        // Leaves the net in motion after five steps with a ball inside it, so there is work for
        // the passes to do. Both nets are made this way and start out identical.
        static Cloth Swung()
        {
            var net = PlacedNet();
            Run(net, 5, [(Court.RingCenter + new Vector3(0f, -0.6f, 0f), 0.5f)]);
            return net;
        }
        // At 0.45 the ball's near side is 1.1 + 0.45 - 0.4 = 1.15 from the axis, just outside the
        // net's widest radius. At 0 it reaches in to 0.7 and meets the strings.
        var ball = (Court.RingCenter + new Vector3(Top + sideways, -0.8f, 0f), 0.4f);
        var net = Swung();
        net.Iterations = 4;
        net.UntouchedIterations = 1;
        net.SetSphereColliders([ball]);
        // Rules out a trivial pass: the ball must count as near even where it touches nothing.
        Assert.True(net.AnyColliderNear());
        net.Step(Dt);

        // A twin whose Iterations is the expected count takes the same step, so equal positions
        // show how many passes the first net took.
        var same = Swung();
        same.Iterations = passesTaken;
        same.SetSphereColliders([ball]);
        same.Step(Dt);
        Assert.Equal(same.Positions.ToArray(), net.Positions.ToArray());
    }

    /// <summary>A free particle falling under a slanted, damped pull, stepped on the given schedule of step lengths.</summary>
    static Vector3 Fall(params (int steps, float dt)[] schedule)
    {
        // With no links and a start at the origin, the returned position is simply how far gravity
        // and damping carried the particle.
        var p = new Cloth([Vector3.Zero], [1f], []) { Gravity = new Vector3(3f, -9.81f, 0f) };
        p.MovePinned(Matrix4x4.Identity);
        foreach (var (steps, dt) in schedule)
            for (int i = 0; i < steps; i++) p.Step(dt);
        return p.Positions[0];
    }

    [Fact]
    public void LongerSteps_KeepTheVelocityAndTheDamping()
    {
        // A far net may take three steps as one: it must fall and slow as it would in short steps, also when the
        // step length changes on the way.
        var shortSteps = Fall((60, Dt));
        Assert.True(shortSteps.Y < -1f, $"fell only {shortSteps.Y}");
        // Each schedule covers the same 0.6 s: 60 * 0.01, 20 * 0.03, and 0.15 + 0.3 + 0.15. The
        // last changes step length twice, which would show up if velocity were carried over per
        // step instead of per second.
        foreach (var schedule in new[] { new[] { (20, 3 * Dt) }, new[] { (15, Dt), (10, 3 * Dt), (15, Dt) } })
        {
            var other = Fall(schedule);
            Assert.Equal(shortSteps.X, other.X, 0.05f * MathF.Abs(shortSteps.X));
            Assert.Equal(shortSteps.Y, other.Y, 0.05f * MathF.Abs(shortSteps.Y));
        }
    }
}
