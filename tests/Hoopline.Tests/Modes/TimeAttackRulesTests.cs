/*
 * Checks the Time Attack rules: a clock that goals refill, streak scoring, bonuses earned by
 * goals, and an end that depends on both the clock and the last ball. Most tests build a
 * TimeAttack, set the clock slider to the moment they need, report outcomes through ScoreThrow,
 * ScoreGoal and ScoreFail, and read Readout, the texts and the sound log. The game ends when the
 * clock is empty and a judged ball leaves none waiting to be thrown, so tests of the end call
 * ScoreThrow before the judgement. The last test plays real overlapping throws. Static preferences
 * and statistics are shared, hence the common "Game" collection.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Modes;

/// <summary>The Time Attack rules on the real "gameTimeAttack" scene, outcomes fed to the controller as the balls would report them.</summary>
[Collection("Game")]
public sealed partial class TimeAttackRulesTests
{
    /// <summary>
    /// One loaded Time Attack game per test. Clock is the controller's own slider, so setting its
    /// Value moves the running game's remaining time.
    /// </summary>
    sealed class TimeAttack : IDisposable
    {
        public GameHarness H { get; }
        public ControllerTimeAttack C { get; }

        /// <summary>
        /// The seed runs before loading, as the controller reads preferences then. Tests that work
        /// on the start panel pass start: false and call Start themselves.
        /// </summary>
        public TimeAttack(Action? seed = null, bool start = true)
        {
            H = new GameHarness(TimeAttackScene.Name, beforeLoad: _ => seed?.Invoke());
            C = H.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ControllerTimeAttack>()!;
            H.Frames(2);
            if (start) Start();
        }

        public void Start() { H.Click(ScenePaths.StartButtonPath); H.Frames(2); }
        public UISlider Clock => C.timeSlider!;
        public int Sounds(string clip) => H.Audio.Played.Count(p => p.Clip == clip);
        /// <summary>
        /// Frame numbers of the clock ticks, from which the spacing in game time can be worked out.
        /// </summary>
        public List<int> TickFrames => H.Audio.Played.Where(p => p.Clip == SoundBank.ClockTick).Select(p => p.Frame).ToList();
        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Game time runs at 1.5 times real time, so one of 60 frames per second advances it by 0.025
    /// s, and 40 frames make one second.
    /// </summary>
    const float FrameGameTime = 1.5f / 60f;

    /// <summary>
    /// Choose6 adds 15 s to the 30 s length, but only at the start: the start panel still reads
    /// 30.00s in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, 30f)]
    [InlineData(1, 45f)]
    public void The_clock_runs_the_game_length_in_game_time_ticking_faster_as_it_empties(int choose6, float length)
    {
        using var t = new TimeAttack(() => PrefStore.SetInt("Choose6", choose6), start: false);
        Assert.True(t.C.startPanel!.ActiveSelf);
        Assert.Equal("时间调节\n30.00s", t.C.timeShow!.Text);
        t.Start();
        Assert.Equal(length, t.Clock.MaxValue);
        Assert.Equal(20, Shooter.aimDotsNum);

        // From the full clock: the frames already played since the start plus the frames until it is empty.
        float elapsed = length - t.Clock.Value;
        float t0 = Time.time;
        t.H.RunUntil(() => t.Clock.Value == 0f, 3000, "the clock to run out");
        elapsed += Time.time - t0;
        // The clock stops at zero, so the last frame may overshoot by up to one frame of game
        // time; the 1e-3 absorbs float error.
        Assert.InRange(elapsed, length - 1e-3f, length + FrameGameTime + 1e-3f);

        var ticks = t.TickFrames;
        var gaps = ticks.Zip(ticks.Skip(1), (a, b) => (b - a) * FrameGameTime).ToList();
        // A tick comes once the time since the last passes 1.1 s with a full clock, less as it empties.
        Assert.InRange(gaps[0], 1.0f, 1.1f + FrameGameTime);
        Assert.InRange(gaps[^1], 0.1f, 0.2f);
        // Ticks fall on whole frames, so a gap may look up to one frame longer than the one before
        // although the interval shrinks.
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] <= gaps[i - 1] + FrameGameTime, $"tick gap {i} grew");

        // Empty: no more ticks, and the untouched waiting ball keeps the game open.
        int count = ticks.Count;
        t.H.Frames(120);
        Assert.Equal(count, t.TickFrames.Count);
        Assert.Equal(0f, t.Clock.Value);
        Assert.Equal(State.InGame, t.H.Flow.gameState);
    }

    /// <summary>
    /// The second slider value replaces the first, and character 6 then adds its 15 s to that one:
    /// 60 + 15 = 75, not 90 + 15.
    /// </summary>
    [Fact]
    public void The_length_slider_sets_the_clock_and_character_6_adds_to_the_last_choice()
    {
        using var t = new TimeAttack(() => PrefStore.SetInt("Choose6", 1), start: false);
        var slider = t.H.Engine.ActiveScene.Find("MainUI/StartPanel/Card/TimeSlider")!.GetComponent<UISlider>()!;
        Assert.Same(t.C.timecontrol, slider);
        slider.Value = 90f;
        slider.Value = 60f;
        Assert.Equal((60f, 60f), (t.Clock.MaxValue, t.Clock.Value));
        Assert.Equal("时间调节\n60.00s", t.C.timeShow!.Text);
        t.Start();
        Assert.Equal(75f, t.Clock.MaxValue);
        // The frames played by Start have already taken a little off the full clock.
        Assert.InRange(t.Clock.Value, 74.8f, 75f);
    }

    /// <summary>
    /// Two rows stay under the limit, 10 + 8 = 18 and 20 + 4 = 24; the other two would reach 36 and
    /// 33 and are cut to 30.
    /// </summary>
    [Theory]
    [InlineData(true, 28f, 30f)]
    [InlineData(true, 10f, 18f)]
    [InlineData(false, 20f, 24f)]
    [InlineData(false, 29f, 30f)]
    public void A_goal_adds_four_seconds_a_swish_eight_capped_at_the_game_length(bool clear, float left, float after)
    {
        using var t = new TimeAttack();
        t.Clock.Value = left;
        t.C.ScoreGoal(10f, 5f, clear: clear);
        Assert.Equal(after, t.Clock.Value);
        Assert.Equal(30f, t.Clock.MaxValue);
    }

    /// <summary>
    /// The points of a goal are cut to a whole number and added to the streak's sum, and that sum
    /// is paid. So 10.9 pays 10, 10.2 then pays 10 + 10 = 20, and the score is 30. A miss clears
    /// the sum but not the score, so the next goal pays 10 again.
    /// </summary>
    [Fact]
    public void Each_goal_of_a_streak_pays_the_whole_streak_and_a_miss_breaks_it()
    {
        using var t = new TimeAttack();
        t.C.ScoreGoal(10.9f, 5f);
        Assert.Equal("+10", t.C.plusScoreTxt!.Text);
        t.C.ScoreGoal(10.2f, 5f);
        Assert.Equal("+20", t.C.plusScoreTxt.Text);
        t.C.ScoreFail();
        Assert.Equal((0, 30), (t.C.Readout.ComboScore, t.C.Readout.Score));
        t.C.ScoreGoal(10f, 5f);
        Assert.Equal(40, t.C.Readout.Score);
        Assert.Equal("40", t.C.scoreTxt!.Text);
        Assert.Equal((3, 1), (TimeCount.Instance!.TotalGoal, TimeCount.Instance.FailGoal));
        // The longest streak is not this mode's statistic.
        Assert.Equal(0, TimeCount.Instance.ComboGoal);
        Assert.Equal(3, t.Sounds("goal"));
    }

    /// <summary>
    /// The base is 12.7 cut to 12. A floored goal adds twice the base, 12 + 24 = 36; a special one
    /// adds the second argument cut to 11, 12 + 11 = 23. A swish alone earns no extra points, only
    /// time.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "+12+24", 36)]
    [InlineData(false, true, true, "+12\n+11", 23)]
    [InlineData(false, true, false, "+12", 12)]
    public void Floor_and_high_shots_pay_their_bonus_on_the_pop(bool floored, bool clear, bool special, string pop, int points)
    {
        using var t = new TimeAttack();
        t.C.ScoreGoal(12.7f, 11.6f, floored: floored, clear: clear, special: special);
        Assert.Equal(pop, t.C.plusScoreTxt!.Text);
        Assert.Equal(points, t.C.Readout.Score);
        Assert.True(t.C.plusScoreTxt.GameObject.ActiveSelf);
        Assert.Equal(floored ? 1 : 0, TimeCount.Instance!.FloorGoal);
        Assert.Equal(clear ? 1 : 0, TimeCount.Instance.FreeGoal);
        Assert.Equal(1, t.Sounds(special ? "goalClearSpecial" : clear ? "goalClear" : "goal"));
    }

    /// <summary>
    /// 1234 pays 123, and Choose5 raises that by five percent to 129, again cut to a whole number.
    /// The full score, not the tenth, goes to the daily mission and the record.
    /// </summary>
    [Theory]
    [InlineData(0, 123, "你获得了：123金钱！")]
    [InlineData(1, 129, "你获得了：129金钱！(摇钱树加持)")]
    public void The_end_pays_a_tenth_of_the_score(int choose5, int reward, string line)
    {
        using var t = new TimeAttack(() => PrefStore.SetInt("Choose5", choose5));
        int money = Shop.Instance!.M_Money;
        t.C.AddScore(1234);
        // The ball has to count as thrown, because one still waiting would keep the game open
        // after the clock is empty.
        t.C.ScoreThrow();
        t.Clock.Value = 0f;
        t.C.ScoreFail();
        Assert.Equal(State.Complete, t.H.Flow.gameState);
        Assert.Equal(line, t.C.result!.Text);
        Assert.Equal(money + reward, Shop.Instance.M_Money);
        Assert.Equal(1234, Missions.Instance!.Daily5);
        Assert.Equal(1234, PrefStore.GetInt(ControllerTimeAttack.BestScoreKey));
    }

    [Fact]
    public void After_the_clock_a_judged_thrown_ball_scores_without_time_and_ends_the_game()
    {
        using var t = new TimeAttack();
        t.H.WaitForBall();
        t.C.ScoreThrow();
        // 0.05 s is two frames of game time, so three frames surely empty the clock.
        t.Clock.Value = 0.05f;
        t.H.Frames(3);
        Assert.Equal(0f, t.Clock.Value);
        // No ball is placed once the clock is empty, however long the wait.
        t.H.Frames(60);
        Assert.True(t.C.Readout.WaitingForNextBall);
        Assert.False(t.H.Shooter.needBall);

        // A swish would normally add 8 s. With the clock already empty it must add none, or the
        // game would come back to life instead of ending; the points still count, and 10 of them
        // pay 1.
        t.C.ScoreGoal(10f, 5f, clear: true);
        Assert.Equal(10, t.C.Readout.Score);
        Assert.Equal(0f, t.Clock.Value);
        Assert.Equal(State.Complete, t.H.Flow.gameState);
        Assert.True(t.H.Flow.completePanel!.ActiveSelf);
        Assert.Equal("你获得了：1金钱！", t.C.result!.Text);
    }

    /// <summary>
    /// With several balls in play, the judgement of an earlier one must not take away the throw of
    /// the ball already placed.
    /// </summary>
    [Fact]
    public void A_ball_judged_while_the_next_one_waits_unthrown_does_not_end_the_game()
    {
        using var t = new TimeAttack();
        t.H.WaitForBall();
        t.C.ScoreThrow();
        // One spawn period later the next ball is placed and waits for its throw.
        t.H.Frames((int)MathF.Ceiling(1f / FrameGameTime) + 2);
        // The 42 frames waited cover the spawn period of 40 frames plus two to spare.
        Assert.False(t.C.Readout.WaitingForNextBall);
        t.Clock.Value = 0f;
        t.C.ScoreGoal(10f, 5f);
        Assert.Equal((10, 0f), (t.C.Readout.Score, t.Clock.Value));
        Assert.Equal(State.InGame, t.H.Flow.gameState);

        // Throwing the waiting ball after the clock ran out: its judgement ends the game.
        t.C.ScoreThrow();
        t.C.ScoreFail();
        Assert.Equal(State.Complete, t.H.Flow.gameState);
    }

    /// <summary>
    /// The prompt needs both conditions at once, an empty clock and a placed ball not yet thrown;
    /// the test goes through each combination that matters on the same prompt object.
    /// </summary>
    [Fact]
    public void With_the_clock_out_and_a_ball_waiting_a_prompt_asks_for_the_last_throw_until_it_is_thrown()
    {
        using var t = new TimeAttack();
        t.H.WaitForBall();
        var prompt = t.H.Engine.ActiveScene.Find(ScenePaths.LastBallPromptPath, includeInactive: true)!;
        Assert.Equal(Texts.LastBallPrompt, prompt.GetComponentInChildren<UIText>(includeInactive: true)!.Text);
        Assert.False(prompt.ActiveInHierarchy);

        // A ball in the air when the clock runs out decides the end by itself: nothing to ask.
        t.C.ScoreThrow();
        // Less than one frame of game time, so the clock empties on the next frame.
        t.Clock.Value = 0.02f;
        t.H.Frames(3);
        Assert.Equal(0f, t.Clock.Value);
        Assert.False(prompt.ActiveInHierarchy);
        // Time is given back because no ball is placed while the clock is empty, and the next part
        // needs one waiting.
        t.Clock.Value = 10f;
        t.H.RunUntil(() => !t.C.Readout.WaitingForNextBall && !t.H.Shooter.needBall, 120, "the next ball to be placed");

        // The clock runs out while the placed ball waits: the prompt shows, and stays while the game waits.
        t.Clock.Value = 0.02f;
        t.H.Frames(3);
        Assert.True(prompt.ActiveInHierarchy);
        t.H.Frames(120);
        Assert.True(prompt.ActiveInHierarchy);

        // The real throw hides it, and the judged ball ends the game.
        t.H.ThrowWithVelocity(t.H.AimAtRing(55f));
        Assert.False(prompt.ActiveInHierarchy);
        t.H.RunUntil(() => t.H.Flow.gameState == State.Complete, 600, "the last ball's judgement to end the game");
        t.H.Frame();
        Assert.False(prompt.ActiveInHierarchy);
    }

    /// <summary>
    /// The bonus needs five goals without a miss between them, and raises the dots from 20 to 60.
    /// It then lasts for three judged balls, goals or misses.
    /// </summary>
    [Fact]
    public void Five_goals_turn_the_aim_bonus_on_and_the_third_judged_ball_ends_it()
    {
        using var t = new TimeAttack();
        for (int i = 0; i < 4; i++) t.C.ScoreGoal(5f, 5f);
        t.C.ScoreFail();
        // The miss restarted the count: four more goals are not enough.
        for (int i = 0; i < 4; i++) t.C.ScoreGoal(5f, 5f);
        Assert.False(t.C.Readout.AimBonusActive);
        Assert.Equal(20, Shooter.aimDotsNum);
        t.C.ScoreGoal(5f, 5f);
        Assert.True(t.C.Readout.AimBonusActive);
        Assert.Equal(60, Shooter.aimDotsNum);
        Assert.True(t.C.plusDotsTxt!.GameObject.ActiveSelf);
        Assert.Equal(1, t.Sounds("bonus"));

        // The goal that earned the bonus does not use it up: this goal, the miss and the next goal
        // are the three that do.
        t.C.ScoreGoal(5f, 5f);
        t.C.ScoreFail();
        Assert.Equal(60, Shooter.aimDotsNum);
        t.C.ScoreGoal(5f, 5f);
        Assert.False(t.C.Readout.AimBonusActive);
        Assert.Equal(20, Shooter.aimDotsNum);
    }

    /// <summary>
    /// The plain goal in second place breaks the first run, so the two swishes after it are not
    /// enough, and the long wait shows that the ring is not merely slow to grow.
    /// </summary>
    [Fact]
    public void Three_swishes_in_a_row_grow_the_ring_for_three_judged_balls()
    {
        using var t = new TimeAttack();
        var ring = t.H.Engine.ActiveScene.Find(ScenePaths.Ring)!;
        t.C.ScoreGoal(5f, 5f, clear: true);
        t.C.ScoreGoal(5f, 5f);
        t.C.ScoreGoal(5f, 5f, clear: true);
        t.C.ScoreGoal(5f, 5f, clear: true);
        t.H.Frames(40);
        Assert.False(t.C.Readout.RingBonusActive);
        t.C.ScoreGoal(5f, 5f, clear: true);
        t.H.Frames(25);
        Assert.True(t.C.Readout.RingBonusActive);
        Assert.Equal(new Vector3(2f), ring.Transform.LocalScale);
        // A miss, a swish and a plain goal each take one of the three balls; the frames after them
        // let the ring shrink back to its normal size.
        t.C.ScoreFail();
        t.C.ScoreGoal(5f, 5f, clear: true);
        t.C.ScoreGoal(5f, 5f);
        t.H.Frames(25);
        Assert.False(t.C.Readout.RingBonusActive);
        Assert.Equal(Vector3.One, ring.Transform.LocalScale);
    }

    /// <summary>
    /// A stored 0 means there is no earlier record to beat, so the new best is saved silently.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(50, true)]
    public void A_new_record_is_stored_at_once_and_pops_only_over_an_earlier_one(int stored, bool pops)
    {
        using var t = new TimeAttack(() => PrefStore.SetInt(ControllerTimeAttack.BestScoreKey, stored));
        Assert.Equal("历史最佳 - " + stored, t.C.bestScoreTxt!.Text);
        // The streak makes these two goals pay 30 and 60. Over a stored 50 the first stays below
        // the record and the second passes it with 90.
        t.C.ScoreGoal(30f, 5f);
        t.C.ScoreGoal(30f, 5f);
        Assert.Equal(90, PrefStore.GetInt(ControllerTimeAttack.BestScoreKey));
        Assert.Equal("历史最佳 - 90", t.C.bestScoreTxt.Text);
        Assert.Equal(pops, t.C.Readout.HitRecord);
        Assert.Equal(pops ? 1 : 0, t.Sounds("newRecord"));
    }

    /// <summary>
    /// The spawn period is 40 frames. Ten run before the pause and 28 after it, 38 in all, so the
    /// ball is still awaited; four more pass the mark. Had the 200 paused frames counted, the ball
    /// would have come long before.
    /// </summary>
    [Fact]
    public void Pausing_freezes_the_clock_the_ball_timer_and_the_tick()
    {
        using var t = new TimeAttack();
        t.H.WaitForBall();
        t.C.ScoreThrow();
        t.H.Frames(10);
        t.H.Flow.togglePause();
        float left = t.Clock.Value;
        int ticks = t.TickFrames.Count;
        t.H.Frames(200);
        Assert.Equal(left, t.Clock.Value);
        Assert.Equal(ticks, t.TickFrames.Count);
        Assert.True(t.C.Readout.WaitingForNextBall);

        t.H.Flow.togglePause();
        // The ball timer resumes where it stopped: 30 more frames of game time reach the spawn period.
        t.H.Frames(28);
        Assert.True(t.C.Readout.WaitingForNextBall);
        t.H.Frames(4);
        Assert.False(t.C.Readout.WaitingForNextBall);
        Assert.True(t.Clock.Value < left);
        Assert.True(t.TickFrames.Count > ticks);
    }

    /// <summary>
    /// The first use gives 15 + 10 = 25, the second is cut at 30 but still spends the item. With no
    /// stock left the third changes neither the clock nor the sound log.
    /// </summary>
    [Fact]
    public void The_time_item_adds_ten_seconds_up_to_the_game_length()
    {
        using var t = new TimeAttack(() => PrefStore.SetInt("timeball", 2));
        Assert.Equal("2", t.C.num2!.Text);
        t.Clock.Value = 15f;
        t.C.Use2();
        Assert.Equal(25f, t.Clock.Value);
        t.C.Use2();
        Assert.Equal(30f, t.Clock.Value);
        Assert.Equal((0, 0, 2), (Shop.timeball.Value, PrefStore.GetInt("timeball", 9), TimeCount.Instance!.Item2));
        int sounds = t.H.Audio.Played.Count;
        t.Clock.Value = 15f;
        t.C.Use2();
        Assert.Equal(15f, t.Clock.Value);
        Assert.Equal(sounds, t.H.Audio.Played.Count);
        t.H.Frame();
        Assert.Equal("0", t.C.num2.Text);
    }

    /// <summary>
    /// Character 3 raises the dots from 20 to 60 until the next judged ball, with a green label.
    /// Character 7 gets the red one and arms no super ball.
    /// </summary>
    [Theory]
    [InlineData(7, "技能失效", false)]
    [InlineData(3, "大鹏展翅", true)]
    public void Character_7_has_no_skill_here_and_character_3_lengthens_the_aim_for_one_ball(int character, string label, bool aim)
    {
        using var t = new TimeAttack(() => PrefStore.SetInt("Choose" + character, 1));
        t.C.MySkill();
        var skill = t.C.SkillTxt!;
        Assert.True(skill.ActiveSelf);
        Assert.Equal(label, skill.Child(0)!.GetComponent<UIText>()!.Text);
        Assert.Equal(aim ? ModeController.SkillGreen : ModeController.SkillRed, skill.GetComponent<UIImage>()!.Color);
        Assert.False(t.C.Readout.SuperBallActive);
        Assert.Equal(aim ? 60 : 20, Shooter.aimDotsNum);
        t.C.ScoreGoal(5f, 5f);
        Assert.Equal(20, Shooter.aimDotsNum);
    }

    /// <summary>
    /// The spawn period runs from the throw, not from the judgement, so balls overlap in flight.
    /// The loop throws as soon as a ball is placed and measures the time from each throw to the
    /// next placement.
    /// </summary>
    [Fact]
    public void Throwing_at_once_after_each_placement_brings_a_ball_every_spawn_period_with_several_in_the_air()
    {
        using var t = new TimeAttack();
        var h = t.H;
        // Counts balls that are thrown but not yet judged as a goal or a miss.
        int InAir() => h.Shooter.Balls.Count(b => b.ActiveSelf && b.GetComponent<Ball>() is { thrown: true, goaled: false, failed: false });
        int most = 0;
        float thrownAt = 0f;
        var gaps = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            h.RunUntil(() =>
            {
                // Sampled while waiting as well as right after a throw, so a peak between two
                // throws is not lost.
                most = Math.Max(most, InAir());
                return h.Shooter.currentBall is { ActiveSelf: true } && !h.Shooter.isBallThrown && !h.Shooter.needBall;
            }, 200, $"ball {i} to be placed");
            if (i > 0) gaps.Add(Time.time - thrownAt);
            // Every third ball is thrown short on purpose: the next ball comes on time whatever the last one did.
            var velocity = h.AimAtRing(70f, i % 3 == 2 ? new Vector3(4f, -3f, 0f) : null);
            ThrowFollowingTheCamera(h, velocity);
            Assert.Equal(i + 1, h.Throws);
            thrownAt = Time.time;
            most = Math.Max(most, InAir());
        }
        h.RunUntil(() => InAir() == 0, 900, "every thrown ball to be judged");

        // The upper bound allows three frames beyond the 1 s period for placing the ball.
        Assert.All(gaps, g => Assert.InRange(g, 1f, 1f + 3 * FrameGameTime));
        Assert.True(most >= 3, $"at most {most} balls in the air");
        // Each thrown ball judged once, and each judgement scored once.
        Assert.Equal(8, h.Goals.Count + h.Fails);
        // Balls 2 and 5 are thrown short on purpose, so at least two misses are certain; the upper
        // limit demands that at least two others go in.
        Assert.InRange(h.Fails, 2, 6);
        var tc = TimeCount.Instance!;
        Assert.Equal((h.Goals.Count, h.Fails), (tc.TotalGoal, tc.FailGoal));
        Assert.True(t.C.Readout.Score > 0);
        Assert.Equal(State.InGame, h.Flow.gameState);
    }

    /// <summary>
    /// A throw made while the camera still zooms onto the new ball: the pointer keeps to the drag's world end point
    /// under the moving camera, as a player's finger would follow the ball, so the ball leaves with the velocity.
    /// </summary>
    static void ThrowFollowingTheCamera(GameHarness h, Vector2 velocity, float holdSeconds = 0.35f)
    {
        // Only the starting point is used. The end point is valid for the camera as it stands now,
        // and the camera will have moved by the time of release.
        var (from, _) = h.DragFor(velocity);
        h.PointerDown(from);
        var start = h.Shooter.mouseStartPos;
        // Turns the launch velocity back into a world drag: the throw is the drag times power
        // divided by mass, so the drag is velocity × mass / power.
        var delta = new Vector3(velocity * h.Shooter.currentBall!.GetComponent<Rigidbody>()!.mass / h.Shooter.power, 0f);
        // Holding 0.35 s at 0.025 s per frame gives 14 steps, and one more makes 15.
        int frames = (int)MathF.Ceiling(holdSeconds / FrameGameTime) + 1;
        var to = from;
        for (int i = 1; i <= frames; i++)
        {
            // The world point is projected again at each step, so the pointer lands on the same
            // world end point even though the camera has moved since the press.
            var p = h.Camera.WorldToScreenPoint(start + delta * (i / (float)frames));
            to = new Vector2(p.X, p.Y);
            h.PointerMove(to);
        }
        h.PointerUp(to);
    }
}
