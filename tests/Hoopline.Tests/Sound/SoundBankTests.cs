using System.Diagnostics;
using Hoopline.Game;

namespace Hoopline.Tests.Sound;

/// <summary>The synthesised clips themselves: levels, ends, the loop's join, variety and cost.</summary>
public sealed class SoundBankTests(ITestOutputHelper output)
{
    public static TheoryData<string> OneShots() => new(SoundBank.Names.Where(n => !SoundBank.IsLoop(n)));

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_is_short_below_full_scale_centred_and_silent_at_both_ends(string name)
    {
        var clip = SoundBank.Get(name);
        var x = clip.Samples;
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 2f);
        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(x.Max(MathF.Abs), 0.3f, SoundBank.MaxPeak);
        Assert.InRange(x.Average(v => (double)v), -0.002, 0.002);
        // A device starts and stops a clip on its first and last samples: anything but silence there clicks.
        // The onset may be quick, but it rises from zero over a few samples rather than jumping.
        Assert.InRange(x[0], -1e-3f, 1e-3f);
        Assert.InRange(x[^1], -1e-3f, 1e-3f);
        Assert.True(x[..8].Max(MathF.Abs) < 0.1f, $"{name} jumps in at its start");
        Assert.True(Rms(x[^44..]) < 0.005, $"{name} is still sounding in its last millisecond");
    }

    [Fact]
    public void The_wind_loop_runs_on_from_its_last_sample_into_its_first_without_a_seam()
    {
        var x = SoundBank.Get(SoundBank.Wind).Samples;
        Assert.True(SoundBank.IsLoop(SoundBank.Wind));
        Assert.InRange(x.Max(MathF.Abs), 0.1f, SoundBank.MaxPeak);
        Assert.InRange(x.Average(v => (double)v), -0.002, 0.002);
        var steps = new float[x.Length - 1];
        for (int i = 1; i < x.Length; i++) steps[i - 1] = MathF.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        float join = MathF.Abs(x[0] - x[^1]), typical = steps[steps.Length * 9 / 10];
        Assert.True(join <= typical, $"join step {join} is larger than 90 % of the steps inside ({typical})");
        // No fade at either end: the level just before and just after the join matches the middle.
        int w = 2205;
        double mid = Rms(x[(x.Length / 2 - w)..(x.Length / 2 + w)]);
        Assert.InRange(Rms(x[^w..]) / mid, 0.5, 2);
        Assert.InRange(Rms(x[..w]) / mid, 0.5, 2);
    }

    [Fact]
    public void Clips_come_out_the_same_on_every_run_and_no_two_are_alike()
    {
        var clips = SoundBank.Names.ToDictionary(n => n, n => SoundBank.Synthesize(n).Samples);
        foreach (var (name, x) in clips) Assert.True(x.SequenceEqual(SoundBank.Get(name).Samples), $"{name} differs between two makes");

        // Not even two takes of one impact may be near copies, or repeated bounces sound mechanical.
        var names = clips.Keys.ToArray();
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
            {
                double c = Correlation(clips[names[i]], clips[names[j]]);
                Assert.True(Math.Abs(c) < 0.8, $"{names[i]} and {names[j]} are near copies (correlation {c:F2})");
            }
    }

    [Fact]
    public void Every_named_role_has_its_clips_and_unknown_names_are_refused()
    {
        foreach (var list in new[] { SoundBank.FloorHits, SoundBank.RimHits, SoundBank.BoardHits, SoundBank.PoleHits, SoundBank.NetHits, SoundBank.Wooshes })
            Assert.InRange(list.Count, 2, 3);
        var effects = SoundBank.EffectSounds();
        Assert.Equal(SoundEffects.Count, effects.Length);
        Assert.All(effects, Assert.NotNull);
        Assert.Equal(effects.Length, effects.Distinct().Count());
        Assert.NotNull(SoundBank.Get(SoundBank.ClockTick));
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("flor1"));
    }

    [Fact]
    public void The_whole_bank_stays_short_enough_to_make_at_start_up()
    {
        // Synthesis time follows the number of samples made; the wall-clock figure lives in the bench
        // (`synth` mode) because a shared test machine cannot time it reliably.
        double seconds = SoundBank.Names.Sum(n => SoundBank.Get(n).Length);
        double longest = SoundBank.Names.Max(n => SoundBank.Get(n).Length);
        output.WriteLine($"{SoundBank.Names.Count} clips, {seconds:F1} s of sound, longest {longest:F2} s");
        Assert.InRange(seconds, 5, 40);
        Assert.True(longest <= 6, $"longest clip {longest:F2} s");
    }

    static double Rms(float[] x) => Math.Sqrt(x.Average(v => (double)v * v));

    static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return ab / Math.Sqrt(aa * bb + 1e-12);
    }
}
