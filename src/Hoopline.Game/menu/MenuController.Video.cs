using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>The menu's rewarded video: loading and keeping one loaded, the listeners, and the watch button's <see cref="Happened"/>.</summary>
public sealed partial class MenuController
{
    /// <summary>Videos a day.</summary>
    public const int VideoLimit = 30;
    /// <summary>Money for each video started.</summary>
    public const int VideoReward = 400;
    /// <summary>Seconds between the reload checks.</summary>
    public const float VideoCheckSeconds = 5f;

    static IRewardedVideo Video => RewardedVideo.Service;
    static string Placement => AdConfig.Current.PlacementId;

    static void RewardedVideoSetUp() => Video.Request(Placement);

    static void RewardedVideoListen()
    {
        PreLoadAD();
        Video.Initialize(AdConfig.Current.AppId, AdConfig.Current.AppKey);
    }

    /// <summary>Registers the seven listeners with the service.</summary>
    public static void PreLoadAD()
    {
        var v = Video;
        v.OnLoaded = OnAdLoadSuccessCallback;
        v.OnLoadFailed = OnAdErrorCallback;
        v.OnPlayStarted = OnAdPlayStartCallback;
        v.OnClicked = OnAdClickedCallback;
        v.OnClosed = OnAdClosedCallback;
        v.OnPlayEnded = OnAdPlayEndCallback;
        v.OnPlayFailed = OnAdPlayErrorCallback;
    }

    // The listeners may run on the service's thread: they only log and toast, both safe from any thread.
    public static void OnAdLoadSuccessCallback(string placementId) => GameLog.Write("[OnAdLoadSuccessCallback:]" + placementId);
    public static void OnAdErrorCallback(string placementId, AdError error) => GameLog.Write("[OnAdErrorCallback:]" + placementId + ", error = " + error);
    public static void OnAdPlayStartCallback(string placementId) => GameLog.Write("[OnAdPlayStartCallback:]" + placementId);
    public static void OnAdClickedCallback(string placementId) => GameLog.Write("[OnAdClickedCallback:]" + placementId);
    public static void OnAdPlayEndCallback(string placementId) => GameLog.Write("[OnAdPlayEndCallback:]" + placementId);
    public static void OnAdPlayErrorCallback(string placementId, AdError error) => GameLog.Write("[OnAdPlayErrorCallback:]" + placementId);

    public static void OnAdClosedCallback(string placementId, AdRewardInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        GameLog.Write("[OnAdClosedCallback:]" + placementId + ", info = " + info);
        MemoryCString.showAsToast(info.Watched ? Texts.VideoWatched : Texts.VideoFailed);
    }

    /// <summary>True with a connection; otherwise toasts that one is needed.</summary>
    public static bool IsNetworkReachability()
    {
        if (NetworkReach.IsUp) return true;
        MemoryCString.showAsToast(Texts.NoNetwork);
        return false;
    }

    /// <summary>
    /// The watch-video button. The money is paid when playback is asked for; the close listener only reports how it went.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "A button's operation: bound on the component like the others.")]
    public void Happened()
    {
        if (!IsNetworkReachability()) return;
        int adnum = PrefStore.GetInt(PrefKeys.AdNum, 0);
        if (adnum >= VideoLimit) { MemoryCString.showAsToast(Texts.VideoLimit); return; }
        if (!Video.IsReady(Placement)) { MemoryCString.showAsToast(Texts.NoVideo); return; }
        Video.Play(Placement);
        if (Missions.Instance is { Daily1: >= 0 } missions) missions.Daily1 += 1;
        if (Shop.Instance is { } shop) shop.M_Money += VideoReward;
        PrefStore.SetInt(PrefKeys.AdNum, adnum + 1);
    }

    /// <summary>Moves the service on and, every five seconds, asks for a video when none is ready.</summary>
    void VideoReloadCheck()
    {
        Video.Tick(Time.unscaledDeltaTime);
        checktime += Time.deltaTime;
        if (checktime < VideoCheckSeconds) return;
        if (!Video.IsReady(Placement)) Video.Request(Placement);
        checktime = 0f;
    }
}
