using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;
using Raylib_cs;
using Color = Hoopline.Runtime.Color;

namespace Hoopline.Backend;

/// <summary>
/// A card with its drop shadow (two soft black layers, one grown and dropped a little, one dropped further),
/// drawn without blending the same pixel three times where nobody can tell. A software renderer pays for every
/// pixel it blends, and under a big panel that was two panels' worth of pixels.
/// Under an opaque card the shadows are filled only outside the card: each layer's polygon (the one raylib draws
/// for the shape) is cut by the card's edges into the convex pieces that lie outside it. Under a see-through card
/// they are filled only in the band between their outline and a core well inside all three layers; over the core
/// the card is drawn as one layer of the colour and opacity the three layers make together, and outside it as usual.
/// </summary>
internal static class PanelShadow
{
    /// <summary>raylib's SMOOTH_CIRCLE_ERROR_RATE: how far its corner polygons may stray from the arc, in pixels.</summary>
    const float ArcError = 0.5f;
    /// <summary>Pixels kept between the core and the layers' edges, so rasterising an edge never shows the seam.</summary>
    const float Margin = 1.5f;
    /// <summary>raylib draws a circle as this many sides.</summary>
    const int CircleSides = 36;

    /// <summary>The nearer shadow layer: the card grown by one unit of scale and dropped two.</summary>
    public static (ScreenRect rect, float radius) Near(ScreenRect card, float radius, float scale) =>
        (new ScreenRect(card.X - scale, card.Y + scale, card.Width + 2 * scale, card.Height + 2 * scale), radius + scale);

    /// <summary>The farther shadow layer: the card dropped five units of scale.</summary>
    public static (ScreenRect rect, float radius) Far(ScreenRect card, float radius, float scale) =>
        (card with { Y = card.Y + 5 * scale }, radius);

    /// <summary>Each shadow layer's colour under a card of colour <paramref name="card"/>.</summary>
    public static Color ColorUnder(Color card) => new(0, 0, 0, 0.16f * card.A);

    /// <summary>Whether cards go out this way (off only to compare against drawing the three layers whole).</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>Opaque cards leave out the shadow under them (off only to compare against the band under them).</summary>
    internal static bool OutsideOnly { get; set; } = true;

    static readonly List<Vector2> Ring = new(128);
    static readonly List<Vector2> CardRing = new(128), Rest = new(128), Spare = new(128), Piece = new(128);

    /// <summary>
    /// Draws the card <paramref name="card"/> (<paramref name="shape"/>, corner radius <paramref name="radius"/>,
    /// colour <paramref name="color"/>) over its two shadow layers; false, having drawn nothing, when it is too
    /// small for a core or a see-through circle (the caller then draws the three layers whole).
    /// </summary>
    public static bool TryDraw(ImageShape shape, ScreenRect card, float radius, float scale, Color color)
    {
        if (!Enabled) return false;
        var c = RaylibConvert.ToRaylib(color);
        bool opaque = c.A == 255;
        bool round = shape == ImageShape.Circle;
        if (round && !opaque) return false;
        float cardCorner = Corner(shape, card, radius);
        var (near, nearRadius) = Near(card, radius, scale);
        var (far, farRadius) = Far(card, radius, scale);
        if (opaque && OutsideOnly)
        {
            var layer = RaylibConvert.ToRaylib(ColorUnder(color));
            Outline(CardRing, shape, card, cardCorner);
            Outside(shape, near, nearRadius, layer);
            Outside(shape, far, farRadius, layer);
            Whole(shape, card, cardCorner, c);
            return true;
        }

        // The core lies inside the card and inside the far layer, the lowest of the three (the near one holds both).
        var center = card.Center;
        float coreRadius = MathF.Min(card.Width, card.Height) * 0.5f * MathF.Cos(MathF.PI / CircleSides) - Margin;
        float inset = cardCorner * (1f - 1f / MathF.Sqrt(2f)) + Margin;
        var core = new ScreenRect(card.X + inset, far.Y + inset, card.Width - 2 * inset, card.Bottom - inset - (far.Y + inset));
        if (round ? coreRadius < 4f : core.Width < 8f || core.Height < 8f) return false;
        if (!round) center = core.Center;

        var coreShape = new Core(center, round, coreRadius, core);
        var shadow = RaylibConvert.ToRaylib(ColorUnder(color));
        // A disc core has no corners; a rectangle's are where the band's inner edge turns.
        Span<Vector2> coreCorners = [new(core.X, core.Y), new(core.Right, core.Y), new(core.Right, core.Bottom), new(core.X, core.Bottom)];
        if (round) coreCorners = [];
        Band(shape, near, nearRadius, shadow, coreShape, coreCorners);
        Band(shape, far, farRadius, shadow, coreShape, coreCorners);
        if (opaque)
        {
            Whole(shape, card, cardCorner, c);
            return true;
        }
        Band(shape, card, radius, c, coreShape, coreCorners);
        // Three layers over the backdrop b leave k + m·b: one layer of opacity 1 − m and colour k / (1 − m) does the same.
        float a = c.A / 255f, s = shadow.A / 255f;
        float m = (1f - a) * (1f - s) * (1f - s);
        float k = a / (1f - m);
        var merged = new Raylib_cs.Color((byte)(c.R * k + 0.5f), (byte)(c.G * k + 0.5f), (byte)(c.B * k + 0.5f), (byte)((1f - m) * 255f + 0.5f));
        Raylib.DrawRectangleRec(new Rectangle(core.X, core.Y, core.Width, core.Height), merged);
        return true;
    }

    /// <summary>The core: a disc, or a rectangle, around <paramref name="Center"/>.</summary>
    readonly record struct Core(Vector2 Center, bool Round, float Radius, ScreenRect Rect)
    {
        /// <summary>Where the ray from the centre to <paramref name="p"/> leaves the core (p itself when it lies inside).</summary>
        public Vector2 Toward(Vector2 p)
        {
            var d = p - Center;
            float t = Round
                ? Radius / MathF.Max(d.Length(), 1e-4f)
                : MathF.Min(Rect.Width * 0.5f / MathF.Max(MathF.Abs(d.X), 1e-4f), Rect.Height * 0.5f / MathF.Max(MathF.Abs(d.Y), 1e-4f));
            return Center + d * MathF.Min(t, 1f);
        }
    }

    /// <summary>The corner radius raylib draws for the shape (0: square corners).</summary>
    static float Corner(ImageShape shape, ScreenRect r, float radius)
    {
        if (shape != ImageShape.RoundedRect || radius <= 0.5f || r.Width < 1f || r.Height < 1f) return 0f;
        float side = MathF.Min(r.Width, r.Height);
        float roundness = Math.Clamp(radius * 2f / MathF.Max(1f, side), 0f, 1f);
        return side * roundness * 0.5f;
    }

    static void Whole(ImageShape shape, ScreenRect r, float corner, Raylib_cs.Color c)
    {
        if (shape == ImageShape.Circle) Raylib.DrawCircleV(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, c);
        else if (corner > 0f) Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), corner * 2f / MathF.Min(r.Width, r.Height), 0, c);
        else Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), c);
    }

    /// <summary>The shape's polygon less the core, as wedges between rays from the core's centre.</summary>
    static void Band(ImageShape shape, ScreenRect r, float radius, Raylib_cs.Color c, in Core core, ReadOnlySpan<Vector2> coreCorners)
    {
        Outline(Ring, shape, r, Corner(shape, r, radius));
        var tex = Raylib.GetShapesTexture();
        var src = Raylib.GetShapesTextureRectangle();
        Rlgl.CheckRenderBatchLimit(4 * Ring.Count);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f((src.X + src.Width * 0.5f) / tex.Width, (src.Y + src.Height * 0.5f) / tex.Height);
        var prevOuter = Ring[^1];
        var center = core.Center;
        var prevInner = core.Toward(prevOuter);
        Span<float> cuts = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var outer in Ring)
        {
            var inner = core.Toward(outer);
            // A corner of the core between the two rays splits the wedge there, so the band and the core never overlap.
            var d0 = prevOuter - center;
            var d1 = outer - center;
            float span = Cross(d0, d1);
            int n = 0;
            for (int i = 0; i < coreCorners.Length && span > 0f; i++)
            {
                var q = coreCorners[i] - center;
                if (Cross(d0, q) <= 0f || Cross(q, d1) <= 0f) continue;
                // Where the ray through the corner meets the edge prevOuter → outer, as a fraction along the edge.
                var e = outer - prevOuter;
                float v = Cross(q, prevOuter - center) / Cross(e, q);
                int at = n++;
                while (at > 0 && cuts[at - 1] > v) { cuts[at] = cuts[at - 1]; corners[at] = corners[at - 1]; at--; }
                cuts[at] = v;
                corners[at] = coreCorners[i];
            }
            for (int i = 0; i < n; i++)
            {
                var x = prevOuter + (outer - prevOuter) * cuts[i];
                Quad(prevInner, prevOuter, x, corners[i]);
                prevOuter = x;
                prevInner = corners[i];
            }
            Quad(prevInner, prevOuter, outer, inner);
            prevOuter = outer;
            prevInner = inner;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One wedge, wound the way raylib keeps (negative area on screen; it culls the other).</summary>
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

    /// <summary>The polygon raylib draws for the shape, clockwise on screen, into <paramref name="ring"/>.</summary>
    static void Outline(List<Vector2> ring, ImageShape shape, ScreenRect r, float corner)
    {
        ring.Clear();
        if (shape == ImageShape.Circle) CircleOutline(ring, r);
        else RoundedOutline(ring, r, corner);
    }

    /// <summary>
    /// The layer's polygon less the card's (<see cref="CardRing"/>), as convex pieces: the part beyond each card
    /// edge of what the edges before it left. Both halves of every cut share their new corners exactly, so the
    /// pieces and the card meet without gaps or overlaps.
    /// </summary>
    static void Outside(ImageShape shape, ScreenRect r, float radius, Raylib_cs.Color c)
    {
        Outline(Rest, shape, r, Corner(shape, r, radius));
        var tex = Raylib.GetShapesTexture();
        var src = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f((src.X + src.Width * 0.5f) / tex.Width, (src.Y + src.Height * 0.5f) / tex.Height);
        var rest = Rest;
        var spare = Spare;
        for (int i = 0; i < CardRing.Count && rest.Count >= 3; i++)
        {
            var a = CardRing[i];
            var b = CardRing[(i + 1) % CardRing.Count];
            Cut(rest, a, b, outside: true, Piece);
            if (Piece.Count >= 3) Fan(Piece);
            Cut(rest, a, b, outside: false, spare);
            (rest, spare) = (spare, rest);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Side of the line a → b that <paramref name="p"/> lies on: positive inside a clockwise polygon.</summary>
    static float Side(Vector2 a, Vector2 b, Vector2 p) => Cross(b - a, p - a);

    /// <summary>The part of convex polygon <paramref name="poly"/> on one side of the line a → b.</summary>
    static void Cut(List<Vector2> poly, Vector2 a, Vector2 b, bool outside, List<Vector2> into)
    {
        into.Clear();
        int n = poly.Count;
        var p = poly[n - 1];
        float sp = Side(a, b, p);
        for (int i = 0; i < n; i++)
        {
            var q = poly[i];
            float sq = Side(a, b, q);
            bool pIn = outside ? sp < 0f : sp >= 0f, qIn = outside ? sq < 0f : sq >= 0f;
            // The crossing is worked out from the edge's own ends in one order, so both halves get the same point.
            if (pIn != qIn) into.Add(Crossing(p, sp, q, sq));
            if (qIn) into.Add(q);
            p = q;
            sp = sq;
        }
    }

    static Vector2 Crossing(Vector2 p, float sp, Vector2 q, float sq)
    {
        bool swap = sp > sq;
        if (swap) { (p, q) = (q, p); (sp, sq) = (sq, sp); }
        float t = sp / (sp - sq);
        return p + (q - p) * t;
    }

    /// <summary>
    /// A convex polygon as triangles wound the way raylib keeps, swept along its longer side: the pieces are long thin
    /// strips, and a fan from one end would lay every triangle across the whole strip, shading its pixels many times.
    /// </summary>
    static void Fan(List<Vector2> poly)
    {
        int n = poly.Count;
        Rlgl.CheckRenderBatchLimit(3 * n);
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var v in poly) { x0 = MathF.Min(x0, v.X); x1 = MathF.Max(x1, v.X); y0 = MathF.Min(y0, v.Y); y1 = MathF.Max(y1, v.Y); }
        bool alongX = x1 - x0 >= y1 - y0;
        int first = 0;
        for (int i = 1; i < n; i++) if (Along(poly[i], alongX) < Along(poly[first], alongX)) first = i;
        // Two chains from the first edge, one each way round, meeting at the far end; each triangle takes the next
        // vertex of the chain whose next vertex comes first along the sweep.
        int back = first, fwd = (first + 1) % n;
        for (int t = 0; t < n - 2; t++)
        {
            int nf = (fwd + 1) % n, nb = (back + n - 1) % n;
            if (Along(poly[nf], alongX) <= Along(poly[nb], alongX))
            {
                Tri(poly[back], poly[fwd], poly[nf]);
                fwd = nf;
            }
            else
            {
                Tri(poly[back], poly[fwd], poly[nb]);
                back = nb;
            }
        }
    }

    static float Along(Vector2 v, bool alongX) => alongX ? v.X : v.Y;

    /// <summary>One triangle, wound the way raylib keeps (negative area on screen).</summary>
    static void Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        if (Cross(b - a, c - a) > 0f) (b, c) = (c, b);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    static void CircleOutline(List<Vector2> ring, ScreenRect r)
    {
        var center = r.Center;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        for (int i = 0; i < CircleSides; i++)
        {
            float a = i * (2f * MathF.PI / CircleSides);
            ring.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    /// <summary>raylib's rounded rectangle as one polygon, clockwise on screen from the top-left corner's arc.</summary>
    static void RoundedOutline(List<Vector2> ring, ScreenRect r, float corner)
    {
        if (corner <= 0f)
        {
            ring.Add(new Vector2(r.X, r.Y));
            ring.Add(new Vector2(r.Right, r.Y));
            ring.Add(new Vector2(r.Right, r.Bottom));
            ring.Add(new Vector2(r.X, r.Bottom));
            return;
        }
        float th = MathF.Acos(2f * MathF.Pow(1f - ArcError / corner, 2f) - 1f);
        int segments = (int)(MathF.Ceiling(2f * MathF.PI / th) / 4f);
        if (segments <= 0) segments = 4;
        float step = 90f / segments;
        Span<Vector2> centers = [new(r.X + corner, r.Y + corner), new(r.Right - corner, r.Y + corner), new(r.Right - corner, r.Bottom - corner), new(r.X + corner, r.Bottom - corner)];
        Span<float> starts = [180f, 270f, 0f, 90f];
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i <= segments; i++)
            {
                float a = (starts[k] + step * i) * MathUtil.Deg2Rad;
                ring.Add(centers[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * corner);
            }
        }
    }
}
