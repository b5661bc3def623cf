using System.Numerics;
using Jitter2;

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
    }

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

            _world.Step(dt, false);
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

    public void Dispose() => _world.Dispose();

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
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var owner = trigger.Body;
            if (owner.Rigid == null) continue;
            trigger.WorldPose(owner.Position, owner.Rotation, out var tc, out var tr);
            var inside = trigger.Inside!;
            for (int b = 0; b < _bodies.Count; b++)
            {
                var body = _bodies[b];
                bool overlaps = body != owner && body.Rigid != null && body.Kind != BodyKind.Static
                    && body.SolidCount > 0 && Touches(body, trigger, tc, tr);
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

    static bool Touches(PhysicsBody body, PhysicsShape trigger, in Vector3 tc, in Quaternion tr)
    {
        var position = body.Position;
        var rotation = body.Rotation;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.IsTrigger) continue;
            s.WorldPose(position, rotation, out var sc, out var sr);
            if (Overlap.Test(trigger, tc, tr, s, sc, sr)) return true;
        }
        return false;
    }
}
