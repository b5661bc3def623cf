using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Regression;

/// <summary>
/// Frames that change nothing the player sees allocated, and a frame rate that allocates collects: the rewarded-video
/// service's tick made a closure on every menu frame, the challenges' wind display made its text on every frame,
/// the Time Attack clock a string every second and the scenery ball a routine for every throw it made.
/// </summary>
/// <remarks>
/// In two files: this one plays the scenes in this process; <c>SteadyAllocationRegression.Unoptimised.cs</c> runs the
/// goal test again in a child process whose framework code stays as first compiled.
/// </remarks>
[Collection("Game")]
public sealed partial class SteadyAllocationRegression
{
    const int Frames = 600;

    [Theory]
    [InlineData(MenuScene.Name)]
    [InlineData(SceneCatalog.Practice)]
    [InlineData(TimeAttackScene.Name)]
    [InlineData(ChallengeScenes.Arcade)]
    public void A_scene_at_play_with_nothing_thrown_allocates_nothing_in_its_steps(string scene)
    {
        using var h = new GameHarness(scene, seed: 7);
        // The sound recorder is for traces: off, as in a game without one.
        h.Audio.MaxRecorded = 0;
        GameController.data?.StartPlay();
        // Past the first frames (pools, lazily made parts) and two throws of the scenery ball.
        h.Frames(Frames);
        long bytes = 0;
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Engine.Step(1f / 60f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(GameController.data is null || GameController.data.isPlaying, "play ended before the frames were counted");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// A goal's pop-ups and counters (the streak, the points, the record line, the distance) were made as strings at
    /// once; written as characters, a label makes no string, and draws them without one (WindowedAllocationTests).
    /// </summary>
    [Theory]
    [InlineData(ArcadeScene.Name)]
    [InlineData(DistanceScene.Name)]
    [InlineData(TimeAttackScene.Name)]
    public void A_goal_writes_its_pop_ups_and_counters_without_making_strings(string scene)
    {
        using var h = new GameHarness(scene, seed: 7);
        h.Audio.MaxRecorded = 0;
        GameController.data!.StartPlay();
        h.Frames(30);
        var mode = h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ModeController>()!;
        // Plain, floored and high goals, each part of the pop-up written. The first rounds make what a goal keeps
        // and pass the counts at which a goal is an event of its own (a task done, the far view): past those, a goal
        // is text and numbers only. The aim bonus a streak switches on is such an event too: out of reach here.
        mode.bonusAimCombo = 1000;
        void Round()
        {
            mode.ScoreGoal(12.5f, 4f);
            mode.ScoreGoal(12.5f, 4f, floored: true);
            mode.ScoreGoal(12.5f, 14f, special: true);
        }
        // Each pair of rounds is followed by time enough for its sounds to end: goals scored with no time passing
        // keep every voice they start sounding, and the headless sound device's table of sounding voices grew
        // (a one-off of some hundred bytes as it doubled), which no game does.
        void Pause() => h.Frames(90);
        for (int i = 0; i < 4; i++) { Round(); Round(); Pause(); }
        var windows = new long[7];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            Round();
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            Pause();
        }
        Assert.True(GameController.data.isPlaying, "play ended before the goals were counted");
        // Every window: the numbers were once written through the framework's generic handler, which boxes each
        // one for as long as the runtime profiles it, and among the whole suite's compiling that lasted seconds.
        Assert.True(windows.All(b => b == 0), $"bytes per six goals: {string.Join(", ", windows)}");
    }

    /// <summary>
    /// Each change of the ring's size (the ring bonus starting and running out) started a routine from an iterator
    /// method: a new enumerator and routine, some 100 B, every time.
    /// </summary>
    [Fact]
    public void A_ring_that_grows_and_shrinks_back_allocates_nothing_once_it_has_done_so()
    {
        using var h = new GameHarness(ArcadeScene.Name, seed: 7);
        h.Audio.MaxRecorded = 0;
        GameController.data!.StartPlay();
        var mode = h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ModeController>()!;
        var ring = h.Engine.ActiveScene.Find(ScenePaths.Ring)!.Transform;
        // Each change waits its half second of game time (20 frames at the game's pace) before it happens, the second
        // time as the first.
        int changes = 0, early = 0;
        bool Grown() => ring.LocalScale.X > 1.5f;
        void Cycle()
        {
            mode.GrowRing();
            h.Frames(10);
            if (Grown()) early++;
            h.Frames(30);
            if (Grown()) changes++;
            mode.ResetRing();
            h.Frames(10);
            if (!Grown()) early++;
            h.Frames(30);
            if (!Grown()) changes++;
        }
        // Past two throws of the scenery ball (the engine's first contacts on this thread make its own working
        // memory) and one change each way (the rim's shapes of both sizes, kept for the next change).
        h.Frames(600);
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++) Cycle();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((8, 0), (changes, early));
        Assert.Equal(0, bytes);
    }

    /// <summary>Two ring changes started close together each run on their own clock, as two routines would.</summary>
    [Fact]
    public void Ring_changes_started_close_together_each_wait_their_own_pause()
    {
        using var h = new GameHarness(ArcadeScene.Name, seed: 7);
        GameController.data!.StartPlay();
        var mode = h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ModeController>()!;
        h.Frames(30);
        string chime = SoundController.data!.bonusOpen!.Name;
        var chimes = new List<int>();
        int start = h.Engine.Time.FrameCount;
        int seen = h.Audio.Played.Count;
        mode.GrowRing();
        for (int f = 0; f < 60; f++)
        {
            if (f == 12) mode.GrowRing();
            h.Frame();
            for (; seen < h.Audio.Played.Count; seen++)
                if (h.Audio.Played[seen].Clip == chime) chimes.Add(h.Audio.Played[seen].Frame - start);
        }
        // Half a second of game time each, the second started 12 frames after the first.
        Assert.Equal(2, chimes.Count);
        Assert.Equal(12, chimes[1] - chimes[0]);
    }

    /// <summary>
    /// The physics engine's working tables (contacts, islands, their pools) and each body's sets of contacts started
    /// empty in every new world and grew at its first contacts, so a game started again allocated as its balls first
    /// touched the rim and the floor.
    /// </summary>
    [Fact]
    public void A_game_started_again_makes_its_first_contacts_without_allocating()
    {
        using var h = new GameHarness(ArcadeScene.Name, seed: 7);
        h.Audio.MaxRecorded = 0;
        // A first game on this thread: what the engine keeps per thread, and code compiled, are made here.
        h.Frames(600);
        h.Engine.LoadSceneNow(ArcadeScene.Name);
        h.Audio.MaxRecorded = 0;
        // The new scene's first frames start its parts; then the scenery ball's first throw lands in this world.
        h.Frames(120);
        var body = h.Engine.ActiveScene.System<Hoopline.Runtime.Physics.PhysicsScene>();
        int steps = body.StepCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(480);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(body.StepCount > steps, "the physics did not step");
        Assert.Equal(0, bytes);
    }

    /// <summary>A pooled ball's first time out of the pool built its physics body and shapes, in play.</summary>
    [Fact]
    public void Every_pooled_ball_comes_out_of_the_pool_the_first_time_without_allocating()
    {
        using var h = new GameHarness(ArcadeScene.Name, seed: 7);
        h.Audio.MaxRecorded = 0;
        GameController.data!.StartPlay();
        h.Frames(60);
        var shooter = h.Shooter;
        int fresh = shooter.Balls.Count(b => !b.ActiveSelf);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each call takes the first ball still in the pool: every one of them, each for its first time.
        for (int i = 0; i < fresh; i++) shooter.PoolBall();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(fresh >= Shooter.PooledBalls - 1, $"only {fresh} balls were still in the pool");
        Assert.All(shooter.Balls, b => Assert.True(b.ActiveSelf));
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Late one-offs of a game: the super ball's glow moved onto a pooled ball that had never held it grew that
    /// ball's list of children, and balls taken out of play together overflowed the physics engine's stack of free
    /// broad-phase nodes.
    /// </summary>
    [Fact]
    public void The_glow_on_each_new_ball_and_balls_leaving_play_together_allocate_nothing()
    {
        using var h = new GameHarness(ArcadeScene.Name, seed: 7, beforeLoad: _ => PrefStore.SetInt(PrefKeys.SuperBall, 1));
        h.Audio.MaxRecorded = 0;
        h.Frames(2);
        GameController.data!.StartPlay();
        var mode = h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ControllerArcade>()!;
        mode.Use3();
        Assert.True(mode.Readout.SuperBallActive, "no super ball");
        h.Frames(60);
        var shooter = h.Shooter;
        var glow = mode.superBallEffect!;
        var taken = new List<SceneObject>();
        long bytes = 0;
        // The glow follows the ball in hand onto every ball of the pool, each for the first time.
        while (shooter.Balls.FirstOrDefault(b => !b.ActiveSelf) is { } next)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            shooter.PoolBall();
            h.Engine.Step(1f / 60f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Same(next, glow.Parent);
            taken.Add(next);
        }
        // Then back in the pool together: the first one alone (the first body this world parks), the rest in
        // one frame.
        taken[0].SetActive(false);
        h.Engine.Step(1f / 60f);
        long back = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < taken.Count; i++) taken[i].SetActive(false);
        h.Engine.Step(1f / 60f);
        long backBytes = GC.GetAllocatedBytesForCurrentThread() - back;
        Assert.True(taken.Count >= Shooter.PooledBalls - 1, $"only {taken.Count} balls were still in the pool");
        Assert.Equal((0, 0), (bytes, backBytes));
    }
}
