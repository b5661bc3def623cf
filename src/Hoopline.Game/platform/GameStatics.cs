using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// Resets every class-wide member of the game and the runtime between runs (tests, benchmarks); a test finds
/// any writable static field left out.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        Ball.ResetStatics();
        Shooter.ResetStatics();
        GameController.ResetStatics();
        AdaptiveCamera.ResetStatics();
        SoundController.ResetStatics();
        SoundEffects.ResetStatics();
        HUDFPS.ResetStatics();
        MenuAttract.ResetStatics();
        Shop.ResetStatics();
        Shop.ResetItems();
        TimeCount.ResetStatics();
        Missions.ResetStatics();
        DeviceClock.Reset();
        NetworkReach.Reset();
        RewardedVideo.Reset();
        VideoOverlay.ResetStatics();
        AdConfig.Current = AdConfig.Default;
        GameEvents.Reset();
        DialogueCues.Reset();
        MemoryCString.Reset();
        GameLog.Reset();
        ModalDialogView.ResetStatics();
        PrefStore.Backend = new MemoryPrefBackend();
        GameRandom.Reset();
        UIButton.ClearAnyClicked();
        Engine.ResetCurrent();
    }
}
