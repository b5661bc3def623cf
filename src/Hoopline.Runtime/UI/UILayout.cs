using System.Numerics;

namespace Hoopline.Runtime.UI;

/// <summary>The rect arithmetic shared by the frame's layout pass and one-off lookups.</summary>
internal static class UILayout
{
    internal readonly record struct Resolved(ScreenRect Rect, Vector2 Scale, float Rotation, Vector2 PivotPoint);

    public static Resolved Root(Canvas canvas, int screenWidth, int screenHeight)
    {
        float s = canvas.ScaleFactor(screenWidth, screenHeight);
        var rect = new ScreenRect(0, 0, screenWidth, screenHeight);
        return new Resolved(rect, new Vector2(s, s), 0f, rect.Center);
    }

    /// <summary>
    /// Places a child inside its parent's rect. Without a <see cref="UIRect"/> the child fills its parent,
    /// which keeps plain grouping objects invisible to layout.
    /// </summary>
    public static Resolved Child(in Resolved parent, UIRect? rect, Transform transform)
    {
        Vector2 aMin = rect?.AnchorMin ?? Vector2.Zero, aMax = rect?.AnchorMax ?? Vector2.One;
        Vector2 pivot = rect?.Pivot ?? new Vector2(0.5f), size = rect?.SizeDelta ?? Vector2.Zero;
        Vector2 pos = rect?.AnchoredPosition ?? Vector2.Zero;
        var p = parent.Rect;
        var s = parent.Scale;

        float x0 = p.X + aMin.X * p.Width, x1 = p.X + aMax.X * p.Width;
        float y0 = p.Y + aMin.Y * p.Height, y1 = p.Y + aMax.Y * p.Height;
        float w = (x1 - x0) + size.X * s.X, h = (y1 - y0) + size.Y * s.Y;
        float px = x0 + (x1 - x0) * pivot.X + pos.X * s.X;
        float py = y0 + (y1 - y0) * pivot.Y + pos.Y * s.Y;

        // Object scale (counter pulses) grows the rect about its pivot and carries on to the children.
        var ls = transform.LocalScale;
        w *= ls.X; h *= ls.Y;
        float rotation = 0f;
        if (transform.LocalRotation != Quaternion.Identity)
            rotation = -transform.LocalEulerAngles.Z; // counter-clockwise angles about z turn clockwise on a y-down screen

        return new Resolved(new ScreenRect(px - pivot.X * w, py - pivot.Y * h, w, h), new Vector2(s.X * ls.X, s.Y * ls.Y), rotation, new Vector2(px, py));
    }

    /// <summary>The nearest canvas at or above <paramref name="obj"/>.</summary>
    public static Canvas? CanvasOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>Lays out one object from its canvas down, whether or not it is active.</summary>
    public static Resolved? Resolve(SceneObject obj, int screenWidth, int screenHeight)
    {
        if (obj.GetComponent<Canvas>() is { } canvas) return Root(canvas, screenWidth, screenHeight);
        var parent = obj.Parent;
        if (parent is null) return null;
        var pr = Resolve(parent, screenWidth, screenHeight);
        if (pr is null) return null;
        return Child(pr.Value, obj.GetComponent<UIRect>(), obj.Transform);
    }
}
