using Hoopline.Game;

namespace Hoopline.StoreWriter;

/// <summary>
/// Opens the store as the game does and writes <see cref="WriteSequence"/> to it until killed. It starts again at the
/// newest iteration found in the store, so an iteration a kill cut short is finished first and the stored values
/// only ever move forward. Prints "start N" before its first write and "wrote N P" after each one returns (P of
/// iteration N's writes made), so the test knows exactly which writes the store had accepted when the kill came.
/// </summary>
public static class Program
{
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

        int start = 0;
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
            start = Math.Max(start, it);
        }

        var sequence = new WriteSequence(seed);
        Console.WriteLine($"start {start}");
        for (int i = start; i <= WriteSequence.MaxIteration; i++)
        {
            var order = sequence.Order(i);
            for (int p = 0; p < order.Length; p++)
            {
                int k = order[p];
                // Keys already written in an iteration a kill cut short hold this value: the store skips them.
                if (WriteSequence.IsFloat(k)) PrefStore.SetFloat(WriteSequence.Key(k), WriteSequence.FloatValue(k, i));
                else PrefStore.SetInt(WriteSequence.Key(k), WriteSequence.IntValue(k, i));
                if (!store.IsSaving)
                {
                    Console.Error.WriteLine($"writes stopped reaching the disk in iteration {i}");
                    return 1;
                }
                Console.WriteLine($"wrote {i} {p + 1}");
            }
        }
        Console.Error.WriteLine("ran out of iterations");
        return 1;
    }
}
