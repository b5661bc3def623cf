using System.Globalization;
using System.Runtime.CompilerServices;

namespace Hoopline.Game;

/// <summary>
/// An interpolated line written into a character buffer (<c>CharLine.Write(into, $"+{points}", out int n)</c>), in
/// the invariant culture, each number through its own formatting. The framework's handler for the same takes every
/// value through one generic method, and while the runtime profiles that method (its first seconds of heavy use,
/// far longer while much else is being compiled) each call boxes the number: a goal's pop-ups cost some 70 bytes
/// each then, and an allocation test run among many others read them.
/// </summary>
[InterpolatedStringHandler]
public ref struct CharLine
{
    readonly Span<char> _into;
    int _written;
    bool _fits;

    /// <summary>Made by the compiler for <see cref="Write"/>.</summary>
    public CharLine(int literalLength, int formattedCount, Span<char> into)
    {
        _ = literalLength + formattedCount;
        _into = into;
        _written = 0;
        _fits = true;
    }

    /// <summary>Writes <paramref name="line"/> into <paramref name="into"/>: false, and nothing written, when it does not fit.</summary>
    public static bool Write(Span<char> into, [InterpolatedStringHandlerArgument(nameof(into))] ref CharLine line, out int written)
    {
        written = line._fits ? line._written : 0;
        return line._fits;
    }

    public bool AppendLiteral(string text) => AppendFormatted(text);

    public bool AppendFormatted(string? text)
    {
        if (!_fits) return false;
        var s = text.AsSpan();
        if (!s.TryCopyTo(_into[_written..])) return _fits = false;
        _written += s.Length;
        return true;
    }

    public bool AppendFormatted(int value) => Fitted(value.TryFormat(_into[_written..], out int n, default, CultureInfo.InvariantCulture), n);

    public bool AppendFormatted(float value, string? format) =>
        Fitted(value.TryFormat(_into[_written..], out int n, format, CultureInfo.InvariantCulture), n);

    bool Fitted(bool fits, int n)
    {
        if (!_fits || !fits) return _fits = false;
        _written += n;
        return true;
    }
}
