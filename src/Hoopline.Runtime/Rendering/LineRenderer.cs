using System.Numerics;

namespace Hoopline.Runtime.Rendering;

/// <summary>Thin world-space line segments (the net's strings).</summary>
public sealed class LineRenderer : Component
{
    /// <summary>Segment end points in world space, two per segment.</summary>
    public Vector3[] Points { get; set; } = Array.Empty<Vector3>();
    public int SegmentCount { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Width in world units; the backend draws thin tubes or lines.</summary>
    public float Width { get; set; } = 0.04f;
    public bool Visible { get; set; } = true;
}
