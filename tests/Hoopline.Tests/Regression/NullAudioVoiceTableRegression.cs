using Hoopline.Runtime;
using Hoopline.Runtime.Audio;

namespace Hoopline.Tests.Regression;

/// <summary>The headless audio device kept every voice it ever started, so a long run grew its table without end.</summary>
[Collection("Game")]
public sealed class NullAudioVoiceTableRegression
{
    [Fact]
    public void Finished_one_shots_leave_the_voice_table_so_steady_play_allocates_nothing()
    {
        Engine.ResetCurrent();
        var engine = new Engine();
        try
        {
            var device = new NullAudioDevice { MaxRecorded = 0 };
            var clip = new AudioClip("tap", new float[441]); // 10 ms
            void Play(int frames)
            {
                for (int f = 0; f < frames; f++)
                {
                    device.PlayOneShot(clip, 1f, 1f);
                    engine.Step(1f / 60f);
                }
            }

            Play(100);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Play(5000);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Only the voice still sounding is left; an ever-growing table would hold all 5100 and, reallocating
            // its storage as it doubles, allocate well over 100 KB. The margin allows for the runtime's own work
            // on this thread while other tests have run before.
            Assert.InRange(device.VoiceCount, 0, 2);
            Assert.True(allocated < 32 * 1024, $"{allocated} bytes for 5000 short one-shots");
        }
        finally { Engine.ResetCurrent(); }
    }
}
