using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>Challenge entry: the twelve challenges of each kind, their food cost and the keys handed to the scene.</summary>
public sealed partial class Shop
{
    /// <summary>How many challenges each kind offers.</summary>
    public const int ChallengeCount = 12;

    /// <summary>The challenge scenes by kind: 0 Arcade, 1 Distance, 2 Time.</summary>
    public static readonly string[] ChallengeScenes = ["Challenge1", "Challenge2", "Challenge3"];

    /// <summary>One challenge: the target (score or metres), the limit (balls or seconds) and the money reward.</summary>
    public readonly record struct ChallengeRow(int Target, int Limit, int Reward);

    /// <summary>The challenge table by kind (0 Arcade, 1 Distance, 2 Time), then by challenge number.</summary>
    public static readonly ChallengeRow[][] ChallengeTable =
    [
        [new(500, 5, 20), new(800, 5, 30), new(1000, 5, 40), new(500, 3, 30), new(1000, 3, 50), new(1200, 3, 100),
         new(800, 2, 50), new(1200, 2, 150), new(1500, 2, 200), new(1000, 1, 250), new(1300, 1, 350), new(2000, 1, 500)],
        [new(8, 6, 20), new(9, 6, 30), new(10, 6, 40), new(10, 4, 30), new(12, 4, 50), new(15, 4, 100),
         new(12, 3, 50), new(15, 3, 150), new(18, 3, 200), new(15, 2, 250), new(20, 2, 500), new(25, 2, 800)],
        [new(200, 70, 20), new(300, 70, 30), new(400, 70, 40), new(200, 60, 30), new(300, 60, 50), new(400, 60, 100),
         new(300, 55, 50), new(400, 55, 150), new(500, 55, 200), new(400, 50, 250), new(500, 50, 350), new(600, 50, 500)],
    ];

    /// <summary>Challenge n's food: one more every three challenges, halved by character 8 but never free.</summary>
    public static int ChallengeCost(int n)
    {
        int cost = (int)MathF.Ceiling((n + 1) / 3f);
        return PrefKeys.IsChosen(8) ? Math.Max(1, cost / 2) : cost;
    }

    /// <summary>The target as it will be stored: character 1 lowers it by 5 %, cut toward zero.</summary>
    public static int StoredTarget(int target) => PrefKeys.IsChosen(1) ? (int)(target * 0.95f) : target;

    /// <summary>Charges challenge n's food; false (with the toast) when there is too little.</summary>
    public bool ChallengeTicket(int n) => ChargeFood(ChallengeCost(n), Texts.NotEnoughFoodToPlay);

    /// <summary>Arcade challenge n: a score to reach with a few balls.</summary>
    public void ArcadeChallenge(int n) => EnterChallenge(0, n);

    /// <summary>Distance challenge n: a distance to reach with a few balls.</summary>
    public void DistanceChallenge(int n) => EnterChallenge(1, n);

    /// <summary>Time challenge n: a score to reach before the clock runs out.</summary>
    public void TimeChallenge(int n) => EnterChallenge(2, n);

    void EnterChallenge(int kind, int n)
    {
        if ((uint)n >= ChallengeCount || !ChallengeTicket(n)) return;
        var row = ChallengeTable[kind][n];
        a1 = StoredTarget(row.Target);
        a2 = row.Limit;
        a3 = row.Reward;
        PrefStore.SetInt(PrefKeys.ChallengeNum, a1);
        PrefStore.SetInt(PrefKeys.ChallengeLimit, a2);
        PrefStore.SetInt(PrefKeys.ChallengeReward, a3);
        Engine.Current.LoadScene(ChallengeScenes[kind]);
    }

    // The challenge being entered, kept on the shop as well as in the store.
    int a1, a2, a3;
}
