using System.Globalization;
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Hosting;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Bench;

/// <summary>
/// How far the real flight strays from the aiming preview, and how well a perfect aim scores from every distance.
/// `flight [preview|bot] [THROWS]`: "preview" throws a few balls on the practice court with the real Shooter (press,
/// drag, release), takes the sixty preview dots the drag showed, and measures the real ball against each dot at the
/// dot's flight time (every fifth 0.01 s physics step, out to 3 s): `preview-error-3s` is the worst distance.
/// "bot" plays the three free games at skill 1.0 for THROWS judged balls each (default 400; Distance four times as
/// many, see <see cref="DistanceBallsFactor"/>), counts goals in bands of x 5 wide by where each ball was thrown
/// from, and prints `bot-worst-band-rate`, the lowest goal share of any band that holds at least
/// <see cref="MinBandBalls"/> balls (smaller bands are listed, not ranked). Both parts by default.
/// `flight misses SCENE [THROWS]` lists the balls a perfect aim did not score, with what they touched.
/// </summary>
public static class FlightBench
{
    /// <summary>Bands with fewer balls than this say too little to rank (one miss in seven reads 86 %).</summary>
    public const int MinBandBalls = 20;
    // Out to x = 320, past the farthest ball the Distance court judges, so no band gathers everything beyond it.
    const int BandCount = 64;
    /// <summary>
    /// The Distance game passes each band once a game, with a ball or two: it plays this many times the balls of
    /// the others, so that its bands too hold enough balls to rank.
    /// </summary>
    const int DistanceBallsFactor = 4;

    /// <summary>Throws that stay clear of the hoop, the floor and the play zone's walls for 3 s.</summary>
    static readonly (Vector3 start, Vector2 velocity)[] Throws =
    [
        (new Vector3(12f, 5f, 0f), new Vector2(4f, 14.7f)),
        (new Vector3(20f, 3f, 0f), new Vector2(6f, 15f)),
        (new Vector3(5f, 6f, 0f), new Vector2(1.5f, 14.5f)),
        (new Vector3(30f, 4f, 0f), new Vector2(-3f, 15f)),
    ];

    public static void Run(string[] args)
    {
        if (args.Length > 1 && args[0] == "misses") { Misses(args[1], args.Length > 2 && int.TryParse(args[2], out var m) && m > 0 ? m : 400); return; }
        string part = args.Length > 0 && args[0] is "preview" or "bot" ? args[0] : "all";
        int throws = args.Length > 1 && int.TryParse(args[1], out var t) && t > 0 ? t : 400;
        if (part is "all" or "preview") Preview();
        if (part is "all" or "bot") Bands(throws);
    }

    static void Preview()
    {
        float worst = 0f;
        foreach (var (start, velocity) in Throws)
        {
            var (error, at) = PreviewError(start, velocity);
            Console.WriteLine($"throw from {start} at {velocity}: worst dot off by {error:0.00000} at {at:0.00} s");
            worst = MathF.Max(worst, error);
        }
        Console.WriteLine($"preview-error-3s: {worst.ToString("0.00000", CultureInfo.InvariantCulture)}");
    }

    /// <summary>Records where the ball is before every physics step, that is after the previous one.</summary>
    sealed class StepRecorder : Component
    {
        public Transform? Ball;
        public PhysicsScene? Physics;
        public readonly Dictionary<int, Vector3> AtStep = new();
        protected override void FixedUpdate()
        {
            if (Ball != null && Physics != null) AtStep[Physics.StepCount] = Ball.Position;
        }
    }

    static (float error, float at) PreviewError(Vector3 start, Vector2 velocity)
    {
        GameStatics.ResetAll();
        PrefStore.Backend = new MemoryPrefBackend();
        GameRandom.SetSeed(3);
        var e = new Engine(1280, 720);
        SceneCatalog.RegisterAll(e);
        SceneCatalog.EnsureServices(e, SceneCatalog.Practice);
        e.LoadSceneNow(SceneCatalog.Practice);
        Vector2 pointer = default;
        bool held = false;
        void Frame() { e.Input.SetPointer(pointer, held); e.Step(HeadlessHost.FrameTime); }
        void WaitForBall()
        {
            for (int i = 0; i < 600; i++)
            {
                var s = GameController.data?.shooter;
                if (s?.currentBall is { ActiveSelf: true } && !s.isBallThrown && !s.needBall && !AdaptiveCamera.needResize) break;
                Frame();
            }
            for (int i = 0; i < 20; i++) Frame();
        }

        WaitForBall();
        var shooter = GameController.data!.shooter!;
        shooter.currentBall!.SetActive(false);
        shooter.newBallPosition = start;
        shooter.spawnBall();
        WaitForBall();
        var ball = shooter.currentBall!;
        var mass = ball.GetComponent<Rigidbody>()!.mass;
        var drag = new AimPlanner().Place(Camera.Main!, e.ScreenWidth, e.ScreenHeight, velocity * mass / shooter.power)
            ?? throw new InvalidOperationException($"no drag fits for {velocity}");

        held = true;
        pointer = drag.from;
        Frame();
        for (int i = 1; i <= 30; i++) { pointer = Vector2.Lerp(drag.from, drag.to, MathF.Min(1f, i / 8f)); Frame(); }
        var dots = shooter.trajectoryPoints.Select(d => d.Transform.Position).ToArray();

        var physics = e.ActiveScene.System<PhysicsScene>();
        var recorder = new SceneObject("FlightRecorder", e.ActiveScene).AddComponent<StepRecorder>();
        recorder.Ball = ball.Transform;
        recorder.Physics = physics;
        held = false;
        Frame();
        if (!shooter.isBallThrown) throw new InvalidOperationException("the release threw nothing");
        // The throw lands in this frame's update, after its physics steps.
        int released = physics.StepCount;
        const int StepsPerDot = 5;
        int last = released + StepsPerDot * dots.Length;
        while (physics.StepCount <= last) Frame();

        float worst = 0f, at = 0f;
        for (int i = 0; i < dots.Length; i++)
        {
            var p = recorder.AtStep[released + StepsPerDot * (i + 1)];
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(dots[i].X, dots[i].Y));
            if (d > worst) { worst = d; at = 0.05f * (i + 1); }
        }
        return (worst, at);
    }

    static void Bands(int throws)
    {
        double worst = double.PositiveInfinity;
        string worstWhere = "";
        var small = new List<string>();
        foreach (var scene in new[] { ArcadeScene.Name, DistanceScene.Name, TimeAttackScene.Name })
        {
            int balls = scene == DistanceScene.Name ? DistanceBallsFactor * throws : throws;
            var r = BotBench.Play(scene, 1f, games: int.MaxValue, maxThrows: balls, buckets: BandCount);
            Console.WriteLine($"{scene}, skill 1.0: {r.Rates()}");
            for (int b = 0; b < r.Balls.Length; b++)
            {
                if (r.Balls[b] == 0) continue;
                double rate = r.Goals[b] / (double)r.Balls[b];
                string where = $"{scene} x {b * BotBench.BucketWidth}–{(b + 1) * BotBench.BucketWidth}";
                if (r.Balls[b] < MinBandBalls) { small.Add($"{where}: {r.Goals[b]}/{r.Balls[b]}"); continue; }
                if (rate < worst) { worst = rate; worstWhere = $"{where}, {r.Goals[b]}/{r.Balls[b]}"; }
            }
        }
        if (small.Count > 0) Console.WriteLine($"bands under {MinBandBalls} balls: {string.Join(", ", small)}");
        Console.WriteLine($"worst band: {worstWhere}");
        Console.WriteLine($"bot-worst-band-rate: {worst.ToString("0.000", CultureInfo.InvariantCulture)}");
    }

    /// <summary>A ball's last throw, as the bot planned it, and what the ball touched since, in order.</summary>
    sealed class TouchLog : Component
    {
        public string Throw = "";
        public readonly List<string> Touches = new();
        void Add(string what) => Touches.Add($"{what} at ({Transform.Position.X:0.00}, {Transform.Position.Y:0.00})");
        protected override void OnCollisionEnter(Collision collision) => Add(collision.Tag);
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Name is ScenePaths.Trigger1 or ScenePaths.Trigger2) Add(other.GameObject.Name);
        }
    }

    /// <summary>
    /// `flight misses SCENE [THROWS]`: plays SCENE at skill 1.0 for THROWS judged balls and prints every ball that
    /// did not score: where it was thrown from, the ring then, the planned launch, what it touched on the way, and
    /// where it was judged. A ball failed before any throw is printed as such.
    /// </summary>
    static void Misses(string scene, int throws)
    {
        GameStatics.ResetAll();
        string dir = Directory.CreateTempSubdirectory("hoopline-flightbench").FullName;
        var store = SqlitePrefBackend.Open(dir);
        PrefStore.Backend = store;
        GameRandom.SetSeed(11);
        var e = new Engine(1280, 720);
        SceneCatalog.RegisterAll(e);
        SceneCatalog.EnsureServices(e);
        e.LoadSceneNow(scene);
        var bot = new AutoPlayer(new AutoPlayerOptions { Skill = 1f, Games = int.MaxValue, Seed = 5 });
        DragPlan plan = default;
        bot.Pressing += p => plan = p;
        int judged = 0, missed = 0;
        void Thrown()
        {
            var ball = Ball.Reporting;
            var ring = e.ActiveScene.Find(ScenePaths.Ring, includeInactive: true);
            if (ball is null || ring is null) return;
            var log = ball.GetComponent<TouchLog>() ?? ball.GameObject.AddComponent<TouchLog>();
            log.Touches.Clear();
            log.Throw = $"from ({ball.Transform.Position.X:0.00}, {ball.Transform.Position.Y:0.00}), ring ({ring.Transform.Position.X:0.00}, " +
                $"{ring.Transform.Position.Y:0.00}) scale {ring.Transform.LossyScale.X:0.00}, {plan.AngleDeg}° at ({plan.Velocity.X:0.00}, {plan.Velocity.Y:0.00})";
        }
        void Goal(float d, float h, bool f, bool c, bool s) => judged++;
        void Fail()
        {
            judged++;
            missed++;
            var ball = Ball.Reporting;
            var at = ball?.Transform.Position ?? default;
            string what = ball is { thrown: false } ? "placed and failed before a throw"
                : $"{ball?.GetComponent<TouchLog>()?.Throw}; touched {string.Join(", ", ball?.GetComponent<TouchLog>()?.Touches ?? [])}";
            Console.WriteLine($"miss {missed} (ball {judged}): {what}; judged at ({at.X:0.00}, {at.Y:0.00})");
        }
        Ball.OnThrow += Thrown;
        Ball.OnGoal += Goal;
        Ball.OnFail += Fail;
        try
        {
            for (int frame = 0; judged < throws && frame < 5_000_000 && !e.QuitRequested; frame++)
            {
                MemoryCString.Pump(e.Time.RealTime);
                bot.Apply(frame, e);
                e.Step(HeadlessHost.FrameTime);
                // Restarts cost food: keep the bot fed so only play is looked at.
                if (Shop.Instance is { } shop && shop.M_Food < 50) shop.M_Food = 500;
            }
        }
        finally
        {
            Ball.OnThrow -= Thrown;
            Ball.OnGoal -= Goal;
            Ball.OnFail -= Fail;
            PrefStore.Backend = new MemoryPrefBackend();
            store.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Console.WriteLine($"{scene}: {missed} of {judged} balls missed");
    }
}
