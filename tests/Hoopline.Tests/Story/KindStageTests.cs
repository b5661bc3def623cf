/*
 * Plays arcade, distance and time stages through the Stage helper and checks the rules that set
 * them apart: when a stage ends, what a goal adds and which character bonuses apply. Some tests
 * throw a ball and wait for its judgement, while others call the controller's scoring methods
 * directly to reach exact numbers. Stage indexes start at 0, so index 3 is stage 4. Static game
 * state such as the shop and the cooling timer is shared, so the class belongs to the "Game"
 * collection, whose tests xUnit does not run in parallel.
 */
using System.Globalization;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Story;

/// <summary>What each kind of stage plays differently from its free game, with real misses thrown where the end hangs on one.</summary>
[Collection("Game")]
public sealed class KindStageTests
{
    // ---- arcade: stage 4 (index 3), 800 points, 3 misses ----

    [Fact]
    public void Arcade_stage_4_is_lost_by_the_third_real_miss_below_800()
    {
        using var s = new Stage(StoryScenes.Arcade, 3);
        var c = s.As<StoryArcade>();
        Assert.Equal(3, c.Readout.BallsLeft);
        // Ten points short of the 800 target, so the misses decide the result and not the score.
        c.AddScore(790);
        s.ThrowAMiss();
        s.ThrowAMiss();
        // Two of the three balls are gone and the stage is still open; Won stays null until the
        // end event arrives.
        Assert.Null(s.Won);
        s.ThrowAMiss();
        Assert.False(s.Won);
        Assert.Equal("闯关失败！", s.Result);
        Assert.Equal(0, c.Readout.BallsLeft);
    }

    [Fact]
    public void Arcade_stage_4_is_won_at_once_by_the_goal_from_790_to_805_with_balls_left()
    {
        using var s = new Stage(StoryScenes.Arcade, 3);
        var c = s.As<StoryArcade>();
        // Spends one ball first, 3 to 2. The goal below costs none, which is why 2 are left at the
        // end.
        c.ScoreFail();
        c.AddScore(790);
        Assert.Null(s.Won);
        // A distance of 15.2 adds 15 points: 790 + 15 = 805, past 800, and the win comes without
        // waiting for the remaining balls.
        c.ScoreGoal(15.2f, 5f);
        Assert.Equal(805, c.Readout.Score);
        Assert.True(s.Won);
        Assert.Equal(2, c.Readout.BallsLeft);
        Assert.False(PrefStore.HasKey(PrefKeys.ArcadeBestScore));
    }

    [Fact]
    public void A_real_goal_that_reaches_the_target_wins_the_stage_opens_the_next_and_says_bye()
    {
        // An unlock count of 1 makes stage 0 the newest open one, so winning it raises the count
        // to 2.
        using var s = new Stage(StoryScenes.Arcade, 0, () => PrefStore.SetInt(PrefKeys.StoryUnlock, 1));
        // Any goal from this spot scores at least its distance.
        s.Shop.StorySet(5, 5, 50);
        s.H.WaitForBall();
        s.H.PlaceBall(new System.Numerics.Vector3(12f, 5f, 0f));
        s.H.ThrowWithVelocity(s.H.AimAtRing(60f, new System.Numerics.Vector3(0, 0.15f, 0)));
        // Stops on a goal or a miss, so a throw that goes wrong fails at the next check and does
        // not run to the limit.
        s.H.RunUntil(() => s.H.Goals.Count > 0 || s.H.Fails > 0, 900, "the throw at the ring to be judged");
        Assert.Single(s.H.Goals);
        Assert.True(s.Won);
        Assert.Equal(["Hello0", "Bye0"], s.Cues);
        Assert.Equal((50, 2), (s.Paid, PrefStore.GetInt(PrefKeys.StoryUnlock)));
    }

    [Fact]
    public void Character_0_adds_no_balls_to_an_arcade_stage()
    {
        using var s = new Stage(StoryScenes.Arcade, 3, () => PrefStore.SetInt(PrefKeys.Choose(0), 1));
        Assert.Equal(3, s.C.Readout.BallsLeft);
    }

    [Fact]
    public void An_arcade_stage_spends_its_super_ball_fully_and_plays_the_challenge_goal_feedback()
    {
        using var s = new Stage(StoryScenes.Arcade, 7);
        var c = s.As<StoryArcade>();
        // 25 plain goals at 0.04 each load the super ball.
        for (int i = 0; i < 24; i++) c.ScoreGoal(3f, 5f);
        // 24 x 0.04 = 0.96, just under a full load; the 25th goal brings it to 1.
        Assert.False(c.Readout.SuperBallActive);
        c.ScoreGoal(3f, 5f);
        Assert.True(c.Readout.SuperBallActive);
        Assert.Equal("25连击", c.combotext!.Text);
        // A clear goal with the super ball active empties the progress to exactly 0, so this goal
        // does not start loading the next one.
        c.ScoreGoal(3f, 5f, clear: true);
        Assert.False(c.Readout.SuperBallActive);
        Assert.Equal(0f, c.Readout.SuperBallProgress);
        Assert.Equal("空心！", c.plusBallTxt!.Text);
    }

    [Theory]
    [InlineData(StoryScenes.Arcade, 0, false)]
    [InlineData(StoryScenes.Distance, 2, true)]
    [InlineData(StoryScenes.Time, 1, true)]
    public void The_hidden_skill_cools_down_in_distance_and_time_stages_but_not_in_arcade_stages(string scene, int level, bool cools)
    {
        using var s = new Stage(scene, level, () => PrefStore.SetInt(PrefKeys.Choose(2), 1));
        // The timer is static, so its full value is checked before the goal; a value left from
        // elsewhere would make the comparison below meaningless.
        Assert.Equal(1f, GameController.coolingTimer);
        s.C.ScoreGoal(3f, 5f);
        Assert.Equal(cools, GameController.coolingTimer < 1f);
    }

    // ---- distance: stage 3 (index 2), 9 m, 5 misses ----

    [Fact]
    public void Distance_stage_3_is_lost_by_a_real_miss_of_the_first_ball_at_1_m_with_four_balls_left()
    {
        using var s = new Stage(StoryScenes.Distance, 2);
        var c = s.As<StoryDistance>();
        Assert.Equal(("1m", "本关目标：9m"), (c.distanceTxt!.Text, c.bestDistanceTxt!.Text));
        s.H.WaitForBall();
        Assert.Equal(0f, s.H.CurrentBall!.Transform.Position.X);
        // One miss below the 9 m target loses the stage at once. The four remaining balls give no
        // second try.
        s.ThrowAMiss();
        Assert.False(s.Won);
        Assert.Equal("闯关失败！", s.Result);
        Assert.Equal((0, 4), (c.Readout.Distance, c.Readout.BallsLeft));
    }

    [Fact]
    public void Distance_stage_3_is_won_at_11_m_by_a_swish_floor_goal_from_7_m()
    {
        using var s = new Stage(StoryScenes.Distance, 2);
        var c = s.As<StoryDistance>();
        // UpdateDistance adds to the opening 1 m, giving 7 m, still under the target of 9.
        c.UpdateDistance(6);
        Assert.Null(s.Won);
        // A floored and clear goal gains 4 m here, 7 to 11. Overshooting the target still counts
        // as a win.
        c.ScoreGoal(17.5f, 5f, floored: true, clear: true);
        Assert.Equal(11, c.Readout.Distance);
        Assert.True(s.Won);
        Assert.Equal("闯关成功！\n你获得了：60金钱！", s.Result);
        Assert.False(PrefStore.HasKey(PrefKeys.DistanceBestScore));
    }

    // ---- time: stage 2 (index 1), 500 points, 35 s ----

    [Fact]
    public void Time_stage_2_runs_35_s_and_a_swish_at_30_s_fills_it_back_to_35_not_38()
    {
        using var s = new Stage(StoryScenes.Time, 1);
        var c = s.As<StoryTime>();
        Assert.Equal(35f, c.Readout.GameLength);
        // A range, because the helper has already run two frames since the start button was
        // clicked.
        Assert.InRange(c.Readout.TimeLeft, 34.5f, 35f);
        // The slider holds the clock, so setting its value sets the time left. The swish would
        // take 30 to 38, but the stage's length of 35 caps it.
        c.timeSlider!.Value = 30f;
        c.ScoreGoal(10.5f, 5f, clear: true);
        Assert.Equal(35f, c.Readout.TimeLeft);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    public void Time_stage_2_goal_from_480_to_512_wins_with_3_s_left_and_loses_on_an_empty_clock(float left, bool won)
    {
        using var s = new Stage(StoryScenes.Time, 1);
        var c = s.As<StoryTime>();
        c.AddScore(480);
        c.timeSlider!.Value = left;
        // 480 + 32 = 512 passes the target of 500 in both cases. The clock at the moment the ball
        // is judged decides, so an empty one loses despite the score.
        c.ScoreGoal(32.5f, 5f);
        Assert.Equal(512, c.Readout.Score);
        Assert.Equal(won, s.Won);
        Assert.Equal(won ? "闯关成功！\n你获得了：55金钱！" : "闯关失败！", s.Result);
    }

    [Fact]
    public void Character_6_does_not_lengthen_a_time_stage()
    {
        using var s = new Stage(StoryScenes.Time, 4, () => PrefStore.SetInt(PrefKeys.Choose(6), 1));
        // The bonus would come as play starts, on the clock the stage set.
        Assert.Equal(30f, s.C.Readout.GameLength);
        Assert.InRange(s.C.Readout.TimeLeft, 29.5f, 30f);
    }

    [Fact]
    public void A_time_stage_logs_its_level_at_the_start_panel_and_every_ball_position_it_picks()
    {
        // Left at the start panel, so the level is shown to be logged before play begins.
        using var s = new Stage(StoryScenes.Time, 4, start: false);
        lock (s.Log) Assert.Contains("4", s.Log);
        s.H.Click(ScenePaths.StartButtonPath);
        s.H.WaitForBall();
        s.H.ThrowWithVelocity(new System.Numerics.Vector2(9f, 4f));
        s.H.Frames(2);
        // Formatted with the invariant culture to match the logged text whatever the machine's
        // locale is.
        string next = s.H.Shooter.newBallPosition.ToString("G", CultureInfo.InvariantCulture);
        // Reads the last entry, so the position must be the newest line in the log. The lock is
        // the one Stage takes when it appends.
        lock (s.Log) Assert.Equal(next, s.Log[^1]);
    }
}
