using Hoopline.Game;
using Hoopline.Game.Scenes;

namespace Hoopline.Tests.Regression;

/// <summary>
/// Frames that change nothing the player sees allocated, and a frame rate that allocates collects: the rewarded-video
/// service's tick made a closure on every menu frame, the challenges' wind display made its text on every frame,
/// the Time Attack clock a string every second and the scenery ball a routine for every throw it made.
/// </summary>
[Collection("Game")]
public sealed class SteadyAllocationRegression
{
    const int Frames = 600;

    [Theory]
    [InlineData(MenuScene.Name)]
    [InlineData(SceneCatalog.Practice)]
    [InlineData(TimeAttackScene.Name)]
    [InlineData(ChallengeScenes.Arcade)]
    public void A_scene_at_play_with_nothing_thrown_allocates_nothing_in_its_steps(string scene)
    {
        using var h = new GameHarness(scene, seed: 7);
        // The sound recorder is for traces: off, as in a game without one.
        h.Audio.MaxRecorded = 0;
        GameController.data?.StartPlay();
        // Past the first frames (pools, lazily made parts) and two throws of the scenery ball.
        h.Frames(Frames);
        long bytes = 0;
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Engine.Step(1f / 60f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(GameController.data is null || GameController.data.isPlaying, "play ended before the frames were counted");
        Assert.Equal(0, bytes);
    }
}
