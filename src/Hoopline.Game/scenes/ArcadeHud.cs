using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The Arcade HUD: balls left, the super-ball charge and the score board top left, the combo and
/// goal pop-ups in the middle, four items, the skill label and the help panel.
/// </summary>
public static class ArcadeHud
{
    public static ModeHudParts Build(GameHud.Parts hud)
    {
        var canvas = hud.Canvas;
        var (ballIcon, ballsCount) = HudKit.BallCounter(canvas);

        // Beside the ball counter: the super-ball charge.
        var superBall = UIFactory.Panel(canvas, ScenePaths.SuperBall, Place.TopLeft(246, 16, 64, 64), Theme.Panel, blocksPointer: false, shape: ImageShape.Circle);
        // An empty charge reads as a dark ball; the coloured part rises from the bottom as it fills.
        UIFactory.Icon(superBall, "SuperBallBack", Place.Stretch(7, 7, 7, 7), SpriteKeys.SuperBall, new Color(0.3f, 0.32f, 0.38f, 0.9f));
        var superIcon = UIFactory.Icon(superBall, ScenePaths.SuperBallIcon, Place.Stretch(7, 7, 7, 7), SpriteKeys.SuperBall);
        superIcon.FillMethod = FillMethod.Vertical;
        superIcon.FillAmount = 0f;
        superIcon.GameObject.AddComponent<Transformer>();

        // In the top row, after the super-ball charge.
        var (score, best) = HudKit.TopRowScoreBoard(canvas, HudKit.Score, 326, "0");

        // Pop-ups in the middle, between the hoop (left) and where the balls are placed (right). Measured from the
        // top so they keep below the height display that a high shot brings up under the score on any window shape.
        var combo = HudKit.PopUp(canvas, ScenePaths.ComboText, HudKit.FromTop(0, 285, 520, 140), 80, Theme.Gold);
        // The controller writes sizes 81..120 into the text; drawn at three quarters they stay big without swamping the court.
        combo.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        var plusScore = HudKit.PlusScore(canvas, HudKit.FromTop(0, 395, 560, 100));
        var plusBall = HudKit.PopUp(canvas, ScenePaths.PlusBallTxt, HudKit.FromTop(330, 250, 240, 56), 38, Theme.Success);
        plusBall.Text = Texts.Swish;
        var plusDots = HudKit.PlusDots(canvas, HudKit.FromTop(330, 315, 240, 56));

        var items = HudKit.ItemBar(canvas, [SpriteKeys.NewBall, SpriteKeys.Trajectory, SpriteKeys.SuperBall, SpriteKeys.BigBasket]);
        var skill = HudKit.SkillLabel(canvas);
        // Under the start panel and the full-window panels, which are stacked above it.
        ArcadeTutorial.Build(hud);
        var start = HudKit.StartPanel(hud, Texts.ArcadeTitle, Texts.ArcadeHelp, withNoShowAgain: true);

        return new ModeHudParts
        {
            Start = start, SkillTxt = skill, Items = items, ResultText = hud.ResultText,
            BallIcon = ballIcon, BallsCountTxt = ballsCount, ScoreTxt = score, BestScoreTxt = best,
            ComboText = combo, PlusScoreTxt = plusScore, PlusBallTxt = plusBall, PlusDotsTxt = plusDots, SuperBallIcon = superIcon,
        };
    }
}
