using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hoopline.Game;

/// <summary>One clip being made: a buffer, its own random stream, and voices added into it.</summary>
/// <remarks>
/// In parts: Synth.cs, the buffer and the basic voices (tones, filtered noise, whole-buffer passes);
/// Synth.Timbres.cs, instruments built from tones and the room; Synth.Finish.cs, the finishing pass that makes
/// the buffer a clip.
/// </remarks>
sealed partial class Synth(uint seed)
{
    /// <summary>Samples per second of every clip.</summary>
    public const int Rate = 44100;
    /// <summary>The loudest a finished clip may peak.</summary>
    public const float MaxPeak = 0.9f;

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
            if (vibrato > 0f) { freq *= 1f + vibrato * Waveforms.Sin01(vPhase); vPhase = Waveforms.Wrap(vPhase + vStep); }
            float dt = freq / Rate;
            float x = wave switch
            {
                Wave.Sine => Waveforms.Sin01(phase),
                Wave.Triangle => 1f - 4f * MathF.Abs((phase < 0.75f ? phase + 0.25f : phase - 0.75f) - 0.5f),
                Wave.Saw => 2f * phase - 1f - Waveforms.Blep(phase, dt),
                _ => Waveforms.SoftClip(2.5f * Waveforms.Sin01(phase)) * 1.0015f,
            };
            phase = Waveforms.Wrap(phase + dt);
            if (lowpass > 0f) x = lp.Run(x);
            float level = g.Next();
            if (tremolo > 0f) { level *= 1f - tremolo * (0.5f + 0.5f * Waveforms.Sin01(tPhase)); tPhase = Waveforms.Wrap(tPhase + tStep); }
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
}
