namespace Hoopline.Runtime.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    /// <summary>Switched on and off by game code; a disabled component draws nothing either.</summary>
    public bool Visible { get; set; } = true;
    /// <summary>Among transparent renderers, higher draws later (on top) at equal depth.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Quads that always face the camera (trajectory dots).</summary>
    public bool Billboard { get; set; }
    /// <summary>A soft dark disc drawn on the floor below this object.</summary>
    public bool CastBlobShadow { get; set; }
    public float BlobShadowRadius { get; set; } = 0.6f;
    public int Layer { get; set; } = 1;

    protected internal override void OnCloned(Component original)
    {
        // Per-instance material so fading one ball does not fade its template.
        if (Material != null) Material = Material.Copy();
    }
}
