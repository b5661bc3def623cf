using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// Free Distance play: every goal moves the thrower further from the hoop (more for a swish, a floor goal or a
/// high shot), every miss costs a ball and pulls it one step back in. The game ends when the stock is empty,
/// paying for the distance then reached, or when the distance falls to zero, paying nothing.
/// A challenge or story variant overrides the steps it changes: <see cref="UpdateDistance"/>, its end test
/// (<see cref="EndOrNextBall"/>), the record (<see cref="KeepRecord"/>, <see cref="ShowBestLine"/>), the bonus
/// bookkeeping, the reward and whether the item counts are reloaded every frame.
/// </summary>
public class ControllerDistance : ModeController
{
    public const string BestDistanceKey = PrefKeys.DistanceBestScore;
    /// <summary>World units per metre of distance.</summary>
    public const float UnitsPerMetre = 2.5f;
    /// <summary>The ring and aim bonuses end once their count passes 2: three plain throws, or one after a skill.</summary>
    const int BonusThrowsLimit = 3;

    // Scene settings.
    public SafeInt startDistance = 1;
    public SafeInt distanceStep = 1;

    public UIText? distanceTxt;
    /// <summary>The record line. The base's record pop tints and pulses the record label, so this is that label.</summary>
    public UIText? bestDistanceTxt { get => bestScoreTxt; set => bestScoreTxt = value; }
    public UIText? plusDistanceTxt;

    protected SafeInt distance;
    public Vector3 newBallPos;
    protected SafeInt throwlimit, basketlimit;

    public static readonly Color GainYellow = RecordYellow;
    public static readonly Color LossRed = SkillRed;

    public override ModeReadout Readout => base.Readout with
    {
        Distance = distance.Value,
        AimThrows = throwlimit.Value,
        RingThrows = basketlimit.Value,
    };

    protected override string? HelpKey => PrefKeys.DistanceHideHelp;
    protected override Vector3 GrownRingLocalPosition => new(1.43f, 9.51f, 0f);
    protected override Vector3 GrownRingLocalScale => new(1.33f, 1.33f, 1.33f);

    protected override Vector3 FirstBallPosition() => newBallPos;

    public override void ResetData()
    {
        currentBallsCount = startBallsCount.Value;
        SetNumber(ballsCountTxt, currentBallsCount.Value);
        distance = startDistance.Value;
        // The first ball stands right at the start of the court; every later one at its distance.
        float x = startDistance.Value >= 2 ? 2f * startDistance.Value : 0f;
        newBallPos = new Vector3(x, GameRandom.Range(3f, 7f), 0f);
        ShowDistance();
        ShowBestLine();
        UpdateAimDotsNum();
    }

    /// <summary>The line under the distance: the record here (1 m before any), a target in the variants.</summary>
    protected virtual void ShowBestLine() => ShowRecord(BestDistanceKey, absent: 1, unit: "m");

    [SuppressMessage("Naming", "CA1725", Justification = "distance is the thrower's distance here; the ball's own is not used.")]
    protected override void Goal(float ballDistance, float height, bool floored, bool clear, bool special)
    {
        var tc = TimeCount.Instance;
        if (tc != null) tc.TotalGoal += 1;
        CountBonuses();

        bool extra = floored || special;
        var sc = SoundController.data;
        if (clear)
        {
            if (tc != null) tc.FreeGoal += 1;
            UpdateDistance((extra ? 4 : 2) * distanceStep.Value);
            if (extra) sc?.playClearSpecialGoal();
            sc?.playClearGoal();
        }
        else
        {
            UpdateDistance((extra ? 2 : 1) * distanceStep.Value);
            if (extra)
            {
                sc?.playClearSpecialGoal();
                if (floored && tc != null) tc.FloorGoal += 1;
            }
            sc?.playGoal();
        }
    }

    protected override void Fail()
    {
        if (TimeCount.Instance is { } tc) tc.FailGoal += 1;
        CountBonuses();
        currentBallsCount = currentBallsCount.Value - 1;
        UpdateDistance(-distanceStep.Value);
    }

    /// <summary>A finished ball counts towards a running ring or aim bonus.</summary>
    protected virtual void CountBonuses()
    {
        // Counted only while the bonus runs: a count is back at 0 the moment it passes 2, so it is never above 2
        // while its bonus is off.
        if (bonusRingActive && CountBonusBall(ref basketlimit, ref s2, BonusThrowsLimit))
        {
            basketlimit = 0;
            ResetRing();
        }
        if (bonusAimActive && CountBonusBall(ref throwlimit, ref s3, BonusThrowsLimit))
        {
            throwlimit = 0;
            bonusAimActive = false;
        }
    }

    /// <summary>Moves the thrower after a goal or a miss, places the next ball or ends the game, keeps the record.</summary>
    public virtual void UpdateDistance(SafeInt deltaDistance)
    {
        CoolDown();
        MoveThrower(deltaDistance.Value);
        EndOrNextBall();
        KeepRecord();
        UpdateAimDotsNum();
    }

    /// <summary>The new distance on the HUD and the next ball's position at it.</summary>
    protected void MoveThrower(int delta)
    {
        SetNumber(ballsCountTxt, currentBallsCount.Value);
        distance = distance.Value + delta;
        ShowDistance();
        PopChange(delta);
        newBallPos = new Vector3(UnitsPerMetre * distance.Value, GameRandom.Range(3f, 7f), 0f);
        if (shooter != null) shooter.newBallPosition = newBallPos;
    }

    /// <summary>The end test after every change of distance: out of balls pays, back at zero pays nothing.</summary>
    protected virtual void EndOrNextBall()
    {
        if (currentBallsCount.Value <= 0)
        {
            GameController.data?.Complete();
            PayReward(distance.Value);
        }
        else if (distance.Value <= 0)
        {
            GameController.data?.Complete();
            if (result != null) result.Text = Texts.NoReward;
        }
        else shooter?.spawnBall();
    }

    /// <summary>Stored the moment it is passed, so a game left halfway keeps its record.</summary>
    protected virtual void KeepRecord()
    {
        if (distance.Value <= PrefStore.GetInt(BestDistanceKey, 0)) return;
        Span<char> line = stackalloc char[PopUpChars];
        CharLine.Write(line, $"{Texts.BestPrefix}{distance.Value}m", out int n);
        bestDistanceTxt?.SetText(line[..n]);
        PrefStore.SetInt(BestDistanceKey, distance.Value);
        if (lastRecord.Value >= 1 && !hitRecord) HitNewRecord();
    }

    /// <summary>Money for the distance the game ended at: one a metre up to 5 m, five up to 10 m, ten beyond.</summary>
    public static int Reward(int d) => d < 6 ? d : d <= 10 ? 5 * d : 10 * d;

    /// <summary>The end of a game with balls used up: money for the distance reached.</summary>
    protected virtual void PayReward(int d)
    {
        // A step above one can leave the distance below zero on the last miss; a reward never takes money.
        int amount = Math.Max(0, Reward(d));
        bool tree = MoneyTree;
        if (tree) amount = (int)(amount * 1.05);
        Pay(amount, RewardLine(amount, tree));
    }

    void ShowDistance()
    {
        Span<char> chars = stackalloc char[16];
        CharLine.Write(chars, $"{distance.Value}m", out int n);
        distanceTxt?.SetText(chars[..n]);
    }

    /// <summary>Pops the change of distance: gains in yellow, losses in red.</summary>
    void PopChange(int delta)
    {
        if (plusDistanceTxt is null) return;
        // Hidden before the colour changes: the pop-up restores the colour it was shown with when it hides.
        if (plusDistanceTxt.GameObject.ActiveSelf) plusDistanceTxt.GameObject.SetActive(false);
        Span<char> chars = stackalloc char[16];
        int n;
        if (delta <= 0) CharLine.Write(chars, $"{delta}m", out n);
        else CharLine.Write(chars, $"+{delta}m", out n);
        plusDistanceTxt.SetText(chars[..n]);
        plusDistanceTxt.Color = delta <= 0 ? LossRed : GainYellow;
        plusDistanceTxt.GameObject.SetActive(true);
    }

    public override void UpdateAimDotsNum()
    {
        // Further out, a longer preview; beyond the Shooter's pool it shows every dot it has.
        Shooter.aimDotsNum = debugAim ? 60 : distance.Value + (bonusAimActive ? 30 : 15);
    }

    protected override SkillLabel? RunSkill(int n) => n switch
    {
        2 or 3 => base.RunSkill(n),
        // The near placement and the super ball have no meaning here; the skill is spent all the same.
        4 or 7 => Disabled(),
        _ => null,
    };

    /// <summary>Trajectory item.</summary>
    public void Use1() => UseGuiji();

    /// <summary>Big-basket item.</summary>
    public void Use2() => UseBigBasket();

    /// <summary>Whether the item counts are read back from the store every frame.</summary>
    protected virtual bool ReloadsItemStocks => true;

    protected override void ShowItemStocks()
    {
        SetNumber(num1, Shop.guiji.Value);
        SetNumber(num2, Shop.bigbasket.Value);
        if (!ReloadsItemStocks) return;
        // Reloaded every frame: a stock bought elsewhere shows up at once (the store's cache makes this free).
        Shop.guiji = PrefStore.GetInt(PrefKeys.Guiji);
        Shop.bigbasket = PrefStore.GetInt(PrefKeys.BigBasket);
    }
}
