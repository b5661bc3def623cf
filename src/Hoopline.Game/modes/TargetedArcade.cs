using System.Globalization;

namespace Hoopline.Game;

/// <summary>
/// The Arcade game played for a target: what the arcade challenge and the story's arcade stages share. The stock
/// is the task's limit, the game is won by the goal that reaches the target and lost by the miss that empties the
/// stock first. Both play with stiffer bonus tuning, a slower super ball, a plain combo text and a swish pop
/// without the ball pulse, always show the start panel and keep no record. A variant names its target, limit,
/// the line under the score, its win and its lost line.
/// </summary>
public abstract class TargetedArcade : ControllerArcade
{
    protected TargetedArcade()
    {
        startBallsCount = 10;
        bonusRingClearCombo = 4;
        bonusAimCombo = 6;
        bonusAimMinXpLevel = 5;
    }

    /// <summary>Points that win.</summary>
    protected abstract int Target { get; }
    /// <summary>Misses allowed: the stock.</summary>
    protected abstract int Limit { get; }
    /// <summary>The end panel's line of a lost game.</summary>
    protected abstract string LostLine { get; }

    /// <summary>The target is reached while the game is played; runs once.</summary>
    protected abstract void Won(GameController gc);

    protected override string? HelpKey => null;
    protected override float SuperBallGoalStep => 0.04f;

    protected override void ApplyLimits()
    {
        startBallsCount = Limit;
        currentBallsCount = startBallsCount.Value;
    }

    protected override int WriteComboText(Span<char> into, int goals)
    {
        CharLine.Write(into, $"{goals}{Texts.Combo}", out int n);
        return n;
    }

    protected override void ShowSwish()
    {
        if (plusBallTxt != null) plusBallTxt.Text = Texts.SwishShort;
        Pop(plusBallTxt);
    }

    public override void AddScore(int points)
    {
        AddPoints(points);
        if (score.Value < Target || GameController.data is not { gameState: State.InGame } gc) return;
        Won(gc);
    }

    public override void UpdateBallsCount()
    {
        SetNumber(ballsCountTxt, currentBallsCount.Value);
        if (currentBallsCount.Value > 0 || score.Value >= Target) return;
        if (GameController.data is not { gameState: State.InGame } gc) return;
        gc.Complete();
        if (result != null) result.Text = LostLine;
    }
}
