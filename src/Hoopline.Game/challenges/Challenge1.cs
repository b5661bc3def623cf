using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The arcade challenge: the free Arcade game with a target score and a ball stock from the store, the wind, one
/// character-0 ball, a slower super ball, a plain combo text, and a win or a loss in place of the record and payout.
/// </summary>
public class Challenge1 : ControllerArcade
{
    /// <summary>The wind display and the direction line of the last frame.</summary>
    public UIText? hh;
    public string a = "";

    public Challenge1()
    {
        startBallsCount = 10;
        bonusRingClearCombo = 4;
        bonusAimCombo = 6;
        bonusAimMinXpLevel = 5;
    }

    protected override string? HelpKey => null;
    protected override int Character0Balls => 1;
    protected override float SuperBallGoalStep => 0.04f;

    protected override void ApplyLimits()
    {
        startBallsCount = ChallengeRules.Limit;
        currentBallsCount = startBallsCount.Value;
    }

    protected override void StartFinished()
    {
        hh = ChallengeRules.FindWind(GameObject.Scene);
        ChallengeRules.ShowGoal(startPanel, 0, MoneyTree);
        ChallengeRules.RollWind();
    }

    protected override void FrameStarts()
    {
        a = ChallengeRules.ShowWind(hh);
    }

    protected override void ShowBestLine()
    {
        if (bestScoreTxt != null) bestScoreTxt.Text = Texts.TargetScoreBefore + Num(ChallengeRules.Target) + Texts.TargetScoreAfter;
    }

    protected override string ComboText(int goals) => Num(goals) + Texts.Combo;

    protected override void ShowSwish()
    {
        if (plusBallTxt != null) plusBallTxt.Text = Texts.SwishShort;
        Pop(plusBallTxt);
    }

    public override void BallCompleted()
    {
        ChallengeRules.RollWind();
        base.BallCompleted();
    }

    public override void AddScore(int points)
    {
        AddPoints(points);
        if (score.Value < ChallengeRules.Target || GameController.data is not { gameState: State.InGame } gc) return;
        gc.Success();
        var (r, line) = ChallengeRules.Win(MoneyTree);
        Pay(r, line);
        ReportDailyBest(score.Value);
    }

    public override void UpdateBallsCount()
    {
        SetNumber(ballsCountTxt, currentBallsCount.Value);
        if (currentBallsCount.Value > 0 || score.Value >= ChallengeRules.Target) return;
        if (GameController.data is not { gameState: State.InGame } gc) return;
        gc.Complete();
        if (result != null) result.Text = Texts.ChallengeLost;
    }
}
