using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hoopline.Runtime.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Hoopline.Bench;

/// <summary>
/// A scene's frame against the bare engine doing the same physics: a second engine world that mirrors the scene's
/// own, body for body and shape for shape with the same materials, damping, mass and world settings (pair-table
/// size included). Before each frame's bare steps the mirror takes the game world's current poses and velocities
/// (untimed), then steps as many times as the game's frame just did. The ratio is the median game frame over the
/// median bare steps of the same frames.
/// </summary>
static class PhysicsRatio
{
    public static double Measure(string scene)
    {
        Run(scene, Figures.WarmUpFrames, null, null);
        var game = new List<double>();
        var bare = new List<double>();
        Run(scene, Figures.SkipFrames + Figures.TimedFrames, game, bare);
        return Stats.Median(game) / Stats.Median(bare);
    }

    static void Run(string scene, int frames, List<double>? game, List<double>? bare)
    {
        using var g = BenchGame.Start(scene);
        var physics = g.Engine.ActiveScene.System<PhysicsScene>();
        using var mirror = new WorldMirror(EngineWorld(physics.World));
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            int before = physics.StepCount;
            var (us, _, steady) = g.Frame();
            if (!steady) break;
            int steps = physics.StepCount - before;
            mirror.Sync();
            sw.Restart();
            mirror.Step(steps);
            double bareUs = sw.Elapsed.TotalMicroseconds;
            if (f < Figures.SkipFrames || game == null) continue;
            game.Add(us);
            bare!.Add(bareUs);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_world")]
    static extern ref World EngineWorld(PhysicsWorld world);
}

/// <summary>A bare engine world kept equal to another one: same bodies, shapes, materials and settings.</summary>
sealed class WorldMirror : IDisposable
{
    readonly World _source;
    readonly World _bare;
    readonly Dictionary<RigidBody, RigidBody> _map = new();
    readonly List<RigidBody> _gone = new();
    readonly HashSet<RigidBody> _seen = new();

    public WorldMirror(World source)
    {
        _source = source;
        _bare = new World
        {
            SolveMode = source.SolveMode,
            Gravity = source.Gravity,
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
            AllowDeactivation = source.AllowDeactivation,
            EnableAuxiliaryContactPoints = source.EnableAuxiliaryContactPoints,
        };
        Sync();
    }

    public void Step(int steps)
    {
        for (int i = 0; i < steps; i++) _bare.Step(0.01f, false);
    }

    /// <summary>Bodies added, removed or reshaped since the last call follow; every moving body takes the source's state.</summary>
    public void Sync()
    {
        _seen.Clear();
        foreach (var src in _source.RigidBodies)
        {
            if (ReferenceEquals(src, _source.NullBody)) continue;
            _seen.Add(src);
            if (!_map.TryGetValue(src, out var dst) || !SameShapes(src, dst))
            {
                if (dst != null) _bare.Remove(dst);
                dst = Copy(src);
                _map[src] = dst;
            }
            else CopyState(src, dst);
        }
        _gone.Clear();
        foreach (var src in _map.Keys) if (!_seen.Contains(src)) _gone.Add(src);
        foreach (var src in _gone) { _bare.Remove(_map[src]); _map.Remove(src); }
        SizePairTable();
    }

    RigidBody Copy(RigidBody src)
    {
        var dst = _bare.CreateRigidBody();
        foreach (var s in src.Shapes) dst.AddShape(Clone(s), MassInertiaUpdateMode.Preserve);
        dst.Damping = src.Damping;
        dst.Friction = src.Friction;
        dst.Restitution = src.Restitution;
        dst.AffectedByGravity = src.AffectedByGravity;
        dst.EnableGyroscopicForces = src.EnableGyroscopicForces;
        dst.EnableCcd = src.EnableCcd;
        dst.DeactivationThreshold = src.DeactivationThreshold;
        dst.DeactivationTime = src.DeactivationTime;
        dst.Position = src.Position;
        dst.Orientation = src.Orientation;
        dst.MotionType = src.MotionType;
        if (src.MotionType != MotionType.Static) dst.SetMassInertia(src.Mass);
        dst.AllowedMotion = src.AllowedMotion;
        CopyState(src, dst);
        return dst;
    }

    static void CopyState(RigidBody src, RigidBody dst)
    {
        if (dst.MotionType != src.MotionType)
        {
            dst.MotionType = src.MotionType;
            if (src.MotionType != MotionType.Static) dst.SetMassInertia(src.Mass);
        }
        if (src.MotionType == MotionType.Static)
        {
            if (dst.Position != src.Position) dst.Position = src.Position;
            if (dst.Orientation != src.Orientation) dst.Orientation = src.Orientation;
            return;
        }
        dst.Damping = src.Damping;
        dst.Position = src.Position;
        dst.Orientation = src.Orientation;
        dst.Velocity = src.Velocity;
        dst.AngularVelocity = src.AngularVelocity;
        if (dst.IsActive != src.IsActive) dst.SetActivationState(src.IsActive);
    }

    static bool SameShapes(RigidBody a, RigidBody b)
    {
        if (a.Shapes.Count != b.Shapes.Count) return false;
        for (int i = 0; i < a.Shapes.Count; i++)
            if (a.Shapes[i].GetType() != b.Shapes[i].GetType()) return false;
        return true;
    }

    static RigidBodyShape Clone(RigidBodyShape s) => s switch
    {
        SphereShape sp => new SphereShape(sp.Radius),
        BoxShape bx => new BoxShape(bx.Size),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"no copy for {s.GetType().Name}"),
    };

    // The game's world runs a trimmed candidate-pair table; the mirror's gets the same number of slots.
    void SizePairTable()
    {
        var (want, _) = _source.DynamicTree.HashSetInfo;
        if (_bare.DynamicTree.HashSetInfo.Item1 == want) return;
        var table = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(_bare.DynamicTree);
        table?.GetType().GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])?.Invoke(table, [want]);
    }

    public void Dispose() => _bare.Dispose();
}
