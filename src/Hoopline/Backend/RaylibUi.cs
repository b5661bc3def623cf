/*
 * Draws the laid-out UI elements and a toast message with raylib calls. Draw refreshes the layout,
 * lets UiPicture lay its picture with DrawOne as the callback, then draws the elements that
 * picture does not cover and finishes with the focus ring. DrawElement sets up rotation and hands
 * over to the image, raw image and label drawers, which share the shape, clip and colour helpers
 * below. Two static fields carry the current UI and font to the callback, so they must be set
 * before UiPicture.Lay runs. DrawToast stands apart from the scene and needs only the font and a
 * message.
 */
using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Text;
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
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        ui.Layout(w, h);
        // DrawOne captures nothing and reads these two fields instead, so they hold values only
        // while Draw is running; calling the delegate outside that span would dereference null.
        _ui = ui;
        _text = text;
        UiPicture.Lay(text, ui, w, h, DrawOne);
        var elements = ui.Elements;
        // InPicture is asked after Lay, and an element it reports is skipped here so that it is
        // not drawn a second time.
        for (int i = 0; i < elements.Count; i++) if (!UiPicture.InPicture(i)) DrawElement(elements[i], text);
        _ui = null;
        _text = null;
        FocusRing.Draw(ui);
    }

    static UISystem? _ui;
    static RaylibText? _text;
    /// <summary>Draws element i of the UI being drawn (one delegate, so drawing allocates nothing).</summary>
    static readonly Action<int> DrawOne = i => DrawElement(_ui!.Elements[i], _text!);

    static void DrawElement(in UIElement e, RaylibText text)
    {
        if (e.Image is null && e.Text is null && e.RawImage is null) return;
        bool rotated = MathF.Abs(e.Rotation) > 0.01f;
        if (rotated)
        {
            // The matrix calls take effect on vertices in reverse order: the pivot moves to the
            // origin, the turn (in degrees) happens there, then the pivot moves back. PopMatrix at
            // the end must match this push or the rotation would leak into later elements.
            Rlgl.PushMatrix();
            Rlgl.Translatef(e.PivotPoint.X, e.PivotPoint.Y, 0);
            Rlgl.Rotatef(e.Rotation, 0, 0, 1);
            Rlgl.Translatef(-e.PivotPoint.X, -e.PivotPoint.Y, 0);
        }
        // The order sets the stacking within one element: image at the bottom, raw image over it,
        // text on top.
        if (e.Image != null && !DrawSkips.Shapes) DrawImage(e.Image, e);
        if (e.RawImage != null && !DrawSkips.Shapes) DrawRawImage(e.RawImage, e);
        if (e.Text != null && !DrawSkips.Text) DrawLabel(e.Text, e, text);
        if (rotated) Rlgl.PopMatrix();
    }

    // ---- images ----

    static void DrawImage(UIImage img, in UIElement e)
    {
        var r = e.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        // The smaller axis scale sizes corners, shadow and outline, so they stay even when the
        // element is stretched in one direction.
        float s = MathF.Min(e.Scale.X, e.Scale.Y);
        var color = Mul(img.Color, e.Tint);
        // The radius is capped at half the shorter side: a 200 × 40 panel asking for 30 gets 20,
        // which makes its ends half circles.
        float radius = img.Shape == ImageShape.RoundedRect ? MathF.Min(img.EffectiveCornerRadius * s, MathF.Min(r.Width, r.Height) * 0.5f) : 0f;
        // Only an image with a fill method and an amount below 1 counts as partial; a full one
        // takes the plain path without clipping.
        bool partial = img.FillMethod != FillMethod.None && img.FillAmount < 1f;

        bool drawn = false;
        if (img.DropShadow && color.A > 0.05f && !partial && !DrawSkips.Shadows)
        {
            // A true result also stands for the body, so the fill below is skipped. On false, two
            // flat shapes serve as the shadow and the body is still drawn over them.
            drawn = PanelShadow.TryDraw(img.Shape, r, radius, s, color);
            if (!drawn)
            {
                var shadow = PanelShadow.ColorUnder(color);
                var (near, nearRadius) = PanelShadow.Near(r, radius, s);
                var (far, farRadius) = PanelShadow.Far(r, radius, s);
                Shape(img.Shape, near, nearRadius, shadow);
                Shape(img.Shape, far, farRadius, shadow);
            }
        }
        if (color.A > 0 && !drawn)
        {
            if (!partial) Shape(img.Shape, r, radius, color);
            else if (img.FillAmount > 0) FilledShape(img, r, radius, color);
        }
        // The outline follows the full rect even when the fill is partial, so an empty bar still
        // shows its frame.
        if (img.OutlineColor is { } oc && img.OutlineWidth > 0 && !DrawSkips.Outlines)
            Outline(img.Shape, r, radius, MathF.Max(1f, img.OutlineWidth * s), Mul(oc, e.Tint));

        if (img.Sprite is { } key && Icons.Has(key) && !DrawSkips.Icons)
        {
            // Padding is a fraction of the shorter side, taken from both ends. In a 100 × 60 rect,
            // padding 0.1 gives a 48 pixel square, inset 26 across and 6 down. The 0.45 limit
            // keeps at least a tenth of the side.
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

    /// <summary>
    /// raylib wants corner size as a fraction of half the shorter side: radius 10 on a 200 × 40
    /// rect gives 0.5. The floor of 1 avoids dividing by zero on an empty rect.
    /// </summary>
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
                // The radius shrinks by the same width as the rect, so both edges of the line
                // share corner centres: radius 12 with width 2 becomes 10.
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(inner.X, inner.Y, inner.Width, inner.Height),
                    Roundness(inner, MathF.Max(0, radius - width)), 0, width, c);
                break;
            default:
                Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), width, c);
                break;
        }
    }

    /// <summary>
    /// Reached only with an amount above 0 and below 1. The linear fills draw the whole shape under
    /// a clip, so its corners keep their form instead of being squeezed into the filled part.
    /// </summary>
    static void FilledShape(UIImage img, ScreenRect r, float radius, Color color)
    {
        float f = img.FillAmount;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                if (BeginClip(new ScreenRect(r.X, r.Y, r.Width * f, r.Height))) { Shape(img.Shape, r, radius, color); Raylib.EndScissorMode(); }
                break;
            case FillMethod.Vertical:
                // Fills from the bottom up: with Bottom at 300, height 100 and amount 0.25, the
                // clip starts at 275 and is 25 high.
                if (BeginClip(new ScreenRect(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f))) { Shape(img.Shape, r, radius, color); Raylib.EndScissorMode(); }
                break;
            case FillMethod.Radial360:
                RadialFill(img.Shape, r, radius, f, RaylibConvert.ToRaylib(color));
                break;
        }
    }

    /// <summary>Starts clipping to <paramref name="clip"/>; false (and nothing to end) when it is empty.</summary>
    static bool BeginClip(ScreenRect clip)
    {
        // Edges round outwards so partly covered pixels are kept: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11.
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.Right), y1 = (int)MathF.Ceiling(clip.Bottom);
        if (x1 <= x0 || y1 <= y0) return false;
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>A pie clockwise from twelve o'clock, cut to the shape's outline (cooldown overlays).</summary>
    static void RadialFill(ImageShape shape, ScreenRect r, float radius, float amount, RColor c)
    {
        var center = r.Center;
        // Angles are in degrees with y pointing down, so they grow clockwise: amount 0.25 sweeps
        // from -90 (top) to 0 (right).
        float start = -90f, end = -90f + 360f * amount;
        if (shape == ImageShape.Circle)
        {
            Raylib.DrawCircleSector(center, MathF.Min(r.Width, r.Height) * 0.5f, start, end, 0, c);
            return;
        }
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float step = 3f;
        var prev = center + Boundary(start, hw, hh, radius);
        // Builds a fan of 3 degree slices around the centre, 60 of them for amount 0.5. The last
        // slice is cut at end, so the pie never overshoots the amount.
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
        // The ray stops at whichever side it meets first. A direction almost parallel to a side
        // would divide by nearly zero, so that side counts as infinitely far.
        float t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X),
                            MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
        var p = d * t;
        // In a corner square the exit point lies on the corner's arc instead. As d has length 1,
        // the far crossing is dc plus the root of disc. For hw = hh = 50, radius 10 at 45 degrees,
        // cc is (40, 40), dc about 56.57 and disc 100, so p moves from (50, 50) to about (47.07,
        // 47.07).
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
                if (BeginClip(new ScreenRect(r.X, r.Y, r.Width * f, r.Height))) { Icons.Draw(key, box, tint); Raylib.EndScissorMode(); }
                break;
            case FillMethod.Vertical:
                if (BeginClip(new ScreenRect(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f))) { Icons.Draw(key, box, tint); Raylib.EndScissorMode(); }
                break;
            case FillMethod.Radial360:
                float rad = box.Width * 0.5f;
                // The ring lies just outside the icon box: a 48 pixel box gets radii of about 24.5
                // and 27.4.
                Raylib.DrawRing(r.Center, rad * 1.02f, rad * 1.14f, -90f, -90f + 360f * f, 0, RaylibConvert.ToRaylib(tint));
                break;
        }
    }

    static void DrawRawImage(UIRawImage raw, in UIElement e)
    {
        var r = e.Rect;
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var tint = RaylibConvert.ToRaylib(Mul(raw.Color, e.Tint));
        // Only a texture the scene renderer already knows is drawn; otherwise a plain panel colour
        // holds the place.
        if (raw.Texture != null && RaylibSceneRenderer.TryGetTexture(raw.Texture, out _))
            RaylibSceneRenderer.DrawTarget(raw.Texture, dest, tint);
        else
            Raylib.DrawRectangleRec(dest, RaylibConvert.ToRaylib(Mul(Theme.PanelLight, e.Tint))); // before the camera's first frame
    }

    // ---- text ----

    static void DrawLabel(UIText t, in UIElement e, RaylibText text)
    {
        float s = e.Scale.Y;
        // The width floor of 1 means that OutlineColor alone decides whether a label has an
        // outline.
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
        // The layout is kept per UIText and reused until RunsVersion, scale, rect size or another
        // layout input changes. Tint is one of these because it is baked into the glyph colours;
        // shadow and outline are applied at draw time.
        text.Draw(t.Styled, e.Rect, t.Alignment, s, style, text.KeptLayout(t), t.RunsVersion);
    }

    // ---- toast ----

    static string? _toastText;
    static readonly StyledText _toastRuns = new();

    /// <summary>A short message in a dark pill, centred near the bottom of the window.</summary>
    public static void DrawToast(RaylibText text, string message, float alpha)
    {
        if (alpha <= 0.003f || string.IsNullOrEmpty(message)) return;
        alpha = MathF.Min(alpha, 1f);
        // Comparing references keeps the check cheap while the same string is shown; an equal but
        // separate string is just parsed again.
        if (!ReferenceEquals(message, _toastText))
        {
            _toastText = message;
            RichText.Parse(message, Theme.Body, Theme.TextLight, false, _toastRuns);
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float s = Canvas.ScaleFor(w, h, new Vector2(1280, 720), 0.5f);
        float padX = 32 * s, padY = 16 * s;
        // The limit covers the whole pill, so the padding comes off: at w = 1280 and s = 1 it is
        // 860 - 64 = 796.
        float maxText = MathF.Min(w * 0.8f, 860 * s) - 2 * padX;
        var size = text.Measure(_toastRuns, s, maxText);
        float bw = size.X + 2 * padX, bh = size.Y + 2 * padY;
        var box = new ScreenRect((w - bw) * 0.5f, h - 110 * s - bh, bw, bh);
        var fade = new Color(1, 1, 1, alpha);
        Shape(ImageShape.RoundedRect, Offset(box, 0, 4 * s, 0), bh * 0.5f, new Color(0, 0, 0, 0.2f * alpha));
        Shape(ImageShape.RoundedRect, box, bh * 0.5f, new Color(0.06f, 0.07f, 0.1f, 0.96f * alpha));
        // Draw wraps again at this rect's width, so the extra pixel keeps rounding from breaking a
        // line that Measure found to fit. Both use line spacing 1.2, so the heights agree.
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
        // With y down, a positive cross product means clockwise on screen: (0,0), (1,0), (0,1)
        // gives 1, so b and c are swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }
}
