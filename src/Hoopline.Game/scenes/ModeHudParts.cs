using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>The help panel shown before a mode starts.</summary>
public sealed class StartPanelParts
{
    public required SceneObject Panel, Card;
    public required UIButton StartButton;
    public UIButton? NoShowAgainButton;
    /// <summary>The tick inside the check box, shown while the help is switched off.</summary>
    public SceneObject? NoShowAgainMark;
}

/// <summary>The item column: the buttons and their count badges, in the order of the mode's Use1, Use2, ...</summary>
public sealed record ItemBarParts(SceneObject Bar, UIButton[] Buttons, UIText[] Counts);

/// <summary>The Distance read-outs: the distance reached, the record under it and the change of distance.</summary>
public sealed record DistanceParts(UIText DistanceTxt, UIText BestDistanceTxt, UIText PlusDistanceTxt);

/// <summary>The Time Attack clock across the top, the game-length chooser on the start panel and the last-ball prompt.</summary>
public sealed record ClockParts(UISlider Clock, Transformer Icon, UIText Text, UISlider Length, UIText TimeShow, SceneObject LastBallPrompt);

/// <summary>
/// One mode's HUD for its controller's fields. Every mode has the start panel, the skill label, the item bar and
/// the end panel's result line; the counters are there in the modes that show them, and Distance and Time Attack
/// add their own read-outs.
/// </summary>
public sealed class ModeHudParts
{
    public required StartPanelParts Start;
    public required SceneObject SkillTxt;
    public required ItemBarParts Items;
    public required UIText ResultText;

    public SceneObject? BallIcon;
    public UIText? BallsCountTxt, ScoreTxt, BestScoreTxt, PlusScoreTxt, PlusBallTxt, PlusDotsTxt, ComboText;
    /// <summary>The super-ball charge; a mode that has one also gets the glow on the ball.</summary>
    public UIImage? SuperBallIcon;

    public DistanceParts? Distance;
    public ClockParts? Clock;
}
