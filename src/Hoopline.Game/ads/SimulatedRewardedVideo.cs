namespace Hoopline.Game;

/// <summary>
/// The game's own rewarded-video service, run in the process. A request is ready <see cref="LoadSeconds"/> after it
/// is made; a play puts a full-window <see cref="VideoOverlay"/> up for <see cref="VideoSeconds"/>. Both count in
/// the host's frame time (<see cref="Tick"/>), so a headless run replays the same way. Listeners are called in order
/// on a worker thread, never on the main one.
/// </summary>
public sealed class SimulatedRewardedVideo : IRewardedVideo
{
    public float LoadSeconds = 1.5f;
    public float VideoSeconds = 15f;

    readonly object _gate = new();
    Task _deliveries = Task.CompletedTask;
    string? _loading, _ready, _playing;
    float _loadLeft, _playedFor;
    VideoOverlay? _overlay;

    public Action<string>? OnLoaded { get; set; }
    public Action<string, AdError>? OnLoadFailed { get; set; }
    public Action<string>? OnPlayStarted { get; set; }
    public Action<string>? OnClicked { get; set; }
    public Action<string, AdRewardInfo>? OnClosed { get; set; }
    public Action<string>? OnPlayEnded { get; set; }
    public Action<string, AdError>? OnPlayFailed { get; set; }

    public bool Initialized { get; private set; }
    /// <summary>Whether a video is on screen.</summary>
    public bool IsPlaying => _playing != null;
    /// <summary>Seconds of the playing video still to run.</summary>
    public float Remaining => IsPlaying ? MathF.Max(0f, VideoSeconds - _playedFor) : 0f;

    public void Initialize(string appId, string appKey)
    {
        GameLog.Write($"rewarded video: initialised for {appId}");
        Initialized = true;
    }

    public void Request(string placementId)
    {
        if (_ready == placementId || _loading == placementId) return;
        _loading = placementId;
        _loadLeft = LoadSeconds;
    }

    public bool IsReady(string placementId) => _ready == placementId && !IsPlaying;

    public void Play(string placementId)
    {
        if (!IsReady(placementId))
        {
            Deliver(() => OnPlayFailed?.Invoke(placementId, new AdError(2, "no video loaded")));
            return;
        }
        _ready = null;
        _playing = placementId;
        _playedFor = 0f;
        _overlay = VideoOverlay.Show(this);
        Deliver(() => OnPlayStarted?.Invoke(placementId));
    }

    public void Tick(float frameSeconds)
    {
        // The deliveries capture their ids: made in methods of their own, so a frame with nothing due allocates nothing.
        if (_loading is not null && Initialized && (_loadLeft -= frameSeconds) <= 0f) LoadEnded();
        if (_playing is not null && (_playedFor += frameSeconds) >= VideoSeconds) PlayEnded();
    }

    void LoadEnded()
    {
        var loading = _loading!;
        _loading = null;
        if (NetworkReach.IsUp)
        {
            _ready = loading;
            Deliver(() => OnLoaded?.Invoke(loading));
        }
        else Deliver(() => OnLoadFailed?.Invoke(loading, new AdError(1, "no network connection")));
    }

    void PlayEnded()
    {
        var playing = _playing!;
        Deliver(() => OnPlayEnded?.Invoke(playing));
        Finish(watched: true);
    }

    /// <summary>The overlay's close button: before the end the video counts as not watched.</summary>
    public void Close() => Finish(watched: Remaining <= 0f);

    /// <summary>The player pressed on the video.</summary>
    public void Click()
    {
        if (_playing is { } playing) Deliver(() => OnClicked?.Invoke(playing));
    }

    /// <summary>The overlay went with its scene: the video stops unwatched.</summary>
    internal void OverlayGone(VideoOverlay overlay)
    {
        if (ReferenceEquals(_overlay, overlay)) { _overlay = null; Finish(watched: false); }
    }

    void Finish(bool watched)
    {
        if (_playing is not { } playing) return;
        var info = new AdRewardInfo(watched, MathF.Min(_playedFor, VideoSeconds));
        _playing = null;
        var overlay = _overlay;
        _overlay = null;
        overlay?.Close();
        Deliver(() => OnClosed?.Invoke(playing, info));
    }

    /// <summary>Completes once every listener call made so far has run (tests, shutting down).</summary>
    public Task Delivered
    {
        get { lock (_gate) return _deliveries; }
    }

    void Deliver(Action call)
    {
        // Chained, so the listeners hear the events in the order they happened.
        lock (_gate)
            _deliveries = _deliveries.ContinueWith(_ =>
            {
                try { call(); }
                catch (Exception e) when (e is not OutOfMemoryException) { GameLog.Write("rewarded video listener failed: " + e.Message); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
