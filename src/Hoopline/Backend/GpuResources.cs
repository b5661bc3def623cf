using System.Numerics;
using Hoopline.Runtime.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Backend;

/// <summary>A mesh on the GPU. Generated shapes with the same description share one.</summary>
internal sealed class GpuMesh(RlMesh mesh, object owner, int version, int[]? indices)
{
    public RlMesh Mesh = mesh;
    public readonly object Owner = owner;
    public int Version = version;
    /// <summary>The custom mesh's indices as uploaded, to notice a topology change on re-upload.</summary>
    public int[]? Indices = indices;
    public Vector3[]? NormalScratch;
}

internal sealed class GpuTexture(Texture2D texture, object owner, float minAlpha)
{
    public readonly Texture2D Texture = texture;
    public readonly object Owner = owner;
    /// <summary>The lowest alpha of any texel (filtering and mipmaps never go below it).</summary>
    public readonly float MinAlpha = minAlpha;
}

/// <summary>The GPU side of a <see cref="RenderTarget"/>, kept in its DeviceHandle.</summary>
public sealed class RaylibRenderTarget
{
    internal RaylibRenderTarget(RenderTexture2D texture, object owner) { RenderTexture = texture; Owner = owner; }
    /// <summary>Raylib draws render textures upside down: draw it with a negative source height.</summary>
    public RenderTexture2D RenderTexture { get; }
    internal object Owner { get; }
}

/// <summary>
/// Uploads meshes, textures and render targets once and keeps them. Handles stored in the model carry their
/// owner, so a handle from an earlier window (tests open several) is never used against a new GL context.
/// Per-instance resources (custom meshes, render targets) are freed when their model object is collected.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    readonly Dictionary<(MeshKind, Vector3, int, int), GpuMesh> _shapes = new();
    readonly Dictionary<(TextureKind, int, int, RtColor, RtColor, int), GpuTexture> _textures = new();
    readonly List<(WeakReference<Runtime.Rendering.Mesh> model, GpuMesh gpu)> _customMeshes = new();
    readonly List<(WeakReference<RenderTarget> model, RaylibRenderTarget gpu)> _targets = new();

    public GpuResources()
    {
        White = UploadTexture(new byte[] { 255, 255, 255, 255 }, 1, 1, mipmaps: false);
        Shadow = UploadTexture(ProceduralTextures.BlobShadow(64), 64, 64, mipmaps: true);
        var quad = MeshGeometry.Build(Runtime.Rendering.Mesh.Plane(1, 1));
        ShadowQuad = Upload(quad, dynamic: false);
    }

    public Texture2D White { get; }
    /// <summary>Soft round alpha falloff for blob shadows.</summary>
    public Texture2D Shadow { get; }
    /// <summary>A unit plane facing +y.</summary>
    public RlMesh ShadowQuad { get; }

    public RlMesh? MeshFor(Runtime.Rendering.Mesh mesh)
    {
        if (mesh.DeviceHandle is GpuMesh g && ReferenceEquals(g.Owner, this))
        {
            if (mesh.Kind == MeshKind.Custom && g.Version != mesh.Version) Refresh(mesh, g);
            return g.Mesh.VertexCount > 0 ? g.Mesh : null;
        }
        GpuMesh gpu;
        if (mesh.Kind == MeshKind.Custom)
        {
            var data = MeshGeometry.Build(mesh);
            gpu = new GpuMesh(Upload(data, dynamic: true), this, mesh.Version, mesh.Indices);
            _customMeshes.Add((new WeakReference<Runtime.Rendering.Mesh>(mesh), gpu));
        }
        else
        {
            var key = (mesh.Kind, mesh.Size, mesh.Segments, mesh.Rings);
            if (!_shapes.TryGetValue(key, out gpu!))
                _shapes[key] = gpu = new GpuMesh(Upload(MeshGeometry.Build(mesh), dynamic: false), this, 0, null);
        }
        mesh.DeviceHandle = gpu;
        return gpu.Mesh.VertexCount > 0 ? gpu.Mesh : null;
    }

    /// <summary>Edited in place: rewrite the vertex buffers when the shape is the same, rebuild when the topology changed.</summary>
    void Refresh(Runtime.Rendering.Mesh mesh, GpuMesh g)
    {
        g.Version = mesh.Version;
        var v = mesh.Vertices ?? Array.Empty<Vector3>();
        var idx = mesh.Indices ?? Array.Empty<int>();
        bool sameShape = Indexed(v.Length) && g.Mesh.VertexCount == v.Length && g.Mesh.TriangleCount * 3 == idx.Length
            && ReferenceEquals(g.Indices, idx) && SameIndices(g.Mesh, idx) && (mesh.Colors is null) == (g.Mesh.Colors == null);
        if (!sameShape)
        {
            Raylib.UnloadMesh(g.Mesh);
            g.Mesh = Upload(MeshGeometry.Build(mesh), dynamic: true);
            g.Indices = idx;
            return;
        }
        var normals = mesh.Normals is { } n && n.Length == v.Length ? n : (g.NormalScratch = MeshGeometry.SmoothNormals(v, idx, g.NormalScratch));
        int vc = v.Length;
        fixed (Vector3* p = v) Raylib.UpdateMeshBuffer(g.Mesh, 0, p, vc * 12, 0);
        fixed (Vector3* p = normals) Raylib.UpdateMeshBuffer(g.Mesh, 2, p, vc * 12, 0);
        if (mesh.UVs is { } uv && uv.Length == vc)
            fixed (Vector2* p = uv) Raylib.UpdateMeshBuffer(g.Mesh, 1, p, vc * 8, 0);
        if (mesh.Colors is { } cols && cols.Length == vc && g.Mesh.Colors != null)
        {
            WriteColors(g.Mesh.Colors, cols);
            Raylib.UpdateMeshBuffer(g.Mesh, 3, g.Mesh.Colors, vc * 4, 0);
        }
    }

    static bool SameIndices(RlMesh m, int[] idx)
    {
        if (m.Indices == null) return false;
        for (int i = 0; i < idx.Length; i++) if (m.Indices[i] != idx[i]) return false;
        return true;
    }

    static bool Indexed(int vertexCount) => vertexCount <= ushort.MaxValue;

    /// <summary>raylib indexes with 16 bits; bigger meshes go up unindexed.</summary>
    static RlMesh Upload(MeshData d, bool dynamic)
    {
        bool indexed = Indexed(d.Positions.Length);
        int vc = indexed ? d.Positions.Length : d.Indices.Length;
        var m = new RlMesh { VertexCount = vc, TriangleCount = d.Indices.Length / 3 };
        if (vc == 0 || m.TriangleCount == 0) return new RlMesh();
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        if (d.Colors != null) m.AllocColors();
        if (indexed) m.AllocIndices();
        for (int k = 0; k < vc; k++)
        {
            int i = indexed ? k : d.Indices[k];
            var p = d.Positions[i]; var n = d.Normals[i]; var uv = d.UVs[i];
            m.Vertices[k * 3] = p.X; m.Vertices[k * 3 + 1] = p.Y; m.Vertices[k * 3 + 2] = p.Z;
            m.Normals[k * 3] = n.X; m.Normals[k * 3 + 1] = n.Y; m.Normals[k * 3 + 2] = n.Z;
            m.TexCoords[k * 2] = uv.X; m.TexCoords[k * 2 + 1] = uv.Y;
        }
        if (d.Colors != null)
        {
            if (indexed) WriteColors(m.Colors, d.Colors);
            else
                for (int k = 0; k < vc; k++)
                {
                    var c = RaylibConvert.ToRaylib(d.Colors[d.Indices[k]]);
                    m.Colors[k * 4] = c.R; m.Colors[k * 4 + 1] = c.G; m.Colors[k * 4 + 2] = c.B; m.Colors[k * 4 + 3] = c.A;
                }
        }
        if (indexed) for (int k = 0; k < d.Indices.Length; k++) m.Indices[k] = (ushort)d.Indices[k];
        Raylib.UploadMesh(ref m, dynamic);
        return m;
    }

    static void WriteColors(byte* dst, RtColor[] src)
    {
        for (int k = 0; k < src.Length; k++)
        {
            var c = RaylibConvert.ToRaylib(src[k]);
            dst[k * 4] = c.R; dst[k * 4 + 1] = c.G; dst[k * 4 + 2] = c.B; dst[k * 4 + 3] = c.A;
        }
    }

    public Texture2D TextureFor(TextureDesc? desc)
    {
        if (desc is null || desc.Kind == TextureKind.None) return White;
        if (desc.DeviceHandle is GpuTexture g && ReferenceEquals(g.Owner, this)) return g.Texture;
        var key = (desc.Kind, desc.Width, desc.Height, desc.ColorA, desc.ColorB, desc.Seed);
        if (!_textures.TryGetValue(key, out var gpu))
        {
            int w = Math.Clamp(desc.Width, 1, 4096), h = Math.Clamp(desc.Height, 1, 4096);
            var rgba = ProceduralTextures.Generate(desc);
            _textures[key] = gpu = new GpuTexture(UploadTexture(rgba, w, h, mipmaps: true), this, MinAlphaOf(rgba));
        }
        desc.DeviceHandle = gpu;
        return gpu.Texture;
    }

    /// <summary>The lowest alpha of the texture <paramref name="desc"/> draws with (the white one for none).</summary>
    public float MinAlpha(TextureDesc? desc)
    {
        if (desc is null || desc.Kind == TextureKind.None) return 1f;
        TextureFor(desc);
        return desc.DeviceHandle is GpuTexture g ? g.MinAlpha : 0f;
    }

    static float MinAlphaOf(byte[] rgba)
    {
        byte min = 255;
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] < min) min = rgba[i];
        return min / 255f;
    }

    static Texture2D UploadTexture(byte[] rgba, int w, int h, bool mipmaps)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (mipmaps)
            {
                // The levels are made here and uploaded with the image: a software renderer compiles its own
                // mipmap pipeline on the first glGenerateMipmap, which held the first frame up by 40-65 ms.
                var levels = Raylib.ImageCopy(img);
                Raylib.ImageMipmaps(ref levels);
                tex = Raylib.LoadTextureFromImage(levels);
                Raylib.UnloadImage(levels);
            }
            else tex = Raylib.LoadTextureFromImage(img);
        }
        if (mipmaps) Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public RenderTexture2D TargetFor(RenderTarget target)
    {
        if (target.DeviceHandle is RaylibRenderTarget g && ReferenceEquals(g.Owner, this)) return g.RenderTexture;
        var rt = Raylib.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height));
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        var gpu = new RaylibRenderTarget(rt, this);
        target.DeviceHandle = gpu;
        _targets.Add((new WeakReference<RenderTarget>(target), gpu));
        return rt;
    }

    public bool Owns(RaylibRenderTarget handle) => ReferenceEquals(handle.Owner, this);

    /// <summary>Frees the GPU copies of custom meshes and render targets whose model objects are gone.</summary>
    public void Sweep()
    {
        for (int i = _customMeshes.Count - 1; i >= 0; i--)
        {
            var (model, gpu) = _customMeshes[i];
            if (model.TryGetTarget(out var m) && ReferenceEquals(m.DeviceHandle, gpu)) continue;
            if (gpu.Mesh.VertexCount > 0) Raylib.UnloadMesh(gpu.Mesh);
            _customMeshes.RemoveAt(i);
        }
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var (model, gpu) = _targets[i];
            if (model.TryGetTarget(out var t) && ReferenceEquals(t.DeviceHandle, gpu)) continue;
            Raylib.UnloadRenderTexture(gpu.RenderTexture);
            _targets.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var g in _shapes.Values) if (g.Mesh.VertexCount > 0) Raylib.UnloadMesh(g.Mesh);
        foreach (var (_, g) in _customMeshes) if (g.Mesh.VertexCount > 0) Raylib.UnloadMesh(g.Mesh);
        foreach (var (_, g) in _targets) Raylib.UnloadRenderTexture(g.RenderTexture);
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t.Texture);
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Shadow);
        Raylib.UnloadMesh(ShadowQuad);
        _shapes.Clear(); _customMeshes.Clear(); _targets.Clear(); _textures.Clear();
    }
}
