using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;

namespace Hoopline.Game;

/// <summary>
/// Masking shared by <see cref="SafeInt"/> and <see cref="SafeFloat"/>, so counters never sit in memory as the
/// plain numbers a memory scanner looks for.
///
/// Each value holds its bits XOR a mask derived from its own salt and a process key drawn at start-up; the mask
/// of salt 0 is 0, so a default (zeroed) value reads as 0. Every write draws a new salt. <see cref="Renew"/> only
/// moves a generation counter: a value that sees a newer generation when it is read re-masks itself with a fresh
/// salt, and every write masks afresh anyway. Renewal therefore costs the same with ten values or ten thousand,
/// and old values always decode, because the salt they need travels with them. Reads and writes allocate nothing.
/// </summary>
public static class SafeValues
{
    static readonly uint ProcessKey = (uint)RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue);
    static readonly uint ZeroMask = Mix(ProcessKey);
    static uint _salts = (uint)RandomNumberGenerator.GetInt32(1, int.MaxValue);
    static int _generation = 1;

    /// <summary>Bumped by each renewal; values compare it with the one they were masked in.</summary>
    public static int Generation => _generation;

    /// <summary>Re-keys every live value (lazily, at its next read or write). Cheap enough to call every frame.</summary>
    public static void Renew()
    {
        _generation = unchecked(_generation + 1);
        // Stir the salt stream so renewed masks do not follow from the old ones.
        _salts ^= (uint)Environment.TickCount64 * 0x9E3779B9u;
        if (_salts == 0) _salts = 0x6D2B79F5u;
    }

    /// <summary>A non-zero salt from a xorshift stream (races between threads only cost randomness, never values).</summary>
    internal static uint NextSalt()
    {
        uint x = _salts;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        if (x == 0) x = 0x6D2B79F5u;
        _salts = x;
        return x;
    }

    internal static int Mask(uint salt) => (int)(Mix(salt ^ ProcessKey) ^ ZeroMask);

    /// <summary>A bijective 32-bit mixer (xor-shift-multiply).</summary>
    static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}

/// <summary>A 32-bit signed integer held masked in memory; converts both ways and wraps on overflow like an int.</summary>
[SuppressMessage("Usage", "CA2231", Justification = "Comparisons go through the plain int it converts to, whose operators they are.")]
public struct SafeInt : IEquatable<SafeInt>, ISpanFormattable
{
    uint _salt;
    int _masked;
    int _generation;

    public SafeInt(int value)
    {
        _salt = SafeValues.NextSalt();
        _masked = value ^ SafeValues.Mask(_salt);
        _generation = SafeValues.Generation;
    }

    /// <summary>The number. Reading a stored field after a renewal re-masks it in place.</summary>
    public int Value
    {
        get
        {
            int v = _masked ^ SafeValues.Mask(_salt);
            if (_generation != SafeValues.Generation) this = new SafeInt(v);
            return v;
        }
        set => this = new SafeInt(value);
    }

    public static implicit operator int(SafeInt s) => s.Value;
    public static implicit operator SafeInt(int value) => new(value);
    public static SafeInt operator ++(SafeInt s) => new(unchecked(s.Value + 1));
    public static SafeInt operator --(SafeInt s) => new(unchecked(s.Value - 1));

    public readonly bool Equals(SafeInt other) => Peek() == other.Peek();
    public override readonly bool Equals(object? obj) => obj is SafeInt s && Equals(s);
    public override readonly int GetHashCode() => Peek().GetHashCode();
    public override readonly string ToString() => Peek().ToString();
    public readonly string ToString(string? format, IFormatProvider? formatProvider) => Peek().ToString(format, formatProvider);
    public readonly bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        Peek().TryFormat(destination, out charsWritten, format, provider);

    /// <summary>The number without re-masking, for members that must not change the value's layout.</summary>
    readonly int Peek() => _masked ^ SafeValues.Mask(_salt);
}

/// <summary>A 32-bit float held masked in memory (by its bit pattern, so every value, NaN and -0 included, is kept exactly).</summary>
[SuppressMessage("Usage", "CA2231", Justification = "Comparisons go through the plain float it converts to, whose operators they are.")]
public struct SafeFloat : IEquatable<SafeFloat>, ISpanFormattable
{
    uint _salt;
    int _masked;
    int _generation;

    public SafeFloat(float value)
    {
        _salt = SafeValues.NextSalt();
        _masked = BitConverter.SingleToInt32Bits(value) ^ SafeValues.Mask(_salt);
        _generation = SafeValues.Generation;
    }

    /// <summary>The number. Reading a stored field after a renewal re-masks it in place.</summary>
    public float Value
    {
        get
        {
            float v = Peek();
            if (_generation != SafeValues.Generation) this = new SafeFloat(v);
            return v;
        }
        set => this = new SafeFloat(value);
    }

    public static implicit operator float(SafeFloat s) => s.Value;
    public static implicit operator SafeFloat(float value) => new(value);
    public static SafeFloat operator ++(SafeFloat s) => new(s.Value + 1f);
    public static SafeFloat operator --(SafeFloat s) => new(s.Value - 1f);

    public readonly bool Equals(SafeFloat other) => Peek().Equals(other.Peek());
    public override readonly bool Equals(object? obj) => obj is SafeFloat s && Equals(s);
    public override readonly int GetHashCode() => Peek().GetHashCode();
    public override readonly string ToString() => Peek().ToString();
    public readonly string ToString(string? format, IFormatProvider? formatProvider) => Peek().ToString(format, formatProvider);
    public readonly bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        Peek().TryFormat(destination, out charsWritten, format, provider);

    readonly float Peek() => BitConverter.Int32BitsToSingle(_masked ^ SafeValues.Mask(_salt));
}
