using System.Diagnostics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Bench;

/// <summary>
/// What daily task 4 costs a frame: the statistics component adds the frame's game time to "daily4" and the store
/// commits it to disk every frame while the day's play time is below its target. The practice court on the real
/// SQLite store, timed in alternating blocks of frames with that write happening and with the day's play time set to
/// its target, where the component stops adding to it and nothing is written. Blocks of the two kinds in the same
/// game, on the same store, keep the machine's drift and the game's own state out of the comparison.
/// </summary>
public static class Daily4Bench
{
    const float Frame = 1f / 60f;
    const int Rounds = 3, BlocksPerRound = 60, FramesPerBlock = 50, WarmUp = 600;

    public static void Run()
    {
        // An untimed round first, so both kinds are measured on fully compiled code.
        var with = new List<double>();
        var without = new List<double>();
        long rowsWith = 0, rowsWithout = 0;
        Round(with, without, ref rowsWith, ref rowsWithout);
        with.Clear(); without.Clear();
        rowsWith = rowsWithout = 0;
        for (int r = 0; r < Rounds; r++) Round(with, without, ref rowsWith, ref rowsWithout);

        double a = Median(with), b = Median(without);
        Console.WriteLine($"daily4: practice frame with the per-frame daily4 write: median {a:0.0} µs over {with.Count} frames " +
                          $"({rowsWith / (double)with.Count:0.00} rows written per frame)");
        Console.WriteLine($"daily4: same game, day's play time at its target:    median {b:0.0} µs over {without.Count} frames " +
                          $"({rowsWithout / (double)without.Count:0.00} rows written per frame)");
        Console.WriteLine($"daily4: ratio {a / b:0.000} ({a - b:0.0} µs per frame)");
    }

    /// <summary>One fresh game on a fresh store, its frames timed in blocks that alternate between the two kinds.</summary>
    static void Round(List<double> with, List<double> without, ref long rowsWith, ref long rowsWithout)
    {
        string dir = Directory.CreateTempSubdirectory("hoopline-daily4").FullName;
        try
        {
            GameStatics.ResetAll();
            GameRandom.SetSeed(7);
            using var store = SqlitePrefBackend.Open(dir);
            if (!store.IsSaving) throw new InvalidOperationException($"the store in {dir} does not save");
            PrefStore.Backend = store;
            var e = new Engine(1280, 720);
            SceneCatalog.RegisterAll(e);
            SceneCatalog.EnsureServices(e);
            e.LoadSceneNow(SceneCatalog.Practice);
            for (int i = 0; i < WarmUp; i++) e.Step(Frame);

            var missions = Missions.Instance ?? throw new InvalidOperationException("no Missions in the practice scene");
            var sw = new Stopwatch();
            float counted = missions.Daily4;
            for (int block = 0; block < BlocksPerRound; block++)
            {
                bool writing = block % 2 == 0;
                if (writing) missions.Daily4 = counted;
                else
                {
                    counted = missions.Daily4;
                    missions.Daily4 = TimeCount.DailyPlayTarget;
                }
                // The frame after a switch is left out: it may still carry the switch's own write.
                e.Step(Frame);
                float before = missions.Daily4;
                long rows = TotalChanges(store);
                var times = writing ? with : without;
                for (int f = 0; f < FramesPerBlock; f++)
                {
                    sw.Restart();
                    e.Step(Frame);
                    times.Add(sw.Elapsed.TotalMicroseconds);
                }
                rows = TotalChanges(store) - rows;
                if (writing) rowsWith += rows; else rowsWithout += rows;
                float after = missions.Daily4;
                if (writing != (after > before) || after > TimeCount.DailyPlayTarget)
                    throw new InvalidOperationException($"daily4 went from {before} to {after}: not the kind of block being measured");
            }
            if (!store.IsSaving) throw new InvalidOperationException("a write failed during the run");
        }
        finally
        {
            PrefStore.Backend = new MemoryPrefBackend();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static long TotalChanges(SqlitePrefBackend store)
    {
        using var cmd = store.Connection!.CreateCommand();
        cmd.CommandText = "SELECT total_changes()";
        return (long)cmd.ExecuteScalar()!;
    }

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }
}
