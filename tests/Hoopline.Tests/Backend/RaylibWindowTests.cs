/*
 * Draws in a raylib window and checks the pixels. One test renders a rotated box and compares it
 * with the corners the camera projects; the others run DesktopHost for a few frames, or with a
 * font that cannot load, and check its return code, hook, screenshots and error text.
 * BuildBoxScene supplies the box for the first two, and IsRed recognises it in a picture. The
 * current Engine is process-wide, so it is reset before each new one is made.
 */
using System.Numerics;
using Hoopline.Backend;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Rendering;
using Raylib_cs;
using Mesh = Hoopline.Runtime.Rendering.Mesh;
using Material = Hoopline.Runtime.Rendering.Material;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Tests.Backend;

/// <summary>Real drawing in a real window; needs a display (run under xvfb-run), otherwise each test is skipped.</summary>
[Collection("Game")]
public class RaylibWindowTests
{
    /// <summary>
    /// Window and engine get the same size, so screen points from the camera can be used directly
    /// as pixel positions in the captured image.
    /// </summary>
    const int W = 640, H = 480;

    static readonly Vector3 BoxPosition = new(1.6f, 1.2f, -1.5f);
    /// <summary>
    /// Turned about all three axes and with three different edge lengths, so a wrong rotation order
    /// or a swapped axis moves the projected corners.
    /// </summary>
    static readonly Vector3 BoxEuler = new(25f, 40f, 15f);
    static readonly Vector3 BoxSize = new(2.0f, 1.2f, 0.8f);

    static void BuildBoxScene(Scene s, bool orthographic)
    {
        var camObj = new SceneObject("Cam") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 4f;
        cam.FieldOfView = 50f;
        cam.BackgroundColor = RtColor.Black;
        camObj.Transform.Position = new Vector3(-2f, 3f, 9f);
        camObj.Transform.LookAt(new Vector3(0.5f, 0.5f, 0f));
        var box = new SceneObject("Box");
        box.Transform.Position = BoxPosition;
        box.Transform.EulerAngles = BoxEuler;
        // Unlit red on a black background keeps the box's colour independent of lights, which the
        // thresholds in IsRed rely on.
        box.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box(BoxSize); r.Material = new Material(RtColor.Red, Shading.Unlit); });
    }

    [Fact]
    public void A_rotated_box_lands_where_the_camera_projects_its_corners()
    {
        // No multisampling: raylib would keep it for every later window of the test process, and the corners are
        // checked pixels inside and outside the edges, which it does not move.
        TestWindow.Open(W, H, "renderer test");
        try
        {
            foreach (bool ortho in new[] { false, true })
            {
                Engine.ResetCurrent();
                var engine = new Engine(W, H);
                engine.RegisterScene("Box", s => BuildBoxScene(s, ortho));
                engine.LoadSceneNow("Box");
                var cam = Camera.Main!;
                var box = engine.ActiveScene.Find("Box")!;

                // Declared inside the loop, so it is disposed at the end of each pass, while the
                // window and its graphics context still exist.
                using var renderer = new RaylibSceneRenderer();
                Raylib.BeginDrawing();
                renderer.Draw(engine.ActiveScene);
                // Raylib collects draw calls in a batch; it is flushed here so that the image read
                // next holds everything drawn. The read must also come before EndDrawing, which
                // swaps the buffers.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                try
                {
                    var corners = new List<Vector2>();
                    for (int i = 0; i < 8; i++)
                    {
                        // The three low bits of i choose the sign on x, y and z. For i = 5 they
                        // give +, -, +, so the corner is (1.0, -0.6, 0.4).
                        var local = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * BoxSize;
                        var s = cam.WorldToScreenPoint(box.Transform.TransformPoint(local));
                        corners.Add(new Vector2(s.X, s.Y));
                    }
                    // Only corners on the outline can be tested from outside. One that projects
                    // into the middle of the box has red on both sides and would fail the second
                    // check.
                    var hull = Hull(corners);
                    var centre = hull.Aggregate(Vector2.Zero, (a, b) => a + b) / hull.Count;
                    string view = ortho ? "orthographic" : "perspective";
                    Assert.True(IsRed(image, centre), $"{view}: box centre {centre} not drawn");
                    foreach (var c in hull)
                    {
                        var towards = Vector2.Normalize(centre - c);
                        // The probes sit 6 pixels inside and 3 pixels outside the corner, on the
                        // line to the centre, which leaves room for rounding and edge coverage.
                        Assert.True(IsRed(image, c + towards * 6), $"{view}: inside corner {c} not drawn");
                        Assert.False(IsRed(image, c - towards * 3), $"{view}: drawn beyond corner {c}");
                    }
                }
                finally { Raylib.UnloadImage(image); }
            }
        }
        finally { Raylib.CloseWindow(); }
    }

    static bool IsRed(Image image, Vector2 p)
    {
        int x = (int)MathF.Round(p.X), y = (int)MathF.Round(p.Y);
        // A point outside the picture counts as not red, so a box corner projected off the screen
        // fails the inside check instead of throwing.
        if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) return false;
        var c = Raylib.GetImageColor(image, x, y);
        return c.R > 180 && c.G < 70 && c.B < 70;
    }

    /// <summary>
    /// Convex hull by monotone chain: the points are sorted by x, then y, and each of two passes
    /// builds one side, the second in reverse order. A point that makes no left turn is dropped,
    /// collinear ones included, so a square's corners plus its centre return just the four corners.
    /// </summary>
    static List<Vector2> Hull(List<Vector2> pts)
    {
        var p = pts.OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        var h = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        for (int pass = 0; pass < 2; pass++)
        {
            // Marks where this pass begins, so removing points cannot eat into the side already
            // finished.
            int start = h.Count;
            foreach (var v in p)
            {
                while (h.Count >= start + 2 && Cross(h[^2], h[^1], v) <= 0) h.RemoveAt(h.Count - 1);
                h.Add(v);
            }
            // The last point of each pass is also the first of the other one, and would otherwise
            // appear twice.
            h.RemoveAt(h.Count - 1);
            p.Reverse();
        }
        return h;
    }

    [Fact]
    public void Desktop_host_runs_the_frames_feeds_the_hook_and_writes_screenshots_into_folders()
    {
        Display.Require();
        // The folder is only named here, not created; the host has to make it and its subfolders a
        // and b when it writes the pictures.
        var dir = Path.Combine(Path.GetTempPath(), "hoopline-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            Engine.ResetCurrent();
            var engine = new Engine(W, H);
            engine.RegisterScene("Box", s => BuildBoxScene(s, false));
            engine.LoadSceneNow("Box");
            var frames = new List<int>();
            string mid = Path.Combine(dir, "a", "mid.png"), last = Path.Combine(dir, "b", "last.png");
            int rc = DesktopHost.Run(engine, new DesktopOptions
            {
                Width = W, Height = H, MaxFrames = 4, IgnoreRealInput = true, FinalScreenshot = last,
                BeforeFrame = (f, e, api) => { frames.Add(f); if (f == 1) api.RequestScreenshot(mid); },
            });
            Assert.Equal(0, rc);
            Assert.Equal([0, 1, 2, 3], frames);
            Assert.Equal(4, engine.Time.FrameCount);
            Assert.True(DesktopHost.FirstFrameMs > 0);
            // Both kinds are accepted, so the test passes with or without a sound device.
            Assert.True(engine.Audio.Device is NullAudioDevice or RaylibAudioDevice);
            foreach (var f in new[] { mid, last })
            {
                var image = Raylib.LoadImage(f);
                try
                {
                    Assert.Equal((W, H), (image.Width, image.Height));
                    // The box is in the picture: some pixels are the unlit red.
                    bool red = false;
                    // Looking at every fourth pixel both ways is enough to find a box this large,
                    // and the search ends at the first hit.
                    for (int y = 0; y < H && !red; y += 4)
                        for (int x = 0; x < W && !red; x += 4) red = IsRed(image, new Vector2(x, y));
                    Assert.True(red, $"{f} shows no box");
                }
                finally { Raylib.UnloadImage(image); }
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_font_that_will_not_load_ends_the_run_with_status_1_naming_the_file()
    {
        Display.Require();
        Engine.ResetCurrent();
        var engine = new Engine(W, H);
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int rc;
        // The error stream is process-wide, so it is captured only for the run and restored even
        // if the run throws.
        try { rc = DesktopHost.Run(engine, new DesktopOptions { Width = W, Height = H, MaxFrames = 1, FontPath = "/nonexistent/missing-font.ttf" }); }
        finally { Console.SetError(old); }
        Assert.Equal(1, rc);
        Assert.Contains("missing-font.ttf", err.ToString());
    }
}
