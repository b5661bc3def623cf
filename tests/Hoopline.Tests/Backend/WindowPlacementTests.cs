using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Runtime;
using Raylib_cs;

namespace Hoopline.Tests.Backend;

/// <summary>The window remembers where the player left it: what of a saved placement is kept, and a real window's round trip.</summary>
[Collection("Game")]
public sealed class WindowPlacementTests
{
    static readonly List<(int, int, int, int)> TwoMonitors = [(0, 0, 1920, 1080), (1920, 200, 1280, 1024)];

    [Theory]
    [InlineData(100, 80, 1280, 720, true, true)]
    [InlineData(2000, 300, 1200, 900, true, true)]       // on the second monitor
    [InlineData(-1100, 0, 1280, 720, true, true)]        // mostly off to the left, its top edge still reachable
    [InlineData(-1250, 0, 1280, 720, true, false)]       // only 30 px left on screen: too little to grab
    [InlineData(100, 1070, 800, 600, true, false)]       // its top edge below the bottom of the screen
    [InlineData(1920, 100, 800, 600, true, false)]       // above the second monitor, right of the first
    [InlineData(100, 80, 200, 720, false, true)]         // narrower than the game allows
    [InlineData(100, 80, 1280, 100, false, true)]
    [InlineData(100, 80, 2500, 1400, false, true)]       // bigger than any monitor
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, -5, false, false)]
    public void A_remembered_placement_keeps_what_fits_the_monitors(int x, int y, int w, int h, bool keepsSize, bool keepsPosition)
    {
        var (size, position) = WindowPlacement.Fit(new WindowPlacement(x, y, w, h, false), TwoMonitors);
        Assert.Equal(keepsSize ? new WindowPlacement.Size(w, h) : null, size);
        Assert.Equal(keepsPosition ? new WindowPlacement.Position(x, y) : null, position);
    }

    [Fact]
    public void A_drag_with_pauses_is_one_report_once_still_and_full_screen_keeps_the_windowed_place()
    {
        var a = new WindowPlacement(100, 80, 800, 600, false);
        var b = a with { X = 300 };
        var c = new WindowPlacement(320, 90, 900, 640, false);
        // Frame f's window; the clock runs at 60 frames a second.
        WindowPlacement At(int f) => f switch
        {
            < 10 => a,
            < 35 => b,        // held still for 0.42 s: a pause in the drag, too short to count
            < 200 => c,
            _ => new WindowPlacement(0, 0, 1920, 1080, true),
        };
        var reports = new List<(int frame, WindowPlacement p)>();
        int frame = 0, reads = 0;
        var tracker = new WindowTracker(p => reports.Add((frame, p)), a, () => { reads++; return At(frame); }, () => frame / 60.0);
        for (; frame < 300; frame++) tracker.Frame(frame);
        tracker.Close();
        Assert.Equal([(70, c), (230, c with { Fullscreen = true }), (300, c with { Fullscreen = true })], reports);
        Assert.Equal(300 / WindowTracker.PollFrames + 1, reads);
    }

    /// <summary>Opens the window on an empty scene and runs <paramref name="frames"/> frames with <paramref name="each"/> before each.</summary>
    static void RunWindow(int frames, Func<WindowPlacement?>? restore, Action<WindowPlacement> changed, Action<int> each)
    {
        Engine.ResetCurrent();
        var engine = new Engine(800, 600);
        engine.RegisterScene("window", _ => { });
        engine.LoadSceneNow("window");
        var errors = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(errors);
        try
        {
            // Under a loaded Xvfb one window in several after another of the same process fails to open at all (the
            // code before the remembered window did so too); that is no placement, so such a start is tried again.
            int rc = 1;
            for (int attempt = 0; attempt < 3 && rc != 0; attempt++)
            {
                if (attempt > 0 && !errors.ToString().Contains("could not open a window", StringComparison.Ordinal)) break;
                rc = DesktopHost.Run(engine, new DesktopOptions
                {
                    Width = 800, Height = 600, IgnoreRealInput = true, FixedFrameTime = 1f / 60f, MaxFrames = frames,
                    RestorePlacement = restore,
                    PlacementChanged = changed,
                    BeforeFrame = (f, _, _) => each(f),
                });
            }
            Assert.True(rc == 0, $"the window did not run: {errors}");
        }
        finally
        {
            Console.SetError(stderr);
            Engine.ResetCurrent();
        }
    }

    static WindowPlacement Now() => new((int)Raylib.GetWindowPosition().X, (int)Raylib.GetWindowPosition().Y,
        Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));

    [Fact]
    public void The_window_saves_a_settled_move_once_and_on_close_and_the_next_run_opens_there_full_screen_too()
    {
        Display.Require();
        GameStatics.ResetAll();
        PrefStore.Backend = new MemoryPrefBackend();
        try
        {
            // First run: nothing remembered; moved and resized over several frames as a drag would, then full screen.
            var reports = new List<WindowPlacement>();
            WindowPlacement moved = default;
            RunWindow(150, WindowMemory.Load, p => { reports.Add(p); WindowMemory.Save(p); }, f =>
            {
                if (f is >= 10 and < 20) Raylib.SetWindowPosition(30 + 4 * f, 20 + 2 * f);
                if (f == 19) Raylib.SetWindowSize(700, 500);
                if (f == 21) moved = Now();
                if (f == 100) Raylib.ToggleBorderlessWindowed();
            });
            Assert.Equal(new WindowPlacement(106, 58, 700, 500, false), moved);
            // One report for the whole drag once it held still, one for full screen, one on close; never one a frame.
            Assert.Equal([moved, moved with { Fullscreen = true }, moved with { Fullscreen = true }], reports);
            Assert.Equal(moved with { Fullscreen = true }, WindowMemory.Load());

            // Second run: it opens full screen; back out of it, the window is where and as big as it was.
            WindowPlacement opened = default, windowed = default;
            RunWindow(40, WindowMemory.Load, WindowMemory.Save, f =>
            {
                if (f == 4) { opened = Now(); Raylib.ToggleBorderlessWindowed(); }
                if (f == 10) windowed = Now();
            });
            Assert.True(opened.Fullscreen);
            Assert.Equal(moved, windowed);
            Assert.Equal(moved, WindowMemory.Load());

            // Off every monitor: the size is kept, the window opens on screen.
            WindowMemory.Save(new WindowPlacement(9000, 9000, 640, 400, false));
            WindowPlacement safe = default;
            RunWindow(6, WindowMemory.Load, _ => { }, f => { if (f == 3) safe = Now(); });
            Assert.Equal((640, 400), (safe.Width, safe.Height));
            Assert.True(safe.X < 1280 && safe.Y < 720, $"opened at {safe.X}, {safe.Y}");
        }
        finally
        {
            PrefStore.Backend = new MemoryPrefBackend();
            GameStatics.ResetAll();
        }
    }
}
