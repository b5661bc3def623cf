using System.Diagnostics;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Bench;

/// <summary>
/// What the play-time counter costs a frame: the statistics component adds the frame's game time to "daily4" every
/// frame while the day's play time is below its target. A scene on the real SQLite store, timed in alternating
/// blocks of frames with that write happening and with the day's play time set to its target, where the component
/// stops adding to it and nothing is written. Blocks of the two kinds in the same game, on the same store, keep the
/// machine's drift and the game's own state out of the comparison. Each scene runs twice in the same process: with
/// the store's hold (the game's setting) and with a zero hold, every write committed at once as the store did
/// before. The store's clock advances 1/60 s per frame, as at 60 frames a second, so the hold commits as often as
/// in play (every 15th frame) however fast the bench steps. Frames are timed after a warm-up on fully compiled code.
/// </summary>
public static class Daily4Bench
{
    const float Frame = 1f / 60f;
    const int Rounds = 3, BlocksPerRound = 60, FramesPerBlock = 50, WarmUp = 600;

    /// <summary>A clock the bench moves a frame at a time: the store's hold then sees the game's pace, not the bench's.</summary>
    sealed class FrameClock : TimeProvider
    {
        long _ticks = 1;
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => _ticks;
        public void Advance() => _ticks += TimeSpan.FromSeconds(Frame).Ticks;
    }

    sealed class Timings
    {
        public readonly List<double> With = new(), Without = new();
        public long RowsWith, RowsWithout;
        public void Clear() { With.Clear(); Without.Clear(); RowsWith = RowsWithout = 0; }
    }

    public static void Run()
    {
        foreach (var scene in new[] { SceneCatalog.Practice, TimeAttackScene.Name })
        {
            var held = new Timings();
            var direct = new Timings();
            // An untimed round of each first, so both are measured on fully compiled code.
            Round(scene, held, hold: true);
            Round(scene, direct, hold: false);
            held.Clear();
            direct.Clear();
            for (int r = 0; r < Rounds; r++)
            {
                Round(scene, held, hold: true);
                Round(scene, direct, hold: false);
            }
            string tag = scene == SceneCatalog.Practice ? "" : "-timeattack";
            Report(scene, "held for 250 ms", held, $"daily4-frame-ratio{tag}");
            Report(scene, "committed every frame", direct, $"daily4-frame-ratio{tag}-before");
            if (scene != SceneCatalog.Practice)
            {
                Console.WriteLine($"frame-us-timeattack-realsave-median: {Median(held.With):0.0}");
                Console.WriteLine($"frame-us-timeattack-realsave-p99: {Percentile(held.With, 0.99):0.0}");
                Console.WriteLine($"frame-us-timeattack-realsave-median-before: {Median(direct.With):0.0}");
                Console.WriteLine($"frame-us-timeattack-realsave-p99-before: {Percentile(direct.With, 0.99):0.0}");
            }
        }
    }

    static void Report(string scene, string how, Timings t, string name)
    {
        double a = Median(t.With), b = Median(t.Without);
        Console.WriteLine($"daily4: {scene}, play time {how}: median {a:0.0} µs with the counter running, {b:0.0} µs at its target " +
                          $"(mean {t.With.Average():0.0} / {t.Without.Average():0.0} µs; " +
                          $"{t.RowsWith / (double)t.With.Count:0.00} / {t.RowsWithout / (double)t.Without.Count:0.00} rows written per frame; " +
                          $"{t.With.Count} frames each)");
        Console.WriteLine($"{name}: {a / b:0.000}");
        Console.WriteLine($"{name}-mean: {t.With.Average() / t.Without.Average():0.000}");
    }

    /// <summary>One fresh game on a fresh store, its frames timed in blocks that alternate between the two kinds.</summary>
    static void Round(string scene, Timings t, bool hold)
    {
        string dir = Directory.CreateTempSubdirectory("hoopline-daily4").FullName;
        try
        {
            GameStatics.ResetAll();
            GameRandom.SetSeed(7);
            using var store = SqlitePrefBackend.Open(dir);
            if (!store.IsSaving) throw new InvalidOperationException($"the store in {dir} does not save");
            var clock = new FrameClock();
            store.Clock = clock;
            if (!hold) store.CoalesceInterval = TimeSpan.Zero;
            PrefStore.Backend = store;
            var e = new Engine(1280, 720);
            SceneCatalog.RegisterAll(e);
            SceneCatalog.EnsureServices(e);
            e.LoadSceneNow(scene);
            // The bot plays the timed scene through the pointer (start panel, throws, restarts), as in ModeBench.
            var bot = scene == SceneCatalog.Practice ? null
                : new AutoPlayer(new AutoPlayerOptions { Skill = 0.9f, Seed = 5, Games = 1000, Slider = 1f });
            void Step()
            {
                bot?.Apply(e);
                clock.Advance();
                e.Step(Frame);
            }
            for (int i = 0; i < WarmUp; i++) Step();

            var missions = Missions.Instance ?? throw new InvalidOperationException($"no Missions in {scene}");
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
                Step();
                float before = missions.Daily4;
                long rows = TotalChanges(store);
                var times = writing ? t.With : t.Without;
                for (int f = 0; f < FramesPerBlock; f++)
                {
                    bot?.Apply(e);
                    clock.Advance();
                    sw.Restart();
                    e.Step(Frame);
                    times.Add(sw.Elapsed.TotalMicroseconds);
                }
                rows = TotalChanges(store) - rows;
                if (writing) t.RowsWith += rows; else t.RowsWithout += rows;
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

    static double Median(List<double> xs) => Percentile(xs, 0.5);

    static double Percentile(List<double> xs, double p)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[Math.Min(s.Length - 1, (int)(s.Length * p))];
    }
}
