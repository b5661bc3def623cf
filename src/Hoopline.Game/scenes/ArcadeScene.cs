using Hoopline.Runtime;

namespace Hoopline.Game.Scenes;

/// <summary>The free Arcade game: the shared court and flow, the Arcade controller and its HUD.</summary>
public static class ArcadeScene
{
    public const string Name = "gameArcade";

    public static void Build(Scene scene)
    {
        var (game, c) = GameScene.Build<ControllerArcade>(scene, AdaptiveCamera.Mode.RandomChoice);
        ModeWiring.Wire(ArcadeHud.Build(game.Hud), game, c, spawnArea: true, c.Use1, c.Use2, c.Use3, c.Use4);
    }
}
