using System.Numerics;

namespace Hoopline.Runtime.UI;

/// <summary>
/// Where a UI element sits inside its parent. Anchors and pivot are fractions of the parent (x from the left,
/// y from the top); size delta and anchored position are reference pixels, y downwards. With both anchors at
/// one point the size delta is the size; with stretched anchors it is added to the anchored span.
/// The transform's position is not used by UI; its scale and z rotation are.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>The pivot's offset from its anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Top-left corner relative to the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Bottom-right corner relative to the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>The rect from the latest layout pass (window pixels).</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>The rect as the current window size and hierarchy give it now, active or not.</summary>
    public ScreenRect ComputeScreenRect()
    {
        var e = Engine.Current;
        return UILayout.Resolve(GameObject, e.ScreenWidth, e.ScreenHeight)?.Rect ?? default;
    }

    /// <summary>The pivot in window pixels; setting it moves the element there (pop-up texts follow world points this way).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var e = Engine.Current;
            return UILayout.Resolve(GameObject, e.ScreenWidth, e.ScreenHeight)?.PivotPoint ?? Vector2.Zero;
        }
        set
        {
            var e = Engine.Current;
            var parent = GameObject.Parent;
            if (parent is null) return;
            var pr = UILayout.Resolve(parent, e.ScreenWidth, e.ScreenHeight);
            if (pr is null) return;
            var zero = UILayout.Child(pr.Value, this, Transform).PivotPoint - AnchoredPosition * pr.Value.Scale;
            var s = pr.Value.Scale;
            AnchoredPosition = new Vector2(s.X == 0 ? 0 : (value.X - zero.X) / s.X, s.Y == 0 ? 0 : (value.Y - zero.Y) / s.Y);
        }
    }

    /// <summary>Anchors and offsets that make the element fill its parent, inset by the given reference pixels.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        Place.Stretch(left, top, right, bottom).ApplyTo(this);
}
