using Hoopline.Runtime.Audio;

namespace Hoopline.Game;

/// <summary>Sounds synthesised at start-up (the game ships no sound files).</summary>
public static class SoundBank
{
    const int Rate = 44100;
    static readonly Dictionary<string, AudioClip> Cache = new();

    public static AudioClip Get(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            c = new AudioClip(name, Make(name), Rate);
            Cache[name] = c;
            return c;
        }
    }

    static float[] Make(string name)
    {
        var rng = new Random(name.GetHashCode(StringComparison.Ordinal) & 0x7fffffff);
        switch (name)
        {
            case "floor1": return Thump(0.18f, 90f, 0.7f, rng);
            case "floor2": return Thump(0.16f, 105f, 0.65f, rng);
            case "ring1": return Bell(0.35f, new[] { 620f, 1240f, 1710f }, 9f, 0.45f);
            case "ring2": return Bell(0.3f, new[] { 700f, 1390f, 1950f }, 10f, 0.4f);
            case "board1": return Thump(0.14f, 160f, 0.6f, rng, noise: 0.35f);
            case "pole1": return Bell(0.4f, new[] { 300f, 760f, 1320f }, 7f, 0.4f);
            case "net1": return Noise(0.22f, 0.35f, rng, lowpass: 0.25f);
            case "woosh1": return Woosh(0.32f, rng, 0.5f);
            case "woosh2": return Woosh(0.28f, rng, 0.45f);
            case "wind": return Woosh(1.5f, rng, 0.3f, loop: true);
            case "goal": return Chime(new[] { 660f, 880f }, 0.12f, 0.5f);
            case "goalClear": return Chime(new[] { 660f, 880f, 1100f }, 0.1f, 0.5f);
            case "goalClearSpecial": return Chime(new[] { 660f, 880f, 1100f, 1320f }, 0.09f, 0.5f);
            case "bonus": return Chime(new[] { 523f, 784f, 1046f }, 0.07f, 0.45f);
            case "newRecord": return Chime(new[] { 784f, 988f, 1175f, 1568f }, 0.11f, 0.5f);
            case "gameOver": return Chime(new[] { 440f, 370f, 311f }, 0.22f, 0.45f);
            case "success": return Chime(new[] { 523f, 659f, 784f, 1046f }, 0.13f, 0.5f);
            default: return Chime(new[] { 880f }, 0.08f, 0.4f);
        }
    }

    static float[] Thump(float dur, float freq, float amp, Random rng, float noise = 0.15f)
    {
        int n = (int)(dur * Rate);
        var s = new float[n];
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 22f);
            float f = freq * (1f + 0.6f * MathF.Exp(-t * 40f));
            lp += 0.2f * ((float)rng.NextDouble() * 2 - 1 - lp);
            s[i] = amp * env * (MathF.Sin(2 * MathF.PI * f * t) + noise * lp);
        }
        return s;
    }

    static float[] Bell(float dur, float[] partials, float decay, float amp)
    {
        int n = (int)(dur * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate, v = 0;
            for (int k = 0; k < partials.Length; k++) v += MathF.Sin(2 * MathF.PI * partials[k] * t) * MathF.Exp(-t * decay * (1 + k)) / (1 + k);
            s[i] = amp * v * MathF.Min(1f, t * 400f);
        }
        return s;
    }

    static float[] Noise(float dur, float amp, Random rng, float lowpass)
    {
        int n = (int)(dur * Rate);
        var s = new float[n];
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            lp += lowpass * ((float)rng.NextDouble() * 2 - 1 - lp);
            s[i] = amp * lp * MathF.Exp(-t * 14f) * MathF.Min(1f, t * 200f);
        }
        return s;
    }

    static float[] Woosh(float dur, Random rng, float amp, bool loop = false)
    {
        int n = (int)(dur * Rate);
        var s = new float[n];
        float lp = 0, bp = 0;
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            float env = loop ? 1f : MathF.Sin(MathF.PI * MathF.Pow(x, 0.6f));
            float cut = loop ? 0.08f : 0.03f + 0.12f * env;
            lp += cut * ((float)rng.NextDouble() * 2 - 1 - lp);
            bp += cut * (lp - bp);
            s[i] = amp * env * (lp - bp) * 3f;
        }
        return s;
    }

    static float[] Chime(float[] notes, float step, float amp)
    {
        float dur = step * notes.Length + 0.45f;
        int n = (int)(dur * Rate);
        var s = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = (int)(k * step * Rate);
            for (int i = start; i < n; i++)
            {
                float t = (i - start) / (float)Rate;
                float env = MathF.Exp(-t * 6f) * MathF.Min(1f, t * 300f);
                s[i] += amp / notes.Length * 1.6f * env * (MathF.Sin(2 * MathF.PI * notes[k] * t) + 0.3f * MathF.Sin(4 * MathF.PI * notes[k] * t));
            }
        }
        float peak = 0;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.9f) for (int i = 0; i < n; i++) s[i] *= 0.9f / peak;
        return s;
    }
}
