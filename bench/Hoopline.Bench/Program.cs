using System.Diagnostics;
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoopline.Bench;

/// <summary>
/// Frame-cost and allocation figures of the headless game, and a bare physics world for comparison.
/// Reports medians and ratios from one run: run with `dotnet run -c Release --project bench/Hoopline.Bench`.
/// </summary>
public static class Program
{
    const float Frame = 1f / 60f;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "alloc") { AllocProbe.Run(); return 0; }
        if (args.Length > 0 && args[0] == "startup") { StartupProbe(); return 0; }
        if (args.Length > 0 && args[0] == "store") { StoreBench.Run(); return 0; }
        if (args.Length > 0 && args[0] == "daily4") { Daily4Bench.Run(); return 0; }
        if (args.Length > 0 && args[0] == "synth") { SynthProbe(); return 0; }
        if (args.Length > 0 && args[0] == "bot") { BotBench.Run(args[1..]); return 0; }
        if (args.Length > 0 && args[0] == "render") { RenderBench.Run(args[1..]); return 0; }
        if (args.Length > 0 && args[0] == "menu") { MenuBench.Run(3000); return 0; }
        if (args.Length > 0 && args[0] == "modes") { ModeBench.Run(args.Length > 1 ? args[1..] : ["gameArcade"], 3000); return 0; }
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10000;
        GameFrames(balls: 1, frames: 2000); // let tiered compilation settle before measuring
        var one = GameFrames(balls: 1, frames: 3000);
        var ten = GameFrames(balls: 10, frames: 3000);
        var bare1 = BareWorld(1, 3000);
        var bare10 = BareWorld(10, 3000);
        var (alloc, played) = SteadyPlayAllocations(frames);
        Console.WriteLine($"game frame, 1 ball in flight:   median {one:0.0} µs   (bare Jitter2 world, same colliders, 2.5 steps: {bare1:0.0} µs, ratio {one / bare1:0.00})");
        Console.WriteLine($"game frame, 10 balls in flight: median {ten:0.0} µs   (bare Jitter2 world, same colliders, 2.5 steps: {bare10:0.0} µs, ratio {ten / bare10:0.00})");
        Console.WriteLine($"steady play: {alloc / (double)frames:0.00} bytes allocated per frame over {frames} frames ({played} balls thrown)");
        CleanUp();
        return 0;
    }

    /// <summary>Wall-clock time to make every clip: the cold first pass, then the median of five warm passes.</summary>
    static void SynthProbe()
    {
        var sw = Stopwatch.StartNew();
        SoundBank.Preload();
        double cold = sw.Elapsed.TotalMilliseconds;
        var warm = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            sw.Restart();
            Parallel.ForEach(SoundBank.Names, n => SoundBank.Synthesize(n));
            warm.Add(sw.Elapsed.TotalMilliseconds);
        }
        warm.Sort();
        Console.WriteLine($"{SoundBank.Names.Count} clips: first pass {cold:0.0} ms, warm median {warm[2]:0.0} ms");
    }

    /// <summary>Cold costs of the first scene build, split into its parts.</summary>
    static void StartupProbe()
    {
        var sw = Stopwatch.StartNew();
        GameStatics.ResetAll();
        var e = new Engine(1280, 720);
        SceneCatalog.RegisterAll(e);
        Console.WriteLine($"engine: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        sw.Restart();
        foreach (var n in new[] { "floor1", "ring1", "woosh1", "wind", "goal", "success" }) SoundBank.Get(n);
        Console.WriteLine($"some clips: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        sw.Restart();
        SceneCatalog.EnsureServices(e);
        e.LoadSceneNow(SceneCatalog.Practice);
        Console.WriteLine($"first practice build: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        sw.Restart();
        e.Step(Frame);
        Console.WriteLine($"first frame: {sw.Elapsed.TotalMilliseconds:0.0} ms");
        sw.Restart();
        e.LoadSceneNow(SceneCatalog.Practice);
        Console.WriteLine($"second practice build: {sw.Elapsed.TotalMilliseconds:0.0} ms");
    }

    static readonly List<string> TempDirs = new();

    static void CleanUp()
    {
        (PrefStore.Backend as IDisposable)?.Dispose();
        PrefStore.Backend = new MemoryPrefBackend();
        foreach (var d in TempDirs) { try { Directory.Delete(d, true); } catch (IOException) { } }
    }

    static Engine NewGame()
    {
        GameStatics.ResetAll();
        // The real save store, as in the game: the statistics write to it every frame.
        (PrefStore.Backend as IDisposable)?.Dispose();
        var dir = Directory.CreateTempSubdirectory("hoopline-bench").FullName;
        TempDirs.Add(dir);
        PrefStore.Backend = SqlitePrefBackend.Open(dir);
        GameRandom.SetSeed(7);
        var e = new Engine(1280, 720);
        SceneCatalog.RegisterAll(e);
        SceneCatalog.EnsureServices(e);
        e.LoadSceneNow(SceneCatalog.Practice);
        for (int i = 0; i < 120; i++) e.Step(Frame);
        return e;
    }

    /// <summary>Median frame time with a number of balls kept flying (re-launched when they settle or leave).</summary>
    static double GameFrames(int balls, int frames)
    {
        var e = NewGame();
        var shooter = GameController.data!.shooter!;
        if (Environment.GetEnvironmentVariable("BENCH_NO_NET") == "1") e.ActiveScene.Find(ScenePaths.Net)!.SetActive(false);
        if (Environment.GetEnvironmentVariable("BENCH_NO_UI") == "1") e.ActiveScene.Find(ScenePaths.MainUI)!.SetActive(false);
        var template = shooter.ballPrefab!;
        var list = new List<SceneObject>();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < balls; i++)
        {
            var b = template.Clone(shooter.SpawnedObjects);
            // Extra balls are plain bodies: keep the game's judging out of the physics measurement.
            b.GetComponent<Ball>()!.Enabled = false;
            b.SetActive(true);
            list.Add(b);
            bodies.Add(b.GetComponent<Rigidbody>()!);
        }
        var rng = new Random(3);
        void Launch(int i)
        {
            list[i].Transform.Position = new Vector3(4f + 25f * (float)rng.NextDouble(), 4f + 3f * (float)rng.NextDouble(), 0f);
            bodies[i].isKinematic = false;
            bodies[i].velocity = new Vector3(-6f - 8f * (float)rng.NextDouble(), 8f + 6f * (float)rng.NextDouble(), 0f);
        }
        for (int i = 0; i < balls; i++) Launch(i);
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < balls; i++)
                if (list[i].Transform.Position.Y < 1f || MathF.Abs(list[i].Transform.Position.X) > 45f) Launch(i);
            sw.Restart();
            e.Step(Frame);
            times[f] = sw.Elapsed.TotalMicroseconds;
        }
        return Median(times, skip: 200);
    }

    /// <summary>The same static colliders and balls in a bare engine world, stepped 2.5 times per frame on average.</summary>
    static double BareWorld(int balls, int frames)
    {
        var world = new World();
        world.SolveMode = SolveMode.Deterministic;
        world.Gravity = new JVector(0, -9.81f, 0);
        void Static(RigidBodyShape s, JVector pos)
        {
            var b = world.CreateRigidBody();
            b.AddShape(s);
            b.Position = pos;
            b.MotionType = MotionType.Static;
        }
        Static(new BoxShape(150, 12, 18), new JVector(15, -6, 0));
        Static(new BoxShape(0.2f, 3.2f, 5.4f), new JVector(-6.75f, 10.6f, 0));
        Static(new BoxShape(0.5f, 10.8f, 0.5f), new JVector(-8.7f, 5.4f, 0));
        var ring = world.CreateRigidBody();
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            var shape = new CapsuleShape(0.07f, 2f * MathF.PI * 1f / 24f);
            var rot = JQuaternion.CreateRotationY(-a) * JQuaternion.CreateRotationZ(MathF.PI / 2);
            ring.AddShape(new TransformedShape(shape, new JVector(MathF.Cos(a), 0, MathF.Sin(a)), JMatrix.CreateFromQuaternion(rot)));
        }
        ring.Position = new JVector(-5.3f, 9.51f, 0);
        ring.MotionType = MotionType.Static;
        var rng = new Random(3);
        var bs = new List<RigidBody>();
        for (int i = 0; i < balls; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(0.45f));
            bs.Add(b);
        }
        void Launch(RigidBody b)
        {
            b.Position = new JVector(4f + 25f * (float)rng.NextDouble(), 4f + 3f * (float)rng.NextDouble(), 0f);
            b.Velocity = new JVector(-6f - 8f * (float)rng.NextDouble(), 8f + 6f * (float)rng.NextDouble(), 0f);
        }
        foreach (var b in bs) Launch(b);
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            foreach (var b in bs) if (b.Position.Y < 1f || MathF.Abs(b.Position.X) > 45f) Launch(b);
            int steps = (f % 2 == 0) ? 2 : 3;
            sw.Restart();
            for (int s = 0; s < steps; s++) world.Step(0.01f, false);
            times[f] = sw.Elapsed.TotalMicroseconds;
        }
        return Median(times, skip: 200);
    }

    /// <summary>Plays the practice court through the real pointer path and counts managed bytes allocated.</summary>
    static (long bytes, int throws) SteadyPlayAllocations(int frames)
    {
        var e = NewGame();
        if (Environment.GetEnvironmentVariable("BENCH_NO_NET") == "1") e.ActiveScene.Find(ScenePaths.Net)!.SetActive(false);
        if (Environment.GetEnvironmentVariable("BENCH_NO_UI") == "1") e.ActiveScene.Find(ScenePaths.MainUI)!.SetActive(false);
        int throws = 0;
        Ball.OnThrow += () => throws++;
        var off = Environment.GetEnvironmentVariable("BENCH_OFF");
        if (off == "audio") ((Hoopline.Runtime.Audio.NullAudioDevice)e.Audio.Device).MaxRecorded = 0;
        if (off != null && off != "audio")
        {
            var all = new List<Component>();
            e.ActiveScene.GetAll(all);
            foreach (var c in all) if (c.GetType().Name == off) c.Enabled = false;
        }
        var bot = new PointerBot(e);
        for (int i = 0; i < 600; i++) { bot.Drive(); e.Step(Frame); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) { bot.Drive(); e.Step(Frame); }
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before, throws);
    }

    static double Median(double[] xs, int skip)
    {
        var s = xs.Skip(skip).OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }
}

/// <summary>Aims each ready ball at the ring with a press, a drag and a release, as a player does.</summary>
sealed class PointerBot(Engine engine)
{
    int _phase, _wait;
    Vector2 _from, _to;

    public void Drive()
    {
        var s = GameController.data?.shooter;
        var input = engine.Input;
        if (s?.currentBall is null) return;
        switch (_phase)
        {
            case 0:
                if (s.isBallThrown || s.needBall || AdaptiveCamera.needResize) return;
                var start = s.currentBall.Transform.Position;
                var v = AimSolver.Solve(start, Court.RingWorld + new Vector3(0, 0.15f, 0), 55f, Court.Gravity);
                if (v is null) return;
                var cam = Hoopline.Runtime.Rendering.Camera.Main!;
                var a = cam.WorldToScreenPoint(Vector3.Zero);
                var b = cam.WorldToScreenPoint(new Vector3(v.Value / s.power, 0));
                var d = new Vector2(b.X - a.X, b.Y - a.Y);
                _from = new Vector2(engine.ScreenWidth * 0.5f, engine.ScreenHeight * 0.5f) - d * 0.5f;
                _to = _from + d;
                input.SetPointer(_from, true);
                _phase = 1; _wait = 0;
                break;
            case 1:
                _wait++;
                input.SetPointer(Vector2.Lerp(_from, _to, MathF.Min(1f, _wait / 15f)), true);
                if (_wait >= 18) { input.SetPointer(_to, false); _phase = 2; }
                break;
            case 2:
                input.SetPointer(_to, false);
                if (!s.isBallThrown) _phase = 0;
                break;
        }
    }
}

static class AllocProbe
{
    public static void Run()
    {
        var types = new[] { "none", "Ball", "Shooter", "GameController", "AdaptiveCamera", "ClothNet", "PracticeController", "physics" };
        foreach (var t in types)
        {
            GameStatics.ResetAll();
            var e = new Engine(1280, 720);
            SceneCatalog.RegisterAll(e);
            SceneCatalog.EnsureServices(e);
            e.LoadSceneNow(SceneCatalog.Practice);
            for (int i = 0; i < 300; i++) e.Step(1f / 60f);
            var all = new List<Component>();
            e.ActiveScene.GetAll(all);
            foreach (var c in all) if (c.GetType().Name == t) c.Enabled = false;
            if (t == "physics") e.Time.TimeScale = 0;
            for (int i = 0; i < 300; i++) e.Step(1f / 60f);
            long b = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) e.Step(1f / 60f);
            Console.WriteLine($"{t} off: {(GC.GetAllocatedBytesForCurrentThread() - b) / 1000.0:0.0} B/frame");
            if (t == "physics")
            {
                var sw = Stopwatch.StartNew();
                var pss = e.ActiveScene.System<PhysicsScene>();
                for (int i = 0; i < 3000; i++) pss.World.Step(0.01f);
                Console.WriteLine($"world step in scene: {sw.Elapsed.TotalMicroseconds / 3000:0.0} µs");
                sw.Restart();
                for (int i = 0; i < 3000; i++) pss.Step(0.01f);
                Console.WriteLine($"scene physics step: {sw.Elapsed.TotalMicroseconds / 3000:0.0} µs");
                e.Time.TimeScale = 1.5f;
                sw.Restart();
                for (int i = 0; i < 3000; i++) e.Step(1f / 60f);
                Console.WriteLine($"engine frame: {sw.Elapsed.TotalMicroseconds / 3000:0.0} µs");
                e.Time.TimeScale = 0f;
                sw.Restart();
                for (int i = 0; i < 3000; i++) e.Step(1f / 60f);
                Console.WriteLine($"engine frame without physics: {sw.Elapsed.TotalMicroseconds / 3000:0.0} µs");
                var ps = e.ActiveScene.System<PhysicsScene>();
                b = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 1000; i++) ps.Step(0.01f);
                Console.WriteLine($"PhysicsScene.Step: {(GC.GetAllocatedBytesForCurrentThread() - b) / 1000.0:0.0} B/step");
                b = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 1000; i++) ps.World.Step(0.01f);
                Console.WriteLine($"PhysicsWorld.Step: {(GC.GetAllocatedBytesForCurrentThread() - b) / 1000.0:0.0} B/step");
                var ls = ps.World.Listener; ps.World.Listener = null;
                b = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 1000; i++) ps.World.Step(0.01f);
                Console.WriteLine($"PhysicsWorld.Step without listener: {(GC.GetAllocatedBytesForCurrentThread() - b) / 1000.0:0.0} B/step");
                ps.World.Listener = ls;
            }
        }
    }
}
