using System.Diagnostics;
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;

namespace Hoopline.Bench;

/// <summary>
/// What the two cloth nets cost in Time Attack, how often each one simulates, what a lone net step costs, and the
/// managed bytes a ring resize allocates. Every timing is taken after a warm-up pass of the same work (tiered
/// compilation settled), repeated three times; the medians of the three are printed as `name: value` lines.
/// </summary>
public static class NetsBench
{
    const float Frame = 1f / 60f;
    const int Repeats = 3;

    public static void Run(int frames)
    {
        // Four full passes of each first: the cloth loops reach their optimised code only after thousands of steps.
        for (int w = 0; w < 4; w++)
        {
            Play(frames, nets: true);
            Play(frames, nets: false);
        }
        var on = new List<PlayResult>();
        var off = new List<PlayResult>();
        var shares = new List<double>();
        for (int r = 0; r < Repeats; r++)
        {
            // Same seeds with and without the nets: the nets never push a ball, so both play the same throws.
            var with = Play(frames, nets: true);
            var without = Play(frames, nets: false);
            on.Add(with);
            off.Add(without);
            shares.Add(1.0 - without.TrimmedMeanUs / with.TrimmedMeanUs);
        }
        Print("nets-share-timeattack", Median(shares), "0.000");
        Print("nets-frame-us-timeattack-median", Median(on.Select(p => p.MedianUs)), "0.0");
        Print("nets-frame-us-timeattack-p99", Median(on.Select(p => p.P99Us)), "0.0");
        Print("net-steps-per-second-court", Median(on.Select(p => p.CourtSteps / p.Seconds)), "0.0");
        Print("net-steps-per-second-background", Median(on.Select(p => p.BackgroundSteps / p.Seconds)), "0.0");
        Print("physics-steps-per-second", Median(on.Select(p => p.PhysicsSteps / p.Seconds)), "0.0");
        Print("nets-alloc-bytes-per-frame-timeattack", Median(on.Select(p => p.BytesPerFrame)), "0.00");
        Print("nets-alloc-bytes-per-frame-timeattack-without-nets", Median(off.Select(p => p.BytesPerFrame)), "0.00");

        LoneNetStep(2000, out _);
        var lone = Enumerable.Range(0, Repeats).Select(_ => (us: LoneNetStep(4000, out long bytes), bytes)).ToList();
        Print("net-step-us-court-moving", Median(lone.Select(l => l.us)), "0.00");
        Print("net-alloc-bytes-per-step", Median(lone.Select(l => l.bytes / 4000.0)), "0.00");

        RingResizeBytes(10);
        Print("ring-resize-bytes", Median(Enumerable.Range(0, Repeats).Select(_ => RingResizeBytes(40))), "0");
    }

    static void Print(string name, double value, string format) => Console.WriteLine($"{name}: {value.ToString(format, System.Globalization.CultureInfo.InvariantCulture)}");

    sealed record PlayResult(double MedianUs, double P99Us, double TrimmedMeanUs, long CourtSteps, long BackgroundSteps, int PhysicsSteps, double Seconds, double BytesPerFrame);

    static Engine NewScene(string scene)
    {
        GameStatics.ResetAll();
        GameRandom.SetSeed(11);
        var e = new Engine(1280, 720);
        SceneCatalog.RegisterAll(e);
        SceneCatalog.EnsureServices(e);
        e.LoadSceneNow(scene);
        for (int i = 0; i < 5; i++) e.Step(Frame);
        return e;
    }

    /// <summary>Time Attack played by the bot (as the `modes` part plays it), timed per frame after a short settle.</summary>
    static PlayResult Play(int frames, bool nets)
    {
        var e = NewScene(TimeAttackScene.Name);
        var all = new List<ClothNet>();
        e.ActiveScene.GetAll(all);
        var court = all.Single(x => x.GameObject.Name == ScenePaths.Net);
        var background = all.Single(x => x != court);
        if (!nets) foreach (var net in all) net.Enabled = false;
        var bot = new AutoPlayer(new AutoPlayerOptions { Skill = 0.9f, Seed = 5, Games = 1000, Slider = 1f });
        int warm = Math.Min(300, frames / 4);
        var times = new double[frames - warm];
        var sw = new Stopwatch();
        long alloc = 0, court0 = 0, back0 = 0;
        int steps0 = 0;
        var physics = e.ActiveScene.System<PhysicsScene>();
        for (int f = 0; f < frames; f++)
        {
            if (f == warm)
            {
                court0 = court.Cloth!.SimulatedSteps;
                back0 = background.Cloth!.SimulatedSteps;
                steps0 = physics.StepCount;
            }
            bot.Apply(e);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            e.Step(Frame);
            double us = sw.Elapsed.TotalMicroseconds;
            if (f < warm) continue;
            times[f - warm] = us;
            alloc += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        int n = times.Length;
        // The top 1 % (a collection, another process taking the core) would swing a plain mean.
        double trimmed = times.Take(n - n / 100).Average();
        return new PlayResult(times[n / 2], times[(int)(n * 0.99)], trimmed,
            court.Cloth!.SimulatedSteps - court0, background.Cloth!.SimulatedSteps - back0, physics.StepCount - steps0,
            n * (double)Frame, alloc / (double)n);
    }

    /// <summary>Microseconds per step of a court-sized net that a ball keeps passing through (so it never idles).</summary>
    static double LoneNetStep(int steps, out long bytes)
    {
        var net = Cloth.CreateNet(1f, 0.62f, 1.5f);
        var pose = Matrix4x4.CreateTranslation(Court.RingWorld);
        net.MovePinned(pose);
        var spheres = new (Vector3, float)[1];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            // A ball dropping through the ring every 0.8 s, a little off centre.
            float t = i % 80 * 0.01f;
            spheres[0] = (Court.RingWorld + new Vector3(0.15f, 1.2f - 6f * t, 0.05f), Court.BallRadius);
            net.SetSphereColliders(spheres);
            sw.Start();
            net.Step(0.01f);
            sw.Stop();
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return sw.Elapsed.TotalMicroseconds / steps;
    }

    /// <summary>Managed bytes per resize of the court ring (grown, then back), each with the physics step that takes it.</summary>
    static double RingResizeBytes(int resizes)
    {
        var e = NewScene(TimeAttackScene.Name);
        var ring = e.ActiveScene.Find(ScenePaths.Ring)!;
        var physics = e.ActiveScene.System<PhysicsScene>();
        var normal = (ring.Transform.LocalPosition, ring.Transform.LocalScale);
        var grown = (normal.LocalPosition + new Vector3(0.7f, 0f, 0f), new Vector3(2f));
        var bytes = new double[resizes];
        for (int i = 0; i < resizes; i++)
        {
            var (position, scale) = i % 2 == 0 ? grown : normal;
            physics.Step(0.01f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // What the game does to resize it: hidden around the change.
            ring.SetActive(false);
            ring.Transform.LocalPosition = position;
            ring.Transform.LocalScale = scale;
            ring.SetActive(true);
            physics.Step(0.01f);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(bytes);
        return bytes[resizes / 2];
    }

    static double Median(IEnumerable<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }
}
