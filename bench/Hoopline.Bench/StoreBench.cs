/*
 * Times the store in a temporary directory, in stages that build on each other. Run first fills an
 * empty store and counts the keys, then reopens it forty times and checks each reload against that
 * count, and last keeps one store open for the write and read figures. TimeWrites and ReadNs
 * reduce their samples to a median, so one slow sample hardly moves a figure.
 */
using System.Diagnostics;
using Hoopline.Game;

namespace Hoopline.Bench;

/// <summary>
/// Cost of the saved-state store on a real database file: one committed write (every balance change makes one),
/// one write of the play-time counter (every frame makes one; the store holds it back), one read, and start-up
/// with every key the game uses present.
/// </summary>
public static class StoreBench
{
    static readonly string[] FloatKeys = ["highgoal", "daily4"];

    /// <summary>
    /// Names must be distinct and absent from FloatKeys, since Run counts one key per write and
    /// compares the total with the entries reloaded. The 50 fixed names and 9 numbered pairs give
    /// 68, so 70 with the float keys.
    /// </summary>
    static IEnumerable<string> IntKeys()
    {
        string[] fixedKeys =
        [
            "money", "food", "newball", "guiji", "timeball", "superball", "bigbasket",
            "challengenum", "challengelimit", "challengereward", "storyunlock", "storyunlock1",
            "totalgoal", "freegoal", "floorgoal", "combogoal", "failgoal", "favoriteone",
            "item1", "item2", "item3", "item4", "item5",
            "year1", "month1", "day1", "hour1", "minute1", "second1",
            "sound", "inverseAim", "arcadeHideHelp", "distanceHideHelp",
            "arcadeBestScore", "distanceBestScore", "timeAttackBestScore",
            "adnum", "dayconfim", "daily1", "daily2", "daily3", "daily5",
            "main1", "main2", "main3", "achievement1", "achievement2", "achievement3", "achievement4", "achievement5",
        ];
        foreach (var k in fixedKeys) yield return k;
        for (int n = 0; n <= 8; n++) { yield return "Choose" + n; yield return "Character" + n; }
    }

    public static void Run()
    {
        string dir = Directory.CreateTempSubdirectory("hoopline-storebench").FullName;
        try
        {
            int keys = 0;
            var sw = Stopwatch.StartNew();
            using (var s = SqlitePrefBackend.Open(dir))
            {
                // Read before the fill, so the figure covers opening alone and not the writes that
                // follow.
                double firstOpen = sw.Elapsed.TotalMicroseconds;
                foreach (var k in IntKeys()) { s.SetInt(k, 1000 + keys); keys++; }
                foreach (var k in FloatKeys) { s.SetFloat(k, 12.5f); keys++; }
                Console.WriteLine($"store: first open in this process (empty store, includes loading SQLite): {firstOpen / 1000:0.0} ms");
            }

            var opens = new double[40];
            for (int i = 0; i < opens.Length; i++)
            {
                sw.Restart();
                var s = SqlitePrefBackend.Open(dir);
                opens[i] = sw.Elapsed.TotalMicroseconds;
                // The sample is already taken, so this check adds nothing to it. A store that came
                // up empty or short of keys stops the run, as its opening time would mislead.
                if (s.Start != StoreStart.Loaded || s.All().Count() != keys) throw new InvalidOperationException("store did not reload");
                s.Dispose();
            }
            long dbBytes = new FileInfo(Path.Combine(dir, SqlitePrefBackend.DatabaseFile)).Length;
            Console.WriteLine($"store: start-up with all {keys} keys (open, integrity check, previous generation, verify and load): " +
                              $"median {Median(opens, 5) / 1000:0.00} ms, first {opens[0] / 1000:0.00} ms ({dbBytes / 1024} KiB file)");

            using (var s = SqlitePrefBackend.Open(dir))
            {
                double setInt = TimeWrites(i => s.SetInt("money", i), 5000, out long intAlloc);
                double setFloat = TimeWrites(i => s.SetFloat("highgoal", i / 60f), 5000, out long floatAlloc);
                Console.WriteLine($"store: SetInt median {setInt:0.0} µs, SetFloat median {setFloat:0.0} µs " +
                                  $"({(intAlloc + floatAlloc) / 10000.0:0} bytes allocated per write)");
                // The play-time counter: held in memory, committed at most every 250 ms (a run of these takes less).
                s.Flush();
                double held = TimeWrites(i => s.SetFloat("daily4", i / 60f), 5000, out long heldAlloc);
                // Must be read before the interval changes: it shows whether the run just timed
                // left a write in memory.
                bool wasHeld = s.HasHeldWrites;
                s.CoalesceInterval = TimeSpan.Zero;
                // Starting from 100 keeps these values apart from the held run, which ended at
                // 4999 / 60, about 83.3; the warm-up's lowest is about 96.7.
                double direct = TimeWrites(i => s.SetFloat("daily4", 100f + i / 60f), 5000, out _);
                Console.WriteLine($"store: play-time write median {held:0.00} µs held{(wasHeld ? "" : " (NOT held)")}, " +
                                  $"{direct:0.0} µs committed at once ({heldAlloc / 5000.0:0} bytes allocated per held write)");
                // Reads come from memory: a batch per sample, after a second of warm-up so the lookup is fully compiled.
                var mem = new MemoryPrefBackend();
                mem.SetInt("food", 1);
                var warm = Stopwatch.StartNew();
                while (warm.Elapsed.TotalSeconds < 1)
                {
                    ReadNs(() => s.TryGetInt("food", out _));
                    ReadNs(() => mem.TryGetInt("food", out _));
                }
                double read = ReadNs(() => s.TryGetInt("food", out _));
                double memRead = ReadNs(() => mem.TryGetInt("food", out _));
                Console.WriteLine($"store: GetInt median {read:0} ns (in-memory backend {memRead:0} ns, ratio {read / memRead:0.0})");
            }
        }
        finally
        {
            // A directory that can't be deleted is left behind, so an IOException here does not
            // replace an exception already on its way out.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Median time of one write, each value different from the last so none is skipped.</summary>
    static double TimeWrites(Action<int> write, int count, out long allocated)
    {
        // Untimed warm-up with arguments -1 to -200, which the timed 0 to count - 1 never repeat.
        for (int i = 0; i < 200; i++) write(-i - 1);
        var times = new double[count];
        var sw = new Stopwatch();
        // Taken after the array and stopwatch exist, so they are not counted; the counter covers
        // this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            sw.Restart();
            write(i);
            times[i] = sw.Elapsed.TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return Median(times, 0);
    }

    /// <summary>
    /// One read is too short to time alone, so each sample times 1000 and divides: 20,000 ns for a
    /// batch gives 20 ns, loop and delegate call included.
    /// </summary>
    static double ReadNs(Func<bool> read)
    {
        var times = new double[200];
        var sw = new Stopwatch();
        for (int t = 0; t < times.Length; t++)
        {
            sw.Restart();
            for (int i = 0; i < 1000; i++) read();
            times[t] = sw.Elapsed.TotalNanoseconds / 1000;
        }
        return Median(times, 0);
    }

    /// <summary>
    /// Drops the first samples in the order taken, then sorts the rest, of which at least one must
    /// remain. Of 40 openings with 5 skipped, index 17 of 35 is the exact middle; an even count,
    /// such as 5000, gives the upper of the two middle values.
    /// </summary>
    static double Median(double[] xs, int skip)
    {
        var s = xs.Skip(skip).OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }
}
