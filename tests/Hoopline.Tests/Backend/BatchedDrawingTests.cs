/*
 * Draws small scenes in a real window and checks the result by its pixels, its allocations or its
 * textures. Most tests share one path: open the window, load a scene into a new Engine, take a
 * picture with a static drawing switch one way and another with it the other way, then count the
 * pixels Differing finds. The rest read one picture, the font atlas or the thread's allocation
 * counter. The switches belong to the whole process, so tests that flip them put them back in a
 * finally block, and each test closes its window last.
 */
using System.Numerics;
using Hoopline.Backend;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;
using Raylib_cs;
using Camera = Hoopline.Runtime.Rendering.Camera;
using Material = Hoopline.Runtime.Rendering.Material;
using Mesh = Hoopline.Runtime.Rendering.Mesh;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Tests.Backend;

/// <summary>
/// The draw-saving paths must draw what drawing each object on its own draws: merged opaque meshes (static and
/// moving), the dots' batch, the sky behind the opaque pass, the kept text layouts, the UI shapes on the font atlas,
/// cards over their shadows. Real window, no multisampling.
/// </summary>
[Collection("Game")]
public sealed class BatchedDrawingTests
{
    /// <summary>
    /// Window, engine and captured picture share this size, so Differing can walk both images with
    /// the same x and y. It gives 76,800 pixels, the figure the limits below are worked from.
    /// </summary>
    const int W = 320, H = 240;

    static string FontPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", "NotoSansSC-Hoopline.ttf");

    static void Window() => TestWindow.Open(W, H, "batch test");

    /// <summary>A court in miniature: tinted, textured, turned and unevenly scaled parts, a walker that moves, and a row of dots.</summary>
    static void Build(Scene s)
    {
        s.SkyTop = new RtColor(0.3f, 0.5f, 0.9f);
        s.SkyBottom = new RtColor(0.8f, 0.9f, 1f);
        s.Ambient = new RtColor(0.4f, 0.4f, 0.45f);
        var cam = new SceneObject("Cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.ClearToSky = true; });
        cam.Transform.Position = new Vector3(0f, 4f, 12f);
        // LookAt aims from where the camera stands, so the position has to be set first.
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Hoopline.Runtime.Transform.LookRotation(new Vector3(-0.35f, -0.85f, -0.4f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 1f);
        var floor = Part("Floor", Mesh.Box(16f, 1f, 10f), new Material(RtColor.White, texture: new TextureDesc { Kind = TextureKind.WoodFloor, ColorA = new RtColor(0.86f, 0.64f, 0.42f), ColorB = new RtColor(0.7f, 0.5f, 0.32f), Tiling = 4f }) { Gloss = 0.3f });
        // The box is 1 high and centred on its origin, so lowering it by half puts the floor's
        // surface at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var colours = new[] { new RtColor(0.9f, 0.3f, 0.2f), new RtColor(0.2f, 0.6f, 0.3f), new RtColor(0.25f, 0.3f, 0.8f), new RtColor(0.8f, 0.8f, 0.2f) };
        // Shapes repeat every three parts and colours every four, so neighbours differ in both.
        // Part3, which a test moves later, is a box in the last colour at x = -5 + 3 × 1.4 = -0.8.
        for (int i = 0; i < 8; i++)
        {
            var mesh = (i % 3) switch { 0 => Mesh.Box(1f, 1.4f, 0.8f), 1 => Mesh.Sphere(0.6f, 10, 14), _ => Mesh.Capsule(0.35f, 1.6f, 10) };
            var p = Part("Part" + i, mesh, new Material(colours[i % 4]) { Gloss = 0.2f });
            p.Transform.Position = new Vector3(-5f + i * 1.4f, 0.9f, (i % 2) * 1.5f - 1f);
            p.Transform.EulerAngles = new Vector3(10f * i, 25f * i, 5f * i);
            // The height scale runs from 0.6 to 1.3 while the other axes stay fixed. Under such an
            // uneven scale normals do not transform like positions, so a merge that bakes vertices
            // with the wrong matrix shows up as wrong shading.
            p.Transform.LocalScale = new Vector3(1f, 0.6f + 0.1f * i, 1.2f);
        }
        Part("Walker", Mesh.Capsule(0.4f, 2f, 10), new Material(new RtColor(0.6f, 0.4f, 0.5f)) { Gloss = 0.06f }).Transform.Position = new Vector3(-4f, 1f, 3f);
        // Thirty see-through quads follow a wave from x = -4 to 4.12, each turned 6 degrees
        // further than the last. Each has its own Material with equal contents.
        for (int i = 0; i < 30; i++)
        {
            var dot = Part("Dot" + i, Mesh.Quad(0.34f, 0.16f), new Material(new RtColor(1f, 1f, 1f, 0.92f), Shading.Unlit, transparent: true));
            dot.GetComponent<MeshRenderer>()!.Billboard = true;
            dot.Transform.Position = new Vector3(-4f + i * 0.28f, 2.5f + 1.5f * MathF.Sin(i * 0.2f), 2f);
            dot.Transform.EulerAngles = new Vector3(0f, 0f, i * 6f);
        }
    }

    static SceneObject Part(string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return o;
    }

    /// <summary>
    /// Draws one frame and returns it as an image in main memory, which the caller must unload.
    /// </summary>
    static Image Picture(RaylibSceneRenderer renderer, Scene scene)
    {
        Raylib.BeginDrawing();
        renderer.Draw(scene);
        // Raylib queues some geometry until its batch is flushed. Without this flush, shapes still
        // queued would be missing from the picture read on the next line.
        Rlgl.DrawRenderBatchActive();
        // The screen is read before EndDrawing, because that call swaps the buffers and what the
        // back buffer holds afterwards is not guaranteed.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>Pixels whose colour differs by more than a couple of levels (vertex colours are 8-bit, a uniform is not).</summary>
    static int Differing(Image a, Image b)
    {
        int n = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                // A gap of 3 levels in a channel passes and 4 counts. A pixel counts once however
                // many channels are off, and alpha is not compared. Byte subtraction gives an int
                // in C#, so a negative gap does not wrap round.
                if (Math.Abs(p.R - q.R) > 3 || Math.Abs(p.G - q.G) > 3 || Math.Abs(p.B - q.B) > 3) n++;
            }
        return n;
    }

    [Fact]
    public void Merged_static_and_moving_meshes_and_the_dot_batch_draw_what_one_draw_each_does()
    {
        // Raylib needs an open window before anything can be loaded to the graphics card, so this
        // comes before the renderer is made.
        Window();
        try
        {
            Engine.ResetCurrent();
            var engine = new Engine(W, H);
            engine.RegisterScene("Court", Build);
            engine.LoadSceneNow("Court");
            var scene = engine.ActiveScene;
            var walker = scene.Find("Walker")!;
            // Declared inside the outer try, so the renderer is disposed before the finally block
            // closes the window and takes the graphics context with it.
            using var renderer = new RaylibSceneRenderer();
            try
            {
                // Long enough for the still parts to settle into their static batch while the walker keeps moving.
                for (int f = 0; f < 80; f++)
                {
                    // The walker is moved on every frame, from x = -4 to -0.05, so it cannot
                    // settle as the still parts do.
                    walker.Transform.Position = new Vector3(-4f + f * 0.05f, 1f, 3f);
                    Raylib.BeginDrawing();
                    renderer.Draw(scene);
                    Raylib.EndDrawing();
                }
                foreach (var step in new[] { "settled", "a still part moved" })
                {
                    // Part3 is lifted only after it has settled, and no warm-up frames follow. The
                    // batched picture is taken at once, so a batch still holding the part at its
                    // old height would show it in the wrong place.
                    if (step != "settled") scene.Find("Part3")!.Transform.Position += new Vector3(0f, 0.8f, 0f);
                    RaylibSceneRenderer.Batching = true;
                    var batched = Picture(renderer, scene);
                    // The scene does not change between the two pictures, so any difference comes
                    // from the way it is drawn. The switch is static; the finally below turns it
                    // on again even when an assertion throws.
                    RaylibSceneRenderer.Batching = false;
                    var single = Picture(renderer, scene);
                    try
                    {
                        // Integer division makes the limit 153, so up to 152 differing pixels
                        // pass, about 0.2% of the picture. That leaves room for stray pixels along
                        // edges but not for a missing or misplaced part.
                        int off = Differing(batched, single);
                        Assert.True(off < W * H / 500, $"{step}: {off} of {W * H} pixels differ between batched and one-by-one drawing");
                    }
                    finally
                    {
                        Raylib.UnloadImage(batched);
                        Raylib.UnloadImage(single);
                    }
                }
            }
            finally { RaylibSceneRenderer.Batching = true; }
        }
        finally { Raylib.CloseWindow(); }
    }

    [Fact]
    public void Each_kind_of_material_through_its_own_program_and_moving_parts_first_look_as_through_the_one_program()
    {
        Window();
        try
        {
            Engine.ResetCurrent();
            var engine = new Engine(W, H);
            engine.RegisterScene("Court", s =>
            {
                Build(s);
                // What the court alone lacks: an unlit part, a cut-out texture and a see-through tint on opaque parts.
                Part("Sign", Mesh.Box(1.5f, 1f, 0.2f), new Material(new RtColor(0.9f, 0.9f, 0.3f), Shading.Unlit)).Transform.Position = new Vector3(3f, 2.5f, 0f);
                var net = new TextureDesc { Kind = TextureKind.NetGrid, ColorA = RtColor.White };
                Part("Net", Mesh.Box(2f, 2f, 0.1f), new Material(RtColor.White, texture: net)).Transform.Position = new Vector3(0f, 2f, 1.5f);
                // The tint's alpha is 0.3, but unlike the dots this material is not marked
                // transparent, so it goes with the opaque parts.
                Part("Faint", Mesh.Sphere(0.5f, 10, 14), new Material(new RtColor(0.3f, 0.8f, 0.9f, 0.3f))).Transform.Position = new Vector3(-2f, 2.5f, 1f);
            });
            engine.LoadSceneNow("Court");
            var scene = engine.ActiveScene;
            using var renderer = new RaylibSceneRenderer();
            try
            {
                // The walker moves on while the rest settles, so both kinds of batch are drawn.
                var walker = scene.Find("Walker")!;
                for (int f = 0; f < 80; f++)
                {
                    walker.Transform.Position = new Vector3(-4f + f * 0.05f, 1f, 3f);
                    Raylib.BeginDrawing();
                    renderer.Draw(scene);
                    Raylib.EndDrawing();
                }
                // Both switches flip only after the 80 frames, so the two pictures start from the
                // same settled scene. They change together: a failure here does not tell whether
                // the programs or the drawing order caused it.
                LitShader.Specialised = false;
                MeshBatcher.MovingFirst = false;
                var general = Picture(renderer, scene);
                LitShader.Specialised = true;
                MeshBatcher.MovingFirst = true;
                // Both pictures are batched here, so unlike the test above no pixel may pass
                // Differing's threshold.
                var special = Picture(renderer, scene);
                try
                {
                    // A program without the cut-out test for the net would fill its holes.
                    Assert.Equal(0, Differing(general, special));
                }
                finally
                {
                    Raylib.UnloadImage(general);
                    Raylib.UnloadImage(special);
                }
            }
            finally
            {
                LitShader.Specialised = true;
                MeshBatcher.MovingFirst = true;
            }
        }
        finally { Raylib.CloseWindow(); }
    }

    [Fact]
    public void A_scene_loaded_again_merges_its_meshes_into_the_batches_of_the_last_one()
    {
        Window();
        try
        {
            Engine.ResetCurrent();
            var engine = new Engine(W, H);
            engine.RegisterScene("Court", Build);
            // One renderer serves all the rounds. Making it inside Round would throw away the
            // batches that the next load is meant to take over.
            using var renderer = new RaylibSceneRenderer();
            // Past the frames a renderer must stay still before it is merged, so each round builds its batches.
            long Round()
            {
                // Loading happens outside the measured span, so the objects a new scene creates
                // are not counted.
                engine.LoadSceneNow("Court");
                long bytes = 0;
                for (int i = 0; i < 90; i++)
                {
                    Raylib.BeginDrawing();
                    // Only Draw lies between the two readings, and only this thread's managed
                    // allocations count. The sum covers all 90 frames, including those in which
                    // the batches are built.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    renderer.Draw(engine.ActiveScene);
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    Raylib.EndDrawing();
                }
                return bytes;
            }
            // Two unmeasured rounds come first: they pay for compiling methods on first call and
            // for growing buffers and pools. The third must then get by with what they left, down
            // to the last byte.
            Round();
            Round();
            // A restart (every challenge lost, every game played again) made its views, batches and members anew.
            Assert.Equal(0, Round());
        }
        finally { Raylib.CloseWindow(); }
    }

    [Fact]
    public void The_sky_drawn_behind_the_opaque_pass_shows_where_the_sky_drawn_first_does()
    {
        Window();
        try
        {
            Engine.ResetCurrent();
            var engine = new Engine(W, H);
            engine.RegisterScene("Court", s =>
            {
                Build(s);
                // A net's strings against the sky, where they blend their edges into it.
                var net = new SceneObject("Net");
                // Four points with a count of two make two separate strings, crossing at (0, 4,
                // 0). Their alpha of 0.8 lets whatever was drawn before them show through, so a
                // sky drawn too late would change their colour.
                net.AddComponent<LineRenderer>(l =>
                {
                    l.Width = 0.05f;
                    l.Color = new RtColor(1f, 1f, 1f, 0.8f);
                    l.Points = [new(-3f, 3.5f, 0f), new(3f, 4.5f, 0f), new(-3f, 4.5f, 0f), new(3f, 3.5f, 0f)];
                    l.SegmentCount = 2;
                });
            });
            engine.LoadSceneNow("Court");
            using var renderer = new RaylibSceneRenderer();
            try
            {
                // The reference picture has the sky drawn first; the second has it drawn behind
                // the opaque pass. The finally below leaves the switch off.
                RaylibSceneRenderer.SkyFirst = true;
                var first = Picture(renderer, engine.ActiveScene);
                RaylibSceneRenderer.SkyFirst = false;
                var behind = Picture(renderer, engine.ActiveScene);
                try
                {
                    // The view holds both, sky round the court and wood on it.
                    int sky = 0, wood = 0;
                    // Guards against an empty comparison: two pictures of nothing but sky, or
                    // nothing but floor, would match whatever the order. Every fourth pixel each
                    // way is enough, 80 × 60 = 4800 samples.
                    for (int y = 0; y < H; y += 4)
                        for (int x = 0; x < W; x += 4)
                        {
                            var c = Raylib.GetImageColor(behind, x, y);
                            // The palest sky colour has blue 1 and red 0.8, about 51 levels apart,
                            // so it still clears the margin of 40. Wood leans the other way, with
                            // red well above blue.
                            if (c.B > c.R + 40) sky++;
                            else if (c.R > c.B + 40) wood++;
                        }
                    int all = W * H / 16;
                    // Of the 4800 samples, more than 480 must be sky and more than 240 wood.
                    Assert.True(sky > all / 10 && wood > all / 20, $"{sky} sky and {wood} wood samples of {all}");
                    Assert.Equal(0, Differing(first, behind));
                }
                finally
                {
                    Raylib.UnloadImage(first);
                    Raylib.UnloadImage(behind);
                }
            }
            finally { RaylibSceneRenderer.SkyFirst = false; }
        }
        finally { Raylib.CloseWindow(); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cards_drawn_over_the_band_of_their_shadows_look_as_over_both_shadows_whole(bool outsideOnly)
    {
        Window();
        try
        {
            Engine.ResetCurrent();
            var engine = new Engine(W, H);
            engine.RegisterScene("Cards", _ =>
            {
                var canvas = UIFactory.Canvas("UI");
                // Stripes behind, so whatever a see-through card or a shadow lets through shows.
                for (int i = 0; i < 8; i++)
                    UIFactory.Image(canvas, "Stripe" + i, Place.TopLeft(i * 40, 0, 20, H), new RtColor(0.9f, 0.6f - i * 0.05f, 0.2f + i * 0.08f));
                UIFactory.Panel(canvas, "SeeThrough", Place.TopLeft(12, 10, 180, 150), Theme.Panel);
                // Lies wholly on the SeeThrough panel, so its shadow falls on another card and not
                // just on the stripes.
                UIFactory.Panel(canvas, "Button", Place.TopLeft(24, 30, 150, 44), Theme.Primary);
                // A radius of 15 is half the height of 30, so the ends are full half circles.
                UIFactory.Panel(canvas, "Pill", Place.TopLeft(110, 90, 70, 30), new RtColor(0f, 0f, 0f, 0.25f)).GetComponent<UIImage>()!.CornerRadius = 15;
                UIFactory.Panel(canvas, "Square", Place.TopLeft(206, 12, 96, 70), Theme.Accent).GetComponent<UIImage>()!.CornerRadius = 0;
                UIFactory.Panel(canvas, "Round", Place.TopLeft(210, 110, 64, 64), Theme.Gold, shape: ImageShape.Circle);
                // The circle centres are about 58 apart and the radii add up to 64, so this card
                // and its shadow overlap the Round one.
                UIFactory.Panel(canvas, "RoundSeeThrough", Place.TopLeft(240, 160, 64, 64), Theme.Panel, shape: ImageShape.Circle);
                UIFactory.Panel(canvas, "Tiny", Place.TopLeft(30, 190, 14, 10), Theme.Primary);
                // A radius of 40 is more than half the height of 50, so it cannot be used as it
                // stands: the corners would run into each other.
                UIFactory.Panel(canvas, "Wide", Place.TopLeft(60, 180, 160, 50), new RtColor(0.2f, 0.3f, 0.8f, 0.7f)).GetComponent<UIImage>()!.CornerRadius = 40;
            });
            engine.LoadSceneNow("Cards");
            using var text = RaylibText.Load(FontPath);

            // Draws the canvas alone over white and returns the picture, flushed and read before
            // EndDrawing for the same reasons as in Picture. The caller unloads it.
            Image Ui()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.White);
                RaylibUi.Draw(engine.ActiveScene, text);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                return image;
            }

            try
            {
                // With the switch off the reference is drawn; the second picture turns it on, with
                // OutsideOnly as the test case gives it. Both use the same loaded scene, so only
                // the shadows' drawing can differ.
                PanelShadow.Enabled = false;
                var whole = Ui();
                PanelShadow.Enabled = true;
                PanelShadow.OutsideOnly = outsideOnly;
                var band = Ui();
                try { Assert.Equal(0, Differing(whole, band)); }
                finally
                {
                    Raylib.UnloadImage(whole);
                    Raylib.UnloadImage(band);
                }
            }
            finally
            {
                // The false case leaves OutsideOnly off, so both switches are set again for
                // whatever draws next in this process.
                PanelShadow.Enabled = true;
                PanelShadow.OutsideOnly = true;
            }
        }
        finally { Raylib.CloseWindow(); }
    }

    [Fact]
    public void A_camera_filming_into_a_picture_no_image_shows_is_not_drawn()
    {
        Window();
        try
        {
            Engine.ResetCurrent();
            var engine = new Engine(W, H);
            var target = new RenderTarget(64, 64);
            UIRawImage? shown = null;
            engine.RegisterScene("Stage", s =>
            {
                Build(s);
                var eye = new SceneObject("Eye");
                eye.AddComponent<Camera>(c => { c.TargetTexture = target; c.BackgroundColor = RtColor.Black; });
                var canvas = UIFactory.Canvas("UI");
                shown = UIFactory.RawImage(canvas, "Portrait", Place.Center(64, 64), target);
                // Hidden while the scene is built, before the first Draw, so the target has not
                // been on show in any frame.
                shown.GameObject.SetActive(false);
            });
            engine.LoadSceneNow("Stage");
            using var renderer = new RaylibSceneRenderer();
            Raylib.BeginDrawing();
            renderer.Draw(engine.ActiveScene);
            Raylib.EndDrawing();
            // No device handle means the renderer has not even created a texture for the target,
            // let alone drawn the Eye camera's view.
            Assert.Null(target.DeviceHandle);
            shown!.GameObject.SetActive(true);
            // The engine is not stepped after the image is switched on, so this one Draw has to
            // notice the change, film the scene and have the texture ready.
            Raylib.BeginDrawing();
            renderer.Draw(engine.ActiveScene);
            Raylib.EndDrawing();
            Assert.True(RaylibSceneRenderer.TryGetTexture(target, out _), "the picture an image shows is drawn the same frame");
        }
        finally { Raylib.CloseWindow(); }
    }

    [Fact]
    public void The_font_atlas_has_the_white_patch_shapes_are_drawn_with()
    {
        Window();
        try
        {
            using var text = RaylibText.Load(FontPath);
            // Copies the atlas back from the graphics card, so the check sees the texels that
            // shapes are really drawn with.
            var atlas = Raylib.LoadImageFromTexture(text.Font.Texture);
            try
            {
                var patch = text.WhitePatch;
                // Checks the 3 × 3 block round the patch, not just its middle: filtered sampling
                // blends in neighbouring texels, and a single one that is not opaque white would
                // tint or fade the shapes.
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        var c = Raylib.GetImageColor(atlas, (int)patch.X + dx, (int)patch.Y + dy);
                        Assert.True(c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255, $"atlas texel ({dx}, {dy}) around the patch is {c.R},{c.G},{c.B},{c.A}");
                    }
            }
            finally { Raylib.UnloadImage(atlas); }
        }
        finally { Raylib.CloseWindow(); }
    }

    [Fact]
    public void A_kept_label_layout_follows_its_text_and_rect_and_a_steady_UI_allocates_nothing()
    {
        Window();
        try
        {
            Engine.ResetCurrent();
            var engine = new Engine(W, H);
            UIText? label = null;
            UIImage? fill = null;
            engine.RegisterScene("Hud", _ =>
            {
                var canvas = UIFactory.Canvas("UI");
                UIFactory.Panel(canvas, "Panel", Place.TopLeft(10, 10, 300, 120), new RtColor(0.1f, 0.1f, 0.15f));
                fill = UIFactory.Image(canvas, "Fill", Place.BottomLeft(10, 10, 300, 30), Theme.Gold, shape: ImageShape.RoundedRect);
                fill.FillMethod = FillMethod.Horizontal;
                label = UIFactory.Label(canvas, "Score", "1", Place.TopLeft(10, 10, 300, 120), 60, RtColor.White);
                label.OutlineColor = RtColor.Black;
            });
            engine.LoadSceneNow("Hud");
            using var text = RaylibText.Load(FontPath);

            (int x0, int x1, int count) Bright()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                RaylibUi.Draw(engine.ActiveScene, text);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                // Only the label's own rect, grown a little for the outline.
                var r = label!.GameObject.GetComponent<UIRect>()!.ScreenRect;
                int lo = W, hi = -1, n = 0;
                for (int y = Math.Max(0, (int)r.Y - 4); y < Math.Min(H, (int)r.Bottom + 4); y++)
                    for (int x = Math.Max(0, (int)r.X - 4); x < Math.Min(W, (int)r.Right + 4); x++)
                        if (Raylib.GetImageColor(image, x, y).G > 200) { n++; lo = Math.Min(lo, x); hi = Math.Max(hi, x); }
                Raylib.UnloadImage(image);
                return (lo, hi, n);
            }

            var one = Bright();
            label!.Text = "8888";
            var four = Bright();
            // Four wide digits must light more than twice the pixels of a lone "1", which a layout
            // kept from the old text could not do.
            Assert.True(four.count > one.count * 2, $"the label still shows its old text ({one.count} → {four.count} bright pixels)");
            var rect = label.GameObject.GetComponent<UIRect>()!;
            float was = rect.ScreenRect.X;
            rect.AnchoredPosition += new Vector2(40, 0);
            var moved = Bright();
            // Taken after Bright has drawn, once the new anchor has reached the screen rect. The
            // test compares with this measured shift and not with 40, so it holds if the canvas is
            // scaled.
            float shift = rect.ScreenRect.X - was;
            Assert.True(shift > 5, "the test must move the label");
            // The left edge of the glyphs must move as far as the rect did, give or take 1.5
            // pixels for rounding.
            Assert.InRange(moved.x0 - four.x0, shift - 1.5f, shift + 1.5f);

            // A fading label, a filling bar: a frame of UI allocates nothing once every label has been laid out.
            // (Warm-up through every path first: a method's first call may allocate as it is compiled.)
            fill!.FillAmount = 0.5f;
            for (int f = 0; f < 3; f++) Bright();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            // Only the label's alpha (1 down to about 0.18) and the bar's fill (0 to 0.98) change.
            // Text and rects stay as they were, so the kept layouts must serve all 50 draws.
            for (int f = 0; f < 50; f++)
            {
                label.Color = new RtColor(1f, 1f, 1f, 1f - f / 60f);
                fill.FillAmount = f / 50f;
                RaylibUi.Draw(engine.ActiveScene, text);
            }
            Raylib.EndDrawing();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally { Raylib.CloseWindow(); }
    }
}
