using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;

namespace Hoopline.Game.Scenes;

/// <summary>The free Arcade game: the shared court and flow, the Arcade controller and its HUD.</summary>
public static class ArcadeScene
{
    public const string Name = "gameArcade";

    public static void Build(Scene scene)
    {
        ControllerArcade? arcade = null;
        var parts = GameScene.Build(scene, mode =>
        {
            mode.AddComponent<AudioSource>();
            arcade = mode.AddComponent<ControllerArcade>();
        }, AdaptiveCamera.Mode.RandomChoice);
        Wire(parts, arcade!);
    }

    /// <summary>Builds the Arcade HUD and hands its parts to the controller.</summary>
    public static void Wire(GameScene.Parts parts, ControllerArcade c)
    {
        var hud = ModeHud.Arcade(parts.Hud);
        var start = ModeHud.StartPanel(parts.Hud, ModeHud.ArcadeTitle, ModeHud.ArcadeHelp, withNoShowAgain: true);
        start.StartButton.OnClick = parts.Controller.StartPlay;
        if (start.NoShowAgainButton != null) start.NoShowAgainButton.OnClick = c.toggleNoShowAgain;

        c.startPanel = start.Panel;
        c.noShowAgainMark = start.NoShowAgainMark;
        c.SkillTxt = hud.SkillTxt;
        c.num1 = hud.ItemCounts[0];
        c.num2 = hud.ItemCounts[1];
        c.num3 = hud.ItemCounts[2];
        c.num4 = hud.ItemCounts[3];
        hud.ItemButtons[0].OnClick = c.Use1;
        hud.ItemButtons[1].OnClick = c.Use2;
        hud.ItemButtons[2].OnClick = c.Use3;
        hud.ItemButtons[3].OnClick = c.Use4;
        c.result = hud.ResultText;
        c.ballsCountTxt = hud.BallsCountTxt;
        c.scoreTxt = hud.ScoreTxt;
        c.bestScoreTxt = hud.BestScoreTxt;
        c.plusScoreTxt = hud.PlusScoreTxt;
        c.plusBallTxt = hud.PlusBallTxt;
        c.plusDotsTxt = hud.PlusDotsTxt;
        c.combotext = hud.ComboText;
        c.superBallIcon = hud.SuperBallIcon;
        c.ballIcon = hud.BallIcon;
        c.superBallEffect = ModeHud.SuperBallEffect(parts.Court.Root);
        c.spawnCollider = SpawnArea(parts.Court.Root);
    }

    /// <summary>
    /// Where balls are placed: from the hoop side outwards, between 2 and 6 units up. The controller sets its
    /// width and centre; it is a plain volume that takes no part in the physics.
    /// </summary>
    public static BoxCollider SpawnArea(SceneObject parent)
    {
        var o = new SceneObject("SpawnArea");
        o.SetParent(parent, worldPositionStays: false);
        o.Transform.Position = new Vector3(10f, 4f, 0f);
        return o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(20f, 4f, 1f); b.Enabled = false; });
    }
}
