/*
 * Answers whether two posed shapes overlap, with a plain yes or no and no contact point or depth.
 * Test first rejects pairs whose bounding spheres are apart, then picks a closer check by shape
 * kind. A capsule is reduced to the segment between its cap centres plus a radius, so its checks
 * compare a squared distance with a squared sum of radii. No state is kept, and shapes that just
 * touch count as overlapping.
 */
using System.Numerics;

namespace Hoopline.Runtime.Physics;

/// <summary>
/// Overlap tests for trigger volumes, in world space. Sphere against anything and capsule against capsule
/// are exact; box against box or capsule falls back to bounding spheres, which no trigger of the game needs.
/// </summary>
internal static class Overlap
{
    public static bool Test(PhysicsShape a, in Vector3 ca, in Quaternion ra, PhysicsShape b, in Vector3 cb, in Quaternion rb)
    {
        float reach = a.BoundingRadius + b.BoundingRadius;
        if (Vector3.DistanceSquared(ca, cb) > reach * reach) return false;

        // A sphere's rotation has no effect, so only the other shape's is passed on; overlap is
        // symmetric, so the next line may swap the two.
        if (a.Kind == ShapeKind.Sphere) return SphereAgainst(ca, a.Radius, b, cb, rb);
        if (b.Kind == ShapeKind.Sphere) return SphereAgainst(cb, b.Radius, a, ca, ra);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            Segment(ca, ra, a.Length, out var a0, out var a1);
            Segment(cb, rb, b.Length, out var b0, out var b1);
            float r = a.Radius + b.Radius;
            return SegmentSegmentDistanceSquared(a0, a1, b0, b1) <= r * r;
        }
        return true; // bounding spheres already overlap
    }

    static bool SphereAgainst(in Vector3 c, float r, PhysicsShape s, in Vector3 sc, in Quaternion sr)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                float reach = r + s.Radius;
                return Vector3.DistanceSquared(c, sc) <= reach * reach;
            }
            case ShapeKind.Box:
                return SphereBox(c, r, sc, sr, s.HalfExtents);
            default:
            {
                Segment(sc, sr, s.Length, out var p0, out var p1);
                float reach = r + s.Radius;
                return Vector3.DistanceSquared(c, ClosestOnSegment(c, p0, p1)) <= reach * reach;
            }
        }
    }

    public static bool SphereBox(in Vector3 c, float r, in Vector3 boxCenter, in Quaternion boxRotation, in Vector3 halfExtents)
    {
        // The conjugate undoes the rotation only for a unit quaternion. In the box's frame,
        // clamping each axis gives the nearest point; a centre inside clamps to itself, at
        // distance 0.
        var local = Vector3.Transform(c - boxCenter, Quaternion.Conjugate(boxRotation));
        var closest = Vector3.Clamp(local, -halfExtents, halfExtents);
        return Vector3.DistanceSquared(local, closest) <= r * r;
    }

    static void Segment(in Vector3 center, in Quaternion rotation, float length, out Vector3 p0, out Vector3 p1)
    {
        var half = Vector3.Transform(new Vector3(0f, 0.5f * length, 0f), rotation);
        p0 = center - half;
        p1 = center + half;
    }

    static Vector3 ClosestOnSegment(in Vector3 p, in Vector3 a, in Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A zero-length capsule has both ends in one place, and dividing by len2 would give NaN.
        if (len2 <= 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p0p1 and q0q1 (clamped closest-point parameters).</summary>
    internal static float SegmentSegmentDistanceSquared(in Vector3 p0, in Vector3 p1, in Vector3 q0, in Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments bring denom to about zero, so s starts at 0 and t follows from
                // it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on q, so s must be solved again for that end. For p
                // (0,0,0)-(2,0,0) and q (1,1,0)-(3,1,0), t = -2/4 clamps to 0 and s becomes 2/4,
                // giving squared distance 1.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p0 + d1 * s, q0 + d2 * t);
    }
}
