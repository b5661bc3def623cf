using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Challenges;

/// <summary>The wind and the arcade challenge played in its real scene, with its keys written first.</summary>
[Collection("Game")]
public sealed class ArcadeChallengeTests
{
    static (GameHarness h, Challenge1 c) Play(int target, int limit, int reward, Action? seed = null)
    {
        var h = ChallengeHarness.Load(ChallengeScenes.Arcade, target, limit, reward, seed);
        return (h, ChallengeHarness.Start<Challenge1>(h));
    }

    [Fact]
    public void The_wind_is_calm_three_times_in_four_and_strength_ten_only_toward_the_hoop_or_down()
    {
        GameRandom.SetSeed(13);
        int calm = 0, n = 40000;
        var seen = new HashSet<int>();
        for (int i = 0; i < n; i++)
        {
            ChallengeRules.RollWind();
            int k = (int)MathF.Round(Shooter.windforce * 10f);
            if (k == 0) calm++;
            else seen.Add(k);
        }
        // Three in four calm, plus the windy rolls whose k is 0: 0.75 + 0.25 / 20.
        Assert.InRange(calm / (double)n, 0.7525, 0.7725);
        Assert.Equal(Enumerable.Range(-10, 20).Where(k => k != 0), seen.Order());
    }

    [Theory]
    [InlineData(0, -0.5f, "当前风力：5\n当前风向：a")]
    [InlineData(0, 0f, "当前风力：0\n当前风向：c")]
    [InlineData(1, -1f, "当前风力：10\n当前风向：b")]
    [InlineData(1, 0.9f, "当前风力：9\n当前风向：d")]
    public void The_wind_display_reads_strength_and_letter(int direction, float force, string text)
    {
        var (h, c) = Play(500, 5, 100);
        using var _ = h;
        Shooter.direction = direction;
        Shooter.windforce = force;
        h.Frames(1);
        Assert.Equal(text, h.Engine.ActiveScene.Find(ScenePaths.Wind)!.GetComponent<Hoopline.Runtime.UI.UIText>()!.Text);
        Assert.Equal(text[text.IndexOf('\n')..], c.a);
    }

    [Fact]
    public void The_stock_comes_from_the_store_with_one_ball_for_character_0_and_the_target_line()
    {
        var (h, c) = Play(500, 8, 100, () => PrefStore.SetInt(PrefKeys.Choose(0), 1));
        using var _ = h;
        Assert.Equal(9, c.Readout.BallsLeft);
        Assert.Equal("挑战分数：500分", c.bestScoreTxt!.Text);
    }

    [Fact]
    public void A_goal_from_480_to_510_wins_at_once_and_pays_the_reward()
    {
        var (h, c) = Play(500, 8, 100, () => PrefStore.SetInt(PrefKeys.Choose(5), 1));
        using var _ = h;
        bool? success = null;
        GameEvents.Ended += (_, s) => success = s;
        int money = Shop.Instance!.M_Money;
        c.AddScore(480);
        Assert.Null(success);
        c.AddScore(30);
        Assert.True(success);
        Assert.Equal("挑战成功！\n你获得了：104金钱！(摇钱树加持)", c.result!.Text);
        Assert.Equal("胜利！", h.Flow.completeTitle!.Text);
        Assert.Equal(money + 104, Shop.Instance.M_Money);
        Assert.True(c.Readout.BallsLeft > 0);
        Assert.False(PrefStore.HasKey(PrefKeys.ArcadeBestScore));
    }

    [Fact]
    public void The_last_ball_missing_at_499_loses_and_pays_nothing()
    {
        var (h, c) = Play(500, 1, 100);
        using var _ = h;
        bool? success = null;
        GameEvents.Ended += (_, s) => success = s;
        int money = Shop.Instance!.M_Money;
        c.AddScore(499);
        c.ScoreFail();
        Assert.False(success);
        Assert.Equal("挑战失败！", c.result!.Text);
        Assert.Equal("游戏结束", h.Flow.completeTitle!.Text);
        Assert.Equal(money, Shop.Instance.M_Money);
    }

    [Fact]
    public void Twenty_five_plain_goals_earn_the_super_ball_and_the_combo_text_is_plain()
    {
        var (h, c) = Play(int.MaxValue, 30, 100);
        using var _ = h;
        for (int i = 0; i < 3; i++) c.ScoreGoal(10.5f, 5f);
        Assert.Equal("3连击", c.combotext!.Text);
        for (int i = 3; i < 24; i++) c.ScoreGoal(10.5f, 5f);
        Assert.False(c.Readout.SuperBallActive);
        c.ScoreGoal(10.5f, 5f);
        Assert.True(c.Readout.SuperBallActive);
    }
}
