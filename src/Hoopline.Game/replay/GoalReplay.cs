using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// Shows the latest goal again from its recording: the game stands still (time scale 0, the shooter, the camera's
/// driver and the game flow switched off, the live balls hidden), a stand-in ball without physics takes the
/// recorded poses in real time, the net and the camera theirs, and the sounds play at their steps. When it ends,
/// by itself, by the skip button or the back key, everything is put back as it was.
/// </summary>
/// <remarks>GoalReplay.cs: when a replay may start, and the playing. GoalReplay.Restore.cs: what is put aside and put back.</remarks>
public sealed partial class GoalReplay : Component
{
    /// <summary>The key that replays the latest goal between balls.</summary>
    public const string ReplayKey = "R";
    /// <summary>The slow-motion speed, against the speed of play.</summary>
    public const float SlowSpeed = 0.25f;

    public GoalRecorder? recorder;
    public Shooter? shooter;
    public AdaptiveCamera? cameraDriver;
    public Camera? view;
    public ClothNet? net;
    /// <summary>The stand-in ball: a look and a sound emitter, no body and no judgement.</summary>
    public SceneObject? replayBall;
    /// <summary>The bar shown while a replay plays (with a layer under it that keeps presses from the game).</summary>
    public SceneObject? bar;
    /// <summary>The end panel's replay button: shown only when this game has a goal.</summary>
    public SceneObject? endButton;
    /// <summary>The end panel's restart button: it moves left while the replay button stands beside it, so the pair is centred.</summary>
    public UIRect? endRestart;
    /// <summary>Where the end panel's replay button and the restart button beside it stand, from the card's centre.</summary>
    public const float EndButtonX = 170f, EndRestartShiftedX = -70f;
    /// <summary>The slow-motion button, coloured while slow motion is on.</summary>
    public UIImage? slowButton;
    public Color slowOn, slowOff;

    AudioSource? _voice;
    DialogueRunner? _dialogue;
    FarViewDriver? _farView;
    GoalRecording? _playing;
    float _head;
    int _nextSound;
    bool _ending, _starting;

    public bool IsPlaying => _playing != null;
    public bool SlowMotion { get; private set; }
    /// <summary>The recorded step on screen while a replay plays (−1 before the first).</summary>
    public int ShownStep { get; private set; } = -1;
    /// <summary>Recorded steps per second of real time: as fast as the game played them, or a quarter of that.</summary>
    public float StepsPerSecond => GameController.PlayTimeScale / Time.fixedDeltaTime * (SlowMotion ? SlowSpeed : 1f);

    protected override void Start()
    {
        _voice = replayBall?.GetComponent<AudioSource>();
        _dialogue = GameObject.Scene.FindComponent<DialogueRunner>();
        _farView = GameObject.Scene.FindComponent<FarViewDriver>();
        ShowSlowMotion();
    }

    protected override void Update()
    {
        if (_playing is null)
        {
            bool has = recorder?.HasGoal ?? false;
            if (endButton != null && endButton.ActiveSelf != has)
            {
                endButton.SetActive(has);
                if (endRestart != null) endRestart.AnchoredPosition = endRestart.AnchoredPosition with { X = has ? EndRestartShiftedX : 0f };
            }
            if (Input.GetKeyDown(ReplayKey) && CanReplayBetweenBalls()) _starting = true;
            return;
        }
        if (_ending) return;
        if (Input.BackPressed) { Skip(); return; }
        _head += Time.unscaledDeltaTime * StepsPerSecond;
        int step = (int)_head;
        if (step >= _playing.Length) { Skip(); return; }
        Show(step);
    }

    // A replay starts and ends between frames of the game: the frame it is asked in is a whole frame of play, and
    // the frame it ends in runs with everything still switched off (so the back key that ended it does not also
    // open the quit panel).
    protected override void LateUpdate()
    {
        if (_ending) Finish();
        else if (_starting) Play();
    }

    /// <summary>The R key's test: in play, between balls, with no panel or dialogue open.</summary>
    public bool CanReplayBetweenBalls()
    {
        var flow = GameController.data;
        if (flow is null || flow.gameState != State.InGame || !flow.isPlaying || AdaptiveCamera.extraMode) return false;
        if (shooter is null || shooter.isPressed || BallInAir(shooter)) return false;
        return !PanelOpen() && recorder is { HasGoal: true };
    }

    /// <summary>The end panel's button: replays the goal over the finished game.</summary>
    public void ReplayFromEndPanel()
    {
        if (GameController.data is { gameState: State.Complete } && !PanelOpen(ignore: GameController.data.completePanel)) _starting = true;
    }

    public void ToggleSlowMotion()
    {
        SlowMotion = !SlowMotion;
        ShowSlowMotion();
    }

    /// <summary>Ends the replay at once; the game comes back at the end of this frame.</summary>
    public void Skip()
    {
        if (_playing != null) _ending = true;
    }

    void Play()
    {
        _starting = false;
        if (_playing != null || recorder?.LastGoal() is not { Length: > 0 } rec) return;
        PutAside();
        _playing = rec;
        _head = 0f;
        _nextSound = 0;
        ShownStep = -1;
        Show(0);
    }

    void Show(int step)
    {
        var rec = _playing!;
        if (step != ShownStep)
        {
            if (replayBall != null)
            {
                replayBall.Transform.Position = rec.BallPosition(step);
                replayBall.Transform.Rotation = rec.BallRotation(step);
            }
            if (view != null) rec.Camera(step).ApplyTo(view);
            var net = rec.Net(step);
            if (net.Length > 0) this.net?.Cloth?.SetState(net, net);
            ShownStep = step;
        }
        var sounds = rec.Sounds;
        while (_nextSound < sounds.Length && sounds[_nextSound].Step <= step) PlaySound(sounds[_nextSound++]);
    }

    void PlaySound(in RecordedSound s)
    {
        if (_voice is null || !SoundBank.Names.Contains(s.Clip)) return;
        _voice.Pitch = s.Pitch;
        _voice.PlayOneShot(SoundBank.Get(s.Clip), s.Volume);
    }

    void ShowSlowMotion()
    {
        if (slowButton != null) slowButton.Color = SlowMotion ? slowOn : slowOff;
    }

    static bool BallInAir(Shooter shooter)
    {
        foreach (var o in shooter.Balls)
            if (o.ActiveSelf && o.GetComponent<Ball>() is { thrown: true, goaled: false, failed: false }) return true;
        return false;
    }

    /// <summary>A dialogue on screen, a dialog, or any of the game's panels (a modal layer of its canvas) shown.</summary>
    bool PanelOpen(SceneObject? ignore = null)
    {
        if (ModalDialogView.AnyOpen || _dialogue is { IsShowing: true }) return true;
        var canvas = GameController.data?.completePanel?.Parent;
        if (canvas is null) return false;
        for (int i = 0; i < canvas.Transform.ChildCount; i++)
        {
            var o = canvas.Transform.GetChild(i).GameObject;
            if (o.ActiveSelf && o != ignore && o.GetComponent<UIImage>() is { Modal: true }) return true;
        }
        return false;
    }
}
