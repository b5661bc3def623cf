using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The time challenge: the free Time Attack game with a target score and a clock length from the store, the wind,
/// half the character-6 time, no length slider, no record, and an end at the first ball judged on an empty clock.
/// </summary>
public class Challenge3 : ControllerTimeAttack
{
    public UIText? hh;
    public string a = "";

    protected override float Character6Seconds => Character6Bonus / 2f;

    protected override void ApplyLimits()
    {
        // The length is the challenge's (the scene has no chooser to read).
        if (timeSlider != null) timeSlider.MaxValue = ChallengeRules.Limit;
    }

    protected override void StartFinished()
    {
        hh = ChallengeRules.FindWind(GameObject.Scene);
        ChallengeRules.ShowGoal(startPanel, 2, MoneyTree);
        ChallengeRules.RollWind();
    }

    protected override void FrameStarts() => a = ChallengeRules.ShowWind(hh);

    protected override void ShowBestLine()
    {
        if (bestScoreTxt != null) bestScoreTxt.Text = Texts.TargetScoreBefore + Num(ChallengeRules.Target) + Texts.TargetScoreAfter;
    }

    public override void AddScore(int points) => AddPoints(points);

    public override void BallCompleted()
    {
        ChallengeRules.RollWind();
        base.BallCompleted();
    }

    protected override void EndTest()
    {
        if (GameController.data is not { gameState: State.InGame } gc || timeSlider is null) return;
        if (timeSlider.Value > 0f)
        {
            if (score.Value < ChallengeRules.Target) return;
            gc.Success();
            var (r, line) = ChallengeRules.Win(MoneyTree);
            Pay(r, line);
            ReportDailyBest(score.Value);
            return;
        }
        gc.Complete();
        if (result != null) result.Text = Texts.ChallengeLost;
    }
}
