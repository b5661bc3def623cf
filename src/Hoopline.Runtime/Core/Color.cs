/*
 * Holds a colour as four independent floats and turns text into one. Both TryParse overloads and
 * FromHex end in the span parser, which handles hex digits and names in separate branches and
 * reports failure by returning false; FromHex turns that false into an exception. Equality, the
 * operators and the hash all work on the four raw channels.
 */
using System.Globalization;

namespace Hoopline.Runtime;

/// <summary>Linear RGBA colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    /// <summary>
    /// Stores the channels as given, with no clamping to 0..1; alpha defaults to opaque.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps the result between the two ends: t = 1.5 gives b, not a colour beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Parses "#rgb", "#rrggbb", "#rrggbbaa" or a few colour names used in rich text.</summary>
    public static bool TryParse(string text, out Color color) => TryParse(text.AsSpan(), out color);

    /// <summary>As <see cref="TryParse(string, out Color)"/>, from characters (rich text parses without strings).</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Set before any check, so every failing return leaves the caller with White.
        color = White;
        var s = text.Trim().Trim("\"'");
        if (s.IsEmpty) return false;
        if (s[0] == '#')
        {
            scoped ReadOnlySpan<char> hex = s[1..];
            Span<char> wide = stackalloc char[6];
            if (hex.Length == 3)
            {
                // Doubles each digit, so "f80" becomes "ff8800" and goes on as the six-digit form.
                for (int i = 0; i < 3; i++) wide[2 * i] = wide[2 * i + 1] = hex[i];
                hex = wide;
            }
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits carry no alpha, so they move up a byte and opaque fills the low one:
            // FF8800 becomes FF8800FF.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        // The longest name, "magenta", has 7 letters; a longer text would not fit the buffer, and
        // the lowercasing would return -1, an invalid slice end.
        if (s.Length > 7) return false;
        Span<char> low = stackalloc char[7];
        switch (low[..s.ToLowerInvariant(low)])
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            // Half strength, unlike the Green property, which answers to "lime".
            case "green": color = new(0, 0.5f, 0); return true;
            case "lime": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = new(1, 1, 0); return true;
            case "orange": color = new(1, 0.65f, 0); return true;
            case "cyan": color = new(0, 1, 1); return true;
            case "magenta": color = new(1, 0, 1); return true;
            case "grey":
            case "gray": color = Gray; return true;
            case "purple": color = new(0.5f, 0, 0.5f); return true;
            default: return false;
        }
    }

    public static Color FromHex(string hex) => TryParse(hex, out var c) ? c : throw new FormatException($"bad colour '{hex}'");

    /// <summary>
    /// Exact comparison without tolerance, so colours reached by different arithmetic may differ.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
