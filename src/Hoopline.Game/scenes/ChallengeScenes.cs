using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>The challenge scenes: each free game with its challenge controller and the wind display.</summary>
public static class ChallengeScenes
{
    public const string Arcade = "Challenge1", Distance = "Challenge2", Time = "Challenge3";

    public static void BuildArcade(Scene scene)
    {
        var (game, _, _) = ArcadeScene.BuildWith<Challenge1>(scene);
        AddWind(game.Hud.Canvas);
    }

    public static void BuildDistance(Scene scene)
    {
        var (game, _, _) = DistanceScene.BuildWith<Challenge2>(scene, d =>
        {
            d.startDistance = 1;
            d.distanceStep = 1;
        });
        AddWind(game.Hud.Canvas);
    }

    public static void BuildTime(Scene scene)
    {
        var (game, _, hud) = TimeAttackScene.BuildWith<Challenge3>(scene);
        TimeAttackScene.HideLengthLabels(hud);
        AddWind(game.Hud.Canvas);
    }

    /// <summary>"MainUI/Wind" top right under the bar, with the legend of the letters under it.</summary>
    static void AddWind(SceneObject canvas)
    {
        var panel = UIFactory.Panel(canvas, "WindPanel", Place.TopRight(16, 96, 250, 200), Theme.Panel, blocksPointer: false);
        UIFactory.Label(canvas, ScenePaths.WindName, "", Place.TopRight(26, 104, 230, 70), 26, Theme.Gold, TextAlign.MiddleLeft);
        UIFactory.Label(panel, "WindLegend", Texts.WindLegend, Place.Stretch(10, 84, 10, 8), 20, Theme.TextLight, TextAlign.UpperLeft);
    }
}
