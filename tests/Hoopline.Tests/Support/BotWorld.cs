using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Bot;

/// <summary>
/// A headless game driven only by the bot, frame by frame as the headless host does it, recording every ball's
/// outcome and every press the bot makes (where, and whether the UI took it).
/// </summary>
public sealed class BotWorld : IDisposable
{
    public Engine Engine { get; }
    public AutoPlayer Bot { get; }
    /// <summary>Outcome of each judged ball in order: true = goal.</summary>
    public List<bool> Outcomes { get; } = new();
    public int Goals => Outcomes.Count(o => o);
    public int Throws { get; private set; }
    public int Ends { get; private set; }
    public List<string> Reports { get; } = new();
    /// <summary>Every press: where, whether the UI took it, and whether it was the start of a throw.</summary>
    public List<(Vector2 at, bool overUi, bool throwPress)> Presses { get; } = new();
    public List<DragPlan> Plans { get; } = new();
    int _frame;
    bool _planned;

    public BotWorld(string scene, AutoPlayerOptions options, int seed = 1234, Action<Engine>? beforeLoad = null)
    {
        GameStatics.ResetAll();
        GameRandom.SetSeed(seed);
        Engine = new Engine(1280, 720);
        SceneCatalog.RegisterAll(Engine);
        TrialScene.Register(Engine);
        Ball.OnGoal += OnGoal;
        Ball.OnFail += OnFail;
        Ball.OnThrow += OnThrow;
        GameEvents.Ended += OnEnded;
        beforeLoad?.Invoke(Engine);
        SceneCatalog.EnsureServices(Engine);
        Engine.LoadSceneNow(scene);
        Bot = new AutoPlayer(options) { Report = Reports.Add };
        Bot.Pressing += p => { Plans.Add(p); _planned = true; };
    }

    void OnGoal(float d, float h, bool f, bool c, bool s) => Outcomes.Add(true);
    void OnFail() => Outcomes.Add(false);
    void OnThrow() => Throws++;
    void OnEnded(string scene, bool ok) => Ends++;

    public void Frame()
    {
        MemoryCString.Pump(Engine.Time.RealTime);
        _planned = false;
        Bot.Apply(_frame++, Engine);
        bool down = Engine.Input.PointerDown;
        var at = Engine.Input.PointerPosition;
        Engine.Step(1f / 60f);
        // The UI decides "over the UI" at the start of the frame, from the pointer the bot set.
        if (down) Presses.Add((at, Engine.Input.PointerOverUI, _planned));
    }

    /// <summary>Runs until the condition holds or the bot quits; false when neither happened within the frames.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            if (Engine.QuitRequested) return done();
            Frame();
        }
        return done();
    }

    /// <summary>Runs until the condition holds; fails with "waited N frames for <paramref name="because"/>" when it does not within <paramref name="frames"/>.</summary>
    public void RunUntil(Func<bool> condition, int frames, string because)
    {
        if (!RunUntil(condition, frames)) Wait.Failed(frames, because);
    }

    /// <summary>Plays until <paramref name="balls"/> balls have been judged.</summary>
    public void PlayBalls(int balls) =>
        Assert.True(RunUntil(() => Outcomes.Count >= balls, balls * 600), $"only {Outcomes.Count} of {balls} balls judged ({Throws} thrown)");

    public void Dispose()
    {
        Ball.OnGoal -= OnGoal;
        Ball.OnFail -= OnFail;
        Ball.OnThrow -= OnThrow;
        GameStatics.ResetAll();
    }
}

/// <summary>
/// A small game scene for the bot's menus: the real court, flow and HUD, a start panel with a slider and a start
/// button, and a controller that ends the game after a few judged balls.
/// </summary>
public static class TrialScene
{
    public const string Name = "botTrial";
    /// <summary>Balls per game.</summary>
    public static int BallsPerGame = 3;
    public static float SliderSetTo = float.NaN;
    public static int SkillsUsed;

    public static void Register(Engine e)
    {
        BallsPerGame = 3;
        SliderSetTo = float.NaN;
        SkillsUsed = 0;
        e.RegisterScene(Name, Build);
    }

    /// <summary>The same small game under another scene's name, as a stand-in for a scene that is not built here.</summary>
    public static void RegisterAs(Engine e, string name) => e.RegisterScene(name, Build);

    static void Build(Scene scene)
    {
        TrialController? mode = null;
        var parts = GameScene.Build(scene, o => mode = o.AddComponent<TrialController>(), AdaptiveCamera.Mode.Off);
        var panel = UIFactory.Panel(parts.Hud.Canvas, ScenePaths.StartPanel, Place.Stretch(), Theme.Scrim, shape: ImageShape.Rect);
        var card = UIFactory.Panel(panel, ScenePaths.Card, Place.Center(600, 470), Theme.Panel);
        var slider = UIFactory.Slider(card, ScenePaths.TimeSlider, Place.Center(400, 24, 0, -40), 30f, 120f, 60f);
        slider.OnValueChanged += v => SliderSetTo = v;
        var start = UIFactory.Button(card, ScenePaths.StartButton, Place.Center(320, 80, 0, 120), "GO");
        start.OnClick = parts.Controller.StartPlay;
        panel.SetActive(false);
        mode!.panel = panel;
        // Items never get pressed by the bot; one sits where a drag might otherwise start.
        var item = UIFactory.Button(parts.Hud.Canvas, "ItemButton", Place.BottomLeft(28, 28, 104, 104), "I");
        item.OnClick = () => mode.itemsUsed++;
    }
}

public sealed class TrialController : Component
{
    public SceneObject? panel;
    public int judged, itemsUsed;
    Shooter? _shooter;

    protected internal override void Awake() => Shooter.aimDotsNum = 60;

    protected internal override void OnEnable() { Ball.OnGoal += Goal; Ball.OnFail += Fail; }
    protected internal override void OnDisable() { Ball.OnGoal -= Goal; Ball.OnFail -= Fail; }

    protected internal override void Start()
    {
        _shooter = GameObject.Scene.Find(ScenePaths.Shooter)?.GetComponent<Shooter>();
        if (_shooter != null) _shooter.newBallPosition = new Vector3(10f, 4f, 0f);
    }

    public void ShowStartPanel() => panel?.SetActive(true);

    public void HideStartPanel()
    {
        panel?.SetActive(false);
        // The skill is ready at once, so a bot that uses it shows it here.
        GameController.coolingTimer = 0f;
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A message: found by name on the component's instance.")]
    public void MySkill() => TrialScene.SkillsUsed++;

    void Goal(float d, float h, bool f, bool c, bool s) => Next();
    void Fail() => Next();

    void Next()
    {
        if (++judged >= TrialScene.BallsPerGame) { GameController.data?.Complete(); return; }
        if (_shooter is null) return;
        _shooter.newBallPosition = new Vector3(GameRandom.Range(2f, 30f), GameRandom.Range(3f, 7f), 0f);
        _shooter.spawnBall();
    }
}
