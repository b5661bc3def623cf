using System.Numerics;

namespace Hoopline.Runtime.UI;

/// <summary>A rectangle in window pixels, origin top-left, y downwards.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>Left and top edges are inside, right and bottom edges are not, so touching rects never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public override string ToString() => FormattableString.Invariant($"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})");
}

/// <summary>Where text sits inside its rect.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAlignExtensions
{
    /// <summary>0 = left, 0.5 = centre, 1 = right.</summary>
    public static float Horizontal(this TextAlign a) => ((int)a % 3) * 0.5f;
    /// <summary>0 = top, 0.5 = middle, 1 = bottom.</summary>
    public static float Vertical(this TextAlign a) => ((int)a / 3) * 0.5f;
}

public enum ImageShape { Rect, RoundedRect, Circle }

/// <summary>How a fill amount below 1 cuts an image: horizontal grows from the left, vertical from the bottom, radial clockwise from the top.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

public enum UIButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>One laid-out UI object of a frame, in drawing order (later entries are drawn on top).</summary>
public readonly struct UIElement
{
    internal UIElement(SceneObject obj, in UILayout.Resolved r, Color tint, UIImage? image, UIText? text, UIRawImage? raw)
    {
        GameObject = obj; Rect = r.Rect; Scale = r.Scale; Rotation = r.Rotation; PivotPoint = r.PivotPoint; Tint = tint;
        Image = image; Text = text; RawImage = raw;
    }

    public SceneObject GameObject { get; }
    public ScreenRect Rect { get; }
    /// <summary>Window pixels per reference pixel on each axis (canvas scale × object scales).</summary>
    public Vector2 Scale { get; }
    /// <summary>Clockwise degrees on screen, about the element's own pivot.</summary>
    public float Rotation { get; }
    /// <summary>The pivot in window pixels (what rotation turns about).</summary>
    public Vector2 PivotPoint { get; }
    /// <summary>Button-state tint of the nearest buttons above (multiplied), white when none.</summary>
    public Color Tint { get; }
    public UIImage? Image { get; }
    public UIText? Text { get; }
    public UIRawImage? RawImage { get; }
}
