using System.Diagnostics;
using Hoopline.Game;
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
        var gc = GameController.data!;
        if (!gc.isPlaying) gc.StartPlay();
        // Balls never run out: the bench measures play, not the end panel.
        var arcade = e.ActiveScene.Find("GameController/ModeController")?.GetComponent<ModeController>();
        var shooter = gc.shooter!;
        var rng = new Random(5);
        int throws = 0, wait = 0;
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = 0;
        int warm = Math.Min(300, frames / 4);
        for (int f = 0; f < frames; f++)
        {
            if (f == warm) before = GC.GetAllocatedBytesForCurrentThread();
            if (shooter.currentBall is { ActiveSelf: true } ball && !shooter.isBallThrown && !shooter.needBall && !AdaptiveCamera.needResize && ++wait > 10)
            {
                wait = 0;
                var start = ball.Transform.Position;
                var ring = e.ActiveScene.Find("ring")!.Transform.Position;
                float angle = 55f + 15f * (float)rng.NextDouble();
                if (AimSolver.Solve(start, ring + new System.Numerics.Vector3(0, 0.15f, 0), angle, Court.Gravity) is { } v)
                {
                    shooter.ThrowForce = new System.Numerics.Vector3(v.X, v.Y, 0f);
                    shooter.throwBall();
                    throws++;
                }
            }
            if (arcade is ControllerArcade a && a.BallsLeft < 3) { Shop.newball = 100; a.Use1(); }
            sw.Restart();
            e.Step(Frame);
            times[f] = sw.Elapsed.TotalMicroseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times, warm, frames - warm);
        double median = times[warm + (frames - warm) / 2];
        return (median, alloc / (double)(frames - warm), throws);
    }
}
