namespace Hoopline.Game;

/// <summary>Why a video did not load or play.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>How a video ended: <see cref="Watched"/> when it ran to its end.</summary>
public sealed record AdRewardInfo(bool Watched, float SecondsWatched)
{
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"watched={Watched}, seconds={SecondsWatched:f1}");
}

/// <summary>
/// A rewarded-video advertising service. Loading and playing run in the background; outcomes arrive through the
/// listeners, which may be called on the service's own thread.
/// </summary>
public interface IRewardedVideo
{
    void Initialize(string appId, string appKey);
    void Request(string placementId);
    bool IsReady(string placementId);
    void Play(string placementId);

    /// <summary>Moves the service's clock on by one frame of the host; called once per menu frame on the main thread.</summary>
    void Tick(float frameSeconds);

    Action<string>? OnLoaded { get; set; }
    Action<string, AdError>? OnLoadFailed { get; set; }
    Action<string>? OnPlayStarted { get; set; }
    Action<string>? OnClicked { get; set; }
    Action<string, AdRewardInfo>? OnClosed { get; set; }
    Action<string>? OnPlayEnded { get; set; }
    Action<string, AdError>? OnPlayFailed { get; set; }
}

/// <summary>The service the menu uses.</summary>
public static class RewardedVideo
{
    static IRewardedVideo? _service;

    public static IRewardedVideo Service { get => _service ??= new SimulatedRewardedVideo(); set => _service = value; }

    public static void Reset() => _service = null;
}
