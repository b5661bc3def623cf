using System.Globalization;
using System.Text;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// Free Time Attack play: score before the clock runs out. The next ball comes a fixed time after each throw,
/// whether or not the last one has been judged, so several can be in the air; goals refill the clock (swishes
/// twice as much) and pay the running streak. Once the clock is empty the game ends when a thrown ball is judged.
/// A challenge or story variant overrides the steps it changes: <see cref="BallCompleted"/>, the end test
/// (<see cref="EndTest"/>, <see cref="EndGame"/>), <see cref="AddScore"/>, the line under the score,
/// <see cref="Skill"/> and the start step's length choice.
/// </summary>
public class ControllerTimeAttack : ModeController
{
    static readonly CompositeFormat TimeShowFormat = CompositeFormat.Parse(Texts.TimeShowFormat);

    public const string BestScoreKey = PrefKeys.TimeAttackBestScore;
    /// <summary>Game length before the player touches the start panel's slider.</summary>
    public const float DefaultGameLength = 30f;
    /// <summary>Extra seconds of character 6.</summary>
    public const float Character6Bonus = 15f;
    /// <summary>Seconds bought by the time item.</summary>
    public const float TimeItemSeconds = 10f;

    /// <summary>Shows the chosen game length on the start panel.</summary>
    public UIText? timeShow;
    /// <summary>Start-panel slider choosing the game length, in seconds.</summary>
    public UISlider? timecontrol;
    /// <summary>The clock: value = seconds left, maximum = game length. Its clamping caps every time bonus.</summary>
    public UISlider? timeSlider;
    /// <summary>Seconds a goal adds (twice this for a swish).</summary>
    public SafeFloat goalTimeScore = 4f;
    /// <summary>Seconds from a throw to the placing of the next ball.</summary>
    public SafeFloat spawnPeriod = 1f;
    /// <summary>Swishes in a row that enlarge the ring.</summary>
    public SafeInt bonmusRingClearCombo = 3;
    /// <summary>Clock icon; pulses when a goal adds time.</summary>
    public Transformer? TimeIcon;
    /// <summary>Tells the player that the game waits for the last throw: shown while the clock is out and a ball waits unthrown.</summary>
    public SceneObject? lastBallPrompt;

    /// <summary>A ball has been thrown and the next one has not been placed yet.</summary>
    protected bool ballThrown;
    /// <summary>Seconds since the last throw.</summary>
    protected SafeFloat ballTimer;
    /// <summary>Seconds since the last clock tick.</summary>
    protected SafeFloat timer;
    /// <summary>Thrown balls not judged yet.</summary>
    int _inAir;

    // This mode's names for the base's streak counters: the shared bonus helpers reset them when a bonus ends.
    protected ref SafeInt comboGoals2BonusRing => ref comboGoals_bonusRing;
    protected ref SafeInt comboGoals2bonusAim => ref comboGoals_bonusAim;

    protected override bool ListensToThrows => true;

    public override ModeReadout Readout => base.Readout with
    {
        TimeLeft = timeSlider?.Value ?? 0f,
        GameLength = timeSlider?.MaxValue ?? 0f,
        WaitingForNextBall = ballThrown,
    };

    /// <summary>Seconds between clock ticks now: 1.1 with a full clock, shrinking towards 0.1 as it empties.</summary>
    public float TickInterval => timeSlider is { MaxValue: > 0f } s ? s.Value / s.MaxValue + 0.1f : 0.1f;

    /// <summary>Seconds character 6 adds to the game.</summary>
    protected virtual float Character6Seconds => Character6Bonus;

    /// <summary>The start panel's slider starts at the default length.</summary>
    protected override void StartFinished()
    {
        if (timecontrol is null) return;
        timecontrol.Value = DefaultGameLength;
        // Setting the value it already has raises no change, so the length is applied here as well.
        TimerController();
    }

    public override void ResetData()
    {
        score = 0;
        if (timeSlider != null) timeSlider.Value = timeSlider.MaxValue;
        SetNumber(scoreTxt, score.Value);
        ShowBestLine();
    }

    /// <summary>The line under the score: the record here, a target in the variants.</summary>
    protected virtual void ShowBestLine() => ShowRecord(BestScoreKey);

    /// <summary>There is no help switch in this mode: the panel carries the game-length slider.</summary>
    public override void ShowStartPanel() => startPanel?.SetActive(true);

    /// <summary>The length is final once play starts: the character-6 bonus comes on top of it.</summary>
    protected override void PlayStarts() => Skill();

    /// <summary>The start panel's slider moved: the clock takes the chosen length.</summary>
    public void TimerController()
    {
        if (timecontrol is null) return;
        float length = timecontrol.Value;
        if (timeSlider != null)
        {
            timeSlider.MaxValue = length;
            timeSlider.Value = length;
        }
        if (timeShow != null) timeShow.Text = string.Format(CultureInfo.InvariantCulture, TimeShowFormat, length);
    }

    /// <summary>Once per game, as play starts: character 6 lengthens the game.</summary>
    public virtual void Skill()
    {
        if (!PrefKeys.IsChosen(6) || timeSlider is null) return;
        timeSlider.MaxValue += Character6Seconds;
        timeSlider.Value = timeSlider.MaxValue;
    }

    protected override void Update()
    {
        base.Update();
        RunClock();
        // After the clock's step, which may have emptied it or ended the game.
        ShowLastBallPrompt();
    }

    /// <summary>The clock, the next ball and the tick, while the game is played.</summary>
    void RunClock()
    {
        if (GameController.data is not { gameState: State.InGame } || timeSlider is null) return;
        float dt = Time.deltaTime;
        // The slider stops at exactly 0, which the end test relies on.
        timeSlider.Value -= dt;

        ballTimer = ballTimer.Value + dt;
        if (ballThrown && ballTimer.Value > spawnPeriod.Value && timeSlider.Value > 0f)
        {
            ballThrown = false;
            shooter?.spawnBall();
        }

        timer = timer.Value + dt;
        if (timeSlider.Value > 0f && timer.Value > TickInterval)
        {
            thisAudio?.Play();
            timer = 0f;
        }

        // The last ball was judged before the clock ran out and no ball comes once it has: nothing is left that
        // could end the game, so it ends here, as the judging of that ball would have ended it.
        if (timeSlider.Value == 0f && ballThrown && _inAir == 0) EndGame();
    }

    /// <summary>The waiting ball is the last one once the clock is out; nothing else would tell the player why the game goes on.</summary>
    void ShowLastBallPrompt() =>
        lastBallPrompt?.SetActive(GameController.data is { gameState: State.InGame } && timeSlider is { Value: 0f } && !ballThrown);

    protected override void Thrown()
    {
        _inAir++;
        ballThrown = true;
        ShowLastBallPrompt();
        ballTimer = 0f;
        // The next position is drawn now, so a ball judged later cannot change it.
        if (shooter != null) shooter.newBallPosition = GetRandomPosInCollider();
    }

    protected override void Goal(float distance, float height, bool floored, bool clear, bool special)
    {
        _inAir = Math.Max(0, _inAir - 1);
        var tc = TimeCount.Instance;
        if (tc != null) tc.TotalGoal += 1;

        if (timeSlider is { Value: > 0f })
        {
            timeSlider.Value += clear ? 2f * goalTimeScore.Value : goalTimeScore.Value;
            TimeIcon?.ScaleImpulse(PulseScale, PulseTime, 1);
        }

        AimBonusGoal(countsTowardsIt: true);

        if (bonusRingActive) CountRingBonus();

        var sc = SoundController.data;
        if (clear)
        {
            if (tc != null) tc.FreeGoal += 1;
            SwishTowardsRing(bonmusRingClearCombo.Value);
            if (special) sc?.playClearSpecialGoal();
            else sc?.playClearGoal();
        }
        else
        {
            sc?.playGoal();
            comboGoals2BonusRing = 0;
        }

        Span<char> plus = stackalloc char[PopUpChars];
        plusScoreTxt?.SetText(plus[..AddGoalPoints(distance, height, floored, special, superBallStep: 0f, plus)]);

        Pop(plusScoreTxt);
        Pulse(scoreTxt, 1);
        AddScore(comboScore.Value);
        BallCompleted();
    }

    protected override void Fail()
    {
        _inAir = Math.Max(0, _inAir - 1);
        comboScore = 0;
        comboGoals2bonusAim = 0;
        comboGoals2BonusRing = 0;
        if (TimeCount.Instance is { } tc) tc.FailGoal += 1;
        // A miss only counts down a running bonus; it never earns one.
        if (bonusAimActive) CountAimBonus();
        if (bonusRingActive) CountRingBonus();
        BallCompleted();
    }

    public virtual void AddScore(int points) => AddScoreKeepingRecord(points, BestScoreKey);

    public virtual void BallCompleted()
    {
        CoolDown();
        EndTest();
        UpdateAimDotsNum();
    }

    /// <summary>After every judged ball.</summary>
    protected virtual void EndTest()
    {
        // A ball judged while the next one waits unthrown leaves the game open: only a thrown ball can end it.
        if (timeSlider is { Value: 0f } && ballThrown) EndGame();
    }

    /// <summary>The end of the game once the clock is out; only while it is still being played.</summary>
    protected virtual void EndGame()
    {
        if (GameController.data is not { gameState: State.InGame } gc) return;
        gc.Complete();
        PayReward();
    }

    /// <summary>The end of a game: a tenth of the score as money, and the day's best for the daily task.</summary>
    protected virtual void PayReward() => PayScoreReward(10);

    public override void UpdateAimDotsNum() => Shooter.aimDotsNum = bonusAimActive || debugAim ? 60 : 20;

    protected override SkillLabel? RunSkill(int n) =>
        n == 7 ? Disabled() : base.RunSkill(n);

    /// <summary>Trajectory item.</summary>
    public void Use1() => UseGuiji();

    /// <summary>Time item: ten more seconds, never beyond the game length.</summary>
    public void Use2()
    {
        if (!UseTimeBall()) return;
        if (timeSlider != null) timeSlider.Value += TimeItemSeconds;
    }

    /// <summary>Big-basket item.</summary>
    public void Use3() => UseBigBasket();

    protected override void ShowItemStocks()
    {
        SetNumber(num1, Shop.guiji.Value);
        SetNumber(num2, Shop.timeball.Value);
        SetNumber(num3, Shop.bigbasket.Value);
    }
}
