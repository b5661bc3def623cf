using Hoopline.Runtime.Rendering;

namespace Hoopline.Runtime.UI;

/// <summary>Shows what a camera drew into a render target (character portraits).</summary>
public sealed class UIRawImage : Component
{
    public RenderTarget? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; }
}
