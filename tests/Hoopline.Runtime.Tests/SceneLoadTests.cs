/*
 * Covers replacing one scene with another and finding objects in the active one. The load tests
 * register builders by name, load the first scene at once with LoadSceneNow, then ask for the next
 * with LoadScene, which takes effect at the end of a frame. They check the order of lifecycle
 * callbacks, what objects marked as survivors keep, and that the replaced scene's physics world is
 * no longer live. FloorAndBall supplies the falling-ball scene for the physics cases.
 */
using System.Collections;
using System.Numerics;
using Hoopline.Runtime.Physics;

namespace Hoopline.Runtime.Tests;

[Collection("Engine")]
public class SceneLoadTests
{
    [Fact]
    public void LoadScene_ReplacesTheSceneAtTheEndOfTheFrame_AndSurvivorsKeepRunning()
    {
        var log = new List<string>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { yield return null; ticks++; } }

        var engine = new Engine(1280, 720);
        var loaded = new List<string>();
        engine.SceneLoaded += loaded.Add;
        engine.RegisterScene("a", _ =>
        {
            var keeper = Probe.On(new SceneObject("Keeper"), "keeper", log);
            // The hook is set after the component was added, so the keeper survives only because
            // Awake runs once the builder has got this far.
            keeper.OnAwake = p => p.GameObject.MarkSurvivesLoad();
            keeper.OnStart = p => p.StartRoutine(Tick());
            Probe.On(new SceneObject("Old"), "old", log);
        });
        engine.RegisterScene("b", _ => Probe.On(new SceneObject("New"), "new", log));
        engine.LoadSceneNow("a");
        var oldScene = engine.ActiveScene;
        engine.Frames(3);
        // Start runs in frame 0 and takes the routine to its first yield, so it ticks in frames 1
        // and 2 only.
        Assert.Equal(2, ticks);

        log.Clear();
        var old = oldScene.Find("Old")!.GetComponent<Probe>()!;
        // The request is made in the middle of a frame on purpose: LateUpdate of the same frame
        // must still see the old scene.
        old.OnUpdate = _ => engine.LoadScene("b");
        old.OnLateUpdate = _ => Assert.Same(oldScene, engine.ActiveScene);
        engine.Step(1f / 60f);

        Assert.Equal("b", engine.ActiveScene.Name);
        Assert.Equal(["a", "b"], loaded);
        // Fixes the order of the swap: the frame finishes, the old object is disabled and
        // destroyed, the survivor hears of the change, and only then does the new object awake.
        // Its Start waits for the next frame.
        Assert.Equal(
            ["keeper.Update", "old.Update", "keeper.LateUpdate", "old.LateUpdate",
             "old.OnDisable", "old.OnDestroy", "keeper.OnSceneChanged", "new.Awake", "new.OnEnable"],
            WithoutPhysicsSteps(log));
        var keeperObject = engine.ActiveScene.Find("Keeper");
        Assert.NotNull(keeperObject);
        Assert.Same(engine.ActiveScene, keeperObject.Scene);
        Assert.Null(engine.ActiveScene.Find("Old"));

        log.Clear();
        engine.Frames(3);
        // One tick in the frame of the load and three after it, on top of 2, so the survivor's
        // routine missed no frame.
        Assert.Equal(6, ticks);
        Assert.Equal(["new.Start", "keeper.Update", "new.Update", "keeper.LateUpdate", "new.LateUpdate"], WithoutPhysicsSteps(log).Take(5));
        Assert.DoesNotContain("keeper.Awake", log);
        Assert.DoesNotContain("keeper.Start", log);
    }

    /// <summary>
    /// Drops the FixedUpdate lines so that the expected lists need not say how many physics steps
    /// fall into a frame.
    /// </summary>
    static IEnumerable<string> WithoutPhysicsSteps(List<string> log) => log.Where(l => !l.EndsWith(".FixedUpdate", StringComparison.Ordinal));

    static void FloorAndBall(Scene scene, bool ballSurvives)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -1, 0);
        // The box is 2 high and centred at y = -1, so its top lies at y = 0.
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 2, 40));
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 5, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        if (ballSurvives) ball.MarkSurvivesLoad();
    }

    [Fact]
    public void Each_load_disposes_the_physics_world_of_the_scene_it_replaces()
    {
        var engine = new Engine(1280, 720);
        engine.RegisterScene("court", s => FloorAndBall(s, ballSurvives: false));
        var worlds = new List<PhysicsWorld>();
        for (int i = 0; i < 20; i++)
        {
            if (i == 0) engine.LoadSceneNow("court"); else engine.LoadScene("court");
            // A load asked for by LoadScene happens within these frames, so the world read next
            // belongs to the new scene.
            engine.Frames(3);
            worlds.Add(engine.ActiveScene.System<PhysicsScene>().World);
        }
        // Twenty different worlds show that none was reused, and a single live one, the last,
        // shows that each replaced world was disposed.
        Assert.Equal(20, worlds.Distinct().Count());
        Assert.Equal(1, worlds.Count(w => w.IsLive));
        Assert.True(worlds[^1].IsLive);
    }

    [Fact]
    public void A_body_that_survives_a_load_goes_on_falling_and_lands_in_the_new_scenes_world()
    {
        var engine = new Engine(1280, 720);
        engine.RegisterScene("first", s => FloorAndBall(s, ballSurvives: true));
        engine.RegisterScene("second", s =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -1, 0);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 2, 40));
        });
        engine.LoadSceneNow("first");
        engine.Frames(10);
        var ball = engine.ActiveScene.Find("Ball")!;
        float before = ball.Transform.Position.Y;
        engine.LoadScene("second");
        engine.Frames(1);
        Assert.Same(engine.ActiveScene, ball.Scene);
        // Four seconds is ample for a fall of less than 5 units. The drop of over 1 unit checked
        // below rules out a body that froze at the load.
        engine.Frames(240);
        // It fell on after the load and came to rest on the new floor (its centre a radius above y = 0).
        Assert.True(ball.Transform.Position.Y < before - 1f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void LoadingAnUnknownScene_Throws()
    {
        var engine = TestEngine.Start(_ => { });
        // LoadScene must reject the name in the call itself, not at the end of the frame when the
        // swap would happen.
        Assert.Throws<ArgumentException>(() => engine.LoadScene("nowhere"));
        Assert.Throws<ArgumentException>(() => engine.LoadSceneNow("nowhere"));
    }

    [Fact]
    public void Find_ByNamePathAndTag_SeesOnlyActiveObjectsUnlessAsked()
    {
        var engine = TestEngine.Start(_ =>
        {
            var ui = new SceneObject("MainUI");
            var wind = new SceneObject("Wind") { Tag = "Hud" };
            wind.SetParent(ui);
            var off = new SceneObject("Off") { Tag = "Hud" };
            off.SetParent(ui);
            off.SetActive(false);
        });
        var scene = engine.ActiveScene;
        // A path runs from parent to child, while a bare name also finds a nested object. The
        // reversed path below finds nothing.
        Assert.Equal("Wind", scene.Find("MainUI/Wind")?.Name);
        Assert.Equal("Wind", scene.Find("Wind")?.Name);
        Assert.Null(scene.Find("MainUI/Off"));
        Assert.Null(scene.Find("Off"));
        Assert.NotNull(scene.Find("MainUI/Off", includeInactive: true));
        Assert.Null(scene.Find("Wind/MainUI"));
        // Both children carry the tag, but the inactive one is left out.
        Assert.Equal(["Wind"], scene.FindAllWithTag("Hud").Select(o => o.Name));
    }
}
