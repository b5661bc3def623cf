using System.Globalization;
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;
using Hoopline.Tests.Economy;
using Hoopline.Tests.Store;

namespace Hoopline.Tests.Replay;

/// <summary>
/// A game scene on a real save in a temporary folder, started, with a probe that copies the live ball and the court
/// net at every physics step, a way to throw a real goal with the pointer, and a snapshot of everything a replay
/// must leave as it was.
/// </summary>
sealed class ReplayWorld : IDisposable
{
    readonly StoreDir _dir = new();
    readonly SqlitePrefBackend _store;
    public GameHarness H { get; }
    public GoalReplay Replay { get; }
    public FlightProbe Probe { get; }

    /// <param name="scene">Any game scene: a free game, a challenge ("Challenge1".."3") or a story stage ("Story1".."3").</param>
    /// <param name="seed">The game's random seed.</param>
    public ReplayWorld(string scene = ArcadeScene.Name, int seed = 1234)
    {
        SqlitePrefBackend? store = null;
        H = new GameHarness(scene, seed, beforeLoad: e =>
        {
            // A set clock: a twin run writes the same dates.
            DeviceClock.Current = new FakeClock(EconomyWorld.T0);
            store = _dir.Open();
            PrefStore.Backend = store;
            SceneCatalog.EnsureServices(e);
            if (scene.StartsWith("Challenge", StringComparison.Ordinal))
            {
                PrefStore.SetInt(PrefKeys.ChallengeNum, 100000);
                PrefStore.SetInt(PrefKeys.ChallengeLimit, 30);
                PrefStore.SetInt(PrefKeys.ChallengeReward, 10);
            }
            // The first stage of each kind: 第1关 arcade, 第3关 distance, 第2关 time.
            if (scene.StartsWith("Story", StringComparison.Ordinal)) Shop.Instance!.PickStage(scene[^1] switch { '1' => 0, '2' => 2, _ => 1 });
        });
        _store = store!;
        Replay = H.Engine.ActiveScene.Find(ScenePaths.Replay)!.GetComponent<GoalReplay>()!;
        Probe = new SceneObject("Probe", H.Engine.ActiveScene).AddComponent<FlightProbe>(p => p.Net = Replay.net);
        H.Frames(2);
        H.Click(ScenePaths.StartButtonPath);
        H.Frames(2);
        // A stage opens with a line from the cast: out of the way, as a player would click it away.
        H.Engine.ActiveScene.FindComponent<DialogueRunner>()?.SkipAll();
        H.WaitForBall();
    }

    public ModeController Controller => H.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ModeController>()!;

    /// <summary>Throws from a spot every aim of this kind scores from, with no wind, and waits for the judgement.</summary>
    public void ThrowGoal()
    {
        Throw(GoalSpot, GoalVelocity);
        Assert.True(H.Goals.Count > 0, "the aimed throw scored");
    }

    /// <summary>Throws far over the hoop and waits for the miss.</summary>
    public void ThrowMiss() => Throw(new Vector3(16f, 4f, 0f), () => new Vector2(6f, 4f));

    /// <summary>Where <see cref="ThrowGoal"/> throws from.</summary>
    public static readonly Vector3 GoalSpot = new(12f, 5f, 0f);

    void Throw(Vector3 at, Func<Vector2> velocity)
    {
        H.PlaceBall(at);
        Shooter.windforce = 0f;
        int judged = H.Goals.Count + H.Fails;
        H.ThrowWithVelocity(velocity());
        H.RunUntil(() => H.Goals.Count + H.Fails > judged, 1200, "the throw to be judged");
    }

    /// <summary>The velocity of <see cref="ThrowGoal"/> for the ball in hand.</summary>
    public Vector2 GoalVelocity() => H.AimAtRing(60f, new Vector3(0, 0.15f, 0));

    /// <summary>Lets the goal's tail finish and the next ball come.</summary>
    public void Settle()
    {
        H.Frames(GoalRecorder.TailSteps);
        if (H.Flow.gameState == State.InGame) H.WaitForBall();
    }

    public void Press(string key) { H.Engine.Input.PressKey(key); H.Frame(); }

    /// <summary>Runs frames until the replay ends, handing each one to <paramref name="each"/>; the number of frames it played.</summary>
    public int PlayThrough(Action? each = null, int maxFrames = 3000)
    {
        int n = 0;
        while (Replay.IsPlaying)
        {
            each?.Invoke();
            H.Frame();
            if (++n > maxFrames) throw new InvalidOperationException($"the replay still played after {maxFrames} frames");
        }
        return n;
    }

    /// <summary>Everything of the running game a replay must leave exactly as it was, as lines that compare.</summary>
    public List<string> Snapshot()
    {
        static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
        static string V(Vector3 v) => F(v.X) + "," + F(v.Y) + "," + F(v.Z);
        var lines = new List<string>
        {
            "prefs " + PrefDump.ToJson(PrefStore.Backend),
            "readout " + Controller.Readout,
            $"time scale {F(Time.timeScale)} game time {F(Time.time)} state {H.Flow.gameState} playing {H.Flow.isPlaying}",
            $"food timer {F(TimeCount.Instance!.time)} play time {F(Missions.Instance!.Daily4)}",
            "camera " + CameraPose.Of(H.Camera),
            $"enabled flow {H.Flow.Enabled} shooter {H.Shooter.Enabled} camera {H.Camera.GetComponent<AdaptiveCamera>()!.Enabled}",
        };
        foreach (var path in new[] { ScenePaths.CompletePanelPath, ScenePaths.MainUI + "/" + ScenePaths.PausePanel, ScenePaths.MainUI + "/" + ScenePaths.ExitPanel, ScenePaths.ReplayUI })
            lines.Add(path + " " + H.Engine.ActiveScene.Find(path, includeInactive: true)!.ActiveSelf);
        var cloth = Replay.net!.Cloth!;
        var pos = new Vector3[cloth.ParticleCount];
        var prev = new Vector3[cloth.ParticleCount];
        cloth.CopyState(pos, prev);
        lines.Add("net " + string.Join(" ", pos.Select(V)) + " | " + string.Join(" ", prev.Select(V)));
        foreach (var b in H.Shooter.Balls.Where(b => b.ActiveSelf))
        {
            var body = b.GetComponent<Rigidbody>()!;
            lines.Add($"ball {V(b.Transform.Position)} {b.Transform.Rotation} v {V(body.velocity)} shown {b.GetComponent<MeshRenderer>()!.Visible}");
        }
        return lines;
    }

    public UIButton Button(string path) => H.Engine.ActiveScene.Find(path, includeInactive: true)!.GetComponent<UIButton>()!;

    public void Dispose()
    {
        H.Dispose();
        _store.Dispose();
        _dir.Dispose();
    }
}

/// <summary>Copies the thrown ball's position and the court net's particles at every physics step, before the step, as the recorder does.</summary>
sealed class FlightProbe : Component
{
    public ClothNet? Net;
    public Ball? Watched { get; private set; }
    public List<Vector3> Ball { get; } = new();
    public List<Vector3[]> NetSteps { get; } = new();

    /// <summary>Forgets the last flight: the next thrown ball is followed.</summary>
    public void Reset() { Watched = null; Ball.Clear(); NetSteps.Clear(); }

    protected internal override void FixedUpdate()
    {
        if (Watched is null)
        {
            Watched = GameController.data?.shooter?.CurrentBallComponent;
            if (Watched is not { thrown: true }) { Watched = null; return; }
        }
        Ball.Add(Watched.Transform.Position);
        NetSteps.Add(Net!.Cloth!.Positions.ToArray());
    }
}
