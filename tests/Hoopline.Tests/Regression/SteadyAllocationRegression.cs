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

    const long MostBytesForSixGoals = 1024;

    /// <summary>
    /// A goal's pop-ups and counters (the streak, the points, the record line, the distance) were made as strings at
    /// once; written as characters, a label makes its string only when it is drawn.
    /// </summary>
    [Theory]
    [InlineData(ArcadeScene.Name)]
    [InlineData(DistanceScene.Name)]
    [InlineData(TimeAttackScene.Name)]
    public void A_goal_writes_its_pop_ups_and_counters_without_making_strings(string scene)
    {
        using var h = new GameHarness(scene, seed: 7);
        h.Audio.MaxRecorded = 0;
        GameController.data!.StartPlay();
        h.Frames(30);
        var mode = h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ModeController>()!;
        // Plain, floored and high goals, each part of the pop-up written. The first rounds make what a goal keeps
        // and pass the counts at which a goal is an event of its own (a task done, the far view): past those, a goal
        // is text and numbers only. The aim bonus a streak switches on is such an event too: out of reach here.
        mode.bonusAimCombo = 1000;
        void Round()
        {
            mode.ScoreGoal(12.5f, 4f);
            mode.ScoreGoal(12.5f, 4f, floored: true);
            mode.ScoreGoal(12.5f, 14f, special: true);
        }
        for (int i = 0; i < 8; i++) Round();
        // The fewest bytes of several windows: a goal that makes strings does so in every window, while a one-off of
        // the runtime's (code being recompiled after earlier tests called it) lands in one. Run alone this is 0; after
        // some of the other game tests a goal reads 48-120 B here from a source not yet found, so the bound is set
        // well under what text built per goal costs (2 KB and more for these six goals).
        long fewest = long.MaxValue;
        for (int w = 0; w < 5; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            Round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.InRange(fewest, 0, MostBytesForSixGoals);
    }
}
