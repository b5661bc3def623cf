using System.Globalization;
using System.Text;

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
    public static IReadOnlyList<TextRun> Parse(string? text, float defaultSize, Color defaultColor, bool defaultBold = false)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;

        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0;
        var sb = new StringBuilder();

        Color CurColor() => colors.Count > 0 ? colors[^1] : defaultColor;
        float CurSize() => sizes.Count > 0 ? sizes[^1] : defaultSize;
        bool CurBold() => defaultBold || bold > 0;

        void Flush()
        {
            if (sb.Length == 0) return;
            var run = new TextRun(sb.ToString(), CurSize(), CurColor(), CurBold());
            sb.Clear();
            // Tags that change nothing must not split the text.
            if (runs.Count > 0 && SameStyle(runs[^1], run)) runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            else runs.Add(run);
        }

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
                    "b" => true,
                    "/b" => bold > 0,
                    "color" => Color.TryParse(value, out col),
                    "/color" => colors.Count > 0,
                    "size" => TryParseSize(value, out size),
                    "/size" => sizes.Count > 0,
                    _ => false,
                };
                if (valid)
                {
                    Flush();
                    switch (tag)
                    {
                        case "b": bold++; break;
                        case "/b": bold--; break;
                        case "color": colors.Add(col); break;
                        case "/color": colors.RemoveAt(colors.Count - 1); break;
                        case "size": sizes.Add(size); break;
                        case "/size": sizes.RemoveAt(sizes.Count - 1); break;
                    }
                    i = end + 1;
                    continue;
                }
            }
            if (c == '\r')
            {
                // Windows line ends count once; a lone CR is a break of its own.
                if (i + 1 >= text.Length || text[i + 1] != '\n') sb.Append('\n');
                i++;
                continue;
            }
            sb.Append(c);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text as it reads on screen, without its markup.</summary>
    public static string StripTags(string? text)
    {
        var runs = Parse(text, 1f, Color.White);
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    static bool SameStyle(TextRun a, TextRun b) => a.Size == b.Size && a.Color == b.Color && a.Bold == b.Bold;

    /// <summary>Reads "&lt;name&gt;" or "&lt;name=value&gt;" starting at <paramref name="start"/>; the name comes back lower-case.</summary>
    static bool TryReadTag(string text, int start, out int end, out string name, out string value)
    {
        name = value = "";
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        int nextOpen = text.IndexOf('<', start + 1, end - start - 1);
        if (nextOpen >= 0) return false;
        var inner = text.AsSpan(start + 1, end - start - 1);
        int eq = inner.IndexOf('=');
        if (eq >= 0)
        {
            name = inner[..eq].ToString().ToLowerInvariant();
            value = inner[(eq + 1)..].ToString();
            return name is "color" or "size";
        }
        name = inner.ToString().ToLowerInvariant();
        return name is "b" or "/b" or "/color" or "/size";
    }

    static bool TryParseSize(string value, out float size)
    {
        size = 0;
        return float.TryParse(value.Trim().Trim('"', '\''), NumberStyles.Float, CultureInfo.InvariantCulture, out size)
               && float.IsFinite(size) && size > 0 && size <= 1000;
    }
}
