using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopline.Runtime.Physics;

/// <summary>
/// One collision shape of a body, posed in the body's local space. A solid shape lives in the engine;
/// a trigger shape never enters it and is tested for overlaps by the world after each step.
/// </summary>
public sealed class PhysicsShape
{
    internal PhysicsShape(PhysicsBody body, ShapeKind kind, bool isTrigger, float radius, Vector3 halfExtents,
        float length, Vector3 localPosition, Quaternion localRotation)
    {
        Body = body;
        Kind = kind;
        IsTrigger = isTrigger;
        Radius = radius;
        HalfExtents = halfExtents;
        Length = length;
        LocalPosition = localPosition;
        LocalRotation = Quaternion.Normalize(localRotation);
        BoundingRadius = kind switch
        {
            ShapeKind.Sphere => radius,
            ShapeKind.Box => halfExtents.Length(),
            _ => radius + 0.5f * length,
        };
        if (isTrigger) Inside = new List<PhysicsBody>(8);
    }

    public PhysicsBody Body { get; }
    public ShapeKind Kind { get; }
    public bool IsTrigger { get; }
    public object? UserData { get; set; }

    /// <summary>Sphere and capsule radius; 0 for a box.</summary>
    public float Radius { get; }
    /// <summary>Box half extents; zero for other kinds.</summary>
    public Vector3 HalfExtents { get; }
    /// <summary>Capsule distance between the two cap centres, along the shape's local Y.</summary>
    public float Length { get; }
    public Vector3 LocalPosition { get; }
    public Quaternion LocalRotation { get; }

    /// <summary>Radius of a sphere around the shape's centre that contains it.</summary>
    internal float BoundingRadius { get; }

    /// <summary>False once the shape has been cleared from its body.</summary>
    public bool IsAttached { get; internal set; } = true;

    /// <summary>The engine's shape while the body is in the world (solid shapes only).</summary>
    internal RigidBodyShape? Native;

    /// <summary>World pose of a solid shape of a moving body for this step's trigger tests.</summary>
    internal Vector3 StepCenter;
    internal Quaternion StepRotation;

    /// <summary>Bodies currently overlapping this trigger, in the order they entered.</summary>
    internal readonly List<PhysicsBody>? Inside;

    internal RigidBodyShape CreateNative()
    {
        RigidBodyShape core = Kind switch
        {
            ShapeKind.Sphere => new SphereShape(Radius),
            ShapeKind.Box => new BoxShape(2f * HalfExtents.X, 2f * HalfExtents.Y, 2f * HalfExtents.Z),
            _ => new CapsuleShape(Radius, Length),
        };
        bool rotated = Kind != ShapeKind.Sphere && !LocalRotation.IsIdentity;
        if (!rotated && LocalPosition == Vector3.Zero) return core;
        JQuaternion q = LocalRotation;
        var m = rotated ? JMatrix.CreateFromQuaternion(q) : JMatrix.Identity;
        JVector t = LocalPosition;
        return new TransformedShape(core, t, m);
    }

    /// <summary>
    /// Gives a kept engine shape the ids that <see cref="CreateNative"/> would draw now (the wrapped shape's first,
    /// as the constructors run). The engine's id is read-only to its users and is only written here, while the
    /// shape belongs to no body.
    /// </summary>
    internal void RenewNativeIds()
    {
        var native = Native!;
        try
        {
            if (native is TransformedShape t) EngineShapeId(t.OriginalShape) = World.RequestId();
            EngineShapeId(native) = World.RequestId();
        }
        catch (MissingFieldException)
        {
            // An engine version that names its id differently: a new shape draws its ids the usual way.
            Native = CreateNative();
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    static extern ref ulong EngineShapeId(Shape shape);

    /// <summary>World pose from the body's pose.</summary>
    internal void WorldPose(in Vector3 bodyPosition, in Quaternion bodyRotation, out Vector3 center, out Quaternion rotation)
    {
        center = bodyPosition + Vector3.Transform(LocalPosition, bodyRotation);
        rotation = bodyRotation * LocalRotation;
    }

    // A trigger's world pose and the body pose it was worked out for: most triggers sit on bodies that never move.
    Vector3 _posedFor = new(float.NaN);
    Quaternion _posedForRotation;
    Vector3 _posedCenter;
    Quaternion _posedRotation;
    Vector3 _posedBoxHalf;

    /// <summary>
    /// <see cref="WorldPose"/>, worked out again only when the body's pose changed since the last call, and for a
    /// box the half size of the world-axis box around it at that pose.
    /// </summary>
    internal void KeptWorldPose(in Vector3 bodyPosition, in Quaternion bodyRotation, out Vector3 center, out Quaternion rotation, out Vector3 boxHalf)
    {
        if (bodyPosition != _posedFor || bodyRotation != _posedForRotation)
        {
            WorldPose(bodyPosition, bodyRotation, out _posedCenter, out _posedRotation);
            _posedFor = bodyPosition;
            _posedForRotation = bodyRotation;
            if (Kind == ShapeKind.Box)
            {
                var m = Matrix4x4.CreateFromQuaternion(_posedRotation);
                var h = HalfExtents;
                _posedBoxHalf = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            }
        }
        center = _posedCenter;
        rotation = _posedRotation;
        boxHalf = _posedBoxHalf;
    }
}
