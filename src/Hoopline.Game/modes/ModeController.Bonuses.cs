using System.Numerics;
using Hoopline.Runtime;

namespace Hoopline.Game;

// The ring and aim bonuses, the end of a super ball, the trajectory length and the spawn area.
public abstract partial class ModeController
{
    protected virtual Vector3 RingLocalPosition => new(1.2f, 9.51f, 0f);
    protected virtual Vector3 GrownRingLocalPosition => new(1.9f, 9.51f, 0f);
    protected virtual Vector3 GrownRingLocalScale => new(2f, 2f, 2f);

    /// <summary>Balls the first finished ball after a ring or aim skill counts for towards that bonus's end.</summary>
    protected virtual int SkillBonusBalls => 3;

    /// <summary>
    /// Counts one finished ball towards a running bonus: <see cref="SkillBonusBalls"/> when the matching skill was
    /// just used, else 1. Returns true when the bonus is used up. A skill used while the bonus is already counting
    /// would push the count past its limit, and a bonus that only ended on the exact limit would then never end;
    /// the bonus ends once the count reaches or passes the limit, so such a skill ends it after the next ball.
    /// Every kind of play that keeps these bonuses counts through here.
    /// </summary>
    protected bool CountBonusBall(ref SafeInt throws, ref bool skillFlag, int limit)
    {
        int add = skillFlag ? SkillBonusBalls : 1;
        skillFlag = false;
        throws = throws.Value + add;
        return throws.Value >= limit;
    }

    /// <summary>A finished ball while the aim bonus runs.</summary>
    protected void CountAimBonus()
    {
        if (!CountBonusBall(ref bonusAimThrows, ref s3, bonusAimThrowsLimit.Value)) return;
        comboGoals_bonusAim = 0;
        bonusAimThrows = 0;
        bonusAimActive = false;
    }

    /// <summary>
    /// A goal's share of the aim bonus: a running bonus counts the ball down; otherwise a goal that
    /// <paramref name="countsTowardsIt"/> adds to the streak that switches it on.
    /// </summary>
    protected void AimBonusGoal(bool countsTowardsIt)
    {
        if (bonusAimActive) { CountAimBonus(); return; }
        if (countsTowardsIt) comboGoals_bonusAim = comboGoals_bonusAim.Value + 1;
        if (comboGoals_bonusAim.Value != bonusAimCombo.Value) return;
        bonusAimActive = true;
        Pop(plusDotsTxt);
        PlayBonusOpen();
    }

    /// <summary>A swish while the ring is normal: <paramref name="needed"/> in a row grow it.</summary>
    protected void SwishTowardsRing(int needed)
    {
        if (bonusRingActive) return;
        comboGoals_bonusRing = comboGoals_bonusRing.Value + 1;
        if (comboGoals_bonusRing.Value == needed) GrowRing();
    }

    /// <summary>A finished ball while the ring bonus runs.</summary>
    protected void CountRingBonus()
    {
        if (!CountBonusBall(ref bonusRingThrows, ref s2, bonusRingThrowsLimit.Value)) return;
        comboGoals_bonusRing = 0;
        ResetRing();
    }

    /// <summary>Ends a running super ball: the progress is kept when the ball came from the skill or an item.</summary>
    protected virtual void EndSuperBall()
    {
        if (s7 || use3) { s7 = false; use3 = false; }
        else superBallProgress = 0f;
        bonusSuperBallActive = false;
        superBallEffect?.SetActive(false);
    }

    // The pause before the ring changes size, shared: a wait is only read.
    static readonly WaitForSeconds RingWait = new(0.5f);

    // A ring change is a routine of this controller, made when it wakes and run again at each change, so a swish
    // streak or a bonus running out allocates nothing.
    DelayedCall? _growRing, _resetRing;

    void MakeRingChanges()
    {
        _growRing ??= new DelayedCall(this, RingWait, GrowRingNow);
        _resetRing ??= new DelayedCall(this, RingWait, ResetRingNow);
    }

    /// <summary>Grows the ring after a short pause.</summary>
    public void GrowRing()
    {
        MakeRingChanges();
        _growRing!.Start();
    }

    /// <summary>Puts the ring back to its size after a short pause.</summary>
    public void ResetRing()
    {
        MakeRingChanges();
        _resetRing!.Start();
    }

    void GrowRingNow()
    {
        bonusRingActive = true;
        SetRing(GrownRingLocalPosition, GrownRingLocalScale);
        PlayBonusOpen();
    }

    void ResetRingNow()
    {
        bonusRingActive = false;
        SetRing(RingLocalPosition, Vector3.One);
        bonusRingThrows = 0;
    }

    void SetRing(Vector3 localPosition, Vector3 localScale)
    {
        if (ring is null) return;
        // Hidden around the change so the rim collider and the net take the new size at once.
        ring.SetActive(false);
        ring.Transform.LocalPosition = localPosition;
        ring.Transform.LocalScale = localScale;
        ring.SetActive(true);
    }

    public virtual void UpdateAimDotsNum()
    {
        Shooter.aimDotsNum = bonusAimActive || debugAim ? 60 : Math.Clamp(31 - xpLevel.Value / 2, 8, 30);
    }

    public void UpdateSpawnCollider()
    {
        if (spawnCollider is null) return;
        int w = Math.Clamp(xpLevel.Value + 19, 20, 35);
        spawnCollider.Transform.Position = new Vector3(0.5f * w, 4f, 0f);
        var size = spawnCollider.Size;
        spawnCollider.Size = new Vector3(w, size.Y, size.Z);
    }

    /// <summary>The next ball's position: the near edge while the character-4 skill has placements left, else at random.</summary>
    public virtual Vector3 GetRandomPosInCollider()
    {
        if (spawnCollider is null || s4.Value <= 0) return RandomSpawnPoint();
        s4 = s4.Value - 1;
        var (p, s) = SpawnArea();
        return p + new Vector3(-s.X / 2f, 0f, 0f);
    }

    /// <summary>A uniformly random point of the spawn area.</summary>
    protected Vector3 RandomSpawnPoint()
    {
        if (spawnCollider is null) return new Vector3(10f, 4f, 0f);
        var (p, s) = SpawnArea();
        return p + new Vector3(GameRandom.Range(-s.X / 2f, s.X / 2f), GameRandom.Range(-s.Y / 2f, s.Y / 2f), 0f);
    }

    /// <summary>The spawn volume's centre and world size.</summary>
    (Vector3 centre, Vector3 size) SpawnArea()
    {
        var t = spawnCollider!.Transform;
        var scale = t.LossyScale;
        return (t.Position, spawnCollider.Size * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
    }
}
