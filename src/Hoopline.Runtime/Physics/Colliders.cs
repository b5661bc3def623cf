using System.Numerics;

namespace Hoopline.Runtime.Physics;

/// <summary>A collision shape on an object. Without a rigid body on the same object it is static.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>Surface response of static colliders (the larger of a pair's values is used).</summary>
    public float Restitution { get; set; }
    public float Friction { get; set; } = 0.2f;

    internal Physics.PhysicsBody? Body;
    internal List<Physics.PhysicsShape> Shapes = new();
    internal Rigidbody? Rigidbody;
    internal Vector3 BuiltScale;
    internal int SyncedVersion = -1;

    public Rigidbody? AttachedRigidbody => Rigidbody;

    /// <summary>Adds this collider's shapes to <paramref name="body"/>, scaled by <paramref name="scale"/> (the object's world scale relative to the body).</summary>
    internal abstract void BuildShapes(Physics.PhysicsBody body, Vector3 scale);

    /// <summary>The collider's own sizes that its shapes are built from (besides the centre, the trigger flag and the scale).</summary>
    private protected abstract Vector4 ShapeInputs { get; }

    const int KeptSizes = 3;

    readonly record struct ShapeKey(Physics.PhysicsBody Body, Vector3 Scale, Vector3 Center, Vector4 Inputs, bool IsTrigger);

    // The shapes of the last few sizes this collider was built at, most recently used first; made at the first
    // build of a static collider (a ball's colliders, cloned for every ball, never need it).
    List<(ShapeKey key, Physics.PhysicsShape[] shapes)>? _kept;

    /// <summary>
    /// Builds the shapes at <paramref name="scale"/> onto a body cleared with its shapes kept for reuse, or puts
    /// back the shapes of an earlier build at the same size: a ring that grows and shrinks back (the ring bonus)
    /// reuses its 24 capsules instead of building new ones each time.
    /// </summary>
    internal void BuildOrReuseShapes(Physics.PhysicsBody body, Vector3 scale)
    {
        var key = new ShapeKey(body, scale, Center, ShapeInputs, IsTrigger);
        _kept ??= new(KeptSizes + 1);
        for (int i = 0; i < _kept.Count; i++)
        {
            var (kept, shapes) = _kept[i];
            if (kept != key || !AllDetached(shapes)) continue;
            body.Reattach(shapes);
            Shapes.AddRange(shapes);
            _kept.RemoveAt(i);
            _kept.Insert(0, (key, shapes));
            return;
        }
        int before = Shapes.Count;
        BuildShapes(body, scale);
        var made = new Physics.PhysicsShape[Shapes.Count - before];
        Shapes.CopyTo(before, made, 0, made.Length);
        _kept.Insert(0, (key, made));
        if (_kept.Count > KeptSizes) _kept.RemoveAt(KeptSizes);
    }

    static bool AllDetached(Physics.PhysicsShape[] shapes)
    {
        foreach (var shape in shapes) if (shape.IsAttached) return false;
        return true;
    }

    protected internal override void OnEnable() => Engine.Current.ActiveScene.System<Physics.PhysicsScene>().AddCollider(this);
    protected internal override void OnDisable() => PhysicsScene.RemoveCollider(this);

    protected internal override void OnCloned(Component original)
    {
        Body = null;
        Rigidbody = null;
        // The copy gets shapes of its own when its body is built.
        Shapes = new List<Physics.PhysicsShape>();
        _kept = null;
    }

    /// <summary>The old scene's world is gone with it: build the shapes again in the new scene's world.</summary>
    protected internal override void OnSceneChanged()
    {
        OnCloned(this);
        SyncedVersion = -1;
        if (IsActiveAndEnabled) OnEnable();
    }

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    private protected override Vector4 ShapeInputs => new(Radius, 0f, 0f, 0f);
    /// <summary>Radius in world units.</summary>
    public float WorldRadius => Radius * MaxAbs(Transform.LossyScale);
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal override void BuildShapes(Physics.PhysicsBody body, Vector3 scale) =>
        Shapes.Add(body.AddSphere(Radius * MaxAbs(scale), Center * scale, IsTrigger));
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    private protected override Vector4 ShapeInputs => new(Size, 0f);

    internal override void BuildShapes(Physics.PhysicsBody body, Vector3 scale) =>
        Shapes.Add(body.AddBox(Vector3.Abs(Size * scale) * 0.5f, Center * scale, Quaternion.Identity, IsTrigger));
}

/// <summary>A capsule along the local y axis; Height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    private protected override Vector4 ShapeInputs => new(Radius, Height, 0f, 0f);

    internal override void BuildShapes(Physics.PhysicsBody body, Vector3 scale)
    {
        float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float h = Height * MathF.Abs(scale.Y);
        Shapes.Add(body.AddCapsule(r, MathF.Max(0f, h - 2f * r), Center * scale, Quaternion.Identity, IsTrigger));
    }
}

/// <summary>A rim: a ring of capsules in the local XZ plane. Rebuilt when the object is rescaled.</summary>
public sealed class RingCollider : Collider
{
    public float RingRadius { get; set; } = 1f;
    public float TubeRadius { get; set; } = 0.1f;
    public int Segments { get; set; } = 24;

    private protected override Vector4 ShapeInputs => new(RingRadius, TubeRadius, Segments, 0f);

    internal override void BuildShapes(Physics.PhysicsBody body, Vector3 scale)
    {
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        int before = body.Shapes.Count;
        body.AddRing(Center * scale, Quaternion.Identity, RingRadius * s, TubeRadius * s, Segments);
        for (int i = before; i < body.Shapes.Count; i++) Shapes.Add(body.Shapes[i]);
    }
}
