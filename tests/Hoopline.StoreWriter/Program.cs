using System.Diagnostics;
using System.Globalization;
using Hoopline.Game;

namespace Hoopline.StoreWriter;

/// <summary>
/// Opens the store as the game does and writes <see cref="WriteSequence"/> to it until killed. It starts again at the
/// write after the newest one found in the store, so an iteration a kill cut short is finished first and the stored
/// values only ever move forward. Like the game it runs in frames: each adds the frame's time to the play-time counter,
/// and the frames come in bursts that also make one sequence write each, then runs of play (up to about half a
/// second) that write only the counter. Prints "start N" before its first write, "wrote N P" after each sequence
/// write returns (P of iteration N's writes made), and "play V" / "played V" (the counter's value, round-trip
/// format) before and after each counter write, so the test knows exactly which writes the store had accepted
/// when the kill came.
/// </summary>
public static class Program
{
    /// <summary>The frame's time, latched at its start in ticks of the counter, as the store's clock.</summary>
    sealed class FrameClock : TimeProvider
    {
        readonly Stopwatch _run = Stopwatch.StartNew();
        long _ticks;
        public override long TimestampFrequency => WriteSequence.PlayTicksPerSecond;
        public override long GetTimestamp() => _ticks;
        public long NextFrame() => _ticks = _run.ElapsedTicks * WriteSequence.PlayTicksPerSecond / Stopwatch.Frequency;
    }

    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int seed))
        {
            Console.Error.WriteLine("usage: Hoopline.StoreWriter <data-dir> <seed>");
            return 2;
        }
        string dataDir = args[0];
        using var guard = SaveGuard.Acquire(dataDir);
        if (guard.State != GuardState.Acquired)
        {
            Console.Error.WriteLine(guard.Message);
            return 1;
        }
        using var store = SqlitePrefBackend.Open(dataDir, t => Console.Error.WriteLine("toast: " + t), Console.Error.WriteLine);
        if (store.Start is not (StoreStart.Loaded or StoreStart.Created))
        {
            Console.Error.WriteLine($"store opened as {store.Start}");
            return 1;
        }
        PrefStore.Backend = store;

        int start = 0, done = 0;
        for (int k = 0; k < WriteSequence.Keys; k++)
        {
            string key = WriteSequence.Key(k);
            if (!PrefStore.HasKey(key)) continue;
            int it = WriteSequence.IsFloat(k)
                ? WriteSequence.IterationOf(k, PrefStore.GetFloat(key))
                : WriteSequence.IterationOf(k, PrefStore.GetInt(key));
            if (it < 0)
            {
                Console.Error.WriteLine($"\"{key}\" holds a value this writer never wrote");
                return 1;
            }
            if (it > start) (start, done) = (it, 0);
            if (it == start) done++;
        }
        float played = PrefStore.GetFloat(WriteSequence.PlayKey);
        if (!PrefKeys.IsCoalesced(WriteSequence.PlayKey) || !WriteSequence.IsPlayValue(played))
        {
            Console.Error.WriteLine($"\"{WriteSequence.PlayKey}\" holds {played}, which this writer never wrote, or is not held back");
            return 1;
        }

        var clock = new FrameClock();
        store.Clock = clock;
        var lengths = new Random(seed ^ Environment.ProcessId);
        var sequence = new WriteSequence(seed);
        Console.WriteLine($"start {start}");

        long lastFrame = 0;
        void Frame()
        {
            long now = clock.NextFrame();
            played += (now - lastFrame) / (float)WriteSequence.PlayTicksPerSecond;
            lastFrame = now;
            Console.WriteLine("play " + played.ToString("R", CultureInfo.InvariantCulture));
            PrefStore.SetFloat(WriteSequence.PlayKey, played);
            Console.WriteLine("played " + played.ToString("R", CultureInfo.InvariantCulture));
        }

        // Writes land in order, so the keys holding the newest iteration are its first ones: go on after them.
        int i = start, p = done;
        if (p == WriteSequence.Keys) (i, p) = (i + 1, 0);
        var order = sequence.Order(i);
        while (i <= WriteSequence.MaxIteration)
        {
            for (int burst = lengths.Next(1, 2 * WriteSequence.Keys); burst > 0 && i <= WriteSequence.MaxIteration; burst--)
            {
                Frame();
                int k = order[p];
                if (WriteSequence.IsFloat(k)) PrefStore.SetFloat(WriteSequence.Key(k), WriteSequence.FloatValue(k, i));
                else PrefStore.SetInt(WriteSequence.Key(k), WriteSequence.IntValue(k, i));
                if (!store.IsSaving)
                {
                    Console.Error.WriteLine($"writes stopped reaching the disk in iteration {i}");
                    return 1;
                }
                Console.WriteLine($"wrote {i} {p + 1}");
                if (++p == order.Length) { p = 0; order = sequence.Order(++i); }
            }
            for (int run = lengths.Next(0, 400); run > 0; run--)
            {
                Thread.Sleep(1);
                Frame();
            }
        }
        Console.Error.WriteLine("ran out of iterations");
        return 1;
    }
}
