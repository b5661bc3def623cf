using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The Distance HUD in the Arcade HUD's look: balls left top left, the distance big in the top row with the record
/// under it, the change of distance popping below it, two items, the skill label and the help panel.
/// </summary>
public static class DistanceHud
{
    static readonly HudKit.BoardNames Board = new(ScenePaths.DistanceBoard, ScenePaths.DistanceTxt, ScenePaths.BestDistanceTxt);

    public static ModeHudParts Build(GameHud.Parts hud)
    {
        var canvas = hud.Canvas;
        var (ballIcon, ballsCount) = HudKit.BallCounter(canvas);
        // In the top row, after the ball counter.
        var (distance, best) = HudKit.TopRowScoreBoard(canvas, Board, 250, "1m");
        // Below the height display a high shot brings up under the board; the controller colours it.
        var plus = HudKit.PopUp(canvas, ScenePaths.PlusDistanceTxt, HudKit.FromTop(0, 285, 300, 100), 64, ControllerDistance.GainYellow);

        var items = HudKit.ItemBar(canvas, [SpriteKeys.Trajectory, SpriteKeys.BigBasket]);
        var skill = HudKit.SkillLabel(canvas);
        var start = HudKit.StartPanel(hud, Texts.DistanceTitle, Texts.DistanceHelp, withNoShowAgain: true);

        return new ModeHudParts
        {
            Start = start, SkillTxt = skill, Items = items, ResultText = hud.ResultText,
            BallIcon = ballIcon, BallsCountTxt = ballsCount,
            Distance = new DistanceParts(distance, best, plus),
        };
    }
}
