using System.Globalization;
using System.Numerics;

namespace Hoopline.Game;

/// <summary>
/// A time stage of the story ("Story3"): the Time Attack game for the stage's target with its seconds on the
/// clock, no character-6 time and no items; the cooldown still runs on the hidden skill. The start panel names the
/// stage, and the stage and every ball position go to the debug log.
/// </summary>
public class StoryTime : TargetedTime
{
    /// <summary>The start panel's line (a child of its card) holding the title line, and the one holding the stage text.</summary>
    public const int TitleLine = 0, TextLine = 1;

    protected override int Target => StoryRules.Target;
    protected override int Limit => StoryRules.Limit;
    protected override string LostLine => Texts.StageLost;

    protected override void ShowBestLine()
    {
        if (bestScoreTxt != null) bestScoreTxt.Text = StoryRules.ScoreTargetLine;
    }

    public override void ShowStartPanel()
    {
        base.ShowStartPanel();
        StoryRules.FillStartPanel(startPanel, StoryRules.TimeKind, TitleLine, TextLine);
        GameLog.Write(StoryRules.Level.ToString(CultureInfo.InvariantCulture));
        StoryRules.SendHello();
    }

    /// <summary>The clock is the stage's: character 6 adds nothing.</summary>
    public override void Skill() { }

    protected override void Won(GameController gc) => StoryRules.Win(this, gc, Texts.MoneyTreeSuffix, score.Value);

    public override Vector3 GetRandomPosInCollider()
    {
        var p = base.GetRandomPosInCollider();
        // Written out only for a log that takes it: the line is a string made at every throw.
        if (GameLog.IsOn) GameLog.Write(p.ToString("G", CultureInfo.InvariantCulture));
        return p;
    }

    protected override void ShowItemStocks() { }
}
