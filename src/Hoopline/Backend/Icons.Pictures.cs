/*
 * Draws one coloured picture by matching the key against a switch and stacking shapes from back to
 * front, so the order of calls within a case decides what stays visible. It runs only after
 * DrawControl has turned the key down, and relies on the _b and _t that Draw stored beforehand.
 * Natural colours pass through C, which multiplies all four channels by the tint: a white, opaque
 * tint leaves them unchanged and a translucent one fades them.
 */
using Hoopline.Game;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Hoopline.Backend;

// The coloured pictures: balls, skills, items and rewards keep their own colours under the tint.
internal static partial class Icons
{
    /// <summary>Draws <paramref name="key"/> if it is a picture icon; false for any other key.</summary>
    static bool DrawPicture(string key)
    {
        // A new picture needs its own case here and must keep its shapes inside the box, as
        // IconCache clips what it keeps. Draw ignores the result, so a key unknown to both
        // switches draws nothing and raises no error.
        switch (key)
        {
            case SpriteKeys.Ball:
                BallShape(0.5f, 0.5f, 0.47f);
                return true;
            case SpriteKeys.SuperBall:
            case SpriteKeys.Skill7:
                // The ring spans 0.42 to 0.5 and the ball stops at 0.37, so a gap of 0.05 shows
                // between them. The star comes last to lie over the ring.
                Ring(0.5f, 0.5f, 0.42f, 0.5f, 0, 360, C(GoldC));
                BallShape(0.5f, 0.5f, 0.37f);
                StarShape(0.82f, 0.18f, 0.16f, 0.07f, C(GoldC));
                return true;
            case SpriteKeys.Skill:
            case SpriteKeys.Star:
                // The centre sits below 0.5 because a star reaches higher than it hangs: the top
                // point is at 0.54 - 0.48 = 0.06, the lower two at about 0.93, giving nearly equal
                // margins.
                StarShape(0.5f, 0.54f, 0.48f, 0.2f, C(GoldC));
                return true;
            case SpriteKeys.Skill2: // sharpshooter: a bullseye
                // Largest disc first: each smaller one covers the middle of the last, leaving
                // bands 0.12 wide.
                Circle(0.5f, 0.5f, 0.46f, C(Red));
                Circle(0.5f, 0.5f, 0.34f, C(WhiteC));
                Circle(0.5f, 0.5f, 0.22f, C(Red));
                Circle(0.5f, 0.5f, 0.1f, C(WhiteC));
                return true;
            case SpriteKeys.Skill3: // trajectory: a dotted arc ending in a ball
                for (int i = 0; i < 5; i++)
                {
                    float u = 0.12f + i * 0.14f;
                    // A parabola in the distance from the first dot: v goes 0.78, 0.55, 0.39,
                    // 0.29, 0.26, so the dots climb ever more slowly while their radius grows from
                    // 0.035 to 0.067.
                    float v = 0.78f - 1.9f * (u - 0.12f) + 1.75f * (u - 0.12f) * (u - 0.12f);
                    Circle(u, v, 0.035f + i * 0.008f, C(Teal));
                }
                BallShape(0.8f, 0.42f, 0.15f);
                return true;
            case SpriteKeys.Skill4: // charge: a double chevron
                Line(0.16f, 0.2f, 0.46f, 0.5f, 0.14f, C(Red));
                Line(0.46f, 0.5f, 0.16f, 0.8f, 0.14f, C(Red));
                Line(0.48f, 0.2f, 0.78f, 0.5f, 0.14f, C(new RColor(255, 122, 47, 255)));
                Line(0.78f, 0.5f, 0.48f, 0.8f, 0.14f, C(new RColor(255, 122, 47, 255)));
                return true;
            case SpriteKeys.Coin:
                Circle(0.5f, 0.5f, 0.47f, C(GoldDark));
                // Raised by 0.03 and smaller by 0.03, the face meets the dark disc at the top
                // (0.03) and leaves a rim of 0.06 at the bottom, which reads as thickness.
                Circle(0.5f, 0.47f, 0.44f, C(GoldC));
                Ring(0.5f, 0.47f, 0.31f, 0.36f, 0, 360, C(GoldDark));
                StarShape(0.5f, 0.48f, 0.2f, 0.09f, C(GoldDark));
                return true;
            case SpriteKeys.Food: // a drumstick
                // The bone goes first so that the meat hides its inner end.
                Line(0.5f, 0.5f, 0.8f, 0.8f, 0.12f, C(Bone));
                Circle(0.86f, 0.76f, 0.075f, C(Bone));
                Circle(0.76f, 0.86f, 0.075f, C(Bone));
                Circle(0.4f, 0.4f, 0.31f, C(Meat));
                Circle(0.33f, 0.31f, 0.09f, C(new RColor(255, 255, 255, 60)));
                return true;
            case SpriteKeys.Trophy:
                Ring(0.24f, 0.34f, 0.08f, 0.14f, 90, 270, C(GoldDark));
                Ring(0.76f, 0.34f, 0.08f, 0.14f, -90, 90, C(GoldDark));
                Box(0.24f, 0.14f, 0.76f, 0.3f, C(GoldC));
                // The lower half disc has radius 0.26, half the width of the box above, so the two
                // join into one cup. The stem starts at 0.54, just inside the cup's lowest point
                // at 0.56.
                Raylib.DrawCircleSector(P(0.5f, 0.3f), L(0.26f), 0, 180, 0, C(GoldC));
                Box(0.45f, 0.54f, 0.55f, 0.74f, C(GoldDark));
                Box(0.28f, 0.72f, 0.72f, 0.86f, C(GoldC), 0.4f);
                return true;
            case SpriteKeys.Gift:
                Box(0.16f, 0.42f, 0.84f, 0.88f, C(Red));
                Box(0.12f, 0.3f, 0.88f, 0.45f, C(RedDark));
                // The ribbon follows both box and lid so that it runs unbroken across them.
                Box(0.45f, 0.3f, 0.55f, 0.88f, C(GoldC));
                Ring(0.38f, 0.22f, 0.05f, 0.1f, 0, 360, C(GoldC));
                Ring(0.62f, 0.22f, 0.05f, 0.1f, 0, 360, C(GoldC));
                return true;
            case SpriteKeys.NewBall: // a ball with a green plus badge
                BallShape(0.44f, 0.46f, 0.4f);
                // The darker disc shows as an outline of 0.03 that sets the badge off from the
                // ball.
                Circle(0.76f, 0.76f, 0.21f, C(new RColor(20, 110, 70, 255)));
                Circle(0.76f, 0.76f, 0.18f, C(new RColor(61, 214, 140, 255)));
                Box(0.735f, 0.64f, 0.785f, 0.88f, C(WhiteC), 0.6f);
                Box(0.64f, 0.735f, 0.88f, 0.785f, C(WhiteC), 0.6f);
                return true;
            case SpriteKeys.Trajectory: // a long dotted arc from a ball, longer than the skill's
                for (int i = 0; i < 6; i++)
                {
                    float x = 0.18f + i * 0.135f;
                    float t = (x - 0.14f) / 0.8f;
                    // Here t is the share of the way along the arc, from 0.05 to about 0.89. The
                    // height climbs from v = 0.57 to 0.10 at the fourth dot, then drops to 0.24 at
                    // the last.
                    float v = 0.66f - 1.9f * t + 1.6f * t * t;
                    // Dots are shifted right by 0.08 after the height is worked out; the last
                    // reaches 0.935 + 0.045 = 0.98, still inside the box.
                    Circle(x + 0.08f, v, 0.065f - i * 0.004f, i % 2 == 0 ? C(WhiteC) : C(Teal));
                }
                BallShape(0.2f, 0.76f, 0.17f);
                return true;
            case SpriteKeys.BigBasket: // a hoop with arrows pushing its rim outwards
            {
                var red = C(Red);
                Box(0.22f, 0.08f, 0.78f, 0.46f, C(WhiteC), 0.18f);
                Line(0.38f, 0.24f, 0.62f, 0.24f, 0.04f, red, caps: false);
                Line(0.38f, 0.24f, 0.38f, 0.42f, 0.04f, red, caps: false);
                Line(0.62f, 0.24f, 0.62f, 0.42f, 0.04f, red, caps: false);
                var net = C(new RColor(235, 240, 248, 255));
                // The strands lean inwards as they fall, the outer pair more than the inner, so
                // the net narrows.
                Line(0.26f, 0.5f, 0.37f, 0.9f, 0.035f, net);
                Line(0.74f, 0.5f, 0.63f, 0.9f, 0.035f, net);
                Line(0.43f, 0.5f, 0.46f, 0.9f, 0.035f, net);
                Line(0.57f, 0.5f, 0.54f, 0.9f, 0.035f, net);
                Line(0.3f, 0.7f, 0.7f, 0.7f, 0.035f, net);
                // The rim comes after the net to cover the strands' upper ends. With its caps it
                // starts at about 0.16, clear of the arrow that ends at 0.13.
                Line(0.2f, 0.5f, 0.8f, 0.5f, 0.085f, C(Orange));
                Tri(0.02f, 0.5f, 0.13f, 0.41f, 0.13f, 0.59f, C(GoldC));
                Tri(0.98f, 0.5f, 0.87f, 0.41f, 0.87f, 0.59f, C(GoldC));
                return true;
            }
            default:
                return false;
        }
    }
}
