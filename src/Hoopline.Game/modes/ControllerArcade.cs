using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>
/// Free Arcade play: a small stock of balls that misses use up; every goal adds its distance to a running combo
/// and the whole combo to the score; swishes, high shots and floor goals pay extra and switch on the bonuses.
/// </summary>
public class ControllerArcade : ModeController
{
    public const string BestScoreKey = "arcadeBestScore";

    protected override string? HelpKey => "arcadeHideHelp";

    public override void ResetData()
    {
        currentBallsCount = startBallsCount;
        if (PrefStore.GetInt("Choose0", 0) == 1) currentBallsCount = currentBallsCount.Value + 2;
        score = 0;
        xpLevel = 1;
        if (superBallIcon != null) superBallIcon.FillAmount = 0f;
        UpdateBallsCount();
        UpdateSpawnCollider();
        UpdateAimDotsNum();
        SetNumber(scoreTxt, score.Value);
        lastRecord = PrefStore.GetInt(BestScoreKey, 0);
        if (bestScoreTxt != null) bestScoreTxt.Text = "历史最佳 - " + Num(lastRecord.Value);
    }

    protected override void Goal(float distance, float height, bool floored, bool clear, bool special)
    {
        var tc = TimeCount.Instance;
        if (tc != null) tc.TotalGoal += 1;
        comboGoals = comboGoals.Value + 1;
        if (tc != null && tc.ComboGoal < comboGoals.Value) tc.ComboGoal = comboGoals.Value;
        superBallProgress = superBallProgress.Value + 0.05f;
        if (combotext != null)
            combotext.Text = "<size=" + Num(Math.Clamp(comboGoals.Value + 80, 80, 120)) + ">" + Num(comboGoals.Value) + "连击</size>";

        AimBonusGoal(countsTowardsIt: xpLevel.Value > bonusAimMinXpLevel);

        if (bonusRingActive) CountRingBonus();

        var sc = SoundController.data;
        if (clear)
        {
            if (tc != null) tc.FreeGoal += 1;
            Pulse(ballIcon, 2);
            Pop(plusBallTxt);
            comboClearGoals = comboClearGoals.Value + 1;
            SwishTowardsRing(bonusRingClearCombo);
            if (special) sc?.playClearSpecialGoal();
            else sc?.playClearGoal();
            superBallProgress = superBallProgress.Value + 0.02f;
        }
        else
        {
            sc?.playGoal();
            comboClearGoals = 0;
            comboGoals_bonusRing = 0;
        }

        string plus = AddGoalPoints(distance, height, floored, special, superBallStep: 0.02f);

        if (bonusSuperBallActive)
        {
            // The product stays in 32-bit floats: 14.2 × 6.5 × 10 truncates to 922.
            float product = height * distance * 10f;
            int bonus = (int)product;
            comboScore = comboScore.Value + bonus;
            plus += "超级篮球加分+" + Num(bonus);
            EndSuperBall();
        }
        else if (superBallProgress.Value >= 1f)
        {
            bonusSuperBallActive = true;
            PlayBonusOpen();
            Pulse(superBallIcon, 3);
        }
        if (plusScoreTxt != null) plusScoreTxt.Text = plus;

        Pop(combotext);
        Pop(plusScoreTxt);
        Pulse(scoreTxt, 1);

        AddScore(comboScore.Value);
        BallCompleted();
    }

    protected override void Fail()
    {
        var tc = TimeCount.Instance;
        if (tc != null) tc.FailGoal += 1;
        comboGoals_bonusAim = 0;
        comboGoals_bonusRing = 0;
        comboClearGoals = 0;
        comboScore = 0;
        comboGoals = 0;
        currentBallsCount = currentBallsCount.Value - 1;
        if (bonusAimActive) CountAimBonus();
        if (bonusRingActive) CountRingBonus();
        if (bonusSuperBallActive) EndSuperBall();
        BallCompleted();
    }

    public void BallCompleted()
    {
        CoolDown();
        xpLevel = score.Value > 2 * xpScoreStep ? score.Value / xpScoreStep : 1;
        if (superBallIcon != null) superBallIcon.FillAmount = superBallProgress.Value;
        UpdateBallsCount();
        UpdateAimDotsNum();
        UpdateSpawnCollider();
        if (shooter != null)
        {
            shooter.newBallPosition = GetRandomPosInCollider();
            shooter.spawnBall();
        }
    }

    public void AddScore(int points) => AddScoreKeepingRecord(points, BestScoreKey);

    public void UpdateBallsCount()
    {
        SetNumber(ballsCountTxt, currentBallsCount.Value);
        if (currentBallsCount.Value > 0) return;
        GameController.data?.Complete();
        PayReward();
    }

    /// <summary>The end of a game: a twentieth of the score as money, and the day's best for the daily task.</summary>
    protected virtual void PayReward() => PayScoreReward(20);

    public void Use1()
    {
        if (!UseNewBall()) return;
        currentBallsCount = currentBallsCount.Value + 1;
        UpdateBallsCount();
    }

    public void Use2() => UseGuiji();

    public void Use3()
    {
        if (!TakeItem(ref Shop.superball, "superball", tc => tc.Item4 += 1)) return;
        bonusSuperBallActive = true;
        use3 = true;
    }

    public void Use4() => UseBigBasket();

    protected override void ShowItemStocks()
    {
        SetNumber(num1, Shop.newball.Value);
        SetNumber(num2, Shop.guiji.Value);
        SetNumber(num3, Shop.superball.Value);
        SetNumber(num4, Shop.bigbasket.Value);
    }
}
