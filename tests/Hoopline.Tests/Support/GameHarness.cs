using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Tests;

/// <summary>Tests that run the game share its class-wide state (statics, store, random source): one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameGroup;

/// <summary>
/// A headless game for tests: fresh statics, a seeded random source, the real scene with real physics, and
/// helpers that press, drag and release the pointer the way a player does.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public Engine Engine { get; }
    public List<string> Events { get; } = new();
    public List<(float distance, float maxHeight, bool floored, bool clear, bool special)> Goals { get; } = new();
    public int Fails { get; private set; }
    public int Throws { get; private set; }
    public List<string> Toasts { get; } = new();
    Vector2 _pointer;
    bool _held;

    public GameHarness(string scene = SceneCatalog.Practice, int seed = 1234, Action<Engine>? beforeLoad = null)
    {
        GameStatics.ResetAll();
        GameRandom.SetSeed(seed);
        Engine = new Engine(1280, 720);
        SceneCatalog.RegisterAll(Engine);
        Ball.OnGoal += OnGoal;
        Ball.OnFail += OnFail;
        Ball.OnThrow += OnThrow;
        MemoryCString.Shown += t => Toasts.Add(t);
        beforeLoad?.Invoke(Engine);
        SceneCatalog.EnsureServices(Engine, scene);
        Engine.LoadSceneNow(scene);
    }

    void OnGoal(float d, float h, bool f, bool c, bool s) { Goals.Add((d, h, f, c, s)); Events.Add("goal"); }
    void OnFail() { Fails++; Events.Add("fail"); }
    void OnThrow() { Throws++; Events.Add("throw"); }

    public NullAudioDevice Audio => (NullAudioDevice)Engine.Audio.Device;
    // The game flow and the camera are class-wide singletons of the scene; a test reads them through the harness.
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the running game, read through the harness.")]
    public GameController Flow => GameController.data!;
    public Shooter Shooter => Flow.shooter!;
    public Ball? CurrentBall => Shooter.CurrentBallComponent;
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the running game, read through the harness.")]
    public Camera Camera => Camera.Main!;

    public void Frame(float dt = 1f / 60f)
    {
        MemoryCString.Pump(Engine.Time.RealTime);
        Engine.Input.SetPointer(_pointer, _held);
        Engine.Step(dt);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>Runs frames until the condition holds; false when it never did.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 1200) => Wait.For(done, maxFrames, () => Frame());

    /// <summary>Runs frames until the condition holds; fails with "waited N frames for <paramref name="because"/>" when it does not within <paramref name="frames"/>.</summary>
    public void RunUntil(Func<bool> condition, int frames, string because)
    {
        if (!RunUntil(condition, frames)) Wait.Failed(frames, because);
    }

    /// <summary>Presses and releases on the centre of a shown UI object, as a player's tap.</summary>
    public void Click(string path)
    {
        var o = Engine.ActiveScene.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");
        if (!o.ActiveInHierarchy) throw new InvalidOperationException($"'{path}' is not shown");
        var at = Engine.ActiveScene.System<Hoopline.Runtime.UI.UISystem>().ElementCenter(o);
        PointerDown(at);
        Frame();
        PointerUp(at);
    }

    public Vector2 ViewportToScreen(float x, float y) => new(x * Engine.ScreenWidth, y * Engine.ScreenHeight);

    public void PointerDown(Vector2 screen) { _pointer = screen; _held = true; Frame(); }
    public void PointerMove(Vector2 screen) { _pointer = screen; Frame(); }
    public void PointerUp(Vector2 screen) { _pointer = screen; _held = false; Frame(); }

    /// <summary>Waits until a ball is placed and the camera has settled, so drags map steadily to the world.</summary>
    public void WaitForBall()
    {
        RunUntil(() => Shooter.currentBall is { ActiveSelf: true } && !Shooter.isBallThrown && !Shooter.needBall && !AdaptiveCamera.needResize, 600);
        Frames(20);
    }

    /// <summary>
    /// Presses, drags and releases so the throw leaves with <paramref name="velocity"/> (world units/s):
    /// the drag in world units is velocity × mass ÷ power, held for <paramref name="holdSeconds"/> of game time.
    /// </summary>
    public void ThrowWithVelocity(Vector2 velocity, float holdSeconds = 0.5f, bool pullBack = false)
    {
        var (from, to) = DragFor(velocity, pullBack);
        PointerDown(from);
        int frames = (int)MathF.Ceiling(holdSeconds / (1f / 60f * Engine.Time.TimeScale)) + 1;
        for (int i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        PointerUp(to);
    }

    /// <summary>Screen points of a drag that gives the velocity, chosen to stay inside the screen's inner region.</summary>
    public (Vector2 from, Vector2 to) DragFor(Vector2 velocity, bool pullBack = false)
    {
        var rb = Shooter.currentBall!.GetComponent<Rigidbody>()!;
        var worldDelta = velocity * rb.mass / Shooter.power;
        if (pullBack) worldDelta = -worldDelta;
        var cam = Camera;
        var a = cam.WorldToScreenPoint(Vector3.Zero);
        var b = cam.WorldToScreenPoint(new Vector3(worldDelta, 0));
        var screenDelta = new Vector2(b.X - a.X, b.Y - a.Y);
        // Start opposite the drag direction so both ends fit.
        var start = new Vector2(Engine.ScreenWidth * 0.5f - screenDelta.X * 0.5f, Engine.ScreenHeight * 0.5f - screenDelta.Y * 0.5f);
        return (start, start + screenDelta);
    }

    /// <summary>The launch velocity through the ring centre at <paramref name="angleDeg"/> from the current ball.</summary>
    public Vector2 AimAtRing(float angleDeg, Vector3? targetOffset = null)
    {
        var start = Shooter.currentBall!.Transform.Position;
        var target = Court.RingWorld + (targetOffset ?? Vector3.Zero);
        return AimSolver.Solve(start, target, angleDeg, Court.Gravity) ?? throw new InvalidOperationException("unreachable target");
    }

    /// <summary>
    /// With the camera's extra view set to <paramref name="mode"/>, throws a clean high lob from
    /// <paramref name="at"/> at <paramref name="angleDeg"/> and waits until the view starts filming it.
    /// </summary>
    public void LobIntoExtraView(AdaptiveCamera.Mode mode, Vector3 at, float angleDeg, float aboveRing)
    {
        WaitForBall();
        Camera.GetComponent<AdaptiveCamera>()!.CamExtraMode = mode;
        PlaceBall(at);
        ThrowWithVelocity(AimAtRing(angleDeg, new Vector3(0, aboveRing, 0)));
        RunUntil(() => AdaptiveCamera.extraMode, 300, "the lob to start the extra view");
    }

    /// <summary>Places the next ball at a chosen point (as a mode controller would) and waits until it is ready.</summary>
    public void PlaceBall(Vector3 at)
    {
        Shooter.newBallPosition = at;
        if (Shooter.currentBall is { } b && !Shooter.isBallThrown) b.SetActive(false);
        Shooter.spawnBall();
        WaitForBall();
    }

    public void Dispose()
    {
        Ball.OnGoal -= OnGoal;
        Ball.OnFail -= OnFail;
        Ball.OnThrow -= OnThrow;
        GameStatics.ResetAll();
    }
}
