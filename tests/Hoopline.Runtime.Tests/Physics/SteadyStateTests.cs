using System.Numerics;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Runtime.Tests.Physics;

/// <summary>What play costs once it is warm: no allocation in a frame, pooled balls that fly as new ones, a small engine step.</summary>
[Collection("Engine")]
public sealed class SteadyStateTests
{
    /// <summary>Counts what the ball meets (counting allocates nothing).</summary>
    sealed class Tally : Component
    {
        public int Contacts, Entered, Stayed, Exited;
        protected internal override void OnCollisionEnter(Collision c) => Contacts++;
        protected internal override void OnTriggerEnter(Collider other) => Entered++;
        protected internal override void OnTriggerStay(Collider other) => Stayed++;
        protected internal override void OnTriggerExit(Collider other) => Exited++;
    }

    static void Volume(SceneObject? parent, string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        if (parent != null) o.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
    }

    [Fact]
    public void ThrowingAPooledBallThroughAHoopWithANet_AllocatesNothingOnceWarm()
    {
        SceneObject ball = null!;
        ClothNet net = null!;
        var engine = TestEngine.Start(_ =>
        {
            new SceneObject("floor").AddComponent<BoxCollider>(c => { c.Size = new Vector3(60f, 1f, 10f); c.Center = new Vector3(0f, -0.5f, 0f); c.Restitution = 0.6f; });
            var ring = new SceneObject("ring");
            ring.Transform.Position = new Vector3(0f, 6f, 0f);
            ring.AddComponent<RingCollider>(c => { c.RingRadius = 1f; c.TubeRadius = 0.07f; c.Restitution = 0.4f; });
            var netObject = new SceneObject("net");
            netObject.SetParent(ring, worldPositionStays: false);
            netObject.AddComponent<LineRenderer>();
            net = netObject.AddComponent<ClothNet>();
            Volume(ring, "trigger1", new Vector3(0f, 0.4f, 0f), new Vector3(1.6f, 0.4f, 1.6f));
            Volume(ring, "trigger2", new Vector3(0f, -0.9f, 0f), new Vector3(1.6f, 0.3f, 1.6f));
            Volume(null, "PlayZone", new Vector3(0f, 10f, 0f), new Vector3(60f, 20f, 10f));
            ball = new SceneObject("ball");
            ball.AddComponent<Rigidbody>(rb => rb.isKinematic = true);
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.45f);
            ball.AddComponent<Tally>();
        });
        net.SetSphereColliders([new ClothSpherePair(ball.GetComponent<SphereCollider>(), null)]);
        var body = ball.GetComponent<Rigidbody>()!;
        var tally = ball.GetComponent<Tally>()!;

        // Back to the pool, placed, held for a moment, thrown at the hoop: off the back rim, through, off the front.
        void Throw(int i)
        {
            ball.SetActive(false);
            ball.Transform.Position = new Vector3(6.2f + 0.85f * (i % 3), 2f, 0f);
            ball.Transform.Rotation = Quaternion.Identity;
            ball.SetActive(true);
            body.isKinematic = true;
            engine.Frames(10);
            body.isKinematic = false;
            body.AddForce(new Vector3(-4f, 11f, 0f), ForceMode.Impulse);
            engine.Frames(140);
        }

        for (int i = 0; i < 6; i++) Throw(i);
        var before = (tally.Contacts, tally.Entered, tally.Exited, net.Cloth!.SimulatedSteps);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6; i++) Throw(i);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        // The frames measured did the work: contacts, goal volumes, a moving net.
        Assert.True(tally.Contacts > before.Contacts, "no contact");
        Assert.True(tally.Entered > before.Entered && tally.Exited > before.Exited, "no trigger");
        Assert.True(net.Cloth.SimulatedSteps > before.SimulatedSteps + 100, "the net never moved");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BallsEnabledAgain_FlyExactlyAsNewBallsMadeInTheSameOrder(bool ontoAnotherBall)
    {
        // One court pools its balls, the other makes new ones every round: a ball thrown at the rim, or dropped
        // onto one resting on the floor. The pool brings the moving ball out before the resting one, the reverse
        // of the order they were first made in: the engine orders contacts by the ids of the shapes, so the ball
        // brought out first must take the lower ids, as a new one would.
        var restingAt = new Vector3(-7.8f, Court.BallRadius, 0f);
        var start = ontoAnotherBall ? restingAt + new Vector3(0.2f, 3f, 0.05f) : new Vector3(-4f, 2f, 0f);
        var launch = ontoAnotherBall ? new Vector3(0f, -2f, 0f) : new Vector3(-2.5f, 9f, 0f);

        static void Place(PhysicsBody b, Vector3 at, Vector3 velocity)
        {
            b.Position = at;
            b.Rotation = Quaternion.Identity;
            b.AngularVelocity = Vector3.Zero;
            b.Velocity = velocity;
        }

        List<Vector3> Round(Court court, PhysicsBody ball, PhysicsBody? other)
        {
            var path = new List<Vector3>();
            for (int i = 0; i < 250; i++)
            {
                court.Step();
                path.Add(ball.Position);
                if (other != null) path.Add(other.Position);
            }
            return path;
        }

        using var pooled = new Court();
        var pooledOther = ontoAnotherBall ? pooled.Ball("other", restingAt) : null;
        var pooledBall = pooled.Ball("ball", start, launch);
        Round(pooled, pooledBall, pooledOther);
        using var rebuilt = new Court();
        PhysicsBody? rebuiltBall = null, rebuiltOther = null;
        bool met = false;
        for (int round = 0; round < 3; round++)
        {
            pooledBall.Enabled = false;
            if (pooledOther != null) pooledOther.Enabled = false;
            pooled.Step(5);
            Place(pooledBall, start, launch);
            pooledBall.Enabled = true;
            if (pooledOther != null)
            {
                Place(pooledOther, restingAt, Vector3.Zero);
                pooledOther.Enabled = true;
            }

            if (rebuiltBall != null) rebuilt.World.RemoveBody(rebuiltBall);
            if (rebuiltOther != null) rebuilt.World.RemoveBody(rebuiltOther);
            rebuilt.Step(5);
            rebuiltBall = rebuilt.Ball("ball", start, launch);
            rebuiltOther = ontoAnotherBall ? rebuilt.Ball("other", restingAt) : null;

            Assert.Equal(Round(rebuilt, rebuiltBall, rebuiltOther), Round(pooled, pooledBall, pooledOther));
            met |= rebuilt.Log.Count("contact-enter", "ball", "other") > 0;
        }
        Assert.Equal(ontoAnotherBall, met);
    }

    [Fact]
    public void TheEnginesPairTable_StaysSmall_AndShrinksBackAfterACrowd()
    {
        using var court = new Court();
        court.Ball("ball", new Vector3(0f, 3f, 0f), new Vector3(1f, 0f, 0f));
        court.Step(100);
        Assert.InRange(court.World.PairTable.Slots, 1, 256);

        // A heap of balls makes more pairs than the small table holds; it grows, and shrinks once they are gone.
        var heap = new List<PhysicsBody>();
        for (int i = 0; i < 150; i++)
            heap.Add(court.Ball("heap", new Vector3(-20f + 1.3f * (i % 30), Court.BallRadius + 1.3f * (i / 30), 0f)));
        court.Step(3);
        Assert.True(court.World.PairTable.Slots > 256, $"{court.World.PairTable.Pairs} pairs in {court.World.PairTable.Slots} slots");
        foreach (var b in heap) court.World.RemoveBody(b);
        court.Step(200);
        Assert.InRange(court.World.PairTable.Slots, 1, 256);
    }
}
