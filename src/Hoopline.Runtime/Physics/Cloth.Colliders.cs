using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hoopline.Runtime.Physics;

// The sphere colliders and the bounds that tell when one is near.
public sealed partial class Cloth
{
    /// <summary>The spheres that push the cloth this step (copied; at most <see cref="MaxSphereColliders"/>).</summary>
    public void SetSphereColliders(ReadOnlySpan<(Vector3 center, float radius)> spheres)
    {
        _sphereCount = Math.Min(spheres.Length, MaxSphereColliders);
        for (int i = 0; i < _sphereCount; i++)
        {
            _sphereCenters[i] = spheres[i].center;
            _sphereRadii[i] = spheres[i].radius;
        }
    }

    /// <summary>Whether any of the current spheres reaches the cloth (what wakes an idle cloth).</summary>
    public bool AnyColliderNear()
    {
        for (int s = 0; s < _sphereCount; s++)
            if (Near(_sphereCenters[s], _sphereRadii[s] + Thickness)) return true;
        return false;
    }

    /// <summary>Pushes the particles out of the spheres; whether any particle was inside one.</summary>
    bool Collide()
    {
        bool pushed = false;
        for (int s = 0; s < _sphereCount; s++)
        {
            float r = _sphereRadii[s] + Thickness;
            if (!Near(_sphereCenters[s], r)) continue;
            var c = new Vector4(_sphereCenters[s], 0f);
            float r2 = r * r;
            ref var pos = ref MemoryMarshal.GetArrayDataReference(_pos);
            ref int free = ref MemoryMarshal.GetArrayDataReference(_free);
            for (int k = 0, n = _freeCount; k < n; k++)
            {
                ref var p = ref Unsafe.Add(ref pos, Unsafe.Add(ref free, k));
                var d = p - c;
                float d2 = d.LengthSquared();
                if (d2 >= r2) continue;
                pushed = true;
                p = d2 > 1e-12f ? c + d * (r / MathF.Sqrt(d2)) : c + new Vector4(0f, r, 0f, 0f);
            }
        }
        return pushed;
    }

    /// <summary>Whether a sphere reaches the cloth's bounding box (with a margin for this step's motion).</summary>
    bool Near(in Vector3 center, float radius)
    {
        var closest = Vector3.Clamp(center, _boundsMin, _boundsMax);
        float reach = radius + 0.05f;
        return Vector3.DistanceSquared(center, closest) <= reach * reach;
    }

    /// <summary>The bounds after a step (the pinned particles' part is kept from the last pin move) and the
    /// largest squared distance a free particle moved in it.</summary>
    float FreeBoundsAndMaxMove()
    {
        var min = _pinnedMin;
        var max = _pinnedMax;
        float maxMove2 = 0f;
        ref var pos = ref MemoryMarshal.GetArrayDataReference(_pos);
        ref var prev = ref MemoryMarshal.GetArrayDataReference(_prev);
        ref int free = ref MemoryMarshal.GetArrayDataReference(_free);
        ref var view = ref MemoryMarshal.GetArrayDataReference(_view);
        for (int k = 0, n = _freeCount; k < n; k++)
        {
            int i = Unsafe.Add(ref free, k);
            var p4 = Unsafe.Add(ref pos, i);
            var p = p4.AsVector3();
            Unsafe.Add(ref view, i) = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            maxMove2 = MathF.Max(maxMove2, Vector4.DistanceSquared(p4, Unsafe.Add(ref prev, i)));
        }
        _boundsMin = min;
        _boundsMax = max;
        return maxMove2;
    }

    void UpdateBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _pos.Length; i++)
        {
            if (_invMass[i] != 0f) continue;
            min = Vector3.Min(min, _view[i]);
            max = Vector3.Max(max, _view[i]);
        }
        _pinnedMin = min;
        _pinnedMax = max;
        for (int k = 0; k < _freeCount; k++)
        {
            min = Vector3.Min(min, _view[_free[k]]);
            max = Vector3.Max(max, _view[_free[k]]);
        }
        _boundsMin = min;
        _boundsMax = max;
    }
}
