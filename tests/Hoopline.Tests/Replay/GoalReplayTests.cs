using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Tests.Replay;

/// <summary>The replay of the latest goal: a real goal thrown with the pointer, then shown again from its recording.</summary>
[Collection("Game")]
public sealed class GoalReplayTests
{
    [Fact]
    public void The_recording_is_the_real_flight_and_the_replay_shows_it_step_by_step_with_its_sounds()
    {
        using var w = new ReplayWorld();
        w.ThrowGoal();
        w.Settle();
        var rec = w.Replay.recorder!.LastGoal()!;
        // From the release to the goal and a second on: every step the probe saw, in order, ball and net alike.
        Assert.True(rec.Length > GoalRecorder.TailSteps + 50, $"{rec.Length} steps");
        Assert.True(w.Probe.Ball.Count >= rec.Length);
        for (int i = 0; i < rec.Length; i++)
        {
            Assert.Equal(w.Probe.Ball[i], rec.BallPosition(i));
            Assert.True(w.Probe.NetSteps[i].AsSpan().SequenceEqual(rec.Net(i)), $"net at step {i}");
        }
        Assert.Equal(0, rec.Sounds[0].Step);
        Assert.StartsWith("woosh", rec.Sounds[0].Clip);
        Assert.Contains(rec.Sounds.ToArray(), s => s.Clip.StartsWith("net", StringComparison.Ordinal));

        int heard = w.H.Audio.Played.Count;
        w.Press(GoalReplay.ReplayKey);
        Assert.True(w.Replay.IsPlaying);
        Assert.Equal(0f, Time.timeScale);
        Assert.All(w.H.Shooter.Balls.Where(b => b.ActiveSelf), b => Assert.False(b.GetComponent<MeshRenderer>()!.Visible));
        var stand = w.Replay.replayBall!;
        Assert.Null(stand.GetComponent<Rigidbody>());
        Assert.Null(stand.GetComponent<Ball>());
        w.H.Click(ScenePaths.ReplaySlowPath);
        Assert.True(w.Replay.SlowMotion);

        var shown = new List<int>();
        var cloth = w.Replay.net!.Cloth!;
        w.PlayThrough(() =>
        {
            int s = w.Replay.ShownStep;
            shown.Add(s);
            Assert.Equal(rec.BallPosition(s), stand.Transform.Position);
            Assert.True(Quaternion.Dot(rec.BallRotation(s), stand.Transform.Rotation) > 0.999999f, $"spin at step {s}");
            Assert.True(cloth.Positions.SequenceEqual(rec.Net(s)), $"net at step {s}");
            Assert.Equal(rec.Camera(s), CameraPose.Of(w.H.Camera));
        });
        // Slow motion is slower than the frames: from where it was switched on, no step is left out.
        int from = shown[0];
        Assert.Equal(Enumerable.Range(from, rec.Length - from), shown.Distinct());
        Assert.Equal(rec.Sounds.ToArray().Select(s => s.Clip), w.H.Audio.Played.Skip(heard).Select(p => p.Clip));
    }

    [Fact]
    public void Slow_motion_plays_the_same_recording_four_times_as_long()
    {
        using var w = new ReplayWorld();
        w.ThrowGoal();
        w.Settle();
        w.Press(GoalReplay.ReplayKey);
        int normal = w.PlayThrough();
        w.H.Frame();
        w.Press(GoalReplay.ReplayKey);
        w.Replay.ToggleSlowMotion();
        int slow = w.PlayThrough();
        Assert.InRange(slow, 4 * normal - 4, 4 * normal + 4);
        // Real time at the speed of play: the steps of 1.5 game seconds in a real second, 60 frames.
        int steps = w.Replay.recorder!.LastGoal()!.Length;
        Assert.InRange(normal, steps / 2.5f - 2, steps / 2.5f + 2);
    }

    /// <summary>How a replay is started and ended in a twin run.</summary>
    public static TheoryData<string> Ways => new() { "R, to the end", "R, skip", "R, back key" };

    /// <summary>
    /// The same seeded game twice, once with a replay after its goal: at the end of the frame the replay ends in, the
    /// game is the game that had no replay (save, score, clocks, camera, net, balls, panels), and the next throw goes the same way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ways))]
    public void The_game_after_a_replay_is_the_game_without_it(string way)
    {
        var without = Twin(ArcadeScene.Name, null);
        var with = Twin(ArcadeScene.Name, way);
        Assert.Equal(without.afterReplay, with.afterReplay);
        Assert.Equal(without.afterNextThrow, with.afterNextThrow);
        Assert.Equal(without.events, with.events);
    }

    public static TheoryData<string> Scenes => new()
    {
        ArcadeScene.Name, DistanceScene.Name, TimeAttackScene.Name, "Challenge1", "Challenge2", "Challenge3", "Story1", "Story2", "Story3",
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_kind_of_game_replays_its_goal_and_keeps_its_clocks(string scene)
    {
        var without = Twin(scene, null);
        var with = Twin(scene, "R, to the end");
        Assert.True(with.played > 30, $"{with.played} frames of replay");
        Assert.Equal(without.afterReplay, with.afterReplay);
        Assert.Equal(without.afterNextThrow, with.afterNextThrow);
    }

    static (List<string> afterReplay, List<string> afterNextThrow, List<string> events, int played) Twin(string scene, string? way)
    {
        using var w = new ReplayWorld(scene);
        w.ThrowGoal();
        w.Settle();
        int played = 0;
        if (way is null) w.H.Frame();
        else
        {
            w.Press(GoalReplay.ReplayKey);
            Assert.True(w.Replay.IsPlaying, "R started the replay");
            switch (way)
            {
                case "R, skip": w.H.Frames(10); w.H.Click(ScenePaths.ReplaySkipPath); break;
                case "R, back key": w.H.Frames(10); w.H.Engine.Input.PressBack(); w.H.Frame(); break;
                default: played = w.PlayThrough(); break;
            }
            Assert.False(w.Replay.IsPlaying, "the replay ended at once");
        }
        var afterReplay = w.Snapshot();
        w.ThrowGoal();
        w.Settle();
        return (afterReplay, w.Snapshot(), w.H.Events.ToList(), played);
    }

    [Fact]
    public void R_does_nothing_before_a_goal_with_a_ball_in_the_air_or_with_a_panel_open()
    {
        using var w = new ReplayWorld();
        w.Press(GoalReplay.ReplayKey);
        Assert.False(w.Replay.IsPlaying);
        w.ThrowMiss();
        w.Settle();
        w.Press(GoalReplay.ReplayKey);
        Assert.False(w.Replay.IsPlaying);

        w.ThrowGoal();
        w.Settle();
        w.H.PlaceBall(ReplayWorld.GoalSpot);
        w.H.ThrowWithVelocity(w.GoalVelocity());
        w.H.Frames(5);
        Assert.True(w.H.CurrentBall is { thrown: true, goaled: false, failed: false });
        w.Press(GoalReplay.ReplayKey);
        Assert.False(w.Replay.IsPlaying);
        w.H.RunUntil(() => w.H.Goals.Count + w.H.Fails == 3, 1200, "the second throw to be judged");
        w.Settle();

        w.H.Flow.togglePause();
        w.Press(GoalReplay.ReplayKey);
        Assert.False(w.Replay.IsPlaying);
        w.H.Flow.togglePause();
        w.Press(GoalReplay.ReplayKey);
        Assert.True(w.Replay.IsPlaying);
    }

    [Fact]
    public void In_Time_Attack_the_goal_is_recorded_apart_from_a_ball_still_in_the_air_and_R_waits_for_both()
    {
        using var w = new ReplayWorld(TimeAttackScene.Name);
        // A high lob away from the hoop, still up when the next ball scores.
        w.H.PlaceBall(new Vector3(16f, 4f, 0f));
        w.H.ThrowWithVelocity(new Vector2(2f, 16f));
        var lob = w.H.CurrentBall!;
        w.H.PlaceBall(ReplayWorld.GoalSpot);
        w.H.ThrowWithVelocity(w.GoalVelocity());
        w.H.RunUntil(() => w.H.Goals.Count > 0, 600, "the second ball to score");
        Assert.True(lob is { goaled: false, failed: false }, "the lob is still in the air");
        w.Press(GoalReplay.ReplayKey);
        Assert.False(w.Replay.IsPlaying);

        w.H.RunUntil(() => lob.failed, 1200, "the lob to be judged a miss");
        w.Settle();
        var rec = w.Replay.recorder!.LastGoal()!;
        Assert.Equal(ReplayWorld.GoalSpot, rec.BallPosition(0));
        // The scoring ball's flight only: the lob flew from x = 16 outwards.
        Assert.All(Enumerable.Range(0, rec.Length), i => Assert.True(rec.BallPosition(i).X <= ReplayWorld.GoalSpot.X, $"step {i}"));
        w.Press(GoalReplay.ReplayKey);
        Assert.True(w.Replay.IsPlaying);
    }

    [Fact]
    public void A_miss_after_the_goal_keeps_the_goal_as_the_one_replayed()
    {
        using var w = new ReplayWorld();
        w.ThrowGoal();
        w.Settle();
        int length = w.Replay.recorder!.LastGoal()!.Length;
        w.ThrowMiss();
        w.Settle();
        var kept = w.Replay.recorder.LastGoal()!;
        // The miss is thrown from elsewhere: the recording still starts where the goal was thrown from.
        Assert.Equal(ReplayWorld.GoalSpot, kept.BallPosition(0));
        Assert.Equal(length, kept.Length);
    }
}
