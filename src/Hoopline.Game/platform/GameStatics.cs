using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>Resets every class-wide member of the game between runs (tests, benchmarks).</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        Ball.ResetStatics();
        Shooter.ResetStatics();
        GameController.ResetStatics();
        AdaptiveCamera.ResetStatics();
        SoundController.ResetStatics();
        Shop.ResetStatics();
        Shop.ResetItems();
        TimeCount.ResetStatics();
        Missions.ResetStatics();
        DeviceClock.Reset();
        GameEvents.Reset();
        MemoryCString.Reset();
        GameLog.Reset();
        ModalDialogView.ResetStatics();
        PrefStore.Backend = new MemoryPrefBackend();
        Engine.ResetCurrent();
    }
}
