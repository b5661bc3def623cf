/*
 * Holds SafeInt and SafeFloat to the behaviour of plain int and float: same arithmetic, bits,
 * equality and text, while the stored bytes differ from the number's own. The tests set a value,
 * call SafeValues.Renew to change the shared key, then read back through Value or look at the
 * storage itself through Raw. Holder supplies the variables, because a read after a renewal
 * rewrites the storage it goes through.
 */
using System.Runtime.InteropServices;
using Hoopline.Game;

namespace Hoopline.Tests.Store;

/// <summary>Protected counters: plain 32-bit arithmetic on the outside, no plain number in memory, re-keyed by renewal.</summary>
/// <remarks>In the game's collection: the game's frame step renews the same class-wide key these tests watch.</remarks>
[Collection("Game")]
public sealed class SafeValuesTests
{
    /// <summary>
    /// The two counters are not readonly, so a read works on the stored value itself; a readonly
    /// field would hand out a copy and the re-masking would be lost with it. Many is readonly as a
    /// reference, but its elements stay writable.
    /// </summary>
    sealed class Holder
    {
        public SafeInt Count;
        public SafeFloat Timer;
        public readonly SafeInt[] Many = new SafeInt[1000];
    }

    /// <summary>
    /// Takes the variable by reference, so the span lies over its own storage; ToArray makes a
    /// snapshot that later reads cannot change.
    /// </summary>
    static byte[] Raw<T>(ref T value) where T : struct => MemoryMarshal.AsBytes(MemoryMarshal.CreateSpan(ref value, 1)).ToArray();

    [Theory]
    [InlineData(7, 3)]
    [InlineData(-7, 3)]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(int.MinValue, -1)]
    [InlineData(300000, 300000)]
    public void SafeInt_computes_exactly_as_int_including_overflow(int a, int b)
    {
        SafeInt x = a, y = b;
        Assert.Equal(unchecked(a + b), x + y);
        Assert.Equal(unchecked(a - b), x - y);
        // 300000 * 300000 is 90000000000, which wraps to -194313216 in 32 bits.
        Assert.Equal(unchecked(a * b), x * y);
        Assert.Equal(a < b, x < y);
        Assert.Equal(a == b, x == y);
        // int.MinValue / -1 throws in C# even when unchecked, so that pair skips the division.
        if (b != 0 && !(a == int.MinValue && b == -1)) Assert.Equal(a / b, x / y);
        x += b;
        Assert.Equal(unchecked(a + b), (int)x);
        x = a;
        x++;
        Assert.Equal(unchecked(a + 1), x.Value);
        x--;
        x--;
        Assert.Equal(unchecked(a - 1), x.Value);
        Assert.Equal(Math.Clamp(a, 0, 500), Math.Clamp((SafeInt)a, 0, 500));
    }

    [Theory]
    [InlineData(7.25f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(180f)]
    public void SafeFloat_keeps_every_bit_pattern_through_renewals(float value)
    {
        var h = new Holder { Timer = value };
        for (int i = 0; i < 3; i++)
        {
            SafeValues.Renew();
            // Compared as bits, since -0f equals 0f and NaN differs from itself under ==.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(h.Timer.Value));
        }
        h.Timer -= 1f / 60f;
        Assert.Equal(BitConverter.SingleToInt32Bits(value - 1f / 60f), BitConverter.SingleToInt32Bits(h.Timer));
    }

    [Fact]
    public void No_plain_copy_of_the_number_is_in_memory()
    {
        var h = new Holder();
        for (int i = 0; i < h.Many.Length; i++) h.Many[i] = 123456789;
        var bytes = MemoryMarshal.AsBytes(h.Many.AsSpan());
        Assert.Equal(-1, bytes.IndexOf(BitConverter.GetBytes(123456789)));
        Assert.All(h.Many, v => Assert.Equal(123456789, v.Value));

        h.Timer = 7.25f;
        Assert.Equal(-1, Raw(ref h.Timer).AsSpan().IndexOf(BitConverter.GetBytes(7.25f)));
    }

    [Fact]
    public void Renewal_re_masks_a_value_at_its_next_read_and_untouched_values_still_decode()
    {
        var h = new Holder { Count = 500 };
        h.Many[0] = -42;
        var before = Raw(ref h.Count);
        Assert.Equal(500, h.Count.Value);
        Assert.Equal(before, Raw(ref h.Count));

        SafeValues.Renew();
        // This read decodes 500 and also rewrites the field under the new key, which shows as
        // changed bytes.
        Assert.Equal(500, h.Count.Value);
        Assert.NotEqual(before, Raw(ref h.Count));

        for (int i = 0; i < 10000; i++) SafeValues.Renew();
        // Written before 10001 renewals and not read in between, so decoding must not depend on
        // how many were missed.
        Assert.Equal(-42, h.Many[0].Value);
        Assert.Equal(0, h.Many[1].Value);
        Assert.Equal(0f, default(SafeFloat).Value);
    }

    [Fact]
    public void Equality_hashing_and_formatting_follow_the_number_not_its_mask()
    {
        SafeInt a = 300, b = 300;
        // Equal numbers carry different masks, so equality and hash codes must come from the
        // decoded number.
        Assert.NotEqual(Raw(ref a), Raw(ref b));
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Single(new HashSet<SafeInt> { a, b });
        SafeFloat f = 2.5f;
        Assert.Equal("300 2.50 2.5", $"{a} {f:0.00} {f}");
        Assert.True(((SafeFloat)float.NaN).Equals((SafeFloat)float.NaN));
    }

    [Fact]
    public void Reads_writes_and_renewals_allocate_nothing()
    {
        var h = new Holder();
        h.Count = 0;
        h.Timer = 0f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each pass adds 3, giving 30000, so the reset at a million is not reached; 10000 halves
        // add up to exactly 5000 in a float.
        for (int i = 0; i < 10000; i++)
        {
            h.Count++;
            h.Count += 2;
            h.Timer += 0.5f;
            if (h.Count > 1000000) h.Count = 0;
            if (i % 100 == 0) SafeValues.Renew();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(30000, h.Count.Value);
        Assert.Equal(5000f, h.Timer.Value);
    }
}
