/*
 * Generates textures as plain byte arrays with ProceduralTextures.Generate and examines the
 * pixels, with no window involved. The checks use colour thresholds, shares of the picture and
 * differences between neighbours instead of exact pixels, so a pattern may change in detail as
 * long as its character stays.
 */
using Hoopline.Backend;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Tests.Backend;

public class ProceduralTextureTests
{
    static (byte r, byte g, byte b, byte a) Px(byte[] px, int w, int x, int y)
    {
        // Rows follow each other without padding, four bytes to a pixel: with w = 256, pixel (2,
        // 1) starts at byte (256 + 2) * 4 = 1032.
        int o = (y * w + x) * 4;
        return (px[o], px[o + 1], px[o + 2], px[o + 3]);
    }

    [Fact]
    public void Basketball_is_orange_leather_with_black_seams_on_its_great_circles()
    {
        const int w = 256, h = 128;
        var px = ProceduralTextures.Generate(new TextureDesc { Kind = TextureKind.Basketball, Width = w, Height = h });
        // The equator (middle rows) is a seam all the way round.
        for (int x = 0; x < w; x += 7)
        {
            var (r, g, b, _) = Px(px, w, x, h / 2);
            Assert.True(r < 60 && g < 60 && b < 60, $"equator pixel {x} is ({r},{g},{b}), not a seam");
        }
        int orange = 0, total = 0;
        for (int y = 0; y < h; y += 3)
            for (int x = 0; x < w; x += 3)
            {
                var (r, g, b, a) = Px(px, w, x, y);
                Assert.Equal(255, a);
                total++;
                // Orange is judged by ratio: (210,110,50) passes, as 210 > 165 and 110 > 75, while
                // a black seam fails on red alone.
                if (r > 150 && r > g * 1.5f && g > b * 1.5f) orange++;
            }
        // The upper bound matters as much as the lower one: at least 3% of the samples must be
        // something other than orange, or the seams are missing.
        Assert.InRange(orange / (float)total, 0.7f, 0.97f);
    }

    /// <summary>Floors and backdrops repeat many times, so the last column must run on into the first (and the last row into the first).</summary>
    [Theory]
    [InlineData(TextureKind.WoodFloor)]
    [InlineData(TextureKind.Noise)]
    [InlineData(TextureKind.NetGrid)]
    public void Repeating_textures_have_no_visible_edge(TextureKind kind)
    {
        const int n = 128;
        var px = ProceduralTextures.Generate(new TextureDesc { Kind = kind, Width = n, Height = n, ColorA = Color.White, ColorB = Color.Black });
        // The arguments are byte offsets of two pixels; the result runs from 0 to 1020 over the
        // four channels.
        static float Diff(byte[] px, int a, int b) { float s = 0; for (int c = 0; c < 4; c++) s += Math.Abs(px[a + c] - px[b + c]); return s; }
        float wrapX = 0, innerX = 0, wrapY = 0, innerY = 0;
        for (int i = 0; i < n; i++)
        {
            wrapX += Diff(px, (i * n + n - 1) * 4, (i * n) * 4);
            // Columns 63 and 64 are ordinary neighbours, so their difference shows how much the
            // pattern changes between adjacent pixels anyway, and the wrap is measured against
            // that.
            innerX += Diff(px, (i * n + n / 2 - 1) * 4, (i * n + n / 2) * 4);
            wrapY += Diff(px, ((n - 1) * n + i) * 4, i * 4);
            innerY += Diff(px, ((n / 2 - 1) * n + i) * 4, (n / 2 * n + i) * 4);
        }
        // Allow for a plank seam or cord landing on the edge, but not for a jump in the pattern.
        Assert.True(wrapX <= innerX * 2.5f + n * 40, $"{kind}: horizontal wrap {wrapX} vs inside {innerX}");
        // The n * 40 term allows an average difference of 40 per pixel pair, so the limit stays
        // above zero even where the inner rows are identical.
        Assert.True(wrapY <= innerY * 2.5f + n * 40, $"{kind}: vertical wrap {wrapY} vs inside {innerY}");
    }

    [Fact]
    public void Gradient_fades_from_the_centre_colour_to_a_clear_rim_so_quads_draw_as_soft_dots()
    {
        const int n = 64;
        var px = ProceduralTextures.Generate(new TextureDesc { Kind = TextureKind.Gradient, Width = n, Height = n, ColorA = Color.White, ColorB = Color.White.WithAlpha(0) });
        Assert.True(Px(px, n, n / 2, n / 2).a > 240);
        Assert.Equal(0, Px(px, n, 0, 0).a);
        Assert.Equal(0, Px(px, n, n / 2, 0).a);
        // A quarter of the way down is halfway from centre to rim, so alpha must be in between: a
        // hard-edged disc would give 0 or 255 here.
        Assert.InRange((int)Px(px, n, n / 2, n / 4).a, 40, 215);
    }

    [Fact]
    public void Net_grid_is_cords_with_holes_between_them()
    {
        const int n = 128;
        var px = ProceduralTextures.Generate(new TextureDesc { Kind = TextureKind.NetGrid, Width = n, Height = n, ColorA = Color.White });
        int clear = 0, solid = 0;
        // Index 3 is the first pixel's alpha. Partly transparent pixels count as neither clear nor
        // solid.
        for (int i = 3; i < px.Length; i += 4) { if (px[i] == 0) clear++; else if (px[i] == 255) solid++; }
        Assert.InRange(clear / (float)(n * n), 0.6f, 0.95f);
        Assert.True(solid > n * n / 20);
    }
}
