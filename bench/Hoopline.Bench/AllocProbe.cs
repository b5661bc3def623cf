using Hoopline.Runtime;

namespace Hoopline.Bench;

/// <summary>
/// `alloc [SCENE…]` (default: every scene): where a scene's steady-play allocation comes from. Prints the bytes a
/// frame with everything on, then the same game with each component type switched off in turn (only the types
/// whose absence changes the figure), and the frames that allocated most. Switching a type off changes the game,
/// so the figures point at the allocator; they are not costs of the finished game. `alloc --figures [SCENE…]` prints
/// only the `alloc-bytes-per-frame-SCENE` lines that `all` prints, measured the same way; `alloc --frames [SCENE…]`
/// names the counted frames of that measure that allocated, each followed by an array of <see cref="MarkBytes"/>
/// bytes, so that an allocation trace of the run shows what each of them allocated just before the mark.
/// </summary>
static class AllocProbe
{
    const int Frames = 1200;
    /// <summary>The size of the array `--frames` allocates after each frame that allocated.</summary>
    const int MarkBytes = 777_777;

    public static void Run(string[] scenes)
    {
        if (scenes is ["--figures", .. var only])
        {
            foreach (var scene in only.Length > 0 ? [.. only] : Figures.CatalogScenes())
            {
                var (bytes, frames) = Figures.SteadyAllocation(scene);
                Figures.Print($"alloc-bytes-per-frame-{scene}", (bytes / (double)frames).ToString("0.00"));
            }
            return;
        }
        if (scenes is ["--frames", .. var these])
        {
            foreach (var scene in these.Length > 0 ? [.. these] : Figures.CatalogScenes())
                Figures.SteadyAllocation(scene, onAllocated: (f, bytes) =>
                {
                    Console.WriteLine($"{scene}: frame {f} allocated {bytes} B");
                    // A mark an allocation trace can find: what the frame allocated are the events just before it.
                    GC.KeepAlive(GC.AllocateUninitializedArray<byte>(MarkBytes));
                });
            return;
        }
        foreach (var scene in scenes.Length > 0 ? [.. scenes] : Figures.CatalogScenes())
        {
            var (all, worst) = Measure(scene, null);
            Console.WriteLine($"{scene}: {all:0.00} B/frame; most in frames {string.Join(", ", worst.Select(w => $"{w.frame} ({w.bytes} B)"))}");
            if (all == 0) continue;
            foreach (var type in TypesIn(scene))
            {
                var (without, _) = Measure(scene, type);
                if (Math.Abs(without - all) > 0.005) Console.WriteLine($"  {type} off: {without:0.00} B/frame");
            }
        }
    }

    static List<string> TypesIn(string scene)
    {
        using var g = BenchGame.Start(scene);
        var all = new List<Component>();
        g.Engine.ActiveScene.GetAll(all);
        return all.Select(c => c.GetType().Name).Distinct().Order().ToList();
    }

    static (double perFrame, List<(int frame, long bytes)> worst) Measure(string scene, string? off)
    {
        using var g = BenchGame.Start(scene);
        for (int i = 0; i < Figures.SkipFrames; i++) g.Frame();
        if (off != null)
        {
            var all = new List<Component>();
            g.Engine.ActiveScene.GetAll(all);
            foreach (var c in all) if (c.GetType().Name == off) c.Enabled = false;
        }
        long total = 0;
        int counted = 0;
        var frames = new List<(int, long)>();
        for (int f = 0; f < Frames; f++)
        {
            var (_, bytes, steady) = g.Frame();
            if (!steady) continue;
            total += bytes;
            counted++;
            if (bytes > 0) frames.Add((f, bytes));
        }
        return (total / (double)Math.Max(1, counted), frames.OrderByDescending(x => x.Item2).Take(6).ToList());
    }
}
