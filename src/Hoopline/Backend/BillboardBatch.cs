using System.Numerics;
using Hoopline.Runtime.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Backend;

/// <summary>
/// Camera-facing quads (the trajectory's dots) gathered into one streamed mesh and drawn with one call instead of
/// one each. The quads keep the order they were added in, so blending comes out as it would one by one; each
/// carries its material's colour as vertex colour.
/// </summary>
internal sealed unsafe class BillboardBatch : IDisposable
{
    public const int Capacity = 256;

    RlMesh _mesh;
    int _count;

    public BillboardBatch()
    {
        _mesh = new RlMesh { VertexCount = Capacity * 4, TriangleCount = Capacity * 2 };
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4;
            // The corners in MeshGeometry's quad order, texture upright.
            ReadOnlySpan<float> uv = [0, 1, 1, 1, 1, 0, 0, 0];
            for (int k = 0; k < 8; k++) _mesh.TexCoords[v * 2 + k] = uv[k];
            for (int k = 0; k < 4; k++) { _mesh.Normals[(v + k) * 3 + 2] = 1f; }
            ReadOnlySpan<int> tri = [0, 1, 2, 0, 2, 3];
            for (int k = 0; k < 6; k++) _mesh.Indices[q * 6 + k] = (ushort)(v + tri[k]);
        }
        Raylib.UploadMesh(ref _mesh, true);
    }

    public int Count => _count;
    public bool Full => _count == Capacity;

    public void Clear() => _count = 0;

    /// <summary>Adds a quad of <paramref name="size"/> (its mesh's width and height) placed by <paramref name="model"/> (row-vector).</summary>
    public void Add(Vector2 size, in Matrix4x4 model, RtColor color)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        int v = _count * 4;
        Corner(v, new Vector3(-hx, -hy, 0), model);
        Corner(v + 1, new Vector3(hx, -hy, 0), model);
        Corner(v + 2, new Vector3(hx, hy, 0), model);
        Corner(v + 3, new Vector3(-hx, hy, 0), model);
        var c = RaylibConvert.ToRaylib(color);
        for (int k = 0; k < 4; k++)
        {
            byte* p = _mesh.Colors + (v + k) * 4;
            p[0] = c.R; p[1] = c.G; p[2] = c.B; p[3] = c.A;
        }
        _count++;
    }

    void Corner(int v, Vector3 local, in Matrix4x4 model)
    {
        var p = Vector3.Transform(local, model);
        float* d = _mesh.Vertices + v * 3;
        d[0] = p.X; d[1] = p.Y; d[2] = p.Z;
    }

    /// <summary>Sends the quads added since <see cref="Clear"/> and draws them at the world's origin.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        if (_count == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 4 * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4 * 4, 0);
        var part = _mesh;
        part.TriangleCount = _count * 2;
        Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        _count = 0;
    }

    /// <summary>Whether a renderer can go into a batch: an unlit camera-facing quad.</summary>
    public static bool Takes(MeshRenderer r) => r.Billboard && r.Mesh!.Kind == MeshKind.Quad && r.Material!.Shading == Shading.Unlit;

    /// <summary>Renderers that may share one batch draw: the same texture, tiling and glow.</summary>
    public static bool SameDraw(Runtime.Rendering.Material a, Runtime.Rendering.Material b) =>
        ReferenceEquals(a.Texture, b.Texture) && a.Emission == b.Emission;

    public void Dispose()
    {
        if (_mesh.VertexCount > 0) Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
