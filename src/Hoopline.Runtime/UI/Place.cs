using System.Numerics;

namespace Hoopline.Runtime.UI;

/// <summary>
/// A rect description for building UI in code. Reference pixels, y downwards; the corner and edge helpers
/// take insets measured inwards from that corner or edge, so positive numbers always move into the parent.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    static readonly Vector2 Half = new(0.5f);

    /// <summary>Fills the parent minus the insets.</summary>
    public static Place Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        Anchored(Vector2.Zero, Vector2.One, new Vector2(left, top), new Vector2(-right, -bottom));

    /// <summary>Anchors span a part of the parent; offsets move the top-left and bottom-right corners from them.</summary>
    public static Place Anchored(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Vector2? pivot = null)
    {
        var pv = pivot ?? Half;
        var size = offsetMax - offsetMin;
        return new Place(anchorMin, anchorMax, pv, offsetMin + size * pv, size);
    }

    /// <summary>A fixed-size element whose pivot sits <paramref name="position"/> away from one anchor point; the pivot defaults to the anchor.</summary>
    public static Place At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        new(anchor, anchor, pivot ?? anchor, position, size);

    public static Place Center(float width, float height, float x = 0, float y = 0) => At(Half, new(x, y), new(width, height));
    public static Place TopLeft(float left, float top, float width, float height) => At(new(0, 0), new(left, top), new(width, height));
    public static Place TopRight(float right, float top, float width, float height) => At(new(1, 0), new(-right, top), new(width, height));
    public static Place BottomLeft(float left, float bottom, float width, float height) => At(new(0, 1), new(left, -bottom), new(width, height));
    public static Place BottomRight(float right, float bottom, float width, float height) => At(new(1, 1), new(-right, -bottom), new(width, height));
    public static Place Top(float width, float height, float top = 0, float x = 0) => At(new(0.5f, 0), new(x, top), new(width, height));
    public static Place Bottom(float width, float height, float bottom = 0, float x = 0) => At(new(0.5f, 1), new(x, -bottom), new(width, height));
    public static Place Left(float width, float height, float left = 0, float y = 0) => At(new(0, 0.5f), new(left, y), new(width, height));
    public static Place Right(float width, float height, float right = 0, float y = 0) => At(new(1, 0.5f), new(-right, y), new(width, height));

    /// <summary>A full-width band along the top edge.</summary>
    public static Place StretchTop(float height, float top = 0, float left = 0, float right = 0) =>
        Anchored(new(0, 0), new(1, 0), new(left, top), new(-right, top + height), new(0.5f, 0));

    /// <summary>A full-width band along the bottom edge.</summary>
    public static Place StretchBottom(float height, float bottom = 0, float left = 0, float right = 0) =>
        Anchored(new(0, 1), new(1, 1), new(left, -bottom - height), new(-right, -bottom), new(0.5f, 1));

    public void ApplyTo(UIRect r)
    {
        r.AnchorMin = AnchorMin;
        r.AnchorMax = AnchorMax;
        r.Pivot = Pivot;
        r.SizeDelta = Size;
        r.AnchoredPosition = Position;
    }
}
