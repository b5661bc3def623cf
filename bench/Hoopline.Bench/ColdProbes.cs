using System.Diagnostics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Bench;

/// <summary>One-off cold costs: making the sounds, and the first scene build split into its parts.</summary>
static class ColdProbes
{
    const float Frame = 1f / 60f;

    /// <summary>Wall-clock time to make every clip: the cold first pass, then the median of five warm passes.</summary>
    public static void SynthProbe()
    {
        var sw = Stopwatch.StartNew();
        SoundBank.Preload();
        double cold = sw.Elapsed.TotalMilliseconds;
        var warm = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            sw.Restart();
            Parallel.ForEach(SoundBank.Names, n => SoundBank.Synthesize(n));
            warm.Add(sw.Elapsed.TotalMilliseconds);
        }
        warm.Sort();
        Console.WriteLine($"{SoundBank.Names.Count} clips: first pass {cold:0.0} ms, warm median {warm[2]:0.0} ms");
    }

    /// <summary>Cold costs of the first scene build, split into its parts.</summary>
    public static void StartupProbe()
    {
        var sw = Stopwatch.StartNew();
        GameStatics.ResetAll();
        var e = new Engine(1280, 720);
        SceneCatalog.RegisterAll(e);
        Console.WriteLine($"engine: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        sw.Restart();
        foreach (var n in new[] { "floor1", "ring1", "woosh1", "wind", "goal", "success" }) SoundBank.Get(n);
        Console.WriteLine($"some clips: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        sw.Restart();
        SceneCatalog.EnsureServices(e);
        e.LoadSceneNow(SceneCatalog.Practice);
        Console.WriteLine($"first practice build: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        sw.Restart();
        e.Step(Frame);
        Console.WriteLine($"first frame: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        sw.Restart();
        e.LoadSceneNow(SceneCatalog.Practice);
        Console.WriteLine($"second practice build: {sw.Elapsed.TotalMilliseconds:0.0} ms");
    }

}
