/*
 * Tests the toast queue in MemoryCString mostly without a game, using a clock that the test moves
 * by hand. Requests go in through showAsToast, Pump advances the queue to a given time, and the
 * Shown event records what appeared and when, while TryGetToast tells what is visible at a moment.
 * The queue is static, so it is reset around each test. The later tests add other threads, a
 * running game with a changed time scale, and the debug log.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Runtime;

namespace Hoopline.Tests.Messages;

[Collection("Game")]
public sealed class ToastTests : IDisposable
{
    readonly List<(double at, string text)> _shown = new();
    double _now;

    public ToastTests()
    {
        GameStatics.ResetAll();
        MemoryCString.Shown += t => _shown.Add((_now, t));
    }

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>Pumps every 1/60 s up to <paramref name="until"/> seconds, as a host does.</summary>
    void RunTo(double until)
    {
        // Stops at the first tick at or past the target. Rounding makes each step 0.016667, so
        // RunTo(0.5) ends after 30 steps at 0.50001. If the clock is already there, nothing is
        // pumped.
        while (_now < until - 1e-9)
        {
            _now = Math.Round(_now + 1.0 / 60, 6);
            MemoryCString.Pump(_now);
        }
    }

    /// <summary>
    /// A toast that has faded to zero counts as gone, even if the queue still reports it.
    /// </summary>
    string? OnScreen() => MemoryCString.TryGetToast(_now, out var t, out var alpha) && alpha > 0 ? t : null;

    [Fact]
    public void Toasts_asked_for_together_show_one_after_another_for_two_seconds_each()
    {
        MemoryCString.Pump(_now);
        foreach (var t in new[] { "金钱不足！", "食物不足", "技能冷却中" }) MemoryCString.showAsToast(t);
        RunTo(1.9);
        Assert.Equal("金钱不足！", OnScreen());
        RunTo(3.9);
        Assert.Equal("食物不足", OnScreen());
        RunTo(6.5);
        Assert.Null(OnScreen());
        Assert.Equal(["金钱不足！", "食物不足", "技能冷却中"], _shown.Select(s => s.text));
        var starts = _shown.Select(s => s.at).ToArray();
        // The start times can only fall on pump ticks, so the range leaves room for about one tick
        // of 1/60 s.
        Assert.InRange(starts[1] - starts[0], 1.99, 2.02);
        Assert.InRange(starts[2] - starts[1], 1.99, 2.02);
    }

    [Theory]
    // Each step: a text asked for at a time (s). Expected: what goes on screen, in order.
    [InlineData("A@0 A@0 A@0", "A")]                    // a burst in one frame is one toast
    [InlineData("A@0 A@1", "A A")]                      // asked again while up: renewed and reported, not queued
    [InlineData("A@0 B@0.5 B@0.6 A@1", "A B A")]        // a repeat of the last in line is merged; A comes back after B
    [InlineData("A@0 B@0 C@0 D@0 E@0 F@0", "A D E F")]  // three wait at most: the oldest waiting ones go
    public void Repeats_and_backlog(string asks, string expected)
    {
        foreach (var step in asks.Split(' '))
        {
            var parts = step.Split('@');
            RunTo(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            MemoryCString.showAsToast(parts[0]);
            // RunTo does nothing for a time of 0, so this pump puts the first A on screen before
            // the next request arrives.
            if (_now == 0) MemoryCString.Pump(0);
        }
        RunTo(20);
        Assert.Equal(expected, string.Join(' ', _shown.Select(s => s.text)));
    }

    [Fact]
    public void A_renewed_toast_stays_up_about_two_seconds_from_the_second_ask()
    {
        MemoryCString.showAsToast("技能冷却中");
        RunTo(1.5);
        MemoryCString.showAsToast("技能冷却中");
        // Without the renewal at 1.5 the toast would have ended near 2. With it the end moves to
        // about 3.5, between the two checks.
        RunTo(3.3);
        Assert.Equal("技能冷却中", OnScreen());
        RunTo(3.6);
        Assert.Null(OnScreen());
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.075, 0.5)]
    [InlineData(0.15, 1.0)]
    [InlineData(1.0, 1.0)]
    [InlineData(1.8, 0.5)]
    [InlineData(2.0, 0.0)]
    public void A_toast_fades_in_quickly_and_out_over_its_last_moments(double age, float alpha)
    {
        MemoryCString.showAsToast("食物不足");
        // The toast's age counts from the pump that puts it up, here at 10, and not from the
        // request.
        MemoryCString.Pump(10);
        // No pump runs in between, so the opacity comes from the time passed in. At age 0.075 it
        // is halfway through the 0.15 s fade-in; at 1.8 it is half faded out.
        MemoryCString.TryGetToast(10 + age, out _, out float a);
        Assert.Equal(alpha, a, 3);
    }

    [Fact]
    public void Toasts_and_posted_work_from_other_threads_run_on_the_thread_that_pumps()
    {
        // The first pump marks this thread as the main one, which the direct call further down
        // relies on.
        MemoryCString.Pump(0);
        int main = Environment.CurrentManagedThreadId;
        var ranOn = new System.Collections.Concurrent.ConcurrentBag<int>();
        int count = 0;
        var shownOn = new List<int>();
        MemoryCString.Shown += _ => shownOn.Add(Environment.CurrentManagedThreadId);
        // Parallel.For may also use the calling thread. Work posted there runs at once, while work
        // from the other threads waits for the next pump.
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            if (i == 0) MemoryCString.showAsToast("金钱不足！");
            // The plain count++ needs no lock because the posted actions run on one thread only; a
            // lost update would show in the totals below.
            MemoryCString.RunOnMainThread(() => { ranOn.Add(Environment.CurrentManagedThreadId); count++; });
        });
        // Work posted from the pumping thread itself runs at once.
        MemoryCString.RunOnMainThread(() => count += 1000);
        // If 60 of the 400 iterations ran on this thread, the count is 1060 here and reaches 1400
        // after the pump.
        Assert.Equal(1000 + ranOn.Count(t => t == main), count);
        MemoryCString.Pump(0.02);
        Assert.Equal(1400, count);
        Assert.All(ranOn, t => Assert.Equal(main, t));
        Assert.Equal(new[] { main }, shownOn);
    }

    [Fact]
    public void A_toast_counts_real_time_and_neither_pauses_nor_blocks_the_game()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        MemoryCString.showAsToast("技能冷却中");
        h.Frame();
        Assert.Equal(1.5f, Time.timeScale);
        h.ThrowWithVelocity(h.AimAtRing(58));
        h.RunUntil(() => h.Goals.Count + h.Fails > 0, 600, "the ball thrown under the toast to be judged");

        h.RunUntil(() => !MemoryCString.TryGetToast(h.Engine.Time.RealTime, out _, out _), 200, "the toast to run out");

        // Paused: the toast still runs out and the next one follows.
        Time.timeScale = 0f;
        // Kept to show that game time stands still while the toasts go on.
        float gameTime = h.Engine.Time.GameTime;
        MemoryCString.showAsToast("食物不足");
        MemoryCString.showAsToast("金钱不足！");
        // 130 frames are a little over two seconds of real time, enough for the first toast to end
        // and the second to appear, but not for the second to run out.
        h.Frames(130);
        Assert.Equal(["技能冷却中", "食物不足", "金钱不足！"], h.Toasts);
        Assert.True(MemoryCString.TryGetToast(h.Engine.Time.RealTime, out var text, out _));
        Assert.Equal("金钱不足！", text);
        Assert.Equal(gameTime, h.Engine.Time.GameTime);
    }

    [Fact]
    public void Every_toast_is_written_to_the_debug_log()
    {
        var log = new List<string>();
        GameLog.Written += log.Add;
        MemoryCString.showAsToast("食物不足", activity: new object());
        // The line is logged by the request itself, as nothing has been pumped yet, and the
        // activity argument leaves the text unchanged.
        Assert.Equal(["食物不足"], log);
    }
}
