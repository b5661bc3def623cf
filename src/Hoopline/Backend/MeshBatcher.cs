using System.Numerics;
using Hoopline.Runtime.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RtColor = Hoopline.Runtime.Color;
using RtMesh = Hoopline.Runtime.Rendering.Mesh;

namespace Hoopline.Backend;

/// <summary>
/// Opaque renderers drawn as a few merged meshes instead of one draw each (under a software renderer every draw
/// has a fixed cost that dwarfs its few hundred triangles). Renderers that share all of a material but its colour
/// share a batch: their vertices are placed in the world on the CPU, with the colour as vertex colour and the
/// normals turned as the shader's normal matrix would, so the picture is the same.
/// A renderer that has not moved for a second joins its material's static batch, built once and kept on the GPU
/// until its members change; one that moves (the spectators, the drone, a ball) goes into a batch rebuilt every
/// frame. The batcher owns every mesh it makes and frees them when the scene changes and when it is disposed.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Frames a renderer must stay unchanged before it counts as static again.</summary>
    const int StillFrames = 60;
    /// <summary>raylib indexes meshes with 16 bits.</summary>
    const int MaxVertices = ushort.MaxValue;

    /// <summary>What renderers of one batch share: all of the material but its colour.</summary>
    readonly record struct Key(TextureDesc? Texture, bool Lit, float Gloss, float Emission);

    sealed class Member
    {
        public Matrix4x4 World;
        public RtColor Color;
        public RtMesh? Mesh;
        public bool Moving;
        public int Still;
        public int Frame = -1;
    }

    sealed class Batch(Key key, bool moving)
    {
        public Key Key = key;
        public bool Moving = moving;
        /// <summary>This frame's members, in scene order.</summary>
        public readonly List<MeshRenderer> Members = new();
        /// <summary>The members the meshes were built from, and the shapes they had then.</summary>
        public readonly List<MeshRenderer> Built = new();
        public readonly List<RtMesh> BuiltShapes = new();
        public readonly List<RlMesh> Meshes = new();
    }

    sealed class View
    {
        public readonly Dictionary<Key, Batch> Still = new(), Moving = new();
    }

    readonly Dictionary<Camera, View> _views = new();
    readonly Dictionary<MeshRenderer, Member> _members = new();
    readonly Dictionary<(MeshKind, Vector3, int, int), MeshData> _geometry = new();
    View? _view;
    int _frame;

    /// <summary>Starts a frame: motion is judged once per frame, whatever the number of cameras.</summary>
    public void NextFrame() => _frame++;

    /// <summary>Starts gathering the renderers <paramref name="cam"/> draws.</summary>
    public void Begin(Camera cam)
    {
        if (!_views.TryGetValue(cam, out _view)) _views[cam] = _view = _spareViews.Count > 0 ? _spareViews.Pop() : new View();
        foreach (var b in _view.Still.Values) b.Members.Clear();
        foreach (var b in _view.Moving.Values) b.Members.Clear();
    }

    /// <summary>Takes an opaque renderer into a batch; false when it must be drawn on its own.</summary>
    public bool TryAdd(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var mat = r.Material!;
        var c = mat.Color;
        if (r.Billboard || mesh.Kind == MeshKind.Custom || c.R > 1f || c.G > 1f || c.B > 1f || c.R < 0f || c.G < 0f || c.B < 0f) return false;
        if (Geometry(mesh).Positions.Length > MaxVertices) return false;

        if (!_members.TryGetValue(r, out var m))
        {
            m = _spareMembers.Count > 0 ? _spareMembers.Pop() : new Member();
            m.World = r.Transform.LocalToWorld; m.Color = c; m.Mesh = mesh; m.Moving = true; m.Still = 0; m.Frame = -1;
            _members[r] = m;
        }
        if (m.Frame != _frame)
        {
            m.Frame = _frame;
            var world = r.Transform.LocalToWorld;
            if (world != m.World || c != m.Color || !ReferenceEquals(mesh, m.Mesh))
            {
                m.World = world; m.Color = c; m.Mesh = mesh;
                m.Moving = true;
                m.Still = 0;
            }
            else if (m.Moving && ++m.Still >= StillFrames) m.Moving = false;
        }

        var key = new Key(mat.Texture is { Kind: not TextureKind.None } t ? t : null, mat.Shading == Shading.Lit, mat.Gloss, mat.Emission);
        var batches = m.Moving ? _view!.Moving : _view!.Still;
        if (!batches.TryGetValue(key, out var batch))
        {
            if (_spareBatches.Count > 0) { batch = _spareBatches.Pop(); batch.Key = key; batch.Moving = m.Moving; }
            else batch = new Batch(key, m.Moving);
            batches[key] = batch;
        }
        batch.Members.Add(r);
        return true;
    }

    /// <summary>
    /// The moving batches go first (off only to compare against drawing them last): what moves (balls, players,
    /// walkers) mostly stands in front of the court and the scenery, and pixels it covers first are thrown away by
    /// the depth test before they are shaded, where drawn over they would be shaded twice.
    /// </summary>
    internal static bool MovingFirst { get; set; } = true;

    /// <summary>Draws this camera's batches: static ones rebuilt only when their members changed, moving ones every frame.</summary>
    public void Draw(LitShader shader, ref Raylib_cs.Material material, GpuResources gpu, float opaqueCutout)
    {
        if (MovingFirst) foreach (var b in _view!.Moving.Values) DrawBatch(b, shader, ref material, gpu, opaqueCutout);
        foreach (var b in _view!.Still.Values) DrawBatch(b, shader, ref material, gpu, opaqueCutout);
        if (!MovingFirst) foreach (var b in _view.Moving.Values) DrawBatch(b, shader, ref material, gpu, opaqueCutout);
    }

    void DrawBatch(Batch b, LitShader shader, ref Raylib_cs.Material material, GpuResources gpu, float opaqueCutout)
    {
        if (b.Moving || !SameMembers(b))
        {
            if (b.Moving && SameMembers(b)) Refill(b);
            else Rebuild(b);
        }
        if (b.Meshes.Count == 0) return;
        var k = b.Key;
        float alpha = 1f;
        foreach (var r in b.Members) alpha = MathF.Min(alpha, r.Material!.Color.A);
        shader.SetMaterial(ref material, RtColor.White, k.Lit, k.Gloss, k.Emission, k.Texture?.Tiling ?? 1f, opaque: true, cutout: opaqueCutout,
            solid: LitShader.Solid(gpu.MinAlpha(k.Texture) * alpha, opaqueCutout));
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu.TextureFor(k.Texture);
        foreach (var mesh in b.Meshes) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    /// <summary>The same renderers with the same shapes: the meshes' layout still fits them.</summary>
    static bool SameMembers(Batch b)
    {
        if (b.Members.Count != b.Built.Count) return false;
        for (int i = 0; i < b.Members.Count; i++)
            if (!ReferenceEquals(b.Members[i], b.Built[i]) || !ReferenceEquals(b.Members[i].Mesh, b.BuiltShapes[i])) return false;
        return true;
    }

    /// <summary>New members: new meshes, each holding as many members as 16-bit indices allow.</summary>
    void Rebuild(Batch b)
    {
        Free(b);
        b.Built.Clear();
        b.Built.AddRange(b.Members);
        b.BuiltShapes.Clear();
        foreach (var r in b.Members) b.BuiltShapes.Add(r.Mesh!);
        int first = 0;
        while (first < b.Built.Count)
        {
            int last = first, vertices = 0, indices = 0;
            while (last < b.Built.Count)
            {
                var d = Geometry(b.Built[last].Mesh!);
                if (vertices + d.Positions.Length > MaxVertices) break;
                vertices += d.Positions.Length;
                indices += d.Indices.Length;
                last++;
            }
            var mesh = new RlMesh { VertexCount = vertices, TriangleCount = indices / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            Fill(ref mesh, b.Built, first, last, withIndices: true);
            Raylib.UploadMesh(ref mesh, b.Moving);
            b.Meshes.Add(mesh);
            first = last;
        }
    }

    /// <summary>The same members, moved: rewrite the vertices in place.</summary>
    void Refill(Batch b)
    {
        int first = 0;
        for (int i = 0; i < b.Meshes.Count; i++)
        {
            var mesh = b.Meshes[i];
            int last = first, vertices = 0;
            while (last < b.Built.Count && vertices < mesh.VertexCount) vertices += Geometry(b.Built[last++].Mesh!).Positions.Length;
            Fill(ref mesh, b.Built, first, last, withIndices: false);
            int vc = mesh.VertexCount;
            Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vc * 12, 0);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vc * 12, 0);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vc * 4, 0);
            first = last;
        }
    }

    /// <summary>Writes members [first, last) into the mesh's arrays: world positions, turned normals, UVs, colours.</summary>
    void Fill(ref RlMesh mesh, List<MeshRenderer> members, int first, int last, bool withIndices)
    {
        int v = 0, t = 0;
        for (int i = first; i < last; i++)
        {
            var r = members[i];
            var d = Geometry(r.Mesh!);
            var world = r.Transform.LocalToWorld;
            // raylib's normal matrix: the inverse transpose of the model matrix, unnormalised like the shader's.
            var normal = Matrix4x4.Transpose(r.Transform.WorldToLocal);
            var c = RaylibConvert.ToRaylib(r.Material!.Color);
            int baseVertex = v;
            for (int k = 0; k < d.Positions.Length; k++, v++)
            {
                var p = Vector3.Transform(d.Positions[k], world);
                var n = Vector3.TransformNormal(d.Normals[k], normal);
                mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
                mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = n.Z;
                if (withIndices) { mesh.TexCoords[v * 2] = d.UVs[k].X; mesh.TexCoords[v * 2 + 1] = d.UVs[k].Y; }
                byte* col = mesh.Colors + v * 4;
                col[0] = c.R; col[1] = c.G; col[2] = c.B; col[3] = c.A;
            }
            if (withIndices)
                for (int k = 0; k < d.Indices.Length; k++) mesh.Indices[t++] = (ushort)(baseVertex + d.Indices[k]);
        }
    }

    MeshData Geometry(RtMesh mesh)
    {
        var key = (mesh.Kind, mesh.Size, mesh.Segments, mesh.Rings);
        if (!_geometry.TryGetValue(key, out var d)) _geometry[key] = d = MeshGeometry.Build(mesh);
        return d;
    }

    static void Free(Batch b)
    {
        foreach (var m in b.Meshes) Raylib.UnloadMesh(m);
        b.Meshes.Clear();
    }

    /// <summary>Forgets renderers not drawn for <paramref name="frames"/> frames (balls come and go all game).</summary>
    public void Forget(int frames)
    {
        foreach (var (r, m) in _members)
            if (_frame - m.Frame > frames) { _members.Remove(r); _spareMembers.Push(m); }
    }

    /// <summary>Frees every batch's meshes (a new scene brings new renderers); the objects are kept for the next.</summary>
    public void Clear()
    {
        foreach (var view in _views.Values)
        {
            foreach (var b in view.Still.Values) Spare(b);
            foreach (var b in view.Moving.Values) Spare(b);
            view.Still.Clear();
            view.Moving.Clear();
            _spareViews.Push(view);
        }
        _views.Clear();
        foreach (var m in _members.Values) _spareMembers.Push(m);
        _members.Clear();
        _view = null;
    }

    public void Dispose() => Clear();

    // A new scene (a restart) rebuilds its batches about a second in, once the court has settled: the views,
    // batches and members of the last scene are kept for it rather than made again (~8 KB a restart otherwise).
    readonly Stack<Batch> _spareBatches = new();
    readonly Stack<View> _spareViews = new();
    readonly Stack<Member> _spareMembers = new();

    void Spare(Batch b)
    {
        Free(b);
        b.Members.Clear(); b.Built.Clear(); b.BuiltShapes.Clear();
        _spareBatches.Push(b);
    }
}
