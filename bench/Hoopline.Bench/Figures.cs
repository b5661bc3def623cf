using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Bench;

/// <summary>
/// `all`: every figure of the bench as one line `name: value`, for a script to read. Frame costs are logic and
/// physics of a headless frame (the engine's step only, no drawing) on the real SQLite save, the bot playing; each
/// scene is first played untimed until tiered compilation has settled (<see cref="WarmUp"/>; no
/// DOTNET_TieredCompilation switch is needed), then timed in <see cref="Rounds"/> fresh games, each skipping its
/// first <see cref="SkipFrames"/> frames (start panel, first ball); a figure is the median over the rounds of each
/// round's median or 99th percentile. Allocations are managed bytes on the main thread over the engine's steps of
/// steady play (frames that load a scene are left out and counted), the sound recorder off.
/// Parts of other areas run after these when they are built, else say so.
/// </summary>
static class Figures
{
    public const int WarmUpFrames = 2000, SkipFrames = 300, TimedFrames = 3000, Rounds = 3;

    /// <summary>The scenes timed, by the figure's short name.</summary>
    static readonly (string figure, string scene)[] Timed =
    [
        ("timeattack", TimeAttackScene.Name),
        ("arcade", ArcadeScene.Name),
        ("distance", DistanceScene.Name),
        ("practice", SceneCatalog.Practice),
        ("menu", MenuScene.Name),
    ];

    /// <summary>Parts of other areas that `all` runs when present, with the figures they print.</summary>
    static readonly (string part, string[] figures)[] Others =
    [
        ("nets", ["nets"]),
        ("flight", ["preview-error-3s", "bot-worst-band-rate"]),
        ("render", ["render-ratio", "alloc-bytes-per-frame-windowed"]),
        ("daily4", ["daily4-frame-ratio"]),
        ("launch", ["startup-ms"]),
    ];

    public static void Run(IReadOnlyDictionary<string, Action<string[]>> parts)
    {
        FrameRows(Timed.Select(t => t.figure).ToArray());
        foreach (var scene in CatalogScenes())
        {
            var (bytes, frames) = SteadyAllocation(scene);
            Print($"alloc-bytes-per-frame-{scene}", (bytes / (double)frames).ToString("0.00"));
        }
        foreach (var (part, figures) in Others)
        {
            if (!parts.TryGetValue(part, out var run))
            {
                foreach (var f in figures) Print(f, "skipped (part not built)");
                continue;
            }
            if (part == "render" && !HasDisplay())
            {
                Print("render-ratio", "skipped (no display)");
                Print("alloc-bytes-per-frame-windowed", "skipped (no display)");
                continue;
            }
            Console.Out.Flush();
            run([]);
        }
    }

    /// <summary>
    /// `frame [FIGURE…]`: the frame-cost lines of the named scenes (by the figure's short name; all of them when none
    /// is named) and the physics ratio of Time Attack, as `all` prints them.
    /// </summary>
    public static void FrameRows(string[] figures)
    {
        if (figures.Length == 0) figures = Timed.Select(t => t.figure).ToArray();
        foreach (var (figure, scene) in Timed)
        {
            if (!figures.Contains(figure)) continue;
            var (median, p99) = FrameCost(scene);
            Print($"frame-us-{figure}-median", median.ToString("0.0"));
            Print($"frame-us-{figure}-p99", p99.ToString("0.0"));
        }
        var (gameUs, bareUs, _) = PhysicsRatio.Measure(TimeAttackScene.Name);
        Print("physics-ratio-timeattack", (gameUs / bareUs).ToString("0.00"));
        Print("physics-bare-us-timeattack-median", bareUs.ToString("0.0"));
    }

    public static void Print(string name, string value) => Console.WriteLine($"{name}: {value}");

    static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                                || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Every scene the game registers, in its own order.</summary>
    public static List<string> CatalogScenes()
    {
        var probe = new Engine(1280, 720);
        SceneCatalog.RegisterAll(probe);
        return probe.SceneNames.ToList();
    }

    /// <summary>Without any new compilation for this long, tiered compilation counts as settled.</summary>
    static readonly TimeSpan JitQuiet = TimeSpan.FromMilliseconds(500), WarmUpCap = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Plays the scene untimed for at least <see cref="WarmUpFrames"/> frames and then until the JIT has compiled
    /// nothing for <see cref="JitQuiet"/> (at most <see cref="WarmUpCap"/>). A count of frames alone was not enough:
    /// the runtime waits for a lull in new compilations before it recompiles hot methods optimised, and 2000 frames
    /// of a light scene pass in about a tenth of a second, so the timed rounds still ran partly unoptimised code
    /// (Time Attack read half again slower than with DOTNET_TieredCompilation=0). HOOPLINE_BENCH_WARMUP=frames
    /// keeps the frame count alone, to compare with figures taken that way.
    /// </summary>
    public static void WarmUp(string scene)
    {
        bool framesOnly = Environment.GetEnvironmentVariable("HOOPLINE_BENCH_WARMUP") == "frames";
        var total = System.Diagnostics.Stopwatch.StartNew();
        var quiet = System.Diagnostics.Stopwatch.StartNew();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        int played = 0;
        while (true)
        {
            using var game = BenchGame.Start(scene);
            for (int f = 0; f < SkipFrames + TimedFrames; f++, played++)
            {
                game.Frame();
                if (played < WarmUpFrames) continue;
                if (framesOnly || total.Elapsed > WarmUpCap) return;
                long now = System.Runtime.JitInfo.GetCompiledMethodCount();
                if (now != compiled) { compiled = now; quiet.Restart(); }
                else if (quiet.Elapsed > JitQuiet) return;
            }
        }
    }

    /// <summary>Median over the rounds of the per-round median and 99th percentile of a frame, in µs.</summary>
    public static (double median, double p99) FrameCost(string scene)
    {
        WarmUp(scene);
        var medians = new List<double>();
        var p99s = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            var times = new List<double>(TimedFrames);
            Play(scene, SkipFrames + TimedFrames, (f, us, steady) => { if (f >= SkipFrames && steady) times.Add(us); });
            medians.Add(Stats.Median(times));
            p99s.Add(Stats.Percentile(times, 0.99));
        }
        return (Stats.Median(medians), Stats.Median(p99s));
    }

    /// <summary>Bytes allocated over the steady frames of one warmed-up game of the scene, and how many frames.</summary>
    /// <param name="scene">The scene played.</param>
    /// <param name="frames">Steady frames counted after <see cref="SkipFrames"/>.</param>
    /// <param name="onAllocated">Told each counted frame that allocated: its number in the counted game and its bytes.</param>
    public static (long bytes, int frames) SteadyAllocation(string scene, int frames = TimedFrames,
        Action<int, long>? onAllocated = null)
    {
        Play(scene, WarmUpFrames / 2, _ => { });
        long total = 0;
        int counted = 0;
        Play(scene, SkipFrames + frames, (f, _, bytes, steady) =>
        {
            if (f < SkipFrames || !steady) return;
            total += bytes;
            counted++;
            if (bytes > 0) onAllocated?.Invoke(f, bytes);
        });
        return (total, Math.Max(1, counted));
    }

    static void Play(string scene, int frames, Action<int> _) => Play(scene, frames, (_, _, _, _) => { });

    static void Play(string scene, int frames, Action<int, double, bool> onFrame) =>
        Play(scene, frames, (f, us, _, steady) => onFrame(f, us, steady));

    static void Play(string scene, int frames, Action<int, double, long, bool> onFrame)
    {
        using var game = BenchGame.Start(scene);
        for (int f = 0; f < frames; f++)
        {
            var (us, bytes, steady) = game.Frame();
            onFrame(f, us, bytes, steady);
        }
    }
}
