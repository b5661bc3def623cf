namespace Hoopline.Bench;

/// <summary>
/// `soak [SCENE] [GAMES]`: the scene (Time Attack unless named) played by the bot in many fresh games of the length
/// `all` times (each on a new save, as there), after a warm-up game, for an outside sampling profiler (`perf record`
/// with DOTNET_PerfMapEnabled=1) to watch; prints the median and 99th percentile of the steady frames at the end.
/// </summary>
static class SoakBench
{
    public static void Run(string[] args)
    {
        string scene = args.Length > 0 ? args[0] : Hoopline.Game.Scenes.TimeAttackScene.Name;
        int games = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;
        Figures.WarmUp(scene);
        var times = new List<double>();
        for (int g = 0; g < games; g++)
        {
            using var game = BenchGame.Start(scene);
            for (int f = 0; f < Figures.SkipFrames + Figures.TimedFrames; f++)
            {
                var (us, _, steady) = game.Frame();
                if (f >= Figures.SkipFrames && steady) times.Add(us);
            }
        }
        Console.WriteLine($"{scene}: {games} games, {times.Count} steady frames, median {Stats.Median(times):0.0} µs, p99 {Stats.Percentile(times, 0.99):0.0} µs");
    }
}
