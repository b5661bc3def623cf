namespace Hoopline.StoreWriter;

/// <summary>
/// What the store writer writes, shared with the test that checks it. Every iteration writes every key once, in an
/// order shuffled from the seed and the iteration, and each value names its key and its iteration. So after a kill
/// the checker can tell, for each stored value, whether it was ever written under that key and when, and whether
/// the writes that survived are exactly the earliest ones. Beside them runs the play-time counter, which the store
/// holds in memory for up to a quarter second: it counts the writer's own frame clock in steps of
/// 1/<see cref="PlayTicksPerSecond"/> s, exact in a float, so what a kill cost it can be told to the step.
/// </summary>
public sealed class WriteSequence(int seed)
{
    /// <summary>The game's play-time counter, the one key whose writes the store holds back.</summary>
    public const string PlayKey = "daily4";
    public const int PlayTicksPerSecond = 1024;
    /// <summary>The most a kill may cost the counter: the store's hold.</summary>
    public const float PlayHold = 0.25f;

    /// <summary>Whether <paramref name="v"/> is a value the counter can hold: a whole number of ticks, from 0.</summary>
    public static bool IsPlayValue(float v) => v >= 0f && v < 1 << 13 && v * PlayTicksPerSecond == MathF.Floor(v * PlayTicksPerSecond);

    public const int IntKeys = 40, FloatKeys = 10, Keys = IntKeys + FloatKeys;
    /// <summary>A float holds iteration × 16 + key exactly while that stays below 2^24.</summary>
    public const int MaxIteration = (1 << 20) - 1;

    public static string Key(int k) => k < IntKeys ? $"kill-i{k:D2}" : $"kill-f{k - IntKeys}";
    public static bool IsFloat(int k) => k >= IntKeys;

    public static int IntValue(int k, int iteration) => iteration * 64 + k;
    public static float FloatValue(int k, int iteration) => iteration * 16 + (k - IntKeys);

    /// <summary>The iteration that wrote <paramref name="v"/> under key <paramref name="k"/>; -1 when none could have.</summary>
    public static int IterationOf(int k, int v) => !IsFloat(k) && v >= 0 && (v & 63) == k ? v >> 6 : -1;

    /// <inheritdoc cref="IterationOf(int, int)"/>
    public static int IterationOf(int k, float v)
    {
        if (!IsFloat(k) || !(v >= 0f) || v >= 1 << 24 || v != MathF.Floor(v)) return -1;
        int n = (int)v;
        return (n & 15) == k - IntKeys ? n >> 4 : -1;
    }

    /// <summary>The order in which iteration <paramref name="iteration"/> writes the keys.</summary>
    public int[] Order(int iteration)
    {
        var order = new int[Keys];
        for (int i = 0; i < Keys; i++) order[i] = i;
        // SplitMix64: the same order in every process and on every runtime, unlike System.Random's unseeded parts.
        ulong state = ((ulong)(uint)seed << 32) | (uint)iteration;
        for (int i = Keys - 1; i > 0; i--)
        {
            state += 0x9E3779B97F4A7C15UL;
            ulong z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            int j = (int)(z % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }
}
