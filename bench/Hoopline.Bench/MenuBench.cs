using System.Diagnostics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Bench;

/// <summary>
/// The menu's frame cost and allocations (idle, then with the statistics panel open, which rewrites its labels every
/// frame), and the logic time of a menu → game → menu round trip after the first load.
/// </summary>
public static class MenuBench
{
    const float Frame = 1f / 60f;

    public static void Run(int frames)
    {
        GameStatics.ResetAll();
        var e = new Engine(1280, 720);
        SceneCatalog.RegisterAll(e);
        SceneCatalog.EnsureServices(e, MenuScene.Name);
        var sw = Stopwatch.StartNew();
        e.LoadSceneNow(MenuScene.Name);
        double firstLoad = sw.Elapsed.TotalMilliseconds;
        for (int i = 0; i < 600; i++) e.Step(Frame); // settle the compiler
        var (idle, idleAlloc) = Measure(e, frames);
        e.ActiveScene.Find(ScenePaths.MenuController)!.GetComponent<MenuController>()!.StatsShow();
        var (stats, statsAlloc) = Measure(e, frames);
        Console.WriteLine($"Menu             median {idle,7:0.0} µs/frame   {idleAlloc,7:0.0} B/frame");
        Console.WriteLine($"Menu, stats open median {stats,7:0.0} µs/frame   {statsAlloc,7:0.0} B/frame");

        // Round trips: the game's scene and the menu again, each built and run for one frame.
        var trips = new double[5];
        for (int t = 0; t < trips.Length; t++)
        {
            sw.Restart();
            e.LoadSceneNow(ArcadeScene.Name);
            e.Step(Frame);
            e.LoadSceneNow(MenuScene.Name);
            e.Step(Frame);
            trips[t] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(trips);
        Console.WriteLine($"first menu load {firstLoad:0.0} ms; menu → gameArcade → menu round trip median {trips[trips.Length / 2]:0.0} ms (goal ≤ 50 ms)");
    }

    static (double medianUs, double bytesPerFrame) Measure(Engine e, int frames)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        long alloc = 0;
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            e.Step(Frame);
            times[f] = sw.Elapsed.TotalMicroseconds;
            alloc += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        return (times[frames / 2], alloc / (double)frames);
    }
}
