using System.Diagnostics;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Bench;

/// <summary>
/// Frame cost and allocations of a mode scene in play against the practice court: the same seeded throws
/// (solved at the ring, released as soon as each ball is placed) in both, medians over the same frame count.
/// </summary>
public static class ModeBench
{
    const float Frame = 1f / 60f;

    public static void Run(string[] scenes, int frames)
    {
        Measure(SceneCatalog.Practice, 1500); // settle the compiler first
        var (baseTime, baseAlloc, baseThrows) = Measure(SceneCatalog.Practice, frames);
        Console.WriteLine($"{SceneCatalog.Practice,-16} median {baseTime,7:0.0} µs/frame   {baseAlloc,7:0.0} B/frame   {baseThrows} throws");
        foreach (var name in scenes)
        {
            Measure(name, 1500);
            var (t, a, n) = Measure(name, frames);
            Console.WriteLine($"{name,-16} median {t,7:0.0} µs/frame   {a,7:0.0} B/frame   {n} throws   ratio to practice {t / baseTime:0.00}");
        }
    }

    static (double medianUs, double bytesPerFrame, int throws) Measure(string scene, int frames)
    {
        GameStatics.ResetAll();
        GameRandom.SetSeed(11);
        var e = new Engine(1280, 720);
        SceneCatalog.RegisterAll(e);
        SceneCatalog.EnsureServices(e);
        e.LoadSceneNow(scene);
        for (int i = 0; i < 5; i++) e.Step(Frame);
        // The aiming bot plays (start panel, throws, skill) through the pointer, the same way in every scene;
        // only the engine's step is timed.
        var bot = new AutoPlayer(new AutoPlayerOptions { Skill = 0.9f, Seed = 5, Games = 1000, Slider = 1f });
        int throws = 0;
        Ball.OnThrow += CountThrow;
        void CountThrow() => throws++;
        var times = new double[frames];
        var sw = new Stopwatch();
        long alloc = 0;
        int warm = Math.Min(300, frames / 4);
        var arcade = e.ActiveScene.Find(ScenePaths.ModeControllerPath)?.GetComponent<ControllerArcade>();
        for (int f = 0; f < frames; f++)
        {
            // Arcade's stock never runs out here: the bench measures play, not the end panel.
            if (arcade is { Readout.BallsLeft: < 3 } a)
            {
                Shop.newball = 100;
                a.Use1();
            }
            bot.Apply(e);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            e.Step(Frame);
            times[f] = sw.Elapsed.TotalMicroseconds;
            if (f >= warm) alloc += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Ball.OnThrow -= CountThrow;
        Array.Sort(times, warm, frames - warm);
        double median = times[warm + (frames - warm) / 2];
        return (median, alloc / (double)(frames - warm), throws);
    }
}
