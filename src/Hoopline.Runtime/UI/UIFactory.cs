using System.Numerics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Runtime.UI;

/// <summary>
/// Builds UI elements in code with the theme's look. Call inside a scene builder (objects go into the scene
/// being built) or at run time.
/// </summary>
public static class UIFactory
{
    /// <summary>A root canvas; with <paramref name="keyFocus"/> the keys move a focus between its buttons while no modal layer is open.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0, bool keyFocus = false)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>(c => { c.SortOrder = sortOrder; c.KeyFocus = keyFocus; });
        return o;
    }

    /// <summary>An invisible container; it does not block the pointer. Fills its parent unless placed.</summary>
    public static SceneObject Group(SceneObject parent, string name, Place? rect = null) =>
        Element(parent, name, rect ?? Place.Stretch());

    /// <summary>A panel background. Panels block the pointer so presses on them do not reach the court.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Place rect, Color? color = null,
        bool blocksPointer = true, ImageShape shape = ImageShape.RoundedRect)
    {
        var o = Element(parent, name, rect);
        o.AddComponent<UIImage>(i =>
        {
            i.Color = color ?? Theme.Panel;
            i.Shape = shape;
            i.RaycastTarget = blocksPointer;
            i.DropShadow = shape != ImageShape.Rect;
        });
        return o;
    }

    /// <summary>
    /// A full-window dimming layer behind a modal panel; it swallows presses meant for what is beneath and, put
    /// directly under a canvas, hides the modal panels under it (<see cref="UIImage.Modal"/>).
    /// </summary>
    public static SceneObject Scrim(SceneObject parent, string name, Color? color = null)
    {
        var o = Panel(parent, name, Place.Stretch(), color ?? Theme.Scrim, blocksPointer: true, shape: ImageShape.Rect);
        o.GetComponent<UIImage>()!.Modal = true;
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 offsetMin, Vector2 offsetMax, Color? color = null, bool blocksPointer = true) =>
        Panel(parent, name, Place.Anchored(anchorMin, anchorMax, offsetMin, offsetMax), color, blocksPointer);

    public static UIText Label(SceneObject parent, string name, string text, Place rect, float size = Theme.Body,
        Color? color = null, TextAlign alignment = TextAlign.MiddleCenter, bool bold = false)
    {
        var o = Element(parent, name, rect);
        return o.AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color ?? Theme.TextLight;
            t.Alignment = alignment;
            t.Bold = bold;
        });
    }

    /// <summary>A decorative image (it does not take the pointer unless told to).</summary>
    public static UIImage Image(SceneObject parent, string name, Place rect, Color? color = null,
        string? sprite = null, ImageShape shape = ImageShape.Rect)
    {
        var o = Element(parent, name, rect);
        return o.AddComponent<UIImage>(i =>
        {
            i.Color = color ?? Color.White;
            i.Shape = shape;
            i.Sprite = sprite;
        });
    }

    /// <summary>An icon with no background.</summary>
    public static UIImage Icon(SceneObject parent, string name, Place rect, string sprite, Color? tint = null)
    {
        var img = Image(parent, name, rect, Color.Clear, sprite);
        img.SpriteColor = tint ?? Color.White;
        img.SpritePadding = 0f;
        return img;
    }

    /// <summary>A rounded button with a caption child named "Text".</summary>
    public static UIButton Button(SceneObject parent, string name, Place rect, string text, Action? onClick = null,
        Color? color = null, float fontSize = Theme.Body)
    {
        var o = Element(parent, name, rect);
        o.AddComponent<UIImage>(i => { i.Color = color ?? Theme.Primary; i.Shape = ImageShape.RoundedRect; i.DropShadow = true; });
        var button = o.AddComponent<UIButton>(b => b.OnClick = onClick);
        var label = Element(o, "Text", Place.Stretch(12, 4, 12, 4));
        label.AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Bold = true;
            t.Wrap = false;
            t.ShrinkToFit = true;
            t.Color = Theme.TextLight;
        });
        return button;
    }

    /// <summary>A button showing an icon; the icon is its first child, "Icon".</summary>
    public static UIButton IconButton(SceneObject parent, string name, Place rect, string sprite, Action? onClick = null,
        Color? color = null, ImageShape shape = ImageShape.Circle)
    {
        var o = Element(parent, name, rect);
        o.AddComponent<UIImage>(i => { i.Color = color ?? Theme.Panel; i.Shape = shape; i.DropShadow = true; });
        var button = o.AddComponent<UIButton>(b => b.OnClick = onClick);
        var icon = Element(o, "Icon", Place.Stretch());
        icon.AddComponent<UIImage>(i => { i.Color = Color.Clear; i.Sprite = sprite; i.SpritePadding = 0.22f; });
        return button;
    }

    /// <summary>A horizontal slider: track on the object itself, children "Fill" and "Handle".</summary>
    public static UISlider Slider(SceneObject parent, string name, Place rect, float min, float max, float value,
        bool wholeNumbers = false, bool handle = true, Color? fillColor = null)
    {
        var o = Element(parent, name, rect);
        o.AddComponent<UIImage>(i => { i.Color = Theme.SliderTrack; i.Shape = ImageShape.RoundedRect; i.CornerRadius = 999; });
        var fill = Element(o, "Fill", Place.Anchored(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero));
        fill.AddComponent<UIImage>(i => { i.Color = fillColor ?? Theme.Primary; i.Shape = ImageShape.RoundedRect; i.CornerRadius = 999; });
        UIRect? handleRect = null;
        if (handle)
        {
            var h = Element(o, "Handle", Place.At(new(0, 0.5f), Vector2.Zero, new(36, 36), new(0.5f, 0.5f)));
            h.AddComponent<UIImage>(i => { i.Color = Color.White; i.Shape = ImageShape.Circle; i.RaycastTarget = true; i.DropShadow = true; });
            handleRect = h.GetComponent<UIRect>();
        }
        var fillRect = fill.GetComponent<UIRect>();
        return o.AddComponent<UISlider>(s =>
        {
            s.WholeNumbers = wholeNumbers;
            s.MinValue = min;
            s.MaxValue = max;
            s.Value = value;
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
        });
    }

    public static UIRawImage RawImage(SceneObject parent, string name, Place rect, RenderTarget? target = null)
    {
        var o = Element(parent, name, rect);
        return o.AddComponent<UIRawImage>(r => r.Texture = target);
    }

    /// <summary>A bare element: a child object with a placed rect.</summary>
    public static SceneObject Element(SceneObject parent, string name, Place rect)
    {
        var o = new SceneObject(name, parent.Scene);
        o.SetParent(parent, worldPositionStays: false);
        o.AddComponent<UIRect>(r => rect.ApplyTo(r));
        return o;
    }
}
