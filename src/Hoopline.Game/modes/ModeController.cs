using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// What every mode controller shares; each kind of play keeps its own scoring in its subclass, and a challenge or
/// story variant of a free game overrides only the steps it changes. The class is split by concern:
/// <list type="bullet">
/// <item><c>ModeController.cs</c>: fields and tuning, the start step, the start panel, the per-frame step, read-outs.</item>
/// <item><c>ModeController.Skills.cs</c>: the character skills, the skill label and the cooldown.</item>
/// <item><c>ModeController.Bonuses.cs</c>: ring and aim bonuses, the super-ball end, trajectory length, spawn area.</item>
/// <item><c>ModeController.Scoring.cs</c>: goal points, the kept best score, reward lines, pop-ups and pulses.</item>
/// <item><c>ModeController.Items.cs</c>: the one-shot items.</item>
/// </list>
/// Extension points shared by every kind: the start step runs <see cref="ApplyLimits"/>, <see cref="ResetData"/>,
/// the trajectory length, the first ball's position and <see cref="StartFinished"/>, in that order; the per-frame
/// step runs <see cref="FrameStarts"/> before anything else and <see cref="ShowItemStocks"/> last; the start panel
/// is skipped only where <see cref="HelpKey"/> names a preference, and <see cref="PlayStarts"/> runs as play
/// starts; <see cref="RunSkill"/>, <see cref="CoolDown"/>, <see cref="SkillBonusBalls"/>,
/// <see cref="GetRandomPosInCollider"/> and <see cref="EndSuperBall"/> may each be replaced. The three free
/// controllers add the points of their own rules.
/// </summary>
public abstract partial class ModeController : Component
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

    // Tuning (scene settings; a variant sets its own defaults in its constructor).
    public SafeInt startBallsCount = 5;
    public SafeInt bonusRingClearCombo = 3;
    public SafeInt bonusAimCombo = 5;
    public SafeInt bonusAimMinXpLevel = 3;
    public SafeInt bonusRingThrowsLimit = 3;
    public SafeInt bonusAimThrowsLimit = 3;
    public SafeInt xpScoreStep = 100;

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
    /// <summary>Seconds the skill label has been shown.</summary>
    protected SafeFloat txttime;

    public static readonly Color RecordYellow = new(1f, 0.922f, 0.016f, 1f);
    public static readonly Vector3 PulseScale = new(1.3f, 1.3f, 1f);
    public const float PulseTime = 0.4f;

    /// <summary>Preference that skips the help panel; null for kinds that always show it.</summary>
    protected virtual string? HelpKey => null;
    /// <summary>Time kinds also follow every throw.</summary>
    protected virtual bool ListensToThrows => false;

    /// <summary>The state of the game as tests, the trace and the bench read it.</summary>
    public virtual ModeReadout Readout => new()
    {
        Score = score.Value,
        BallsLeft = currentBallsCount.Value,
        Level = xpLevel.Value,
        ComboScore = comboScore.Value,
        ComboGoals = comboGoals.Value,
        SuperBallProgress = superBallProgress.Value,
        RingBonusActive = bonusRingActive,
        AimBonusActive = bonusAimActive,
        SuperBallActive = bonusSuperBallActive,
        HitRecord = hitRecord,
        LastRecord = lastRecord.Value,
        PendingNearPlacements = s4.Value,
    };

    protected override void Awake()
    {
        Shooter.aimDotsNum = 60;
        MakeRingChanges();
    }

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
        ring = GameObject.Scene.Find(ScenePaths.Ring);
        shooter = GameObject.Scene.Find(ScenePaths.Shooter)?.GetComponent<Shooter>();
        thisAudio = GetComponent<AudioSource>();
        ApplyLimits();
        ResetData();
        UpdateAimDotsNum();
        if (shooter != null) shooter.newBallPosition = FirstBallPosition();
        StartFinished();
    }

    /// <summary>First of the start step: a variant takes its limits from the store or the shop here.</summary>
    protected virtual void ApplyLimits() { }

    /// <summary>Last of the start step (a challenge rolls its wind here).</summary>
    protected virtual void StartFinished() { }

    protected virtual Vector3 FirstBallPosition() => GetRandomPosInCollider();

    public abstract void ResetData();
    protected abstract void Goal(float distance, float height, bool floored, bool clear, bool special);
    protected abstract void Fail();
    protected virtual void Thrown() { }

    /// <summary>Rules tests score an outcome without a flight through these.</summary>
    internal void ScoreGoal(float distance, float height, bool floored = false, bool clear = false, bool special = false) =>
        Goal(distance, height, floored, clear, special);
    internal void ScoreFail() => Fail();
    internal void ScoreThrow() => Thrown();

    // ---- start panel ---------------------------------------------------------------------------------------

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

    /// <summary>Sent as play starts, so it also marks the start of play for <see cref="PlayStarts"/>.</summary>
    public void HideStartPanel()
    {
        PlayStarts();
        if (startPanel is { ActiveSelf: true }) startPanel.SetActive(false);
    }

    /// <summary>Once per game, as play starts, after every choice on the start panel.</summary>
    protected virtual void PlayStarts() { }

    public void toggleNoShowAgain()
    {
        if (HelpKey is not { } key) return;
        int v = PrefStore.GetInt(key, 0) != 1 ? 1 : 0;
        PrefStore.SetInt(key, v);
        noShowAgainMark?.SetActive(v == 1);
    }

    // ---- per frame -----------------------------------------------------------------------------------------

    protected override void Update()
    {
        FrameStarts();
        TickSkillLabel();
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

    /// <summary>Before everything else of the per-frame step (a challenge draws its wind display here).</summary>
    protected virtual void FrameStarts() { }

    /// <summary>The item labels of this kind of play.</summary>
    protected virtual void ShowItemStocks() { }
}
