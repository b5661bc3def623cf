using System.Globalization;
using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The Time Attack HUD: the clock bar and the score board top left, the pop-ups, three items, the
/// skill label, and a help panel that also chooses the game length. The controller runs the clock.
/// </summary>
public static class TimeAttackHud
{
    /// <summary>Range of the game-length slider, in whole seconds.</summary>
    public const float MinLength = 15f, MaxLength = 120f;

    /// <summary>The clock turns red when this many seconds are left.</summary>
    public const float LowTime = 5f;

    public static ModeHudParts Build(GameHud.Parts hud)
    {
        var canvas = hud.Canvas;

        // Top row, after the pause button: the clock, then the score, both left of the middle (see HudKit.TopRowBoard).
        var clockBar = UIFactory.Panel(canvas, ScenePaths.ClockBar, Place.TopLeft(100, 16, 280, 64), Theme.Panel, blocksPointer: false);
        clockBar.GetComponent<UIImage>()!.CornerRadius = 32;
        var icon = UIFactory.Icon(clockBar, ScenePaths.TimeIcon, Place.Left(52, 52, 8), SpriteKeys.Clock, Theme.Gold);
        var iconPulse = icon.GameObject.AddComponent<Transformer>();
        var clock = UIFactory.Slider(clockBar, ScenePaths.TimeSlider, Place.Anchored(new(0, 0.5f), new(1, 0.5f), new(74, -11), new(-104, 11)),
            0f, ControllerTimeAttack.DefaultGameLength, ControllerTimeAttack.DefaultGameLength, handle: false, fillColor: Theme.Gold);
        // The clock is read, never dragged.
        clock.Interactable = false;
        var clockText = HudKit.Counter(clockBar, ScenePaths.TimeText, Place.Right(92, 56, 10), 34, TextAlign.MiddleRight);
        clockText.Text = Seconds(ControllerTimeAttack.DefaultGameLength);
        clockBar.AddComponent<ClockReadout>(r => { r.clock = clock; r.label = clockText; r.fill = clock.FillRect?.GetComponent<UIImage>(); });

        var (score, best) = HudKit.TopRowScoreBoard(canvas, HudKit.Score, 392, "0");

        // Pop-ups in the upper middle, between the hoop (left) and where the balls are placed (right).
        var plusScore = HudKit.PlusScore(canvas, Place.Center(560, 110, 0, -40));
        var plusDots = HudKit.PlusDots(canvas, Place.Center(260, 56, 330, -100));

        var lastBall = LastBallPrompt(canvas);
        var items = HudKit.ItemBar(canvas, [SpriteKeys.Trajectory, SpriteKeys.Clock, SpriteKeys.BigBasket]);
        var skill = HudKit.SkillLabel(canvas);
        var start = HudKit.StartPanel(hud, Texts.TimeAttackTitle, Texts.TimeAttackHelp, withNoShowAgain: false);
        var (length, timeShow) = LengthChooser(start.Card);

        return new ModeHudParts
        {
            Start = start, SkillTxt = skill, Items = items, ResultText = hud.ResultText,
            ScoreTxt = score, BestScoreTxt = best, PlusScoreTxt = plusScore, PlusDotsTxt = plusDots,
            Clock = new ClockParts(clock, iconPulse, clockText, length, timeShow, lastBall),
        };
    }

    /// <summary>
    /// The prompt for the last throw once the clock is out: a pill over the floor, below the hoop and the
    /// waiting ball, hidden until the controller shows it.
    /// </summary>
    static SceneObject LastBallPrompt(SceneObject canvas)
    {
        var pill = UIFactory.Panel(canvas, ScenePaths.LastBallPrompt, Place.Center(520, 68, 0, 150), Theme.Panel, blocksPointer: false);
        var img = pill.GetComponent<UIImage>()!;
        img.CornerRadius = 34;
        img.OutlineColor = Theme.Gold;
        UIFactory.Label(pill, "Text", Texts.LastBallPrompt, Place.Stretch(20, 0, 20, 0), 32, Theme.Gold, bold: true).ShrinkToFit = true;
        pill.SetActive(false);
        return pill;
    }

    /// <summary>Makes the start card taller and puts the game-length read-out and slider between the help and the start button.</summary>
    static (UISlider slider, UIText show) LengthChooser(SceneObject card)
    {
        var rect = card.GetComponent<UIRect>()!;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, 630);

        var show = UIFactory.Label(card, ScenePaths.TimeShow, "", Place.Top(400, 72, 306), 28, Theme.Gold, bold: true);
        show.LineSpacing = 1.25f;
        var slider = UIFactory.Slider(card, ScenePaths.TimeSlider, Place.Top(440, Theme.SliderHeight + 6, 420), MinLength, MaxLength,
            ControllerTimeAttack.DefaultGameLength, wholeNumbers: true);
        UIFactory.Label(card, ScenePaths.LengthMin, Seconds(MinLength), Place.Top(70, 30, 417, -292), Theme.Small, Theme.TextDim, TextAlign.MiddleRight);
        UIFactory.Label(card, ScenePaths.LengthMax, Seconds(MaxLength), Place.Top(70, 30, 417, 292), Theme.Small, Theme.TextDim, TextAlign.MiddleLeft);
        return (slider, show);
    }

    /// <summary>
    /// Takes the game-length chooser off the start panel, for a variant whose clock length is given: the panel
    /// gets back the size of one built without it, and the controller is left without the chooser to read.
    /// </summary>
    public static void DropLengthChooser(ModeHudParts hud, ControllerTimeAttack c)
    {
        var card = hud.Start.Card;
        foreach (var name in new[] { ScenePaths.TimeShow, ScenePaths.TimeSlider, ScenePaths.LengthMin, ScenePaths.LengthMax }) card.Find(name)?.SetActive(false);
        var rect = card.GetComponent<UIRect>()!;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, 460);
        c.timecontrol = null;
        c.timeShow = null;
    }

    static string Seconds(float s) => ((int)s).ToString(CultureInfo.InvariantCulture) + "s";
}
