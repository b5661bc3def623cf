using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Scenery;

/// <summary>The scenery in the real practice scene: it runs beside play without touching it.</summary>
[Collection("Game")]
public sealed class SceneryInGameTests
{
    const string Bare = "practiceWithoutScenery";

    /// <summary>The practice scene, or the same scene with its scenery switched off before anything of it was created.</summary>
    static GameHarness Practice(bool scenery) => new(scene: scenery ? SceneCatalog.Practice : Bare, beforeLoad: e => e.RegisterScene(Bare, s =>
    {
        PracticeScene.Build(s);
        s.Find(ScenePaths.Scenery)!.SetActive(false);
    }));

    /// <summary>Two real throws (a clean one and one off the rim) and where the ball was after every frame of them.</summary>
    static (List<Vector3> path, string judged) PlayTwoThrows(bool scenery)
    {
        using var h = Practice(scenery);
        h.WaitForBall();
        // Let the practice ball throw first, so its physics and its random numbers run alongside the player's.
        h.RunUntil(() => h.Engine.Time.GameTime > 6f);
        var path = new List<Vector3>();
        foreach (var aim in new[] { new Vector3(0f, 0.15f, 0f), new Vector3(0.8f, 0.2f, 0f) })
        {
            int judged = h.Goals.Count + h.Fails;
            h.ThrowWithVelocity(h.AimAtRing(55f, aim));
            var ball = h.Shooter.currentBall!;
            h.RunUntil(() => { path.Add(ball.Transform.Position); return h.Goals.Count + h.Fails > judged; }, 900, "the ball to be judged");
            h.WaitForBall();
            path.Add(h.Shooter.currentBall!.Transform.Position); // where the next ball was placed at random
        }
        return (path, string.Join(",", h.Events) + "|" + string.Join(",", h.Goals));
    }

    [Fact]
    public void Throws_are_judged_the_same_and_fly_the_same_path_with_and_without_the_scenery()
    {
        var without = PlayTwoThrows(scenery: false);
        var with = PlayTwoThrows(scenery: true);
        Assert.Equal(without.judged, with.judged);
        Assert.Equal(without.path, with.path);
    }

    [Fact]
    public void The_scenery_leaves_the_courts_ring_and_volumes_alone()
    {
        using var h = Practice(scenery: true);
        var scene = h.Engine.ActiveScene;
        var court = scene.Find(ScenePaths.Court)!;
        var ring = court.Find(ScenePaths.Basket + "/" + ScenePaths.Ring)!;
        // The game's balls and camera find the court's ring and goal volumes by tag and by name.
        Assert.Same(ring, scene.FindWithTag(ScenePaths.RingTag));
        Assert.Single(scene.FindAllWithTag(ScenePaths.RingTag));
        Assert.Same(ring, scene.Find(ScenePaths.Ring));
        Assert.Same(ring.Find(ScenePaths.Trigger1), scene.Find(ScenePaths.Trigger1));
        Assert.Same(ring.Find(ScenePaths.Trigger2), scene.Find(ScenePaths.Trigger2));

        // Every collider of the scenery lies outside the court's floor and every court volume.
        var keepOut = new List<BoxCollider>();
        court.GetComponentsInChildren(keepOut);
        keepOut.RemoveAll(b => !b.IsTrigger && b.GameObject.Tag != ScenePaths.FloorTag);
        var scenery = scene.Find(ScenePaths.Scenery)!;
        var colliders = new List<Collider>();
        scenery.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
        foreach (var c in colliders)
            foreach (var k in keepOut)
                Assert.False(Bounds(c).Overlaps(Bounds(k)), $"{c.GameObject.Name} reaches into {k.GameObject.Name}");

        // The walkers have no colliders and, over a whole walk out and back, never step onto the court or into a volume.
        var walkers = Enumerable.Range(1, 5).Select(i => scenery.Find(ScenePaths.Walker + i)!).ToList();
        Assert.All(walkers, w => Assert.Empty(w.Components.OfType<Collider>().Concat(ChildColliders(w))));
        var start = walkers.Select(w => w.Transform.Position).ToList();
        float furthest = 0f;
        h.RunUntil(() =>
        {
            foreach (var w in walkers)
            {
                var p = w.Transform.Position;
                var figure = new Box(p + new Vector3(-0.8f, 0f, -0.5f), p + new Vector3(0.8f, 2.6f, 0.5f));
                foreach (var k in keepOut) Assert.False(figure.Overlaps(Bounds(k)), $"{w.Name} walked into {k.GameObject.Name} at {p}");
            }
            furthest = MathF.Max(furthest, walkers.Max(w => MathF.Abs(w.Transform.Position.X - start[walkers.IndexOf(w)].X)));
            return h.Engine.Time.GameTime > 42f;
        }, 60 * 30);
        Assert.True(furthest > 20f, $"the walkers only got {furthest} units from where they started");
    }

    [Fact]
    public void The_practice_ball_keeps_shooting_down_through_its_own_hoop()
    {
        using var h = Practice(scenery: true);
        var ball = h.Engine.ActiveScene.Find(ScenePaths.Scenery + "/" + ScenePaths.PracticeBall)!;
        var rb = ball.GetComponent<Rigidbody>()!;
        var hoop = ball.AddComponent<GoalWatch>();
        int throws = 0;
        bool held = true;
        h.RunUntil(() =>
        {
            if (held && !rb.isKinematic) { throws++; hoop.Passed1 = false; }
            held = rb.isKinematic;
            return h.Engine.Time.GameTime > 60f;
        }, 60 * 60);
        // A cycle is about 5.5 s: 4 s waiting and the flight.
        Assert.InRange(throws, 9, 12);
        Assert.True(hoop.Goals >= throws / 2, $"{hoop.Goals} of {throws} throws went in");
    }

    /// <summary>Counts entries of a "trigger2" right after its "trigger1": the way down through a ring.</summary>
    sealed class GoalWatch : Component
    {
        public bool Passed1;
        public int Goals;
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Name == ScenePaths.Trigger1) Passed1 = true;
            else if (other.GameObject.Name == ScenePaths.Trigger2 && Passed1) { Goals++; Passed1 = false; }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_frame_rate_label_shows_only_when_switched_on(bool show)
    {
        // Set as the command line does, after the harness's fresh statics and before the scene builds its HUD.
        using var h = new GameHarness(beforeLoad: _ => HUDFPS.ShowByDefault = show);
        var label = h.Engine.ActiveScene.Find(ScenePaths.FpsPath, includeInactive: true)!;
        Assert.Equal(show, label.ActiveInHierarchy);
        if (!show) return;
        // Two updates in: the first half second also saw the frame where play set the time scale to 1.5.
        h.Frames(45);
        // The harness runs 1/60 s frames.
        Assert.Equal("60.00 <color=white>FPS</color>", label.GetComponent<UIText>()!.Text);
    }

    static List<Collider> ChildColliders(SceneObject o)
    {
        var list = new List<Collider>();
        o.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public bool Overlaps(Box o) => Min.X < o.Max.X && Max.X > o.Min.X && Min.Y < o.Max.Y && Max.Y > o.Min.Y && Min.Z < o.Max.Z && Max.Z > o.Min.Z;
    }

    /// <summary>World bounds of a collider (the scenery and the court use unrotated shapes).</summary>
    static Box Bounds(Collider c)
    {
        var t = c.Transform;
        var s = t.LossyScale;
        var centre = t.TransformPoint(c.Center);
        var half = c switch
        {
            BoxCollider b => b.Size * s * 0.5f,
            SphereCollider sp => new Vector3(sp.WorldRadius),
            RingCollider r => new Vector3((r.RingRadius + r.TubeRadius) * s.X, r.TubeRadius * s.Y, (r.RingRadius + r.TubeRadius) * s.Z),
            _ => throw new InvalidOperationException(c.GetType().Name),
        };
        half = Vector3.Abs(half);
        return new Box(centre - half, centre + half);
    }
}
