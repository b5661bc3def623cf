using System.Numerics;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// An arcade stage of the story ("Story1"): the Arcade game for the stage's target with its misses as the stock.
/// No character-0 balls, no skills (so no cooldown, bonus counts of 1 a ball, a super ball always spent, a plain
/// random spawn), no items; the start panel names the stage and the win settles it.
/// </summary>
public class StoryArcade : TargetedArcade
{
    /// <summary>The start panel's line (a child of its card) holding the title line, and the one holding the stage text.</summary>
    public const int TitleLine = 2, TextLine = 0;

    /// <summary>The stage target under the score.</summary>
    public UIText? challengetext { get => bestScoreTxt; set => bestScoreTxt = value; }

    protected override int Target => StoryRules.Target;
    protected override int Limit => StoryRules.Limit;
    protected override string LostLine => Texts.StageLost;
    protected override int Character0Balls => 0;
    protected override int SkillBonusBalls => 1;

    protected override void ShowBestLine()
    {
        if (challengetext != null) challengetext.Text = StoryRules.ScoreTargetLine;
    }

    public override void ShowStartPanel()
    {
        base.ShowStartPanel();
        StoryRules.FillStartPanel(startPanel, StoryRules.ArcadeKind, TitleLine, TextLine);
        StoryRules.SendHello();
    }

    protected override void Won(GameController gc) => StoryRules.Win(this, gc, Texts.MoneyTreeSuffixWide, score.Value);

    /// <summary>No skill in a stage, so nothing to cool down.</summary>
    public override void CoolDown() { }

    protected override SkillLabel? RunSkill(int n) => null;

    /// <summary>No skill or item super ball keeps the progress here.</summary>
    protected override void EndSuperBall()
    {
        s7 = false;
        use3 = false;
        base.EndSuperBall();
    }

    public override Vector3 GetRandomPosInCollider() => RandomSpawnPoint();

    protected override void ShowItemStocks() { }
}
