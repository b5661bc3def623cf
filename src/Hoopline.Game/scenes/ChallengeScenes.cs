using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>The challenge scenes: each free game with its challenge controller and the wind display.</summary>
public static class ChallengeScenes
{
    public const string Arcade = "Challenge1", Distance = "Challenge2", Time = "Challenge3";

    public static void BuildArcade(Scene scene)
    {
        var (game, _, hud) = ArcadeScene.BuildWith<Challenge1>(scene);
        ChallengeStartPanel(hud, 0);
        AddWind(game.Hud.Canvas);
    }

    public static void BuildDistance(Scene scene)
    {
        var (game, _, hud) = DistanceScene.BuildWith<Challenge2>(scene, d =>
        {
            d.startDistance = 1;
            d.distanceStep = 1;
        });
        ChallengeStartPanel(hud, 1);
        AddWind(game.Hud.Canvas);
    }

    public static void BuildTime(Scene scene)
    {
        var (game, c, hud) = TimeAttackScene.BuildWith<Challenge3>(scene);
        // No length to choose: the challenge sets the clock.
        TimeAttackHud.DropLengthChooser(hud, c);
        ChallengeStartPanel(hud, 2);
        AddWind(game.Hud.Canvas);
    }

    /// <summary>
    /// The wind panel top right, under the top bar's buttons and their badge: "MainUI/Wind" with its two lines, the
    /// gauge with the arrow beside it, and the legend of the letters under them. Built before the full-window
    /// panels are put back on top, so the start and end panels cover it.
    /// </summary>
    static void AddWind(SceneObject canvas)
    {
        const float right = 16, top = 106, width = 256, height = 208, gauge = 92;
        var panel = UIFactory.Panel(canvas, ScenePaths.WindPanel, Place.TopRight(right, top, width, height), Theme.Panel, blocksPointer: false);
        UIFactory.Label(canvas, ScenePaths.WindName, "", Place.TopRight(right + gauge + 18, top + 10, width - gauge - 28, 66), 24, Theme.Gold, TextAlign.MiddleLeft);

        var dial = UIFactory.Image(panel, ScenePaths.WindGauge, Place.TopRight(10, 8, gauge, gauge), Theme.PanelLight, shape: ImageShape.Circle);
        var arrow = UIFactory.Group(dial.GameObject, ScenePaths.WindArrow, Place.Stretch());
        var shaft = UIFactory.Image(arrow, "Shaft", Place.Center(WindGauge.ShaftMin, 12), Theme.TextLight, shape: ImageShape.RoundedRect);
        shaft.CornerRadius = 4;
        var head = UIFactory.Icon(arrow, "Head", Place.Center(WindGauge.HeadLength, WindGauge.HeadLength), SpriteKeys.ArrowHead, Theme.TextLight);
        head.SpritePadding = 0f;
        var calm = UIFactory.Label(dial.GameObject, ScenePaths.WindCalm, Texts.WindCalm, Place.Stretch(), 22, Theme.TextDim);

        var legend = UIFactory.Label(panel, ScenePaths.WindLegend, "", Place.Stretch(14, gauge + 16, 10, 8), 20, Theme.TextDim, TextAlign.UpperLeft);
        legend.LineSpacing = 1.15f;
        panel.AddComponent<WindGauge>(g => { g.arrow = arrow; g.shaft = shaft; g.head = head; g.calm = calm.GameObject; g.legend = legend; });
        HudKit.Restack(canvas);
    }

    /// <summary>The challenge's start panel: the kind's title and rules, its goal line, and no "不再显示".</summary>
    static void ChallengeStartPanel(ModeHudParts hud, int kind)
    {
        HudKit.Retitle(hud.Start, Texts.ChallengeTabs[kind], Texts.ChallengeHelps[kind]);
        HudKit.DropNoShowAgain(hud.Start);
        // Between the rules and the start button, in gold: what to reach and what it pays.
        UIFactory.Label(hud.Start.Card, ScenePaths.ChallengeGoal, "", Place.Bottom(600, 44, 124), 26, Theme.Gold, bold: true);
    }
}
