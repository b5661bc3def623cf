using System.Numerics;
using System.Runtime.CompilerServices;
using Hoopline.Runtime.Text;
using Hoopline.Runtime.UI;
using Raylib_cs;
using Color = Hoopline.Runtime.Color;
using RColor = Raylib_cs.Color;

namespace Hoopline.Backend;

/// <summary>The shipped font could not be used; the game refuses to run with raylib's Latin-only stand-in.</summary>
public sealed class FontLoadException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>How a block of runs is drawn; pixel values are window pixels.</summary>
public struct TextStyle
{
    public bool Wrap;
    public bool ShrinkToFit;
    public float LineSpacing;
    /// <summary>Multiplied into every run's colour (button states, fades).</summary>
    public Color Tint;
    public Color? ShadowColor;
    public Vector2 ShadowOffset;
    public Color? OutlineColor;
    public float OutlineWidth;

    public static TextStyle Default => new() { Wrap = true, LineSpacing = 1.2f, Tint = Color.White };
}

/// <summary>
/// The CJK font, loaded once at 64 px for every character the file has, and a small rich-text typesetter over
/// it: runs of size, colour and weight, line breaks, wrapping between CJK characters or at spaces, alignment
/// inside a rect, shadow and outline. Glyphs are drawn one by one from a lookup built at load time, so a frame
/// of text allocates nothing.
/// </summary>
public sealed unsafe class RaylibText : IDisposable
{
    public const int LoadSize = 64;

    Font _font;
    readonly Dictionary<int, int> _index = new();
    readonly int[] _ascii = new int[128];
    readonly int _fallback;
    /// <summary>Baseline depth as a fraction of the size, so runs of different sizes share a baseline.</summary>
    readonly float _baseline;

    internal struct Glyph { public int Index; public float X, Size; public RColor Color; public bool Bold; }
    internal struct Line { public int Start, End; public float Width, Size; }

    /// <summary>
    /// A block of runs broken into lines and placed glyph by glyph, kept by a label between frames: it is laid out
    /// again only when its runs, size, rect size, tint or style change, not when it moves.
    /// </summary>
    public sealed class LaidOut
    {
        // Room for a HUD line from the start: a label whose text grows in play (a score passing 9999, a pop-up with
        // a bonus added) would otherwise grow its lists then.
        internal readonly List<Glyph> Glyphs = new(16);
        internal readonly List<Line> Lines = new(4);
        internal float Width, Height;
        StyledText? _runs;
        int _version;
        float _scale, _rectWidth, _rectHeight, _spacing;
        bool _wrap, _shrink;
        Color _tint;

        internal bool Matches(StyledText runs, int version, float scale, ScreenRect rect, in TextStyle style, float spacing) =>
            ReferenceEquals(runs, _runs) && version == _version && scale == _scale && rect.Width == _rectWidth && rect.Height == _rectHeight
            && spacing == _spacing && style.Wrap == _wrap && style.ShrinkToFit == _shrink && style.Tint == _tint;

        internal void Remember(StyledText runs, int version, float scale, ScreenRect rect, in TextStyle style, float spacing)
        {
            _runs = runs; _version = version; _scale = scale; _rectWidth = rect.Width; _rectHeight = rect.Height;
            _spacing = spacing; _wrap = style.Wrap; _shrink = style.ShrinkToFit; _tint = style.Tint;
        }

        /// <summary>Forgets the layout, so the next draw lays it out again.</summary>
        internal void Invalidate() => _runs = null;
    }

    readonly LaidOut _scratch = new();
    readonly ConditionalWeakTable<object, LaidOut> _kept = new();

    /// <summary>The layout kept for <paramref name="owner"/> (a label) with this font, made on first use.</summary>
    public LaidOut KeptLayout(object owner) => _kept.GetValue(owner, static _ => new LaidOut());
    List<Glyph> _glyphs;
    List<Line> _lines;

    RaylibText(Font font)
    {
        _font = font;
        _glyphs = _scratch.Glyphs;
        _lines = _scratch.Lines;
        Array.Fill(_ascii, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            _index.TryAdd(cp, i);
            if (cp is >= 0 and < 128 && _ascii[cp] < 0) _ascii[cp] = i;
        }
        // A missing character shows as '?' rather than vanishing.
        _fallback = IndexOf('?');
        int h = IndexOf('H');
        _baseline = h >= 0 ? (font.Glyphs[h].OffsetY + font.Recs[h].Height) / font.BaseSize : 0.8f;
        if (_baseline <= 0.3f || _baseline > 1.2f) _baseline = 0.8f;
    }

    public Font Font => _font;

    /// <summary>
    /// raylib puts a 3×3 opaque white patch in the bottom-right corner of every atlas it builds: its middle texel.
    /// Drawing shapes with it instead of raylib's own white texture lets panels, icons and text share one texture,
    /// so the UI goes out in a few large batches instead of one per change between a panel and a label.
    /// </summary>
    public Rectangle WhitePatch => new(_font.Texture.Width - 2, _font.Texture.Height - 2, 1, 1);

    /// <summary>Shapes draw from the atlas's white patch until <see cref="Dispose"/> (or <see cref="StopSharingWithShapes"/>).</summary>
    public void ShareWithShapes()
    {
        Raylib.SetShapesTexture(_font.Texture, WhitePatch);
        _sharing = true;
    }

    /// <summary>Shapes go back to raylib's own white texture.</summary>
    public void StopSharingWithShapes()
    {
        if (!_sharing) return;
        Raylib.SetShapesTexture(default, default);
        _sharing = false;
    }

    bool _sharing;
    public int GlyphCount => _font.GlyphCount;
    public bool HasGlyph(int codepoint) => IndexOf(codepoint) >= 0;

    /// <summary>Loads the font with every code point its cmap maps; throws rather than fall back to raylib's built-in font.</summary>
    public static RaylibText Load(string ttfPath)
    {
        if (!File.Exists(ttfPath)) throw new FontLoadException($"font file '{ttfPath}' not found");
        HashSet<int> codepoints;
        try { codepoints = FontCoverage.ReadCodepoints(ttfPath); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            throw new FontLoadException($"font file '{ttfPath}' cannot be read: {e.Message}", e);
        }
        if (codepoints.Count == 0) throw new FontLoadException($"font file '{ttfPath}' maps no characters");
        var list = codepoints.Order().ToArray();

        var font = Raylib.LoadFontEx(ttfPath, LoadSize, list, list.Length);
        var builtIn = Raylib.GetFontDefault();
        bool isBuiltIn = font.Texture.Id == builtIn.Texture.Id;
        if (isBuiltIn || font.Texture.Id == 0 || font.BaseSize != LoadSize || font.GlyphCount != list.Length)
        {
            if (!isBuiltIn && font.Texture.Id != 0) Raylib.UnloadFont(font);
            throw new FontLoadException(
                $"raylib could not load font '{ttfPath}': got base size {font.BaseSize} with {font.GlyphCount} glyphs, " +
                $"expected {LoadSize} with {list.Length}{(isBuiltIn ? " (it fell back to its built-in font)" : "")}");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var text = new RaylibText(font);
        text.ShareWithShapes();
        return text;
    }

    int IndexOf(int cp)
    {
        if (cp is >= 0 and < 128) return _ascii[cp];
        return _index.TryGetValue(cp, out int i) ? i : -1;
    }

    float Advance(int index, float size)
    {
        float scale = size / _font.BaseSize;
        int adv = _font.Glyphs[index].AdvanceX;
        return (adv != 0 ? adv : _font.Recs[index].Width) * scale;
    }

    static float BoldOffset(float size) => MathF.Max(1f, size / 30f);

    // ---- layout ----

    /// <summary>Breaks the runs into lines at <paramref name="scale"/> window pixels per run size unit.</summary>
    void Layout(StyledText runs, float scale, Color tint, float maxWidth, bool wrap)
    {
        _glyphs.Clear();
        _lines.Clear();
        int lineStart = 0, lastBreak = -1;
        float x = 0, lineSize = 0;
        int prev = -1;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.Size * scale;
            var color = ToRaylib(run.Color, tint);
            if (lineSize < size) lineSize = size;
            foreach (var rune in runs.TextOf(r).EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp == '\n')
                {
                    EndLine(_glyphs.Count, ref lineStart, ref x, ref lineSize, size);
                    lastBreak = -1; prev = -1;
                    continue;
                }
                int index = IndexOf(cp);
                if (index < 0) index = _fallback;
                if (index < 0) { prev = cp; continue; }
                float adv = Advance(index, size) + (run.Bold ? BoldOffset(size) : 0);

                if (prev >= 0 && CanBreakBetween(prev, cp)) lastBreak = _glyphs.Count;
                if (wrap && x + adv > maxWidth && _glyphs.Count > lineStart && cp != ' ')
                {
                    int at = lastBreak > lineStart ? lastBreak : _glyphs.Count;
                    float shift = at < _glyphs.Count ? _glyphs[at].X : x;
                    float carried = x - shift; // width of the glyphs that move down to the new line
                    EndLine(at, ref lineStart, ref x, ref lineSize, size);
                    for (int i = at; i < _glyphs.Count; i++)
                    {
                        var g = _glyphs[i];
                        g.X -= shift;
                        if (lineSize < g.Size) lineSize = g.Size;
                        _glyphs[i] = g;
                    }
                    x = carried;
                    lastBreak = -1;
                }
                _glyphs.Add(new Glyph { Index = index, X = x, Size = size, Color = color, Bold = run.Bold });
                x += adv;
                if (lineSize < size) lineSize = size;
                prev = cp;
            }
        }
        EndLine(_glyphs.Count, ref lineStart, ref x, ref lineSize, lineSize);
    }

    /// <summary>Closes the line at glyph <paramref name="end"/>; trailing spaces do not count towards its width.</summary>
    void EndLine(int end, ref int start, ref float x, ref float lineSize, float nextSize)
    {
        float width = 0;
        for (int i = end - 1; i >= start; i--)
        {
            var g = _glyphs[i];
            if (_font.Glyphs[g.Index].Value == ' ') continue;
            width = g.X + Advance(g.Index, g.Size) + (g.Bold ? BoldOffset(g.Size) : 0);
            break;
        }
        _lines.Add(new Line { Start = start, End = end, Width = width, Size = lineSize > 0 ? lineSize : nextSize });
        start = end;
        x = 0;
        lineSize = 0;
    }

    static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    // Closing CJK punctuation must not start a line and opening punctuation must not end one. Written as
    // escapes: they are typesetting rules, not text the game shows, so the font need not carry them.
    const string NoBreakBeforeChars = "\uFF0C\u3002\uFF01\uFF1F\u3001\uFF1B\uFF1A\uFF09\u300B\u300D\u300F\u3011\u3009\u2026\u2014\uFF5E%,.!?;:)]}";
    const string NoBreakAfterChars = "\uFF08\u300A\u300C\u300E\u3010\u3008\u201C\u2018([{";
    static bool NoBreakBefore(int cp) => cp <= 0xFFFF && NoBreakBeforeChars.Contains((char)cp);
    static bool NoBreakAfter(int cp) => cp <= 0xFFFF && NoBreakAfterChars.Contains((char)cp);

    static bool CanBreakBetween(int before, int after)
    {
        if (NoBreakBefore(after) || NoBreakAfter(before)) return false;
        return before == ' ' || IsCjk(before) || IsCjk(after);
    }

    (float width, float height) BlockSize(float lineSpacing)
    {
        float w = 0, h = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            if (w < l.Width) w = l.Width;
            h += i == _lines.Count - 1 ? l.Size : l.Size * lineSpacing;
        }
        return (w, h);
    }

    // ---- public measuring and drawing ----

    /// <summary>Size in window pixels of the runs set at <paramref name="scale"/>, wrapped at <paramref name="maxWidth"/>.</summary>
    public Vector2 Measure(StyledText runs, float scale, float maxWidth = float.PositiveInfinity, float lineSpacing = 1.2f)
    {
        Use(_scratch);
        Layout(runs, scale, Color.White, maxWidth, !float.IsPositiveInfinity(maxWidth));
        var (w, h) = BlockSize(lineSpacing);
        return new Vector2(w, h);
    }

    void Use(LaidOut layout)
    {
        _glyphs = layout.Glyphs;
        _lines = layout.Lines;
    }

    /// <summary>
    /// Draws the runs aligned inside <paramref name="rect"/>; text may overflow the rect unless it is shrunk to fit.
    /// With <paramref name="keep"/>, the layout is kept there and reused while <paramref name="version"/> and the
    /// rest of the layout's inputs stay the same.
    /// </summary>
    public void Draw(StyledText runs, ScreenRect rect, TextAlign align, float scale, in TextStyle style, LaidOut? keep = null, int version = 0)
    {
        if (runs.Count == 0 || scale <= 0) return;
        float spacing = style.LineSpacing > 0 ? style.LineSpacing : 1.2f;
        var layout = keep ?? _scratch;
        Use(layout);
        if (keep is null || !keep.Matches(runs, version, scale, rect, style, spacing))
        {
            LayOut(runs, rect, scale, style, spacing, layout);
            keep?.Remember(runs, version, scale, rect, style, spacing);
        }

        float bh = layout.Height;
        float top = rect.Y + (rect.Height - bh) * align.Vertical();
        float ha = align.Horizontal();
        if (style.ShadowColor is { } sc)
            DrawLines(top, rect, ha, spacing, style.ShadowOffset, ToRaylib(sc, style.Tint), true);
        if (style.OutlineColor is { } oc && style.OutlineWidth > 0 && !DrawSkips.Outlines)
        {
            var col = ToRaylib(oc, style.Tint);
            float w = style.OutlineWidth, d = w * 0.7071f;
            Span<Vector2> dirs = [new(w, 0), new(-w, 0), new(0, w), new(0, -w), new(d, d), new(-d, d), new(d, -d), new(-d, -d)];
            foreach (var o in dirs) DrawLines(top, rect, ha, spacing, o, col, true);
        }
        DrawLines(top, rect, ha, spacing, Vector2.Zero, default, false);
    }

    void LayOut(StyledText runs, ScreenRect rect, float scale, in TextStyle style, float spacing, LaidOut into)
    {
        Layout(runs, scale, style.Tint, rect.Width, style.Wrap);
        var (bw, bh) = BlockSize(spacing);
        if (style.ShrinkToFit && rect.Width > 0 && rect.Height > 0)
        {
            // Shrink a few times: wrapping can change as the text gets smaller.
            for (int i = 0; i < 6 && (bw > rect.Width + 0.5f || bh > rect.Height + 0.5f); i++)
            {
                float f = MathF.Min(rect.Width / MathF.Max(bw, 1), rect.Height / MathF.Max(bh, 1));
                scale *= MathF.Min(f, 0.95f);
                Layout(runs, scale, style.Tint, rect.Width, style.Wrap);
                (bw, bh) = BlockSize(spacing);
            }
        }
        into.Width = bw;
        into.Height = bh;
    }

    /// <summary>One line of markup at a point (debug overlays, the toast).</summary>
    public void DrawAt(StyledText runs, Vector2 topLeft, float scale)
    {
        Draw(runs, new ScreenRect(topLeft.X, topLeft.Y, 0, 0), TextAlign.UpperLeft, scale, TextStyle.Default with { Wrap = false });
    }

    void DrawLines(float top, ScreenRect rect, float hAlign, float spacing, Vector2 offset, RColor overrideColor, bool useOverride)
    {
        float y = top;
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float x0 = MathF.Round(rect.X + (rect.Width - line.Width) * hAlign + offset.X);
            float baseY = y + line.Size * _baseline;
            for (int i = line.Start; i < line.End; i++)
            {
                var g = _glyphs[i];
                var col = useOverride ? WithAlpha(overrideColor, g.Color.A) : g.Color;
                if (col.A == 0) continue;
                var pos = new Vector2(x0 + g.X, MathF.Round(baseY - g.Size * _baseline + offset.Y));
                Raylib.DrawTextCodepoint(_font, _font.Glyphs[g.Index].Value, pos, g.Size, col);
                if (g.Bold) Raylib.DrawTextCodepoint(_font, _font.Glyphs[g.Index].Value, pos + new Vector2(BoldOffset(g.Size), 0), g.Size, col);
            }
            y += line.Size * spacing;
        }
    }

    static RColor WithAlpha(RColor c, byte glyphAlpha) => new(c.R, c.G, c.B, (byte)(c.A * glyphAlpha / 255));

    internal static RColor ToRaylib(Color c, Color tint) =>
        RaylibConvert.ToRaylib(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));

    public void Dispose()
    {
        UiPicture.Forget(this);
        StopSharingWithShapes();
        if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
