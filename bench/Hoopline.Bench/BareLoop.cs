/*
 * Copies one frame of a game scene into flat lists and replays them with plain raylib calls. The
 * constructor does all the reading of the scene: it resolves transforms, colours, camera matrices
 * and UI rectangles, and loads the shader, texture and meshes, so it needs an open raylib window.
 * Draw then works from those lists alone, sky first, then 3D, then panels and labels, and later
 * changes in the scene don't reach it. Dispose releases the GPU objects made here and must run
 * while the window is still open.
 */
using System.Numerics;
using Hoopline.Backend;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Hoopline.Bench;

/// <summary>
/// The baseline of the render figure: the content of one game frame drawn the plain raylib way. Taken from the
/// game's scene once (every visible mesh with its world matrix, kind, size and colour; the net's strings; every
/// visible UI panel and label), it draws each mesh with raylib's own generated shapes and one draw call through a
/// minimal lit shader, the sky as one gradient, the strings as thin tubes, the panels as rounded rectangles and
/// the labels as plain text in the same font. No game logic runs.
/// </summary>
sealed class BareLoop : IDisposable
{
    /// <summary>
    /// raylib finds these attributes and the mvp, matNormal, texture0 and colDiffuse uniforms by
    /// name when it loads the shader, so renaming one silently disconnects it.
    /// </summary>
    const string Vs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 uv;
        out vec3 normal;
        void main()
        {
            uv = vertexTexCoord;
            normal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Wrapped diffuse light: a surface facing the light gets d near 1 and a factor of about 1.05,
    /// one side-on gets 0.3 / 1.3 = 0.23 and about 0.59, and one facing away stays at 0.45. Alpha
    /// is left unlit.
    /// </summary>
    const string Fs = """
        #version 330
        in vec2 uv;
        in vec3 normal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse;
            float d = clamp((dot(normalize(normal), vec3(0.35, 0.85, 0.4)) + 0.3) / 1.3, 0.0, 1.0);
            finalColor = vec4(base.rgb * (0.45 + 0.6 * d), base.a);
        }
        """;

    readonly record struct Item(RlMesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color, bool Textured);
    readonly record struct Label(string Text, Vector2 Position, float Size, Raylib_cs.Color Color);
    readonly record struct Panel(Rectangle Rect, float Roundness, Raylib_cs.Color Color);

    readonly List<Item> _items = new();
    readonly List<(Vector3 a, Vector3 b, float radius, Raylib_cs.Color color)> _strings = new();
    readonly List<Panel> _panels = new();
    readonly List<Label> _labels = new();
    /// <summary>
    /// Shares one uploaded mesh among items of equal shape, and owns it: items hold copies of the
    /// handle, so Dispose unloads from here and not from the items.
    /// </summary>
    readonly Dictionary<(MeshKind, Vector3, int, int), RlMesh> _meshes = new();
    readonly Shader _shader;
    Texture2D _checker;
    /// <summary>
    /// Wraps rlgl's built-in white texture, which belongs to raylib, so Dispose leaves it alone.
    /// </summary>
    readonly Texture2D _white;
    RlMaterial _material;
    /// <summary>
    /// Borrowed from the RaylibText passed in, which must keep it loaded as long as Draw is called.
    /// </summary>
    readonly Font _font;
    readonly Raylib_cs.Color _skyTop, _skyBottom;
    readonly Camera3D _camera;
    readonly Matrix4x4 _projection, _view;

    public int MeshCount => _items.Count;
    public int LabelCount => _labels.Count;
    /// <summary>
    /// Counts UTF-16 characters, spaces included, summed over the captured labels.
    /// </summary>
    public int GlyphCount { get; }

    /// <summary>Takes the content of the scene's current frame; call after the game drew it at least once.</summary>
    public BareLoop(Scene scene, RaylibText text, int width, int height)
    {
        _font = text.Font;
        _shader = Raylib.LoadShaderFromMemory(Vs, Fs);
        var img = Raylib.GenImageChecked(256, 256, 16, 16, Raylib_cs.Color.White, Raylib_cs.Color.LightGray);
        _checker = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // Must come before the trilinear filter is set, because raylib falls back to bilinear on a
        // texture without mipmaps.
        Raylib.GenTextureMipmaps(ref _checker);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(_checker, TextureFilter.Trilinear);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _skyTop = RaylibConvert.ToRaylib(scene.SkyTop);
        _skyBottom = RaylibConvert.ToRaylib(scene.SkyBottom);

        var cam = Camera.Main!;
        var tr = cam.Transform;
        _camera = new Camera3D { Position = tr.Position, Target = tr.Position + tr.Forward, Up = tr.Up, FovY = 45, Projection = CameraProjection.Perspective };
        // The aspect ratio is fixed here, so drawing later at another shape of window stretches
        // the 3D content.
        _projection = RaylibConvert.ToRaylib(RaylibConvert.GlProjection(cam, width / (float)height));
        _view = RaylibConvert.ToRaylib(cam.ViewMatrix);

        var renderers = new List<MeshRenderer>();
        scene.GetAll(renderers);
        foreach (var r in renderers)
        {
            if (!r.Visible || !r.Enabled || !r.GameObject.ActiveInHierarchy || r.Mesh is null || r.Material is null) continue;
            // Layer 5, for example, tests mask bit 32; the & 31 keeps the shift within the mask's
            // 32 bits.
            if ((cam.CullingMask & (1 << (r.Layer & 31))) == 0) continue;
            if (r.Material.Transparent && r.Material.Color.A <= 0f) continue;
            // A billboard is turned to the camera once, which is enough because the camera is
            // frozen too.
            var model = r.Billboard
                ? RaylibConvert.Billboard(r.Transform.Position, new Vector2(r.Transform.LossyScale.X, r.Transform.LossyScale.Y), 0f, tr.Rotation)
                : r.Transform.LocalToWorld;
            _items.Add(new Item(MeshFor(r.Mesh), RaylibConvert.ToRaylib(model), RaylibConvert.ToRaylib(r.Material.Color),
                r.Material.Texture is { Kind: not TextureKind.None }));
        }
        var lines = new List<LineRenderer>();
        scene.GetAll(lines);
        foreach (var l in lines)
        {
            if (!l.Visible || !l.Enabled || !l.GameObject.ActiveInHierarchy) continue;
            // Points come in pairs, two per segment, so the smaller count wins: 10 segments with
            // only 12 points give 6 strings.
            int n = Math.Min(l.SegmentCount, l.Points.Length / 2);
            for (int i = 0; i < n; i++) _strings.Add((l.Points[2 * i], l.Points[2 * i + 1], l.Width * 0.5f, RaylibConvert.ToRaylib(l.Color)));
        }
        var ui = scene.TryGetSystem<UISystem>();
        if (ui != null)
        {
            ui.Layout(width, height);
            foreach (var e in ui.Elements)
            {
                var r = e.Rect;
                if (e.Image is { } im && im.Color.A > 0 && r.Width > 0 && r.Height > 0)
                {
                    float radius = im.Shape switch { ImageShape.Circle => MathF.Min(r.Width, r.Height) * 0.5f, ImageShape.RoundedRect => im.EffectiveCornerRadius * e.Scale.Y, _ => 0 };
                    // raylib wants roundness as a share of half the shorter side: a 200 by 50
                    // panel with radius 10 gives 20 / 50 = 0.4, and a circle gives 1. The inner
                    // Max avoids dividing by a tiny side.
                    float roundness = Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
                    _panels.Add(new Panel(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, RaylibConvert.ToRaylib(im.Color)));
                }
                if (e.Text is { } t && t.PlainText.Length > 0)
                {
                    float size = t.FontSize * e.Scale.Y;
                    // Text starts at the left edge and is centred vertically: height 60 with size
                    // 20 starts 20 below the top.
                    _labels.Add(new Label(t.PlainText, new Vector2(r.X, r.Y + (r.Height - size) * 0.5f), size, RaylibConvert.ToRaylib(t.Color)));
                    GlyphCount += t.PlainText.Length;
                }
            }
        }
    }

    RlMesh MeshFor(Runtime.Rendering.Mesh m)
    {
        // Everything the generators below read must be in this key, or different shapes would
        // share a mesh.
        var key = (m.Kind, m.Size, m.Segments, m.Rings);
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = m.Kind switch
        {
            MeshKind.Sphere => Raylib.GenMeshSphere(m.Size.X, m.Rings, m.Segments),
            MeshKind.Box => Raylib.GenMeshCube(m.Size.X, m.Size.Y, m.Size.Z),
            MeshKind.Cylinder => Raylib.GenMeshCylinder(m.Size.X, m.Size.Y, m.Segments),
            // raylib has no capsule: a cylinder of the same radius and height with as many sides.
            MeshKind.Capsule => Raylib.GenMeshCylinder(m.Size.X, m.Size.Y, m.Segments),
            MeshKind.Torus => Raylib.GenMeshTorus(m.Size.Y * 2f, m.Size.X * 2f, m.Segments, m.Rings),
            MeshKind.Plane => Raylib.GenMeshPlane(m.Size.X, m.Size.Z, 1, 1),
            MeshKind.Quad => Raylib.GenMeshPlane(m.Size.X, m.Size.Y, 1, 1),
            _ => Raylib.GenMeshCube(1, 1, 1),
        };
        _meshes[key] = mesh;
        return mesh;
    }

    /// <summary>Leave out the 3D content or the UI, to weigh each part against the game's.</summary>
    public bool Skip3D, SkipUi;

    public void Draw(int width, int height)
    {
        // Also clears the depth buffer, without which the last frame's depths would hide this
        // frame's meshes.
        Raylib.ClearBackground(_skyBottom);
        Raylib.DrawRectangleGradientV(0, 0, width, height, _skyTop, _skyBottom);
        if (!Skip3D) Draw3D();
        if (SkipUi) return;
        // Panels all go before labels, so no panel covers text; zero segments lets raylib choose
        // the corner detail.
        foreach (var p in _panels) Raylib.DrawRectangleRounded(p.Rect, p.Roundness, 0, p.Color);
        foreach (var l in _labels) Raylib.DrawTextEx(_font, l.Text, l.Position, l.Size, 0, l.Color);
    }

    void Draw3D()
    {
        Raylib.BeginMode3D(_camera);
        // Has to follow BeginMode3D, which loads its own matrices from the Camera3D; these replace
        // them with the game camera's, so the 45 degree field of view doesn't shape the picture.
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        unsafe
        {
            foreach (var it in _items)
            {
                // Maps points to native memory, so this write is seen by the DrawMesh below
                // although the material is passed by value.
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = it.Color;
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = it.Textured ? _checker : _white;
                Raylib.DrawMesh(it.Mesh, _material, it.Model);
            }
        }
        // Tubes have four sides and go through raylib's batch with its default shader, not the lit
        // one; EndMode3D flushes them while the matrices above still apply.
        foreach (var (a, b, r, c) in _strings) Raylib.DrawCylinderEx(a, b, r, r, 4, c);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadTexture(_checker);
        Raylib.UnloadShader(_shader);
        // Frees only the map array, since UnloadMaterial would unload the shader a second time.
        unsafe { Raylib.MemFree(_material.Maps); }
        _material = default;
    }
}
