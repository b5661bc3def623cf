/*
 * Checks FontCoverage in two ways: against the shipped font and the text under src, and against
 * tiny fonts built in memory. For the synthetic cases, CmapFormat4 or CmapFormat12 lays out a
 * character map, Cmap puts a table header before it, Sfnt wraps tables into a font file, and
 * TempFile puts the bytes on disk because FontCoverage takes a path. Be16 and Be32 do the
 * big-endian writing that the format needs. The expected code points in the tests follow from the
 * segment and group numbers in those builders, so change them together.
 */
using System.Buffers.Binary;
using System.Text;
using Hoopline.Runtime.Text;

namespace Hoopline.Runtime.Tests;

public class FontCoverageTests
{
    const string ShippedFont = "src/Hoopline.Game/content/fonts/NotoSansSC-Hoopline.ttf";
    /// <summary>
    /// Compared with the file's extension case-sensitively, so a file ending in ".TXT" would not be
    /// scanned.
    /// </summary>
    static readonly string[] TextExtensions = [".cs", ".yaml", ".yml", ".txt"];

    [Fact]
    public void ShippedFontDrawsEveryChineseCharacterUnderSrc()
    {
        string root = SourceTree.Root;
        string font = Path.Combine(root, ShippedFont);
        Assert.True(FontCoverage.HasGlyfOutlines(font),
            $"{ShippedFont} has CFF outlines, whose curves raylib drops; rebuild it with tools/make-font.sh");

        // Maps each code point to the files that use it, so a failure can say where a missing
        // character comes from. The sorted set lists a file once however often the character
        // occurs in it, and in a stable order.
        var usedIn = new Dictionary<int, SortedSet<string>>();
        string src = Path.Combine(root, "src");
        foreach (string file in Directory.EnumerateFiles(src, "*", SearchOption.AllDirectories))
        {
            // Forward slashes let the "/bin/" and "/obj/" filters work on Windows too, and keep
            // build output out of the scan.
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (!TextExtensions.Contains(Path.GetExtension(file)) || relative.Contains("/bin/") || relative.Contains("/obj/"))
                continue;
            // Runes rather than chars, so a character stored as a surrogate pair is read as one
            // code point.
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                if (IsCjk(rune.Value))
                {
                    if (!usedIn.TryGetValue(rune.Value, out var files))
                        usedIn[rune.Value] = files = [];
                    files.Add(relative);
                }
        }
        // With no characters collected the coverage check below would pass without testing
        // anything, so an empty scan counts as a failure.
        Assert.True(usedIn.Count > 0, $"found no Chinese text under {src}: the scan is looking in the wrong place");

        // Each key goes in as its own string. The message below looks each missing code point up
        // in usedIn, which works only while Missing returns nothing but characters it was given.
        var missing = FontCoverage.Missing(font, usedIn.Keys.Select(char.ConvertFromUtf32));
        Assert.True(missing.Count == 0,
            $"{ShippedFont} has no glyph for {missing.Count} character(s); run tools/make-font.sh:\n" +
            string.Join("\n", missing.Select(c => $"  {char.ConvertFromUtf32(c)} U+{c:X4} in {string.Join(", ", usedIn[c])}")));
    }

    // Format 4 (16-bit segments): 'A'–'C' by idDelta; 一丁丂 through glyphIdArray with 丁 on glyph 0;
    // U+9000 whose delta wraps to glyph 0; the closing U+FFFF segment, also glyph 0.
    // Format 12 (32-bit groups): 'A'–'C'; 一丁 starting at glyph 0; U+1F3C0, outside the 16-bit range.
    [Theory]
    [InlineData(4, new[] { 0x41, 0x42, 0x43, 0x4E00, 0x4E02 })]
    [InlineData(12, new[] { 0x41, 0x42, 0x43, 0x4E01, 0x1F3C0 })]
    public void ReadCodepointsKeepsOnlyCharactersMappedToARealGlyph(int format, int[] expected)
    {
        // The cmap is the only table here, so ReadCodepoints must manage without outlines or other
        // tables.
        using var font = new TempFile(Sfnt(0x00010000, ("cmap", format == 4 ? CmapFormat4() : CmapFormat12())));

        Assert.Equal(expected, FontCoverage.ReadCodepoints(font.Path).Order());
    }

    [Fact]
    public void MissingListsEachAbsentCharacterOnceAndIgnoresLineBreaks()
    {
        using var font = new TempFile(Sfnt(0x00010000, ("cmap", CmapFormat4())));

        // A, B, 一 and 丂 have glyphs in the format 4 map. 丁 (U+4E01) is on glyph 0 and occurs in
        // both strings but is expected once; 万 (U+4E07) is in no segment. The tab is ignored along
        // with the line breaks.
        Assert.Equal([0x4E01, 0x4E07], FontCoverage.Missing(font.Path, ["AB一丁\r\n", "\t万丁丂"]));
    }

    [Theory]
    [InlineData(true, "glyf")]
    [InlineData(false, "CFF ")]
    [InlineData(false, "glyf", "CFF ")]
    public void HasGlyfOutlinesOnlyWithoutCubicOutlines(bool expected, params string[] tags)
    {
        // The tables hold four zero bytes each, so the rows differ only in their tags. The last
        // row shows that a "CFF " table rules the font out even beside "glyf".
        using var font = new TempFile(Sfnt(0x00010000, tags.Select(t => (t, new byte[4])).ToArray()));

        Assert.Equal(expected, FontCoverage.HasGlyfOutlines(font.Path));
    }

    /// <summary>
    /// The cut at 40 bytes keeps the 12-byte header, one 16-byte directory entry and the 12-byte
    /// cmap header, so the directory promises a subtable that is gone. The last row has a
    /// well-formed cmap whose one subtable is for platform 1, encoding 0.
    /// </summary>
    public static TheoryData<string, byte[]> NotFonts => new()
    {
        { "text", Encoding.UTF8.GetBytes("篮球 is not a font, just text.\n") },
        { "font collection", Sfnt(0x74746366) },
        { "CFF outlines, no cmap", Sfnt(0x4F54544F, ("CFF ", new byte[8])) },
        { "table past the end", Sfnt(0x00010000, ("cmap", CmapFormat4()))[..40] },
        { "cmap without a Unicode subtable", Sfnt(0x00010000, ("cmap", [0, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 12, 0, 0, 0, 6, 0, 0])) },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void ReadCodepointsRejectsWhatIsNotAUsableFont(string what, byte[] bytes)
    {
        using var file = new TempFile(bytes);

        var error = Assert.Throws<InvalidDataException>(() => FontCoverage.ReadCodepoints(file.Path));
        Assert.True(error.Message.Contains(file.Path), $"{what}: the error should name the file, but says: {error.Message}");
    }

    /// <summary>
    /// Takes in CJK punctuation, the main ideograph block and the full-width forms. Characters
    /// outside these three ranges are not checked against the font.
    /// </summary>
    static bool IsCjk(int c) => c is >= 0x3000 and <= 0x303F or >= 0x4E00 and <= 0x9FFF or >= 0xFF00 and <= 0xFFEF;

    static byte[] CmapFormat4()
    {
        // Segments: start, end, idDelta, idRangeOffset (bytes from this segment's entry into glyphIdArray).
        (int Start, int End, int Delta, int RangeOffset)[] segments =
            [(0x41, 0x43, -0x40, 0), (0x4E00, 0x4E02, 0, 6), (0x9000, 0x9000, 0x7000, 0), (0xFFFF, 0xFFFF, 1, 0)];
        // The second segment's offset of 6 skips its own entry and the two after it, landing on
        // the first element here: U+4E00 gets glyph 5, U+4E01 glyph 0, U+4E02 glyph 7. Adding or
        // removing a later segment changes that offset by 2.
        int[] glyphIdArray = [5, 0, 7];
        var sub = new List<byte>();
        int n = segments.Length;
        // The length is 16 fixed bytes (seven header fields and the pad after the end codes), 8
        // per segment and 2 per glyph id: 16 + 32 + 6 = 54. The segment count is stored doubled.
        Be16(sub, 4, 16 + n * 8 + glyphIdArray.Length * 2, 0, n * 2, 0, 0, 0);
        foreach (var s in segments) Be16(sub, s.End);
        Be16(sub, 0);
        foreach (var s in segments) Be16(sub, s.Start);
        // Deltas add modulo 65536: 0x41 - 0x40 gives glyph 1, while 0x9000 + 0x7000 = 0x10000
        // wraps to glyph 0.
        foreach (var s in segments) Be16(sub, s.Delta);
        foreach (var s in segments) Be16(sub, s.RangeOffset);
        Be16(sub, glyphIdArray);
        return Cmap(3, 1, sub);
    }

    static byte[] CmapFormat12()
    {
        (uint Start, uint End, uint Glyph)[] groups = [(0x41, 0x43, 1), (0x4E00, 0x4E01, 0), (0x1F3C0, 0x1F3C0, 4)];
        var sub = new List<byte>();
        Be16(sub, 12, 0);
        Be32(sub, 16 + (uint)groups.Length * 12, 0, (uint)groups.Length);
        foreach (var g in groups) Be32(sub, g.Start, g.End, g.Glyph);
        return Cmap(3, 10, sub);
    }

    static byte[] Cmap(int platform, int encoding, List<byte> subtable)
    {
        var cmap = new List<byte>();
        Be16(cmap, 0, 1, platform, encoding);
        // The subtable starts 12 bytes in, after the 4-byte table header and one 8-byte encoding
        // record.
        Be32(cmap, 12);
        cmap.AddRange(subtable);
        return [.. cmap];
    }

    /// <summary>An sfnt file: header, table directory, then the tables in order.</summary>
    static byte[] Sfnt(uint version, params (string Tag, byte[] Data)[] tables)
    {
        var file = new List<byte>();
        Be32(file, version);
        Be16(file, tables.Length, 0, 0, 0);
        // Table data begins after the 12-byte header and 16 bytes per directory entry; with one
        // table that is 28. Tables follow each other without padding, so each offset is the
        // previous one plus its length.
        uint offset = 12 + (uint)tables.Length * 16;
        foreach (var (tag, data) in tables)
        {
            // A tag must be exactly four ASCII characters, hence the trailing space in "CFF ", or
            // the directory entries after it shift.
            file.AddRange(Encoding.ASCII.GetBytes(tag));
            Be32(file, 0, offset, (uint)data.Length);
            offset += (uint)data.Length;
        }
        foreach (var (_, data) in tables)
            file.AddRange(data);
        return [.. file];
    }

    static void Be16(List<byte> to, params int[] values)
    {
        foreach (int v in values)
        {
            // The casts keep the low 16 bits, so a negative delta comes out in two's complement:
            // -0x40 is written as FF C0.
            to.Add((byte)(v >> 8));
            to.Add((byte)v);
        }
    }

    static void Be32(List<byte> to, params uint[] values)
    {
        Span<byte> b = stackalloc byte[4];
        foreach (uint v in values)
        {
            BinaryPrimitives.WriteUInt32BigEndian(b, v);
            to.AddRange(b);
        }
    }

    sealed class TempFile : IDisposable
    {
        /// <summary>
        /// The initializer creates the file before the constructor body fills it. Inside this class
        /// Path means the property, so the framework class needs its full name.
        /// </summary>
        public string Path { get; } = System.IO.Path.GetTempFileName();
        public TempFile(byte[] bytes) => File.WriteAllBytes(Path, bytes);
        public void Dispose() => File.Delete(Path);
    }
}
