using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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
    /// Solves the links one at a time instead of four at once (the result is the same; a test compares the two).
    /// </summary>
    internal bool OneLinkAtATime { get; set; }

    /// <summary>
    /// The links in structure-of-arrays form: ends, weights (each end's share of the correction) and rest lengths
    /// at the current scale. Links between two pinned particles are left out. The links are grouped so that no two
    /// in a group move the same free particle: within a group each correction is independent of the one before,
    /// which gives the same result as any order inside the group, so four links of a group are corrected at once
    /// in vector registers, with no branch on how far each is stretched (Cloth.LinkBatch.cs).
    /// </summary>
    sealed partial class LinkSolver(int capacity)
    {
        /// <summary>(1.05)²: the stretch up to which the square-root-free correction is used.</summary>
        const float NearRest2 = 1.1025f;
        /// <summary>The group a link goes to when every other one already moves one of its particles.</summary>
        const int SharedGroup = 63;
        // The ends as byte offsets into the positions (particle index × 16): no scaling in the inner loops.
        readonly int[] _a = new int[capacity], _b = new int[capacity];
        readonly float[] _wa = new float[capacity], _wb = new float[capacity];
        readonly float[] _baseRest = new float[capacity], _rest = new float[capacity], _rest2 = new float[capacity];
        // Where each group starts in the arrays above (group g is [_groupStart[g], _groupStart[g + 1])).
        readonly int[] _groupStart = new int[SharedGroup + 2];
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
                int g = taken == ulong.MaxValue ? SharedGroup : BitOperations.TrailingZeroCount(~taken);
                groupOf[k] = g;
                perGroup[g + 1]++;
                if (invMass[l.A] != 0f) used[l.A] |= 1UL << g;
                if (invMass[l.B] != 0f) used[l.B] |= 1UL << g;
            }
            for (int g = 1; g < perGroup.Length; g++) perGroup[g] += perGroup[g - 1];
            _count = perGroup[^1];
            Array.Copy(perGroup, _groupStart, perGroup.Length);
            for (int k = 0; k < links.Length; k++)
            {
                if (groupOf[k] < 0) continue;
                var l = links[k];
                int at = perGroup[groupOf[k]]++;
                float wa = invMass[l.A], wb = invMass[l.B];
                _a[at] = l.A * Unsafe.SizeOf<Vector4>();
                _b[at] = l.B * Unsafe.SizeOf<Vector4>();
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
        public void Solve(Vector4[] positions, bool oneAtATime)
        {
            if (oneAtATime || !Sse.IsSupported)
            {
                SolveRange(positions, 0, _count);
                return;
            }
            var links = new Arrays(this, positions);
            // Links of the last group may share particles (it takes whatever found no other room): one at a time.
            for (int g = 0; g < SharedGroup; g++)
            {
                int k = _groupStart[g], end = _groupStart[g + 1];
                if (Avx.IsSupported)
                    for (; k + 8 <= end; k += 8) SolveEight(links, k);
                for (; k + 4 <= end; k += 4) SolveFour(links, k);
                if (k < end) SolveRange(positions, k, end);
            }
            SolveRange(positions, _groupStart[SharedGroup], _count);
        }

        /// <summary>Links <paramref name="from"/> up to <paramref name="to"/>, one after the other.</summary>
        void SolveRange(Vector4[] positions, int from, int to)
        {
            // No bounds checks: every index was checked when the cloth was made, and the arrays never change size.
            ref byte pos = ref Unsafe.As<Vector4, byte>(ref MemoryMarshal.GetArrayDataReference(positions));
            ref int a0 = ref MemoryMarshal.GetArrayDataReference(_a);
            ref int b0 = ref MemoryMarshal.GetArrayDataReference(_b);
            ref float wa0 = ref MemoryMarshal.GetArrayDataReference(_wa);
            ref float wb0 = ref MemoryMarshal.GetArrayDataReference(_wb);
            ref float rest0 = ref MemoryMarshal.GetArrayDataReference(_rest);
            ref float rest20 = ref MemoryMarshal.GetArrayDataReference(_rest2);
            for (int k = from; k < to; k++)
            {
                ref var a = ref Unsafe.As<byte, Vector4>(ref Unsafe.Add(ref pos, Unsafe.Add(ref a0, k)));
                ref var b = ref Unsafe.As<byte, Vector4>(ref Unsafe.Add(ref pos, Unsafe.Add(ref b0, k)));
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
