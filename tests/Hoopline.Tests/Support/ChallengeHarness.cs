using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests;

/// <summary>A challenge scene loaded with its three keys written first, as the menu's entry writes them.</summary>
public static class ChallengeHarness
{
    /// <summary>The scene built and two frames run, its start panel up; <paramref name="seed"/> writes more of the store first.</summary>
    public static GameHarness Load(string scene, int target, int limit, int reward, Action? seed = null)
    {
        var h = new GameHarness(scene, beforeLoad: _ =>
        {
            PrefStore.SetInt(PrefKeys.ChallengeNum, target);
            PrefStore.SetInt(PrefKeys.ChallengeLimit, limit);
            PrefStore.SetInt(PrefKeys.ChallengeReward, reward);
            seed?.Invoke();
        });
        h.Frames(2);
        return h;
    }

    /// <summary>Presses the start button and returns the scene's controller once play has begun.</summary>
    public static T Start<T>(GameHarness h) where T : ModeController
    {
        h.Click(ScenePaths.StartButtonPath);
        h.Frames(2);
        return (T)h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ModeController>()!;
    }
}
