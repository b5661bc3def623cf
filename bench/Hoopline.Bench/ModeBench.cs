namespace Hoopline.Bench;

/// <summary>
/// `modes [SCENE…]`: a scene's frame cost (median and 99th percentile, warmed up, as in `all`) and its steady-play
/// allocation, next to the practice court's, with the bot playing where the scene has a game.
/// </summary>
public static class ModeBench
{
    public static void Run(string[] scenes)
    {
        var (baseMedian, _) = Figures.FrameCost(Hoopline.Game.Scenes.SceneCatalog.Practice);
        foreach (var name in scenes)
        {
            Row(name, name, baseMedian);
            // The menu's court plays itself: its cost is the menu's with the court left still beside it.
            if (name != Hoopline.Game.Scenes.MenuScene.Name) continue;
            BenchGame.MenuAttract = false;
            try { Row(name, name + " still", baseMedian); }
            finally { BenchGame.MenuAttract = true; }
        }
    }

    static void Row(string scene, string label, double baseMedian)
    {
        var (median, p99) = Figures.FrameCost(scene);
        var (bytes, frames) = Figures.SteadyAllocation(scene);
        Console.WriteLine($"{label,-16} median {median,7:0.0} µs/frame   p99 {p99,7:0.0} µs   {bytes / (double)frames,7:0.00} B/frame over {frames} frames   ratio to practice {median / baseMedian:0.00}");
    }
}
