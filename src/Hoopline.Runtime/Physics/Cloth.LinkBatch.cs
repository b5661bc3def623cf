using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Hoopline.Runtime.Physics;

// Four links of one group corrected at once.
public sealed partial class Cloth
{
    sealed partial class LinkSolver
    {
        /// <summary>
        /// Links <paramref name="k"/> to k + 3, which move no free particle in common, with the very arithmetic of
        /// the one-at-a-time loop (each lane takes the same operations in the same order), so the result is the
        /// same to the bit. A stretched link's share is picked with masks rather than branches: whether a link of a
        /// swinging net is slack, nearly at rest length or pulled long changes from step to step, and mispredicted
        /// branches were most of the loop's time. A pinned end has weight 0 and is written back unchanged.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void SolveFour(Vector4[] positions, int k)
        {
            ref var pos = ref MemoryMarshal.GetArrayDataReference(positions);
            ref int ia = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_a), k);
            ref int ib = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_b), k);
            ref var a0 = ref Lane(ref pos, ia);
            ref var a1 = ref Lane(ref pos, Unsafe.Add(ref ia, 1));
            ref var a2 = ref Lane(ref pos, Unsafe.Add(ref ia, 2));
            ref var a3 = ref Lane(ref pos, Unsafe.Add(ref ia, 3));
            ref var b0 = ref Lane(ref pos, ib);
            ref var b1 = ref Lane(ref pos, Unsafe.Add(ref ib, 1));
            ref var b2 = ref Lane(ref pos, Unsafe.Add(ref ib, 2));
            ref var b3 = ref Lane(ref pos, Unsafe.Add(ref ib, 3));
            Vector128<float> d0 = b0 - a0, d1 = b1 - a1, d2 = b2 - a2, d3 = b3 - a3;

            // The four differences as x, y and z of the four links (w is 0 in every position).
            var xy01 = Sse.UnpackLow(d0, d1);
            var xy23 = Sse.UnpackLow(d2, d3);
            var zw01 = Sse.UnpackHigh(d0, d1);
            var zw23 = Sse.UnpackHigh(d2, d3);
            var dx = Sse.MoveLowToHigh(xy01, xy23);
            var dy = Sse.MoveHighToLow(xy23, xy01);
            var dz = Sse.MoveLowToHigh(zw01, zw23);
            // (x² + y²) + z²: the order a four-wide dot product with w = 0 sums in.
            var len2 = dx * dx + dy * dy + dz * dz;

            var rest2 = Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_rest2), (nuint)k);
            var stretched = Sse.CompareNotLessThanOrEqual(len2, rest2);
            if (stretched.ExtractMostSignificantBits() == 0) return; // all four slack: a net never pushes
            var rest = Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_rest), (nuint)k);
            var near = Sse.CompareLessThan(len2, rest2 * Vector128.Create(NearRest2));
            var share = Vector128.ConditionalSelect(near,
                (len2 - rest2) / (len2 + rest2),
                Vector128.Create(1f) - rest / Vector128.Sqrt(len2));
            share &= stretched;

            ref float wa = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_wa), k);
            ref float wb = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_wb), k);
            var c0 = d0 * Sse.Shuffle(share, share, 0x00);
            var c1 = d1 * Sse.Shuffle(share, share, 0x55);
            var c2 = d2 * Sse.Shuffle(share, share, 0xAA);
            var c3 = d3 * Sse.Shuffle(share, share, 0xFF);
            a0 += c0 * Vector128.Create(wa);
            b0 -= c0 * Vector128.Create(wb);
            a1 += c1 * Vector128.Create(Unsafe.Add(ref wa, 1));
            b1 -= c1 * Vector128.Create(Unsafe.Add(ref wb, 1));
            a2 += c2 * Vector128.Create(Unsafe.Add(ref wa, 2));
            b2 -= c2 * Vector128.Create(Unsafe.Add(ref wb, 2));
            a3 += c3 * Vector128.Create(Unsafe.Add(ref wa, 3));
            b3 -= c3 * Vector128.Create(Unsafe.Add(ref wb, 3));
        }

        static ref Vector128<float> Lane(ref Vector4 pos, int index) =>
            ref Unsafe.As<Vector4, Vector128<float>>(ref Unsafe.Add(ref pos, index));
    }
}
