using System.Numerics;
using Hoopline.Runtime.Physics;

namespace Hoopline.Runtime.Tests.Physics;

/// <summary>A rim that grows and shrinks back, hidden around each change as the ring bonus does it.</summary>
[Collection("Engine")]
public sealed class RingResizeTests
{
    static readonly Vector3 RingAt = new(0f, 6f, 0f);

    static (Engine engine, SceneObject ring, SceneObject ball) Hoop()
    {
        SceneObject ring = null!, ball = null!;
        var engine = TestEngine.Start(_ =>
        {
            new SceneObject("floor").AddComponent<BoxCollider>(c => { c.Size = new Vector3(60f, 1f, 10f); c.Center = new Vector3(0f, -0.5f, 0f); c.Restitution = 0.6f; });
            ring = new SceneObject("ring");
            ring.Transform.Position = RingAt;
            ring.AddComponent<RingCollider>(c => { c.RingRadius = 1f; c.TubeRadius = 0.07f; c.Restitution = 0.5f; });
            var volume = new SceneObject("trigger2");
            volume.SetParent(ring, worldPositionStays: false);
            volume.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            volume.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.3f, 0.3f, 1.3f); c.IsTrigger = true; });
            ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(8f, 1f, 0f);
            ball.AddComponent<Rigidbody>(rb => rb.isKinematic = true);
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.45f);
        });
        engine.Frames(5);
        return (engine, ring, ball);
    }

    static void Resize(Engine engine, SceneObject ring, float scale)
    {
        ring.SetActive(false);
        ring.Transform.LocalScale = new Vector3(scale);
        ring.SetActive(true);
        engine.Frames(1);
    }

    /// <summary>Drops the ball onto the rim's front edge and returns where it was after every frame.</summary>
    static List<Vector3> DropOnTheRim(Engine engine, SceneObject ring, SceneObject ball)
    {
        var rb = ball.GetComponent<Rigidbody>()!;
        float edge = ring.Transform.LossyScale.X * 1f;
        ball.Transform.Position = RingAt + new Vector3(edge + 0.1f, 3f, 0.05f);
        rb.isKinematic = false;
        var path = new List<Vector3>();
        for (int i = 0; i < 150; i++)
        {
            engine.Step(1f / 60f);
            path.Add(ball.Transform.Position);
        }
        rb.isKinematic = true;
        return path;
    }

    [Fact]
    public void AResizedBackRing_PutsBackItsOwnShapes_WithoutAllocating()
    {
        var (engine, ring, _) = Hoop();
        var collider = ring.GetComponent<RingCollider>()!;
        var normal = collider.Shapes.ToArray();
        Resize(engine, ring, 2f);
        var grown = collider.Shapes.ToArray();
        Assert.Equal(24, grown.Length);
        Assert.Empty(grown.Intersect(normal));
        Assert.Equal(2f, grown[0].Radius / normal[0].Radius, 5);

        Resize(engine, ring, 1f);
        Assert.Equal(normal, collider.Shapes);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Resize(engine, ring, 2f);
        Resize(engine, ring, 1f);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.Equal(normal, collider.Shapes);
        Assert.Equal(0, bytes);
        Assert.All(normal, s => Assert.True(s.IsAttached));
        Assert.All(grown, s => Assert.False(s.IsAttached));
    }

    [Fact]
    public void ABallMeetsARingGrownAgain_AsItMetTheRingGrownTheFirstTime()
    {
        // The first grow builds the big ring's capsules, the second puts them back: the engine must see the same
        // rim, with the same ids against the ball's, so the ball bounces along the same path.
        var (once, onceRing, onceBall) = Hoop();
        Resize(once, onceRing, 2f);
        once.Frames(2); // as many frames as the other court's two more resizes
        var first = DropOnTheRim(once, onceRing, onceBall);

        var (again, againRing, againBall) = Hoop();
        Resize(again, againRing, 2f);
        Resize(again, againRing, 1f);
        Resize(again, againRing, 2f);
        var second = DropOnTheRim(again, againRing, againBall);

        Assert.Equal(first, second);
        // The ball did meet the rim: it came off it sideways.
        Assert.True(MathF.Abs(first[^1].X - first[0].X) > 0.5f, "the ball never touched the rim");
    }
}
