using System.Numerics;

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

    /// <summary>
    /// True when <paramref name="world"/> lies inside this renderer's box, grown by <paramref name="margin"/>: a
    /// camera there would see the box's inside faces cut open, so the renderer leaves the box out for it.
    /// </summary>
    public bool Encloses(Vector3 world, float margin = 0f)
    {
        if (Mesh is not { Kind: MeshKind.Box } mesh) return false;
        var local = Transform.InverseTransformPoint(world);
        var half = mesh.Size * 0.5f;
        var scale = Transform.LossyScale;
        // The margin is in world units; the box's size in its own.
        var grow = new Vector3(margin / MathF.Max(1e-6f, MathF.Abs(scale.X)), margin / MathF.Max(1e-6f, MathF.Abs(scale.Y)), margin / MathF.Max(1e-6f, MathF.Abs(scale.Z)));
        var d = Vector3.Abs(local) - half - grow;
        return d.X < 0 && d.Y < 0 && d.Z < 0;
    }

    protected internal override void OnCloned(Component original)
    {
        // Per-instance material so fading one ball does not fade its template.
        if (Material != null) Material = Material.Copy();
    }
}
