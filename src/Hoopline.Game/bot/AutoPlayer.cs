using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Bot;

/// <summary>How the bot plays.</summary>
public sealed class AutoPlayerOptions
{
    /// <summary>1 = every throw exact; lower values spread the angle and the speed of the throws.</summary>
    public float Skill = 1f;
    /// <summary>Games to finish before quitting (an end panel counts one).</summary>
    public int Games = 1;
    /// <summary>Where to set a slider on the start panel (0..1 of its track); null leaves it.</summary>
    public float? Slider;
    /// <summary>Seeds the bot's own error, so runs repeat.</summary>
    public int Seed;
    /// <summary>Use the character skill whenever its button is ready (items are never used: they cost the player).</summary>
    public bool UseSkill = true;
    /// <summary>The game entered from the menu: gameArcade, gameDistance, gameTimeAttack, a challenge scene, or "Story".</summary>
    public string MenuGame = Scenes.ArcadeScene.Name;
    /// <summary>For a challenge scene, the challenge entered from its menu list, 0..11; for the story, the stage, 0..9.</summary>
    public int MenuLevel;
}

/// <summary>
/// Plays whatever game scene is running as a player would, with nothing but the pointer: taps the start button,
/// aims each ball at the ring with a press, a drag and a release, restarts from the end panel and quits after the
/// games asked for. In a run that visits the menu it enters each game with the menu's button and goes back to the
/// menu from the end panel (AutoPlayer.Menu.cs), on the story route through the chapter screen and the prologue
/// (AutoPlayer.Story.cs). Called by the host before every frame, like the script runner; it
/// reads what is on screen and never calls into the game.
/// </summary>
public sealed partial class AutoPlayer
{
    enum Phase { Idle, Settle, Drag, AfterRelease, AwaitRestart, Done }

    /// <summary>
    /// Spread of the launch angle (degrees) and of the speed (fraction) at skill 0; both scale with 1 − skill.
    /// On the practice court skill 0.8 scores a little over half its balls and 0.5 about a third: the rim and the
    /// board forgive a lot.
    /// </summary>
    public const float AngleSpreadDeg = 10f, SpeedSpread = 0.10f;
    /// <summary>Frames the drag takes from press to its end point.</summary>
    public const int DragFrames = 8;
    /// <summary>Game seconds the press lasts in all: the Shooter needs more than 0.3.</summary>
    public const float HoldSeconds = 0.34f;
    /// <summary>Real seconds to wait for a restart before giving up.</summary>
    public const float RestartTimeout = 5f;
    /// <summary>Frames a panel is looked at before its button is pressed.</summary>
    public const int PanelPause = 30;
    /// <summary>
    /// Game seconds to wait after a ball has left the hoop or been judged. The ring a bonus grows or shrinks changes
    /// half a second after the ball that ends the bonus; with this wait, the shortest pause and drag after it end
    /// after that, so a change lands during the drag, which then gives up, never just after a release.
    /// </summary>
    public const float AfterJudgedSeconds = 0.2f;
    const string NoFood = Texts.NotEnoughFood;

    readonly AutoPlayerOptions _o;
    readonly Random _rng;
    readonly AimPlanner _planner = new();
    readonly Queue<(Vector2 pos, bool held)> _steps = new();

    Phase _phase = Phase.Idle;
    Scene? _scene;
    Vector2 _pos;
    bool _held;
    int _wait;
    bool _endCounted, _startSeen, _sliderDone;
    int _settled, _pauseFrames;
    PlayerView.Still? _last;
    DragPlan _plan;
    (Vector3 position, Vector3 scale) _planRing;
    int _dragFrame;
    float _holdStart;
    double _restartAt;
    int _skillUsedAt = -1;
    // When a ball was last seen at the hoop or judged, and how many thrown balls were unjudged the frame before.
    float _watchedAt = float.NegativeInfinity;
    int _inPlay;
    string? _blocked;

    public AutoPlayer(AutoPlayerOptions options)
    {
        _o = options;
        if (!(options.Skill >= 0f && options.Skill <= 1f)) throw new ArgumentOutOfRangeException(nameof(options), "skill is 0..1");
        if (options.Games < 1) throw new ArgumentOutOfRangeException(nameof(options), "games is at least 1");
        _rng = new Random(options.Seed);
    }

    /// <summary>Why the bot stopped early (restart refused, scene stuck); the host prints it.</summary>
    public Action<string>? Report { get; set; }
    /// <summary>End panels seen.</summary>
    public int GamesFinished { get; private set; }
    /// <summary>Releases that threw a ball.</summary>
    public int Throws { get; private set; }
    /// <summary>Releases that threw nothing (should stay 0: every press is meant to throw).</summary>
    public int FailedPresses { get; private set; }
    /// <summary>Aims given up by dragging off the screen because the ring moved under them (a bonus grew or shrank it).</summary>
    public int CancelledAims { get; private set; }
    /// <summary>The bot has quit.</summary>
    public bool Finished => _phase == Phase.Done;
    /// <summary>What the bot is doing or waiting for, for soak logs and a stuck run.</summary>
    public string Status => _phase switch
    {
        Phase.Idle or Phase.Settle => _blocked ?? _phase.ToString(),
        _ => _phase.ToString(),
    };
    /// <summary>Raised on each press that starts a throw, with the plan it follows.</summary>
    public event Action<DragPlan>? Pressing;

    public void Apply(int frame, Engine engine) => Apply(engine);

    /// <summary>Decides this frame's pointer and sets it on the engine's input.</summary>
    public void Apply(Engine engine)
    {
        if (!ReferenceEquals(engine.ActiveScene, _scene)) EnterScene(engine.ActiveScene);
        if (_steps.Count > 0)
        {
            (_pos, _held) = _steps.Dequeue();
        }
        else if (_wait > 0) _wait--;
        else Think(engine);
        engine.Input.SetPointer(_pos, _held);
    }

    void EnterScene(Scene scene)
    {
        _scene = scene;
        _steps.Clear();
        _held = false;
        _wait = 0;
        _endCounted = _startSeen = _sliderDone = false;
        _last = null;
        _watchedAt = float.NegativeInfinity;
        _inPlay = 0;
        if (_phase != Phase.Done) _phase = Phase.Idle;
    }

    void Think(Engine engine)
    {
        var scene = engine.ActiveScene;
        if (_phase != Phase.Done && scene.Name == MenuScene.Name) { InMenu(engine); return; }
        if (_phase != Phase.Done && InStoryScreens(engine)) return;
        switch (_phase)
        {
            case Phase.Done: return;
            case Phase.AwaitRestart: AwaitRestart(engine); return;
            case Phase.Drag: Drag(engine); return;
            case Phase.AfterRelease: AfterRelease(); return;
        }

        // A line of dialogue takes every press while it shows: the bot skips it, as an impatient player does.
        if (PlayerView.ShownButton(scene, ScenePaths.DialogueSkipPath) is { } skipDialogue)
        {
            Click(skipDialogue.GameObject);
            _wait = 10;
            return;
        }

        if (PlayerView.Shown(scene.Find(ScenePaths.CompletePanelPath)))
        {
            if (!_endCounted)
            {
                _endCounted = true;
                GamesFinished++;
                // Let the result show for a moment, as a player reads it.
                _wait = PanelPause;
                return;
            }
            if (_viaMenu) { BackToMenu(engine); return; }
            if (GamesFinished >= _o.Games) { Stop(engine, null); return; }
            var restart = PlayerView.ShownButton(scene, ScenePaths.CompleteRestartPath);
            if (restart is null) { Stop(engine, "the end panel has no restart button"); return; }
            Click(restart.GameObject);
            _phase = Phase.AwaitRestart;
            _restartAt = engine.Time.RealTime;
            return;
        }

        if (PlayerView.ShownButton(scene, "StartButton") is { } start)
        {
            if (!_startSeen) { _startSeen = true; _wait = PanelPause; return; }
            if (!_sliderDone && _o.Slider is float f && PlayerView.StartPanelOf(start.GameObject) is { } panel
                && PlayerView.SliderUnder(panel) is { } slider)
            {
                _sliderDone = true;
                DragSlider(slider, f);
                return;
            }
            Click(start.GameObject);
            _wait = 10;
            return;
        }

        if (Aimable(engine) is not { } view) { _phase = Phase.Idle; _settled = 0; _last = null; return; }
        var (shooter, ball, ring, cam) = view;
        if (_o.UseSkill && _skillUsedAt != Throws && PlayerView.SkillReady(scene)
            && scene.Find(ScenePaths.SkillButtonPath) is { } skill)
        {
            // Once per placed ball at most; then wait out the skill's effect (a ring that grows) before aiming.
            _skillUsedAt = Throws;
            Click(skill);
            _wait = 45;
            _last = null;
            _phase = Phase.Idle;
            return;
        }

        var now = PlayerView.Snapshot(ball, ring, cam);
        if (_phase != Phase.Settle || _last is not { } last || !now.Near(last, 1e-3f))
        {
            _phase = Phase.Settle;
            _settled = 0;
            // A short human pause after the view comes to rest.
            _pauseFrames = 6 + _rng.Next(0, 10);
        }
        _last = now;
        _blocked = null;
        if (++_settled < _pauseFrames) return;
        BeginThrow(engine, shooter, ball, ring, cam);
    }

    /// <summary>The pieces to aim with, when a ball sits ready and nothing is in the way.</summary>
    (Shooter shooter, SceneObject ball, SceneObject ring, Camera cam)? Aimable(Engine engine)
    {
        var gc = GameController.data;
        _blocked = gc is null ? "no game" : !gc.isPlaying || gc.gameState != State.InGame ? "not playing" : PlayerView.PanelOpen(gc) ? "a panel is open" : null;
        if (gc is null || _blocked != null) return null;
        var shooter = gc.shooter;
        var ring = PlayerView.Ring(engine.ActiveScene);
        // A careful player does not throw at the hoop while another ball is still in its way there, and sees what
        // each outcome does before aiming. A ball still on its way to the hoop, or one bouncing on the floor below
        // it, is no obstacle: the next throw drops through the ring before it could meet it.
        bool ballAtHoop = false;
        if (shooter != null)
        {
            int inPlay = PlayerView.BallsInPlay(shooter);
            if (inPlay < _inPlay) _watchedAt = engine.Time.GameTime;
            _inPlay = inPlay;
            ballAtHoop = inPlay > 0 && ring is { ActiveInHierarchy: true } && PlayerView.BallInPlayNear(shooter, ring);
            if (ballAtHoop) _watchedAt = engine.Time.GameTime;
        }
        var ball = shooter?.currentBall;
        if (shooter is null || ball is null || !ball.ActiveInHierarchy || shooter.isBallThrown || shooter.needBall) { _blocked = "no ball ready"; return null; }
        if (AdaptiveCamera.needResize || AdaptiveCamera.extraMode) { _blocked = "camera moving"; return null; }
        if (ballAtHoop) { _blocked = "an earlier ball still at the hoop"; return null; }
        if (engine.Time.GameTime - _watchedAt < AfterJudgedSeconds) { _blocked = "watching the last outcome"; return null; }
        var cam = Camera.Main;
        if (cam is null || ring is null || !ring.ActiveInHierarchy) { _blocked = "no camera or ring"; return null; }
        return (shooter, ball, ring, cam);
    }

    void BeginThrow(Engine engine, Shooter shooter, SceneObject ball, SceneObject ring, Camera cam)
    {
        var scene = engine.ActiveScene;
        _planner.OverUi = p => PlayerView.OverUi(scene, p);
        float mass = ball.GetComponent<Rigidbody>()?.mass ?? 1f;
        // One draw of error per throw, whichever angle ends up used.
        float spread = 1f - _o.Skill;
        float dAngle = spread > 0 ? Gaussian() * AngleSpreadDeg * spread * MathF.PI / 180f : 0f;
        float dSpeed = spread > 0 ? Gaussian() * SpeedSpread * spread : 0f;
        Vector2 Perturb(Vector2 v)
        {
            if (spread <= 0) return v;
            float a = MathF.Atan2(v.Y, v.X) + dAngle, s = v.Length() * (1f + dSpeed);
            return new Vector2(MathF.Cos(a), MathF.Sin(a)) * s;
        }
        var plan = _planner.Plan(cam, engine.ScreenWidth, engine.ScreenHeight, ball.Transform.Position, ring.Transform.Position,
            PlayerView.PreviewGravity(scene), mass, shooter.power, shooter.inverseAim, Perturb, PlayerView.Rim(ring, ball));
        if (plan is null)
        {
            // No drag fits (a window too small for this throw): look again a little later.
            _blocked = $"no drag fits for the ball at {ball.Transform.Position}";
            _phase = Phase.Idle;
            _wait = 30;
            return;
        }
        _plan = plan.Value;
        _planRing = (ring.Transform.Position, ring.Transform.LossyScale);
        _pos = _plan.From;
        _held = true;
        _dragFrame = 0;
        _phase = Phase.Drag;
        Pressing?.Invoke(_plan);
    }

    void Drag(Engine engine)
    {
        // The ring moved under the aim: drag off the screen's edge, which throws nothing, and aim afresh.
        if (PlayerView.Ring(engine.ActiveScene) is { } ring && (ring.Transform.Position, ring.Transform.LossyScale) != _planRing)
        {
            var edge = new Vector2(engine.ScreenWidth * 0.99f, engine.ScreenHeight * 0.5f);
            _steps.Enqueue((edge, true));
            _steps.Enqueue((edge, true));
            _steps.Enqueue((edge, false));
            CancelledAims++;
            _phase = Phase.Idle;
            _last = null;
            return;
        }
        var gc = GameController.data;
        if (gc is null || !gc.isPlaying || gc.shooter is null || gc.shooter.isBallThrown)
        {
            // Play stopped under the finger (time up, a panel): let go; a release now throws nothing.
            _held = false;
            _phase = Phase.Idle;
            return;
        }
        _dragFrame++;
        // Game time counts from the first frame after the press, as the Shooter's own press timer does.
        if (_dragFrame == 1) _holdStart = engine.Time.GameTime;
        float t = MathF.Min(1f, _dragFrame / (float)DragFrames);
        float eased = 1f - (1f - t) * (1f - t);
        _pos = Vector2.Lerp(_plan.From, _plan.To, eased);
        // The throw takes the drag as it was at the end of the previous frame: hold still on the end point first.
        if (_dragFrame > DragFrames + 1 && engine.Time.GameTime - _holdStart >= HoldSeconds)
        {
            _pos = _plan.To;
            _held = false;
            _phase = Phase.AfterRelease;
            _dragFrame = 0;
        }
    }

    void AfterRelease()
    {
        var shooter = GameController.data?.shooter;
        if (shooter is { isBallThrown: true })
        {
            Throws++;
            _phase = Phase.Idle;
            return;
        }
        if (++_dragFrame >= 4)
        {
            FailedPresses++;
            _phase = Phase.Idle;
        }
    }

    void AwaitRestart(Engine engine)
    {
        // A reload lands in EnterScene, which leaves this phase.
        if (MemoryCString.TryGetToast(engine.Time.RealTime, out var toast, out _) && toast is NoFood or Texts.NotEnoughFoodToPlay)
            Stop(engine, $"{(_viaMenu ? "entry" : "restart")} refused ({toast}) after {GamesFinished} game(s)");
        else if (engine.Time.RealTime - _restartAt > RestartTimeout)
            Stop(engine, $"the scene did not restart after {GamesFinished} game(s)");
    }

    void Stop(Engine engine, string? why)
    {
        if (why != null) Report?.Invoke(why);
        _held = false;
        _phase = Phase.Done;
        engine.Quit();
    }

    /// <summary>Press on the centre of a UI object, hold two frames, release: a tap.</summary>
    void Click(SceneObject target)
    {
        if (PlayerView.Centre(target) is not { } at) return;
        _steps.Enqueue((at, true));
        _steps.Enqueue((at, true));
        _steps.Enqueue((at, false));
    }

    /// <summary>Takes the slider's handle (or its track at the value) and drags it to a fraction of the track.</summary>
    void DragSlider(Runtime.UI.UISlider slider, float fraction)
    {
        var track = slider.GetComponent<Runtime.UI.UIRect>()?.ComputeScreenRect();
        if (track is not { Width: > 0 } r) return;
        Vector2 from = slider.HandleRect is { } h && PlayerView.Centre(h.GameObject) is { } hc
            ? hc
            : new Vector2(r.X + slider.NormalizedValue * r.Width, r.Center.Y);
        var to = new Vector2(r.X + Math.Clamp(fraction, 0f, 1f) * r.Width, from.Y);
        _steps.Enqueue((from, true));
        for (int i = 1; i <= DragFrames; i++) _steps.Enqueue((Vector2.Lerp(from, to, i / (float)DragFrames), true));
        _steps.Enqueue((to, true));
        _steps.Enqueue((to, false));
        _wait = 10;
    }

    float Gaussian()
    {
        // Box–Muller; 1 − NextDouble keeps the log away from 0.
        double u1 = 1.0 - _rng.NextDouble(), u2 = _rng.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }
}
