using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The distance challenge: the Distance game for a target distance with a ball stock from the store, the wind, a
/// reward on a win in place of the payout by distance, and item counts not reloaded from the store.
/// </summary>
public class Challenge2 : TargetedDistance
{
    public UIText? hh;
    public string a = "";
    readonly WindLine _wind = new();

    protected override int Target => ChallengeRules.Target;
    protected override int Limit => ChallengeRules.Limit;
    protected override string LostLine => Texts.ChallengeLost;
    protected override bool ReloadsItemStocks => false;

    protected override void StartFinished() => hh = ChallengeRules.Begin(GameObject.Scene, startPanel, 1, MoneyTree);

    protected override void FrameStarts() => a = _wind.Show(hh);

    protected override void ShowBestLine()
    {
        if (bestScoreTxt != null) bestScoreTxt.Text = Texts.TargetDistanceBefore + Num(ChallengeRules.Target) + Texts.TargetDistanceAfter;
    }

    public override void UpdateDistance(SafeInt deltaDistance)
    {
        ChallengeRules.RollWind();
        base.UpdateDistance(deltaDistance);
    }

    protected override void Won(GameController gc)
    {
        var (r, line) = ChallengeRules.Win(MoneyTree);
        Pay(r, line);
        gc.Success();
    }
}
