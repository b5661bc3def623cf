using System.Diagnostics;
using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Rendering;
using Raylib_cs;

namespace Hoopline.Bench;

/// <summary>
/// The game's frame rate in its own window against <see cref="BareLoop"/> drawing the same frame's content, in the
/// same window (so the same size and multisampling), alternating blocks of frames in one run: the menu, a free game
/// in play and a challenge, both played by the bot. What each part of the picture costs comes from the same
/// alternation, as the difference to frames that leave that part out. The frame cap is lifted; the figures are the
/// medians of the blocks, after a warm-up; the ratio is the median of each round's bare block over the game's
/// full block timed just before it. Allocations are the whole process's (every thread) over 600 frames of steady
/// play (frames that load a scene left out, and in a game frames without play before and after them; the sound
/// recorder off, as in the headless figures); then the same frames with nothing drawn, for the logic's share.
/// </summary>
static class RenderBench
{
    const int Width = 1280, Height = 720;
    const int WarmFrames = 240, Block = 24, AllocFrames = 600;

    sealed class Toasts : IToastSource
    {
        public bool TryGetToast(out string text, out float alpha) => MemoryCString.TryGetToast(Engine.Current.Time.RealTime, out text, out alpha);
    }

    enum Variant { Full, NoScenery, No3D, NoText, NoShapes, Nothing, Old, NoShadows, NoIcons, NoOutlines }

    /// <summary>With HOOPLINE_RENDER_OLD=1 every round also times the full picture drawn the way it was before the
    /// drawing's own speed-ups (each kept behind its switch), for a before/after ratio in one run.</summary>
    static readonly bool CompareOld = Environment.GetEnvironmentVariable("HOOPLINE_RENDER_OLD") == "1";

    /// <summary>With HOOPLINE_RENDER_PARTS=1 the UI's shadows, icons and outlines are weighed as well.</summary>
    static readonly bool FineParts = Environment.GetEnvironmentVariable("HOOPLINE_RENDER_PARTS") == "1";

    /// <summary>Every switch that keeps an older way of drawing, set to the old way (true) or the new one.</summary>
    static void UseOld(bool old)
    {
        LitShader.Specialised = !old;
        PanelShadow.OutsideOnly = !old;
        UiPicture.Enabled = !old;
        MeshBatcher.MovingFirst = !old;
    }

    public static void Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 9;
        if (!HasDisplay())
        {
            Console.WriteLine("render-ratio: skipped (no display)");
            return;
        }
        Environment.SetEnvironmentVariable("HOOPLINE_TARGET_FPS", "0");
        if (!DesktopHost.OpenWindow(Width, Height, fullscreen: false))
        {
            Console.WriteLine("render-ratio: skipped (no display)");
            return;
        }
        var text = RaylibText.Load(FontPath);
        var renderer = new RaylibSceneRenderer();
        Console.WriteLine($"render-window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {DesktopHost.DescribeWindow()}");
        var worst = double.PositiveInfinity;
        double worstAlloc = 0;
        try
        {
            foreach (var (name, scene, bot) in new[] { ("menu", MenuScene.Name, false), ("free", ArcadeScene.Name, true), ("challenge", "Challenge1", true) }.Concat(DistanceScenes))
            {
                // Names after the rounds pick the scenes to measure (the first three when none is named).
                if (args.Length > 1 ? !args.AsSpan(1).Contains(name) : DistanceScenes.Any(d => d.name == name)) continue;
                var (ratio, alloc) = Measure(name, scene, bot, rounds, renderer, text);
                worst = Math.Min(worst, ratio);
                worstAlloc = Math.Max(worstAlloc, alloc);
            }
        }
        finally
        {
            DrawSkips.Reset();
            renderer.Dispose();
            text.Dispose();
            Raylib.CloseWindow();
        }
        Console.WriteLine($"render-ratio: {worst:0.00}");
        Console.WriteLine($"alloc-bytes-per-frame-windowed: {worstAlloc:0.0}");
    }

    /// <summary>
    /// A Distance ball waiting at 100 m, on the court as built, and one at 400 m, with the court's far end moved out
    /// for it: the same picture (the widest zoom, the far view's inset and marker), only the court longer. No bot:
    /// its goals would carry the first past the built reach within the run.
    /// </summary>
    static readonly (string name, string scene, bool bot)[] DistanceScenes = [("distance-100m", DistanceScene.Name, false), ("distance-400m", DistanceScene.Name, false)];

    static (double ratio, double alloc) Measure(string name, string scene, bool withBot, int rounds, RaylibSceneRenderer renderer, RaylibText text)
    {
        using var session = Start(scene, withBot, renderer, text);
        var engine = session.Engine;
        void GameFrames(int n) => session.Frames(n);

        if (name.StartsWith("distance-", StringComparison.Ordinal)) StandAt(session, int.Parse(name["distance-".Length..^1], System.Globalization.CultureInfo.InvariantCulture));
        GameFrames(WarmFrames);
        using var bare = new BareLoop(engine.ActiveScene, text, Width, Height);
        void BareFrames(int n)
        {
            // Plain raylib: shapes with its own white texture, as a loop that knows no better would draw them.
            text.StopSharingWithShapes();
            for (int i = 0; i < n; i++) { Raylib.BeginDrawing(); bare.Draw(Width, Height); Raylib.EndDrawing(); }
            text.ShareWithShapes();
        }
        BareFrames(60);

        var scenery = new HashSet<MeshRenderer>();
        var sceneryRoot = engine.ActiveScene.Find(ScenePaths.Scenery);
        if (sceneryRoot != null)
        {
            var list = new List<MeshRenderer>();
            sceneryRoot.GetComponentsInChildren(list, includeInactive: true);
            scenery.UnionWith(list);
        }
        Func<MeshRenderer, bool> isScenery = scenery.Contains, all = _ => true;
        void Set(Variant v)
        {
            DrawSkips.Reset();
            UseOld(v == Variant.Old);
            switch (v)
            {
                case Variant.NoScenery: DrawSkips.Renderers = isScenery; break;
                case Variant.No3D: DrawSkips.Renderers = all; DrawSkips.Lines = true; break;
                case Variant.NoText: DrawSkips.Text = true; break;
                case Variant.NoShapes: DrawSkips.Shapes = true; break;
                case Variant.NoShadows: DrawSkips.Shadows = true; break;
                case Variant.NoIcons: DrawSkips.Icons = true; break;
                case Variant.NoOutlines: DrawSkips.Outlines = true; break;
                case Variant.Nothing: DrawSkips.Renderers = all; DrawSkips.Lines = DrawSkips.Shapes = DrawSkips.Text = true; break;
            }
        }

        if (Environment.GetEnvironmentVariable("HOOPLINE_RENDER_SOAK_VARIANT") is { } sv) Set(Enum.Parse<Variant>(sv));
        if (Environment.GetEnvironmentVariable("HOOPLINE_RENDER_SOAK_OLD") == "1") UseOld(true);
        if (Soak(name, Environment.GetEnvironmentVariable("HOOPLINE_RENDER_SOAK_BARE") == "1" ? BareFrames : GameFrames)) return (1, 0);
        // The full picture last, straight before the bare loop's block, and one ratio a round: the machine is shared
        // and its load moves within a run, so two medians taken seconds apart compare frames under different loads.
        var variants = Enum.GetValues<Variant>().Where(v => v <= Variant.Nothing || CompareOld && v == Variant.Old || FineParts && v > Variant.Old)
            .OrderBy(v => v == Variant.Full).ThenBy(v => v == Variant.Old).ToArray();
        var game = variants.ToDictionary(v => v, _ => new List<double>());
        var bareMs = new List<double>();
        var bareNo3D = new List<double>();
        var bareNoUi = new List<double>();
        var ratios = new List<double>();
        var oldRatios = new List<double>();
        var sw = new Stopwatch();
        for (int round = 0; round < rounds; round++)
        {
            foreach (var v in variants)
            {
                Set(v);
                GameFrames(2); // the first frames after a switch still carry the previous variant's queued work
                sw.Restart();
                GameFrames(Block);
                game[v].Add(sw.Elapsed.TotalMilliseconds / Block);
            }
            DrawSkips.Reset();
            BareFrames(2);
            sw.Restart();
            BareFrames(Block);
            bareMs.Add(sw.Elapsed.TotalMilliseconds / Block);
            ratios.Add(bareMs[^1] / game[Variant.Full][^1]);
            if (CompareOld) oldRatios.Add(bareMs[^1] / game[Variant.Old][^1]);
            // The bare loop's parts, after its full block, to weigh each part as the game's variants do.
            foreach (var (list, no3D) in new[] { (bareNo3D, true), (bareNoUi, false) })
            {
                bare.Skip3D = no3D;
                bare.SkipUi = !no3D;
                BareFrames(2);
                sw.Restart();
                BareFrames(Block);
                list.Add(sw.Elapsed.TotalMilliseconds / Block);
            }
            bare.Skip3D = bare.SkipUi = false;
        }
        DrawSkips.Reset();
        UseOld(false);

        // Steady play, as the headless figures count it: frames that load a scene (the bot restarting a game) are
        // left out and counted, and in a game so are frames that do not have play going on before and after them
        // (the start panel and the end of a game, with a new scene's first frames, are events, not play).
        (double perFrame, int loads) Allocated()
        {
            long bytes = 0;
            int counted = 0, loads = 0;
            for (int i = 0; i < AllocFrames; i++)
            {
                var before = engine.ActiveScene;
                bool playingBefore = Playing;
                long at = GC.GetTotalAllocatedBytes(precise: true);
                GameFrames(1);
                long used = GC.GetTotalAllocatedBytes(precise: true) - at;
                if (!ReferenceEquals(before, engine.ActiveScene)) { loads++; continue; }
                if (withBot && !(playingBefore && Playing)) continue;
                bytes += used;
                counted++;
            }
            return (counted > 0 ? bytes / (double)counted : 0, loads);
        }
        GameFrames(60);
        // A first pass still meets one-off costs (code compiled late, caches and batches filled): measured, it read
        // 239 B a frame in free play where the passes after it read 8-10. Steady play is what is reported.
        Allocated();
        var (alloc, loads) = Allocated();
        // The same frames with nothing drawn: what the game's logic allocates, apart from the drawing.
        DrawSkips.Renderers = all; DrawSkips.Lines = DrawSkips.Text = DrawSkips.Shapes = true;
        var (logicAlloc, _) = Allocated();
        DrawSkips.Reset();

        double full = Median(game[Variant.Full]), b = Median(bareMs);
        double ratio = Median(ratios);
        Console.WriteLine($"render-content-{name}: {bare.MeshCount} meshes, {bare.LabelCount} labels, {bare.GlyphCount} characters");
        Console.WriteLine($"render-fps-{name}: game {1000 / full:0.0}, bare {1000 / b:0.0}");
        Console.WriteLine($"render-ratio-{name}: {ratio:0.00}");
        Console.WriteLine($"render-ms-{name}-frame: {full:0.00}");
        if (CompareOld)
        {
            Console.WriteLine($"render-ratio-{name}-old: {Median(oldRatios):0.00}");
            Console.WriteLine($"render-ms-{name}-frame-old: {Median(game[Variant.Old]):0.00}");
            Console.WriteLine($"render-old-over-new-{name}: {Median(game[Variant.Old].Zip(game[Variant.Full], (o, n) => o / n).ToList()):0.000}");
        }
        Console.WriteLine($"render-ms-{name}-scenery: {full - Median(game[Variant.NoScenery]):0.00}");
        Console.WriteLine($"render-ms-{name}-court-and-balls: {Median(game[Variant.NoScenery]) - Median(game[Variant.No3D]):0.00}");
        Console.WriteLine($"render-ms-{name}-ui: {full - Median(game[Variant.NoShapes]):0.00}");
        Console.WriteLine($"render-ms-{name}-text: {full - Median(game[Variant.NoText]):0.00}");
        Console.WriteLine($"render-ms-{name}-rest: {Median(game[Variant.Nothing]):0.00}");
        if (FineParts)
            foreach (var v in new[] { Variant.NoShadows, Variant.NoIcons, Variant.NoOutlines })
                Console.WriteLine($"render-ms-{name}-{v.ToString()[2..].ToLowerInvariant()}: {full - Median(game[v]):0.00}");
        Console.WriteLine($"render-ms-{name}-bare-frame: {b:0.00}");
        Console.WriteLine($"render-ms-{name}-bare-3d: {b - Median(bareNo3D):0.00}");
        Console.WriteLine($"render-ms-{name}-bare-ui: {b - Median(bareNoUi):0.00}");
        Console.WriteLine($"alloc-bytes-per-frame-windowed-{name}: {alloc:0.0}");
        Console.WriteLine($"alloc-bytes-per-frame-windowed-{name}-nothing-drawn: {logicAlloc:0.0}");
        Console.WriteLine($"alloc-windowed-{name}-scene-loads-left-out: {loads}");
        return (ratio, alloc);
    }

    /// <summary>Starts play and moves the thrower out to <paramref name="metres"/> through the controller's own step.</summary>
    static void StandAt(Session session, int metres)
    {
        // Past the scene's start, which shows the help panel.
        session.Frames(5);
        GameController.data?.StartPlay();
        for (int i = 0; i < 600 && GameController.data?.shooter is not { currentBall.ActiveSelf: true }; i++) session.Frames(1);
        var c = session.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)?.GetComponent<ControllerDistance>();
        if (c is null || GameController.data?.shooter is not { } shooter) return;
        shooter.currentBall?.SetActive(false);
        c.UpdateDistance(metres - c.Readout.Distance);
    }

    /// <summary>
    /// With HOOPLINE_RENDER_SOAK=seconds (and HOOPLINE_RENDER_SOAK_BARE=1 for the bare loop, or
    /// HOOPLINE_RENDER_SOAK_VARIANT=NAME for the game leaving a part out, HOOPLINE_RENDER_SOAK_OLD=1 for it drawn the
    /// old way), only that loop runs
    /// for that long, for an outside profiler; the frame rate is printed and nothing else is measured.
    /// </summary>
    static bool Soak(string name, Action<int> frames)
    {
        if (!double.TryParse(Environment.GetEnvironmentVariable("HOOPLINE_RENDER_SOAK"), out var seconds)) return false;
        var sw = Stopwatch.StartNew();
        int n = 0;
        while (sw.Elapsed.TotalSeconds < seconds) { frames(Block); n += Block; }
        Console.WriteLine($"render-soak-{name}: {n / sw.Elapsed.TotalSeconds:0.0} frames/s");
        return true;
    }

    static bool Playing => GameController.data is { isPlaying: true };

    static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static string FontPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", "NotoSansSC-Hoopline.ttf");

    /// <summary>A scene of the game as the window runs it: the real save in a fresh folder, seed 7, the bot playing.</summary>
    sealed class Session : IDisposable
    {
        public required Engine Engine;
        public required DesktopOptions Options;
        public required RaylibSceneRenderer Renderer;
        public required RaylibText Text;
        public required string Dir;
        readonly DesktopHostApi _api = new();
        int _frame;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) DesktopHost.Frame(Engine, Options, Renderer, Text, _api, _frame++);
        }

        public void Dispose()
        {
            (PrefStore.Backend as IDisposable)?.Dispose();
            PrefStore.Backend = new MemoryPrefBackend();
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    static Session Start(string scene, bool withBot, RaylibSceneRenderer renderer, RaylibText text)
    {
        GameStatics.ResetAll();
        (PrefStore.Backend as IDisposable)?.Dispose();
        var dir = Directory.CreateTempSubdirectory("hoopline-render").FullName;
        PrefStore.Backend = SqlitePrefBackend.Open(dir);
        GameRandom.SetSeed(7);
        var engine = new Engine(Width, Height);
        // The sound recorder is for traces: off, as the headless figures have it.
        if (engine.Audio.Device is NullAudioDevice nul) nul.MaxRecorded = 0;
        SceneCatalog.RegisterAll(engine);
        SceneCatalog.EnsureServices(engine, scene);
        engine.LoadSceneNow(scene);
        var bot = withBot ? new AutoPlayer(new AutoPlayerOptions { Skill = 1f, Games = 1000, Seed = 7 }) : null;
        var options = new DesktopOptions
        {
            Width = Width, Height = Height, IgnoreRealInput = true, FixedFrameTime = 1f / 60f, Toasts = new Toasts(),
            BeforeFrame = (f, e, _) => { MemoryCString.Pump(e.Time.RealTime); bot?.Apply(f, e); },
        };
        return new Session { Engine = engine, Options = options, Renderer = renderer, Text = text, Dir = dir };
    }

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }
}
