namespace Hoopline.Runtime.Text;

/// <summary>One stretch of a <see cref="StyledText"/>: where its characters lie and how they are drawn.</summary>
public readonly record struct StyledRun(int Start, int Length, float Size, Color Color, bool Bold);

/// <summary>
/// Text in runs of one style, as characters in a buffer the object keeps: what a label hands to the drawing. Filled
/// again in place when the text changes, so a readout rewritten every frame costs no string and no list. Line
/// breaks stay in the characters as '\n'.
/// </summary>
public sealed class StyledText
{
    char[] _chars = new char[32];
    StyledRun[] _runs = new StyledRun[4];

    // The markup parser's open tags, kept here so parsing allocates nothing once these have grown.
    internal readonly List<Color> ColorStack = new();
    internal readonly List<float> SizeStack = new();

    public int Count { get; private set; }
    public int Length { get; private set; }

    public StyledRun this[int index] => index < Count ? _runs[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The characters of run <paramref name="index"/>.</summary>
    public ReadOnlySpan<char> TextOf(int index)
    {
        var run = this[index];
        return _chars.AsSpan(run.Start, run.Length);
    }

    /// <summary>Every character, runs one after another.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, Length);

    public void Clear() { Count = 0; Length = 0; }

    /// <summary>Adds characters in a style; they join the last run when its style is the same.</summary>
    public void Append(ReadOnlySpan<char> text, float size, Color color, bool bold)
    {
        if (text.IsEmpty) return;
        Reserve(text.Length);
        text.CopyTo(_chars.AsSpan(Length));
        AddRun(text.Length, size, color, bold);
    }

    /// <summary>Adds one character in a style, joining the last run as a stretch of characters does.</summary>
    public void Append(char c, float size, Color color, bool bold)
    {
        Reserve(1);
        _chars[Length] = c;
        AddRun(1, size, color, bold);
    }

    /// <summary>
    /// Becomes a copy of <paramref name="source"/> with every size equal to <paramref name="sizeMark"/> and every
    /// colour equal to <paramref name="colorMark"/> replaced by <paramref name="size"/> and <paramref name="color"/>.
    /// </summary>
    public void CopyRestyled(StyledText source, float sizeMark, Color colorMark, float size, Color color)
    {
        Clear();
        for (int i = 0; i < source.Count; i++)
        {
            var r = source._runs[i];
            Append(source._chars.AsSpan(r.Start, r.Length), r.Size == sizeMark ? size : r.Size, r.Color == colorMark ? color : r.Color, r.Bold);
        }
    }

    void Reserve(int more)
    {
        if (Length + more <= _chars.Length) return;
        Array.Resize(ref _chars, Math.Max(_chars.Length * 2, Length + more));
    }

    void AddRun(int length, float size, Color color, bool bold)
    {
        if (Count > 0)
        {
            ref var last = ref _runs[Count - 1];
            // Tags that change nothing must not split the text.
            if (last.Size == size && last.Color == color && last.Bold == bold)
            {
                last = last with { Length = last.Length + length };
                Length += length;
                return;
            }
        }
        if (Count == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[Count++] = new StyledRun(Length, length, size, color, bold);
        Length += length;
    }
}
