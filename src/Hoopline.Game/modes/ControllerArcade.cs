using System.Globalization;

namespace Hoopline.Game;

/// <summary>
/// Free Arcade play: a small stock of balls that misses use up; every goal adds its distance to a running combo
/// and the whole combo to the score; swishes, high shots and floor goals pay extra and switch on the bonuses.
/// A challenge or story variant overrides the steps it changes: the character-0 balls, the line under the score,
/// the super-ball step, the combo text, the swish pop, <see cref="AddScore"/>, <see cref="UpdateBallsCount"/>,
/// <see cref="BallCompleted"/> and the end of a super ball.
/// </summary>
public class ControllerArcade : ModeController
{
    public const string BestScoreKey = PrefKeys.ArcadeBestScore;

    protected override string? HelpKey => PrefKeys.ArcadeHideHelp;

    /// <summary>Extra balls at the start with character 0 deployed.</summary>
    protected virtual int Character0Balls => 2;

    /// <summary>Super-ball progress of every goal.</summary>
    protected virtual float SuperBallGoalStep => 0.05f;

    public override void ResetData()
    {
        currentBallsCount = startBallsCount.Value;
        if (PrefKeys.IsChosen(0)) currentBallsCount = currentBallsCount.Value + Character0Balls;
        score = 0;
        xpLevel = 1;
        if (superBallIcon != null) superBallIcon.FillAmount = 0f;
        UpdateBallsCount();
        UpdateSpawnCollider();
        UpdateAimDotsNum();
        SetNumber(scoreTxt, score.Value);
        ShowBestLine();
    }

    /// <summary>The line under the score: the record here, a target in the variants.</summary>
    protected virtual void ShowBestLine() => ShowRecord(BestScoreKey);

    /// <summary>The streak's label: "3连击" at a size that grows with the streak; returns the characters written.</summary>
    protected virtual int WriteComboText(Span<char> into, int goals)
    {
        CharLine.Write(into, $"<size={Math.Clamp(goals + 80, 80, 120)}>{goals}{Texts.Combo}</size>", out int n);
        return n;
    }

    /// <summary>A swish's feedback: the ball counter pulses and the swish text pops.</summary>
    protected virtual void ShowSwish()
    {
        Pulse(ballIcon, 2);
        Pop(plusBallTxt);
    }

    protected override void Goal(float distance, float height, bool floored, bool clear, bool special)
    {
        var tc = TimeCount.Instance;
        if (tc != null) tc.TotalGoal += 1;
        comboGoals = comboGoals.Value + 1;
        if (tc != null && tc.ComboGoal < comboGoals.Value) tc.ComboGoal = comboGoals.Value;
        superBallProgress = superBallProgress.Value + SuperBallGoalStep;
        Span<char> line = stackalloc char[PopUpChars];
        combotext?.SetText(line[..WriteComboText(line, comboGoals.Value)]);

        AimBonusGoal(countsTowardsIt: xpLevel.Value > bonusAimMinXpLevel.Value);

        if (bonusRingActive) CountRingBonus();

        var sc = SoundController.data;
        if (clear)
        {
            if (tc != null) tc.FreeGoal += 1;
            ShowSwish();
            comboClearGoals = comboClearGoals.Value + 1;
            SwishTowardsRing(bonusRingClearCombo.Value);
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

        int n = AddGoalPoints(distance, height, floored, special, superBallStep: 0.02f, line);

        if (bonusSuperBallActive)
        {
            // The product stays in 32-bit floats: 14.2 × 6.5 × 10 truncates to 922.
            float product = height * distance * 10f;
            int bonus = (int)product;
            comboScore = comboScore.Value + bonus;
            CharLine.Write(line[n..], $"{Texts.SuperBallBonus}{bonus}", out int m);
            n += m;
            EndSuperBall();
        }
        else if (superBallProgress.Value >= 1f)
        {
            bonusSuperBallActive = true;
            PlayBonusOpen();
            Pulse(superBallIcon, 3);
        }
        plusScoreTxt?.SetText(line[..n]);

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

    public virtual void BallCompleted()
    {
        CoolDown();
        xpLevel = score.Value > 2 * xpScoreStep.Value ? score.Value / xpScoreStep.Value : 1;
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

    public virtual void AddScore(int points) => AddScoreKeepingRecord(points, BestScoreKey);

    public virtual void UpdateBallsCount()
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

    public void Use3() => UseSuperBall();

    public void Use4() => UseBigBasket();

    protected override void ShowItemStocks()
    {
        SetNumber(num1, Shop.newball.Value);
        SetNumber(num2, Shop.guiji.Value);
        SetNumber(num3, Shop.superball.Value);
        SetNumber(num4, Shop.bigbasket.Value);
    }
}
