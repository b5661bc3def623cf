using System.Buffers.Binary;
using System.Text;

namespace Hoopline.Runtime.Text;

/// <summary>
/// Reads which characters a TrueType font has glyphs for, straight from its 'cmap' table.
/// The window backend gives no sign of either failure that matters here: a file it cannot read becomes
/// its built-in Latin font, and a character without a glyph draws as nothing.
/// </summary>
public static class FontCoverage
{
    const uint TrueTypeVersion = 0x00010000;
    const uint AppleTrueType = 0x74727565; // 'true'
    const uint OpenTypeCff = 0x4F54544F;   // 'OTTO'
    const uint Collection = 0x74746366;    // 'ttcf'
    const uint Woff = 0x774F4646;          // 'wOFF'
    const uint Woff2 = 0x774F4632;         // 'wOF2'

    /// <summary>Every code point the font maps to a real glyph (never to glyph 0, the missing-glyph box).</summary>
    /// <exception cref="InvalidDataException">The file is not a single-face TrueType/OpenType font or its cmap is damaged.</exception>
    public static HashSet<int> ReadCodepoints(string ttfPath)
    {
        var font = FontFile.Open(ttfPath);
        if (!font.Tables.TryGetValue("cmap", out var cmap))
            throw font.Fail("has no 'cmap' table");

        // A glyph id past the glyph count is as good as no glyph.
        int glyphCount = font.Tables.TryGetValue("maxp", out var maxp) ? font.U16(maxp.Offset + 4) : int.MaxValue;

        var codepoints = new HashSet<int>();
        int subtables = font.U16(cmap.Offset + 2);
        bool foundUnicode = false;
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap.Offset + 4 + i * 8;
            int platform = font.U16(record), encoding = font.U16(record + 2);
            // Unicode subtables: platform 0 (5 is variation sequences, not a mapping),
            // and Windows BMP (3, 1) or full repertoire (3, 10).
            bool unicode = platform == 0 ? encoding != 5 : platform == 3 && encoding is 1 or 10;
            if (!unicode)
                continue;
            int at = cmap.Offset + (int)Math.Min(font.U32(record + 4), int.MaxValue);
            switch (font.U16(at))
            {
                case 4: ReadFormat4(font, at, glyphCount, codepoints); foundUnicode = true; break;
                case 12: ReadFormat12(font, at, glyphCount, codepoints); foundUnicode = true; break;
            }
        }
        if (!foundUnicode)
            throw font.Fail("has no Unicode cmap subtable of format 4 or 12");
        return codepoints;
    }

    /// <summary>
    /// The distinct code points of <paramref name="texts"/> that the font cannot draw, in ascending order.
    /// Control characters are left out: line breaks and tabs are layout, not glyphs.
    /// </summary>
    public static IReadOnlyList<int> Missing(string ttfPath, IEnumerable<string> texts)
    {
        var have = ReadCodepoints(ttfPath);
        var missing = new SortedSet<int>();
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (!Rune.IsControl(rune) && !have.Contains(rune.Value))
                    missing.Add(rune.Value);
        return missing.ToList();
    }

    /// <summary>
    /// True when the outlines are TrueType quadratics. the window backend's loader drops the cubic curves of
    /// CFF outlines, so an OpenType/CFF font loads but draws its characters as broken polygons.
    /// </summary>
    public static bool HasGlyfOutlines(string ttfPath)
    {
        var tables = FontFile.Open(ttfPath).Tables;
        return tables.ContainsKey("glyf") && !tables.ContainsKey("CFF ") && !tables.ContainsKey("CFF2");
    }

    static void ReadFormat4(FontFile font, int at, int glyphCount, HashSet<int> into)
    {
        int segments = font.U16(at + 6) / 2;
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = font.U16(ends + s * 2), start = font.U16(starts + s * 2);
            int delta = font.U16(deltas + s * 2), rangeOffset = font.U16(rangeOffsets + s * 2);
            if (start > end)
                throw font.Fail($"has a format 4 cmap segment running backwards (U+{start:X4} to U+{end:X4})");
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the idRangeOffset entry itself into glyphIdArray.
                    glyph = font.U16(rangeOffsets + s * 2 + rangeOffset + (c - start) * 2);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < glyphCount)
                    into.Add(c);
            }
        }
    }

    static void ReadFormat12(FontFile font, int at, int glyphCount, HashSet<int> into)
    {
        uint groups = font.U32(at + 12);
        if (groups > (uint)(font.Length - at) / 12)
            throw font.Fail($"claims {groups} format 12 cmap groups, more than the file holds");
        for (int g = 0; g < (int)groups; g++)
        {
            int group = at + 16 + g * 12;
            uint start = font.U32(group), end = font.U32(group + 4), first = font.U32(group + 8);
            if (start > end || end > 0x10FFFF)
                throw font.Fail($"has a bad format 12 cmap group (U+{start:X4} to U+{end:X4})");
            for (uint c = start; c <= end; c++)
            {
                long glyph = first + (long)(c - start);
                if (glyph != 0 && glyph < glyphCount)
                    into.Add((int)c);
            }
        }
    }

    readonly record struct Table(int Offset, int Length);

    /// <summary>The bytes of a font file and its table directory, with bounds-checked big-endian reads.</summary>
    sealed class FontFile
    {
        readonly byte[] data;
        readonly string path;
        public Dictionary<string, Table> Tables { get; } = new(StringComparer.Ordinal);
        public int Length => data.Length;

        FontFile(string path, byte[] data)
        {
            this.path = path;
            this.data = data;
        }

        public static FontFile Open(string path)
        {
            var font = new FontFile(path, File.ReadAllBytes(path));
            if (font.Length < 12)
                throw font.Fail("is too short to be a font");
            switch (font.U32(0))
            {
                case TrueTypeVersion or AppleTrueType or OpenTypeCff:
                    break;
                case Collection:
                    throw font.Fail("is a font collection (.ttc); the window backend cannot load one, extract a single face as .ttf");
                case Woff or Woff2:
                    throw font.Fail("is a compressed web font (WOFF); convert it to .ttf");
                default:
                    throw font.Fail("is not a TrueType font");
            }
            int count = font.U16(4);
            for (int i = 0; i < count; i++)
            {
                int record = 12 + i * 16;
                string tag = Encoding.ASCII.GetString(font.Bytes(record, 4));
                uint offset = font.U32(record + 8), length = font.U32(record + 12);
                if ((ulong)offset + length > (ulong)font.Length)
                    throw font.Fail($"is truncated: its '{tag}' table runs past the end of the file");
                font.Tables[tag] = new Table((int)offset, (int)length);
            }
            return font;
        }

        public int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Bytes(at, 2));

        public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Bytes(at, 4));

        ReadOnlySpan<byte> Bytes(int at, int count)
        {
            if (at < 0 || at > data.Length - count)
                throw Fail($"is truncated or damaged: a read at byte {at} falls outside the file");
            return data.AsSpan(at, count);
        }

        public InvalidDataException Fail(string why) => new($"Font file '{path}' {why}.");
    }
}
