using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Hoopline.Runtime.Audio;

namespace Hoopline.Game;

/// <summary>
/// Every sound of the game, synthesised in code (the game ships no sound files): mono, 44.1 kHz, the same
/// samples on every run. One-shots start and end in silence and peak at most <see cref="MaxPeak"/>; the wind
/// loop instead runs its end into its start. Each clip is made the first time it is asked for and kept.
/// </summary>
public static class SoundBank
{
    public const int Rate = 44100;
    public const float MaxPeak = 0.9f;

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

    static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    // ---- Impacts. The ball's speed sets their pitch and loudness at play time, so they are made at one level.

    static float[] Floor(Synth s, int v)
    {
        s.Length(0.32f);
        float f = 92f + 9f * v;
        s.Tone(0, f, 1f, Env.Hit(0.05f + 0.008f * v), f1: f * 0.82f, f0Ratio: 1.7f, glide: 0.012f);
        s.Tone(0, 330f + 27f * v, 0.3f, Env.Hit(0.028f), f1: 300f + 20f * v, f0Ratio: 1.2f, glide: 0.02f);
        s.Noise(0, 0.55f, Env.Hit(0.006f, 0.0004f), Pass.Band, 1700f + 350f * v, q: 0.9f);
        s.Noise(0, 0.35f, Env.Hit(0.035f), Pass.Low, 380f);
        return s.Finish(0.85f);
    }

    static float[] Rim(Synth s, int v)
    {
        s.Length(0.9f);
        float f = 410f + 37f * v;
        float[] ratio = { 1f, 2.32f, 3.88f, 5.61f, 7.9f }, amp = { 1f, 0.55f, 0.4f, 0.26f, 0.15f }, tau = { 0.2f, 0.14f, 0.1f, 0.07f, 0.045f };
        for (int k = 0; k < ratio.Length; k++) s.Tone(0, f * ratio[k] * (1f + 0.01f * v * k), amp[k], Env.Hit(tau[k] * (1f + 0.12f * v)));
        s.Tone(0, f * 1.006f, 0.45f, Env.Hit(0.18f)); // a near twin of the fundamental: the slow beat of a ringing hoop
        s.Tone(0, 125f, 0.5f, Env.Hit(0.03f), f1: 110f, f0Ratio: 1.5f, glide: 0.01f);
        s.Noise(0, 0.5f, Env.Hit(0.004f, 0.0003f), Pass.High, 3200f);
        return s.Finish(0.72f);
    }

    static float[] Board(Synth s, int v)
    {
        s.Length(0.4f);
        s.Tone(0, 175f + 20f * v, 0.85f, Env.Hit(0.05f), f1: 165f + 20f * v, f0Ratio: 1.55f, glide: 0.015f);
        s.Noise(0, 0.8f, Env.Hit(0.03f, 0.0005f), Pass.Band, 720f + 110f * v, q: 1.2f);
        s.Tone(0.002f, 545f + 40f * v, 0.2f, Env.Hit(0.09f));
        s.Tone(0.002f, 1130f + 70f * v, 0.12f, Env.Hit(0.06f));
        return s.Finish(0.82f);
    }

    static float[] Pole(Synth s, int v)
    {
        s.Length(1.2f);
        float f = 232f + 19f * v;
        float[] ratio = { 1f, 2.76f, 5.4f, 8.93f }, amp = { 1f, 0.5f, 0.28f, 0.14f }, tau = { 0.3f, 0.2f, 0.12f, 0.07f };
        for (int k = 0; k < ratio.Length; k++) s.Tone(0, f * ratio[k], amp[k], Env.Hit(tau[k] * (1f + 0.1f * v)));
        s.Tone(0, 92f, 0.6f, Env.Hit(0.04f), f1: 80f, f0Ratio: 1.6f, glide: 0.01f);
        s.Noise(0, 0.35f, Env.Hit(0.005f, 0.0003f), Pass.Band, 2500f, q: 0.8f);
        return s.Finish(0.7f);
    }

    static float[] Net(Synth s, int v)
    {
        s.Length(0.38f);
        s.Noise(0, 0.7f, new Env(0.012f, 0.09f + 0.015f * v), Pass.Band, 3300f - 300f * v, q: 0.8f);
        // Cords brushing the ball one after another: a few short grains on top of the swish.
        for (int g = 0; g < 4; g++)
            s.Noise(0.01f + s.Uniform() * 0.16f, 0.4f + 0.3f * s.Uniform(), Env.Hit(0.014f, 0.002f), Pass.Band, 2000f + 2500f * s.Uniform(), q: 2f);
        s.Filter(Pass.Low, 7000f); // soft cord, not hiss
        return s.Finish(0.6f);
    }

    static float[] Woosh(Synth s, int v)
    {
        s.Length(0.45f);
        var env = new Env(0.11f + 0.02f * v, 1f, 1f, 0.16f, 0.06f);
        s.Noise(0, 1f, env, Pass.Band, 300f + 60f * v, f1: 1500f + 200f * v, glide: 0.13f, q: 1.6f);
        s.Noise(0, 0.5f, env, Pass.Low, 520f);
        s.Filter(Pass.Low, 4500f);
        return s.Finish(0.55f);
    }

    /// <summary>Air rushing past a ball that is being followed; loops for as long as the camera follows.</summary>
    static float[] WindLoop(Synth s, int _)
    {
        const float loop = 2.4f, fade = 0.3f;
        s.Length(loop + fade);
        var hold = new Env(0.001f, 1f, 1f);
        s.Noise(0, 0.6f, hold, Pass.Low, 420f);
        // A whistle wandering in pitch; its swing repeats within the loop so the join is not heard.
        s.Noise(0, 0.8f, hold, Pass.Band, 800f, q: 2.2f, sweep: t => 1f + 0.45f * MathF.Sin(2 * MathF.PI * t / loop) + 0.15f * MathF.Sin(6 * MathF.PI * t / loop));
        s.Scale(t => 0.75f + 0.25f * MathF.Sin(4 * MathF.PI * t / loop));
        s.Filter(Pass.Low, 1800f); // air, not hiss
        return s.FinishLoop(0.45f, loop, fade);
    }

    static float[] Tick(Synth s, int _)
    {
        s.Length(0.07f);
        s.Tone(0, 2150f, 0.8f, Env.Hit(0.011f, 0.0003f));
        s.Tone(0, 3720f, 0.3f, Env.Hit(0.005f, 0.0003f));
        s.Noise(0, 0.4f, Env.Hit(0.0015f, 0.0002f), Pass.High, 4500f);
        return s.Finish(0.6f);
    }

    // ---- Jingles: tuned notes, a touch of room.

    static float[] Goal(Synth s, int _)
    {
        s.Length(0.75f);
        s.Marimba(0, Hz(76), 0.8f, 0.22f);
        s.Marimba(0.09f, Hz(81), 1f, 0.3f);
        s.Room(0.12f);
        return s.Finish(0.7f);
    }

    static float[] GoalClear(Synth s, int _)
    {
        s.Length(0.95f);
        float[] notes = { 84, 88, 91 };
        for (int i = 0; i < notes.Length; i++) s.Bell(i * 0.07f, Hz(notes[i]), 0.6f + 0.15f * i, 0.32f);
        s.Tone(0.14f, Hz(103), 0.12f, Env.Hit(0.2f, 0.004f)); // sparkle an octave and a fifth above
        s.Room(0.16f);
        return s.Finish(0.72f);
    }

    static float[] GoalClearSpecial(Synth s, int _)
    {
        s.Length(1.35f);
        float[] notes = { 79, 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++) s.Bell(i * 0.06f, Hz(notes[i]), 0.55f + 0.08f * i, 0.42f);
        var pad = new Env(0.12f, 1f, 1f, 0.55f, 0.22f);
        foreach (var n in new[] { 84f, 88f, 91f })
        {
            s.Tone(0.1f, Hz(n) * 0.997f, 0.12f, pad, Wave.Triangle);
            s.Tone(0.1f, Hz(n) * 1.003f, 0.12f, pad, Wave.Triangle);
        }
        s.Noise(0.05f, 0.18f, new Env(0.25f, 1f, 1f, 0.3f, 0.12f), Pass.Band, 5000f, f1: 9000f, glide: 0.3f, q: 3f);
        s.Room(0.18f);
        return s.Finish(0.75f);
    }

    static float[] Bonus(Synth s, int _)
    {
        s.Length(0.85f);
        s.Tone(0, 330f, 0.7f, new Env(0.01f, 1f, 0.8f, 0.3f, 0.06f), Wave.Triangle, f1: 990f, glide: 0.09f, vibrato: 0.02f, vibratoRate: 9f);
        s.Bell(0.3f, Hz(91), 0.6f, 0.3f);
        s.Bell(0.3f, Hz(98), 0.35f, 0.25f);
        s.Room(0.12f);
        return s.Finish(0.7f);
    }

    static float[] NewRecord(Synth s, int _)
    {
        s.Length(1.25f);
        float[] notes = { 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++) s.Brass(i * 0.12f, Hz(notes[i]), 0.6f, 0.1f);
        s.Brass(0.36f, Hz(91), 0.8f, 0.5f, vibrato: 0.008f);
        s.Bell(0.36f, Hz(103), 0.25f, 0.4f);
        s.Room(0.14f);
        return s.Finish(0.75f);
    }

    static float[] GameOver(Synth s, int _)
    {
        s.Length(1.7f);
        float[] notes = { 67, 66, 65 };
        for (int i = 0; i < notes.Length; i++) s.Horn(i * 0.3f, Hz(notes[i]), 0.7f, 0.24f);
        s.Horn(0.9f, Hz(64), 0.75f, 0.5f, vibrato: 0.012f, droop: 0.94f);
        s.Room(0.1f);
        return s.Finish(0.7f);
    }

    static float[] Success(Synth s, int _)
    {
        s.Length(1.45f);
        float[] notes = { 72, 76, 79 };
        for (int i = 0; i < notes.Length; i++) s.Pluck(i * 0.08f, Hz(notes[i]), 0.7f, 0.25f);
        foreach (var n in new[] { 72f, 76f, 79f, 84f }) s.Brass(0.26f, Hz(n), 0.32f, 0.55f);
        s.Bell(0.3f, Hz(96), 0.3f, 0.5f);
        s.Room(0.16f);
        return s.Finish(0.78f);
    }

    // ---- Interface and rewards.

    static float[] Tap(Synth s, int _)
    {
        s.Length(0.09f);
        s.Tone(0, 900f, 1f, Env.Hit(0.018f, 0.0005f), f1: 900f, f0Ratio: 1.5f, glide: 0.005f);
        return s.Finish(0.5f);
    }

    static float[] Purchase(Synth s, int _)
    {
        s.Length(0.65f);
        s.Coin(0, Hz(83), 0.6f, 0.07f);
        s.Coin(0.08f, Hz(88), 0.8f, 0.3f);
        s.Noise(0, 0.25f, Env.Hit(0.03f, 0.001f), Pass.High, 6000f);
        s.Room(0.1f);
        return s.Finish(0.7f);
    }

    static float[] CardResult(Synth s, int _)
    {
        s.Length(1.25f);
        float[] harp = { 72, 74, 76, 79, 81, 84, 86, 88, 91 };
        for (int i = 0; i < harp.Length; i++) s.Pluck(i * 0.035f, Hz(harp[i]), 0.35f, 0.3f);
        foreach (var n in new[] { 84f, 88f, 91f }) s.Bell(0.36f, Hz(n), 0.45f, 0.5f);
        s.Room(0.2f);
        return s.Finish(0.75f);
    }

    static float[] CharacterChange(Synth s, int _)
    {
        s.Length(0.5f);
        s.Noise(0, 0.5f, new Env(0.06f, 1f, 1f, 0.08f, 0.03f), Pass.Band, 600f, f1: 2600f, glide: 0.06f, q: 2f);
        s.Tone(0.11f, 300f, 0.8f, Env.Hit(0.08f, 0.003f), Wave.Sine, f1: 720f, glide: 0.03f);
        s.Pluck(0.2f, Hz(81), 0.5f, 0.2f);
        return s.Finish(0.7f);
    }

    static float[] ExtraItem(Synth s, int _)
    {
        s.Length(0.45f);
        s.Tone(0, 660f, 0.6f, new Env(0.004f, 1f, 1f, 0.06f, 0.012f), Wave.Soft);
        s.Tone(0.07f, 990f, 0.7f, Env.Hit(0.14f, 0.004f), Wave.Soft);
        s.Bell(0.07f, 1980f, 0.2f, 0.18f);
        return s.Finish(0.65f);
    }

    /// <summary>Sharpshooter: two locking beeps and a bright ring as the hoop grows.</summary>
    static float[] Skill2(Synth s, int _)
    {
        s.Length(0.8f);
        var beep = new Env(0.003f, 1f, 1f, 0.045f, 0.01f);
        s.Tone(0, 1760f, 0.4f, beep);
        s.Tone(0.09f, 1760f, 0.4f, beep);
        s.Tone(0.17f, 110f, 0.6f, Env.Hit(0.12f, 0.01f), f1: 220f, glide: 0.08f);
        s.Bell(0.19f, 2637f, 0.6f, 0.38f);
        s.Room(0.12f);
        return s.Finish(0.7f);
    }

    /// <summary>Great roc spreading its wings: three wing beats under a rising, airy tone.</summary>
    static float[] Skill3(Synth s, int _)
    {
        s.Length(0.8f);
        for (int i = 0; i < 3; i++) s.Noise(i * 0.14f, 0.8f, new Env(0.03f, 0.06f), Pass.Band, 480f + 60f * i, q: 1.4f);
        s.Tone(0.05f, 440f, 0.4f, new Env(0.15f, 1f, 1f, 0.45f, 0.1f), Wave.Sine, f1: 880f, glide: 0.25f);
        s.Tone(0.05f, 660f, 0.15f, new Env(0.15f, 1f, 1f, 0.45f, 0.1f), Wave.Sine, f1: 1320f, glide: 0.25f);
        return s.Finish(0.7f);
    }

    /// <summary>Barbarian king's charge: drum hits over a low growl.</summary>
    static float[] Skill4(Synth s, int _)
    {
        s.Length(0.85f);
        for (int i = 0; i < 2; i++) s.Tone(i * 0.22f, 65f, 1f, Env.Hit(0.16f, 0.003f), f0Ratio: 2.3f, glide: 0.03f);
        s.Tone(0.02f, Hz(40), 0.45f, new Env(0.05f, 1f, 1f, 0.4f, 0.1f), Wave.Saw, lowpass: 650f, tremolo: 0.4f, tremoloRate: 17f);
        s.Noise(0, 0.4f, new Env(0.02f, 0.25f), Pass.Low, 260f);
        return s.Finish(0.8f);
    }

    /// <summary>Super ball: a chord that swells up an octave, then sparkles.</summary>
    static float[] Skill7(Synth s, int _)
    {
        s.Length(1.05f);
        var swell = new Env(0.03f, 1f, 0.75f, 0.5f, 0.15f);
        foreach (var n in new[] { 60f, 67f, 72f })
            s.Tone(0, Hz(n), 0.3f, swell, Wave.Saw, f1: Hz(n), f0Ratio: 0.5f, glide: 0.07f, lowpass: 2400f);
        s.Bell(0.3f, Hz(84), 0.4f, 0.35f);
        s.Bell(0.38f, Hz(91), 0.4f, 0.4f);
        s.Room(0.14f);
        return s.Finish(0.75f);
    }

    static float[] MissionClaim(Synth s, int _)
    {
        s.Length(1.05f);
        float[] notes = { 79, 84, 91 };
        for (int i = 0; i < notes.Length; i++) s.Marimba(i * 0.1f, Hz(notes[i]), 0.7f, 0.25f);
        s.Bell(0.3f, Hz(96), 0.6f, 0.55f);
        s.Room(0.15f);
        return s.Finish(0.72f);
    }
    // ---- The toolkit: envelopes, oscillators, noise through filters, a small room, and the finishing pass.

    enum Wave { Sine, Triangle, Saw, Soft }
    enum Pass { Low, High, Band }

    /// <summary>
    /// Linear attack, exponential decay (time constant <see cref="Decay"/>) towards <see cref="Sustain"/>, and from
    /// <see cref="Hold"/> seconds after the start an exponential release.
    /// </summary>
    readonly record struct Env(float Attack, float Decay, float Sustain = 0f, float Hold = float.PositiveInfinity, float Release = 0.05f)
    {
        public static Env Hit(float decay, float attack = 0.001f) => new(attack, decay);

        /// <summary>When the envelope has fallen 70 dB: nothing after it is heard.</summary>
        public float End => !float.IsPositiveInfinity(Hold) ? Hold + 8f * Release
            : Sustain > 0f ? float.PositiveInfinity : Attack + 8f * Decay;
    }

    /// <summary>Steps an <see cref="Env"/> one sample at a time with multiplies only.</summary>
    struct EnvRun(Env e)
    {
        readonly int _attack = Math.Max(1, (int)(e.Attack * Rate)), _hold = float.IsPositiveInfinity(e.Hold) ? int.MaxValue : (int)(e.Hold * Rate);
        readonly float _sustain = e.Sustain, _decayStep = MathF.Exp(-1f / (e.Decay * Rate)), _releaseStep = MathF.Exp(-1f / (e.Release * Rate));
        int _n;
        float _decay = 1f, _level;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            int n = _n++;
            if (n < _hold)
            {
                if (n < _attack) return _level = n / (float)_attack;
                _decay *= _decayStep;
                return _level = _sustain + (1f - _sustain) * _decay;
            }
            return _level *= _releaseStep;
        }
    }

    /// <summary>sin(2π·<paramref name="p"/>) for a phase in [0, 1): folded to a quarter wave and a short odd series (error ~1e-6).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Sin01(float p)
    {
        float x = p < 0.5f ? p : p - 1f;
        if (x > 0.25f) x = 0.5f - x;
        else if (x < -0.25f) x = -0.5f - x;
        float y = 2f * MathF.PI * x, y2 = y * y;
        return y * (1f + y2 * (-1f / 6 + y2 * (1f / 120 + y2 * (-1f / 5040 + y2 * (1f / 362880)))));
    }

    /// <summary>Second-order filter section (the usual cookbook forms), transposed direct form II.</summary>
    struct Biquad
    {
        float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Set(Pass pass, float freq, float q)
        {
            float w = 2f * MathF.PI * Math.Clamp(freq, 10f, 0.45f * Rate) / Rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
            float a0 = 1f + alpha;
            (float b0, float b1, float b2) = pass switch
            {
                Pass.Low => ((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f),
                Pass.High => ((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f),
                _ => (alpha, 0f, -alpha),
            };
            _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Run(float x)
        {
            float y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }
    }

    /// <summary>One clip being made: a buffer, its own random stream, and voices added into it.</summary>
    sealed class Synth(uint seed)
    {
        float[] _b = Array.Empty<float>();
        uint _rng = seed | 1u;

        public void Length(float seconds) => _b = new float[(int)(seconds * Rate)];

        public float Uniform() => (Next() >> 8) * (1f / (1 << 24));
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        float White() => (int)Next() * (1f / int.MaxValue);
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        uint Next() { _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5; return _rng; }

        (int from, int to) Span(float at, Env env)
        {
            int from = (int)(at * Rate);
            float end = env.End;
            int to = float.IsPositiveInfinity(end) ? _b.Length : (int)Math.Min(_b.Length, from + (double)end * Rate);
            return (from, to);
        }

        /// <summary>
        /// A tone starting at <paramref name="f"/> × <paramref name="f0Ratio"/> and gliding (time constant
        /// <paramref name="glide"/>) to <paramref name="f1"/> (default <paramref name="f"/>).
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Tone(float at, float f, float amp, Env env, Wave wave = Wave.Sine, float f1 = 0f, float f0Ratio = 1f, float glide = 0f,
            float vibrato = 0f, float vibratoRate = 6f, float lowpass = 0f, float tremolo = 0f, float tremoloRate = 0f)
        {
            var (from, to) = Span(at, env);
            float start = f * f0Ratio, target = f1 > 0f ? f1 : f;
            bool steady = glide <= 0f || start == target, struck = env.Sustain <= 0f && float.IsPositiveInfinity(env.Hold);
            if (wave == Wave.Sine && steady && struck && vibrato <= 0f && lowpass <= 0f && tremolo <= 0f) { Partial(from, to, start, amp, env); return; }
            var g = new EnvRun(env);
            float offset = start - target, glideStep = glide > 0f ? MathF.Exp(-1f / (glide * Rate)) : 1f;
            float phase = 0f, vPhase = 0f, vStep = vibratoRate / Rate, tPhase = 0f, tStep = tremoloRate / Rate;
            var lp = new Biquad();
            if (lowpass > 0f) lp.Set(Pass.Low, lowpass, 0.707f);
            for (int i = from; i < to; i++)
            {
                float freq = target + offset;
                offset *= glideStep;
                if (vibrato > 0f) { freq *= 1f + vibrato * Sin01(vPhase); vPhase = Wrap(vPhase + vStep); }
                float dt = freq / Rate;
                float x = wave switch
                {
                    Wave.Sine => Sin01(phase),
                    Wave.Triangle => 1f - 4f * MathF.Abs((phase < 0.75f ? phase + 0.25f : phase - 0.75f) - 0.5f),
                    Wave.Saw => 2f * phase - 1f - Blep(phase, dt),
                    _ => SoftClip(2.5f * Sin01(phase)) * 1.0015f,
                };
                phase = Wrap(phase + dt);
                if (lowpass > 0f) x = lp.Run(x);
                float level = g.Next();
                if (tremolo > 0f) { level *= 1f - tremolo * (0.5f + 0.5f * Sin01(tPhase)); tPhase = Wrap(tPhase + tStep); }
                _b[i] += amp * level * x;
            }
        }

        /// <summary>
        /// The common case, a steady sine that strikes and dies away (every partial of the bells, rims and plucks).
        /// After the attack the partial is a damped rotation, so it is run several samples abreast: each lane holds
        /// the phasor of one sample and all of them turn by the same step.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Partial(int from, int to, float f, float amp, Env env)
        {
            double w = 2 * Math.PI * f / Rate, fall = Math.Exp(-1.0 / (env.Decay * Rate));
            int attack = Math.Min(to, from + Math.Max(1, (int)(env.Attack * Rate)));
            var b = _b;
            for (int i = from; i < attack; i++) b[i] += amp * (i - from) / (attack - from) * (float)Math.Sin(w * (i - from));

            int lanes = Vector<float>.Count;
            Span<float> re = stackalloc float[lanes], im = stackalloc float[lanes];
            for (int k = 0; k < lanes; k++)
            {
                double n = attack - from + k, m = amp * Math.Pow(fall, k);
                re[k] = (float)(m * Math.Cos(w * n));
                im[k] = (float)(m * Math.Sin(w * n));
            }
            double step = Math.Pow(fall, lanes);
            var c = new Vector<float>((float)(step * Math.Cos(w * lanes)));
            var sn = new Vector<float>((float)(step * Math.Sin(w * lanes)));
            var vr = new Vector<float>(re);
            var vi = new Vector<float>(im);
            int i2 = attack;
            for (; i2 + lanes <= to; i2 += lanes)
            {
                var slot = b.AsSpan(i2, lanes);
                (new Vector<float>(slot) + vi).CopyTo(slot);
                var r = vr * c - vi * sn;
                vi = vr * sn + vi * c;
                vr = r;
            }
            for (int k = 0; i2 < to; i2++, k++) b[i2] += vi[k];
        }

        // A rounded square: tanh's shape from a rational curve (exact enough below |x| = 3, and much cheaper).
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static float SoftClip(float x) => x * (27f + x * x) / (27f + 9f * x * x);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static float Wrap(float p) => p >= 1f ? p - 1f : p;

        // Smooths the saw's jump so its upper harmonics do not fold back as hiss.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static float Blep(float p, float dt)
        {
            if (p < dt) { p /= dt; return p + p - p * p - 1f; }
            if (p > 1f - dt) { p = (p - 1f) / dt; return p * p + p + p + 1f; }
            return 0f;
        }

        /// <summary>
        /// Noise through a filter centred on <paramref name="f"/>, gliding to <paramref name="f1"/> or following
        /// <paramref name="sweep"/> (a factor over time). Scaled so <paramref name="amp"/> is about its peak whatever the band.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Noise(float at, float amp, Env env, Pass pass, float f, float f1 = 0f, float glide = 0f, float q = 0.707f, Func<float, float>? sweep = null)
        {
            var (from, to) = Span(at, env);
            var g = new EnvRun(env);
            var filter = new Biquad();
            float gain = 0f;
            bool moves = glide > 0f && f1 > 0f || sweep != null;
            for (int i = from; i < to; i++)
            {
                if (i == from || moves && ((i - from) & 31) == 0)
                {
                    float t = (i - from) / (float)Rate;
                    float fc = sweep != null ? f * sweep(t) : moves ? f1 + (f - f1) * MathF.Exp(-t / glide) : f;
                    filter.Set(pass, fc, q);
                    float share = pass switch { Pass.Low => fc, Pass.High => 0.5f * Rate - fc, _ => fc / q } / (0.5f * Rate);
                    gain = amp / 3f / (0.577f * MathF.Sqrt(Math.Clamp(share, 0.005f, 1f)));
                }
                _b[i] += gain * g.Next() * filter.Run(White());
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Filter(Pass pass, float f, float q = 0.707f)
        {
            var bq = new Biquad();
            bq.Set(pass, f, q);
            for (int i = 0; i < _b.Length; i++) _b[i] = bq.Run(_b[i]);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Scale(Func<float, float> gain)
        {
            for (int i = 0; i < _b.Length; i++) _b[i] *= gain(i / (float)Rate);
        }

        // Timbres built from partials: (frequency ratio, level, share of the decay).
        static readonly (float r, float a, float d)[] BellParts = { (1f, 1f, 1f), (2f, 0.35f, 0.6f), (3.01f, 0.12f, 0.35f), (4.3f, 0.06f, 0.2f) };
        static readonly (float r, float a, float d)[] MarimbaParts = { (1f, 1f, 1f), (3.93f, 0.22f, 0.35f), (9.2f, 0.05f, 0.15f) };

        public void Bell(float at, float f, float amp, float decay)
        {
            foreach (var (r, a, d) in BellParts) Tone(at, f * r, amp * a, Env.Hit(decay * d, 0.0015f));
        }

        public void Marimba(float at, float f, float amp, float decay)
        {
            foreach (var (r, a, d) in MarimbaParts) Tone(at, f * r, amp * a, Env.Hit(decay * d, 0.003f));
        }

        public void Pluck(float at, float f, float amp, float decay)
        {
            for (int k = 1; k <= 4; k++) Tone(at, f * k, amp / MathF.Pow(k, 1.5f), Env.Hit(decay / k, 0.002f));
        }

        public void Coin(float at, float f, float amp, float decay)
        {
            Tone(at, f, amp, Env.Hit(decay, 0.001f), Wave.Soft);
            Tone(at, f * 2f, amp * 0.15f, Env.Hit(decay * 0.5f, 0.001f));
        }

        public void Brass(float at, float f, float amp, float hold, float vibrato = 0f) =>
            Tone(at, f, amp, new Env(0.02f, 0.15f, 0.7f, hold, 0.08f), Wave.Saw, f0Ratio: 0.985f, glide: 0.03f,
                vibrato: vibrato, vibratoRate: 5.5f, lowpass: Math.Min(3f * f, 3500f));

        public void Horn(float at, float f, float amp, float hold, float vibrato = 0f, float droop = 1f)
        {
            var env = new Env(0.04f, 0.2f, 0.75f, hold, 0.1f);
            Tone(at, f, amp * 0.6f, env, Wave.Saw, f1: f * droop, glide: hold, vibrato: vibrato, vibratoRate: 5f, lowpass: 900f);
            Tone(at, f, amp * 0.5f, env, Wave.Triangle, f1: f * droop, glide: hold, vibrato: vibrato, vibratoRate: 5f);
        }

        /// <summary>A few damped echoes mixed under the dry sound, so jingles do not sound pasted on.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Room(float mix)
        {
            int[] combs = { 1309, 1637, 1811, 1999 };
            var wet = new float[_b.Length];
            foreach (int d in combs)
            {
                var line = new float[d];
                float damp = 0f;
                for (int i = 0, j = 0; i < _b.Length; i++, j = j + 1 == d ? 0 : j + 1)
                {
                    float y = line[j];
                    damp += 0.35f * (y - damp);
                    line[j] = _b[i] + 0.74f * damp;
                    wet[i] += 0.25f * y;
                }
            }
            foreach (int d in new[] { 225, 556 })
            {
                var line = new float[d];
                for (int i = 0, j = 0; i < wet.Length; i++, j = j + 1 == d ? 0 : j + 1)
                {
                    float y = line[j], x = wet[i];
                    line[j] = x + 0.5f * y;
                    wet[i] = y - 0.5f * line[j];
                }
            }
            for (int i = 0; i < _b.Length; i++) _b[i] += mix * wet[i];
        }

        /// <summary>Takes out DC, cuts the silent tail, fades both ends to zero and sets the peak.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float[] Finish(float peak)
        {
            BlockDc(_b);
            float max = MaxAbs(_b, _b.Length);
            int last = _b.Length - 1;
            while (last > 0 && MathF.Abs(_b[last]) < 0.002f * max) last--;
            int n = Math.Min(_b.Length, last + Rate / 100);
            var o = _b.AsSpan(0, n).ToArray();
            // The tail is tapered over its last quarter (at most 0.1 s), so what still rings fades rather than stops.
            int fadeIn = Math.Min(n, Rate / 1000), fadeOut = Math.Min(n / 4, Rate / 10);
            for (int i = 0; i < fadeIn; i++) o[i] *= i / (float)fadeIn;
            for (int i = 0; i < fadeOut; i++) o[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
            return Normalise(o, peak);
        }

        /// <summary>
        /// For a loop made <paramref name="fade"/> longer than <paramref name="loop"/>: the overhang is crossfaded
        /// (equal power) into the start, so the last sample runs straight on into the first.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float[] FinishLoop(float peak, float loop, float fade)
        {
            BlockDc(_b);
            int n = (int)(loop * Rate), f = Math.Min((int)(fade * Rate), _b.Length - n);
            var o = _b.AsSpan(0, n).ToArray();
            for (int i = 0; i < f; i++)
            {
                float w = 0.5f * MathF.PI * i / f;
                o[i] = _b[i] * MathF.Sin(w) + _b[n + i] * MathF.Cos(w);
            }
            return Normalise(o, peak);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        static void BlockDc(float[] x)
        {
            float px = 0f, py = 0f;
            for (int i = 0; i < x.Length; i++) { float y = x[i] - px + 0.998f * py; px = x[i]; py = y; x[i] = y; }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        static float MaxAbs(float[] x, int n)
        {
            float m = 0f;
            for (int i = 0; i < n; i++) m = MathF.Max(m, MathF.Abs(x[i]));
            return m;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        static float[] Normalise(float[] x, float peak)
        {
            float max = MaxAbs(x, x.Length);
            if (max > 0f) { float k = Math.Min(peak, MaxPeak) / max; for (int i = 0; i < x.Length; i++) x[i] *= k; }
            return x;
        }
    }
}
