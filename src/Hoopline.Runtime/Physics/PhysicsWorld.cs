using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;

namespace Hoopline.Runtime.Physics;

/// <summary>
/// One scene's rigid-body world over the Jitter2 engine: deterministic, single-threaded, with trigger volumes,
/// per-body contact events and an at-rest test of its own. Nothing is allocated per step once the scene is warm.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World _world;
    readonly List<PhysicsBody> _bodies = new(64);
    readonly List<PhysicsShape> _triggers = new(16);
    // The bodies that can enter a trigger this step (moving, in the engine, with a solid shape), in body order.
    readonly List<PhysicsBody> _visitors = new(16);
    // The visitors' solid shapes this step: where each is, its bounding radius, and its radius if it is a sphere (else −1).
    readonly List<Reach> _visitorReach = new(16);

    readonly record struct Reach(Vector3 Center, float Bounding, float Sphere);
    readonly PhysicsEventQueue _events = new();
    int _nextId;
    bool _stepping;

    internal readonly ContactTracker Contacts;

    public PhysicsWorld()
    {
        _world = new World
        {
            // Bit-identical results across runs; the multithreaded default is also slower at our scale.
            SolveMode = SolveMode.Deterministic,
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
        };
        Contacts = new ContactTracker(_events);
        _resizePairTable = PairTableResizer(_world.DynamicTree);
        TrimPairTable();
        EngineTables.Presize(_world);
    }

    // ---- the engine's candidate-pair table ----
    // Jitter 2.13 keeps the pairs of overlapping bounding boxes in an open hash table of at least 16384 slots and
    // walks every slot on every step: with the few dozen pairs our scenes have, that walk was 80 to 90 % of the
    // engine's step (about 30 of 35 µs). The table is resized down through its own (private) resize, which rehashes
    // the pairs, and is let grow back if a scene ever needs more. Results do not depend on the table's size: the
    // order of its slots already changes from process to process (its hash is seeded per process), the
    // deterministic solver sorts the contacts it finds, and the contact events are put in a fixed order here.
    const int PairTableSize = 256;
    readonly Action<int>? _resizePairTable;

    static Action<int>? PairTableResizer(DynamicTree tree)
    {
        var field = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
        var table = field?.GetValue(tree);
        var resize = table?.GetType().GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);
        // Another engine version without them simply keeps its own table size.
        return resize is null ? null : (Action<int>?)Delegate.CreateDelegate(typeof(Action<int>), table, resize, throwOnBindFailure: false);
    }

    void TrimPairTable()
    {
        if (_resizePairTable is null) return;
        var (size, count) = _world.DynamicTree.HashSetInfo;
        // Shrink only well below the size at which the table grows (half full), so it does not flap.
        if (size > PairTableSize && count <= PairTableSize / 8) _resizePairTable(PairTableSize);
    }

    /// <summary>Slots in the engine's candidate-pair table, and pairs in it.</summary>
    internal (int Slots, int Pairs) PairTable => _world.DynamicTree.HashSetInfo;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    public IPhysicsListener? Listener { get; set; }

    /// <summary>Bodies created and not yet removed, enabled or not.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Below this speed (units per second) a dynamic body counts as slow for the at-rest test.</summary>
    public float RestSpeed { get; set; } = 0.15f;
    /// <summary>Below this angular speed (radians per second) a dynamic body counts as slow.</summary>
    public float RestAngularSpeed { get; set; } = 0.5f;
    /// <summary>How long a body must stay slow to be at rest. Short enough to judge a dead ball promptly;
    /// the top of a vertical throw is slow for only a few hundredths of a second.</summary>
    public float RestTime { get; set; } = 0.3f;

    public PhysicsBody CreateBody(BodyKind kind)
    {
        ObjectDisposedException.ThrowIf(_world.IsDisposed, this);
        var body = new PhysicsBody(this, kind, _nextId++);
        _bodies.Add(body);
        body.EnterEngine(_world);
        return body;
    }

    /// <summary>Takes the body out for good. Its contacts and overlaps are forgotten without events.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        if (body.World != this) throw new ArgumentException("The body belongs to another world.", nameof(body));
        if (body.Removed) return;
        if (body.Enabled) Detach(body);
        body.DropParked(_world);
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].IsTrigger) UnregisterTrigger(shapes[i]);
        _bodies.Remove(body);
        body.Removed = true;
    }

    /// <summary>True while at least one shape pair of the two bodies touches.</summary>
    public bool AreTouching(PhysicsBody a, PhysicsBody b) => Contacts.AreTouching(a, b);

    /// <summary>
    /// One fixed step: the engine step, then the at-rest tests, then trigger overlaps; then the events of the
    /// step are delivered to <see cref="Listener"/>.
    /// </summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(_world.IsDisposed, this);
        if (_stepping) throw new InvalidOperationException("Step called from inside a physics event.");
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "The step must be positive.");
        _stepping = true;
        try
        {
            Vector3 gravity = _world.Gravity;
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Rigid != null) _bodies[i].BeforeStep(dt, gravity);

            int firstEvent = _events.Count;
            _world.Step(dt, false);
            _events.SortContacts(firstEvent);
            TrimPairTable();
            Contacts.DropVanished(_world);

            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Rigid != null) _bodies[i].AfterStep(dt, RestSpeed, RestAngularSpeed, RestTime);

            UpdateTriggers();
            _events.Deliver(Listener);
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>False once <see cref="Dispose"/> has freed the engine's memory.</summary>
    public bool IsLive => !_world.IsDisposed;

    /// <summary>
    /// Frees the engine's native buffers now rather than at some later finalizer (a scene's world is some 1.8 MB).
    /// Its bodies stay readable (last pose and motion) but can no longer be enabled.
    /// </summary>
    public void Dispose()
    {
        if (_world.IsDisposed) return;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Orphan();
        _bodies.Clear();
        _triggers.Clear();
        _visitors.Clear();
        _world.Dispose();
    }

    internal void Attach(PhysicsBody body) => body.EnterEngine(_world);

    internal void Detach(PhysicsBody body)
    {
        Contacts.Forget(body);
        // Forget the body as a visitor of every trigger, and every visitor of its own triggers.
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.Body == body) t.Inside!.Clear();
            else t.Inside!.Remove(body);
        }
        body.LeaveEngine(_world);
    }

    internal void RegisterTrigger(PhysicsShape trigger) => _triggers.Add(trigger);

    internal void UnregisterTrigger(PhysicsShape trigger)
    {
        trigger.Inside!.Clear();
        _triggers.Remove(trigger);
    }

    void UpdateTriggers()
    {
        if (_triggers.Count == 0) return;
        // Most bodies are static: sort out the few that can visit a trigger once, not once per trigger.
        _visitors.Clear();
        _visitorReach.Clear();
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (!CanVisit(body)) continue;
            _visitors.Add(body);
            // Where its shapes are this step, worked out once for all the triggers.
            var position = body.Position;
            var rotation = body.Rotation;
            var shapes = body.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                var s = shapes[i];
                if (s.IsTrigger) continue;
                s.WorldPose(position, rotation, out s.StepCenter, out s.StepRotation);
                _visitorReach.Add(new Reach(s.StepCenter, s.BoundingRadius, s.Kind == ShapeKind.Sphere ? s.Radius : -1f));
            }
        }
        var reaches = CollectionsMarshal.AsSpan(_visitorReach);
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var owner = trigger.Body;
            if (owner.Rigid == null) continue;
            var inside = trigger.Inside!;
            trigger.KeptWorldPose(owner.Position, owner.Rotation, out var tc, out var tr, out var boxHalf);
            // An empty trigger no visiting shape comes near has nothing to report: the common case.
            if (inside.Count == 0 && !AnyNear(reaches, trigger, tc, boxHalf)) continue;
            // A visitor that can no longer visit leaves in body order among the others: then walk every body.
            var candidates = AllInsideCanVisit(inside) ? _visitors : _bodies;
            for (int b = 0; b < candidates.Count; b++)
            {
                var body = candidates[b];
                bool overlaps = body != owner && CanVisit(body) && Touches(body, trigger, tc, tr);
                // Most triggers are empty most of the time: no visitor to look up for the bodies outside.
                if (!overlaps && inside.Count == 0) continue;
                int index = inside.IndexOf(body);
                if (overlaps)
                {
                    if (index < 0)
                    {
                        inside.Add(body);
                        _events.Trigger(PhysicsEventKind.TriggerEnter, body, trigger);
                    }
                    else
                    {
                        _events.Trigger(PhysicsEventKind.TriggerStay, body, trigger);
                    }
                }
                else if (index >= 0)
                {
                    inside.RemoveAt(index);
                    _events.Trigger(PhysicsEventKind.TriggerExit, body, trigger);
                }
            }
        }
    }

    /// <summary>Slack for rounding in <see cref="AnyNear"/>'s box test: far more than a float's error at court sizes.</summary>
    const float NearSlack = 1e-3f;

    /// <summary>
    /// Whether any visiting shape may overlap the trigger, never false where <see cref="Overlap.Test"/> would find
    /// an overlap: a sphere against a box trigger (tested exactly there) is tested against the world-axis box around
    /// it; anything else by the bounding spheres that open that test. A trigger's own body among the visitors only
    /// sends it to the full test, which leaves that body out.
    /// </summary>
    static bool AnyNear(ReadOnlySpan<Reach> reaches, PhysicsShape trigger, in Vector3 tc, in Vector3 boxHalf)
    {
        bool box = trigger.Kind == ShapeKind.Box;
        float triggerRadius = trigger.BoundingRadius;
        for (int i = 0; i < reaches.Length; i++)
        {
            ref readonly var r = ref reaches[i];
            if (box && r.Sphere >= 0f)
            {
                var outside = Vector3.Max(Vector3.Abs(r.Center - tc) - boxHalf, Vector3.Zero);
                float reach = r.Sphere + NearSlack;
                if (!(outside.LengthSquared() > reach * reach)) return true;
                continue;
            }
            float bounding = triggerRadius + r.Bounding;
            if (!(Vector3.DistanceSquared(tc, r.Center) > bounding * bounding)) return true;
        }
        return false;
    }

    static bool CanVisit(PhysicsBody body) => body.Rigid != null && body.Kind != BodyKind.Static && body.SolidCount > 0;

    static bool AllInsideCanVisit(List<PhysicsBody> inside)
    {
        for (int i = 0; i < inside.Count; i++)
            if (!CanVisit(inside[i])) return false;
        return true;
    }

    /// <summary>Whether a visitor's solid shapes, at the poses worked out for this step, overlap the trigger.</summary>
    static bool Touches(PhysicsBody body, PhysicsShape trigger, in Vector3 tc, in Quaternion tr)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.IsTrigger) continue;
            if (Overlap.Test(trigger, tc, tr, s, s.StepCenter, s.StepRotation)) return true;
        }
        return false;
    }
}
