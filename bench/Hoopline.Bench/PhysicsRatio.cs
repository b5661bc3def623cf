using System.Diagnostics;
using System.Runtime.CompilerServices;
using Hoopline.Runtime.Physics;
using Jitter2;

namespace Hoopline.Bench;

/// <summary>
/// A scene's frame against the bare physics engine doing that frame's physics: the engine's own steps of the scene's
/// world (the same bodies, shapes, materials and settings, in the same state, the same number of steps), timed from
/// the engine's first to its last callback of each step inside the frame. The ratio is the median frame over the
/// median of those steps per frame, both over the same frames of steady play.
/// </summary>
static class PhysicsRatio
{
    /// <summary>The median game frame, the median engine steps of the same frames, and how many frames.</summary>
    public static (double gameUs, double bareUs, int frames) Measure(string scene)
    {
        Figures.WarmUp(scene);
        var game = new List<double>();
        var bare = new List<double>();
        Run(scene, Figures.SkipFrames + Figures.TimedFrames, game, bare);
        return (Stats.Median(game), Stats.Median(bare), game.Count);
    }

    static void Run(string scene, int frames, List<double>? game, List<double>? bare)
    {
        using var g = BenchGame.Start(scene);
        var world = EngineWorld(g.Engine.ActiveScene.System<PhysicsScene>().World);
        var sw = new Stopwatch();
        double engineUs = 0;
        World.WorldStep pre = _ => sw.Restart(), post = _ => engineUs += sw.Elapsed.TotalMicroseconds;
        world.PreStep += pre;
        world.PostStep += post;
        for (int f = 0; f < frames; f++)
        {
            int changes = g.SceneChanges;
            engineUs = 0;
            var (us, _, steady) = g.Frame();
            // A restart builds another world: the measurement belongs to the first game only.
            if (g.SceneChanges != changes) break;
            if (f < Figures.SkipFrames || !steady || game == null) continue;
            game.Add(us);
            bare!.Add(engineUs);
        }
        world.PreStep -= pre;
        world.PostStep -= post;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_world")]
    static extern ref World EngineWorld(PhysicsWorld world);
}
