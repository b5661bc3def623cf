using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Hoopline.Runtime.Physics;

// Four or eight links of one group corrected at once.
public sealed partial class Cloth
{
    sealed partial class LinkSolver
    {
        /// <summary>The solver's arrays and the positions as references, taken once a pass rather than once a batch.</summary>
        readonly ref struct Arrays(LinkSolver s, Vector4[] positions)
        {
            public readonly ref byte Pos = ref Unsafe.As<Vector4, byte>(ref MemoryMarshal.GetArrayDataReference(positions));
            public readonly ref int A = ref MemoryMarshal.GetArrayDataReference(s._a);
            public readonly ref int B = ref MemoryMarshal.GetArrayDataReference(s._b);
            public readonly ref float Wa = ref MemoryMarshal.GetArrayDataReference(s._wa);
            public readonly ref float Wb = ref MemoryMarshal.GetArrayDataReference(s._wb);
            public readonly ref float Rest = ref MemoryMarshal.GetArrayDataReference(s._rest);
            public readonly ref float Rest2 = ref MemoryMarshal.GetArrayDataReference(s._rest2);
        }

        /// <summary>
        /// Links <paramref name="k"/> to k + 3, which move no free particle in common, with the very arithmetic of
        /// the one-at-a-time loop (each lane takes the same operations in the same order), so the result is the
        /// same to the bit. A stretched link's share is picked with masks rather than branches: whether a link of a
        /// swinging net is slack, nearly at rest length or pulled long changes from step to step, and mispredicted
        /// branches were most of the loop's time. A pinned end has weight 0 and is written back unchanged (two
        /// links may share one: both write the same value).
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static void SolveFour(in Arrays s, int k)
        {
            ref int ia = ref Unsafe.Add(ref s.A, k);
            ref int ib = ref Unsafe.Add(ref s.B, k);
            ref var pa0 = ref At(ref s.Pos, ia);
            ref var pa1 = ref At(ref s.Pos, Unsafe.Add(ref ia, 1));
            ref var pa2 = ref At(ref s.Pos, Unsafe.Add(ref ia, 2));
            ref var pa3 = ref At(ref s.Pos, Unsafe.Add(ref ia, 3));
            ref var pb0 = ref At(ref s.Pos, ib);
            ref var pb1 = ref At(ref s.Pos, Unsafe.Add(ref ib, 1));
            ref var pb2 = ref At(ref s.Pos, Unsafe.Add(ref ib, 2));
            ref var pb3 = ref At(ref s.Pos, Unsafe.Add(ref ib, 3));
            Vector128<float> a0 = pa0, a1 = pa1, a2 = pa2, a3 = pa3, b0 = pb0, b1 = pb1, b2 = pb2, b3 = pb3;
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

            var rest2 = Vector128.LoadUnsafe(ref s.Rest2, (nuint)k);
            var stretched = Sse.CompareNotLessThanOrEqual(len2, rest2);
            if (stretched.ExtractMostSignificantBits() == 0) return; // all four slack: a net never pushes
            var rest = Vector128.LoadUnsafe(ref s.Rest, (nuint)k);
            var near = Sse.CompareLessThan(len2, rest2 * Vector128.Create(NearRest2));
            var share = Vector128.ConditionalSelect(near,
                (len2 - rest2) / (len2 + rest2),
                Vector128.Create(1f) - rest / Vector128.Sqrt(len2));
            share &= stretched;

            ref float wa = ref Unsafe.Add(ref s.Wa, k);
            ref float wb = ref Unsafe.Add(ref s.Wb, k);
            var c0 = d0 * Sse.Shuffle(share, share, 0x00);
            var c1 = d1 * Sse.Shuffle(share, share, 0x55);
            var c2 = d2 * Sse.Shuffle(share, share, 0xAA);
            var c3 = d3 * Sse.Shuffle(share, share, 0xFF);
            pa0 = a0 + c0 * Vector128.Create(wa);
            pb0 = b0 - c0 * Vector128.Create(wb);
            pa1 = a1 + c1 * Vector128.Create(Unsafe.Add(ref wa, 1));
            pb1 = b1 - c1 * Vector128.Create(Unsafe.Add(ref wb, 1));
            pa2 = a2 + c2 * Vector128.Create(Unsafe.Add(ref wa, 2));
            pb2 = b2 - c2 * Vector128.Create(Unsafe.Add(ref wb, 2));
            pa3 = a3 + c3 * Vector128.Create(Unsafe.Add(ref wa, 3));
            pb3 = b3 - c3 * Vector128.Create(Unsafe.Add(ref wb, 3));
        }

        /// <summary>
        /// Links <paramref name="k"/> to k + 7 as <see cref="SolveFour"/> does four: each eight-wide register holds
        /// link i in its low half and link i + 4 in its high half, and every operation works on each half alone,
        /// so each lane again takes the one-at-a-time loop's arithmetic.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static void SolveEight(in Arrays s, int k)
        {
            ref int ia = ref Unsafe.Add(ref s.A, k);
            ref int ib = ref Unsafe.Add(ref s.B, k);
            ref var pa0 = ref At(ref s.Pos, ia);
            ref var pa1 = ref At(ref s.Pos, Unsafe.Add(ref ia, 1));
            ref var pa2 = ref At(ref s.Pos, Unsafe.Add(ref ia, 2));
            ref var pa3 = ref At(ref s.Pos, Unsafe.Add(ref ia, 3));
            ref var pa4 = ref At(ref s.Pos, Unsafe.Add(ref ia, 4));
            ref var pa5 = ref At(ref s.Pos, Unsafe.Add(ref ia, 5));
            ref var pa6 = ref At(ref s.Pos, Unsafe.Add(ref ia, 6));
            ref var pa7 = ref At(ref s.Pos, Unsafe.Add(ref ia, 7));
            ref var pb0 = ref At(ref s.Pos, ib);
            ref var pb1 = ref At(ref s.Pos, Unsafe.Add(ref ib, 1));
            ref var pb2 = ref At(ref s.Pos, Unsafe.Add(ref ib, 2));
            ref var pb3 = ref At(ref s.Pos, Unsafe.Add(ref ib, 3));
            ref var pb4 = ref At(ref s.Pos, Unsafe.Add(ref ib, 4));
            ref var pb5 = ref At(ref s.Pos, Unsafe.Add(ref ib, 5));
            ref var pb6 = ref At(ref s.Pos, Unsafe.Add(ref ib, 6));
            ref var pb7 = ref At(ref s.Pos, Unsafe.Add(ref ib, 7));
            var a04 = Vector256.Create(pa0, pa4);
            var a15 = Vector256.Create(pa1, pa5);
            var a26 = Vector256.Create(pa2, pa6);
            var a37 = Vector256.Create(pa3, pa7);
            var b04 = Vector256.Create(pb0, pb4);
            var b15 = Vector256.Create(pb1, pb5);
            var b26 = Vector256.Create(pb2, pb6);
            var b37 = Vector256.Create(pb3, pb7);
            Vector256<float> d04 = b04 - a04, d15 = b15 - a15, d26 = b26 - a26, d37 = b37 - a37;

            // x, y and z of links 0–3 in the low halves and of links 4–7 in the high halves: lane j is link j.
            var xy01 = Avx.UnpackLow(d04, d15);
            var xy23 = Avx.UnpackLow(d26, d37);
            var zw01 = Avx.UnpackHigh(d04, d15);
            var zw23 = Avx.UnpackHigh(d26, d37);
            var dx = Avx.Shuffle(xy01, xy23, 0x44);
            var dy = Avx.Shuffle(xy01, xy23, 0xEE);
            var dz = Avx.Shuffle(zw01, zw23, 0x44);
            var len2 = dx * dx + dy * dy + dz * dz;

            var rest2 = Vector256.LoadUnsafe(ref s.Rest2, (nuint)k);
            var stretched = Avx.Compare(len2, rest2, FloatComparisonMode.UnorderedNotLessThanOrEqualSignaling);
            if (stretched.ExtractMostSignificantBits() == 0) return;
            var rest = Vector256.LoadUnsafe(ref s.Rest, (nuint)k);
            var near = Avx.Compare(len2, rest2 * Vector256.Create(NearRest2), FloatComparisonMode.OrderedLessThanSignaling);
            var share = Vector256.ConditionalSelect(near,
                (len2 - rest2) / (len2 + rest2),
                Vector256.Create(1f) - rest / Vector256.Sqrt(len2));
            share &= stretched;

            var wa = Vector256.LoadUnsafe(ref s.Wa, (nuint)k);
            var wb = Vector256.LoadUnsafe(ref s.Wb, (nuint)k);
            var c04 = d04 * Avx.Permute(share, 0x00);
            var c15 = d15 * Avx.Permute(share, 0x55);
            var c26 = d26 * Avx.Permute(share, 0xAA);
            var c37 = d37 * Avx.Permute(share, 0xFF);
            a04 += c04 * Avx.Permute(wa, 0x00);
            b04 -= c04 * Avx.Permute(wb, 0x00);
            a15 += c15 * Avx.Permute(wa, 0x55);
            b15 -= c15 * Avx.Permute(wb, 0x55);
            a26 += c26 * Avx.Permute(wa, 0xAA);
            b26 -= c26 * Avx.Permute(wb, 0xAA);
            a37 += c37 * Avx.Permute(wa, 0xFF);
            b37 -= c37 * Avx.Permute(wb, 0xFF);
            pa0 = a04.GetLower(); pa4 = a04.GetUpper();
            pb0 = b04.GetLower(); pb4 = b04.GetUpper();
            pa1 = a15.GetLower(); pa5 = a15.GetUpper();
            pb1 = b15.GetLower(); pb5 = b15.GetUpper();
            pa2 = a26.GetLower(); pa6 = a26.GetUpper();
            pb2 = b26.GetLower(); pb6 = b26.GetUpper();
            pa3 = a37.GetLower(); pa7 = a37.GetUpper();
            pb3 = b37.GetLower(); pb7 = b37.GetUpper();
        }

        static ref Vector128<float> At(ref byte pos, int offset) =>
            ref Unsafe.As<byte, Vector128<float>>(ref Unsafe.Add(ref pos, offset));
    }
}
