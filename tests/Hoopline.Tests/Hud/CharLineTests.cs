using System.Globalization;
using Hoopline.Game;

namespace Hoopline.Tests.Hud;

/// <summary>The pop-ups' and counters' lines written into character buffers: the text, and a line that does not fit.</summary>
public sealed class CharLineTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(27)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Numbers_and_text_read_as_the_framework_writes_them_in_the_invariant_culture(int value)
    {
        Span<char> into = stackalloc char[96];
        Assert.True(CharLine.Write(into, $"<size={value}>{value}{Texts.Combo}</size>\n+{-value}m", out int n));
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"<size={value}>{value}{Texts.Combo}</size>\n+{-value}m"), into[..n].ToString());
    }

    [Theory]
    [InlineData(59.996f)]
    [InlineData(0.004f)]
    [InlineData(-1.5f)]
    public void A_float_with_its_format_reads_as_the_framework_writes_it(float fps)
    {
        Span<char> into = stackalloc char[32];
        Assert.True(CharLine.Write(into, $"{fps:F2} <color=white>FPS</color>", out int n));
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{fps:F2} <color=white>FPS</color>"), into[..n].ToString());
    }

    [Theory]
    [InlineData(3)] // the literal does not fit
    [InlineData(6)] // the number does not fit after it
    [InlineData(12)] // the last literal does not fit
    public void A_line_that_does_not_fit_reports_so_and_counts_nothing(int room)
    {
        Span<char> into = stackalloc char[room];
        Assert.False(CharLine.Write(into, $"最高纪录：{12345}米米米", out int n));
        Assert.Equal(0, n);
    }
}
