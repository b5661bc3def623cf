using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Modes;

/// <summary>
/// Each free game with one rule changed by a small subclass, as a challenge or story stage will change it: the
/// changed rule takes effect and the rest of the game (real throws, judging, scoring, statistics, the next ball)
/// runs on unchanged.
/// </summary>
[Collection("Game")]
public sealed class VariantTests
{
    /// <summary>Arcade won at a target score: the score no longer keeps a record.</summary>
    sealed class TargetArcade : ControllerArcade
    {
        public int target = int.MaxValue;
        public override void AddScore(int points)
        {
            AddPoints(points);
            if (score.Value >= target) GameController.data?.Success();
        }
    }

    /// <summary>Distance won at 3 m, with no record.</summary>
    sealed class TargetDistance : ControllerDistance
    {
        protected override void EndOrNextBall()
        {
            shooter?.spawnBall();
            if (distance.Value >= 3) GameController.data?.Success();
        }
        protected override void KeepRecord() { }
    }

    /// <summary>Time Attack that ends at the first ball judged on an empty clock, thrown or not.</summary>
    sealed class OvertimeEnds : ControllerTimeAttack
    {
        protected override void EndTest()
        {
            if (timeSlider is { Value: <= 0f }) EndGame();
        }
    }

    const string VariantScene = "variant";

    /// <summary>A free game's scene built with a variant controller by <paramref name="build"/>, started.</summary>
    static (GameHarness h, T c) Play<T>(Func<Scene, T> build, Action? seed = null) where T : ModeController
    {
        T? c = null;
        var h = new GameHarness(VariantScene, beforeLoad: e =>
        {
            seed?.Invoke();
            e.RegisterScene(VariantScene, scene => c = build(scene));
        });
        h.Frames(2);
        h.Click(ScenePaths.StartButtonPath);
        h.Frames(2);
        return (h, c!);
    }

    /// <summary>A real throw from (12, 5) through the ring; returns the goal's points as the free rules count them.</summary>
    static int ThrowAGoal(GameHarness h)
    {
        h.WaitForBall();
        h.PlaceBall(new Vector3(12f, 5f, 0f));
        int goals = h.Goals.Count;
        h.ThrowWithVelocity(h.AimAtRing(60f, new Vector3(0, 0.15f, 0)));
        h.RunUntil(() => h.Goals.Count > goals || h.Fails > 0, 900, "the throw to be judged");
        var g = h.Goals[^1];
        return (int)g.distance + (g.special ? (int)g.maxHeight : 0) + (g.floored ? 2 * (int)g.distance : 0);
    }

    [Fact]
    public void An_arcade_variant_wins_at_its_target_and_plays_the_free_rules_on_the_way()
    {
        var (h, c) = Play(s => ArcadeScene.BuildWith<TargetArcade>(s).controller);
        using var _ = h;
        bool? success = null;
        GameEvents.Ended += (_, s) => success = s;

        int first = ThrowAGoal(h);
        Assert.Equal(first, c.Readout.Score);
        Assert.Equal(1, TimeCount.Instance!.TotalGoal);
        Assert.Equal(5, c.Readout.BallsLeft);
        Assert.False(PrefStore.HasKey(PrefKeys.ArcadeBestScore));
        Assert.Equal(State.InGame, h.Flow.gameState);

        // The second goal of the streak scores the streak (the free combo rule) and reaches the variant's target.
        c.target = first + first + 12;
        c.ScoreGoal(12.7f, 5f);
        Assert.Equal(first + first + 12, c.Readout.Score);
        Assert.True(success);
        Assert.Equal(State.Complete, h.Flow.gameState);
        Assert.Equal(2, c.Readout.ComboGoals);
    }

    [Fact]
    public void A_distance_variant_wins_at_three_metres_with_the_free_steps_and_bonuses()
    {
        var (h, c) = Play(s => DistanceScene.BuildWith<TargetDistance>(s).controller);
        using var _ = h;
        bool? success = null;
        GameEvents.Ended += (_, s) => success = s;

        ThrowAGoal(h);
        Assert.Single(h.Goals);
        int metres = c.Readout.Distance;
        Assert.InRange(metres, 2, 5);
        // The free game's next position: 2.5 units a metre.
        Assert.Equal(2.5f * metres, h.Shooter.newBallPosition.X);
        Assert.Equal(metres >= 3, success == true);

        if (metres < 3)
        {
            c.ScoreGoal(5f, 5f);
            Assert.True(success);
        }
        Assert.Equal(State.Complete, h.Flow.gameState);
        Assert.False(PrefStore.HasKey(PrefKeys.DistanceBestScore));
        Assert.True(TimeCount.Instance!.TotalGoal >= 1);
    }

    [Fact]
    public void A_time_variant_ends_on_the_first_ball_judged_after_the_clock_with_the_free_scoring()
    {
        var (h, c) = Play(s => TimeAttackScene.BuildWith<OvertimeEnds>(s).controller, seed: () => PrefStore.SetInt(PrefKeys.Choose(6), 1));
        using var _ = h;
        // The character-6 bonus still comes as play starts.
        Assert.Equal(45f, c.Readout.GameLength);

        c.ScoreGoal(10.5f, 5f, clear: true);
        Assert.Equal((10, 45f), (c.Readout.Score, c.Readout.TimeLeft));
        Assert.Equal(1, TimeCount.Instance!.FreeGoal);

        c.timeSlider!.Value = 0f;
        // No ball thrown since: the free game would wait for one, the variant ends now and pays the free reward.
        Assert.False(c.Readout.WaitingForNextBall);
        c.ScoreGoal(10.5f, 5f);
        Assert.Equal(30, c.Readout.Score);
        Assert.Equal(State.Complete, h.Flow.gameState);
        Assert.Equal("你获得了：3金钱！", c.result!.Text);
        Assert.Equal(3, Shop.Instance!.M_Money);
    }
}
