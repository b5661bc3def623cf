/*
 * Pins down when the engine calls component callbacks: during a scene build, within a frame, on
 * activation and on destruction. Probe components append their id and callback name to a shared
 * list, and the tests compare that list with an exact sequence, usually clearing it first so that
 * only the latest action shows. Awake and OnEnable come from building or activating, without a
 * frame being stepped, while Start waits for the next step. Destruction takes effect at the end of
 * the frame in which it is asked for.
 */
using System.Collections;

namespace Hoopline.Runtime.Tests;

[Collection("Engine")]
public class CoreLifecycleTests
{
    // One physics step per frame keeps the expected logs short.
    const float Dt = 0.01f;

    [Fact]
    public void CallbacksRunInLifecycleOrder_AndDestroyWaitsForTheEndOfTheFrame()
    {
        var log = new List<string>();
        Probe a = null!;
        var engine = TestEngine.Start(_ =>
        {
            a = Probe.On(new SceneObject("A"), "a", log);
            // The routine is started from Start, so its first stretch runs in the first step; it
            // yields before logging, which is why that step shows no routine entry.
            a.OnStart = p => p.StartRoutine(Ticks(p));
        });
        Assert.Equal(["a.Awake", "a.OnEnable"], log);

        log.Clear();
        engine.Step(Dt);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], log);

        log.Clear();
        engine.Step(Dt);
        // The routine resumes between Update and LateUpdate, and Start does not come again.
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.routine", "a.LateUpdate"], log);

        log.Clear();
        // Destroy is called in the middle of the frame, yet the routine and LateUpdate still run
        // before OnDisable and OnDestroy.
        a.OnUpdate = p => p.GameObject.Destroy();
        engine.Step(Dt);
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.routine", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], log);
        Assert.True(a.GameObject.IsDestroyed);
        Assert.Null(engine.ActiveScene.Find("A"));

        log.Clear();
        // Further frames must stay silent, which also proves that the endless routine ended with
        // its owner.
        engine.Frames(2, Dt);
        Assert.Empty(log);

        static IEnumerator Ticks(Probe p)
        {
            while (true) { yield return null; p.Log.Add(p.Id + ".routine"); }
        }
    }

    [Fact]
    public void ComponentsAddedWhileBuilding_AreCreatedAfterTheBuild_InCreationOrder()
    {
        var log = new List<string>();
        List<string>? seenAtEndOfBuild = null;
        TestEngine.Start(_ =>
        {
            // The child is filled before its parent and the second root before the first: creation order must win over tree order.
            var first = new SceneObject("First");
            var parent = new SceneObject("Parent");
            var child = new SceneObject("Child");
            child.SetParent(parent);
            Probe.On(child, "child", log);
            Probe.On(parent, "parent", log);
            Probe.On(first, "first", log);
            var late = Probe.On(new SceneObject("Late"), "late", log);
            // Switching off and on during the build must leave no trace: the expected log has a
            // single OnEnable for this component and no OnDisable.
            late.Enabled = false;
            late.Enabled = true;
            // A snapshot, because the same list goes on filling once the build ends.
            seenAtEndOfBuild = [.. log];
        });

        Assert.Empty(seenAtEndOfBuild!);
        // The order is that in which the components were added, not that of the SceneObject
        // constructors, which ran First, Parent, Child.
        Assert.Equal(
            ["child.Awake", "child.OnEnable", "parent.Awake", "parent.OnEnable", "first.Awake", "first.OnEnable", "late.Awake", "late.OnEnable"],
            log);
    }

    [Fact]
    public void AwakeCanUseObjectsBuiltAfterIt()
    {
        SceneObject? found = null;
        TestEngine.Start(s =>
        {
            var early = new SceneObject("Early");
            // The lookup runs inside Awake. It can find Later only because Awake is held back
            // until the whole build has finished.
            early.AddComponent<Probe>(p => p.OnAwake = _ => found = Engine.Current.ActiveScene.Find("Later"));
            _ = new SceneObject("Later"); // a new object joins the scene being built
        });
        Assert.NotNull(found);
    }

    [Fact]
    public void ObjectCreatedInactive_GetsAwakeOnlyWhenFirstActivated()
    {
        var log = new List<string>();
        SceneObject built = null!;
        var engine = TestEngine.Start(_ =>
        {
            built = new SceneObject("Built");
            built.SetActive(false);
            Probe.On(built, "built", log);
        });
        var made = new SceneObject("Made");
        // Deactivated before the Probe is added, so the component is at no point active; this
        // object is made outside a build, where nothing else would delay its Awake.
        made.SetActive(false);
        Probe.On(made, "made", log);
        engine.Frames(3, Dt);
        Assert.Empty(log);

        built.SetActive(true);
        made.SetActive(true);
        Assert.Equal(["built.Awake", "built.OnEnable", "made.Awake", "made.OnEnable"], log);

        log.Clear();
        // A second activation repeats OnEnable but not Awake, which runs once in a component's
        // life.
        built.SetActive(false);
        built.SetActive(true);
        Assert.Equal(["built.OnDisable", "built.OnEnable"], log);
    }

    [Fact]
    public void ComponentAddedMidFrame_StartsBeforeItsFirstUpdate_OnTheNextFrame()
    {
        var log = new List<string>();
        var engine = TestEngine.Start(_ => new SceneObject("Host").AddComponent<Probe>());
        var host = engine.ActiveScene.Find("Host")!.GetComponent<Probe>()!;
        // Lets the host get through its own first frame before the hook is set.
        engine.Step(Dt);

        // The hook removes itself after one use; otherwise each later frame would add another
        // Probe.
        host.OnUpdate = p => { Probe.On(p.GameObject, "late", log); p.OnUpdate = null; };
        engine.Step(Dt);
        // Awake and OnEnable come in the frame of the addition, but LateUpdate does not, although
        // that phase was still ahead: no update callback may precede Start.
        Assert.Equal(["late.Awake", "late.OnEnable"], log);

        log.Clear();
        engine.Step(Dt);
        Assert.Equal(["late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], log);
    }

    [Fact]
    public void DisablingAndEnabling_SendsOnDisableAndOnEnable_StopsCallbacks_AndNeverRepeatsStart()
    {
        var log = new List<string>();
        Probe p = null!;
        var engine = TestEngine.Start(_ => p = Probe.On(new SceneObject("P"), "p", log));
        // Uses up Start before the log is cleared, so a repeated Start would stand out below.
        engine.Step(Dt);

        log.Clear();
        p.Enabled = false;
        engine.Frames(2, Dt);
        p.Enabled = true;
        engine.Step(Dt);
        // The two disabled frames add nothing. The first two entries come from setting Enabled,
        // the rest from the single step after it.
        Assert.Equal(["p.OnDisable", "p.OnEnable", "p.FixedUpdate", "p.Update", "p.LateUpdate"], log);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void ParentActivation_ReachesChildren_ButNotDisabledComponentsOrInactiveChildren()
    {
        var log = new List<string>();
        SceneObject parent = null!;
        Probe off = null!;
        TestEngine.Start(_ =>
        {
            parent = new SceneObject("Parent");
            var child = new SceneObject("Child");
            child.SetParent(parent);
            Probe.On(child, "child", log);
            off = Probe.On(child, "off", log);
            off.Enabled = false;
            var hidden = new SceneObject("Hidden");
            hidden.SetParent(parent);
            hidden.SetActive(false);
            Probe.On(hidden, "hidden", log);
        });
        // A disabled component on an active object still gets Awake, only without OnEnable; one on
        // an inactive object gets neither.
        Assert.Equal(["child.Awake", "child.OnEnable", "off.Awake"], log);

        log.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        // Hidden's own flag is still off, so switching the parent back on does not wake it.
        Assert.Equal(["child.OnDisable", "child.OnEnable"], log);
        Assert.False(off.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyTakesChildrenWithIt_AndTheyStillRunTheRestOfTheFrame()
    {
        var log = new List<string>();
        SceneObject parent = null!;
        Probe killer = null!;
        var engine = TestEngine.Start(_ =>
        {
            // The killer logs to a list of its own, which keeps its callbacks out of the expected
            // sequence.
            killer = Probe.On(new SceneObject("Killer"), "killer", new List<string>());
            parent = new SceneObject("Parent");
            var child = new SceneObject("Child");
            child.SetParent(parent);
            Probe.On(child, "child", log);
        });
        engine.Step(Dt);

        log.Clear();
        killer.OnUpdate = _ => parent.Destroy();
        engine.Step(Dt);
        Assert.Equal(["child.FixedUpdate", "child.Update", "child.LateUpdate", "child.OnDisable", "child.OnDestroy"], log);
        // Inactive objects are searched too, so a child that was merely switched off would still
        // be found and fail the test.
        Assert.Null(engine.ActiveScene.Find("Child", includeInactive: true));
        Assert.DoesNotContain(parent, engine.ActiveScene.Roots);
    }
}
