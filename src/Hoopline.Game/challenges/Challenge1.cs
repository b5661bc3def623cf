using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The arcade challenge: the Arcade game for a target score with a ball stock from the store, the wind, one
/// character-0 ball, and a reward on a win in place of the record and payout.
/// </summary>
public class Challenge1 : TargetedArcade
{
    /// <summary>The wind display and the direction line of the last frame.</summary>
    public UIText? hh;
    public string a = "";
    readonly WindLine _wind = new();

    protected override int Target => ChallengeRules.Target;
    protected override int Limit => ChallengeRules.Limit;
    protected override string LostLine => Texts.ChallengeLost;
    protected override int Character0Balls => 1;

    protected override void StartFinished() => hh = ChallengeRules.Begin(GameObject.Scene, startPanel, 0, MoneyTree);

    protected override void FrameStarts() => a = _wind.Show(hh);

    protected override void ShowBestLine()
    {
        if (bestScoreTxt != null) bestScoreTxt.Text = Texts.TargetScoreBefore + Num(ChallengeRules.Target) + Texts.TargetScoreAfter;
    }

    public override void BallCompleted()
    {
        ChallengeRules.RollWind();
        base.BallCompleted();
    }

    protected override void Won(GameController gc) => ChallengeRules.WinScored(this, gc, score.Value, MoneyTree);
}
