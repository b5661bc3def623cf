namespace Hoopline.Runtime.UI;

/// <summary>
/// A coloured shape, optionally with a generated icon drawn over it. The icon is named by a string key that the
/// runtime does not interpret: the backend draws the keys it knows procedurally and only the shape for others.
/// </summary>
public sealed class UIImage : Component
{
    float _fill = 1f;
    bool? _raycastTarget;

    public Color Color { get; set; } = Color.White;
    public ImageShape Shape { get; set; } = ImageShape.Rect;
    /// <summary>Corner radius in reference pixels for rounded rects; the theme's when not set.</summary>
    public float? CornerRadius { get; set; }
    public float EffectiveCornerRadius => CornerRadius ?? Theme.CornerRadius;

    /// <summary>The key of the icon drawn over the shape, or null for none.</summary>
    public string? Sprite { get; set; }
    /// <summary>Multiplies the icon's own colours (white leaves them as drawn).</summary>
    public Color SpriteColor { get; set; } = Color.White;
    /// <summary>Icon inset as a fraction of the element's shorter side.</summary>
    public float SpritePadding { get; set; } = 0.12f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    public Color? OutlineColor { get; set; }
    /// <summary>Reference pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;
    /// <summary>A soft shadow under the shape (buttons and panels).</summary>
    public bool DropShadow { get; set; }

    /// <summary>
    /// Marks the full-window layer of a modal panel, set on an object directly under a canvas. While it is shown,
    /// the modal layers beneath it (earlier siblings, and those of canvases sorted below) are neither drawn nor hit,
    /// so only the top panel reads: their translucent cards would otherwise let their buttons show through.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>
    /// Whether this image takes the pointer. Unless set, an image on a button or slider object does and a
    /// decorative one does not.
    /// </summary>
    public bool RaycastTarget
    {
        get => IsRaycastTarget(GameObject != null && (GameObject.GetComponent<UIButton>() != null || GameObject.GetComponent<UISlider>() != null));
        set => _raycastTarget = value;
    }

    /// <summary><see cref="RaycastTarget"/> when the caller already knows whether a button or slider shares the object.</summary>
    internal bool IsRaycastTarget(bool onButtonOrSlider) => _raycastTarget ?? onButtonOrSlider;
}
