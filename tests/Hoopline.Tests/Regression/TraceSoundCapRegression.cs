using Hoopline.Game;
using Hoopline.Runtime.Audio;

namespace Hoopline.Tests.Regression;

/// <summary>
/// The trace read its "sound" events off the audio device's record, which keeps only the first 10,000 plays: a long
/// run's trace went silent after exactly that many.
/// </summary>
[Collection("Game")]
public sealed class TraceSoundCapRegression
{
    [Fact]
    public void A_trace_has_every_sound_however_many_the_device_keeps_on_record()
    {
        // A record a few plays long stands in for a run past the 10,000 the real one keeps.
        var device = new NullAudioDevice { MaxRecorded = 8 };
        using var h = new GameHarness(beforeLoad: e => e.Audio.Device = device);
        using var text = new StringWriter();
        using (var trace = new TraceWriter(h.Engine, text, ownsWriter: false))
        {
            for (int i = 0; i < 6; i++)
            {
                h.WaitForBall();
                h.ThrowWithVelocity(h.AimAtRing(55f + 4f * i));
                int outcomes = h.Goals.Count + h.Fails;
                h.RunUntil(() => h.Goals.Count + h.Fails > outcomes, 600, "the throw to be judged");
            }
            h.Frames(120);
        }

        int sounds = text.ToString().Split('\n').Count(l => l.Contains("\"event\":\"sound\"", StringComparison.Ordinal));
        Assert.True(device.PlayCount > 3 * device.MaxRecorded, $"only {device.PlayCount} sounds played");
        Assert.Equal(device.PlayCount, sounds);
        Assert.Equal(device.MaxRecorded, device.Played.Count);
    }
}
