/*
 * Plays Arcade games to their end through a ReplayWorld and checks the replay button on the end
 * panel: whether it shows, where it stands, and that using it changes nothing. Each test builds
 * its own world, throws a goal first if it needs one, then lets MissUntilTheEnd finish the game.
 * The before-and-after check plays the same game twice through Run and compares the snapshots.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Rect = Hoopline.Runtime.UI.ScreenRect;

namespace Hoopline.Tests.Replay;

/// <summary>The end panel's 回放 button, on Arcade games ended by real misses.</summary>
[Collection("Game")]
public sealed class EndPanelReplayTests
{
    /// <summary>
    /// Expects a game still in play: the loop ends as soon as the state leaves InGame, and any end
    /// other than Complete fails here.
    /// </summary>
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
        // The hidden button is found only because inactive objects are included.
        Assert.False(w.H.Engine.ActiveScene.Find(ScenePaths.CompleteReplayPath, includeInactive: true)!.ActiveInHierarchy);
    }

    [Fact]
    public void The_button_replays_over_the_finished_game_and_the_end_panel_comes_back_as_it_was()
    {
        var without = Run(replay: false);
        var with = Run(replay: true);
        Assert.Equal(without, with);
    }

    /// <summary>
    /// The replay button stood beside a restart button left in the card's middle, close to the card's edge: with a
    /// goal to replay the two stand as a pair centred on the card, without one the restart button is centred alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_restart_button_and_the_replay_button_stand_centred_on_the_end_card(bool goal)
    {
        using var w = new ReplayWorld();
        if (goal) { w.ThrowGoal(); w.Settle(); }
        MissUntilTheEnd(w);
        w.H.Frame();
        var scene = w.H.Engine.ActiveScene;
        Rect Of(string path) => scene.Find(path, includeInactive: true)!.GetComponent<Hoopline.Runtime.UI.UIRect>()!.ScreenRect;
        var card = Of(ScenePaths.CompletePanelPath + "/" + ScenePaths.Card);
        var restart = Of(ScenePaths.CompletePanelPath + "/" + ScenePaths.Card + "/" + ScenePaths.RestartButton);
        float middle = card.X + card.Width / 2;
        if (!goal)
        {
            Assert.InRange(restart.Center.X, middle - 1, middle + 1);
            return;
        }
        var replay = Of(ScenePaths.CompleteReplayPath);
        Assert.True(restart.Right < replay.X, $"the buttons overlap: restart ends at {restart.Right}, replay starts at {replay.X}");
        // Midpoint of the pair's outer edges, so the buttons may differ in width: 100 to 180 and
        // 200 to 280 give 190.
        Assert.InRange((restart.X + replay.Right) / 2, middle - 1, middle + 1);
        Assert.True(restart.X > card.X && replay.Right < card.Right, "a button leaves the card");
    }

    /// <summary>
    /// Snapshots are taken at once and again 60 frames later, so a difference that appears late
    /// also fails the comparison.
    /// </summary>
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
            // These playback frames have no counterpart in the other run, so the lists match only
            // if playback leaves everything in the snapshot unmoved.
            w.PlayThrough();
        }
        else w.H.Frames(3); // the click's frames
        var lines = w.Snapshot();
        w.H.Frames(60);
        lines.AddRange(w.Snapshot());
        return lines;
    }
}
