/*
 * Checks how goals, misses, items and character skills change the distance, the balls left, the
 * aim preview, the record and the payout in the Distance mode. Most tests build a Distance, which
 * loads the scene through GameHarness and clicks start, then call ScoreGoal or ScoreFail on the
 * controller and read Readout, the HUD texts, PrefStore and the sound log. The last group throws
 * real balls, with StandAt placing the thrower first. PrefStore, Shop.Instance and
 * Shooter.aimDotsNum are static, so the class sits in the "Game" collection, whose tests xUnit
 * does not run in parallel with one another.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Modes;

/// <summary>The Distance rules on the real "gameDistance" scene, outcomes fed to the controller as the ball would report them.</summary>
[Collection("Game")]
public sealed partial class DistanceRulesTests
{
    /// <summary>
    /// One loaded Distance game per test, owned through a using declaration so that the harness is
    /// disposed before another one is built.
    /// </summary>
    sealed class Distance : IDisposable
    {
        public GameHarness H { get; }
        public ControllerDistance C { get; }

        /// <summary>
        /// The seed action runs before the scene loads, so preferences it writes are already there
        /// when the controller first reads them. With start false the game is left on its start
        /// panel.
        /// </summary>
        public Distance(Action? seed = null, bool start = true)
        {
            H = new GameHarness(DistanceScene.Name, beforeLoad: _ => seed?.Invoke());
            C = H.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ControllerDistance>()!;
            H.Frames(2);
            if (start) { H.Click(ScenePaths.StartButtonPath); H.Frames(2); }
        }

        /// <summary>Plain goals until the thrower stands at <paramref name="metres"/>.</summary>
        public void WalkOutTo(int metres)
        {
            while (C.Readout.Distance < metres) C.ScoreGoal(5f, 5f);
        }

        public int Sounds(string clip) => H.Audio.Played.Count(p => p.Clip == clip);
        /// <summary>
        /// Keeps the goal clips in the order they were played and drops other sounds, so a test can
        /// compare the exact sequence.
        /// </summary>
        public string[] GoalSounds() => H.Audio.Played.Select(p => p.Clip).Where(c => c is "goal" or "goalClear" or "goalClearSpecial").ToArray();
        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// A new game starts at 1 m with the ball at X 0, but later balls stand 2.5 units out per
    /// metre, so the second one, at 2 m, is placed at X 5. A goal costs no ball, hence still 5
    /// left.
    /// </summary>
    [Fact]
    public void First_ball_stands_at_the_hoop_end_and_every_later_one_at_its_distance()
    {
        using var d = new Distance();
        d.H.Frames(3);
        var first = d.H.Shooter.currentBall!.Transform.Position;
        Assert.Equal(0f, first.X);
        Assert.InRange(first.Y, 3f, 7f);
        Assert.Equal(("1m", "5"), (d.C.distanceTxt!.Text, d.C.ballsCountTxt!.Text));

        d.C.ScoreGoal(5f, 5f);
        Assert.Equal(2, d.C.Readout.Distance);
        d.H.WaitForBall();
        Assert.Equal(5f, d.H.Shooter.currentBall!.Transform.Position.X);
        Assert.Equal("2m", d.C.distanceTxt.Text);
        Assert.Equal(5, d.C.Readout.BallsLeft);

        // A scene that starts further out puts the first ball at twice its start distance.
        d.C.startDistance = 3;
        d.C.ResetData();
        Assert.Equal(6f, d.C.newBallPos.X);
        Assert.Equal(3, d.C.Readout.Distance);
    }

    /// <summary>
    /// Metres are a product: a clear goal counts double, and a floored or special one doubles
    /// again, so clear with floored gives 2 × 2 = 4. The fifth row also shows that a clear floored
    /// goal is counted as a free goal and not as a floor goal.
    /// </summary>
    public static TheoryData<bool, bool, bool, int, string[], int, int> GoalTable() => new()
    {
        // clear, floored, special → metres, sounds in order, swish and floor statistics
        { false, false, false, 1, ["goal"], 0, 0 },
        { false, true, false, 2, ["goalClearSpecial", "goal"], 0, 1 },
        { false, false, true, 2, ["goalClearSpecial", "goal"], 0, 0 },
        { true, false, false, 2, ["goalClear"], 1, 0 },
        { true, true, false, 4, ["goalClearSpecial", "goalClear"], 1, 0 },
        { true, false, true, 4, ["goalClearSpecial", "goalClear"], 1, 0 },
    };

    [Theory, MemberData(nameof(GoalTable))]
    public void A_goal_moves_the_thrower_out_by_its_kind(bool clear, bool floored, bool special, int metres, string[] sounds, int freeGoals, int floorGoals)
    {
        using var d = new Distance();
        d.C.ScoreGoal(5f, 5f, floored, clear, special);
        Assert.Equal(1 + metres, d.C.Readout.Distance);
        // The next position is set during ScoreGoal itself, before a ball is placed there: 4
        // metres from the start gives 5 m, so X is 12.5.
        Assert.Equal(2.5f * (1 + metres), d.H.Shooter.newBallPosition.X);
        Assert.Equal(sounds, d.GoalSounds());
        var tc = TimeCount.Instance!;
        Assert.Equal((1, freeGoals, floorGoals, 0), (tc.TotalGoal, tc.FreeGoal, tc.FloorGoal, tc.FailGoal));
        var pop = d.C.plusDistanceTxt!;
        Assert.Equal("+" + metres + "m", pop.Text);
        Assert.Equal(ControllerDistance.GainYellow, pop.Color);
        Assert.True(pop.GameObject.ActiveSelf);
        Assert.Equal(5, d.C.Readout.BallsLeft);
    }

    /// <summary>
    /// A miss takes one metre and one ball, so at 1 m the distance runs out while four balls
    /// remain, and that alone completes the game. The zero-payout line is worded without the colon
    /// of the paying one.
    /// </summary>
    [Fact]
    public void A_miss_at_one_metre_ends_the_game_at_once_and_pays_nothing()
    {
        using var d = new Distance();
        int money = Shop.Instance!.M_Money;
        d.C.ScoreFail();
        Assert.Equal(State.Complete, d.H.Flow.gameState);
        Assert.Equal("你获得了0金钱！", d.C.result!.Text);
        Assert.Equal(money, Shop.Instance.M_Money);
        Assert.Equal(4, d.C.Readout.BallsLeft);
        Assert.True(d.H.Engine.ActiveScene.Find("MainUI/CompletePanel")!.ActiveSelf);
        Assert.Equal(1, d.Sounds("gameOver"));
    }

    /// <summary>
    /// The rate for the whole distance rises in steps: 1 per metre at 5, 5 per metre from 6 to 10,
    /// 10 per metre at 11, so one more metre lifts 5 to 30. Choose5 adds five percent, cut to a
    /// whole number: 35 becomes 36.75 and pays 36, 110 becomes 115.5 and pays 115.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5, "你获得了：5金钱！")]
    [InlineData(6, 0, 30, "你获得了：30金钱！")]
    [InlineData(7, 0, 35, "你获得了：35金钱！")]
    [InlineData(7, 1, 36, "你获得了：36金钱！(摇钱树加持)")]
    [InlineData(10, 0, 50, "你获得了：50金钱！")]
    [InlineData(11, 0, 110, "你获得了：110金钱！")]
    [InlineData(11, 1, 115, "你获得了：115金钱！(摇钱树加持)")]
    public void Losing_the_last_ball_pays_for_the_final_distance_not_the_best(int final, int choose5, int reward, string line)
    {
        using var d = new Distance(() => PrefStore.SetInt("Choose5", choose5));
        int money = Shop.Instance!.M_Money;
        // Five misses pull the thrower back five metres, so starting from final + 5 ends the game
        // exactly at final.
        d.WalkOutTo(final + 5);
        for (int i = 0; i < 4; i++) d.C.ScoreFail();
        Assert.Equal(money, Shop.Instance.M_Money);
        Assert.True(d.H.Flow.isPlaying);
        d.C.ScoreFail();
        Assert.Equal(final, d.C.Readout.Distance);
        Assert.Equal(money + reward, Shop.Instance.M_Money);
        Assert.Equal(line, d.C.result!.Text);
        Assert.Equal(State.Complete, d.H.Flow.gameState);
        // The record keeps the farthest point reached although the payout used the shorter final
        // distance.
        Assert.Equal(final + 5, PrefStore.GetInt(ControllerDistance.BestDistanceKey));
    }

    /// <summary>
    /// The dot count is 15 plus the distance, so 16 at 1 m and 25 at 10 m, and the item adds 15 on
    /// top while its bonus lasts.
    /// </summary>
    [Fact]
    public void Trajectory_grows_with_the_distance_and_the_item_adds_fifteen_dots_for_three_throws()
    {
        using var d = new Distance(() => PrefStore.SetInt("guiji", 1));
        Assert.Equal(16, Shooter.aimDotsNum);
        d.WalkOutTo(10);
        Assert.Equal(25, Shooter.aimDotsNum);

        d.H.Click(ScenePaths.ItemsPath + "/Item1");
        Assert.Equal(40, Shooter.aimDotsNum);
        // The fallback 9 tells a stored zero apart from a missing key.
        Assert.Equal((0, 0, 1), (Shop.guiji.Value, PrefStore.GetInt("guiji", 9), TimeCount.Instance!.Item5));
        Assert.Equal(1, d.Sounds("bonus"));
        d.H.Frames(1);
        Assert.Equal("0", d.C.num1!.Text);

        // Goals and misses both use up a throw of the bonus. The distance goes 10, 11, 10 here, so
        // the count is back at 25 + 15 = 40 after two throws.
        d.C.ScoreGoal(5f, 5f);
        d.C.ScoreFail();
        Assert.Equal(40, Shooter.aimDotsNum);
        d.C.ScoreGoal(5f, 5f);
        // The third judged ball ends the bonus, and at 11 m the plain count is 15 + 11 = 26.
        Assert.False(d.C.Readout.AimBonusActive);
        Assert.Equal(26, Shooter.aimDotsNum);

        // No stock: nothing at all.
        d.C.Use1();
        Assert.False(d.C.Readout.AimBonusActive);
        Assert.Equal(1, d.Sounds("bonus"));

        d.C.debugAim = true;
        d.C.UpdateAimDotsNum();
        Assert.Equal(60, Shooter.aimDotsNum);
    }

    /// <summary>
    /// At 50 m the wanted count is 15 + 50 = 65, more than the 60 dot objects that exist, so the
    /// preview must stop at the pool's end instead of indexing past it.
    /// </summary>
    [Fact]
    public void Beyond_the_pool_the_preview_draws_every_dot_the_shooter_has()
    {
        using var d = new Distance();
        d.WalkOutTo(50);
        Assert.Equal(65, Shooter.aimDotsNum);
        d.H.WaitForBall();
        var shooter = d.H.Shooter;
        Assert.Equal(60, shooter.trajectoryPoints.Count);
        shooter.UpdateTrajectory(shooter.currentBall!.Transform.Position, new Vector3(-20f, 20f, 0f));
        Assert.Equal(60, shooter.trajectoryPoints.Count(p => p.GetComponent<MeshRenderer>()!.Visible));
        shooter.ClearDots();
        Assert.DoesNotContain(shooter.trajectoryPoints, p => p.GetComponent<MeshRenderer>()!.Visible);
    }

    /// <summary>
    /// Without a stored record the line shows 1 m but writes no key; the first goal then stores 2.
    /// Later records in the same game are saved as well, without playing the sound again.
    /// </summary>
    [Fact]
    public void The_record_line_starts_at_one_and_the_first_record_pops_once()
    {
        using (var first = new Distance())
        {
            Assert.Equal("历史最佳 - 1m", first.C.bestDistanceTxt!.Text);
            Assert.False(PrefStore.HasKey(ControllerDistance.BestDistanceKey));
            first.C.ScoreGoal(5f, 5f);
            Assert.Equal(2, PrefStore.GetInt(ControllerDistance.BestDistanceKey));
            Assert.Equal("历史最佳 - 2m", first.C.bestDistanceTxt.Text);
            Assert.True(first.C.Readout.HitRecord);
            Assert.Equal(ModeController.RecordYellow, first.C.bestDistanceTxt.Color);
            first.C.ScoreGoal(5f, 5f);
            Assert.Equal(3, PrefStore.GetInt(ControllerDistance.BestDistanceKey));
            Assert.Equal(1, first.Sounds("newRecord"));
        }
        using var next = new Distance(() => PrefStore.SetInt(ControllerDistance.BestDistanceKey, 5));
        Assert.Equal(("历史最佳 - 5m", 5), (next.C.bestDistanceTxt!.Text, next.C.Readout.LastRecord));
        // Reaching 5 m only equals the stored record, which is not enough. The miss falls back to
        // 4 m, and the walk to 6 m then beats it by one.
        next.WalkOutTo(5);
        Assert.False(next.C.Readout.HitRecord);
        next.C.ScoreFail();
        next.WalkOutTo(6);
        Assert.True(next.C.Readout.HitRecord);
        Assert.Equal(("历史最佳 - 6m", 6), (next.C.bestDistanceTxt.Text, PrefStore.GetInt(ControllerDistance.BestDistanceKey)));
        Assert.Equal(1, next.Sounds("newRecord"));
    }

    /// <summary>
    /// The ring grows over half a second, so the bonus is not active right after the click. Growing
    /// also moves the ring from X 1.2 to 1.43, and both position and scale must return to their old
    /// values afterwards.
    /// </summary>
    [Fact]
    public void Big_basket_used_again_while_enlarged_keeps_the_count_from_when_it_grew()
    {
        using var d = new Distance(() => PrefStore.SetInt("bigbasket", 2));
        var ring = d.H.Engine.ActiveScene.Find(ScenePaths.Ring)!;
        d.H.Click(ScenePaths.ItemsPath + "/Item2");
        Assert.False(d.C.Readout.RingBonusActive);
        d.H.Frames(25); // 0.5 s of game time at 1.5× speed
        Assert.True(d.C.Readout.RingBonusActive);
        Assert.Equal(new Vector3(1.43f, 9.51f, 0f), ring.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.33f), ring.Transform.LocalScale);
        Assert.Equal(1, d.Sounds("bonus"));

        d.C.ScoreGoal(5f, 5f);
        d.C.Use2();
        d.H.Frames(25);
        // RingThrows counts up from zero, and the second item leaves it at 1. That item is still
        // spent and counted in the statistics, so it gives no extra throws.
        Assert.Equal((1, 0, 2), (d.C.Readout.RingThrows, PrefStore.GetInt("bigbasket", 9), TimeCount.Instance!.Item3));
        d.C.ScoreFail();
        // This is the third judged ball since the ring grew, which resets the count at once; the
        // ring itself needs the following frames to shrink.
        d.C.ScoreGoal(5f, 5f);
        Assert.Equal(0, d.C.Readout.RingThrows);
        d.H.Frames(25);
        Assert.False(d.C.Readout.RingBonusActive);
        Assert.Equal(new Vector3(1.2f, 9.51f, 0f), ring.Transform.LocalPosition);
        Assert.Equal(Vector3.One, ring.Transform.LocalScale);
    }

    /// <summary>
    /// The label appears and the cooldown is spent, yet no sound plays, no near placement is queued
    /// and no super ball is armed. The goal at the end proves it: the next ball goes to the normal
    /// X 5 for 2 m.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void Skills_4_and_7_show_the_red_skill_lost_label_and_do_nothing(int character)
    {
        using var d = new Distance(() => PrefStore.SetInt("Choose" + character, 1));
        // The timer is static, so a value left by an earlier test could block the click.
        GameController.coolingTimer = 0f;
        int sounds = d.H.Audio.Played.Count;
        d.H.Click("MainUI/SkillIcon");
        var label = d.C.SkillTxt!;
        Assert.True(label.ActiveSelf);
        Assert.Equal(ModeController.SkillRed, label.GetComponent<UIImage>()!.Color);
        Assert.Equal("技能失效", label.Child(0)!.GetComponent<UIText>()!.Text);
        Assert.Equal(sounds, d.H.Audio.Played.Count);
        Assert.Equal(1f, GameController.coolingTimer);
        Assert.Equal(0, d.C.Readout.PendingNearPlacements);
        Assert.False(d.C.Readout.SuperBallActive);
        d.C.ScoreGoal(5f, 5f);
        Assert.Equal(5f, d.H.Shooter.newBallPosition.X);
    }

    /// <summary>
    /// With both characters chosen, a single click starts both bonuses. At 1 m the aim shows 16 +
    /// 15 = 31 dots; after one goal the thrower is at 2 m and the plain count is 17.
    /// </summary>
    [Fact]
    public void Skills_2_and_3_give_their_bonus_for_one_finished_ball()
    {
        using var d = new Distance(() => { PrefStore.SetInt("Choose2", 1); PrefStore.SetInt("Choose3", 1); });
        GameController.coolingTimer = 0f;
        d.H.Click("MainUI/SkillIcon");
        Assert.Equal(31, Shooter.aimDotsNum);
        d.H.Frames(25);
        Assert.True(d.C.Readout.RingBonusActive);
        Assert.Equal(new Vector3(1.33f), d.H.Engine.ActiveScene.Find(ScenePaths.Ring)!.Transform.LocalScale);
        d.C.ScoreGoal(5f, 5f);
        d.H.Frames(25);
        Assert.False(d.C.Readout.AimBonusActive);
        Assert.False(d.C.Readout.RingBonusActive);
        Assert.Equal(17, Shooter.aimDotsNum);
    }

    /// <summary>
    /// The button stores the choice and shows its mark, and the next load reads it: the panel stays
    /// hidden and play begins without a click on start.
    /// </summary>
    [Fact]
    public void Help_panel_shows_until_switched_off()
    {
        using (var a = new Distance(start: false))
        {
            Assert.True(a.C.startPanel!.ActiveSelf);
            Assert.False(a.H.Flow.isPlaying);
            a.H.Click("MainUI/StartPanel/Card/NoShowAgainButton");
            Assert.Equal(1, PrefStore.GetInt("distanceHideHelp"));
            Assert.True(a.C.noShowAgainMark!.ActiveSelf);
        }
        using var b = new Distance(() => PrefStore.SetInt("distanceHideHelp", 1), start: false);
        Assert.False(b.C.startPanel!.ActiveSelf);
        Assert.True(b.H.Flow.isPlaying);
    }

    /// <summary>
    /// The store is changed behind the shop's back here, so both the shop's values and the labels
    /// must be read again from it while frames run.
    /// </summary>
    [Fact]
    public void Item_counts_follow_the_store_every_frame()
    {
        using var d = new Distance();
        PrefStore.SetInt("guiji", 3);
        PrefStore.SetInt("bigbasket", 2);
        d.H.Frames(2);
        Assert.Equal((3, 2), (Shop.guiji.Value, Shop.bigbasket.Value));
        Assert.Equal(("3", "2"), (d.C.num1!.Text, d.C.num2!.Text));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)] // a phone held sideways
    public void Hud_stays_in_the_window_clear_of_the_shared_hud_and_of_itself(int width, int height)
    {
        using var d = new Distance();
        d.H.Engine.ScreenWidth = width;
        d.H.Engine.ScreenHeight = height;
        var scene = d.H.Engine.ActiveScene;
        // Inactive objects are looked up too, since labels such as the skill text are hidden until
        // needed but must still have a free place.
        ScreenRect Rect(string path) => scene.Find(path, true)!.GetComponent<UIRect>()!.ComputeScreenRect();
        var mine = new[] { "MainUI/BallsCount", "MainUI/DistanceBoard", "MainUI/PlusDistanceTxt", "MainUI/Items/Item1", "MainUI/Items/Item2", "MainUI/SkillTxt" };
        var shared = new[] { "MainUI/TopBar/PauseButton", "MainUI/TopBar/AimButton", "MainUI/TopBar/RestartButton", "MainUI/TopBar/MenuButton", "MainUI/SkillIcon", "MainUI/MaxHeight" };
        foreach (var m in mine)
        {
            var r = Rect(m);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{m} {r} leaves the window");
            foreach (var s in shared) Assert.False(Overlap(r, Rect(s)), $"{m} covers {s}");
            foreach (var o in mine) Assert.True(o == m || !Overlap(r, Rect(o)), $"{m} overlaps {o}");
        }
    }

    /// <summary>
    /// Half a pixel of tolerance lets two rectangles share an edge, or overlap by rounding, without
    /// counting as a collision.
    /// </summary>
    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    // ---- real throws through the real hoop ----

    [Fact]
    public void A_real_goal_from_the_first_ball_moves_the_next_ball_out_and_a_real_miss_pulls_it_back()
    {
        using var d = new Distance();
        d.H.WaitForBall();
        // Right under the hoop: only a steep lob comes down into the ring.
        d.H.ThrowWithVelocity(d.H.AimAtRing(70f, new Vector3(0, 0.15f, 0)));
        d.H.RunUntil(() => d.H.Goals.Count + d.H.Fails > 0, 900, "the throw to be judged");
        var g = Assert.Single(d.H.Goals);
        // The throw may go in cleanly, off the floor or as a special goal, so the expected gain is
        // worked out from the reported goal with the same doubling as in GoalTable.
        int metres = (g.clear ? 2 : 1) * (g.floored || g.special ? 2 : 1);
        Assert.Equal(1 + metres, d.C.Readout.Distance);
        d.H.WaitForBall();
        Assert.Equal(2.5f * (1 + metres), d.H.Shooter.currentBall!.Transform.Position.X);

        // Straight up: it never reaches the hoop.
        d.H.ThrowWithVelocity(new Vector2(0.5f, 6f));
        d.H.RunUntil(() => d.H.Fails > 0, 1200, "the miss to be judged");
        // The goal left the thrower at 1 + metres, and the miss takes one metre and one ball away.
        Assert.Equal((metres, 4), (d.C.Readout.Distance, d.C.Readout.BallsLeft));
    }

    /// <summary>Walks the controller out to <paramref name="metres"/> and waits for the ball it places there.</summary>
    static void StandAt(Distance d, int metres)
    {
        d.H.WaitForBall();
        // The unthrown first ball would stay frozen at the hoop end.
        d.H.Shooter.currentBall!.SetActive(false);
        d.WalkOutTo(metres);
        d.H.WaitForBall();
        Assert.Equal(2.5f * metres, d.H.Shooter.currentBall!.Transform.Position.X);
    }

    /// <summary>
    /// The seed is set before loading so each run repeats exactly. Two seeds at each distance keep
    /// the result from resting on one random sequence.
    /// </summary>
    [Theory]
    [InlineData(20, 1234)]
    [InlineData(20, 77)]
    [InlineData(30, 1234)]
    [InlineData(30, 77)]
    public void A_far_shot_goes_in_through_the_real_hoop_with_a_drag_that_fits_on_the_screen(int metres, int seed)
    {
        using var d = new Distance(() => GameRandom.SetSeed(seed));
        StandAt(d, metres);
        var ball = d.H.Shooter.currentBall!;
        var start = ball.Transform.Position;
        // Framed with the hoop: the ball just inside the right edge, the ring on the screen.
        var cam = d.H.Camera;
        Assert.InRange(cam.WorldToViewportPoint(start).X, 0.85f, 0.97f);
        Assert.InRange(cam.WorldToViewportPoint(Court.RingWorld).X, 0.05f, 0.5f);

        string tried = "";
        foreach (float angle in new[] { 50f, 55f, 60f })
        {
            var v = AimSolver.Solve(start, Court.RingWorld + new Vector3(0, 0.15f, 0), angle, Court.Gravity)!.Value;
            // Well below the speed at which the 1/100 s physics step lets a ball through the rim or board.
            Assert.InRange(v.Length(), 20f, 40f);
            // The drag depends on the launch velocity, so a flatter angle whose drag leaves the
            // screen is skipped and a steeper one is tried.
            var (from, to) = d.H.DragFor(v);
            if (!Inside(from, d.H) || !Inside(to, d.H)) { tried += $" {angle}°:too long"; continue; }
            d.H.ThrowWithVelocity(v);
            d.H.RunUntil(() => d.H.Goals.Count + d.H.Fails > 0, 1200, "the throw to be judged");
            Assert.True(d.H.Goals.Count == 1, $"missed from {metres} m at {angle}°");
            Assert.True(d.C.Readout.Distance > metres);
            // Only the first angle with a fitting drag is thrown; a miss there fails the test
            // instead of moving on to the next angle.
            return;
        }
        Assert.Fail($"no drag fits the screen from {metres} m:{tried}");
    }

    [Fact]
    public void From_forty_metres_the_ball_is_framed_with_the_hoop_waits_unjudged_and_a_short_throw_is_a_miss()
    {
        using var d = new Distance();
        StandAt(d, 40);
        var cam = d.H.Camera;
        var ball = d.H.Shooter.currentBall!;
        Assert.InRange(cam.WorldToViewportPoint(ball.Transform.Position).X, 0.85f, 0.97f);
        Assert.InRange(cam.WorldToViewportPoint(Court.RingWorld).X, 0.05f, 0.5f);
        // 120 frames are 3 s of game time, in which the resting ball must not be judged as a miss.
        d.H.Frames(120);
        Assert.Equal(0, d.H.Fails);

        d.H.ThrowWithVelocity(new Vector2(-10f, 8f));
        d.H.RunUntil(() => d.H.Fails > 0, 1500, "a short throw from 40 m to be judged");
        Assert.Equal((39, 4), (d.C.Readout.Distance, d.C.Readout.BallsLeft));
    }

    /// <summary>
    /// At 120 m the ball stands at X 300, far from the court, where merely waiting must cost
    /// neither a ball nor a metre. The short throw afterwards shows that judging still works there.
    /// </summary>
    [Theory]
    [InlineData(64)]
    [InlineData(120)]
    public void Out_to_the_farthest_distance_a_ball_waits_unjudged_until_it_is_thrown(int metres)
    {
        using var d = new Distance();
        StandAt(d, metres);
        d.H.Frames(120);
        Assert.Equal((0, metres), (d.H.Fails, d.C.Readout.Distance));
        d.H.ThrowWithVelocity(new Vector2(-10f, 8f));
        d.H.RunUntil(() => d.H.Fails > 0, 1500, "the short throw to be judged");
        Assert.Equal(metres - 1, d.C.Readout.Distance);
    }

    /// <summary>
    /// Keeps a margin of 4 percent on each side, so in a window 1280 wide a drag point must lie
    /// between 51.2 and 1228.8.
    /// </summary>
    static bool Inside(Vector2 p, GameHarness h) =>
        p.X > 0.04f * h.Engine.ScreenWidth && p.X < 0.96f * h.Engine.ScreenWidth && p.Y > 0.04f * h.Engine.ScreenHeight && p.Y < 0.96f * h.Engine.ScreenHeight;
}
