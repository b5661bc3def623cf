using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hoopline.Tests.Cameras;

/// <summary>The Distance court drawn in a real window near the hoop, at the reach it is built for, and far past it.</summary>
[Collection("Game")]
public sealed class FarCourtWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-far-court").FullName;

    public void Dispose()
    {
        GameStatics.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>The distances pictured, metres: near, the built reach, and the far end moved out two and eight steps past it.</summary>
    static readonly int[] Metres = [10, 120, 400, 1000];
    const int Every = 120;

    [Fact]
    public void Near_at_the_built_reach_and_far_past_it_the_ball_waits_on_a_drawn_court()
    {
        Display.Require();
        GameStatics.ResetAll();
        Engine.ResetCurrent();
        GameRandom.SetSeed(5);
        var engine = new Engine(1280, 720);
        SceneCatalog.RegisterAll(engine);
        SceneCatalog.EnsureServices(engine, DistanceScene.Name);
        // Straight into play: no help panel.
        PrefStore.SetInt(PrefKeys.DistanceHideHelp, 1);
        engine.LoadSceneNow(DistanceScene.Name);
        var c = engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ControllerDistance>()!;
        var shots = Metres.Select(m => Path.Combine(_dir, $"distance-{m}m.png")).ToArray();
        var failed = new List<string>();
        int rc = DesktopHost.Run(engine, new DesktopOptions
        {
            Width = 1280, Height = 720, IgnoreRealInput = true, FixedFrameTime = 1f / 60f, MaxFrames = 30 + Every * Metres.Length,
            BeforeFrame = (f, _, api) =>
            {
                int i = (f - 30) / Every, at = (f - 30) % Every;
                if (f < 30 || i >= Metres.Length) return;
                var shooter = GameController.data!.shooter!;
                if (at == 0)
                {
                    shooter.currentBall?.SetActive(false);
                    while (c.Readout.Distance < Metres[i]) c.ScoreGoal(5f, 5f);
                }
                else if (at == Every - 1)
                {
                    if (shooter.CurrentBallComponent is not { failed: false }) failed.Add($"{Metres[i]} m");
                    api.RequestScreenshot(shots[i]);
                }
            },
        });
        Assert.Equal(0, rc);
        // HOOPLINE_KEEP_SHOTS=DIR keeps the pictures for a look.
        if (Environment.GetEnvironmentVariable("HOOPLINE_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
        Assert.Empty(failed);

        // Far out the ball stands past the window's right edge: the gold marker holds it there, over a drawn floor.
        var marks = shots.Select(s => Pixels(s, x0: 1280 - 80, y0: 300, x1: 1280, y1: 450, IsGold)).ToArray();
        Assert.True(marks[0] < 20, $"a marker at 10 m ({marks[0]} gold pixels)");
        for (int i = 1; i < Metres.Length; i++)
        {
            Assert.True(marks[i] > 200, $"no marker at {Metres[i]} m ({marks[i]} gold pixels)");
            int floor = Pixels(shots[i], x0: 1280 - 200, y0: 480, x1: 1280, y1: 720, IsWood);
            Assert.True(floor > 200 * 240 * 9 / 10, $"the floor at the bottom right at {Metres[i]} m covers {floor} pixels of {200 * 240}");
        }
    }

    static bool IsGold(Color c) => c.R > 220 && c.G > 170 && c.B < 90;
    static bool IsWood(Color c) => c.R > c.G && c.G > c.B && c.R > 120 && c.R - c.B > 50;

    static int Pixels(string png, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (test(Raylib.GetImageColor(image, x, y))) n++;
            return n;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
