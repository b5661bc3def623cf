using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;
using Raylib_cs;
using Color = Hoopline.Runtime.Color;
using RColor = Raylib_cs.Color;

namespace Hoopline.Backend;

/// <summary>Draws the scene's UI model over the 3D picture: canvases in sort order, elements in hierarchy order.</summary>
public static class RaylibUi
{
    public static void Draw(Scene scene, RaylibText text)
    {
        var ui = scene.TryGetSystem<UISystem>();
        if (ui is null) return;
        // Lay out again: frame callbacks may have shown, moved or resized elements since input was handled.
        ui.Layout(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++) DrawElement(elements[i], text);
    }

    static void DrawElement(in UIElement e, RaylibText text)
    {
        if (e.Image is null && e.Text is null && e.RawImage is null) return;
        bool rotated = MathF.Abs(e.Rotation) > 0.01f;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(e.PivotPoint.X, e.PivotPoint.Y, 0);
            Rlgl.Rotatef(e.Rotation, 0, 0, 1);
            Rlgl.Translatef(-e.PivotPoint.X, -e.PivotPoint.Y, 0);
        }
        if (e.Image != null) DrawImage(e.Image, e);
        if (e.RawImage != null) DrawRawImage(e.RawImage, e);
        if (e.Text != null) DrawLabel(e.Text, e, text);
        if (rotated) Rlgl.PopMatrix();
    }

    // ---- images ----

    static void DrawImage(UIImage img, in UIElement e)
    {
        var r = e.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float s = MathF.Min(e.Scale.X, e.Scale.Y);
        var color = Mul(img.Color, e.Tint);
        float radius = img.Shape == ImageShape.RoundedRect ? MathF.Min(img.EffectiveCornerRadius * s, MathF.Min(r.Width, r.Height) * 0.5f) : 0f;
        bool partial = img.FillMethod != FillMethod.None && img.FillAmount < 1f;

        if (img.DropShadow && color.A > 0.05f && !partial)
        {
            var shadow = new Color(0, 0, 0, 0.16f * color.A);
            Shape(img.Shape, Offset(r, 0, 2 * s, 1 * s), radius + s, shadow);
            Shape(img.Shape, Offset(r, 0, 5 * s, 0), radius, shadow);
        }
        if (color.A > 0)
        {
            if (!partial) Shape(img.Shape, r, radius, color);
            else if (img.FillAmount > 0) FilledShape(img, r, radius, color);
        }
        if (img.OutlineColor is { } oc && img.OutlineWidth > 0)
            Outline(img.Shape, r, radius, MathF.Max(1f, img.OutlineWidth * s), Mul(oc, e.Tint));

        if (img.Sprite is { } key && Icons.Has(key))
        {
            float side = MathF.Min(r.Width, r.Height) * (1f - 2f * Math.Clamp(img.SpritePadding, 0f, 0.45f));
            var box = new Rectangle(r.X + (r.Width - side) * 0.5f, r.Y + (r.Height - side) * 0.5f, side, side);
            var tint = Mul(img.SpriteColor, e.Tint);
            if (!partial) Icons.Draw(key, box, tint);
            else FilledIcon(img, key, box, tint);
        }
    }

    static ScreenRect Offset(ScreenRect r, float dx, float dy, float grow) =>
        new(r.X + dx - grow, r.Y + dy - grow, r.Width + 2 * grow, r.Height + 2 * grow);

    static void Shape(ImageShape shape, ScreenRect r, float radius, Color color)
    {
        var c = RaylibConvert.ToRaylib(color);
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        switch (shape)
        {
            case ImageShape.Circle:
                Raylib.DrawCircleV(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, c);
                break;
            case ImageShape.RoundedRect when radius > 0.5f:
                Raylib.DrawRectangleRounded(rec, Roundness(r, radius), 0, c);
                break;
            default:
                Raylib.DrawRectangleRec(rec, c);
                break;
        }
    }

    static float Roundness(ScreenRect r, float radius) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    static void Outline(ImageShape shape, ScreenRect r, float radius, float width, Color color)
    {
        var c = RaylibConvert.ToRaylib(color);
        switch (shape)
        {
            case ImageShape.Circle:
                float rr = MathF.Min(r.Width, r.Height) * 0.5f;
                Raylib.DrawRing(r.Center, MathF.Max(0, rr - width), rr, 0, 360, 0, c);
                break;
            case ImageShape.RoundedRect when radius > 0.5f:
                // Drawn just inside so the outline never grows the element.
                var inner = Offset(r, 0, 0, -width);
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(inner.X, inner.Y, inner.Width, inner.Height),
                    Roundness(inner, MathF.Max(0, radius - width)), 0, width, c);
                break;
            default:
                Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), width, c);
                break;
        }
    }

    static void FilledShape(UIImage img, ScreenRect r, float radius, Color color)
    {
        float f = img.FillAmount;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                Clipped(new ScreenRect(r.X, r.Y, r.Width * f, r.Height), () => Shape(img.Shape, r, radius, color));
                break;
            case FillMethod.Vertical:
                Clipped(new ScreenRect(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f), () => Shape(img.Shape, r, radius, color));
                break;
            case FillMethod.Radial360:
                RadialFill(img.Shape, r, radius, f, RaylibConvert.ToRaylib(color));
                break;
        }
    }

    static void Clipped(ScreenRect clip, Action draw)
    {
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.Right), y1 = (int)MathF.Ceiling(clip.Bottom);
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        draw();
        Raylib.EndScissorMode();
    }

    /// <summary>A pie clockwise from twelve o'clock, cut to the shape's outline (cooldown overlays).</summary>
    static void RadialFill(ImageShape shape, ScreenRect r, float radius, float amount, RColor c)
    {
        var center = r.Center;
        float start = -90f, end = -90f + 360f * amount;
        if (shape == ImageShape.Circle)
        {
            Raylib.DrawCircleSector(center, MathF.Min(r.Width, r.Height) * 0.5f, start, end, 0, c);
            return;
        }
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float step = 3f;
        var prev = center + Boundary(start, hw, hh, radius);
        for (float a = start; a < end; a += step)
        {
            float b = MathF.Min(a + step, end);
            var next = center + Boundary(b, hw, hh, radius);
            Tri(center, next, prev, c);
            prev = next;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves a (rounded) rect of half size hw × hh.</summary>
    static Vector2 Boundary(float degrees, float hw, float hh, float radius)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X),
                            MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
        var p = d * t;
        if (radius > 0 && MathF.Abs(p.X) > hw - radius && MathF.Abs(p.Y) > hh - radius)
        {
            var cc = new Vector2(MathF.Sign(p.X) * (hw - radius), MathF.Sign(p.Y) * (hh - radius));
            float dc = Vector2.Dot(d, cc);
            float disc = dc * dc - cc.LengthSquared() + radius * radius;
            if (disc >= 0) p = d * (dc + MathF.Sqrt(disc));
        }
        return p;
    }

    /// <summary>Icons with a fill show a faint full copy and the filled part (or a progress ring for radial fills) over it.</summary>
    static void FilledIcon(UIImage img, string key, Rectangle box, Color tint)
    {
        float f = img.FillAmount;
        Icons.Draw(key, box, tint.WithAlpha(tint.A * 0.3f));
        if (f <= 0) return;
        var r = new ScreenRect(box.X, box.Y, box.Width, box.Height);
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                Clipped(new ScreenRect(r.X, r.Y, r.Width * f, r.Height), () => Icons.Draw(key, box, tint));
                break;
            case FillMethod.Vertical:
                Clipped(new ScreenRect(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f), () => Icons.Draw(key, box, tint));
                break;
            case FillMethod.Radial360:
                float rad = box.Width * 0.5f;
                Raylib.DrawRing(r.Center, rad * 1.02f, rad * 1.14f, -90f, -90f + 360f * f, 0, RaylibConvert.ToRaylib(tint));
                break;
        }
    }

    static void DrawRawImage(UIRawImage raw, in UIElement e)
    {
        var r = e.Rect;
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var tint = RaylibConvert.ToRaylib(Mul(raw.Color, e.Tint));
        if (raw.Texture != null && RaylibSceneRenderer.TryGetTexture(raw.Texture, out _))
            RaylibSceneRenderer.DrawTarget(raw.Texture, dest, tint);
        else
            Raylib.DrawRectangleRec(dest, RaylibConvert.ToRaylib(Mul(Theme.PanelLight, e.Tint))); // before the camera's first frame
    }

    // ---- text ----

    static void DrawLabel(UIText t, in UIElement e, RaylibText text)
    {
        float s = e.Scale.Y;
        var style = new TextStyle
        {
            Wrap = t.Wrap,
            ShrinkToFit = t.ShrinkToFit,
            LineSpacing = t.LineSpacing,
            Tint = e.Tint,
            ShadowColor = t.ShadowColor,
            ShadowOffset = t.ShadowOffset * s,
            OutlineColor = t.OutlineColor,
            OutlineWidth = MathF.Max(1f, t.OutlineWidth * s),
        };
        text.Draw(t.Runs, e.Rect, t.Alignment, s, style);
    }

    // ---- toast ----

    static string? _toastText;
    static IReadOnlyList<TextRun> _toastRuns = [];

    /// <summary>A short message in a dark pill, centred near the bottom of the window.</summary>
    public static void DrawToast(RaylibText text, string message, float alpha)
    {
        if (alpha <= 0.003f || string.IsNullOrEmpty(message)) return;
        alpha = MathF.Min(alpha, 1f);
        if (!ReferenceEquals(message, _toastText))
        {
            _toastText = message;
            _toastRuns = RichText.Parse(message, Theme.Body, Theme.TextLight);
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float s = Canvas.ScaleFor(w, h, new Vector2(1280, 720), 0.5f);
        float padX = 32 * s, padY = 16 * s;
        float maxText = MathF.Min(w * 0.8f, 860 * s) - 2 * padX;
        var size = text.Measure(_toastRuns, s, maxText);
        float bw = size.X + 2 * padX, bh = size.Y + 2 * padY;
        var box = new ScreenRect((w - bw) * 0.5f, h - 110 * s - bh, bw, bh);
        var fade = new Color(1, 1, 1, alpha);
        Shape(ImageShape.RoundedRect, Offset(box, 0, 4 * s, 0), bh * 0.5f, new Color(0, 0, 0, 0.2f * alpha));
        Shape(ImageShape.RoundedRect, box, bh * 0.5f, new Color(0.06f, 0.07f, 0.1f, 0.96f * alpha));
        var inner = new ScreenRect(box.X + padX, box.Y + padY, size.X + 1, size.Y);
        text.Draw(_toastRuns, inner, TextAlign.MiddleCenter, s, TextStyle.Default with { Tint = fade });
    }

    /// <summary>Whether a sprite key has a drawing (unknown keys draw only their image's shape).</summary>
    public static bool DrawsSprite(string key) => Icons.Has(key);

    // ---- helpers shared with the icons ----

    static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>A filled triangle in any winding (raylib culls the clockwise ones).</summary>
    internal static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }
}

/// <summary>
/// The generated icons, drawn with raylib shapes in a square box. Coloured icons (ball, coin, food…) keep their
/// own colours multiplied by the tint; line icons take the tint as their colour.
/// </summary>
internal static class Icons
{
    static readonly HashSet<string> Known = new(SpriteKeys.All);

    public static bool Has(string key) => Known.Contains(key);

    static readonly RColor Orange = new(240, 138, 36, 255);
    static readonly RColor Seam = new(58, 29, 10, 255);
    static readonly RColor GoldC = new(255, 200, 61, 255);
    static readonly RColor GoldDark = new(214, 150, 30, 255);
    static readonly RColor Red = new(229, 72, 77, 255);
    static readonly RColor RedDark = new(176, 45, 52, 255);
    static readonly RColor Teal = new(23, 179, 163, 255);
    static readonly RColor Meat = new(196, 112, 44, 255);
    static readonly RColor Bone = new(246, 236, 220, 255);
    static readonly RColor WhiteC = new(255, 255, 255, 255);

    // Box-relative drawing: (u, v) are fractions of the box, sizes fractions of its side.
    static Rectangle _b;
    static RColor _t;
    static Vector2 P(float u, float v) => new(_b.X + u * _b.Width, _b.Y + v * _b.Height);
    static float L(float f) => f * _b.Width;
    static RColor C(RColor natural) => new(
        (byte)(natural.R * _t.R / 255), (byte)(natural.G * _t.G / 255), (byte)(natural.B * _t.B / 255), (byte)(natural.A * _t.A / 255));
    static RColor Shade(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    static void Circle(float u, float v, float r, RColor c) => Raylib.DrawCircleV(P(u, v), L(r), c);
    static void Ring(float u, float v, float r0, float r1, float a0, float a1, RColor c) => Raylib.DrawRing(P(u, v), L(r0), L(r1), a0, a1, 0, c);
    static void Line(float u0, float v0, float u1, float v1, float w, RColor c, bool caps = true)
    {
        Raylib.DrawLineEx(P(u0, v0), P(u1, v1), L(w), c);
        if (!caps) return;
        Circle(u0, v0, w * 0.5f, c);
        Circle(u1, v1, w * 0.5f, c);
    }
    static void Box(float u0, float v0, float u1, float v1, RColor c, float round = 0)
    {
        var rec = new Rectangle(P(u0, v0), L(u1 - u0), L(v1 - v0));
        if (round <= 0) Raylib.DrawRectangleRec(rec, c);
        else Raylib.DrawRectangleRounded(rec, round, 0, c);
    }
    static void Tri(float u0, float v0, float u1, float v1, float u2, float v2, RColor c) => RaylibUi.Tri(P(u0, v0), P(u1, v1), P(u2, v2), c);

    static void StarShape(float u, float v, float outer, float inner, RColor c)
    {
        var center = P(u, v);
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90f + i * 36f) * MathF.PI / 180f;
            float r = L(i % 2 == 0 ? outer : inner);
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int i = 0; i < 10; i++) RaylibUi.Tri(center, pts[i], pts[(i + 1) % 10], c);
    }

    static void BallShape(float u, float v, float r)
    {
        Circle(u, v, r, C(Orange));
        float t = 0.09f * r;
        var seam = C(Seam);
        Line(u, v - r, u, v + r, t, seam, caps: false);
        Line(u - r, v, u + r, v, t, seam, caps: false);
        float R = r * 1.04f;
        Ring(u - r * 1.25f, v, R - t * 0.5f, R + t * 0.5f, -50, 50, seam);
        Ring(u + r * 1.25f, v, R - t * 0.5f, R + t * 0.5f, 130, 230, seam);
        Circle(u - r * 0.38f, v - r * 0.42f, r * 0.16f, C(new RColor(255, 255, 255, 70)));
    }

    public static void Draw(string key, Rectangle box, Color tint)
    {
        _b = box;
        _t = RaylibConvert.ToRaylib(tint);
        var w = _t; // line icons use the tint itself
        switch (key)
        {
            case SpriteKeys.Ball:
                BallShape(0.5f, 0.5f, 0.47f);
                break;
            case SpriteKeys.SuperBall:
            case SpriteKeys.Skill7:
                Ring(0.5f, 0.5f, 0.42f, 0.5f, 0, 360, C(GoldC));
                BallShape(0.5f, 0.5f, 0.37f);
                StarShape(0.82f, 0.18f, 0.16f, 0.07f, C(GoldC));
                break;
            case SpriteKeys.Pause:
                Box(0.26f, 0.2f, 0.42f, 0.8f, w, 0.5f);
                Box(0.58f, 0.2f, 0.74f, 0.8f, w, 0.5f);
                break;
            case SpriteKeys.Play:
                Tri(0.3f, 0.18f, 0.3f, 0.82f, 0.84f, 0.5f, w);
                break;
            case SpriteKeys.Restart:
            {
                Ring(0.5f, 0.5f, 0.25f, 0.36f, 20, 290, w);
                // Arrowhead at the open end, pointing on round the circle.
                float a = 290f * MathF.PI / 180f, rm = 0.305f;
                var e = new Vector2(0.5f + MathF.Cos(a) * rm, 0.5f + MathF.Sin(a) * rm);
                var tan = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                var nrm = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var tip = e + tan * 0.17f; var b0 = e + nrm * 0.16f; var b1 = e - nrm * 0.16f;
                Tri(tip.X, tip.Y, b0.X, b0.Y, b1.X, b1.Y, w);
                break;
            }
            case SpriteKeys.Menu:
                Box(0.18f, 0.22f, 0.82f, 0.33f, w, 1f);
                Box(0.18f, 0.445f, 0.82f, 0.555f, w, 1f);
                Box(0.18f, 0.67f, 0.82f, 0.78f, w, 1f);
                break;
            case SpriteKeys.Home:
                Tri(0.5f, 0.1f, 0.08f, 0.5f, 0.92f, 0.5f, w);
                Box(0.2f, 0.46f, 0.8f, 0.88f, w);
                Box(0.42f, 0.62f, 0.58f, 0.88f, Shade(w, 0.35f));
                break;
            case SpriteKeys.Back:
                Line(0.64f, 0.18f, 0.32f, 0.5f, 0.13f, w);
                Line(0.32f, 0.5f, 0.64f, 0.82f, 0.13f, w);
                break;
            case SpriteKeys.Close:
                Line(0.24f, 0.24f, 0.76f, 0.76f, 0.13f, w);
                Line(0.76f, 0.24f, 0.24f, 0.76f, 0.13f, w);
                break;
            case SpriteKeys.Check:
                Line(0.18f, 0.52f, 0.41f, 0.75f, 0.13f, w);
                Line(0.41f, 0.75f, 0.82f, 0.28f, 0.13f, w);
                break;
            case SpriteKeys.Plus:
                Box(0.43f, 0.18f, 0.57f, 0.82f, w, 0.6f);
                Box(0.18f, 0.43f, 0.82f, 0.57f, w, 0.6f);
                break;
            case SpriteKeys.Aim:
                Ring(0.5f, 0.5f, 0.27f, 0.34f, 0, 360, w);
                Line(0.5f, 0.04f, 0.5f, 0.3f, 0.07f, w, caps: false);
                Line(0.5f, 0.7f, 0.5f, 0.96f, 0.07f, w, caps: false);
                Line(0.04f, 0.5f, 0.3f, 0.5f, 0.07f, w, caps: false);
                Line(0.7f, 0.5f, 0.96f, 0.5f, 0.07f, w, caps: false);
                Circle(0.5f, 0.5f, 0.06f, C(Red));
                break;
            case SpriteKeys.Skill:
            case SpriteKeys.Star:
                StarShape(0.5f, 0.54f, 0.48f, 0.2f, C(GoldC));
                break;
            case SpriteKeys.Skill2: // sharpshooter: a bullseye
                Circle(0.5f, 0.5f, 0.46f, C(Red));
                Circle(0.5f, 0.5f, 0.34f, C(WhiteC));
                Circle(0.5f, 0.5f, 0.22f, C(Red));
                Circle(0.5f, 0.5f, 0.1f, C(WhiteC));
                break;
            case SpriteKeys.Skill3: // trajectory: a dotted arc ending in a ball
                for (int i = 0; i < 5; i++)
                {
                    float u = 0.12f + i * 0.14f;
                    float v = 0.78f - 1.9f * (u - 0.12f) + 1.75f * (u - 0.12f) * (u - 0.12f);
                    Circle(u, v, 0.035f + i * 0.008f, C(Teal));
                }
                BallShape(0.8f, 0.42f, 0.15f);
                break;
            case SpriteKeys.Skill4: // charge: a double chevron
                Line(0.16f, 0.2f, 0.46f, 0.5f, 0.14f, C(Red));
                Line(0.46f, 0.5f, 0.16f, 0.8f, 0.14f, C(Red));
                Line(0.48f, 0.2f, 0.78f, 0.5f, 0.14f, C(new RColor(255, 122, 47, 255)));
                Line(0.78f, 0.5f, 0.48f, 0.8f, 0.14f, C(new RColor(255, 122, 47, 255)));
                break;
            case SpriteKeys.Lock:
                Ring(0.5f, 0.42f, 0.15f, 0.24f, 180, 360, w);
                Box(0.26f, 0.41f, 0.35f, 0.5f, w);
                Box(0.65f, 0.41f, 0.74f, 0.5f, w);
                Box(0.16f, 0.46f, 0.84f, 0.92f, w, 0.3f);
                Circle(0.5f, 0.64f, 0.07f, Shade(w, 0.3f));
                Box(0.47f, 0.64f, 0.53f, 0.79f, Shade(w, 0.3f));
                break;
            case SpriteKeys.Coin:
                Circle(0.5f, 0.5f, 0.47f, C(GoldDark));
                Circle(0.5f, 0.47f, 0.44f, C(GoldC));
                Ring(0.5f, 0.47f, 0.31f, 0.36f, 0, 360, C(GoldDark));
                StarShape(0.5f, 0.48f, 0.2f, 0.09f, C(GoldDark));
                break;
            case SpriteKeys.Food: // a drumstick
                Line(0.5f, 0.5f, 0.8f, 0.8f, 0.12f, C(Bone));
                Circle(0.86f, 0.76f, 0.075f, C(Bone));
                Circle(0.76f, 0.86f, 0.075f, C(Bone));
                Circle(0.4f, 0.4f, 0.31f, C(Meat));
                Circle(0.33f, 0.31f, 0.09f, C(new RColor(255, 255, 255, 60)));
                break;
            case SpriteKeys.Clock:
                Ring(0.5f, 0.5f, 0.36f, 0.45f, 0, 360, w);
                Line(0.5f, 0.5f, 0.5f, 0.26f, 0.08f, w);
                Line(0.5f, 0.5f, 0.67f, 0.6f, 0.08f, w);
                break;
            case SpriteKeys.Sound:
            case SpriteKeys.Mute:
                Box(0.1f, 0.37f, 0.3f, 0.63f, w);
                Tri(0.28f, 0.37f, 0.52f, 0.16f, 0.52f, 0.84f, w);
                Tri(0.28f, 0.37f, 0.52f, 0.84f, 0.28f, 0.63f, w);
                if (key == SpriteKeys.Sound)
                {
                    Ring(0.52f, 0.5f, 0.14f, 0.2f, -50, 50, w);
                    Ring(0.52f, 0.5f, 0.28f, 0.34f, -50, 50, w);
                }
                else
                {
                    Line(0.64f, 0.36f, 0.88f, 0.64f, 0.09f, w);
                    Line(0.88f, 0.36f, 0.64f, 0.64f, 0.09f, w);
                }
                break;
            case SpriteKeys.Trophy:
                Ring(0.24f, 0.34f, 0.08f, 0.14f, 90, 270, C(GoldDark));
                Ring(0.76f, 0.34f, 0.08f, 0.14f, -90, 90, C(GoldDark));
                Box(0.24f, 0.14f, 0.76f, 0.3f, C(GoldC));
                Raylib.DrawCircleSector(P(0.5f, 0.3f), L(0.26f), 0, 180, 0, C(GoldC));
                Box(0.45f, 0.54f, 0.55f, 0.74f, C(GoldDark));
                Box(0.28f, 0.72f, 0.72f, 0.86f, C(GoldC), 0.4f);
                break;
            case SpriteKeys.Gift:
                Box(0.16f, 0.42f, 0.84f, 0.88f, C(Red));
                Box(0.12f, 0.3f, 0.88f, 0.45f, C(RedDark));
                Box(0.45f, 0.3f, 0.55f, 0.88f, C(GoldC));
                Ring(0.38f, 0.22f, 0.05f, 0.1f, 0, 360, C(GoldC));
                Ring(0.62f, 0.22f, 0.05f, 0.1f, 0, 360, C(GoldC));
                break;
            case SpriteKeys.Wind:
                Line(0.1f, 0.34f, 0.6f, 0.34f, 0.08f, w);
                Ring(0.6f, 0.23f, 0.07f, 0.15f, -180, 90, w);
                Line(0.1f, 0.52f, 0.78f, 0.52f, 0.08f, w);
                Line(0.1f, 0.7f, 0.5f, 0.7f, 0.08f, w);
                Ring(0.5f, 0.81f, 0.07f, 0.15f, -90, 180, w);
                break;
            case SpriteKeys.Cards:
                Box(0.34f, 0.1f, 0.84f, 0.74f, Shade(w, 0.6f), 0.2f);
                Box(0.16f, 0.26f, 0.66f, 0.9f, w, 0.2f);
                StarShape(0.41f, 0.58f, 0.14f, 0.06f, C(GoldC));
                break;
            case SpriteKeys.Shop:
                Ring(0.5f, 0.36f, 0.13f, 0.2f, 180, 360, w);
                Box(0.16f, 0.34f, 0.84f, 0.9f, w, 0.25f);
                break;
            case SpriteKeys.Person:
                Circle(0.5f, 0.3f, 0.18f, w);
                Raylib.DrawCircleSector(P(0.5f, 0.92f), L(0.36f), 180, 360, 0, w);
                break;
            case SpriteKeys.List:
                for (int i = 0; i < 3; i++)
                {
                    float v = 0.26f + i * 0.24f;
                    Circle(0.2f, v, 0.065f, w);
                    Box(0.34f, v - 0.05f, 0.84f, v + 0.05f, w, 1f);
                }
                break;
            case SpriteKeys.Settings:
            {
                var c = P(0.5f, 0.5f);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f, rad = a * MathF.PI / 180f;
                    var at = c + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * L(0.34f);
                    Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, L(0.16f), L(0.16f)), new Vector2(L(0.08f), L(0.08f)), a, w);
                }
                Circle(0.5f, 0.5f, 0.32f, w);
                Circle(0.5f, 0.5f, 0.13f, Shade(w, 0.3f));
                break;
            }
            case SpriteKeys.Video:
                Box(0.08f, 0.26f, 0.68f, 0.74f, w, 0.25f);
                Tri(0.7f, 0.5f, 0.92f, 0.3f, 0.92f, 0.7f, w);
                break;
            case SpriteKeys.NewBall: // a ball with a green plus badge
                BallShape(0.44f, 0.46f, 0.4f);
                Circle(0.76f, 0.76f, 0.21f, C(new RColor(20, 110, 70, 255)));
                Circle(0.76f, 0.76f, 0.18f, C(new RColor(61, 214, 140, 255)));
                Box(0.735f, 0.64f, 0.785f, 0.88f, C(WhiteC), 0.6f);
                Box(0.64f, 0.735f, 0.88f, 0.785f, C(WhiteC), 0.6f);
                break;
            case SpriteKeys.Trajectory: // a long dotted arc from a ball, longer than the skill's
                for (int i = 0; i < 6; i++)
                {
                    float x = 0.18f + i * 0.135f;
                    float t = (x - 0.14f) / 0.8f;
                    float v = 0.66f - 1.9f * t + 1.6f * t * t;
                    Circle(x + 0.08f, v, 0.065f - i * 0.004f, i % 2 == 0 ? C(WhiteC) : C(Teal));
                }
                BallShape(0.2f, 0.76f, 0.17f);
                break;
            case SpriteKeys.BigBasket: // a hoop with arrows pushing its rim outwards
            {
                var red = C(Red);
                Box(0.22f, 0.08f, 0.78f, 0.46f, C(WhiteC), 0.18f);
                Line(0.38f, 0.24f, 0.62f, 0.24f, 0.04f, red, caps: false);
                Line(0.38f, 0.24f, 0.38f, 0.42f, 0.04f, red, caps: false);
                Line(0.62f, 0.24f, 0.62f, 0.42f, 0.04f, red, caps: false);
                var net = C(new RColor(235, 240, 248, 255));
                Line(0.26f, 0.5f, 0.37f, 0.9f, 0.035f, net);
                Line(0.74f, 0.5f, 0.63f, 0.9f, 0.035f, net);
                Line(0.43f, 0.5f, 0.46f, 0.9f, 0.035f, net);
                Line(0.57f, 0.5f, 0.54f, 0.9f, 0.035f, net);
                Line(0.3f, 0.7f, 0.7f, 0.7f, 0.035f, net);
                Line(0.2f, 0.5f, 0.8f, 0.5f, 0.085f, C(Orange));
                Tri(0.02f, 0.5f, 0.13f, 0.41f, 0.13f, 0.59f, C(GoldC));
                Tri(0.98f, 0.5f, 0.87f, 0.41f, 0.87f, 0.59f, C(GoldC));
                break;
            }
        }
    }
}
