using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;
using Hoopline.Tests.Bot;

namespace Hoopline.Tests.Feedback;

/// <summary>
/// The court's cheer for real throws: sparks, the net's flutter and the rim's rock come with the right goals only,
/// go away again, and change no flight, rule, collider or time scale.
/// </summary>
[Collection("Game")]
public sealed class GoalFeedbackTests
{
    static readonly Vector3 Mid = new(12f, 5f, 0f);

    /// <summary>What the court looked like just before and just after the feedback heard a goal.</summary>
    sealed class GoalMoment
    {
        public int FlecksBefore = -1, FlecksAfter = -1;
        public Vector3[] NetBefore = [], NetAfter = [];
        public float TimeScaleBefore, TimeScaleAfter;
    }

    /// <summary>
    /// A game whose goal event is watched on both sides of the feedback's own listener: one listener is added before
    /// the scene loads (so it runs first), one after.
    /// </summary>
    static (GameHarness h, GoalMoment moment) Watched(string scene)
    {
        var m = new GoalMoment();
        void Look(ref int flecks, ref Vector3[] net, ref float timeScale)
        {
            var e = Engine.Current;
            flecks = BurstOf(e.ActiveScene).Alive;
            net = StepMoves(NetOf(e.ActiveScene));
            timeScale = e.Time.TimeScale;
        }
        var h = new GameHarness(scene, seed: 7, beforeLoad: _ => Ball.OnGoal += (_, _, _, _, _) => Look(ref m.FlecksBefore, ref m.NetBefore, ref m.TimeScaleBefore));
        Ball.OnGoal += (_, _, _, _, _) => Look(ref m.FlecksAfter, ref m.NetAfter, ref m.TimeScaleAfter);
        return (h, m);
    }

    static ParticleBurst BurstOf(Scene s) => s.Find(ScenePaths.GoalFeedback)!.GetComponent<ParticleBurst>()!;
    static Cloth NetOf(Scene s) => s.Find(ScenePaths.Net)!.GetComponent<ClothNet>()!.Cloth!;

    /// <summary>Each net particle's movement over the last step (its velocity times the step).</summary>
    static Vector3[] StepMoves(Cloth net)
    {
        var pos = new Vector3[net.ParticleCount];
        var prev = new Vector3[net.ParticleCount];
        net.CopyState(pos, prev);
        for (int i = 0; i < pos.Length; i++) pos[i] -= prev[i];
        return pos;
    }

    static GoalFeedback Feedback(GameHarness h) => h.Engine.ActiveScene.Find(ScenePaths.GoalFeedback)!.GetComponent<GoalFeedback>()!;

    [Fact]
    public void A_swish_bursts_flutters_the_net_and_flashes_the_streak_and_the_flecks_all_return_to_the_pool()
    {
        var (h, m) = Watched(ArcadeScene.Name);
        using var _ = h;
        h.Frames(2);
        h.Click(ScenePaths.StartButtonPath);
        h.WaitForBall();
        h.PlaceBall(Mid);
        float timeScale = h.Engine.Time.TimeScale;
        var combo = h.Engine.ActiveScene.Find(ScenePaths.ComboText, includeInactive: true)!;
        var comboScale = combo.Transform.LocalScale;

        h.ThrowWithVelocity(h.AimAtRing(55f, new Vector3(0, 0.15f, 0)));
        h.RunUntil(() => h.Goals.Count > 0, 600, "the swish");
        Assert.True(Assert.Single(h.Goals).clear);

        Assert.Equal((0, GoalFeedback.SwishFlecks), (m.FlecksBefore, m.FlecksAfter));
        Assert.Equal((timeScale, timeScale), (m.TimeScaleBefore, m.TimeScaleAfter));
        // The flutter is a push of the free particles on the very step of the goal; the pinned top stays put.
        var inverseMasses = NetOf(h.Engine.ActiveScene).InverseMasses;
        int pushed = 0;
        float most = 0f;
        for (int i = 0; i < m.NetAfter.Length; i++)
        {
            float gained = (m.NetAfter[i] - m.NetBefore[i]).Length() / Cloth.ReferenceStep;
            if (inverseMasses[i] == 0f) Assert.Equal(0f, gained);
            else if (gained > 0.5f) pushed++;
            most = MathF.Max(most, gained);
        }
        Assert.True(pushed >= m.NetAfter.Length / 2, $"only {pushed} of {m.NetAfter.Length} net particles were pushed");
        Assert.InRange(most, 0.8f * GoalFeedback.FlutterStrength, 3f * GoalFeedback.FlutterStrength);

        // The streak's label swells while it flashes, then settles to its own size.
        var flash = combo.GetComponent<GoalFeedbackCombo>()!;
        Assert.True(combo.ActiveSelf && flash.Flashing);
        h.Frames(4);
        Assert.True(combo.Transform.LocalScale.X > comboScale.X * 1.2f, $"the streak at {combo.Transform.LocalScale.X}, not swelling from {comboScale.X}");

        // The burst lasts a good half second of the player's time, and then every fleck is back in the pool, hidden.
        var burst = BurstOf(h.Engine.ActiveScene);
        int frames = 4;
        while (burst.Alive > 0 && frames < 120)
        {
            Assert.Equal(timeScale, h.Engine.Time.TimeScale);
            h.Frame();
            frames++;
        }
        Assert.InRange(frames / 60f, 0.5f, 0.95f);
        Assert.Equal(burst.capacity, burst.Free);
        Assert.All(burst.Transform.Children, c => Assert.False(c.GameObject.GetComponent<MeshRenderer>()!.Visible));
        Assert.False(flash.Flashing);
        Assert.Equal(comboScale, combo.Transform.LocalScale);
    }

    [Fact]
    public void The_streak_flashes_each_time_it_grows_and_settles_to_its_own_size_and_colour()
    {
        using var h = new GameHarness(ArcadeScene.Name, seed: 7);
        h.Frames(2);
        h.Click(ScenePaths.StartButtonPath);
        h.Frames(2);
        var mode = h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ControllerArcade>()!;
        var combo = mode.combotext!;
        var flash = combo.GetComponent<GoalFeedbackCombo>()!;
        var size = combo.Transform.LocalScale;
        var gold = combo.Color;

        mode.ScoreGoal(12f, 5f);
        Assert.True(flash.Flashing);
        h.Frames(4);
        Assert.True(combo.Transform.LocalScale.X > size.X * (1f + 0.75f * GoalFeedbackCombo.FlashGrow), $"{combo.Transform.LocalScale.X} at the peak");
        Assert.True(combo.Color.B > gold.B + 0.3f, "no glow at the peak");
        // A goal in the middle of the flash starts it again from the label's own size, not the swollen one.
        mode.ScoreGoal(12f, 5f);
        h.Frames(4);
        Assert.InRange(combo.Transform.LocalScale.X, size.X, size.X * (1f + GoalFeedbackCombo.FlashGrow) + 1e-4f);
        h.Frames(20);
        Assert.False(flash.Flashing);
        Assert.Equal(size, combo.Transform.LocalScale);
        Assert.Equal(gold.WithAlpha(combo.Color.A), combo.Color);
        // Faded and hidden, the pop-up is the HUD's opaque gold again for its next show.
        h.RunUntil(() => !combo.GameObject.ActiveSelf, 300, "the streak to fade out");
        Assert.Equal(gold, combo.Color);
        // A miss ends the streak: nothing is shown and nothing flashes.
        mode.ScoreFail();
        h.Frames(2);
        Assert.False(combo.GameObject.ActiveSelf || flash.Flashing);
    }

    [Fact]
    public void A_goal_off_the_rim_rocks_only_the_drawn_rim_and_leaves_the_colliders_bit_for_bit_where_they_were()
    {
        // Aim across the near half of the rim until one rattles in: the physics is deterministic, so the point found
        // is the same from run to run.
        for (float off = 0.5f; off <= 1.1f; off += 0.05f)
        {
            using var h = new GameHarness(seed: 7);
            h.WaitForBall();
            h.PlaceBall(Mid);
            var ring = h.Engine.ActiveScene.Find(ScenePaths.Ring)!;
            var look = ring.Find(ScenePaths.RingLook)!.Transform;
            var body = ring.GetComponent<RingCollider>()!.Body!;
            var pose = (ring.Transform.LocalToWorld, body.Position, body.Rotation);

            h.ThrowWithVelocity(h.AimAtRing(52f, new Vector3(off, 0.2f, 0)));
            h.RunUntil(() => h.Goals.Count + h.Fails > 0, 900, "the throw to be judged");
            if (h.Goals.Count == 0 || h.Goals[0].clear) continue;

            var feedback = Feedback(h);
            Assert.True(feedback.Wobbling);
            Assert.Equal(GoalFeedback.RimFlecks, feedback.burst!.Alive);
            float most = 0f;
            int frames = 0;
            while (feedback.Wobbling && frames++ < 120)
            {
                h.Frame();
                var tilt = look.LocalRotation;
                most = MathF.Max(most, 2f * MathF.Acos(Math.Clamp(MathF.Abs(tilt.W), 0f, 1f)) * 180f / MathF.PI);
                Assert.Equal(pose, (ring.Transform.LocalToWorld, body.Position, body.Rotation));
            }
            Assert.InRange(most, 2f, GoalFeedback.WobbleDegrees);
            // Settled in about half a second of the player's time, back on the ring exactly.
            Assert.InRange(frames / 60f, 0.35f, 0.6f);
            Assert.Equal((Quaternion.Identity, Vector3.Zero), (look.LocalRotation, look.LocalPosition));
            return;
        }
        Assert.Fail("no throw off the rim dropped in");
    }

    [Theory]
    [InlineData(3f, -4f)]   // short, onto the floor in front of the hoop
    [InlineData(1.1f, 0.2f)]  // onto the front of the rim and out
    public void A_miss_gets_no_burst_and_no_rock(float offX, float offY)
    {
        using var h = new GameHarness(seed: 7);
        h.WaitForBall();
        h.PlaceBall(Mid);
        var feedback = Feedback(h);
        h.ThrowWithVelocity(h.AimAtRing(52f, new Vector3(offX, offY, 0)));
        h.RunUntil(() =>
        {
            Assert.Equal(0, feedback.burst!.Alive);
            Assert.False(feedback.Wobbling);
            return h.Goals.Count + h.Fails > 0;
        }, 900, "the throw to be judged");
        Assert.Equal((0, 1), (h.Goals.Count, h.Fails));
    }

    [Fact]
    public void The_pool_makes_its_flecks_once_and_a_burst_takes_only_the_free_ones()
    {
        using var h = new GameHarness(seed: 7);
        h.Audio.MaxRecorded = 0;
        var burst = Feedback(h).burst!;
        // Past the first frames, which make the scene's lazily made parts (as in a steady game).
        h.Frames(600);
        // The checks are read after the counted part: an assertion allocates of its own.
        (int alive, int free, int after) Cheer()
        {
            burst.Burst(Court.RingWorld, GoalFeedback.SwishFlecks, GoalFeedback.SwishSpeed, GoalFeedback.SwishLife);
            burst.Burst(Court.RingWorld, GoalFeedback.SwishFlecks, GoalFeedback.SwishSpeed, GoalFeedback.SwishLife);
            var full = (burst.Alive, burst.Free);
            for (int i = 0; i < 90; i++) h.Engine.Step(1f / 60f);
            return (full.Alive, full.Free, burst.Alive);
        }
        Assert.Equal((burst.capacity, 0, 0), Cheer());
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = Cheer();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((burst.capacity, 0, 0), again);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_bots_seeded_game_plays_the_same_with_the_feedback_as_without_it()
    {
        static string Play(bool feedback)
        {
            using var w = new BotWorld(SceneCatalog.Practice, new AutoPlayerOptions { Skill = 0.8f, Seed = 7 }, seed: 7);
            if (!feedback) w.Engine.ActiveScene.Find(ScenePaths.GoalFeedback)!.SetActive(false);
            using var text = new StringWriter();
            using (new TraceWriter(w.Engine, text, ownsWriter: false)) w.PlayBalls(24);
            return text.ToString();
        }
        var with = Play(true);
        // Swishes and goals off the rim both, or the comparison would miss what they do.
        Assert.Contains("\"clear\":true", with, StringComparison.Ordinal);
        Assert.Contains("\"clear\":false", with, StringComparison.Ordinal);
        Assert.Equal(Play(false), with);
    }
}
