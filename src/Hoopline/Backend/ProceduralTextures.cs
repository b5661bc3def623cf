using System.Numerics;
using Hoopline.Runtime.Rendering;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Backend;

/// <summary>
/// Pixels for the generated texture recipes, as RGBA bytes with the top row first. Pure managed code, so the
/// look can be tested without a window. Where a recipe has a natural palette, the default colours (white, black)
/// mean "use it" and anything else replaces it.
/// </summary>
internal static class ProceduralTextures
{
    public static byte[] Generate(TextureDesc d)
    {
        int w = Math.Clamp(d.Width, 1, 4096), h = Math.Clamp(d.Height, 1, 4096);
        return d.Kind switch
        {
            TextureKind.Basketball => Basketball(w, h, d.Seed),
            TextureKind.WoodFloor => WoodFloor(w, h, d.Seed, Palette(d.ColorA, RtColor.White, new(0.82f, 0.61f, 0.38f)), Palette(d.ColorB, RtColor.Black, new(0.56f, 0.36f, 0.19f))),
            TextureKind.Checker => Checker(w, h, d.ColorA, d.ColorB),
            TextureKind.Gradient => RadialGradient(w, h, d.ColorA, d.ColorB),
            TextureKind.NetGrid => NetGrid(w, h, d.ColorA),
            TextureKind.Noise => Noise(w, h, d.Seed, d.ColorA, d.ColorB),
            _ => Fill(w, h, RtColor.White),
        };
    }

    static RtColor Palette(RtColor given, RtColor byDefault, RtColor natural) => given == byDefault ? natural : given;

    // ---- basketball ----

    /// <summary>Seam half-width in radians on the unit sphere.</summary>
    const float SeamHalfWidth = 0.024f;
    /// <summary>Angular radius of the two curved seams around the ±x axis.</summary>
    const float CurveRadius = 52f * MathF.PI / 180f;

    /// <summary>Angular distance from a point on the unit sphere to the nearest seam: two great circles (y = 0 and x = 0) and two curves.</summary>
    public static float SeamDistance(Vector3 p)
    {
        float equator = MathF.Abs(MathF.Asin(Math.Clamp(p.Y, -1f, 1f)));
        float meridian = MathF.Abs(MathF.Asin(Math.Clamp(p.X, -1f, 1f)));
        float curve = MathF.Abs(MathF.Acos(Math.Clamp(MathF.Abs(p.X), 0f, 1f)) - CurveRadius);
        return MathF.Min(equator, MathF.Min(meridian, curve));
    }

    /// <summary>Equirectangular, laid out like the sphere mesh's UVs so the seams sit on great circles.</summary>
    static byte[] Basketball(int w, int h, int seed)
    {
        var px = new byte[w * h * 4];
        var leather = new Vector3(0.86f, 0.40f, 0.11f);
        var seam = new Vector3(0.06f, 0.035f, 0.025f);
        float pixelAngle = MathF.PI / h;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = MeshGeometry.SpherePoint((x + 0.5f) / w, (y + 0.5f) / h);
                // Fine pebbles and a faint large-scale mottle; 3D noise so nothing tears at the UV seam or the poles.
                float pebble = Smooth(0.42f, 0.78f, ValueNoise3(p * 48f, seed));
                float mottle = ValueNoise3(p * 3.5f, seed + 7);
                var c = leather * (0.90f + 0.10f * pebble + 0.08f * (mottle - 0.5f));
                float d = SeamDistance(p);
                float groove = Smooth(SeamHalfWidth, SeamHalfWidth * 2.6f, d);
                c *= 0.80f + 0.20f * groove;
                float aa = MathF.Max(pixelAngle, 0.004f);
                float line = 1f - Smooth(SeamHalfWidth - aa, SeamHalfWidth + aa, d);
                c = Vector3.Lerp(c, seam, line);
                Put(px, (y * w + x) * 4, c, 1f);
            }
        return px;
    }

    // ---- wooden floor ----

    const int PlankRows = 8;

    /// <summary>Warm planks running along u, with staggered joints, grain and thin dark gaps; tiles in both directions.</summary>
    static byte[] WoodFloor(int w, int h, int seed, RtColor light, RtColor dark)
    {
        var px = new byte[w * h * 4];
        var cl = new Vector3(light.R, light.G, light.B);
        var cd = new Vector3(dark.R, dark.G, dark.B);
        float rowH = h / (float)PlankRows;
        for (int y = 0; y < h; y++)
        {
            int row = Math.Min(PlankRows - 1, (int)(y / rowH));
            float inRow = y - row * rowH;
            // One or two boards per row, shifted per row so the joints do not line up.
            int boards = Hash(row, 11, 0, seed) < 0.5f ? 2 : 1;
            float boardLen = w / (float)boards;
            float shift = MathF.Floor(Hash(row, 23, 0, seed) * w);
            for (int x = 0; x < w; x++)
            {
                float along = (x + shift) % w;
                int board = (int)(along / boardLen);
                float inBoard = along - board * boardLen;
                int id = row * 7 + board;
                float tint = 0.9f + 0.16f * Hash(id, 3, 1, seed);
                float u = x / (float)w, v = y / (float)h;
                // Grain: long thin streaks along the board, gently bent, plus a few darker growth lines.
                float bend = TileNoise2(u * 2f, v * PlankRows, 2, PlankRows, seed + id) * 1.5f;
                float lines = 0.5f + 0.5f * MathF.Sin((inRow / rowH * 5f + bend + id * 0.37f) * MathF.Tau);
                lines = lines * lines * lines * lines;
                float streaks = TileNoise2(u * 6f, v * 160f, 6, 160, seed + 5);
                float grain = Math.Clamp(0.45f * lines + 0.55f * streaks, 0f, 1f);
                var c = Vector3.Lerp(cl, cd, grain * 0.5f) * tint;
                // Dark seams between rows and at board ends, softened over a pixel.
                float edgeY = MathF.Min(inRow, rowH - inRow);
                float edgeX = MathF.Min(inBoard, boardLen - inBoard);
                float gap = MathF.Max(1f - Math.Clamp(edgeY - 0.5f, 0f, 1f), 1f - Math.Clamp(edgeX - 0.5f, 0f, 1f));
                c = Vector3.Lerp(c, cd * 0.5f, gap * 0.75f);
                Put(px, (y * w + x) * 4, c, 1f);
            }
        }
        return px;
    }

    // ---- simple recipes ----

    const int CheckerCells = 8;

    static byte[] Checker(int w, int h, RtColor a, RtColor b)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool odd = ((x * CheckerCells / w) + (y * CheckerCells / h)) % 2 == 1;
                Put(px, (y * w + x) * 4, odd ? b : a);
            }
        return px;
    }

    /// <summary>ColorA at the centre fading to ColorB at the inscribed circle: soft dots, glows and spots.</summary>
    static byte[] RadialGradient(int w, int h, RtColor centre, RtColor edge)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) / w - 0.5f, dy = (y + 0.5f) / h - 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
                Put(px, (y * w + x) * 4, RtColor.Lerp(centre, edge, Smooth(0f, 1f, r)));
            }
        return px;
    }

    const int NetCells = 4;

    /// <summary>A diamond mesh of opaque cords on a clear background.</summary>
    static byte[] NetGrid(int w, int h, RtColor cord)
    {
        var px = new byte[w * h * 4];
        float halfWidth = MathF.Max(0.75f, w / 128f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w * NetCells, v = (y + 0.5f) / h * NetCells;
                float a = Frac(u + v), b = Frac(u - v);
                // Distance to the nearest cord in pixels (diagonals are √2 longer per unit of u + v).
                float da = MathF.Min(a, 1 - a), db = MathF.Min(b, 1 - b);
                float dist = MathF.Min(da, db) * w / NetCells / MathF.Sqrt(2f);
                float alpha = 1f - Math.Clamp(dist - halfWidth + 0.5f, 0f, 1f);
                Put(px, (y * w + x) * 4, new Vector3(cord.R, cord.G, cord.B), alpha * cord.A);
            }
        return px;
    }

    static byte[] Noise(int w, int h, int seed, RtColor a, RtColor b)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = y / (float)h;
                float n = 0.5f * TileNoise2(u * 4, v * 4, 4, 4, seed) + 0.3f * TileNoise2(u * 8, v * 8, 8, 8, seed + 1) + 0.2f * TileNoise2(u * 16, v * 16, 16, 16, seed + 2);
                Put(px, (y * w + x) * 4, RtColor.Lerp(a, b, n));
            }
        return px;
    }

    /// <summary>White with a soft round alpha falloff; tinted dark when drawn under objects.</summary>
    public static byte[] BlobShadow(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size - 0.5f, dy = (y + 0.5f) / size - 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
                float a = 1f - Smooth(0.15f, 1f, r);
                Put(px, (y * size + x) * 4, Vector3.One, a * a);
            }
        return px;
    }

    static byte[] Fill(int w, int h, RtColor c)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) Put(px, i * 4, c);
        return px;
    }

    // ---- helpers ----

    static void Put(byte[] px, int o, RtColor c) => Put(px, o, new Vector3(c.R, c.G, c.B), c.A);

    static void Put(byte[] px, int o, Vector3 c, float a)
    {
        px[o] = ToByte(c.X); px[o + 1] = ToByte(c.Y); px[o + 2] = ToByte(c.Z); px[o + 3] = ToByte(a);
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
    static float Frac(float v) => v - MathF.Floor(v);

    static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>0..1 from integer lattice coordinates.</summary>
    static float Hash(int x, int y, int z, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + z * 1440662683 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }

    static float ValueNoise3(Vector3 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = Fade(p.X - x0), fy = Fade(p.Y - y0), fz = Fade(p.Z - z0);
        float Lerp(float a, float b, float t) => a + (b - a) * t;
        float Corner(int dx, int dy, int dz) => Hash(x0 + dx, y0 + dy, z0 + dz, seed);
        float x00 = Lerp(Corner(0, 0, 0), Corner(1, 0, 0), fx), x10 = Lerp(Corner(0, 1, 0), Corner(1, 1, 0), fx);
        float x01 = Lerp(Corner(0, 0, 1), Corner(1, 0, 1), fx), x11 = Lerp(Corner(0, 1, 1), Corner(1, 1, 1), fx);
        return Lerp(Lerp(x00, x10, fy), Lerp(x01, x11, fy), fz);
    }

    /// <summary>Value noise that repeats every (periodX, periodY) lattice cells, for tileable textures.</summary>
    static float TileNoise2(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Fade(x - x0), fy = Fade(y - y0);
        int Wrap(int v, int p) => ((v % p) + p) % p;
        float C(int dx, int dy) => Hash(Wrap(x0 + dx, periodX), Wrap(y0 + dy, periodY), 0, seed);
        float a = C(0, 0) + (C(1, 0) - C(0, 0)) * fx;
        float b = C(0, 1) + (C(1, 1) - C(0, 1)) * fx;
        return a + (b - a) * fy;
    }

    static float Fade(float t) => t * t * (3 - 2 * t);
}
