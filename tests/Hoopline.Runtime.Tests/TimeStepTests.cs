/*
 * Drives Engine.Step with chosen frame lengths and checks how scaled time becomes FixedUpdate
 * calls, how long frames are limited and when input edges expire. Each test starts from Setup,
 * whose scene holds one StepCounter, and compares its count with the engine's Time values.
 */
namespace Hoopline.Runtime.Tests;

internal sealed class StepCounter : Component
{
    public int Steps;
    /// <summary>
    /// The delta seen inside each FixedUpdate, which must be the fixed step and not the frame's own
    /// length.
    /// </summary>
    public readonly List<float> FixedDeltas = new();
    protected internal override void FixedUpdate() { Steps++; FixedDeltas.Add(Time.deltaTime); }
}

[Collection("Engine")]
public class TimeStepTests
{
    static (Engine Engine, StepCounter Counter) Setup()
    {
        // Filled by the scene callback, which has to run before Start returns for the tuple to
        // hold a real counter.
        StepCounter counter = null!;
        var engine = TestEngine.Start(_ => counter = new SceneObject("Counter").AddComponent<StepCounter>());
        return (engine, counter);
    }

    [Theory]
    // time scale, physics steps in 60 frames of 1/60 s, the fewest and most in one frame
    [InlineData(1f, 100, 1, 2)]
    [InlineData(1.5f, 150, 2, 3)]
    [InlineData(0.5f, 50, 0, 1)]
    [InlineData(0f, 0, 0, 0)]
    public void FixedSteps_FollowScaledTime(float timeScale, int total, int fewest, int most)
    {
        var (engine, counter) = Setup();
        engine.Time.TimeScale = timeScale;
        var perFrame = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            int before = counter.Steps;
            engine.Step(1f / 60f);
            perFrame.Add(counter.Steps - before);
        }
        // One step of slack covers float rounding in the accumulated time. At scale 1.5 a frame
        // adds 0.025 s, or 2.5 steps at 100 steps per second, hence 2 or 3 per frame.
        Assert.InRange(counter.Steps, total - 1, total + 1);
        Assert.Equal(fewest, perFrame.Min());
        Assert.Equal(most, perFrame.Max());
        Assert.All(counter.FixedDeltas, d => Assert.Equal(engine.Time.FixedDeltaTime, d));
        Assert.Equal(timeScale / 60f, engine.Time.DeltaTime, 6);
        Assert.Equal(timeScale, engine.Time.GameTime, 3);
        Assert.Equal(1f, engine.Time.RealTime, 3);
    }

    [Fact]
    public void ALongFrame_IsClampedToMaxFrameTime()
    {
        var (engine, counter) = Setup();
        engine.Step(1f);
        Assert.Equal(engine.Time.MaxFrameTime, engine.Time.DeltaTime, 6);
        Assert.Equal(engine.Time.MaxFrameTime, engine.Time.UnscaledDeltaTime, 6);
        // The full second would need about 100 steps; 33 or 34 shows that the clamped time feeds
        // the physics too.
        Assert.InRange(counter.Steps, 33, 34);
    }

    [Fact]
    public void ALongFrame_RunsAtMostMaxStepsPerFrame_AndDropsTheBacklog()
    {
        var (engine, counter) = Setup();
        engine.Time.MaxStepsPerFrame = 10;
        engine.Time.TimeScale = 1.5f;
        engine.Step(1f);
        Assert.Equal(10, counter.Steps);
        // The step cap limits FixedUpdate calls only; DeltaTime still reports the whole clamped
        // and scaled frame.
        Assert.Equal(engine.Time.MaxFrameTime * 1.5f, engine.Time.DeltaTime, 6);

        // This frame adds 0.015 s of scaled time, worth one or two steps. A backlog carried over
        // would run up to ten again.
        engine.Step(0.01f);
        Assert.InRange(counter.Steps, 11, 12);
    }

    [Fact]
    public void FrameCount_AndInputEdges_AdvanceOncePerFrame()
    {
        var (engine, _) = Setup();
        engine.Input.SetPointer(new(10, 20), held: true);
        engine.Input.PressBack();
        bool downSeen = false, backSeen = false;
        // Edges last only for the frame, so they are caught from inside it; after Step they
        // already read false.
        engine.BeforeUpdate += e => { downSeen |= e.Input.PointerDown; backSeen |= e.Input.BackPressed; };
        engine.Step(1f / 60f);
        Assert.True(downSeen && backSeen);
        Assert.False(engine.Input.PointerDown);
        Assert.False(engine.Input.BackPressed);
        Assert.True(engine.Input.PointerHeld);
        Assert.Equal(1, engine.Time.FrameCount);
    }
}
