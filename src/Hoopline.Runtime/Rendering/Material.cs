namespace Hoopline.Runtime.Rendering;

public enum Shading { Lit, Unlit }

/// <summary>Procedural texture recipes; the backend generates the pixels once.</summary>
public enum TextureKind { None, Basketball, WoodFloor, Checker, Gradient, NetGrid, Noise }

public sealed class TextureDesc
{
    public TextureKind Kind { get; init; }
    public int Width { get; init; } = 256;
    public int Height { get; init; } = 256;
    public Color ColorA { get; init; } = Color.White;
    public Color ColorB { get; init; } = Color.Black;
    public float Tiling { get; init; } = 1f;
    public int Seed { get; init; }
    public object? DeviceHandle { get; set; }
}

/// <summary>Colour with alpha, optional generated texture, lit or unlit, opaque or transparent.</summary>
public sealed class Material
{
    public Material(Color color, Shading shading = Shading.Lit, bool transparent = false, TextureDesc? texture = null)
    {
        Color = color; Shading = shading; Transparent = transparent; Texture = texture;
    }
    public string Name { get; init; } = "material";
    public Color Color { get; set; }
    public Shading Shading { get; set; }
    public bool Transparent { get; set; }
    public TextureDesc? Texture { get; set; }
    /// <summary>Specular highlight strength for lit materials (0 = matte).</summary>
    public float Gloss { get; set; } = 0.2f;
    /// <summary>Emissive boost added to the lit colour (0..1).</summary>
    public float Emission { get; set; }

    public Material Copy() => new(Color, Shading, Transparent, Texture) { Name = Name, Gloss = Gloss, Emission = Emission };
}
