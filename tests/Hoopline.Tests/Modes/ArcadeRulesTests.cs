/*
 * Checks Arcade scoring, bonuses, skills, items and money by calling the controller's outcome
 * methods directly, so exact distances and heights can be chosen without a physical throw. The
 * nested Arcade helper loads the scene, finds the controller and normally presses the start
 * button; only the last test throws a real ball. Owned characters, stock and records come from
 * preferences, which the helper's seed action writes before the scene loads and reads them.
 * Results are read from the controller's Readout, its labels and the static counters, and effects
 * that take game time need extra frames first.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Modes;

/// <summary>The Arcade rules on the real "gameArcade" scene, outcomes fed to the controller as the ball would report them.</summary>
[Collection("Game")]
public sealed partial class ArcadeRulesTests
{
    /// <summary>
    /// One running Arcade game for a test to dispose of. With start set to false it stays as the
    /// scene opened it, for tests of the help panel.
    /// </summary>
    sealed class Arcade : IDisposable
    {
        public GameHarness H { get; }
        public ControllerArcade C { get; }

        public Arcade(Action? seed = null, bool start = true)
        {
            // The seed runs before the scene loads, because the controller picks up characters,
            // stock and the record as it starts.
            H = new GameHarness(ArcadeScene.Name, beforeLoad: _ => seed?.Invoke());
            C = H.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ControllerArcade>()!;
            // Lets the scene finish starting before the button is clicked.
            H.Frames(2);
            if (start) { H.Click(ScenePaths.StartButtonPath); H.Frames(2); }
        }

        public string Text(string path) => H.Engine.ActiveScene.Find(path)!.GetComponent<Hoopline.Runtime.UI.UIText>()!.Text;
        public int Sounds(string clip) => H.Audio.Played.Count(p => p.Clip == clip);
        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Worked_example_swish_then_floor_goal_then_a_miss_and_a_short_goal()
    {
        using var a = new Arcade();
        a.C.ScoreGoal(12.7f, 5f, clear: true);
        Assert.Equal((12, 12), (a.C.Readout.ComboScore, a.C.Readout.Score));
        Assert.Equal("+12", a.C.plusScoreTxt!.Text);
        a.C.ScoreGoal(15.2f, 5f, floored: true);
        // The distance 15.2 is cut to 15. The streak adds the previous 12, giving 27, and the
        // floor bonus is twice the distance, 30. So this goal is worth 57 and the total is 12 + 57
        // = 69.
        Assert.Equal((57, 69), (a.C.Readout.ComboScore, a.C.Readout.Score));
        Assert.Equal("+27+30", a.C.plusScoreTxt.Text);
        Assert.Equal("69", a.C.scoreTxt!.Text);
        a.C.ScoreFail();
        // A miss clears the combo and takes one of the five balls, but the score stays: the next
        // goal brings it from 69 to 78 with no streak bonus.
        Assert.Equal((0, 4), (a.C.Readout.ComboScore, a.C.Readout.BallsLeft));
        a.C.ScoreGoal(9.9f, 5f);
        Assert.Equal((9, 78), (a.C.Readout.ComboScore, a.C.Readout.Score));
        // The longest streak is kept, so the later miss and single goal leave it at 2.
        Assert.Equal(2, TimeCount.Instance!.ComboGoal);
        Assert.Equal((3, 1, 1, 1), (TimeCount.Instance.TotalGoal, TimeCount.Instance.FreeGoal, TimeCount.Instance.FloorGoal, TimeCount.Instance.FailGoal));
    }

    [Fact]
    public void Twenty_plain_goals_earn_the_super_ball_and_misses_keep_the_progress()
    {
        using var a = new Arcade();
        for (int i = 1; i <= 20; i++)
        {
            // Misses before the 7th and 14th goals cost two of the five balls, so the game is
            // still running at the twentieth goal.
            if (i % 7 == 0) a.C.ScoreFail();
            a.C.ScoreGoal(3f, 5f);
            Assert.Equal(i == 20, a.C.Readout.SuperBallActive);
        }
        // The sum of twenty float steps of 0.05 is not exactly 1. It lands just above, so a check
        // for reaching 1 passes on the twentieth goal.
        Assert.Equal(1.0000001f, a.C.Readout.SuperBallProgress);
        a.H.Frames(3);
        // The effect rides on the placed ball.
        Assert.True(a.C.superBallEffect!.ActiveSelf);
        Assert.Same(a.H.Shooter.currentBall, a.C.superBallEffect.Parent);
    }

    [Theory]
    [InlineData(14f, 6f, 840)]
    [InlineData(14.2f, 6.5f, 922)]
    public void Super_ball_bonus_is_the_truncated_float_product(float distance, float height, int bonus)
    {
        using var a = new Arcade(() => PrefStore.SetInt("superball", 1));
        a.C.Use3();
        Assert.True(a.C.Readout.SuperBallActive);
        Assert.Equal(0, Shop.superball.Value);
        // The default of 9 separates a stored 0 from a missing key, so this proves that the spent
        // stock was saved.
        Assert.Equal(0, PrefStore.GetInt("superball", 9));
        Assert.Equal(1, TimeCount.Instance!.Item4);
        a.C.ScoreGoal(distance, height);
        // The bonus comes on top of the plain goal: 14 + 840 = 854 in the first row.
        Assert.Equal((int)distance + bonus, a.C.Readout.ComboScore);
        Assert.EndsWith("超级篮球加分+" + bonus, a.C.plusScoreTxt!.Text);
        Assert.False(a.C.Readout.SuperBallActive);
        // A bought super ball leaves the earned progress alone.
        Assert.Equal(0.05f, a.C.Readout.SuperBallProgress);
    }

    [Theory]
    [InlineData(0, 49, "你获得了：49金钱！")]
    [InlineData(1, 51, "你获得了：51金钱！(摇钱树加持)")]
    public void Final_score_is_paid_as_money_when_the_last_ball_is_missed(int choose5, int reward, string line)
    {
        using var a = new Arcade(() => PrefStore.SetInt("Choose5", choose5));
        int money = Shop.Instance!.M_Money;
        a.C.AddScore(990);
        // Four misses leave one ball, and no money may be paid before that one is gone.
        for (int i = 0; i < 4; i++) a.C.ScoreFail();
        Assert.Equal(money, Shop.Instance.M_Money);
        a.C.ScoreFail();
        Assert.Equal(money + reward, Shop.Instance.M_Money);
        Assert.Equal(line, a.C.result!.Text);
        Assert.Equal(State.Complete, a.H.Flow.gameState);
        Assert.True(a.H.Engine.ActiveScene.Find("MainUI/CompletePanel")!.ActiveSelf);
        Assert.Equal(990, Missions.Instance!.Daily5);
    }

    [Fact]
    public void Combo_label_grows_with_the_streak_up_to_size_120()
    {
        using var a = new Arcade();
        for (int i = 1; i <= 50; i++)
        {
            a.C.ScoreGoal(1f, 5f);
            // Size 83 at a streak of 3 fits 80 plus the streak. A streak of 50 would then give
            // 130, but the label stops at 120.
            if (i == 3) Assert.Equal("<size=83>3连击</size>", a.C.combotext!.Text);
        }
        Assert.Equal("<size=120>50连击</size>", a.C.combotext!.Text);
        Assert.True(a.C.combotext.GameObject.ActiveSelf);
    }

    [Fact]
    public void New_record_pops_at_most_once_and_never_in_the_first_game()
    {
        using (var first = new Arcade())
        {
            first.C.AddScore(100);
            Assert.Equal(100, PrefStore.GetInt(ControllerArcade.BestScoreKey));
            // With no earlier record to beat, the score is still stored as the best but is not
            // celebrated.
            Assert.False(first.C.Readout.HitRecord);
            Assert.Equal("历史最佳 - 100", first.C.bestScoreTxt!.Text);
            Assert.Equal(0, first.Sounds("newRecord"));
        }
        using var next = new Arcade(() => PrefStore.SetInt(ControllerArcade.BestScoreKey, 100));
        Assert.Equal("历史最佳 - 100", next.C.bestScoreTxt!.Text);
        next.C.AddScore(60);
        // 60 is below the stored 100. The next 60 makes 120 and sets the record, and the one after
        // raises it to 180 without a second sound.
        Assert.False(next.C.Readout.HitRecord);
        next.C.AddScore(60);
        next.C.AddScore(60);
        Assert.True(next.C.Readout.HitRecord);
        Assert.Equal(ModeController.RecordYellow, next.C.bestScoreTxt!.Color);
        Assert.Equal(1, next.Sounds("newRecord"));
        Assert.Equal(180, PrefStore.GetInt(ControllerArcade.BestScoreKey));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 7)]
    public void Character_0_brings_two_extra_balls(int choose0, int balls)
    {
        using var a = new Arcade(() => PrefStore.SetInt("Choose0", choose0));
        // The usual five balls plus two for the owned character, in the controller's state and in
        // the label alike.
        Assert.Equal(balls, a.C.Readout.BallsLeft);
        Assert.Equal(balls.ToString(), a.C.ballsCountTxt!.Text);
    }

    [Theory]
    [InlineData(2, 9)]
    [InlineData(3, 9)]
    [InlineData(7, 12)]
    [InlineData(4, 15)]
    public void Skill_cooldown_is_ready_after_its_number_of_finished_balls(int character, int balls)
    {
        using var a = new Arcade(() => PrefStore.SetInt("Choose" + character, 1));
        // 1 is a full cooldown and 0 means the skill is ready. Setting it by hand starts the count
        // at a known point.
        GameController.coolingTimer = 1f;
        // Stops one ball short, so the test catches a skill that is ready too early as well as one
        // that is late.
        for (int i = 1; i < balls; i++) a.C.BallCompleted();
        Assert.True(GameController.coolingTimer > 0f);
        a.C.BallCompleted();
        Assert.Equal(0f, GameController.coolingTimer);
    }

    [Fact]
    public void Ten_ball_cooldown_is_just_under_a_fifth_after_eight_balls()
    {
        using var a = new Arcade(() => PrefStore.SetInt("Choose2", 1));
        GameController.coolingTimer = 1f;
        for (int i = 0; i < 8; i++) a.C.BallCompleted();
        // Tenths taken from 1 in float leave a hair under 0.2 after eight balls. The theory above
        // has character 2 ready at the ninth, so the timer drops from there straight to 0.
        Assert.InRange(GameController.coolingTimer, 0.19f, 0.2f);
        Assert.True(GameController.coolingTimer < 0.2f);
    }

    [Theory]
    [InlineData(0, 20, 10f)]
    [InlineData(500, 24, 12f)]
    [InlineData(1600, 35, 17.5f)]
    [InlineData(9000, 35, 17.5f)]
    public void Spawn_area_widens_with_the_level(int points, float width, float centre)
    {
        using var a = new Arcade();
        a.C.AddScore(points);
        // The score alone is not enough here; the area is checked after a ball has been finished.
        a.C.BallCompleted();
        var box = a.C.spawnCollider!;
        Assert.Equal(width, box.Size.X);
        Assert.Equal(new Vector3(centre, 4f, 0f), box.Transform.Position);
        // The positions are random, so fifty draws are tested against the edges instead of one.
        for (int i = 0; i < 50; i++)
        {
            var p = a.C.GetRandomPosInCollider();
            Assert.InRange(p.X, 0f, width);
        }
    }

    [Fact]
    public void Character_4_places_the_next_two_balls_nearest_the_hoop()
    {
        using var a = new Arcade(() => PrefStore.SetInt("Choose4", 1));
        GameController.coolingTimer = 0f;
        a.H.Click("MainUI/SkillIcon");
        Assert.Equal(2, a.C.Readout.PendingNearPlacements);
        Assert.Equal("蛮王冲撞", a.C.SkillTxt!.Child(0)!.GetComponent<Hoopline.Runtime.UI.UIText>()!.Text);
        Assert.True(a.C.SkillTxt.ActiveSelf);
        a.C.ScoreFail();
        // x = 0 is the near edge of the spawn area. The first two finished balls use up the two
        // pending placements, and the third gets an ordinary position again.
        Assert.Equal(new Vector3(0f, 4f, 0f), a.H.Shooter.newBallPosition);
        a.C.ScoreFail();
        Assert.Equal(new Vector3(0f, 4f, 0f), a.H.Shooter.newBallPosition);
        a.C.ScoreFail();
        Assert.NotEqual(new Vector3(0f, 4f, 0f), a.H.Shooter.newBallPosition);
        // The label goes after two seconds of game time.
        a.H.Frames(90);
        Assert.False(a.C.SkillTxt.ActiveSelf);
    }

    [Fact]
    public void Three_swishes_grow_the_ring_for_exactly_three_finished_balls()
    {
        using var a = new Arcade();
        var ring = a.H.Engine.ActiveScene.Find(ScenePaths.Ring)!;
        for (int i = 0; i < 3; i++) a.C.ScoreGoal(5f, 5f, clear: true);
        // The bonus is not active straight after the third swish; it begins after a delay in game
        // time, which the frames below let pass.
        Assert.False(a.C.Readout.RingBonusActive);
        a.H.Frames(25); // 0.5 s of game time at 1.5× speed
        Assert.True(a.C.Readout.RingBonusActive);
        Assert.Equal(new Vector3(1.9f, 9.51f, 0f), ring.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), ring.Transform.LocalScale);
        a.C.ScoreGoal(5f, 5f);
        a.C.ScoreFail();
        a.H.Frames(25);
        // Two balls, one scored and one missed, have been finished since the ring grew, so both
        // kinds count. The third one ends the bonus, again after the delay.
        Assert.True(a.C.Readout.RingBonusActive);
        a.C.ScoreGoal(5f, 5f);
        a.H.Frames(25);
        Assert.False(a.C.Readout.RingBonusActive);
        Assert.Equal(new Vector3(1.2f, 9.51f, 0f), ring.Transform.LocalPosition);
        Assert.Equal(Vector3.One, ring.Transform.LocalScale);
    }

    [Fact]
    public void Skills_2_and_3_give_their_bonus_for_one_finished_ball()
    {
        using var a = new Arcade(() => { PrefStore.SetInt("Choose2", 1); PrefStore.SetInt("Choose3", 1); });
        GameController.coolingTimer = 0f;
        a.H.Click("MainUI/SkillIcon");
        Assert.True(a.C.Readout.AimBonusActive);
        // The aiming line doubles from 30 dots to 60 at once, while the ring needs frames to grow.
        // The value is static, so its return to 30 is checked at the end.
        Assert.Equal(60, Shooter.aimDotsNum);
        a.H.Frames(25);
        Assert.True(a.C.Readout.RingBonusActive);
        a.C.ScoreFail();
        a.H.Frames(25);
        Assert.False(a.C.Readout.AimBonusActive);
        Assert.False(a.C.Readout.RingBonusActive);
        Assert.Equal(30, Shooter.aimDotsNum);
    }

    /// <summary>
    /// The item's aim bonus normally lasts three finished balls. Using the skill after the first
    /// adds 3 to the count at the next ball, which goes past the limit, so the bonus ends after two
    /// balls instead of three.
    /// </summary>
    [Fact]
    public void A_skill_used_while_its_bonus_is_counting_ends_the_bonus_after_the_next_ball()
    {
        using var a = new Arcade(() => PrefStore.SetInt("Choose3", 1));
        GameController.coolingTimer = 0f;
        a.C.Use2();                       // no stock: nothing happens
        Assert.False(a.C.Readout.AimBonusActive);
        Shop.guiji = 1;
        a.C.Use2();
        Assert.True(a.C.Readout.AimBonusActive);
        a.C.ScoreGoal(5f, 5f);            // count 1 of 3
        a.C.MySkill();                    // +3 on the next ball passes the limit
        a.C.ScoreGoal(5f, 5f);
        Assert.False(a.C.Readout.AimBonusActive);
    }

    [Fact]
    public void Extra_ball_item_needs_stock_and_plays_its_sound()
    {
        using var a = new Arcade();
        // The name is taken from the loaded sound, so the test follows the game if another clip is
        // used for it.
        var clip = SoundEffects.Sound(4)!.Name;
        a.C.Use1();
        // Without stock the item neither adds a ball nor makes a sound.
        Assert.Equal((5, 0), (a.C.Readout.BallsLeft, a.Sounds(clip)));
        Shop.newball = 2;
        a.H.Click(ScenePaths.ItemsPath + "/Item1");
        // One click gives one ball and takes one from the stock, both in memory and in the saved
        // value.
        Assert.Equal((6, 1, 1), (a.C.Readout.BallsLeft, Shop.newball.Value, PrefStore.GetInt("newball")));
        Assert.Equal(1, TimeCount.Instance!.Item1);
        Assert.Equal(1, a.Sounds(clip));
        // The stock number on the button is refreshed by a frame, not by the click.
        a.H.Frames(1);
        Assert.Equal("1", a.C.num1!.Text);
    }

    [Fact]
    public void Help_panel_shows_until_switched_off()
    {
        using (var a = new Arcade(start: false))
        {
            Assert.True(a.C.startPanel!.ActiveSelf);
            Assert.False(a.H.Flow.isPlaying);
            a.H.Click("MainUI/StartPanel/Card/NoShowAgainButton");
            // Only the preference and the mark are checked here. Their effect shows in the second
            // game, which opens without the panel and is already playing.
            Assert.Equal(1, PrefStore.GetInt("arcadeHideHelp"));
            Assert.True(a.C.noShowAgainMark!.ActiveSelf);
        }
        using var b = new Arcade(() => PrefStore.SetInt("arcadeHideHelp", 1), start: false);
        Assert.False(b.C.startPanel!.ActiveSelf);
        Assert.True(b.H.Flow.isPlaying);
        b.H.Frames(2);
        Assert.NotNull(b.H.Shooter.currentBall);
    }

    [Fact]
    public void A_real_throw_through_the_hoop_scores_its_distance_and_a_miss_costs_a_ball()
    {
        using var a = new Arcade();
        a.H.WaitForBall();
        a.H.PlaceBall(new Vector3(12f, 5f, 0f));
        a.H.ThrowWithVelocity(a.H.AimAtRing(60f, new Vector3(0, 0.15f, 0)));
        a.H.RunUntil(() => a.H.Goals.Count + a.H.Fails > 0, 900, "the throw to be judged");
        var g = Assert.Single(a.H.Goals);
        // Worked out from the reported goal, since the ball's path decides which bonuses apply. A
        // distance of 12.3 gives 12 for a plain goal and 12 + 24 = 36 off the floor. As the first
        // goal, it has no streak to add.
        int expected = (int)g.distance + (g.special ? (int)g.maxHeight : 0) + (g.floored ? 2 * (int)g.distance : 0);
        Assert.Equal(expected, a.C.Readout.Score);
        Assert.Equal(5, a.C.Readout.BallsLeft);

        // Straight up: it never reaches the hoop.
        a.H.WaitForBall();
        a.H.ThrowWithVelocity(new Vector2(0.5f, 6f));
        a.H.RunUntil(() => a.H.Fails > 0, 1200, "the miss to be judged");
        // The earlier goal cost no ball, so this miss takes the count from five to four.
        Assert.Equal((4, 0), (a.C.Readout.BallsLeft, a.C.Readout.ComboScore));
    }

}
