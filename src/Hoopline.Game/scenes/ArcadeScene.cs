using Hoopline.Runtime;

namespace Hoopline.Game.Scenes;

/// <summary>The free Arcade game: the shared court and flow, the Arcade controller and its HUD.</summary>
public static class ArcadeScene
{
    public const string Name = "gameArcade";

    public static void Build(Scene scene) => BuildWith<ControllerArcade>(scene);

    /// <summary>The Arcade game with <typeparamref name="T"/> as its controller: a variant's scene builds on this.</summary>
    public static (GameScene.Parts game, T controller, ModeHudParts hud) BuildWith<T>(Scene scene) where T : ControllerArcade, new()
    {
        var (game, c) = GameScene.Build<T>(scene, AdaptiveCamera.Mode.RandomChoice);
        var hud = ArcadeHud.Build(game.Hud);
        ModeWiring.Wire(hud, game, c, spawnArea: true, c.Use1, c.Use2, c.Use3, c.Use4);
        return (game, c, hud);
    }
}
