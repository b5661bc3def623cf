/*
 * Checks what cloning a scene object copies, where references in the copy point, and when the
 * copy's components get Awake. Fixture builds one small scene in which Linked components refer to
 * objects inside and outside the template, and the tests clone from it. Awake is counted through a
 * list that a template component and its copy share, so the count has to be taken per instance.
 * Whether Awake runs during the clone or later depends on the active state of both the template
 * and the new parent.
 */
using System.Numerics;

namespace Hoopline.Runtime.Tests;

/// <summary>
/// Holds one reference of each kind that cloning must redirect (object, transform, component) and a
/// plain value that it must carry over.
/// </summary>
internal sealed class Linked : Component
{
    public SceneObject? Target;
    public Transform? TargetTransform;
    public Linked? Peer;
    public int Value;
    // Shared by the template and its copies (a shallow copy), so each instance counts its own entries.
    public List<Linked> Created = new();
    /// <summary>
    /// Counts only the entries that are this very instance. After an active template is cloned, the
    /// shared list holds the template's component and the copy's, yet each reports 1.
    /// </summary>
    public int Awakes => Created.Count(c => c == this);
    protected internal override void Awake() => Created.Add(this);
}

[Collection("Engine")]
public class CloneTests
{
    /// <summary>Template "Ball" (tagged, posed) with child "Glow"; their components point at each other and at an outside object.</summary>
    sealed class Fixture
    {
        public Engine Engine = null!;
        public SceneObject Template = null!, Glow = null!, Outside = null!, Spawned = null!;
        public Linked Root = null!, Child = null!;

        public Fixture(bool templateActive)
        {
            Engine = TestEngine.Start(_ =>
            {
                Outside = new SceneObject("Outside");
                Spawned = new SceneObject("Spawned");
                // Moves the parent off the origin, so a copy that kept its world position would
                // show a different local position from the template's.
                Spawned.Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
                Template = new SceneObject("Ball") { Tag = "Ball" };
                Template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
                Template.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
                Template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                Glow = new SceneObject("Glow");
                Glow.SetParent(Template);
                Glow.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                Root = Template.AddComponent<Linked>();
                Child = Glow.AddComponent<Linked>();
                // Together these links go down to the child, up to the root and out of the tree,
                // so a clone has to tell inner references from outer ones.
                Root.Target = Glow; Root.TargetTransform = Glow.Transform; Root.Peer = Child; Root.Value = 7;
                Child.Target = Outside; Child.TargetTransform = Outside.Transform; Child.Peer = Root;
                // Set while the scene is still being built, before any Awake has run, so an
                // inactive template's own components stay at zero.
                Template.SetActive(templateActive);
            });
        }
    }

    [Fact]
    public void Clone_CopiesTheTree_AndPointsReferencesInsideTheTreeAtTheCopies()
    {
        var f = new Fixture(templateActive: true);
        var copy = f.Template.Clone(f.Spawned);

        Assert.Same(f.Spawned, copy.Parent);
        Assert.Equal("Ball", copy.Name);
        Assert.Equal("Ball", copy.Tag);
        // The local pose is compared, exactly and without tolerance: under a given parent the copy
        // keeps its local values, not its place in the world.
        Assert.Equal(f.Template.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.Equal(f.Template.Transform.LocalRotation, copy.Transform.LocalRotation);
        Assert.Equal(f.Template.Transform.LocalScale, copy.Transform.LocalScale);
        var glow = copy.Find("Glow")!;
        Assert.NotSame(f.Glow, glow);
        Assert.Equal(f.Glow.Transform.LocalPosition, glow.Transform.LocalPosition);

        var root = copy.GetComponent<Linked>()!;
        var child = glow.GetComponent<Linked>()!;
        Assert.Same(glow, root.Target);
        Assert.Same(glow.Transform, root.TargetTransform);
        Assert.Same(child, root.Peer);
        Assert.Same(root, child.Peer);
        // Outside is not part of the cloned tree, so the copy must keep pointing at the same
        // object rather than at null or a duplicate.
        Assert.Same(f.Outside, child.Target);
        Assert.Same(f.Outside.Transform, child.TargetTransform);
        Assert.Equal(7, root.Value);
        // The template is untouched.
        Assert.Same(f.Glow, f.Root.Target);
        Assert.Same(f.Child, f.Root.Peer);
    }

    [Fact]
    public void CloneOfAnActiveTemplate_IsCreatedAtOnce()
    {
        var f = new Fixture(templateActive: true);
        var copy = f.Template.Clone(f.Spawned);
        var root = copy.GetComponent<Linked>()!;
        Assert.True(copy.ActiveSelf);
        // No frame has been stepped since Clone, so Awake must have run inside that call.
        Assert.Equal(1, root.Awakes);
        Assert.Equal(1, copy.Find("Glow")!.GetComponent<Linked>()!.Awakes);
        Assert.Equal(1, f.Root.Awakes);
        Assert.True(root.IsActiveAndEnabled);
    }

    [Fact]
    public void CloneOfAnInactiveTemplate_StaysInactive_AndIsCreatedOnlyWhenActivated()
    {
        var f = new Fixture(templateActive: false);
        var copy = f.Template.Clone(f.Spawned);
        var root = copy.GetComponent<Linked>()!;
        var child = copy.Find("Glow")!.GetComponent<Linked>()!;
        // Stepping frames must not wake the copy; only activation may.
        f.Engine.Frames(2);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, root.Awakes);
        Assert.Equal(0, child.Awakes);

        copy.SetActive(true);
        Assert.Equal(1, root.Awakes);
        Assert.Equal(1, child.Awakes);
        // Waking the copy leaves the template asleep. Both write to the same list, so this also
        // shows that the entry belongs to the copy.
        Assert.Equal(0, f.Root.Awakes);
        Assert.False(f.Template.ActiveSelf);
    }

    [Fact]
    public void CloneIntoAnInactiveParent_IsNotCreatedYet()
    {
        var f = new Fixture(templateActive: true);
        // The copy's own flag is active here, but its inactive parent holds Awake back until the
        // parent is switched on.
        f.Spawned.SetActive(false);
        var copy = f.Template.Clone(f.Spawned);
        Assert.Equal(0, copy.GetComponent<Linked>()!.Awakes);
        f.Spawned.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Linked>()!.Awakes);
    }

    [Fact]
    public void CloneWithoutAParent_LandsWhereTheTemplateIsInTheWorld()
    {
        var f = new Fixture(templateActive: true);
        // Glow's local position is (0, 1, 0), but its parent is moved, turned by 30 degrees and
        // scaled by 2. Copying the local pose unchanged to a root would therefore put it in the
        // wrong place.
        var childCopy = f.Glow.Clone();
        Assert.Null(childCopy.Parent);
        Assert.Contains(childCopy, f.Engine.ActiveScene.Roots);
        Assert.True(Vector3.Distance(f.Glow.Transform.Position, childCopy.Transform.Position) < 1e-5f);
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.99999 allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(f.Glow.Transform.Rotation, childCopy.Transform.Rotation)) > 0.99999f);
    }
}
