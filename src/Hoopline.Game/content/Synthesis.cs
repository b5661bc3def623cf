using System.Runtime.CompilerServices;

namespace Hoopline.Game;

// The synthesis toolkit under the sound recipes: wave shapes, envelopes and filters. The voice that mixes them
// into a clip is Synth (Synth.cs, Synth.Timbres.cs, Synth.Finish.cs).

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
    readonly int _attack = Math.Max(1, (int)(e.Attack * Synth.Rate)), _hold = float.IsPositiveInfinity(e.Hold) ? int.MaxValue : (int)(e.Hold * Synth.Rate);
    readonly float _sustain = e.Sustain, _decayStep = MathF.Exp(-1f / (e.Decay * Synth.Rate)), _releaseStep = MathF.Exp(-1f / (e.Release * Synth.Rate));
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

/// <summary>Second-order filter section (the usual cookbook forms), transposed direct form II.</summary>
struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(Pass pass, float freq, float q)
    {
        float w = 2f * MathF.PI * Math.Clamp(freq, 10f, 0.45f * Synth.Rate) / Synth.Rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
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

/// <summary>Single-cycle shapes and the small helpers the oscillators share.</summary>
static class Waveforms
{
    /// <summary>sin(2π·<paramref name="p"/>) for a phase in [0, 1): folded to a quarter wave and a short odd series (error ~1e-6).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin01(float p)
    {
        float x = p < 0.5f ? p : p - 1f;
        if (x > 0.25f) x = 0.5f - x;
        else if (x < -0.25f) x = -0.5f - x;
        float y = 2f * MathF.PI * x, y2 = y * y;
        return y * (1f + y2 * (-1f / 6 + y2 * (1f / 120 + y2 * (-1f / 5040 + y2 * (1f / 362880)))));
    }

    // A rounded square: tanh's shape from a rational curve (exact enough below |x| = 3, and much cheaper).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x) => x * (27f + x * x) / (27f + 9f * x * x);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wrap(float p) => p >= 1f ? p - 1f : p;

    // Smooths the saw's jump so its upper harmonics do not fold back as hiss.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Blep(float p, float dt)
    {
        if (p < dt) { p /= dt; return p + p - p * p - 1f; }
        if (p > 1f - dt) { p = (p - 1f) / dt; return p * p + p + p + 1f; }
        return 0f;
    }
}
