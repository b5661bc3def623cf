/*
 * Plays free games, challenges and story stages in their scenes and checks what reaches the score
 * tables. Free loads a scene on a fixed clock and presses start; the tests then score, miss or
 * throw until the flow reaches State.Complete, and compare the ScoreTable rows with the text of
 * the end panel's rank line. The last test takes the paths that must leave the tables empty.
 * Clock, preferences and tables are reached through statics, so a test seeds them in the harness's
 * beforeLoad callback, ahead of the scene.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime.UI;
using Hoopline.Tests.Economy;
using Hoopline.Tests.Story;

namespace Hoopline.Tests.Scores;

/// <summary>Finished free games go into their tables once, with the place on the end panel; nothing else does.</summary>
[Collection("Game")]
public sealed class ScoreRecordingTests
{
    /// <summary>
    /// Stored as a table day this becomes 20261224: year × 10000 + month × 100 + day.
    /// </summary>
    static readonly DateTime Today = new(2026, 12, 24, 20, 0, 0);

    /// <summary>A free game with its start button pressed, the game clock on <see cref="Today"/>.</summary>
    static GameHarness Free(string scene, Action? seed = null)
    {
        var h = new GameHarness(scene, beforeLoad: _ =>
        {
            // The clock is replaced before the seed runs, so whatever the seed dates by the device
            // clock falls on the same day.
            DeviceClock.Current = new FakeClock(Today);
            seed?.Invoke();
        });
        h.Frames(2);
        h.Click(ScenePaths.StartButtonPath);
        h.Frames(2);
        return h;
    }

    static T Mode<T>(GameHarness h) where T : ModeController =>
        h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<T>()!;

    static UIText RankLine(GameHarness h) =>
        h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<EndRankLine>()!.line!;

    /// <summary>
    /// Sums the rows of every board, so a result filed under the wrong mode is counted too.
    /// </summary>
    static int Recorded() => Enum.GetValues<ScoreBoard>().Sum(b => ScoreTable.Rows(b).Count);

    [Fact]
    public void An_arcade_game_played_out_goes_into_its_table_once_with_its_place_on_the_end_panel()
    {
        using var h = Free(ArcadeScene.Name, () =>
        {
            // One row lies above the coming score and two below it, which makes second place the
            // only right answer.
            ScoreTable.Record(ScoreBoard.Arcade, 900);
            ScoreTable.Record(ScoreBoard.Arcade, 10);
            ScoreTable.Record(ScoreBoard.Arcade, 5);
            PrefStore.SetInt(PrefKeys.ArcadeBestScore, 900);
        });
        var c = Mode<ControllerArcade>(h);
        c.ScoreGoal(5f, 5f);
        c.ScoreGoal(5f, 5f);
        int score = c.Readout.Score;
        // The expected place rests on this range: a score of 10 or less, or of 900 or more, would
        // land elsewhere among the seeded rows.
        Assert.InRange(score, 11, 899);
        Assert.False(RankLine(h).GameObject.ActiveInHierarchy);

        // Every ball thrown away from the hoop, with the real pointer and physics, until none is left.
        for (int ball = 0; ball < 10 && h.Flow.gameState != State.Complete; ball++)
        {
            h.WaitForBall();
            // Read before the throw, so the wait below ends on this ball's verdict and not on an
            // earlier miss.
            int fails = h.Fails;
            h.ThrowWithVelocity(new Vector2(9f, 3f));
            h.RunUntil(() => h.Fails > fails, 600, "the throw away from the hoop to be judged a miss");
        }
        Assert.Equal(State.Complete, h.Flow.gameState);
        Assert.Equal([900, score, 10, 5], ScoreTable.Rows(ScoreBoard.Arcade).Select(r => r.Value));
        Assert.Equal(20261224, ScoreTable.Rows(ScoreBoard.Arcade)[1].Day);
        Assert.True(RankLine(h).GameObject.ActiveInHierarchy);
        Assert.Equal($"本局 {score}  ·  最佳 900  ·  第2名", RankLine(h).Text);

        // Told again that the game is over, the flow records nothing more.
        h.Flow.Complete();
        h.Frames(2);
        // Three seeded rows and one played game make four; a second recording would make five.
        Assert.Equal(4, ScoreTable.Rows(ScoreBoard.Arcade).Count);
    }

    [Fact]
    public void Distance_records_where_the_game_ended_not_the_farthest_it_reached()
    {
        using var h = Free(DistanceScene.Name);
        var c = Mode<ControllerDistance>(h);
        while (c.Readout.Distance < 12) c.ScoreGoal(5f, 5f);
        // The goals stop at 12 and the five misses bring the distance down to 7 and end the game,
        // so the farthest point and the end point differ.
        for (int i = 0; i < 5; i++) c.ScoreFail();
        Assert.Equal(State.Complete, h.Flow.gameState);
        Assert.Equal([new ScoreEntry(7, 20261224)], ScoreTable.Rows(ScoreBoard.Distance));
        // The best reads 12m while the table's single row holds 7, so the two figures on this line
        // cannot both come from that row.
        Assert.Equal("本局 7m  ·  最佳 12m  ·  第1名", RankLine(h).Text);
        Assert.Empty(ScoreTable.Rows(ScoreBoard.Arcade));
    }

    [Fact]
    public void Time_attack_records_its_score_when_the_last_ball_is_judged_on_an_empty_clock()
    {
        using var h = Free(TimeAttackScene.Name, () =>
        {
            // Fills the table with 500s, so a result of 120 finds no place in it.
            for (int i = 0; i < ScoreTable.Size; i++) ScoreTable.Record(ScoreBoard.TimeAttack, 500);
        });
        var c = Mode<ControllerTimeAttack>(h);
        c.AddScore(120);
        h.WaitForBall();
        h.ThrowWithVelocity(new Vector2(9f, 3f));
        // The clock is emptied with the ball already thrown, so the game has to stay open until
        // that ball is judged.
        c.timeSlider!.Value = 0f;
        h.RunUntil(() => h.Flow.gameState == State.Complete, 900, "the thrown ball to end the game on an empty clock");
        // Outside the ten: the table stays as it was.
        Assert.All(ScoreTable.Rows(ScoreBoard.TimeAttack), r => Assert.Equal(500, r.Value));
        Assert.Equal("本局 120  ·  最佳 500  ·  未上榜", RankLine(h).Text);
    }

    [Theory]
    [InlineData("challenge")]
    [InlineData("story stage")]
    [InlineData("restart")]
    [InlineData("menu")]
    public void Challenges_stages_and_games_left_before_their_end_record_nothing(string how)
    {
        GameHarness h;
        switch (how)
        {
            case "challenge":
                h = ChallengeHarness.Load("Challenge1", 100, 1, 10);
                ChallengeHarness.Start<ModeController>(h).ScoreFail();
                break;
            case "story stage":
                var stage = new Stage(StoryScenes.Arcade, 0);
                h = stage.H;
                // The bound of 30 keeps a stage that fails to end from looping forever; the state
                // is asserted further down.
                for (int i = 0; i < 30 && h.Flow.gameState != State.Complete; i++) stage.C.ScoreFail();
                break;
            default:
                h = Free(ArcadeScene.Name);
                Mode<ControllerArcade>(h).ScoreGoal(5f, 5f);
                if (how == "restart") h.Flow.Restart(); else h.Flow.loadMenu();
                // The scene change needs frames to take effect, so the active scene is checked
                // after these.
                h.Frames(5);
                Assert.Equal(how == "restart" ? ArcadeScene.Name : MenuScene.Name, h.Engine.ActiveScene.Name);
                break;
        }
        using (h)
        {
            Assert.Equal(0, Recorded());
            if (how is "challenge" or "story stage")
            {
                Assert.Equal(State.Complete, h.Flow.gameState);
                Assert.False(RankLine(h).GameObject.ActiveInHierarchy);
            }
        }
    }
}
