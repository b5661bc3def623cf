using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;

namespace Hoopline.Game.Scenes;

/// <summary>
/// Hands a mode HUD to its controller and binds the mode's buttons: the start button starts play, the check box
/// switches the help off, the item buttons spend the items. The game flow's own buttons are bound by
/// <see cref="GameHud.Wire"/>; what only one mode has, its scene adds after this.
/// </summary>
public static class ModeWiring
{
    /// <param name="hud">The mode's HUD, from its builder.</param>
    /// <param name="game">The shared game scene it is laid over.</param>
    /// <param name="c">The scene's mode controller.</param>
    /// <param name="spawnArea">The mode places its balls at random spots in the spawn area.</param>
    /// <param name="items">The controller's Use1, Use2, ... in the order of the item buttons.</param>
    public static void Wire(ModeHudParts hud, GameScene.Parts game, ModeController c, bool spawnArea, params Action[] items)
    {
        var buttons = hud.Items.Buttons;
        if (items.Length != buttons.Length) throw new ArgumentException($"{buttons.Length} item buttons, {items.Length} uses", nameof(items));

        hud.Start.StartButton.OnClick = game.Controller.StartPlay;
        if (hud.Start.NoShowAgainButton is { } toggle) toggle.OnClick = c.toggleNoShowAgain;
        for (int i = 0; i < items.Length; i++) buttons[i].OnClick = items[i];

        c.startPanel = hud.Start.Panel;
        c.noShowAgainMark = hud.Start.NoShowAgainMark;
        c.SkillTxt = hud.SkillTxt;
        var counts = hud.Items.Counts;
        c.num1 = counts.ElementAtOrDefault(0);
        c.num2 = counts.ElementAtOrDefault(1);
        c.num3 = counts.ElementAtOrDefault(2);
        c.num4 = counts.ElementAtOrDefault(3);
        c.result = hud.ResultText;
        c.ballIcon = hud.BallIcon;
        c.ballsCountTxt = hud.BallsCountTxt;
        c.scoreTxt = hud.ScoreTxt;
        c.bestScoreTxt = hud.BestScoreTxt;
        c.plusScoreTxt = hud.PlusScoreTxt;
        c.plusBallTxt = hud.PlusBallTxt;
        c.plusDotsTxt = hud.PlusDotsTxt;
        c.combotext = hud.ComboText;
        hud.ComboText?.GameObject.AddComponent<GoalFeedbackCombo>();
        c.superBallIcon = hud.SuperBallIcon;
        if (hud.SuperBallIcon != null) c.superBallEffect = SuperBallEffect.Build(game.Court.Root);
        if (spawnArea) c.spawnCollider = SpawnArea(game.Court.Root);
        EndRankLine.Add(game.Hud, c);
        ReplayBar.Build(game);
    }

    /// <summary>
    /// Where balls are placed: from the hoop side outwards, between 2 and 6 units up. The controller sets its
    /// width and centre; it is a plain volume that takes no part in the physics.
    /// </summary>
    static BoxCollider SpawnArea(SceneObject court)
    {
        var box = Pieces.Volume(court, "SpawnArea", new Vector3(10f, 4f, 0f), new Vector3(20f, 4f, 1f));
        box.Enabled = false;
        return box;
    }
}
