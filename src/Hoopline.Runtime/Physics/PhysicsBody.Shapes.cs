using System.Numerics;
using Jitter2.Dynamics;

namespace Hoopline.Runtime.Physics;

public sealed partial class PhysicsBody
{
    public PhysicsShape AddSphere(float radius, Vector3 localOffset, bool isTrigger = false)
    {
        Positive(radius, nameof(radius));
        return Add(new PhysicsShape(this, ShapeKind.Sphere, isTrigger, radius, Vector3.Zero, 0f, localOffset, Quaternion.Identity), true);
    }

    public PhysicsShape AddBox(Vector3 halfExtents, Vector3 localOffset, Quaternion localRotation, bool isTrigger = false)
    {
        Positive(halfExtents.X, nameof(halfExtents));
        Positive(halfExtents.Y, nameof(halfExtents));
        Positive(halfExtents.Z, nameof(halfExtents));
        return Add(new PhysicsShape(this, ShapeKind.Box, isTrigger, 0f, halfExtents, 0f, localOffset, localRotation), true);
    }

    /// <summary>A capsule along local Y; <paramref name="length"/> is the distance between the two cap centres.</summary>
    public PhysicsShape AddCapsule(float radius, float length, Vector3 localOffset, Quaternion localRotation, bool isTrigger = false)
    {
        Positive(radius, nameof(radius));
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "Length must be zero or positive.");
        return Add(new PhysicsShape(this, ShapeKind.Capsule, isTrigger, radius, Vector3.Zero, length, localOffset, localRotation), true);
    }

    /// <summary>
    /// A torus around <paramref name="localCenter"/> in the XZ plane of <paramref name="localRotation"/>, made of
    /// <paramref name="segments"/> capsules whose cap centres sit on the ring circle, so neighbours overlap
    /// at their ends and the tube has no gaps. A triangle-mesh torus costs several times more per step.
    /// </summary>
    public void AddRing(Vector3 localCenter, Quaternion localRotation, float ringRadius, float tubeRadius, int segments = 24)
    {
        Positive(tubeRadius, nameof(tubeRadius));
        if (!(ringRadius > tubeRadius)) throw new ArgumentOutOfRangeException(nameof(ringRadius), ringRadius, "The ring must be wider than its tube.");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A ring needs at least 3 segments.");

        localRotation = Quaternion.Normalize(localRotation);
        float half = MathF.PI / segments;
        float chord = 2f * ringRadius * MathF.Sin(half);
        float mid = ringRadius * MathF.Cos(half);
        for (int i = 0; i < segments; i++)
        {
            float a = (2 * i + 1) * half;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var tangent = new Vector3(-radial.Z, 0f, radial.X);
            // Rows are the images of local X, Y, Z: the capsule's axis (Y) runs along the ring.
            var basis = new Matrix4x4(
                radial.X, radial.Y, radial.Z, 0f,
                tangent.X, tangent.Y, tangent.Z, 0f,
                0f, -1f, 0f, 0f,
                0f, 0f, 0f, 1f);
            var segment = Quaternion.CreateFromRotationMatrix(basis);
            var offset = localCenter + Vector3.Transform(radial * mid, localRotation);
            Add(new PhysicsShape(this, ShapeKind.Capsule, false, tubeRadius, Vector3.Zero, chord, offset, localRotation * segment), false);
        }
        UpdateMass();
    }

    /// <summary>Removes every shape. Contacts and overlaps of the removed shapes are forgotten without events.</summary>
    public void ClearShapes() => ClearShapes(keepForReuse: false);

    /// <summary>
    /// Removes every shape; with <paramref name="keepForReuse"/> their engine shapes are kept, so
    /// <see cref="Reattach"/> can put them back without building them again.
    /// </summary>
    internal void ClearShapes(bool keepForReuse)
    {
        Rigid?.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            s.IsAttached = false;
            if (!keepForReuse) s.Native = null;
            if (s.IsTrigger) _world.UnregisterTrigger(s);
        }
        _shapes.Clear();
        SolidCount = 0;
        _world.Contacts.Forget(this);
        UpdateMass();
    }

    /// <summary>
    /// Puts back shapes this body had before a <see cref="ClearShapes(bool)"/>, in order. Each engine shape draws the
    /// ids a new one would, so contacts come out in the same order as after building the shapes anew.
    /// </summary>
    internal void Reattach(ReadOnlySpan<PhysicsShape> shapes)
    {
        foreach (var shape in shapes)
        {
            if (shape.Body != this || shape.IsAttached) throw new InvalidOperationException("Only this body's removed shapes can be put back.");
            shape.IsAttached = true;
            if (shape.Native != null && Rigid != null) shape.RenewNativeIds();
            Add(shape, false);
        }
        UpdateMass();
    }

    PhysicsShape Add(PhysicsShape shape, bool updateMass)
    {
        if (Removed) throw new InvalidOperationException("The body has been removed from its world.");
        _shapes.Add(shape);
        if (shape.IsTrigger)
        {
            _world.RegisterTrigger(shape);
            return shape;
        }
        SolidCount++;
        if (Rigid != null)
        {
            shape.Native ??= shape.CreateNative();
            Rigid.AddShape(shape.Native, MassInertiaUpdateMode.Preserve);
            if (updateMass) UpdateMass();
        }
        return shape;
    }

    /// <summary>Spreads the set mass over the current shapes. Static bodies skip it: their mass is never used.</summary>
    void UpdateMass()
    {
        if (Rigid != null && _kind != BodyKind.Static) Rigid.SetMassInertia(_mass);
    }

    static void Positive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, "Must be positive.");
    }
}
