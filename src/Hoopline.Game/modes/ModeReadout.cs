namespace Hoopline.Game;

/// <summary>
/// A mode controller's state as tests, the trace and the bench read it; members a kind of play does not keep stay
/// at their defaults. A value, so reading it every frame costs nothing.
/// </summary>
public readonly record struct ModeReadout
{
    public int Score { get; init; }
    public int BallsLeft { get; init; }
    public int Level { get; init; }
    public int ComboScore { get; init; }
    public int ComboGoals { get; init; }
    public float SuperBallProgress { get; init; }
    public bool RingBonusActive { get; init; }
    public bool AimBonusActive { get; init; }
    public bool SuperBallActive { get; init; }
    /// <summary>The new-record pop has been shown in this game.</summary>
    public bool HitRecord { get; init; }
    /// <summary>The record as it stood when the game began.</summary>
    public int LastRecord { get; init; }
    /// <summary>Ball placements still to come at the near edge of the spawn area.</summary>
    public int PendingNearPlacements { get; init; }

    // Distance.
    public int Distance { get; init; }
    public int AimThrows { get; init; }
    public int RingThrows { get; init; }

    // Time Attack.
    public float TimeLeft { get; init; }
    public float GameLength { get; init; }
    /// <summary>A ball has been thrown and the next one has not been placed yet.</summary>
    public bool WaitingForNextBall { get; init; }
}
