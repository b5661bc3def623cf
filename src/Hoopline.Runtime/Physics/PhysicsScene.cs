using System.Numerics;

namespace Hoopline.Runtime.Physics;

/// <summary>
/// The per-scene physics system: owns the world, keeps bodies and transforms in step, and turns the world's
/// contact and trigger events into component callbacks on the objects that own the colliders. The scene disposes
/// it, and with it the world, when it is unloaded.
/// </summary>
public sealed class PhysicsScene : IPhysicsListener, ISceneSystem, IDisposable
{
    readonly List<Rigidbody> _rigidbodies = new();
    readonly List<Collider> _staticColliders = new();
    readonly List<ClothNet> _cloths = new();
    readonly List<Component> _scratch = new();

    public PhysicsWorld World { get; } = new();
    /// <summary>The 3D gravity setting.</summary>
    public Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }
    /// <summary>The separate 2D gravity setting (read by the trajectory preview).</summary>
    public Vector2 Gravity2D { get; set; } = new(0, -9.81f);
    public int StepCount { get; private set; }

    public PhysicsScene() { World.Listener = this; }

    public void Attach(Scene scene) { }

    public void Dispose()
    {
        _rigidbodies.Clear();
        _staticColliders.Clear();
        _cloths.Clear();
        World.Dispose();
    }

    internal PhysicsBody CreateBodyFor(Rigidbody rb)
    {
        var b = World.CreateBody(rb.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic);
        b.UserData = rb;
        b.Mass = rb.mass;
        b.LinearDrag = rb.drag;
        b.Restitution = rb.Restitution;
        b.Friction = rb.Friction;
        b.Position = rb.Transform.Position;
        b.Rotation = rb.Transform.Rotation;
        b.Enabled = false;
        return b;
    }

    internal void EnableRigidbody(Rigidbody rb)
    {
        // Pick up colliders enabled before the body existed.
        var b = TakeColliders(rb, activeOnly: true, buildShapes: false);
        b.Position = rb.Transform.Position;
        b.Rotation = rb.Transform.Rotation;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        rb.SyncedVersion = rb.Transform.Version;
        b.Enabled = true;
    }

    internal void Prepare(Rigidbody rb) => TakeColliders(rb, activeOnly: false, buildShapes: true);

    /// <summary>
    /// Makes the body if it is not there yet and attaches the object's enabled colliders (only those of an active
    /// object with <paramref name="activeOnly"/>); <paramref name="buildShapes"/> also makes their engine shapes now.
    /// </summary>
    PhysicsBody TakeColliders(Rigidbody rb, bool activeOnly, bool buildShapes)
    {
        var b = rb.EnsureBody();
        if (!_rigidbodies.Contains(rb)) _rigidbodies.Add(rb);
        _scratch.Clear();
        rb.GameObject.GetComponents(_scratch);
        foreach (var c in _scratch)
        {
            if (c is not Collider col || !(activeOnly ? col.IsActiveAndEnabled : col.Enabled) || col.Body == b) continue;
            AttachCollider(col, rb);
            if (buildShapes)
                foreach (var s in col.Shapes) if (!s.IsTrigger) s.Native ??= s.CreateNative();
        }
        return b;
    }

    internal static void DisableRigidbody(Rigidbody rb)
    {
        if (rb.Body != null) rb.Body.Enabled = false;
    }

    internal void AddCollider(Collider c)
    {
        var rb = c.GameObject.GetComponent<Rigidbody>();
        if (rb != null)
        {
            if (rb.Body != null && c.Body != rb.Body) AttachCollider(c, rb);
            return;
        }
        if (c.Body == null)
        {
            c.Body = World.CreateBody(BodyKind.Static);
            c.Body.UserData = c;
            c.Body.Restitution = c.Restitution;
            c.Body.Friction = c.Friction;
            _staticColliders.Add(c);
            RebuildStatic(c);
        }
        else if (c.Transform.LossyScale != c.BuiltScale)
        {
            // Rescaled while disabled (the ring grows while hidden): the shapes must take the new size.
            RebuildStatic(c);
        }
        else
        {
            SyncStaticPose(c);
        }
        c.Body.Enabled = true;
    }

    internal static void RemoveCollider(Collider c)
    {
        if (c.Rigidbody == null && c.Body != null) c.Body.Enabled = false;
    }

    static void AttachCollider(Collider c, Rigidbody rb)
    {
        c.Body = rb.Body;
        c.Rigidbody = rb;
        c.Shapes.Clear();
        c.BuildShapes(rb.Body!, rb.Transform.LossyScale);
        foreach (var s in c.Shapes) s.UserData = c;
        c.BuiltScale = rb.Transform.LossyScale;
    }

    static void RebuildStatic(Collider c)
    {
        var b = c.Body!;
        // The engine shapes stay with their owners: a ring collider puts its earlier sizes back from them.
        b.ClearShapes(keepForReuse: true);
        c.Shapes.Clear();
        var scale = c.Transform.LossyScale;
        c.BuildOrReuseShapes(b, scale);
        foreach (var s in c.Shapes) s.UserData = c;
        c.BuiltScale = scale;
        SyncStaticPose(c);
    }

    static void SyncStaticPose(Collider c)
    {
        c.Body!.Position = c.Transform.Position;
        c.Body.Rotation = c.Transform.Rotation;
        c.SyncedVersion = c.Transform.Version;
    }

    internal void AddCloth(ClothNet n) { if (!_cloths.Contains(n)) _cloths.Add(n); }
    internal void RemoveCloth(ClothNet n) => _cloths.Remove(n);

    /// <summary>One fixed step: push moved static and kinematic objects, step, pull dynamic poses, step the cloth.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            if (!c.IsActiveAndEnabled || c.SyncedVersion == c.Transform.Version) continue;
            if (c.Transform.LossyScale != c.BuiltScale) RebuildStatic(c); else SyncStaticPose(c);
        }
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            var b = rb.Body;
            if (b == null || !b.Enabled) continue;
            if (rb.isKinematic || rb.SyncedVersion != rb.Transform.Version)
            {
                b.Position = rb.Transform.Position;
                b.Rotation = rb.Transform.Rotation;
                rb.SyncedVersion = rb.Transform.Version;
            }
        }
        World.Step(dt);
        StepCount++;
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            var b = rb.Body;
            if (b == null || !b.Enabled || rb.isKinematic) continue;
            rb.Transform.Position = b.Position;
            rb.Transform.Rotation = b.Rotation;
            rb.SyncedVersion = rb.Transform.Version;
        }
        for (int i = 0; i < _cloths.Count; i++) _cloths[i].StepCloth(dt);
    }

    // ---- events from the world, delivered after its step ----

    static Collider? FirstCollider(PhysicsBody b) => b.UserData switch
    {
        Collider c => c,
        Rigidbody rb => FirstColliderOf(rb.GameObject),
        _ => null,
    };

    static Collider? FirstColliderOf(SceneObject o)
    {
        // Indexed loops: this runs for every contact and trigger event, and an interface foreach allocates.
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider col && !col.IsTrigger) return col;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider col) return col;
        return null;
    }

    static SceneObject? OwnerOf(PhysicsBody b) => (b.UserData as Component)?.GameObject;

    public void OnContactEnter(PhysicsBody self, PhysicsBody other, float relativeSpeed)
    {
        var otherCol = FirstCollider(other);
        if (otherCol == null) return;
        var col = new Collision(otherCol, relativeSpeed);
        var o = OwnerOf(self);
        if (o == null || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i].IsActiveAndEnabled) comps[i].OnCollisionEnter(col);
    }

    public void OnContactExit(PhysicsBody self, PhysicsBody other) { }

    public void OnTriggerEnter(PhysicsBody body, PhysicsShape trigger) => TriggerEvent(body, trigger, 0);
    public void OnTriggerStay(PhysicsBody body, PhysicsShape trigger) => TriggerEvent(body, trigger, 1);
    public void OnTriggerExit(PhysicsBody body, PhysicsShape trigger) => TriggerEvent(body, trigger, 2);

    static void TriggerEvent(PhysicsBody body, PhysicsShape trigger, int kind)
    {
        if (trigger.UserData is not Collider trig) return;
        var bodyCol = FirstCollider(body);
        if (bodyCol == null) return;
        var o = OwnerOf(body);
        if (o != null && o.ActiveInHierarchy)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Hooks.Triggers || !c.IsActiveAndEnabled) continue;
                if (kind == 0) c.OnTriggerEnter(trig); else if (kind == 1) c.OnTriggerStay(trig); else c.OnTriggerExit(trig);
            }
        }
        var t = trig.GameObject;
        if (t.ActiveInHierarchy)
        {
            var comps = t.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Hooks.Triggers || !c.IsActiveAndEnabled || c is Collider) continue;
                if (kind == 0) c.OnTriggerEnter(bodyCol); else if (kind == 1) c.OnTriggerStay(bodyCol); else c.OnTriggerExit(bodyCol);
            }
        }
    }
}
