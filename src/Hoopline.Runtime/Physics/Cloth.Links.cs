using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hoopline.Runtime.Physics;

// The link solver: the links as the inner loop reads them, and the free-particle list.
public sealed partial class Cloth
{
    readonly LinkSolver _solver;
    int _freeCount;

    /// <summary>Refreshes the free-particle list and the solver's copy of the links after the pins changed.</summary>
    void PrepareSolver()
    {
        _freeCount = 0;
        for (int i = 0; i < _invMass.Length; i++)
            if (_invMass[i] != 0f) _free[_freeCount++] = i;
        _solver.Load(_links, _invMass);
    }

    /// <summary>
    /// The links in structure-of-arrays form: ends, weights (each end's share of the correction) and rest lengths
    /// at the current scale. Links between two pinned particles are left out. The links are grouped so that no two
    /// in a group move the same particle: within a group each correction is independent of the one before, which
    /// gives the same result as any order inside the group and lets the processor overlap their square roots.
    /// </summary>
    sealed class LinkSolver(int capacity)
    {
        /// <summary>(1.05)²: the stretch up to which the square-root-free correction is used.</summary>
        const float NearRest2 = 1.1025f;
        readonly int[] _a = new int[capacity], _b = new int[capacity];
        readonly float[] _wa = new float[capacity], _wb = new float[capacity];
        readonly float[] _baseRest = new float[capacity], _rest = new float[capacity], _rest2 = new float[capacity];
        int _count;
        float _scale = float.NaN;

        public int Count => _count;

        public void Load(ReadOnlySpan<ClothLink> links, ReadOnlySpan<float> invMass)
        {
            // Greedy grouping: each link takes the first group neither of its free ends is in yet.
            var groupOf = new int[links.Length];
            var used = new ulong[invMass.Length];
            var perGroup = new int[65];
            for (int k = 0; k < links.Length; k++)
            {
                var l = links[k];
                if (invMass[l.A] + invMass[l.B] == 0f) { groupOf[k] = -1; continue; }
                ulong taken = (invMass[l.A] != 0f ? used[l.A] : 0UL) | (invMass[l.B] != 0f ? used[l.B] : 0UL);
                int g = taken == ulong.MaxValue ? 63 : BitOperations.TrailingZeroCount(~taken);
                groupOf[k] = g;
                perGroup[g + 1]++;
                if (invMass[l.A] != 0f) used[l.A] |= 1UL << g;
                if (invMass[l.B] != 0f) used[l.B] |= 1UL << g;
            }
            for (int g = 1; g < perGroup.Length; g++) perGroup[g] += perGroup[g - 1];
            _count = perGroup[^1];
            for (int k = 0; k < links.Length; k++)
            {
                if (groupOf[k] < 0) continue;
                var l = links[k];
                int at = perGroup[groupOf[k]]++;
                float wa = invMass[l.A], wb = invMass[l.B];
                _a[at] = l.A;
                _b[at] = l.B;
                _wa[at] = wa / (wa + wb);
                _wb[at] = wb / (wa + wb);
                _baseRest[at] = l.RestLength;
            }
            _scale = float.NaN;
        }

        /// <summary>Scales the rest lengths for the current transform (only when the scale moved since the last step).</summary>
        public void Scale(float scale)
        {
            if (scale == _scale) return;
            _scale = scale;
            for (int k = 0; k < _count; k++)
            {
                float rest = _baseRest[k] * scale;
                _rest[k] = rest;
                _rest2[k] = rest * rest;
            }
        }

        /// <summary>One pass over every link: a stretched link pulls its ends back to its rest length; a slack one does nothing.</summary>
        public void Solve(Vector4[] positions)
        {
            // No bounds checks: every index was checked when the cloth was made, and the arrays never change size.
            ref var pos = ref MemoryMarshal.GetArrayDataReference(positions);
            ref int a0 = ref MemoryMarshal.GetArrayDataReference(_a);
            ref int b0 = ref MemoryMarshal.GetArrayDataReference(_b);
            ref float wa0 = ref MemoryMarshal.GetArrayDataReference(_wa);
            ref float wb0 = ref MemoryMarshal.GetArrayDataReference(_wb);
            ref float rest0 = ref MemoryMarshal.GetArrayDataReference(_rest);
            ref float rest20 = ref MemoryMarshal.GetArrayDataReference(_rest2);
            for (int k = 0, n = _count; k < n; k++)
            {
                ref var a = ref Unsafe.Add(ref pos, Unsafe.Add(ref a0, k));
                ref var b = ref Unsafe.Add(ref pos, Unsafe.Add(ref b0, k));
                var d = b - a;
                float len2 = d.LengthSquared();
                float rest2 = Unsafe.Add(ref rest20, k);
                if (len2 <= rest2) continue; // slack: a net never pushes
                // The share of d to take off is 1 − rest/len. Up to 5 % over length (a hanging net's links, nearly
                // always) one Newton step from the rest length gives it without a square root, at most 0.1 % of
                // the length short of exact; a longer stretch (a ball's push) takes the exact root.
                float share = len2 < rest2 * NearRest2
                    ? (len2 - rest2) / (len2 + rest2)
                    : 1f - Unsafe.Add(ref rest0, k) / MathF.Sqrt(len2);
                var corr = d * share;
                a += corr * Unsafe.Add(ref wa0, k);
                b -= corr * Unsafe.Add(ref wb0, k);
            }
        }
    }
}
