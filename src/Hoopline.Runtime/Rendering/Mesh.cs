using System.Numerics;

namespace Hoopline.Runtime.Rendering;

public enum MeshKind { Sphere, Box, Cylinder, Torus, Plane, Capsule, Quad, Custom }

/// <summary>
/// A generated mesh, described by kind and size; the backend builds the GPU copy once per instance.
/// Sizes are unit shapes scaled by the object's transform unless a kind says otherwise.
/// </summary>
public sealed class Mesh
{
    public MeshKind Kind { get; private init; }
    /// <summary>Kind-specific sizes: sphere radius; box size; cylinder (radius, height); torus (radius, tube); plane (width, length); capsule (radius, height).</summary>
    public Vector3 Size { get; private init; }
    public int Segments { get; private init; } = 24;
    public int Rings { get; private init; } = 16;
    public Vector3[]? Vertices { get; init; }
    public Vector3[]? Normals { get; init; }
    public Vector2[]? UVs { get; init; }
    public Color[]? Colors { get; init; }
    public int[]? Indices { get; init; }
    /// <summary>Backend handle.</summary>
    public object? DeviceHandle { get; set; }
    /// <summary>Changed by code that edits a custom mesh in place so the backend re-uploads it.</summary>
    public int Version { get; set; }

    public static Mesh Sphere(float radius = 0.5f, int rings = 16, int slices = 24) => new() { Kind = MeshKind.Sphere, Size = new(radius, 0, 0), Rings = rings, Segments = slices };
    public static Mesh Box(Vector3 size) => new() { Kind = MeshKind.Box, Size = size };
    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));
    public static Mesh Cylinder(float radius, float height, int slices = 24) => new() { Kind = MeshKind.Cylinder, Size = new(radius, height, 0), Segments = slices };
    /// <summary>A torus in the local XZ plane.</summary>
    public static Mesh Torus(float radius, float tube, int radial = 32, int sides = 12) => new() { Kind = MeshKind.Torus, Size = new(radius, tube, 0), Segments = radial, Rings = sides };
    /// <summary>A plane in the local XZ plane facing +y.</summary>
    public static Mesh Plane(float width, float length) => new() { Kind = MeshKind.Plane, Size = new(width, 0, length) };
    public static Mesh Capsule(float radius, float height, int slices = 16) => new() { Kind = MeshKind.Capsule, Size = new(radius, height, 0), Segments = slices };
    /// <summary>A unit quad in the local XY plane facing +z (sprites and billboards).</summary>
    public static Mesh Quad(float width = 1, float height = 1) => new() { Kind = MeshKind.Quad, Size = new(width, height, 0) };
    public static Mesh Custom(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null) =>
        new() { Kind = MeshKind.Custom, Vertices = vertices, Indices = indices, Normals = normals, UVs = uvs, Colors = colors };
}
