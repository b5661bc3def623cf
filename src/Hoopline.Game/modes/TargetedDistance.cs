namespace Hoopline.Game;

/// <summary>
/// The Distance game played for a target: what the distance challenge and the story's distance stages share. The
/// stock is the task's limit; the game is lost by the miss that empties it or brings the distance to 0, and won by
/// the goal whose distance reaches the target (after the next ball has been asked for). No record, no help switch.
/// </summary>
public abstract class TargetedDistance : ControllerDistance
{
    /// <summary>Metres that win.</summary>
    protected abstract int Target { get; }
    /// <summary>Misses allowed: the stock.</summary>
    protected abstract int Limit { get; }
    /// <summary>The end panel's line of a lost game.</summary>
    protected abstract string LostLine { get; }

    /// <summary>The target is reached while the game is played; runs once.</summary>
    protected abstract void Won(GameController gc);

    protected override string? HelpKey => null;

    protected override void ApplyLimits()
    {
        startBallsCount = Limit;
        currentBallsCount = startBallsCount.Value;
    }

    protected override void EndOrNextBall()
    {
        if (GameController.data is not { gameState: State.InGame } gc) return;
        if (currentBallsCount.Value <= 0 || distance.Value <= 0)
        {
            if (result != null) result.Text = LostLine;
            gc.Complete();
            return;
        }
        shooter?.spawnBall();
        if (distance.Value >= Target) Won(gc);
    }

    protected override void KeepRecord() { }
}
