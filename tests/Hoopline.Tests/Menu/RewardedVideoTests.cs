/*
 * Plays the menu's rewarded video against a simulated service, from loading through playing to
 * closing. The reward and the daily count are given when play starts, so a video closed early
 * still pays. The service reports back on other threads, so tests wait for its delivery and then
 * run frames before they read toasts. The clock, the network state and the seeded values are set
 * before the scene loads. The last test needs no menu and checks only how the configuration is
 * read.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Tests.Economy;

namespace Hoopline.Tests.Menu;

/// <summary>The menu's rewarded video: the button's checks, the reward at play, the overlay and the listeners' thread.</summary>
[Collection("Game")]
public sealed class RewardedVideoTests
{
    /// <summary>
    /// The limit for waiting on a load, and also how long the offline test gives a load the chance
    /// to happen.
    /// </summary>
    const int LoadFrames = 120;

    static GameHarness Menu(bool network = true, Action? seed = null) => new(MenuScene.Name, beforeLoad: _ =>
    {
        // 10 December is day 344 of 2026, so it matches the day stored next and the menu sees no
        // new day.
        DeviceClock.Current = new FakeClock(new DateTime(2026, 12, 10, 10, 0, 0));
        // The day's gift was paid already: its toast and money stay out of the video's figures.
        PrefStore.SetInt(PrefKeys.DayConfirm, 344);
        NetworkReach.Override = network;
        seed?.Invoke();
    });

    /// <summary>
    /// Shared static state, cast to the simulated type because the tests need to see whether it
    /// plays and has delivered.
    /// </summary>
    static SimulatedRewardedVideo Service => (SimulatedRewardedVideo)RewardedVideo.Service;
    static MenuController Controller(GameHarness h) => h.Engine.ActiveScene.Find(ScenePaths.MenuController)!.GetComponent<MenuController>()!;

    /// <summary>A menu with a video loaded, after the first day's gift was paid.</summary>
    static GameHarness Loaded(Action? seed = null)
    {
        // The caller owns the returned harness and has to dispose it.
        var h = Menu(seed: seed);
        h.RunUntil(() => Service.IsReady(AdConfig.Current.PlacementId), LoadFrames, "a video to load");
        return h;
    }

    /// <summary>
    /// Waits for the callbacks on their own threads first, then runs two frames so that the main
    /// thread can pick up the toasts they asked for. The other order could miss them.
    /// </summary>
    static void Settle(GameHarness h)
    {
        Assert.True(Service.Delivered.Wait(TimeSpan.FromSeconds(5)));
        h.Frames(2);
    }

    [Fact]
    public void The_thirtieth_video_plays_and_pays_then_the_limit_refuses()
    {
        // One below the daily limit of 30, so this video is the last one allowed.
        using var h = Loaded(() => PrefStore.SetInt(PrefKeys.AdNum, 29));
        int money = Shop.Instance!.M_Money;
        h.Click(ScenePaths.WatchVideoPath);
        Assert.True(Service.IsPlaying);
        // Money and count are checked while the video is still playing, which shows that the
        // reward doesn't wait for its end.
        Assert.Equal(money + 400, Shop.Instance.M_Money);
        Assert.Equal(30, PrefStore.GetInt(PrefKeys.AdNum));
        h.RunUntil(() => !Service.IsPlaying, 60 * 16, "the video to end");
        Settle(h);
        Assert.Contains(Texts.VideoWatched, h.Toasts);
        // Another video must be ready before the next try, so that only the limit can be the
        // reason for refusing.
        h.RunUntil(() => Service.IsReady(AdConfig.Current.PlacementId), 60 * 6, "the reload check to load another");

        Controller(h).Happened();
        // It waits behind the reward's toast.
        h.RunUntil(() => h.Toasts[^1] == Texts.VideoLimit, 60 * 3, "the limit toast");
        // The refused try must change neither the money nor the count.
        Assert.Equal(money + 400, Shop.Instance.M_Money);
        Assert.Equal(30, PrefStore.GetInt(PrefKeys.AdNum));
        Assert.False(Service.IsPlaying);
    }

    [Fact]
    public void Offline_the_button_only_asks_for_a_network()
    {
        using var h = Menu(network: false);
        // Waits as long as a load is given elsewhere, so the offline answer doesn't come merely
        // from asking too soon.
        h.Frames(LoadFrames);
        int money = Shop.Instance!.M_Money;
        Controller(h).Happened();
        h.Frame();
        Assert.Equal(Texts.NoNetwork, h.Toasts[^1]);
        Assert.Equal(money, Shop.Instance.M_Money);
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.AdNum));
        Assert.False(Service.IsPlaying);
    }

    [Fact]
    public void With_no_video_loaded_the_button_says_so_and_the_next_check_loads_one()
    {
        using var h = Menu();
        h.Frame();
        // Pressed after a single frame, before a video is ready. The press must not use up one of
        // the day's videos.
        Controller(h).Happened();
        h.Frame();
        Assert.Equal(Texts.NoVideo, h.Toasts[^1]);
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.AdNum));
        h.RunUntil(() => Service.IsReady(AdConfig.Current.PlacementId), LoadFrames, "the requested video to load");
    }

    /// <summary>
    /// An open task goes from 0 to 1, while a claimed one keeps its mark. The 400 is paid in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(Missions.Claimed, Missions.Claimed)]
    [InlineData(0, 1)]
    public void Daily1_counts_an_open_task_only_and_the_money_is_paid_either_way(int before, int after)
    {
        using var h = Loaded(() => PrefStore.SetInt(PrefKeys.Daily1, before));
        // The first load of a day resets the daily tasks: set the value the test is about afterwards.
        Missions.Instance!.Daily1 = 0;
        if (before == Missions.Claimed) Missions.Instance.Daily1 = before;
        int money = Shop.Instance!.M_Money;
        Controller(h).Happened();
        Assert.Equal(after, Missions.Instance.Daily1);
        Assert.Equal(money + 400, Shop.Instance.M_Money);
    }

    [Fact]
    public void A_video_closed_early_reports_a_failure_and_keeps_the_money()
    {
        using var h = Loaded();
        int money = Shop.Instance!.M_Money;
        h.Click(ScenePaths.WatchVideoPath);
        // Lets the video run for a while, but closes it well before its end.
        h.Frames(60);
        h.Click(ScenePaths.VideoClosePath);
        Assert.False(Service.IsPlaying);
        // The overlay must be removed from the scene, not just hidden.
        Assert.Null(h.Engine.ActiveScene.Find(VideoOverlay.RootName));
        Settle(h);
        Assert.Equal(Texts.VideoFailed, h.Toasts[^1]);
        Assert.DoesNotContain(Texts.VideoWatched, h.Toasts);
        // The 400 paid at the start is not taken back, although the video is reported as failed.
        Assert.Equal(money + 400, Shop.Instance.M_Money);
    }

    [Fact]
    public void The_back_key_closes_the_video_and_leaves_the_quit_panel_shut()
    {
        using var h = Loaded();
        h.Click(ScenePaths.WatchVideoPath);
        h.Frames(30);
        // The menu uses this key for its quit panel, so a playing video has to take the press for
        // itself.
        h.Engine.Input.PressBack();
        h.Frames(2);
        Assert.False(Service.IsPlaying);
        Assert.False(Controller(h).panelExit!.ActiveSelf);
        Settle(h);
        Assert.Equal(Texts.VideoFailed, h.Toasts[^1]);
    }

    [Fact]
    public void Listeners_run_off_the_main_thread_and_log_their_lines()
    {
        // Lines arrive from several threads at once, so a concurrent collection is needed. It
        // keeps no order, and the checks below look only for presence.
        var threads = new System.Collections.Concurrent.ConcurrentBag<(string line, bool main)>();
        using var h = Menu();
        // Attached before the load so that the load line is caught. The thread is tested inside
        // the handler, because only there is it the thread that wrote the line.
        GameLog.Written += line => { if (line.StartsWith("[On", StringComparison.Ordinal)) threads.Add((line, MemoryCString.IsMainThread)); };
        h.RunUntil(() => Service.IsReady(AdConfig.Current.PlacementId), LoadFrames, "a video to load");
        h.Click(ScenePaths.WatchVideoPath);
        h.RunUntil(() => !Service.IsPlaying, 60 * 16, "the video to end");
        Settle(h);
        string p = AdConfig.Current.PlacementId;
        var lines = threads.Select(t => t.line).ToList();
        Assert.Contains("[OnAdLoadSuccessCallback:]" + p, lines);
        Assert.Contains("[OnAdPlayStartCallback:]" + p, lines);
        Assert.Contains("[OnAdPlayEndCallback:]" + p, lines);
        // Only the start of the line is compared, up to the flag that says the video was watched
        // to the end.
        Assert.Contains(lines, l => l.StartsWith("[OnAdClosedCallback:]" + p + ", info = watched=True", StringComparison.Ordinal));
        // This check would pass on an empty bag, but the lines found above show that there is
        // something to test.
        Assert.All(threads, t => Assert.False(t.main, t.line + " ran on the main thread"));
        Assert.Contains(Texts.VideoWatched, h.Toasts);
    }

    [Fact]
    public void A_toast_from_another_thread_reaches_the_screen_while_the_game_runs()
    {
        using var h = Menu();
        h.Frames(3);
        var worker = new Thread(() => MemoryCString.showAsToast(Texts.VideoFailed));
        worker.Start();
        // The worker has finished before the game runs on, so the toast must have been kept for a
        // later frame.
        worker.Join();
        h.RunUntil(() => h.Toasts.Contains(Texts.VideoFailed), 5, "the toast to go up");
        Assert.True(MemoryCString.TryGetToast(h.Engine.Time.RealTime, out _, out _));
    }

    [Fact]
    public void The_configuration_takes_each_value_from_the_environment_when_set()
    {
        // An empty value counts as not set, and so does a missing one: the app id and key fall
        // back to their defaults, and only the placement changes. The lookup is passed in, so the
        // process environment stays untouched.
        var env = new Dictionary<string, string?> { [AdConfig.PlacementVariable] = "p9", [AdConfig.AppIdVariable] = "" };
        var c = AdConfig.FromEnvironment(k => env.GetValueOrDefault(k));
        Assert.Equal(new AdConfig(AdConfig.Default.AppId, AdConfig.Default.AppKey, "p9"), c);
    }
}
