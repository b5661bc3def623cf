/*
 * Checks the nine character figures twice: first as scene objects, then as pictures on the screen.
 * The first test builds the stage in a bare engine and inspects figures, colours and camera
 * framing without a window. The second runs the desktop host, lets the shop switch through the
 * characters and takes a screenshot of each. Crop and Difference then turn those files into pixel
 * samples and compare them pairwise.
 */
using System.Numerics;
using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;
using Raylib_cs;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Tests.Characters;

[Collection("Game")]
public sealed class CharacterPortraitTests : IDisposable
{
    const int W = 1280, H = 720, Portrait = 560;
    /// <summary>
    /// Well below the origin, so the stage stays clear of whatever stands there. The first test
    /// relies on this when it wants the camera under -150.
    /// </summary>
    static readonly Vector3 StageSpot = new(0f, -200f, 0f);
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own folder.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-portraits").FullName;

    public void Dispose()
    {
        GameStatics.ResetAll();
        // A file that is still held open must not turn a finished test into a failure, so the
        // leftover folder is tolerated.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_stage_holds_nine_hidden_distinct_figures_of_renderers_only_filmed_by_a_camera_that_sees_nothing_else()
    {
        GameStatics.ResetAll();
        var engine = new Engine();
        (SceneObject stage, Camera camera, SceneObject[] npc)? built = null;
        // The builder runs while the scene loads, so its result is carried out through a captured
        // variable. If it never ran, reading the value below throws.
        engine.RegisterScene("stage", s => built = CharacterFigures.BuildStage(s, StageSpot));
        engine.LoadSceneNow("stage");
        engine.Step(0.1f);
        var (stage, camera, npc) = built!.Value;

        Assert.Equal(CharacterTable.Count, npc.Length);
        var palettes = new List<HashSet<RtColor>>();
        foreach (var figure in npc)
        {
            Assert.False(figure.ActiveSelf);
            Assert.Same(stage, figure.Parent);
            var colliders = new List<Collider>();
            // The figures are hidden, so without includeInactive both searches would come back
            // empty and the collider check would prove nothing.
            figure.GetComponentsInChildren(colliders, includeInactive: true);
            Assert.Empty(colliders);
            var renderers = new List<MeshRenderer>();
            figure.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.True(renderers.Count > 15, $"{figure.Name} is too plain: {renderers.Count} parts");
            Assert.All(renderers, r => Assert.Equal(CharacterFigures.PortraitLayer, r.Layer));
            // As a set, the palette ignores how often a colour is used, so two figures with the
            // same colours in other proportions still count as alike.
            palettes.Add(renderers.Select(r => r.Material!.Color).ToHashSet());
        }
        for (int a = 0; a < npc.Length; a++)
            for (int b = a + 1; b < npc.Length; b++)
                Assert.False(palettes[a].SetEquals(palettes[b]), $"figures {a} and {b} use the same colours");

        // Films the stage layer only, from in front, off the window, far from the courts at the origin.
        Assert.Equal(1 << CharacterFigures.PortraitLayer, camera.CullingMask);
        Assert.False(camera.Orthographic);
        Assert.NotNull(camera.TargetTexture);
        Assert.True(camera.Transform.Position.Y < -150f);
        // A figure stands on the pedestal and fills most of the picture, head to toe, in the middle.
        var feet = camera.WorldToViewportPoint(npc[0].Transform.Position);
        // Viewport Y grows downward, so the point 5.6 units above the feet must have the smaller
        // value, near 0.1 against about 0.9 for the feet.
        var top = camera.WorldToViewportPoint(npc[0].Transform.Position + new Vector3(0f, 5.6f, 0f));
        Assert.InRange(feet.Y, 0.8f, 0.97f);
        Assert.InRange(top.Y, 0.03f, 0.2f);
        Assert.InRange(feet.X, 0.45f, 0.55f);
    }

    [Fact]
    public void Each_opened_character_is_filmed_into_the_card_picture_and_the_nine_pictures_differ()
    {
        Display.Require();
        GameStatics.ResetAll();
        Engine.ResetCurrent();
        var engine = new Engine(W, H);
        UIRawImage? picture = null;
        (SceneObject stage, Camera camera, SceneObject[] npc)? built = null;
        engine.RegisterScene("card", s =>
        {
            var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
            eye.AddComponent<Camera>(c => c.BackgroundColor = new RtColor(0.1f, 0.1f, 0.12f));
            eye.Transform.Position = new Vector3(0f, 5f, 20f);
            var sun = new SceneObject("Sun");
            sun.AddComponent<DirectionalLight>();
            sun.Transform.LookAt(new Vector3(-0.3f, -0.8f, -0.5f));
            built = CharacterFigures.BuildStage(s, StageSpot);
            var canvas = UIFactory.Canvas("MainUI");
            picture = UIFactory.RawImage(canvas, "characterImage", Place.Center(Portrait, Portrait));
        });
        SceneCatalog.EnsureServices(engine);
        engine.LoadSceneNow("card");
        var (_, camera, npc) = built!.Value;
        var shop = Shop.Instance!;
        // The scene holds only the stage and the picture, so the shop's fields are wired by hand,
        // once the services exist and the scene is loaded.
        shop.npc = npc;
        shop.ModeCamera = camera;
        shop.characterImage = picture;
        // With all characters unlocked, the switch to each one is not held up by its ownership.
        shop.UnlockAll();

        var shots = new string[CharacterTable.Count];
        var shown = new int[CharacterTable.Count][];
        int rc = DesktopHost.Run(engine, new DesktopOptions
        {
            Width = W, Height = H, IgnoreRealInput = true, FixedFrameTime = 1f / 60f, MaxFrames = 3 + 3 * shots.Length,
            BeforeFrame = (f, _, api) =>
            {
                // Each character gets three frames from frame 2 on: switch, screenshot, pause.
                // Character 8 is switched in at frame 26 and shot at frame 27. With 30 frames in
                // the run, frame 29 would give n = 9, which the guard below turns away.
                int n = (f - 2) / 3, step = (f - 2) % 3;
                if (f < 2 || n >= shots.Length) return;
                if (step == 0) shop.ChangeCharacter(n);
                else if (step == 1)
                {
                    // Notes which figures are active at the moment of the shot. The later check
                    // wants exactly n, so a predecessor left visible fails it.
                    shown[n] = Enumerable.Range(0, npc.Length).Where(i => npc[i].ActiveSelf).ToArray();
                    api.RequestScreenshot(shots[n] = Path.Combine(_dir, $"character{n}.png"));
                }
            },
        });
        Assert.Equal(0, rc);
        // HOOPLINE_KEEP_SHOTS=DIR keeps the nine pictures for a look.
        if (Environment.GetEnvironmentVariable("HOOPLINE_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);

        var pictures = shots.Select(Crop).ToArray();
        for (int n = 0; n < pictures.Length; n++)
        {
            Assert.Equal(new[] { n }, shown[n]);
            // Not the flat window background, and more than the backdrop: the figure adds many colours.
            Assert.True(pictures[n].Distinct().Count() > 200, $"character {n}: the picture is nearly blank");
            // Under a twentieth of the samples may match the window colour, which is 3380 of
            // 67600. More would mean that the picture does not cover its area.
            Assert.True(pictures[n].Count(p => p == Background) < pictures[n].Length / 20, $"character {n}: the picture is not shown");
        }
        // Each pair is compared once, 36 pairs for nine pictures.
        for (int a = 0; a < pictures.Length; a++)
            for (int b = a + 1; b < pictures.Length; b++)
                Assert.True(Difference(pictures[a], pictures[b]) > 4.0, $"characters {a} and {b} look alike");
    }

    /// <summary>
    /// The camera's background colour in bytes: 0.1 * 255 = 25.5 gives 26, and 0.12 * 255 = 30.6
    /// gives 31. It has to change together with the colour set in the scene above.
    /// </summary>
    static readonly (byte, byte, byte) Background = (26, 26, 31);

    /// <summary>The middle of the card picture, as packed colours.</summary>
    static (byte, byte, byte)[] Crop(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            // The crop is in window pixels, so a screenshot scaled by the display would shift the
            // sampled area.
            Assert.Equal((W, H), (image.Width, image.Height));
            // Leaves out 20 pixels on each side, which gives 260 each way from the centre. Taking
            // every second pixel makes 260 by 260 samples.
            int half = Portrait / 2 - 20;
            var pixels = new List<(byte, byte, byte)>();
            for (int y = H / 2 - half; y < H / 2 + half; y += 2)
                for (int x = W / 2 - half; x < W / 2 + half; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels.Add((c.R, c.G, c.B));
                }
            return pixels.ToArray();
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Mean absolute channel difference, 0..255.</summary>
    static double Difference((byte, byte, byte)[] a, (byte, byte, byte)[] b)
    {
        // Both arrays must have the same length, which the fixed crop ensures. A gap of 12 in one
        // channel of all pixels gives 12 / 3 = 4.0, just too little for the caller's limit.
        double sum = 0;
        for (int i = 0; i < a.Length; i++)
            sum += Math.Abs(a[i].Item1 - b[i].Item1) + Math.Abs(a[i].Item2 - b[i].Item2) + Math.Abs(a[i].Item3 - b[i].Item3);
        return sum / (3.0 * a.Length);
    }
}
