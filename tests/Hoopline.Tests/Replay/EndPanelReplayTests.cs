using Hoopline.Game;
using Hoopline.Game.Scenes;

namespace Hoopline.Tests.Replay;

/// <summary>The end panel's 回放 button, on Arcade games ended by real misses.</summary>
[Collection("Game")]
public sealed class EndPanelReplayTests
{
    static void MissUntilTheEnd(ReplayWorld w)
    {
        while (w.H.Flow.gameState == State.InGame) { w.ThrowMiss(); w.Settle(); }
        Assert.Equal(State.Complete, w.H.Flow.gameState);
        w.H.Frame();
    }

    [Fact]
    public void A_game_without_a_goal_has_no_replay_button()
    {
        using var w = new ReplayWorld();
        MissUntilTheEnd(w);
        Assert.True(w.H.Flow.completePanel!.ActiveSelf);
        Assert.False(w.H.Engine.ActiveScene.Find(ScenePaths.CompleteReplayPath, includeInactive: true)!.ActiveInHierarchy);
    }

    [Fact]
    public void The_button_replays_over_the_finished_game_and_the_end_panel_comes_back_as_it_was()
    {
        var without = Run(replay: false);
        var with = Run(replay: true);
        Assert.Equal(without, with);
    }

    static List<string> Run(bool replay)
    {
        using var w = new ReplayWorld();
        w.ThrowGoal();
        w.Settle();
        MissUntilTheEnd(w);
        Assert.True(w.H.Engine.ActiveScene.Find(ScenePaths.CompleteReplayPath)!.ActiveInHierarchy);
        if (replay)
        {
            w.H.Click(ScenePaths.CompleteReplayPath);
            Assert.True(w.Replay.IsPlaying);
            Assert.False(w.H.Flow.completePanel!.ActiveSelf);
            w.PlayThrough();
        }
        else w.H.Frames(3); // the click's frames
        var lines = w.Snapshot();
        w.H.Frames(60);
        lines.AddRange(w.Snapshot());
        return lines;
    }
}
