/*
 * Builds the samples of the game's clips by layering synthesised voices. SoundBank.Synthesize
 * looks a name up in Recipes and calls its function here with a new Synth and a take number; the
 * float array that comes back becomes the AudioClip. The order of steps matters: Length sizes the
 * buffer, tones, noises and instruments add to it, Filter, Scale or Room then work on the mix so
 * far, and Finish or FinishLoop makes the result. A voice added after Room would get no echo.
 * Random draws come from the seeded Synth, so reordering them changes the clip.
 */
namespace Hoopline.Game;

// The recipes: one function per clip, given a fresh voice seeded from the clip's name and which take to make.
public static partial class SoundBank
{
    /// <summary>
    /// Equal temperament around note 69 at 440 Hz, with 12 notes doubling the frequency: Hz(81) is
    /// 880 and Hz(76) is 440 * 2^(7/12), about 659.
    /// </summary>
    static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    // ---- Impacts. The ball's speed sets their pitch and loudness at play time, so they are made at one level.

    static float[] Floor(Synth s, int v)
    {
        s.Length(0.32f);
        // Takes 0, 1 and 2 get 92, 101 and 110 Hz; f1 below scales with f, so the pitch falls by
        // the same interval in each.
        float f = 92f + 9f * v;
        s.Tone(0, f, 1f, Env.Hit(0.05f + 0.008f * v), f1: f * 0.82f, f0Ratio: 1.7f, glide: 0.012f);
        s.Tone(0, 330f + 27f * v, 0.3f, Env.Hit(0.028f), f1: 300f + 20f * v, f0Ratio: 1.2f, glide: 0.02f);
        s.Noise(0, 0.55f, Env.Hit(0.006f, 0.0004f), Pass.Band, 1700f + 350f * v, q: 0.9f);
        s.Noise(0, 0.35f, Env.Hit(0.035f), Pass.Low, 380f);
        // Finish scales the whole mix to this peak, so the levels above only weigh the layers
        // against each other and may add up to more than 1. It also trims the tail below 0.2% of
        // the loudest sample, so a clip can come out shorter than its Length.
        return s.Finish(0.85f);
    }

    static float[] Rim(Synth s, int v)
    {
        s.Length(0.9f);
        float f = 410f + 37f * v;
        // Parallel arrays, one entry per partial: the loop is bounded by ratio alone, so amp and
        // tau must be at least as long. The ratios are not whole multiples, which sounds like
        // struck metal rather than a plain note, and the higher partials die sooner.
        float[] ratio = { 1f, 2.32f, 3.88f, 5.61f, 7.9f }, amp = { 1f, 0.55f, 0.4f, 0.26f, 0.15f }, tau = { 0.2f, 0.14f, 0.1f, 0.07f, 0.045f };
        // The v * k term stretches the upper partials in later takes and leaves the fundamental
        // alone: in take 2 the top one is 484 * 7.9 * 1.08, about 4130 Hz. Decays grow too, the
        // first from 0.2 to 0.248.
        for (int k = 0; k < ratio.Length; k++) s.Tone(0, f * ratio[k] * (1f + 0.01f * v * k), amp[k], Env.Hit(tau[k] * (1f + 0.12f * v)));
        // The beat runs at the difference of the two tones, 0.006 * f: about 2.5 times a second in
        // take 0.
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
        // This tone and the next start 2 ms in, past the 1 ms fade-in that Finish lays over the
        // start.
        s.Tone(0.002f, 545f + 40f * v, 0.2f, Env.Hit(0.09f));
        s.Tone(0.002f, 1130f + 70f * v, 0.12f, Env.Hit(0.06f));
        return s.Finish(0.82f);
    }

    static float[] Pole(Synth s, int v)
    {
        s.Length(1.2f);
        float f = 232f + 19f * v;
        // Close to the partials of a freely vibrating bar. Unlike in Rim, a take moves them all by
        // one factor (232 or 251 Hz at the base), so their spacing stays the same.
        float[] ratio = { 1f, 2.76f, 5.4f, 8.93f }, amp = { 1f, 0.5f, 0.28f, 0.14f }, tau = { 0.3f, 0.2f, 0.12f, 0.07f };
        for (int k = 0; k < ratio.Length; k++) s.Tone(0, f * ratio[k], amp[k], Env.Hit(tau[k] * (1f + 0.1f * v)));
        s.Tone(0, 92f, 0.6f, Env.Hit(0.04f), f1: 80f, f0Ratio: 1.6f, glide: 0.01f);
        s.Noise(0, 0.35f, Env.Hit(0.005f, 0.0003f), Pass.Band, 2500f, q: 0.8f);
        return s.Finish(0.7f);
    }

    static float[] Net(Synth s, int v)
    {
        s.Length(0.38f);
        // Later takes are duller and longer: the band centre drops from 3300 to 3000 to 2700 Hz
        // while the decay grows from 0.09 to 0.12.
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
        // Shared by both noise layers, so the moving band and the low body swell and fade as one.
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
        // The extra 0.3 s is the overhang that FinishLoop crossfades into the start; the clip
        // returned lasts 2.4 s. Without it the fade length would clamp to 0 and the join would be
        // left bare.
        s.Length(loop + fade);
        var hold = new Env(0.001f, 1f, 1f);
        s.Noise(0, 0.6f, hold, Pass.Low, 420f);
        // A whistle wandering in pitch; its swing repeats within the loop so the join is not heard.
        s.Noise(0, 0.8f, hold, Pass.Band, 800f, q: 2.2f, sweep: t => 1f + 0.45f * MathF.Sin(2 * MathF.PI * t / loop) + 0.15f * MathF.Sin(6 * MathF.PI * t / loop));
        // Two full swings per loop, between 0.5 and 1. Modulation here must complete whole cycles
        // in 2.4 s (the whistle uses 1 and 3), or the overhang would not match the start it is
        // blended with.
        s.Scale(t => 0.75f + 0.25f * MathF.Sin(4 * MathF.PI * t / loop));
        s.Filter(Pass.Low, 1800f); // air, not hiss
        // Finish would fade both ends to zero and leave a dip at each repeat.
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
        // Room echoes only what is already in the buffer and cannot lengthen it, so it follows the
        // notes, and Length must leave time for the echoes after the last one.
        s.Room(0.12f);
        return s.Finish(0.7f);
    }

    static float[] GoalClear(Synth s, int _)
    {
        s.Length(0.95f);
        float[] notes = { 84, 88, 91 };
        for (int i = 0; i < notes.Length; i++) s.Bell(i * 0.07f, Hz(notes[i]), 0.6f + 0.15f * i, 0.32f);
        // Timed to the third bell, 2 * 0.07 s, so it has to move if the spacing changes.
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
        // Each pad note is a pair tuned 0.3% either side of true, which beats at 0.006 of its
        // frequency: about 6 times a second for note 84 (1046.5 Hz).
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
        // Fourth note of the run, on the same grid (3 * 0.12 s) but held 0.5 rather than 0.1, so
        // the tune comes to rest here.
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
        // Completes the semitone descent at 3 * 0.3 s. A droop of 0.94 sinks this note about one
        // semitone more, from 330 toward 310 Hz, across its hold.
        s.Horn(0.9f, Hz(64), 0.75f, 0.5f, vibrato: 0.012f, droop: 0.94f);
        s.Room(0.1f);
        return s.Finish(0.7f);
    }

    static float[] Success(Synth s, int _)
    {
        s.Length(1.45f);
        float[] notes = { 72, 76, 79 };
        for (int i = 0; i < notes.Length; i++) s.Pluck(i * 0.08f, Hz(notes[i]), 0.7f, 0.25f);
        // The chord gathers the three plucked notes and adds the octave, entering after the last
        // pluck has started at 0.16 s.
        foreach (var n in new[] { 72f, 76f, 79f, 84f }) s.Brass(0.26f, Hz(n), 0.32f, 0.55f);
        s.Bell(0.3f, Hz(96), 0.3f, 0.5f);
        s.Room(0.16f);
        return s.Finish(0.78f);
    }

    // ---- Interface and rewards.

    static float[] Tap(Synth s, int _)
    {
        s.Length(0.09f);
        // f1 equals f, so the pitch movement comes from f0Ratio alone.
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

    /// <summary>
    /// Nine plucks and three bells of four partials each make 48 tones, hence the high entry in
    /// Weight that has Preload start this clip early.
    /// </summary>
    static float[] CardResult(Synth s, int _)
    {
        s.Length(1.25f);
        // A five-note scale without semitone steps, so overlapping plucks do not clash. The last
        // starts at 8 * 0.035 = 0.28 s, ahead of the bells at 0.36.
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
        // A fifth above the 1760 Hz beeps, so the ring sounds in tune with them.
        s.Bell(0.19f, 2637f, 0.6f, 0.38f);
        s.Room(0.12f);
        return s.Finish(0.7f);
    }

    /// <summary>Great roc spreading its wings: three wing beats under a rising, airy tone.</summary>
    static float[] Skill3(Synth s, int _)
    {
        s.Length(0.8f);
        for (int i = 0; i < 3; i++) s.Noise(i * 0.14f, 0.8f, new Env(0.03f, 0.06f), Pass.Band, 480f + 60f * i, q: 1.4f);
        // Start, envelope and glide match the tone below, and both double in pitch, so the two
        // rise as a parallel fifth (2:3).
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
        // With f1 at the note itself and f0Ratio at 0.5, the three voices rise together and keep
        // their intervals: note 60 goes from about 131 to 262 Hz.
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
        // Lands on the next 0.1 s step after the three marimba notes.
        s.Bell(0.3f, Hz(96), 0.6f, 0.55f);
        s.Room(0.15f);
        return s.Finish(0.72f);
    }
}
