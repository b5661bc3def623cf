using System.Runtime.CompilerServices;

namespace Hoopline.Game;

// The finishing pass: the mixed buffer becomes a clip that starts and ends cleanly at a set peak.
sealed partial class Synth
{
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
