using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The Distance HUD in the Arcade HUD's look: balls left top left, the distance big at the top with the record
/// under it, the change of distance popping below it, two items, the skill label and the help panel.
/// </summary>
public static class DistanceHud
{
    public const string Title = "远投模式";
    public const string Help =
        "· 按住屏幕拖动瞄准，松手投篮\n" +
        "· 每进一球后退一步，空心、高抛或落地反弹进球退得更远\n" +
        "· 投丢一次少一个球，并向前一步\n" +
        "· 球用完时按最终距离获得金钱，距离归零则一无所获\n" +
        "· 道具：轨迹线延长、篮筐扩大";

    static readonly HudKit.BoardNames Board = new(ScenePaths.DistanceBoard, ScenePaths.DistanceTxt, ScenePaths.BestDistanceTxt);

    public static ModeHudParts Build(GameHud.Parts hud)
    {
        var canvas = hud.Canvas;
        var (ballIcon, ballsCount) = HudKit.BallCounter(canvas);
        // Where the Arcade score sits.
        var (distance, best) = HudKit.ScoreBoard(canvas, Board, Place.Top(300, 96, 10), 280, 280, "1m");
        // Below the height display a high shot brings up under the board; the controller colours it.
        var plus = HudKit.PopUp(canvas, ScenePaths.PlusDistanceTxt, HudKit.FromTop(0, 285, 300, 100), 64, ControllerDistance.GainYellow);

        var items = HudKit.ItemBar(canvas, [SpriteKeys.Trajectory, SpriteKeys.BigBasket]);
        var skill = HudKit.SkillLabel(canvas);
        var start = HudKit.StartPanel(hud, Title, Help, withNoShowAgain: true);

        return new ModeHudParts
        {
            Start = start, SkillTxt = skill, Items = items, ResultText = hud.ResultText,
            BallIcon = ballIcon, BallsCountTxt = ballsCount,
            Distance = new DistanceParts(distance, best, plus),
        };
    }
}
