using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The time challenge: the Time Attack game for a target score with a clock length from the store, the wind, half
/// the character-6 time, and a reward on a win in place of the record and payout.
/// </summary>
public class Challenge3 : TargetedTime
{
    public UIText? hh;
    public string a = "";
    readonly WindLine _wind = new();

    protected override int Target => ChallengeRules.Target;
    protected override int Limit => ChallengeRules.Limit;
    protected override string LostLine => Texts.ChallengeLost;
    protected override float Character6Seconds => Character6Bonus / 2f;

    protected override void StartFinished() => hh = ChallengeRules.Begin(GameObject.Scene, startPanel, 2, MoneyTree);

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
