/*
 * Turns single notes into instrument sounds by stacking calls to Tone, and adds echo to the
 * finished mix. The instruments only add voices at a given start time, so they can be called in
 * sequence and overlap freely. Room instead reads and rewrites the shared buffer _b, so it belongs
 * after the last note and before Finish.
 */
using System.Runtime.CompilerServices;

namespace Hoopline.Game;

// Instruments built from the basic voices, and the room the jingles are heard in.
sealed partial class Synth
{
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

    /// <summary>
    /// Whole-number harmonics at levels 1, 0.35, 0.19 and 0.125; the k-th decays k times faster, so
    /// the note starts bright and mellows.
    /// </summary>
    public void Pluck(float at, float f, float amp, float decay)
    {
        for (int k = 1; k <= 4; k++) Tone(at, f * k, amp / MathF.Pow(k, 1.5f), Env.Hit(decay / k, 0.002f));
    }

    public void Coin(float at, float f, float amp, float decay)
    {
        Tone(at, f, amp, Env.Hit(decay, 0.001f), Wave.Soft);
        Tone(at, f * 2f, amp * 0.15f, Env.Hit(decay * 0.5f, 0.001f));
    }

    /// <summary>
    /// The cutoff follows the pitch up to about 1167 Hz, then stays at 3500, so high notes such as
    /// Hz(91) keep fewer harmonics.
    /// </summary>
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
                // Feedback of 0.74 through the low-pass makes each pass quieter and duller; at 1
                // or more the echoes would not die away.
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
                // All-pass step: it uses the line[j] just written, giving 0.75 * y - 0.5 * x,
                // which smears the echoes in time without colouring them. The second delay runs on
                // the first one's output.
                wet[i] = y - 0.5f * line[j];
            }
        }
        for (int i = 0; i < _b.Length; i++) _b[i] += mix * wet[i];
    }
}
