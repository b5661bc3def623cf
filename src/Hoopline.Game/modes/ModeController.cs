using System.Collections;
using System.Globalization;
using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// What every mode controller shares: the ball-event subscription, start and help panel, the character skills,
/// the cooldown, the ring and aim bonuses' bookkeeping, the item stocks, the spawn area and the new-record pop.
/// Each kind of play keeps its own scoring in its subclass.
/// </summary>
public abstract class ModeController : Component
{
    // Scene references (scene data).
    public SceneObject? startPanel;
    /// <summary>The check mark of the start panel's "don't show again" box.</summary>
    public SceneObject? noShowAgainMark;
    /// <summary>Skill label: an image whose colour marks the skill, its first child the text.</summary>
    public SceneObject? SkillTxt;
    public UIText? num1, num2, num3, num4;
    public UIText? result;
    public UIText? ballsCountTxt, scoreTxt, bestScoreTxt, plusScoreTxt, plusBallTxt, plusDotsTxt, combotext;
    public UIImage? superBallIcon;
    public SceneObject? superBallEffect;
    public SceneObject? ballIcon;
    public BoxCollider? spawnCollider;
    public bool debugAim;

    // Tuning.
    public int startBallsCount = 5;
    public int bonusRingClearCombo = 3;
    public int bonusAimCombo = 5;
    public int bonusAimMinXpLevel = 3;
    public int bonusRingThrowsLimit = 3;
    public int bonusAimThrowsLimit = 3;
    public int xpScoreStep = 100;

    protected SceneObject? ring;
    protected Shooter? shooter;
    protected AudioSource? thisAudio;

    protected SafeInt currentBallsCount, score, comboScore, comboGoals, comboClearGoals;
    protected SafeInt comboGoals_bonusRing, bonusRingThrows, comboGoals_bonusAim, bonusAimThrows;
    protected SafeInt xpLevel = 1, lastRecord;
    protected SafeFloat superBallProgress;
    protected bool bonusRingActive, bonusAimActive, bonusSuperBallActive, hitRecord;
    protected bool s2, s3, s7, use3;
    protected SafeInt s4;
    protected float txttime;

    public static readonly Color RecordYellow = new(1f, 0.922f, 0.016f, 1f);
    public static readonly Color SkillWhite = new(1f, 1f, 1f, 1f);
    public static readonly Color SkillGreen = new(0f, 1f, 0f, 1f);
    public static readonly Color SkillOrange = new(1f, 0.64f, 0.015f, 1f);
    public static readonly Color SkillRed = new(1f, 0f, 0f, 1f);
    public static readonly Vector3 PulseScale = new(1.3f, 1.3f, 1f);
    public const float PulseTime = 0.4f;
    public const string SkillDisabled = "技能失效";

    /// <summary>Preference that skips the help panel; null for kinds that always show it.</summary>
    protected virtual string? HelpKey => null;
    /// <summary>Time kinds also follow every throw.</summary>
    protected virtual bool ListensToThrows => false;
    protected virtual Vector3 RingLocalPosition => new(1.2f, 9.51f, 0f);
    protected virtual Vector3 GrownRingLocalPosition => new(1.9f, 9.51f, 0f);
    protected virtual Vector3 GrownRingLocalScale => new(2f, 2f, 2f);

    // Read-outs for tests, the trace and the bench.
    public int Score => score.Value;
    public int BallsLeft => currentBallsCount.Value;
    public int Level => xpLevel.Value;
    public int ComboScore => comboScore.Value;
    public int ComboGoals => comboGoals.Value;
    public float SuperBallProgress => superBallProgress.Value;
    public bool RingBonusActive => bonusRingActive;
    public bool AimBonusActive => bonusAimActive;
    public bool SuperBallActive => bonusSuperBallActive;
    public bool HitRecordThisGame => hitRecord;
    public int PendingNearPlacements => s4.Value;

    protected override void Awake() => Shooter.aimDotsNum = 60;

    protected override void OnEnable()
    {
        Ball.OnGoal += Goal;
        Ball.OnFail += Fail;
        if (ListensToThrows) Ball.OnThrow += Thrown;
    }

    protected override void OnDisable()
    {
        Ball.OnGoal -= Goal;
        Ball.OnFail -= Fail;
        if (ListensToThrows) Ball.OnThrow -= Thrown;
    }

    protected override void Start()
    {
        ring = GameObject.Scene.Find("ring");
        shooter = GameObject.Scene.Find("Shooter")?.GetComponent<Shooter>();
        thisAudio = GetComponent<AudioSource>();
        ResetData();
        if (shooter != null) shooter.newBallPosition = FirstBallPosition();
    }

    protected virtual Vector3 FirstBallPosition() => GetRandomPosInCollider();

    public abstract void ResetData();
    protected abstract void Goal(float distance, float height, bool floored, bool clear, bool special);
    protected abstract void Fail();
    protected virtual void Thrown() { }

    /// <summary>Rules tests score an outcome without a flight through these.</summary>
    internal void ScoreGoal(float distance, float height, bool floored = false, bool clear = false, bool special = false) =>
        Goal(distance, height, floored, clear, special);
    internal void ScoreFail() => Fail();

    public virtual void ShowStartPanel()
    {
        if (HelpKey is { } key && PrefStore.GetInt(key, 0) != 0)
        {
            GameController.data?.StartPlay();
            return;
        }
        noShowAgainMark?.SetActive(HelpKey is { } k && PrefStore.GetInt(k, 0) == 1);
        startPanel?.SetActive(true);
    }

    public void HideStartPanel()
    {
        if (startPanel is { ActiveSelf: true }) startPanel.SetActive(false);
    }

    public void toggleNoShowAgain()
    {
        if (HelpKey is not { } key) return;
        int v = PrefStore.GetInt(key, 0) != 1 ? 1 : 0;
        PrefStore.SetInt(key, v);
        noShowAgainMark?.SetActive(v == 1);
    }

    // ---- skills --------------------------------------------------------------------------------------------

    public void MySkill()
    {
        for (int n = 0; n <= 8; n++)
        {
            if (PrefStore.GetInt("Choose" + n.ToString(CultureInfo.InvariantCulture)) != 1) continue;
            if (RunSkill(n) is { } label) ShowSkillLabel(label.color, label.text, label.sound);
            SkillTxt?.SetActive(true);
        }
    }

    /// <summary>Applies character <paramref name="n"/>'s skill; returns its label, or null for no change to it.</summary>
    protected virtual (Color color, string text, int sound)? RunSkill(int n)
    {
        switch (n)
        {
            case 2:
                StartRoutine(GrowRing());
                s2 = true;
                return (SkillWhite, "神射手", 5);
            case 3:
                bonusAimActive = true;
                UpdateAimDotsNum();
                s3 = true;
                return (SkillGreen, "大鹏展翅", 6);
            case 4:
                s4 = 2;
                return (SkillGreen, "蛮王冲撞", 7);
            case 7:
                bonusSuperBallActive = true;
                s7 = true;
                return (SkillOrange, "中华大宝", 8);
            default:
                return null;
        }
    }

    /// <summary>The red label of a skill that does nothing in this kind of play.</summary>
    protected static (Color color, string text, int sound)? Disabled() => (SkillRed, SkillDisabled, -1);

    protected void ShowSkillLabel(Color color, string text, int sound)
    {
        if (sound >= 0) thisAudio?.PlayOneShot(SoundEffects.Sound(sound));
        if (SkillTxt is null) return;
        var img = SkillTxt.GetComponent<UIImage>();
        if (img != null) img.Color = color;
        var label = SkillTxt.Child(0)?.GetComponent<UIText>();
        if (label != null) label.Text = text;
        txttime = 0f;
    }

    /// <summary>Cooldown of the deployed character's active skill, in finished balls (0: none).</summary>
    public static int SkillCooldownBalls()
    {
        for (int n = 0; n <= 8; n++)
            if (PrefStore.GetInt("Choose" + n.ToString(CultureInfo.InvariantCulture)) == 1)
                return n switch { 2 or 3 => 10, 4 => 15, 7 => 12, _ => 0 };
        return 0;
    }

    /// <summary>Lowers the skill cooldown by one finished ball.</summary>
    public void CoolDown()
    {
        int cd = SkillCooldownBalls();
        // Kept in 32-bit floats on purpose: a 10-ball cooldown is ready after 9 balls.
        float step = cd == 0 ? float.PositiveInfinity : 1f / cd;
        float t = GameController.coolingTimer;
        GameController.coolingTimer = t - step <= step ? 0f : t - step;
    }

    // ---- bonuses -------------------------------------------------------------------------------------------

    /// <summary>
    /// Counts one finished ball towards a running bonus: 3 when the matching skill was just used, else 1.
    /// Returns true when the bonus is used up. A skill used while the bonus is already counting would push
    /// the count past its limit, and a bonus that only ended on the exact limit would then never end; the
    /// bonus ends once the count reaches or passes the limit, so such a skill ends it after the next ball.
    /// Every kind of play that keeps these bonuses counts through here.
    /// </summary>
    protected static bool CountBonusBall(ref SafeInt throws, ref bool skillFlag, int limit)
    {
        int add = skillFlag ? 3 : 1;
        skillFlag = false;
        throws = throws.Value + add;
        return throws.Value >= limit;
    }

    /// <summary>A finished ball while the aim bonus runs.</summary>
    protected void CountAimBonus()
    {
        if (!CountBonusBall(ref bonusAimThrows, ref s3, bonusAimThrowsLimit)) return;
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
        if (comboGoals_bonusAim.Value != bonusAimCombo) return;
        bonusAimActive = true;
        Pop(plusDotsTxt);
        PlayBonusOpen();
    }

    /// <summary>A swish while the ring is normal: <paramref name="needed"/> in a row grow it.</summary>
    protected void SwishTowardsRing(int needed)
    {
        if (bonusRingActive) return;
        comboGoals_bonusRing = comboGoals_bonusRing.Value + 1;
        if (comboGoals_bonusRing.Value == needed) StartRoutine(GrowRing());
    }

    /// <summary>A finished ball while the ring bonus runs.</summary>
    protected void CountRingBonus()
    {
        if (!CountBonusBall(ref bonusRingThrows, ref s2, bonusRingThrowsLimit)) return;
        comboGoals_bonusRing = 0;
        StartRoutine(ResetRing());
    }

    /// <summary>Ends a running super ball: the progress is kept when the ball came from the skill or an item.</summary>
    protected void EndSuperBall()
    {
        if (s7 || use3) { s7 = false; use3 = false; }
        else superBallProgress = 0f;
        bonusSuperBallActive = false;
        superBallEffect?.SetActive(false);
    }

    public IEnumerator GrowRing()
    {
        yield return new WaitForSeconds(0.5f);
        bonusRingActive = true;
        SetRing(GrownRingLocalPosition, GrownRingLocalScale);
        thisAudio?.PlayOneShot(SoundController.data?.bonusOpen);
    }

    public IEnumerator ResetRing()
    {
        yield return new WaitForSeconds(0.5f);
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

    // ---- spawn area ----------------------------------------------------------------------------------------

    public void UpdateSpawnCollider()
    {
        if (spawnCollider is null) return;
        int w = Math.Clamp(xpLevel.Value + 19, 20, 35);
        spawnCollider.Transform.Position = new Vector3(0.5f * w, 4f, 0f);
        var size = spawnCollider.Size;
        spawnCollider.Size = new Vector3(w, size.Y, size.Z);
    }

    public Vector3 GetRandomPosInCollider()
    {
        if (spawnCollider is null) return new Vector3(10f, 4f, 0f);
        var p = spawnCollider.Transform.Position;
        var s = spawnCollider.Size * Abs(spawnCollider.Transform.LossyScale);
        if (s4.Value > 0)
        {
            s4 = s4.Value - 1;
            return p + new Vector3(-s.X / 2f, 0f, 0f);
        }
        return p + new Vector3(GameRandom.Range(-s.X / 2f, s.X / 2f), GameRandom.Range(-s.Y / 2f, s.Y / 2f), 0f);
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    // ---- feedback ------------------------------------------------------------------------------------------

    public void HitNewRecord()
    {
        if (bestScoreTxt != null)
        {
            bestScoreTxt.Color = RecordYellow;
            bestScoreTxt.GetComponent<Transformer>()?.ScaleImpulse(PulseScale, PulseTime, 1);
        }
        SoundController.data?.playNewRecord();
        hitRecord = true;
    }

    protected static void Pulse(Component? c, int count) => c?.GetComponent<Transformer>()?.ScaleImpulse(PulseScale, PulseTime, count);
    protected static void Pulse(SceneObject? o, int count) => o?.GetComponent<Transformer>()?.ScaleImpulse(PulseScale, PulseTime, count);

    /// <summary>Shows a pop-up text afresh, restarting its rise and fade if it is still showing.</summary>
    protected static void Pop(UIText? text)
    {
        if (text is null) return;
        if (text.GameObject.ActiveSelf) text.GameObject.SetActive(false);
        text.GameObject.SetActive(true);
    }

    protected static void SetNumber(UIText? label, int value)
    {
        if (label is null) return;
        if (label.Text.Length > 0 && int.TryParse(label.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int shown) && shown == value) return;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    protected static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected void PlayBonusOpen() => thisAudio?.PlayOneShot(SoundController.data?.bonusOpen);

    // ---- score and reward ----------------------------------------------------------------------------------

    /// <summary>
    /// A goal's points on the running streak: its distance, plus its height for a high shot and twice its distance
    /// for a floor goal; returns the pop-up text ("+27+30", "+12\n+9"). Each extra adds
    /// <paramref name="superBallStep"/> to the super-ball progress.
    /// </summary>
    protected string AddGoalPoints(float distance, float height, bool floored, bool special, float superBallStep)
    {
        comboScore = comboScore.Value + (int)distance;
        string plus = "+" + Num(comboScore.Value);
        if (special)
        {
            int heightBonus = (int)height;
            comboScore = comboScore.Value + heightBonus;
            plus += "\n+" + Num(heightBonus);
            superBallProgress = superBallProgress.Value + superBallStep;
        }
        if (floored)
        {
            if (TimeCount.Instance is { } tc) tc.FloorGoal += 1;
            int floorBonus = 2 * (int)distance;
            comboScore = comboScore.Value + floorBonus;
            plus += "+" + Num(floorBonus);
            superBallProgress = superBallProgress.Value + superBallStep;
        }
        return plus;
    }

    /// <summary>Adds points, shows them and keeps the best score under <paramref name="bestKey"/>; the record pop needs an earlier record.</summary>
    protected void AddScoreKeepingRecord(int points, string bestKey)
    {
        score = score.Value + points;
        SetNumber(scoreTxt, score.Value);
        if (score.Value <= PrefStore.GetInt(bestKey, 0)) return;
        if (bestScoreTxt != null) bestScoreTxt.Text = "历史最佳 - " + Num(score.Value);
        PrefStore.SetInt(bestKey, score.Value);
        if (lastRecord.Value > 0 && !hitRecord) HitNewRecord();
    }

    /// <summary>
    /// The end of a scored game: the score divided by <paramref name="divisor"/> as money (with the money tree,
    /// the 32-bit quotient times 1.05 in double precision), the result line, and the day's best for the daily task.
    /// </summary>
    protected void PayScoreReward(int divisor)
    {
        int reward;
        string line;
        if (PrefStore.GetInt("Choose5", 0) == 1)
        {
            float quotient = score.Value / (float)divisor;
            reward = (int)(quotient * 1.05);
            line = "你获得了：" + Num(reward) + "金钱！(摇钱树加持)";
        }
        else
        {
            reward = score.Value / divisor;
            line = "你获得了：" + Num(reward) + "金钱！";
        }
        if (result != null) result.Text = line;
        if (Shop.Instance is { } shop) shop.M_Money += reward;
        var m = Missions.Instance;
        if (m != null && m.Daily5 >= 0 && m.Daily5 < score.Value) m.Daily5 = score.Value;
    }

    // ---- items ---------------------------------------------------------------------------------------------

    /// <summary>Takes one item from a stock, stores it and counts the use; false when the stock is empty.</summary>
    protected static bool TakeItem(ref SafeInt stock, string key, Action<TimeCount> countUse)
    {
        if (stock.Value <= 0) return false;
        if (TimeCount.Instance is { } tc) countUse(tc);
        stock = stock.Value - 1;
        PrefStore.SetInt(key, stock.Value);
        return true;
    }

    /// <summary>Extra ball: the ball stock grows by one.</summary>
    protected bool UseNewBall() => TakeItemWithChime(ref Shop.newball, "newball", tc => tc.Item1 += 1);

    /// <summary>An item that chimes before it takes effect; nothing sounds when the stock is empty.</summary>
    protected bool TakeItemWithChime(ref SafeInt stock, string key, Action<TimeCount> countUse)
    {
        if (stock.Value <= 0) return false;
        thisAudio?.PlayOneShot(SoundEffects.Sound(4));
        return TakeItem(ref stock, key, countUse);
    }

    /// <summary>Longer trajectory for the next balls.</summary>
    protected void UseGuiji()
    {
        if (!TakeItem(ref Shop.guiji, "guiji", tc => tc.Item5 += 1)) return;
        bonusAimActive = true;
        UpdateAimDotsNum();
        PlayBonusOpen();
    }

    /// <summary>Bigger ring for the next balls.</summary>
    protected void UseBigBasket()
    {
        if (!TakeItem(ref Shop.bigbasket, "bigbasket", tc => tc.Item3 += 1)) return;
        StartRoutine(GrowRing());
    }

    // ---- per frame -----------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (SkillTxt is { ActiveSelf: true })
        {
            txttime += Time.deltaTime;
            if (txttime > 2f)
            {
                SkillTxt.SetActive(false);
                txttime = 0f;
            }
        }
        if (bonusSuperBallActive && superBallEffect != null && shooter is { currentBall: { } ball, isBallThrown: false })
        {
            if (superBallEffect.Parent != ball)
            {
                superBallEffect.SetParent(ball, worldPositionStays: false);
                superBallEffect.Transform.LocalPosition = Vector3.Zero;
            }
            if (!superBallEffect.ActiveSelf) superBallEffect.SetActive(true);
        }
        ShowItemStocks();
    }

    /// <summary>The item labels of this kind of play.</summary>
    protected virtual void ShowItemStocks() { }
}
