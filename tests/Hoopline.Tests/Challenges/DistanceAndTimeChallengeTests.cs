/*
 * Drives the distance and time controllers to their wins and losses and checks the result text,
 * the end event and the money paid. Play loads the scene, starts the controller and hands back a
 * probe for the outcome. The tests then move the distance, score or clock by hand, so that each
 * one ends on a chosen ball.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Challenges;

/// <summary>The distance and time challenges in their real scenes, with their keys written first.</summary>
[Collection("Game")]
public sealed class DistanceAndTimeChallengeTests
{
    /// <summary>
    /// The probe reads the captured variable on each call: null while the challenge runs, then the
    /// success flag of the latest end event.
    /// </summary>
    static (GameHarness h, T c, Func<bool?> ended) Play<T>(string scene, int target, int limit, int reward, Action? seed = null) where T : ModeController
    {
        var h = ChallengeHarness.Load(scene, target, limit, reward, seed);
        var c = ChallengeHarness.Start<T>(h);
        bool? success = null;
        GameEvents.Ended += (_, s) => success = s;
        return (h, c, () => success);
    }

    [Fact]
    public void Distance_target_8_is_won_by_the_goal_that_first_reaches_it()
    {
        var (h, c, ended) = Play<Challenge2>(ChallengeScenes.Distance, 8, 6, 100, () => PrefStore.SetInt(PrefKeys.Choose(5), 1));
        using var _ = h;
        Assert.Equal("挑战距离：8m", c.bestDistanceTxt!.Text);
        // The distance starts at 1, so six steps reach 7 and the seventh reaches the target of 8.
        for (int i = 0; i < 6; i++) c.UpdateDistance(1);
        Assert.Null(ended());
        c.UpdateDistance(1);
        Assert.True(ended());
        Assert.Equal("挑战成功！\n你获得了：104金钱！(摇钱树加持)", c.result!.Text);
        // A challenge win must not touch the record of the normal distance mode.
        Assert.False(PrefStore.HasKey(PrefKeys.DistanceBestScore));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 5)]
    public void A_distance_miss_fails_on_the_last_ball_or_at_0_metres(int metres, int balls)
    {
        var (h, c, ended) = Play<Challenge2>(ChallengeScenes.Distance, 8, balls, 100);
        using var _ = h;
        // From the starting 1, the first row goes to 2 metres and misses with its only ball. The
        // second stays at 1 and drops to 0 with balls still left.
        if (metres > 1) c.UpdateDistance(metres - 1);
        c.ScoreFail();
        Assert.False(ended());
        Assert.Equal("挑战失败！", c.result!.Text);
    }

    [Fact]
    public void Time_challenge_starts_at_77_5_s_with_character_6_and_fails_on_a_ball_judged_at_0()
    {
        var (h, c, ended) = Play<Challenge3>(ChallengeScenes.Time, 200, 70, 150, () => PrefStore.SetInt(PrefKeys.Choose(6), 1));
        using var _ = h;
        // Character 6 adds 7.5 seconds to the limit of 70.
        Assert.Equal(77.5f, c.Readout.GameLength);
        Assert.Equal("挑战分数：200分", c.bestScoreTxt!.Text);
        c.AddScore(190);
        // The slider is the clock. The goal still lifts the score from 190 to at least 200, but
        // with no time left the challenge is lost.
        c.timeSlider!.Value = 0f;
        c.ScoreGoal(10.5f, 5f);
        Assert.True(c.Readout.Score >= 200);
        Assert.False(ended());
        Assert.Equal("挑战失败！", c.result!.Text);
    }

    [Fact]
    public void Time_challenge_won_with_time_left_stays_won_and_pays_157_with_the_money_tree()
    {
        var (h, c, ended) = Play<Challenge3>(ChallengeScenes.Time, 200, 70, 150, () => PrefStore.SetInt(PrefKeys.Choose(5), 1));
        using var _ = h;
        int money = Shop.Instance!.M_Money;
        c.AddScore(195);
        c.timeSlider!.Value = 0.1f;
        c.ScoreGoal(10.5f, 5f);
        Assert.True(ended());
        // More time is left than the 0.1 set above, so the goal itself added some.
        Assert.True(c.Readout.TimeLeft > 0.1f);
        Assert.Equal(money + 157, Shop.Instance.M_Money);
        // A later miss at time 0 must neither turn the win into a loss nor pay a second time.
        c.timeSlider.Value = 0f;
        c.ScoreFail();
        Assert.True(ended());
        Assert.Equal(money + 157, Shop.Instance.M_Money);
    }
}
