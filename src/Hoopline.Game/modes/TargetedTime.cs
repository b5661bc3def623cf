namespace Hoopline.Game;

/// <summary>
/// The Time Attack game played for a target: what the time challenge and the story's time stages share. The clock
/// is the task's limit (no length to choose); a ball judged with time left wins once the score has reached the
/// target, and the first ball judged on an empty clock loses, thrown last or not. No record.
/// </summary>
public abstract class TargetedTime : ControllerTimeAttack
{
    /// <summary>Points that win.</summary>
    protected abstract int Target { get; }
    /// <summary>Seconds on the clock.</summary>
    protected abstract int Limit { get; }
    /// <summary>The end panel's line of a lost game.</summary>
    protected abstract string LostLine { get; }

    /// <summary>A ball is judged with time left and the target reached; runs once.</summary>
    protected abstract void Won(GameController gc);

    protected override void ApplyLimits()
    {
        // The length is the task's: its scene has no chooser to read.
        if (timeSlider != null) timeSlider.MaxValue = Limit;
    }

    public override void AddScore(int points) => AddPoints(points);

    protected override void EndTest()
    {
        if (GameController.data is not { gameState: State.InGame } gc || timeSlider is null) return;
        if (timeSlider.Value > 0f)
        {
            if (score.Value >= Target) Won(gc);
            return;
        }
        gc.Complete();
        if (result != null) result.Text = LostLine;
    }
}
