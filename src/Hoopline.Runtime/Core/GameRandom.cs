namespace Hoopline.Runtime;

/// <summary>The one random source of the game, seedable so runs and tests repeat.</summary>
public static class GameRandom
{
    static Random _rng = new(Environment.TickCount);

    public static int Seed { get; private set; }

    public static void SetSeed(int seed) { Seed = seed; _rng = new Random(seed); }

    /// <summary>
    /// A source of its own for scenery and decoration, seeded from the game's seed (<paramref name="factor"/> and
    /// <paramref name="offset"/> keep each user's numbers apart): drawing from it never shifts what the game draws
    /// from the shared source, so a seeded run plays the same with or without the scenery.
    /// </summary>
    public static Random Apart(int factor, int offset) => new(unchecked(Seed * factor + offset));

    /// <summary>Back to the unseeded source of a fresh process (between test runs).</summary>
    public static void Reset() { Seed = 0; _rng = new Random(Environment.TickCount); }

    /// <summary>Integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max] (both ends reachable, like a game engine's float range).</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Float in [0, 1].</summary>
    public static float Value => (float)(_rng.Next(0, 0x1000001) / (double)0x1000000);
}
