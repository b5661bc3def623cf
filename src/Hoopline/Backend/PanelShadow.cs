using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;
using Raylib_cs;
using Color = Hoopline.Runtime.Color;

namespace Hoopline.Backend;

/// <summary>
/// A drop shadow under an opaque card, filled only where the card leaves it showing: the band between the
/// shadow's outline (the same polygon raylib draws for the shape) and a core well inside the card. The card is
/// drawn over it straight after, so the picture is the same as a whole shadow's; but a software renderer pays
/// for every pixel it blends, and under a big panel that was two panels' worth of pixels nobody saw.
/// </summary>
internal static class PanelShadow
{
    /// <summary>raylib's SMOOTH_CIRCLE_ERROR_RATE: how far its corner polygons may stray from the arc, in pixels.</summary>
    const float ArcError = 0.5f;
    /// <summary>Pixels kept between the core and the card's edge, so rasterising the card's edge never shows the gap.</summary>
    const float Margin = 1.5f;
    /// <summary>raylib draws a circle as this many sides.</summary>
    const int CircleSides = 36;

    static readonly List<Vector2> Ring = new(128);

    /// <summary>
    /// Draws the part of the shadow <paramref name="shadow"/> (corner radius <paramref name="shadowRadius"/>) that
    /// the opaque card <paramref name="card"/> will not cover; false, having drawn nothing, when the card is too
    /// small to stand inside its shadow's outline (the caller then draws the whole shadow).
    /// </summary>
    public static bool TryDraw(ImageShape shape, ScreenRect shadow, float shadowRadius, ScreenRect card, float cardRadius, Color color)
    {
        var center = card.Center;
        // The band is cut along rays from the card's centre, which must lie well inside the shadow.
        float reach = MathF.Min(card.Width, card.Height) * 0.5f;
        if (reach < 8f || !Inside(shadow, center, reach * 0.5f)) return false;

        Ring.Clear();
        if (shape == ImageShape.Circle) CircleOutline(shadow);
        else RoundedOutline(shadow, shape == ImageShape.RoundedRect && shadowRadius > 0.5f ? shadowRadius : 0f);

        // The core: a disc inside the card's polygon, or a rectangle inside its rounded corners.
        bool round = shape == ImageShape.Circle;
        float coreRadius = reach * MathF.Cos(MathF.PI / CircleSides) - Margin;
        float corner = shape == ImageShape.RoundedRect && cardRadius > 0.5f ? EffectiveRadius(card, cardRadius) : 0f;
        float inset = corner * (1f - 1f / MathF.Sqrt(2f)) + Margin;
        float hx = card.Width * 0.5f - inset, hy = card.Height * 0.5f - inset;
        if (coreRadius <= 0f || hx <= 0f || hy <= 0f) return false;

        Vector2 Core(Vector2 p)
        {
            var d = p - center;
            float t;
            if (round) t = coreRadius / MathF.Max(d.Length(), 1e-4f);
            else t = MathF.Min(hx / MathF.Max(MathF.Abs(d.X), 1e-4f), hy / MathF.Max(MathF.Abs(d.Y), 1e-4f));
            return center + d * MathF.Min(t, 1f);
        }

        var c = RaylibConvert.ToRaylib(color);
        var tex = Raylib.GetShapesTexture();
        var src = Raylib.GetShapesTextureRectangle();
        Rlgl.CheckRenderBatchLimit(4 * Ring.Count);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f((src.X + src.Width * 0.5f) / tex.Width, (src.Y + src.Height * 0.5f) / tex.Height);
        var prevOuter = Ring[^1];
        var prevInner = Core(prevOuter);
        foreach (var outer in Ring)
        {
            var inner = Core(outer);
            Quad(prevInner, prevOuter, outer, inner);
            prevOuter = outer;
            prevInner = inner;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    /// <summary>One wedge between two rays, wound the way raylib keeps (negative area on screen; it culls the other).</summary>
    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float area = Cross(a, b) + Cross(b, c) + Cross(c, d) + Cross(d, a);
        if (area > 0) (b, d) = (d, b);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - q.X * p.Y;

    static bool Inside(ScreenRect r, Vector2 p, float by) =>
        p.X > r.X + by && p.X < r.Right - by && p.Y > r.Y + by && p.Y < r.Bottom - by;

    static void CircleOutline(ScreenRect r)
    {
        var center = r.Center;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        for (int i = 0; i < CircleSides; i++)
        {
            float a = i * (2f * MathF.PI / CircleSides);
            Ring.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    /// <summary>The corner radius raylib draws for a rounded rectangle asked for <paramref name="radius"/> (as roundness).</summary>
    static float EffectiveRadius(ScreenRect r, float radius)
    {
        float side = MathF.Min(r.Width, r.Height);
        float roundness = Math.Clamp(radius * 2f / MathF.Max(1f, side), 0f, 1f);
        return side * roundness * 0.5f;
    }

    /// <summary>raylib's rounded rectangle as one polygon, clockwise on screen from the top-left corner's arc.</summary>
    static void RoundedOutline(ScreenRect r, float radius)
    {
        if (radius <= 0f || r.Width < 1f || r.Height < 1f)
        {
            Ring.Add(new Vector2(r.X, r.Y));
            Ring.Add(new Vector2(r.Right, r.Y));
            Ring.Add(new Vector2(r.Right, r.Bottom));
            Ring.Add(new Vector2(r.X, r.Bottom));
            return;
        }
        float rad = EffectiveRadius(r, radius);
        float th = MathF.Acos(2f * MathF.Pow(1f - ArcError / rad, 2f) - 1f);
        int segments = (int)(MathF.Ceiling(2f * MathF.PI / th) / 4f);
        if (segments <= 0) segments = 4;
        float step = 90f / segments;
        Span<Vector2> centers = [new(r.X + rad, r.Y + rad), new(r.Right - rad, r.Y + rad), new(r.Right - rad, r.Bottom - rad), new(r.X + rad, r.Bottom - rad)];
        Span<float> starts = [180f, 270f, 0f, 90f];
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i <= segments; i++)
            {
                float a = (starts[k] + step * i) * MathUtil.Deg2Rad;
                Ring.Add(centers[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad);
            }
        }
    }
}
