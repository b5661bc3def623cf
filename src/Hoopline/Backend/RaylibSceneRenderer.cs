using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Backend;

/// <summary>
/// Draws a scene's cameras with raylib: off-screen cameras into their render targets first, then the window
/// cameras in depth order. Each camera clears (flat colour or the sky gradient), then draws opaque renderers,
/// blob shadows on the floor, and transparent renderers back to front. Needs an open window.
/// </summary>
public sealed unsafe class RaylibSceneRenderer : IDisposable
{
    /// <summary>Opaque renderers go out merged by material and the dots as one batch (off only to compare against drawing each on its own).</summary>
    internal static bool Batching { get; set; } = true;

    /// <summary>The sky gradient drawn first, under everything (on only to compare against drawing it behind the opaque pass).</summary>
    internal static bool SkyFirst { get; set; }

    /// <summary>Height of the floor's top surface, where blob shadows lie.</summary>
    public static float ShadowPlaneY { get; set; }

    /// <summary>Shadows sit this far above the floor so they never fight it for depth.</summary>
    const float ShadowLift = 0.015f;
    /// <summary>Texels with less alpha are cut out of opaque materials (net cords, dots).</summary>
    const float OpaqueCutout = 0.5f;

    readonly LitShader _shader;
    readonly GpuResources _gpu;
    readonly BillboardBatch _billboards;
    readonly MeshBatcher _batcher = new();
    RlMaterial _material;
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Camera> _cameras = new();
    readonly List<LineRenderer> _lines = new();
    readonly List<Runtime.UI.UIRawImage> _rawImages = new();
    readonly List<(MeshRenderer r, float depth)> _transparent = new();
    static readonly Comparison<(MeshRenderer r, float depth)> BackToFront = (a, b) =>
    {
        int c = b.depth.CompareTo(a.depth);
        return c != 0 ? c : a.r.SortingOrder.CompareTo(b.r.SortingOrder);
    };
    static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    Scene? _lastScene;
    int _framesSinceSweep;

    static RaylibSceneRenderer? _current;

    public RaylibSceneRenderer()
    {
        _shader = new LitShader();
        _gpu = new GpuResources();
        _billboards = new BillboardBatch();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _current = this;
    }

    /// <summary>Draws every camera of the scene. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene)
    {
        if (!ReferenceEquals(scene, _lastScene)) _batcher.Clear();
        if (!ReferenceEquals(scene, _lastScene) || ++_framesSinceSweep > 600)
        {
            _lastScene = scene;
            _framesSinceSweep = 0;
            _gpu.Sweep();
            _batcher.Forget(600);
        }
        _batcher.NextFrame();
        _renderers.Clear();
        scene.GetAll(_renderers);
        _cameras.Clear();
        scene.GetAll(_cameras);
        _lines.Clear();
        scene.GetAll(_lines);
        _rawImages.Clear();
        scene.GetAll(_rawImages);
        _cameras.Sort(ByDepth);

        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture is not { } target || !Shown(target)) continue;
            var rt = _gpu.TargetFor(target);
            Raylib.BeginTextureMode(rt);
            // A render target always starts clean; a clear background stays see-through for the UI.
            Raylib.ClearBackground(RaylibConvert.ToRaylib(cam.BackgroundColor));
            if (cam.ClearToSky && SkyFirst) Raylib.DrawRectangleGradientV(0, 0, target.Width, target.Height, RaylibConvert.ToRaylib(scene.SkyTop), RaylibConvert.ToRaylib(scene.SkyBottom));
            DrawCamera(scene, cam, target.Width, target.Height);
            Raylib.EndTextureMode();
        }

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool first = true;
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture != null) continue;
            if (cam.ClearToSky)
            {
                Raylib.ClearBackground(RaylibConvert.ToRaylib(scene.SkyBottom));
                if (SkyFirst) Raylib.DrawRectangleGradientV(0, 0, w, h, RaylibConvert.ToRaylib(scene.SkyTop), RaylibConvert.ToRaylib(scene.SkyBottom));
            }
            else if (first || cam.BackgroundColor.A > 0)
                Raylib.ClearBackground(RaylibConvert.ToRaylib(cam.BackgroundColor.WithAlpha(1)));
            else ClearDepthOnly();
            first = false;
            DrawCamera(scene, cam, w, h);
        }
        if (first) Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    /// <summary>
    /// Whether a UI image shows <paramref name="target"/> this frame: a picture nobody sees (the menu's portrait
    /// stage while no card is open, the far view's inset near the hoop) is not drawn. The UI comes after the
    /// cameras, so an image that appears this frame still gets a fresh picture.
    /// </summary>
    bool Shown(RenderTarget target)
    {
        foreach (var raw in _rawImages) if (ReferenceEquals(raw.Texture, target)) return true;
        return false;
    }

    /// <summary>A camera with a clear background over another one keeps the picture and only forgets its depth.</summary>
    static void ClearDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    void DrawCamera(Scene scene, Camera cam, int width, int height)
    {
        var tr = cam.Transform;
        var pos = tr.Position;
        var fwd = tr.Forward;
        float aspect = height > 0 ? width / (float)height : 1f;
        var rlCam = new Camera3D
        {
            Position = pos,
            Target = pos + fwd,
            Up = tr.Up,
            // raylib's orthographic "fovy" is the full visible height.
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(rlCam);
        // Same view as the camera's own math, and its near/far planes instead of raylib's fixed ones.
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(RaylibConvert.GlProjection(cam, aspect)));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(cam.ViewMatrix));

        var light = scene.FindComponent<DirectionalLight>();
        var lightColor = light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        _shader.SetScene(light?.Direction ?? -Vector3.UnitY, lightColor, scene.Ambient, pos, fwd, cam.Orthographic);

        var camRotation = tr.Rotation;
        _transparent.Clear();
        _batcher.Begin(cam);
        foreach (var r in _renderers)
        {
            if (!Drawable(r, cam)) continue;
            if (r.Material!.Transparent) _transparent.Add((r, Vector3.Dot(r.Transform.Position - pos, fwd)));
            else if (!Batching || !_batcher.TryAdd(r)) DrawRenderer(r, camRotation);
        }
        if (Batching) _batcher.Draw(_shader, ref _material, _gpu, OpaqueCutout);

        // Before the strings, which blend their edges into what lies behind them.
        if (cam.ClearToSky && !SkyFirst) DrawSkyBehind(scene, width, height);
        DrawLines();
        Rlgl.DisableDepthMask();
        DrawBlobShadows(cam);
        _transparent.Sort(BackToFront);
        // Transparent surfaces are seen from both sides (nets, glass) and never hide each other.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _transparent.Count;)
        {
            var r = _transparent[i].r;
            if (!Batching || !BillboardBatch.Takes(r)) { DrawRenderer(r, camRotation); i++; continue; }
            i = DrawBillboardRun(i, camRotation);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The sky gradient over every pixel the opaque pass left empty: drawn after it at the far plane, so the depth
    /// test throws away what the court covers before it is shaded (a software renderer pays for every pixel it fills,
    /// and the court covers most of the picture). Same corners and colours as a gradient drawn first.
    /// </summary>
    static void DrawSkyBehind(Scene scene, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // Screen pixels to clip space with every depth just short of the far plane (raylib's layout: translation in M14..M34).
        Rlgl.SetMatrixProjection(new Matrix4x4(
            2f / width, 0, 0, -1,
            0, -2f / height, 0, 1,
            0, 0, 0, FarDepth,
            0, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibConvert.ToRaylib(scene.SkyTop), RaylibConvert.ToRaylib(scene.SkyBottom));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>Clip-space depth of the sky: behind everything the camera draws, in front of the cleared depth.</summary>
    const float FarDepth = 0.999999f;

    /// <summary>Line sets (the net's strings) as thin four-sided tubes, so they keep their width at any zoom.</summary>
    void DrawLines()
    {
        if (DrawSkips.Lines) return;
        foreach (var l in _lines)
        {
            if (!l.Visible || l.SegmentCount == 0) continue;
            var c = RaylibConvert.ToRaylib(l.Color);
            float r = l.Width * 0.5f;
            var pts = l.Points;
            int n = Math.Min(l.SegmentCount, pts.Length / 2);
            for (int i = 0; i < n; i++) Raylib.DrawCylinderEx(pts[2 * i], pts[2 * i + 1], r, r, 4, c);
        }
    }

    /// <summary>
    /// A box the camera stands in (the follow view flying through the pole or the board) is left out: from inside,
    /// its faces would be cut open by the near plane and fill the view.
    /// </summary>
    static bool Drawable(MeshRenderer r, Camera cam) =>
        r.Visible && r.Mesh != null && r.Material != null && DrawSkips.Renderers?.Invoke(r) != true && (cam.CullingMask & (1 << (r.Layer & 31))) != 0
        && !(r.Material.Transparent && r.Material.Color.A <= 0f)
        && !(!cam.Orthographic && r.Encloses(cam.Transform.Position, cam.NearClip));

    void DrawRenderer(MeshRenderer r, Quaternion camRotation)
    {
        var mesh = _gpu.MeshFor(r.Mesh!);
        if (mesh is null) return;
        var mat = r.Material!;
        Matrix4x4 model;
        if (r.Billboard)
        {
            var t = r.Transform;
            var s = t.LossyScale;
            model = RaylibConvert.Billboard(t.Position, new Vector2(s.X, s.Y), MathUtil.ToEuler(t.Rotation).Z, camRotation);
        }
        else model = r.Transform.LocalToWorld;
        // Blended surfaces keep the cut-out test: a pixel they leave out is one they would tint by a trace.
        bool solid = !mat.Transparent && r.Mesh!.Colors is null && LitShader.Solid(_gpu.MinAlpha(mat.Texture) * mat.Color.A, OpaqueCutout);
        _shader.SetMaterial(ref _material, mat.Color, mat.Shading == Shading.Lit, mat.Gloss, mat.Emission, mat.Texture?.Tiling ?? 1f,
            opaque: !mat.Transparent, cutout: mat.Transparent ? 0.004f : OpaqueCutout, solid);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.TextureFor(mat.Texture);
        Raylib.DrawMesh(mesh.Value, _material, RaylibConvert.ToRaylib(model));
    }

    /// <summary>
    /// Draws the camera-facing quads from <paramref name="first"/> on that can share one draw (the trajectory's
    /// dots, in their back-to-front order) as one batch; returns the index after them.
    /// </summary>
    int DrawBillboardRun(int first, Quaternion camRotation)
    {
        var mat = _transparent[first].r.Material!;
        int i = first;
        _billboards.Clear();
        while (i < _transparent.Count && !_billboards.Full)
        {
            var r = _transparent[i].r;
            if (!BillboardBatch.Takes(r) || !BillboardBatch.SameDraw(mat, r.Material!)) break;
            if (_gpu.MeshFor(r.Mesh!) is not null)
            {
                var t = r.Transform;
                var s = t.LossyScale;
                var model = RaylibConvert.Billboard(t.Position, new Vector2(s.X, s.Y), MathUtil.ToEuler(t.Rotation).Z, camRotation);
                _billboards.Add(new Vector2(r.Mesh!.Size.X, r.Mesh.Size.Y), model, r.Material!.Color);
            }
            i++;
        }
        _shader.SetMaterial(ref _material, RtColor.White, lit: false, 0, mat.Emission, mat.Texture?.Tiling ?? 1f, opaque: false, cutout: 0.004f);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.TextureFor(mat.Texture);
        _billboards.Draw(_material);
        return i;
    }

    /// <summary>Soft dark discs on the floor under shadow casters, smaller and fainter the higher the caster is.</summary>
    void DrawBlobShadows(Camera cam)
    {
        bool any = false;
        foreach (var r in _renderers)
        {
            if (!r.CastBlobShadow || !Drawable(r, cam)) continue;
            var p = r.Transform.Position;
            float height = p.Y - ShadowPlaneY;
            if (height < -0.05f) continue;
            if (!any)
            {
                any = true;
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Shadow;
            }
            float fade = Math.Clamp(1f - height / 14f, 0.2f, 1f);
            float radius = r.BlobShadowRadius * (0.75f + 0.25f * fade);
            _shader.SetMaterial(ref _material, new RtColor(0f, 0f, 0f, 0.5f * fade), lit: false, 0, 0, 1, opaque: false, cutout: 0.004f);
            var model = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(p.X, ShadowPlaneY + ShadowLift, p.Z);
            Raylib.DrawMesh(_gpu.ShadowQuad, _material, RaylibConvert.ToRaylib(model));
        }
    }

    /// <summary>The texture a camera drew into, for raw UI images. False before the camera's first frame.</summary>
    public static bool TryGetTexture(RenderTarget target, out Texture2D texture)
    {
        if (target.DeviceHandle is RaylibRenderTarget g && _current != null && _current._gpu.Owns(g))
        {
            texture = g.RenderTexture.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Draws a render target into a screen rectangle the right way up.</summary>
    public static void DrawTarget(RenderTarget target, Rectangle dest, Raylib_cs.Color tint)
    {
        if (!TryGetTexture(target, out var tex)) return;
        var src = new Rectangle(0, 0, tex.Width, -tex.Height);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (ReferenceEquals(_current, this)) _current = null;
        _billboards.Dispose();
        _batcher.Dispose();
        _gpu.Dispose();
        _shader.Dispose();
        // The material's shader and maps are ours; free only the map array it allocated.
        Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
