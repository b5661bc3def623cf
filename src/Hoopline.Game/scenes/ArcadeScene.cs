using Hoopline.Runtime;
using Hoopline.Runtime.Audio;

namespace Hoopline.Game.Scenes;

/// <summary>The free Arcade game: the shared court and flow, the Arcade controller and its HUD.</summary>
public static class ArcadeScene
{
    public const string Name = "gameArcade";

    public static void Build(Scene scene)
    {
        ControllerArcade? added = null;
        var game = GameScene.Build(scene, mode =>
        {
            mode.AddComponent<AudioSource>();
            added = mode.AddComponent<ControllerArcade>();
        }, AdaptiveCamera.Mode.RandomChoice);
        var c = added!;
        ModeWiring.Wire(ArcadeHud.Build(game.Hud), game, c, spawnArea: true, c.Use1, c.Use2, c.Use3, c.Use4);
    }
}
