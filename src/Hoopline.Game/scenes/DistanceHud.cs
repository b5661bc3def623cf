using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>The Distance counters, the distance pop-up, the two item buttons and the skill label.</summary>
public sealed class DistanceHudParts
{
    public required SceneObject BallIcon, SkillTxt, Items;
    public required UIText BallsCountTxt, DistanceTxt, BestDistanceTxt, PlusDistanceTxt;
    public required UIButton TrajectoryButton, BigBasketButton;
    public required UIText TrajectoryCount, BigBasketCount;
    public required StartPanelParts Start;
}

/// <summary>
/// The Distance HUD over the shared game HUD, in the Arcade HUD's look: balls left top left, the distance big at
/// the top with the record under it, the change of distance popping beside it, the item column on the left.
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

    public static DistanceHudParts Build(GameHud.Parts hud)
    {
        var canvas = hud.Canvas;

        // Top left, beside the pause button.
        var balls = UIFactory.Panel(canvas, "BallsCount", Place.TopLeft(100, 16, 134, 64), Theme.Panel, blocksPointer: false);
        balls.GetComponent<UIImage>()!.CornerRadius = 32;
        var ballIcon = UIFactory.Icon(balls, "BallIcon", Place.Left(50, 50, 9), SpriteKeys.Ball);
        ballIcon.GameObject.AddComponent<Transformer>();
        var ballsCount = ModeHud.Counter(balls, "BallsCountTxt", Place.Anchored(Vector2.Zero, Vector2.One, new(66, 0), new(-10, 0)), 42, TextAlign.MiddleLeft);

        // Top centre on a board, where the Arcade score sits: the distance, the record under it.
        var board = UIFactory.Panel(canvas, "DistanceBoard", Place.Top(300, 96, 10), Theme.Panel, blocksPointer: false);
        board.GetComponent<UIImage>()!.CornerRadius = 22;
        var distance = ModeHud.Counter(board, "DistanceTxt", Place.At(new(0.5f, 0), new(0, 38), new(280, 60), new(0.5f, 0.5f)), 54, TextAlign.MiddleCenter);
        distance.Text = "1m";
        distance.GameObject.AddComponent<Transformer>();
        var best = ModeHud.Counter(board, "BestDistanceTxt", Place.At(new(0.5f, 0), new(0, 77), new(280, 26), new(0.5f, 0.5f)), 21, TextAlign.MiddleCenter);
        best.Color = Theme.TextDim;
        best.Text = "历史最佳 - 1m";
        best.GameObject.AddComponent<Transformer>();

        // The change of distance pops in the middle, below the height display a high shot brings up under the
        // board; the controller colours it.
        var plus = ModeHud.PopUp(canvas, "PlusDistanceTxt", Place.At(new(0.5f, 0), new(0, 285), new(300, 100), new(0.5f, 0.5f)), 64, ControllerDistance.GainYellow);

        var (items, buttons, counts) = ModeHud.ItemBar(canvas, [SpriteKeys.Trajectory, SpriteKeys.BigBasket]);
        var skill = ModeHud.SkillLabel(canvas);

        // Last, so the panel stacks above everything built here.
        var start = ModeHud.StartPanel(hud, Title, Help, withNoShowAgain: true);

        return new DistanceHudParts
        {
            BallIcon = ballIcon.GameObject, SkillTxt = skill, Items = items,
            BallsCountTxt = ballsCount, DistanceTxt = distance, BestDistanceTxt = best, PlusDistanceTxt = plus,
            TrajectoryButton = buttons[0], BigBasketButton = buttons[1], TrajectoryCount = counts[0], BigBasketCount = counts[1],
            Start = start,
        };
    }

    /// <summary>Hands the HUD to the controller and binds the buttons.</summary>
    public static void Wire(DistanceHudParts parts, GameHud.Parts hud, ControllerDistance c, GameController gc)
    {
        c.startPanel = parts.Start.Panel;
        c.noShowAgainMark = parts.Start.NoShowAgainMark;
        c.SkillTxt = parts.SkillTxt;
        c.ballIcon = parts.BallIcon;
        c.ballsCountTxt = parts.BallsCountTxt;
        c.distanceTxt = parts.DistanceTxt;
        c.bestDistanceTxt = parts.BestDistanceTxt;
        c.plusDistanceTxt = parts.PlusDistanceTxt;
        c.num1 = parts.TrajectoryCount;
        c.num2 = parts.BigBasketCount;
        c.result = hud.ResultText;

        parts.Start.StartButton.OnClick = gc.StartPlay;
        if (parts.Start.NoShowAgainButton is { } toggle) toggle.OnClick = c.toggleNoShowAgain;
        parts.TrajectoryButton.OnClick = c.Use1;
        parts.BigBasketButton.OnClick = c.Use2;
    }
}
