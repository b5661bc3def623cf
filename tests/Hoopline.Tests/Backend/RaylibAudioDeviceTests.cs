/*
 * Covers the conversion of samples to 16 bits, which needs no sound hardware, and the handling of
 * voices on an opened device, which is skipped when TryOpen returns null. The device tests replace
 * the current Engine first, then play, stop and query voices by the id that each play returns.
 * They call Update themselves with short sleeps, standing in for a game's frames.
 */
using Hoopline.Backend;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;

namespace Hoopline.Tests.Backend;

[Collection("Game")]
public class RaylibAudioDeviceTests
{
    [Fact]
    public void Samples_beyond_full_scale_clip_instead_of_wrapping_round()
    {
        var pcm = RaylibAudioDevice.ToPcm16(new[] { 0f, 1f, -1f, 1.7f, -3f, 0.5f, float.NaN });
        // Full scale is 32767 on both sides, so -1 becomes -32767 and not -32768. The sample 0.5
        // gives 16383.5 and is rounded to 16384; NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 16384, 0 }, pcm);
    }

    /// <summary>
    /// A step of 0.05 radians per sample at 44100 Hz is a tone of about 351 Hz, at a fifth of full
    /// scale.
    /// </summary>
    static AudioClip Tone(string name, float seconds) =>
        new(name, Enumerable.Range(0, (int)(44100 * seconds)).Select(i => 0.2f * MathF.Sin(i * 0.05f)).ToArray());

    /// <summary>Needs a sound device (a PulseAudio null sink will do); without one the device must not open at all.</summary>
    [Fact]
    public void One_shots_overlap_loops_keep_going_and_every_play_is_recorded()
    {
        Engine.ResetCurrent();
        _ = new Engine();
        var device = RaylibAudioDevice.TryOpen();
        Display.SkipWhen(device is null, "no sound device (a PulseAudio null sink will do)");
        try
        {
            var hit = Tone("hit", 0.6f);
            int a = device.PlayOneShot(hit, 0.8f, 1f);
            int b = device.PlayOneShot(hit, 0.5f, 1.2f);
            // At 0.1 seconds this clip is over about three times during the 320 ms of updates
            // below, so a voice still playing then must have looped.
            int loop = device.PlayLoop(Tone("crowd", 0.1f), 0.3f, 1f);
            Assert.True(device.IsVoicePlaying(a) && device.IsVoicePlaying(b), "the second one-shot cut the first");

            device.StopVoice(a);
            Assert.False(device.IsVoicePlaying(a));
            Assert.True(device.IsVoicePlaying(b));

            // Well past the loop clip's length, fed once per "frame".
            for (int i = 0; i < 20; i++) { device.Update(); Thread.Sleep(16); }
            Assert.True(device.IsVoicePlaying(loop));
            device.StopVoice(loop);
            Assert.False(device.IsVoicePlaying(loop));

            // The list keeps the order of the calls, and stopping a voice does not remove its
            // entry.
            Assert.Equal(new[] { ("hit", false), ("hit", false), ("crowd", true) }, device.Played.Select(p => (p.Clip, p.Loop)));
            Assert.Equal(1.2f, device.Played[1].Pitch);
        }
        finally { device.Dispose(); }
        // Closed: plays are still recorded but nothing sounds.
        Assert.False(device.IsVoicePlaying(device.PlayOneShot(Tone("late", 0.2f), 1f, 1f)));
        Assert.Equal(4, device.Played.Count);
    }

    /// <summary>A looping sound started again reuses the clip's stream; only loops that overlap need one each.</summary>
    [Fact]
    public void A_loop_started_again_reuses_its_stream()
    {
        Engine.ResetCurrent();
        _ = new Engine();
        var device = RaylibAudioDevice.TryOpen();
        Display.SkipWhen(device is null, "no sound device (a PulseAudio null sink will do)");
        try
        {
            var crowd = Tone("crowd", 0.3f);
            for (int round = 0; round < 5; round++)
            {
                int v = device.PlayLoop(crowd, 0.3f, 1f);
                for (int i = 0; i < 3; i++) { device.Update(); Thread.Sleep(16); }
                Assert.True(device.IsVoicePlaying(v), $"round {round}: the reused loop is silent");
                device.StopVoice(v);
                Assert.False(device.IsVoicePlaying(v));
            }
            // Five starts one after another opened a single stream, because each was stopped
            // before the next began.
            Assert.Equal(1, device.LoopStreamsOpened);

            int a = device.PlayLoop(crowd, 0.3f, 1f), b = device.PlayLoop(crowd, 0.3f, 1f);
            Assert.Equal(2, device.LoopStreamsOpened);
            device.StopVoice(a);
            Assert.True(device.IsVoicePlaying(b), "stopping one loop stopped the other");
            int c = device.PlayLoop(Tone("wind", 0.2f), 0.3f, 1f);
            // The stream that the stopped loop left idle holds another clip, so the new clip needs
            // a third one.
            Assert.Equal(3, device.LoopStreamsOpened);
            device.StopVoice(b);
            device.StopVoice(c);
        }
        finally { device.Dispose(); }
    }
}
