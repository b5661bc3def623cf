/*
 * Tests when routines started on a component resume, wait, nest and stop. Setup builds an engine
 * with one RoutineHost, Marks notes the frame number at each resumption, and the tests step the
 * engine frame by frame and compare those numbers. Frames count from 0, and a routine runs up to
 * its first yield as soon as it is started, so one started before any frame has already noted 0.
 */
using System.Collections;

namespace Hoopline.Runtime.Tests;

/// <summary>
/// Time.frameCount is read statically, and xUnit does not run classes of one collection in parallel
/// with each other.
/// </summary>
[Collection("Engine")]
public class RoutineTests
{
    static (Engine Engine, RoutineHost Host) Setup()
    {
        RoutineHost host = null!;
        var engine = TestEngine.Start(_ => host = new SceneObject("Host").AddComponent<RoutineHost>());
        return (engine, host);
    }

    /// <summary>Records the frame (Time.frameCount inside the frame) at which each step of a routine ran.</summary>
    static IEnumerator Marks(List<int> frames, object wait, int count = 1)
    {
        frames.Add(Time.frameCount);
        for (int i = 0; i < count; i++)
        {
            yield return wait;
            frames.Add(Time.frameCount);
        }
    }

    [Theory]
    // frame time, time scale, wait in game seconds, frames until it resumes
    [InlineData(0.125f, 1f, 1.5f, 12)]
    [InlineData(0.125f, 1.5f, 1.5f, 8)]
    [InlineData(1f / 60f, 1f, 1f, 60)]
    [InlineData(1f / 60f, 1.5f, 1.5f, 60)]
    [InlineData(1f / 60f, 1.5f, 0.5f, 20)]
    public void WaitForSeconds_CountsScaledGameTime(float frameTime, float timeScale, float seconds, int frames)
    {
        var (engine, host) = Setup();
        engine.Time.TimeScale = timeScale;
        var marks = new List<int>();
        host.Run(Marks(marks, new WaitForSeconds(seconds)));
        // Stops one frame short to show that the wait does not end early. In the second row each
        // frame adds 0.125 × 1.5 = 0.1875 game seconds, so 1.5 seconds take 8 frames and the
        // routine resumes in frame 7.
        engine.Frames(frames - 1, frameTime);
        Assert.Single(marks);
        engine.Step(frameTime);
        Assert.Equal([0, frames - 1], marks);
    }

    [Fact]
    public void TimeScaleZero_PausesGameTimeWaits_ButNotRealtimeWaits()
    {
        var (engine, host) = Setup();
        engine.Time.TimeScale = 0f;
        var scaled = new List<int>();
        var real = new List<int>();
        host.Run(Marks(scaled, new WaitForSeconds(0.1f)));
        host.Run(Marks(real, new WaitForSecondsRealtime(0.5f)));
        engine.Frames(120);
        Assert.Single(scaled);
        // Half a second is 30 frames of 1/60 s, so the real-time wait ends in frame 29 although
        // game time stands still.
        Assert.Equal([0, 29], real);

        engine.Time.TimeScale = 1f;
        // The 0.1 second wait needs 6 frames at normal scale; the 120 paused frames added nothing
        // to it.
        engine.Frames(6);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void YieldNull_ResumesOnTheNextFrame_WhenStartedDuringAFrame()
    {
        var (engine, host) = Setup();
        var marks = new List<int>();
        var probe = host.GameObject.AddComponent<Probe>();
        probe.OnUpdate = _ => { host.Run(Marks(marks, null!, 2)); probe.OnUpdate = null; };
        engine.Frames(4);
        // Started in frame 0's Update: resumes in frames 1 and 2, never twice in one frame.
        Assert.Equal([0, 1, 2], marks);

        var fromLate = new List<int>();
        // Four frames have run, so this starts in frame 4. The hook fires again in frame 5, and
        // the count check keeps it from starting a second routine.
        probe.OnLateUpdate = _ => { if (fromLate.Count == 0) host.Run(Marks(fromLate, null!, 1)); };
        engine.Frames(2);
        Assert.Equal([4, 5], fromLate);
    }

    [Fact]
    public void NestedRoutines_RunToTheEndBeforeTheOuterOneGoesOn()
    {
        var (engine, host) = Setup();
        var log = new List<string>();
        IEnumerator Inner(string name)
        {
            log.Add(name + "-start");
            yield return new WaitForSeconds(0.05f);
            log.Add(name + "-end");
        }
        IEnumerator Outer()
        {
            // Yielding a bare enumerator and yielding a routine already started by the host must
            // both hold the outer one back until the inner one has ended.
            yield return Inner("nested");
            log.Add("between");
            yield return host.Run(Inner("awaited"));
            log.Add("outer-end");
        }
        var outer = host.Run(Outer());
        engine.Frames(30);
        Assert.Equal(["nested-start", "nested-end", "between", "awaited-start", "awaited-end", "outer-end"], log);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void DisablingOrDeactivating_StopsTheComponentsRoutines_ForGood()
    {
        var (engine, host) = Setup();
        var stopped = new List<int>();
        var other = new List<int>();
        var r = host.Run(Marks(stopped, null!, 100));
        var sibling = host.GameObject.AddComponent<RoutineHost>();
        sibling.Run(Marks(other, null!, 100));
        engine.Frames(2);

        host.Enabled = false;
        engine.Frames(2);
        host.Enabled = true;
        engine.Frames(2);
        // One mark from the start plus frames 0 and 1. Enabling the host again adds none, so the
        // routine was ended and not paused.
        Assert.Equal([0, 0, 1], stopped);
        Assert.True(r.IsDone);
        // The sibling on the same object was not disabled: one mark at the start plus six frames.
        Assert.Equal(7, other.Count);

        // Deactivating the object stops the sibling's routine as well, and activating it again
        // does not bring it back, so the count stays at 7.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        engine.Frames(2);
        Assert.Equal(7, other.Count);
    }

    [Fact]
    public void StopRoutine_StopsOnlyThatRoutine()
    {
        var (engine, host) = Setup();
        var a = new List<int>();
        var b = new List<int>();
        var ra = host.Run(Marks(a, null!, 100));
        host.Run(Marks(b, null!, 100));
        engine.Step(1f / 60f);
        host.StopRoutine(ra);
        engine.Frames(3);
        // Both have a mark from the start and one from the first frame; only b gains three more.
        Assert.Equal(2, a.Count);
        Assert.Equal(5, b.Count);
    }
}
