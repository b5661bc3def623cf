using System.Diagnostics;
using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Raylib_cs;

namespace Hoopline.Bench;

/// <summary>
/// The game's frame rate in its own window against <see cref="BareLoop"/> drawing the same frame's content, in the
/// same window (so the same size and multisampling), alternating blocks of frames in one run: the menu, a free game
/// in play and a challenge, both played by the bot. What each part of the picture costs comes from the same
/// alternation, as the difference to frames that leave that part out. The frame cap is lifted; the figures are the
/// medians of the blocks, after a warm-up.
/// </summary>
static class RenderBench
{
    const int Width = 1280, Height = 720;
    const int WarmFrames = 240, Block = 24, AllocFrames = 600;

    sealed class Toasts : IToastSource
    {
        public bool TryGetToast(out string text, out float alpha) => MemoryCString.TryGetToast(Engine.Current.Time.RealTime, out text, out alpha);
    }

    enum Variant { Full, NoScenery, No3D, NoText, NoShapes }

    public static void Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 9;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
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
        var text = RaylibText.Load(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "NotoSansSC-Hoopline.ttf"));
        var renderer = new RaylibSceneRenderer();
        Console.WriteLine($"render-window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {DesktopHost.DescribeWindow()}");
        var worst = double.PositiveInfinity;
        long worstAlloc = 0;
        try
        {
            foreach (var (name, scene, bot) in new[] { ("menu", MenuScene.Name, false), ("free", ArcadeScene.Name, true), ("challenge", "Challenge1", true) })
            {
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
        Console.WriteLine($"alloc-bytes-per-frame-windowed: {worstAlloc / (double)AllocFrames:0.0}");
    }

    static (double ratio, long alloc) Measure(string name, string scene, bool withBot, int rounds, RaylibSceneRenderer renderer, RaylibText text)
    {
        GameStatics.ResetAll();
        (PrefStore.Backend as IDisposable)?.Dispose();
        var dir = Directory.CreateTempSubdirectory("hoopline-render").FullName;
        PrefStore.Backend = SqlitePrefBackend.Open(dir);
        GameRandom.SetSeed(7);
        var engine = new Engine(Width, Height);
        SceneCatalog.RegisterAll(engine);
        SceneCatalog.EnsureServices(engine, scene);
        engine.LoadSceneNow(scene);
        var bot = withBot ? new AutoPlayer(new AutoPlayerOptions { Skill = 1f, Games = 1000, Seed = 7 }) : null;
        var options = new DesktopOptions
        {
            Width = Width, Height = Height, IgnoreRealInput = true, FixedFrameTime = 1f / 60f, Toasts = new Toasts(),
            BeforeFrame = (f, e, _) => { MemoryCString.Pump(e.Time.RealTime); bot?.Apply(f, e); },
        };
        var api = new DesktopHostApi();
        int frame = 0;
        void GameFrames(int n) { for (int i = 0; i < n; i++) DesktopHost.Frame(engine, options, renderer, text, api, frame++); }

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
            switch (v)
            {
                case Variant.NoScenery: DrawSkips.Renderers = isScenery; break;
                case Variant.No3D: DrawSkips.Renderers = all; DrawSkips.Lines = true; break;
                case Variant.NoText: DrawSkips.Text = true; break;
                case Variant.NoShapes: DrawSkips.Shapes = true; break;
            }
        }

        var variants = Enum.GetValues<Variant>();
        var game = variants.ToDictionary(v => v, _ => new List<double>());
        var bareMs = new List<double>();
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
        }
        DrawSkips.Reset();

        GameFrames(60);
        long before = GC.GetTotalAllocatedBytes(precise: true);
        GameFrames(AllocFrames);
        long alloc = GC.GetTotalAllocatedBytes(precise: true) - before;

        if (Environment.GetEnvironmentVariable("RENDER_CHANGING") == "1")
        {
            var texts = new List<Hoopline.Runtime.UI.UIText>();
            engine.ActiveScene.GetAll(texts);
            var last = texts.ToDictionary(t => t, t => t.Runs);
            var changes = texts.ToDictionary(t => t, _ => 0);
            for (int i = 0; i < 120; i++)
            {
                GameFrames(1);
                foreach (var t in texts) { var rr = t.Runs; if (!ReferenceEquals(rr, last[t])) { changes[t]++; last[t] = rr; } }
            }
            foreach (var (t, c) in changes) if (c > 0) Console.WriteLine($"changing-{name}: {t.GameObject.Name} {c}/120 '{t.Text}' active={t.GameObject.ActiveInHierarchy}");
        }
        if (Environment.GetEnvironmentVariable("RENDER_UIALLOC") == "1")
        {
            var ui = engine.ActiveScene.TryGetSystem<Hoopline.Runtime.UI.UISystem>()!;
            Raylib.BeginDrawing();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) RaylibUi.Draw(engine.ActiveScene, text);
            Console.WriteLine($"ui-draw-alloc-{name}: {(GC.GetAllocatedBytesForCurrentThread() - a0) / 100.0}");
            foreach (var e in ui.Elements)
            {
                if (e.Text is null) continue;
                var style = TextStyle.Default;
                a0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) text.Draw(e.Text.Runs, e.Rect, e.Text.Alignment, 1, style);
                double per = (GC.GetAllocatedBytesForCurrentThread() - a0) / 100.0;
                if (per > 0) Console.WriteLine($"label-alloc-{name}: {e.GameObject.Name} {per} '{e.Text.Text}'");
            }
            Raylib.EndDrawing();
        }
        if (Environment.GetEnvironmentVariable("RENDER_ALLOC_PARTS") == "1")
            foreach (var v in variants)
            {
                Set(v);
                GameFrames(30);
                long b0 = GC.GetTotalAllocatedBytes(precise: true);
                GameFrames(300);
                Console.WriteLine($"alloc-{name}-{v}: {(GC.GetTotalAllocatedBytes(precise: true) - b0) / 300.0:0.0}");
                DrawSkips.Reset();
                DrawSkips.Renderers = all; DrawSkips.Lines = true; DrawSkips.Text = true; DrawSkips.Shapes = true;
                b0 = GC.GetTotalAllocatedBytes(precise: true);
                GameFrames(300);
                Console.WriteLine($"alloc-{name}-nothing-drawn: {(GC.GetTotalAllocatedBytes(precise: true) - b0) / 300.0:0.0}");
                DrawSkips.Reset();
            }

        double full = Median(game[Variant.Full]), b = Median(bareMs);
        double ratio = b / full;
        Console.WriteLine($"render-content-{name}: {bare.MeshCount} meshes, {bare.LabelCount} labels, {bare.GlyphCount} characters");
        Console.WriteLine($"render-fps-{name}: game {1000 / full:0.0}, bare {1000 / b:0.0}");
        Console.WriteLine($"render-ratio-{name}: {ratio:0.00}");
        Console.WriteLine($"render-ms-{name}-frame: {full:0.00}");
        Console.WriteLine($"render-ms-{name}-scenery: {full - Median(game[Variant.NoScenery]):0.00}");
        Console.WriteLine($"render-ms-{name}-court-and-balls: {Median(game[Variant.NoScenery]) - Median(game[Variant.No3D]):0.00}");
        Console.WriteLine($"render-ms-{name}-ui: {full - Median(game[Variant.NoShapes]):0.00}");
        Console.WriteLine($"render-ms-{name}-text: {full - Median(game[Variant.NoText]):0.00}");
        Console.WriteLine($"alloc-bytes-per-frame-windowed-{name}: {alloc / (double)AllocFrames:0.0}");
        (PrefStore.Backend as IDisposable)?.Dispose();
        PrefStore.Backend = new MemoryPrefBackend();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (ratio, alloc);
    }

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }
}
