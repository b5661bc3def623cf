using System.Collections.Concurrent;
using System.Diagnostics;
using Hoopline.Runtime.Audio;

namespace Hoopline.Game;

/// <summary>
/// Every sound of the game, synthesised in code (the game ships no sound files): mono, 44.1 kHz, the same
/// samples on every run. One-shots start and end in silence and peak at most <see cref="MaxPeak"/>; the wind
/// loop instead runs its end into its start. Each clip is made the first time it is asked for and kept.
/// </summary>
/// <remarks>
/// In parts: SoundBank.cs, the catalogue (names, the clips of each use, the cache and preloading);
/// SoundBank.Recipes.cs, one recipe per clip. The recipes play on the toolkit in Synthesis.cs and Synth*.cs.
/// </remarks>
public static partial class SoundBank
{
    public const int Rate = Synth.Rate;
    public const float MaxPeak = Synth.MaxPeak;

    // Two or three takes of each impact, so a ball bouncing along the floor does not repeat itself.
    public static IReadOnlyList<string> FloorHits { get; } = new[] { "floor1", "floor2", "floor3" };
    public static IReadOnlyList<string> RimHits { get; } = new[] { "ring1", "ring2", "ring3" };
    public static IReadOnlyList<string> BoardHits { get; } = new[] { "board1", "board2" };
    public static IReadOnlyList<string> PoleHits { get; } = new[] { "pole1", "pole2" };
    public static IReadOnlyList<string> NetHits { get; } = new[] { "net1", "net2", "net3" };
    public static IReadOnlyList<string> Wooshes { get; } = new[] { "woosh1", "woosh2" };
    public const string Wind = "wind", ClockTick = "tick";

    /// <summary>The interface and reward sounds in the order of <see cref="SoundEffects.sounds"/>.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = new[]
    {
        "tap", "purchase", "cardResult", "characterChange", "extraItem",
        "skill2", "skill3", "skill4", "skill7", "missionClaim", "success",
    };

    // Each clip: its recipe and which take of it.
    static readonly Dictionary<string, (Func<Synth, int, float[]> make, int take)> Recipes = new()
    {
        ["floor1"] = (Floor, 0), ["floor2"] = (Floor, 1), ["floor3"] = (Floor, 2),
        ["ring1"] = (Rim, 0), ["ring2"] = (Rim, 1), ["ring3"] = (Rim, 2),
        ["board1"] = (Board, 0), ["board2"] = (Board, 1),
        ["pole1"] = (Pole, 0), ["pole2"] = (Pole, 1),
        ["net1"] = (Net, 0), ["net2"] = (Net, 1), ["net3"] = (Net, 2),
        ["woosh1"] = (Woosh, 0), ["woosh2"] = (Woosh, 1),
        [Wind] = (WindLoop, 0), [ClockTick] = (Tick, 0),
        ["goal"] = (Goal, 0), ["goalClear"] = (GoalClear, 0), ["goalClearSpecial"] = (GoalClearSpecial, 0), ["bonus"] = (Bonus, 0),
        ["newRecord"] = (NewRecord, 0), ["gameOver"] = (GameOver, 0), ["success"] = (Success, 0),
        ["tap"] = (Tap, 0), ["purchase"] = (Purchase, 0), ["cardResult"] = (CardResult, 0), ["characterChange"] = (CharacterChange, 0),
        ["extraItem"] = (ExtraItem, 0), ["skill2"] = (Skill2, 0), ["skill3"] = (Skill3, 0), ["skill4"] = (Skill4, 0), ["skill7"] = (Skill7, 0),
        ["missionClaim"] = (MissionClaim, 0),
    };

    // Rough relative cost of the heavier recipes (many voices over a long clip); the rest count 1.
    static readonly Dictionary<string, int> Weight = new()
    {
        ["goalClearSpecial"] = 12, ["cardResult"] = 12, ["success"] = 9, ["gameOver"] = 8, ["skill7"] = 7, [Wind] = 7,
        ["newRecord"] = 5, ["skill4"] = 4, ["goalClear"] = 4, ["missionClaim"] = 4, ["bonus"] = 3,
    };

    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Cache = new();
    static volatile bool _allMade;

    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    public static bool IsLoop(string name) => name == Wind;

    /// <summary>The shared clip of that name, made on first use. Unknown names throw: they are typing mistakes.</summary>
    public static AudioClip Get(string name)
    {
        if (!Recipes.ContainsKey(name)) throw new KeyNotFoundException($"no sound named \"{name}\"");
        return Cache.GetOrAdd(name, n => new Lazy<AudioClip>(() => Synthesize(n))).Value;
    }

    public static List<AudioClip> GetAll(IEnumerable<string> names) => names.Select(Get).ToList();

    /// <summary>A fresh clip straight from its recipe, bypassing the shared copy.</summary>
    public static AudioClip Synthesize(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe)) throw new KeyNotFoundException($"no sound named \"{name}\"");
        return new AudioClip(name, recipe.make(new Synth(Seed(name)), recipe.take), Rate);
    }

    /// <summary>
    /// Makes every clip not made yet, spread over a few cores; returns the wall time it took. Safe to call from
    /// several threads at once: a clip another thread is making is waited for, not made twice.
    /// </summary>
    public static TimeSpan Preload()
    {
        if (_allMade) return TimeSpan.Zero;
        var sw = Stopwatch.StartNew();
        // One clip per hand-out, longest first, so no thread is left with a queue of long jingles at the end.
        // Own threads rather than the pool: the pool's start-up would cost more than the work itself.
        var order = Recipes.Keys.OrderByDescending(n => Weight.GetValueOrDefault(n, 1)).ToArray();
        int next = -1, workers = Math.Clamp(Environment.ProcessorCount - 1, 0, 6);
        void Work() { for (int i; (i = Interlocked.Increment(ref next)) < order.Length;) Get(order[i]); }
        var threads = new Thread[workers];
        for (int t = 0; t < workers; t++) (threads[t] = new Thread(Work) { IsBackground = true }).Start();
        Work();
        foreach (var t in threads) t.Join();
        _allMade = true;
        return sw.Elapsed;
    }

    /// <summary>A new array for <see cref="SoundEffects.sounds"/>, index by index.</summary>
    public static AudioClip?[] EffectSounds() => EffectNames.Select(n => (AudioClip?)Get(n)).ToArray();

    // A stable hash: string.GetHashCode differs from run to run.
    static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h;
    }
}
