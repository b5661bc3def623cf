using System.Numerics;
using Hoopline.Game;
using Raylib_cs;
using Color = Hoopline.Runtime.Color;
using RColor = Raylib_cs.Color;

namespace Hoopline.Backend;

/// <summary>
/// The generated icons, drawn with raylib shapes in a square box. Coloured icons (ball, coin, food…) keep their
/// own colours multiplied by the tint; line icons take the tint as their colour.
/// </summary>
/// <remarks>
/// In parts: Icons.cs, the palette, box-relative drawing and shapes several icons share; Icons.Controls.cs, the
/// line icons of the interface; Icons.Pictures.cs, the coloured pictures of balls, skills, items and rewards.
/// </remarks>
internal static partial class Icons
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
        if (!DrawControl(key, _t)) DrawPicture(key); // line icons take the tint itself as their colour
    }
}
