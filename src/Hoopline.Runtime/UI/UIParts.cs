namespace Hoopline.Runtime.UI;

/// <summary>
/// The UI components of one object (the first of each kind), found in one pass over its components and kept on the
/// object (<see cref="SceneObject.LayoutParts"/>, no allocation) until it gets another: an object's components are
/// only ever added to, never taken away one by one.
/// </summary>
internal struct UIParts
{
    public UIRect? Rect;
    public UIButton? Button;
    public UISlider? Slider;
    public UIImage? Image;
    public UIText? Text;
    public UIRawImage? Raw;
    // How many components the object had when these were found (an object with none has none of them either).
    int _componentCount;

    /// <summary>The object's parts, looked up again only when it has gained components since the last time.</summary>
    public static ref readonly UIParts Of(SceneObject obj)
    {
        ref var parts = ref obj.LayoutParts;
        var components = obj.Components;
        if (parts._componentCount == components.Count) return ref parts;
        parts = default;
        parts._componentCount = components.Count;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r: parts.Rect ??= r; break;
                case UIButton b: parts.Button ??= b; break;
                case UISlider s: parts.Slider ??= s; break;
                case UIImage m: parts.Image ??= m; break;
                case UIText t: parts.Text ??= t; break;
                case UIRawImage w: parts.Raw ??= w; break;
            }
        }
        return ref parts;
    }
}
