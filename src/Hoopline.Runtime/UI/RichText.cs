using System.Globalization;
using Hoopline.Runtime.Text;

namespace Hoopline.Runtime.UI;

/// <summary>A stretch of text in one style. Line breaks stay in the text as '\n'.</summary>
public readonly record struct TextRun(string Text, float Size, Color Color, bool Bold);

/// <summary>
/// The label markup: &lt;color=#rrggbb[aa]&gt; or a colour name, &lt;size=N&gt; and &lt;b&gt;, each closed by its
/// own end tag and freely nested. Anything that is not a well-formed known tag, including an end tag with
/// nothing open, is shown as written; an open tag never closed lasts to the end. Parsing never throws.
/// </summary>
public static class RichText
{
    enum Tag { Bold, EndBold, Color, EndColor, Size, EndSize }

    /// <summary>The runs as strings (menus, tests); a label parses with the overload that fills a kept buffer.</summary>
    public static IReadOnlyList<TextRun> Parse(string? text, float defaultSize, Color defaultColor, bool defaultBold = false)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var styled = new StyledText();
        Parse(text, defaultSize, defaultColor, defaultBold, styled);
        for (int i = 0; i < styled.Count; i++)
        {
            var r = styled[i];
            runs.Add(new TextRun(styled.TextOf(i).ToString(), r.Size, r.Color, r.Bold));
        }
        return runs;
    }

    /// <summary>Parses <paramref name="text"/> into <paramref name="into"/>, replacing what it held; allocates nothing once its buffers have grown.</summary>
    public static void Parse(ReadOnlySpan<char> text, float defaultSize, Color defaultColor, bool defaultBold, StyledText into)
    {
        into.Clear();
        var colors = into.ColorStack;
        var sizes = into.SizeStack;
        colors.Clear();
        sizes.Clear();
        int bold = 0;

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<' && TryReadTag(text, i, out int end, out var tag, out var value))
            {
                Color col = default;
                float size = 0;
                bool valid = tag switch
                {
                    Tag.Bold => true,
                    Tag.EndBold => bold > 0,
                    Tag.Color => Color.TryParse(value, out col),
                    Tag.EndColor => colors.Count > 0,
                    Tag.Size => TryParseSize(value, out size),
                    _ => sizes.Count > 0,
                };
                if (valid)
                {
                    switch (tag)
                    {
                        case Tag.Bold: bold++; break;
                        case Tag.EndBold: bold--; break;
                        case Tag.Color: colors.Add(col); break;
                        case Tag.EndColor: colors.RemoveAt(colors.Count - 1); break;
                        case Tag.Size: sizes.Add(size); break;
                        case Tag.EndSize: sizes.RemoveAt(sizes.Count - 1); break;
                    }
                    i = end + 1;
                    continue;
                }
            }
            var style = (size: sizes.Count > 0 ? sizes[^1] : defaultSize, color: colors.Count > 0 ? colors[^1] : defaultColor, bold: defaultBold || bold > 0);
            if (c == '\r')
            {
                // Windows line ends count once; a lone CR is a break of its own.
                if (i + 1 >= text.Length || text[i + 1] != '\n') into.Append('\n', style.size, style.color, style.bold);
                i++;
                continue;
            }
            // Up to the next tag or CR in one piece.
            int stop = text[(i + 1)..].IndexOfAny('<', '\r');
            int length = stop < 0 ? text.Length - i : stop + 1;
            into.Append(text.Slice(i, length), style.size, style.color, style.bold);
            i += length;
        }
    }

    /// <summary>The text as it reads on screen, without its markup.</summary>
    public static string StripTags(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var styled = new StyledText();
        Parse(text, 1f, Color.White, false, styled);
        return styled.Chars.ToString();
    }

    /// <summary>Reads "&lt;name&gt;" or "&lt;name=value&gt;" starting at <paramref name="start"/>; names match in any case.</summary>
    static bool TryReadTag(ReadOnlySpan<char> text, int start, out int end, out Tag tag, out ReadOnlySpan<char> value)
    {
        tag = default;
        value = default;
        int close = text[(start + 1)..].IndexOf('>');
        end = close < 0 ? -1 : start + 1 + close;
        if (end < 0) return false;
        var inner = text.Slice(start + 1, end - start - 1);
        if (inner.Contains('<')) return false;
        int eq = inner.IndexOf('=');
        if (eq >= 0)
        {
            value = inner[(eq + 1)..];
            return TryName(inner[..eq], out tag) && tag is Tag.Color or Tag.Size;
        }
        return TryName(inner, out tag) && tag is not (Tag.Color or Tag.Size);
    }

    static bool TryName(ReadOnlySpan<char> name, out Tag tag)
    {
        tag = default;
        if (name.Length > 6) return false;
        Span<char> low = stackalloc char[6];
        low = low[..name.ToLowerInvariant(low)];
        switch (low)
        {
            case "b": tag = Tag.Bold; return true;
            case "/b": tag = Tag.EndBold; return true;
            case "color": tag = Tag.Color; return true;
            case "/color": tag = Tag.EndColor; return true;
            case "size": tag = Tag.Size; return true;
            case "/size": tag = Tag.EndSize; return true;
            default: return false;
        }
    }

    static bool TryParseSize(ReadOnlySpan<char> value, out float size)
    {
        return float.TryParse(value.Trim().Trim("\"'"), NumberStyles.Float, CultureInfo.InvariantCulture, out size)
               && float.IsFinite(size) && size > 0 && size <= 1000;
    }
}
