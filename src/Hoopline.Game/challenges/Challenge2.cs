using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The distance challenge: the free Distance game with a target distance and a ball stock from the store, the
/// wind, no record and no payout by distance, and item counts not reloaded from the store.
/// </summary>
public class Challenge2 : ControllerDistance
{
    public UIText? hh;
    public string a = "";

    protected override string? HelpKey => null;
    protected override bool ReloadsItemStocks => false;

    protected override void ApplyLimits()
    {
        startBallsCount = ChallengeRules.Limit;
        currentBallsCount = startBallsCount.Value;
    }

    protected override void StartFinished()
    {
        hh = ChallengeRules.FindWind(GameObject.Scene);
        ChallengeRules.ShowGoal(startPanel, 1, MoneyTree);
        ChallengeRules.RollWind();
    }

    protected override void FrameStarts() => a = ChallengeRules.ShowWind(hh);

    protected override void ShowBestLine()
    {
        if (bestScoreTxt != null) bestScoreTxt.Text = Texts.TargetDistanceBefore + Num(ChallengeRules.Target) + Texts.TargetDistanceAfter;
    }

    public override void UpdateDistance(SafeInt deltaDistance)
    {
        ChallengeRules.RollWind();
        base.UpdateDistance(deltaDistance);
    }

    protected override void EndOrNextBall()
    {
        if (GameController.data is not { gameState: State.InGame } gc) return;
        if (currentBallsCount.Value <= 0 || distance.Value <= 0)
        {
            if (result != null) result.Text = Texts.ChallengeLost;
            gc.Complete();
            return;
        }
        shooter?.spawnBall();
        if (distance.Value < ChallengeRules.Target) return;
        var (r, line) = ChallengeRules.Win(MoneyTree);
        Pay(r, line);
        gc.Success();
    }

    protected override void KeepRecord() { }
}
