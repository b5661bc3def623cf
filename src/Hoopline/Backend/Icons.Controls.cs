/*
 * Draws one interface icon by matching the key against a switch and laying down a few filled
 * shapes, later ones painting over earlier ones. Draw in the other half of the class must first
 * store the box and tint in _b and _t, because the shape helpers turn box fractions into pixels
 * from _b and C multiplies by _t. Draw calls this half first and goes on to DrawPicture only when
 * it gets false. Coordinates run from 0 to 1 with v downwards, so angles grow clockwise from the
 * right.
 */
using System.Numerics;
using Hoopline.Game;
using Raylib_cs;
using Color = Hoopline.Runtime.Color;
using RColor = Raylib_cs.Color;

namespace Hoopline.Backend;

// The line icons of the interface: buttons, switches and markers, drawn in the tint itself.
internal static partial class Icons
{
    /// <summary>Draws <paramref name="key"/> if it is a control icon, in colour <paramref name="w"/>; false for any other key.</summary>
    static bool DrawControl(string key, RColor w)
    {
        // The picture must depend on nothing but key, box and tint, since IconCache replays a kept
        // copy for as long as those stay the same. Shapes must also stay within 0 to 1: the cache
        // clips to a slot barely larger than the box.
        switch (key)
        {
            case SpriteKeys.Pause:
                Box(0.26f, 0.2f, 0.42f, 0.8f, w, 0.5f);
                Box(0.58f, 0.2f, 0.74f, 0.8f, w, 0.5f);
                return true;
            case SpriteKeys.ArrowHead:
                Tri(0.02f, 0.02f, 0.02f, 0.98f, 0.98f, 0.5f, w);
                return true;
            case SpriteKeys.Play:
                // Set right of centre so that the weight looks centred: the corners average u =
                // (0.3 + 0.3 + 0.84) / 3 = 0.48.
                Tri(0.3f, 0.18f, 0.3f, 0.82f, 0.84f, 0.5f, w);
                return true;
            case SpriteKeys.Restart:
            {
                // The arc covers 270 degrees, which leaves the gap at the upper right, from 290
                // round to 20.
                Ring(0.5f, 0.5f, 0.25f, 0.36f, 20, 290, w);
                // Arrowhead at the open end, pointing on round the circle.
                float a = 290f * MathF.PI / 180f, rm = 0.305f;
                // The radius 0.305 is midway between 0.25 and 0.36, so the arrowhead sits on the
                // middle of the stroke, here at about (0.60, 0.21). Changing the ring's radii or
                // end angle means changing rm or a with it.
                var e = new Vector2(0.5f + MathF.Cos(a) * rm, 0.5f + MathF.Sin(a) * rm);
                // The tangent is the derivative of (cos, sin), so it points the way the angle
                // grows; the tip lands at about (0.76, 0.27), inside the gap.
                var tan = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                var nrm = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var tip = e + tan * 0.17f; var b0 = e + nrm * 0.16f; var b1 = e - nrm * 0.16f;
                Tri(tip.X, tip.Y, b0.X, b0.Y, b1.X, b1.Y, w);
                return true;
            }
            case SpriteKeys.Menu:
                Box(0.18f, 0.22f, 0.82f, 0.33f, w, 1f);
                Box(0.18f, 0.445f, 0.82f, 0.555f, w, 1f);
                Box(0.18f, 0.67f, 0.82f, 0.78f, w, 1f);
                return true;
            case SpriteKeys.Home:
                Tri(0.5f, 0.1f, 0.08f, 0.5f, 0.92f, 0.5f, w);
                // The wall starts at 0.46, above the roof's base at 0.5, so the overlap leaves no
                // seam between them.
                Box(0.2f, 0.46f, 0.8f, 0.88f, w);
                Box(0.42f, 0.62f, 0.58f, 0.88f, Shade(w, 0.35f));
                return true;
            case SpriteKeys.Back:
                // Both strokes share the point (0.32, 0.5), where their round caps fill the notch
                // that two square ends would leave.
                Line(0.64f, 0.18f, 0.32f, 0.5f, 0.13f, w);
                Line(0.32f, 0.5f, 0.64f, 0.82f, 0.13f, w);
                return true;
            case SpriteKeys.Close:
                Line(0.24f, 0.24f, 0.76f, 0.76f, 0.13f, w);
                Line(0.76f, 0.24f, 0.24f, 0.76f, 0.13f, w);
                return true;
            case SpriteKeys.Check:
                Line(0.18f, 0.52f, 0.41f, 0.75f, 0.13f, w);
                Line(0.41f, 0.75f, 0.82f, 0.28f, 0.13f, w);
                return true;
            case SpriteKeys.Plus:
                Box(0.43f, 0.18f, 0.57f, 0.82f, w, 0.6f);
                Box(0.18f, 0.43f, 0.82f, 0.57f, w, 0.6f);
                return true;
            case SpriteKeys.Aim:
                Ring(0.5f, 0.5f, 0.27f, 0.34f, 0, 360, w);
                // Each hair crosses the ring and stops 0.2 short of the centre, leaving room for
                // the dot. Caps would lengthen both ends by 0.035.
                Line(0.5f, 0.04f, 0.5f, 0.3f, 0.07f, w, caps: false);
                Line(0.5f, 0.7f, 0.5f, 0.96f, 0.07f, w, caps: false);
                Line(0.04f, 0.5f, 0.3f, 0.5f, 0.07f, w, caps: false);
                Line(0.7f, 0.5f, 0.96f, 0.5f, 0.07f, w, caps: false);
                // Red is multiplied by the tint here instead of being replaced by it, unlike the
                // rest of the icon.
                Circle(0.5f, 0.5f, 0.06f, C(Red));
                return true;
            case SpriteKeys.Lock:
                // 180 to 360 is the upper half of the circle. The two legs below continue it,
                // their edges matching its radii: 0.5 - 0.24 = 0.26 and 0.5 - 0.15 = 0.35.
                Ring(0.5f, 0.42f, 0.15f, 0.24f, 180, 360, w);
                Box(0.26f, 0.41f, 0.35f, 0.5f, w);
                Box(0.65f, 0.41f, 0.74f, 0.5f, w);
                Box(0.16f, 0.46f, 0.84f, 0.92f, w, 0.3f);
                // The keyhole is painted over the body, not cut out of it, so it has to come after
                // the body.
                Circle(0.5f, 0.64f, 0.07f, Shade(w, 0.3f));
                Box(0.47f, 0.64f, 0.53f, 0.79f, Shade(w, 0.3f));
                return true;
            case SpriteKeys.Clock:
                Ring(0.5f, 0.5f, 0.36f, 0.45f, 0, 360, w);
                Line(0.5f, 0.5f, 0.5f, 0.26f, 0.08f, w);
                Line(0.5f, 0.5f, 0.67f, 0.6f, 0.08f, w);
                return true;
            case SpriteKeys.Sound:
            case SpriteKeys.Mute:
                Box(0.1f, 0.37f, 0.3f, 0.63f, w);
                // The horn is a four-cornered shape split along its diagonal into two triangles,
                // which share the corners (0.28, 0.37) and (0.52, 0.84).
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
                return true;
            case SpriteKeys.Wind:
                Line(0.1f, 0.34f, 0.6f, 0.34f, 0.08f, w);
                // The curl's middle radius is 0.11, so its lowest point, 0.23 + 0.11 = 0.34, meets
                // the end of the line above. The bottom curl mirrors this: 0.81 - 0.11 = 0.7.
                Ring(0.6f, 0.23f, 0.07f, 0.15f, -180, 90, w);
                Line(0.1f, 0.52f, 0.78f, 0.52f, 0.08f, w);
                Line(0.1f, 0.7f, 0.5f, 0.7f, 0.08f, w);
                Ring(0.5f, 0.81f, 0.07f, 0.15f, -90, 180, w);
                return true;
            case SpriteKeys.Cards:
                // The rear card is darkened and drawn first, so the front one covers its corner.
                Box(0.34f, 0.1f, 0.84f, 0.74f, Shade(w, 0.6f), 0.2f);
                Box(0.16f, 0.26f, 0.66f, 0.9f, w, 0.2f);
                StarShape(0.41f, 0.58f, 0.14f, 0.06f, C(GoldC));
                return true;
            case SpriteKeys.Shop:
                Ring(0.5f, 0.36f, 0.13f, 0.2f, 180, 360, w);
                Box(0.16f, 0.34f, 0.84f, 0.9f, w, 0.25f);
                return true;
            case SpriteKeys.Person:
                Circle(0.5f, 0.3f, 0.18f, w);
                // Shoulders as an upper half disc with its flat edge at 0.92. This calls raylib
                // directly, so P and L have to be applied by hand; 0 segments lets raylib choose
                // the count.
                Raylib.DrawCircleSector(P(0.5f, 0.92f), L(0.36f), 180, 360, 0, w);
                return true;
            case SpriteKeys.List:
                for (int i = 0; i < 3; i++)
                {
                    // Rows fall at 0.26, 0.5 and 0.74, each bar reaching 0.05 to either side of
                    // its row.
                    float v = 0.26f + i * 0.24f;
                    Circle(0.2f, v, 0.065f, w);
                    Box(0.34f, v - 0.05f, 0.84f, v + 0.05f, w, 1f);
                }
                return true;
            case SpriteKeys.Settings:
            {
                var c = P(0.5f, 0.5f);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f, rad = a * MathF.PI / 180f;
                    var at = c + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * L(0.34f);
                    // The origin is half the tooth's size, so each square turns about its own
                    // centre. Teeth reach out to 0.42 and the disc of 0.32 drawn next hides their
                    // inner parts.
                    Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, L(0.16f), L(0.16f)), new Vector2(L(0.08f), L(0.08f)), a, w);
                }
                Circle(0.5f, 0.5f, 0.32f, w);
                Circle(0.5f, 0.5f, 0.13f, Shade(w, 0.3f));
                return true;
            }
            case SpriteKeys.Video:
                Box(0.08f, 0.26f, 0.68f, 0.74f, w, 0.25f);
                Tri(0.7f, 0.5f, 0.92f, 0.3f, 0.92f, 0.7f, w);
                return true;
            default:
                // Tells Draw to try the pictures; nothing has been drawn at this point.
                return false;
        }
    }
}
