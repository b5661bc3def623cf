using Hoopline.Runtime;

namespace Hoopline.Game.Scenes;

/// <summary>The warm-up court: the game scene with a practice controller and no score.</summary>
public static class PracticeScene
{
    public static void Build(Scene scene)
    {
        GameScene.Build(scene, mode => mode.AddComponent<PracticeController>(), AdaptiveCamera.Mode.RandomChoice);
    }
}
