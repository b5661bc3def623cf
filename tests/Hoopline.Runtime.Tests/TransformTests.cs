/*
 * Checks Transform and MathUtil against poses worked out by hand or captured before a change. The
 * scene tests start an engine, build a parent and child, then move, reparent or aim them and
 * compare world values within a small tolerance. The Euler tests need no engine: they convert
 * angles to quaternions and back, and rotate unit vectors to pin down the order of the turns.
 */
using System.Numerics;

namespace Hoopline.Runtime.Tests;

[Collection("Engine")]
public class TransformTests
{
    const float Eps = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped. The 0.99999 limit lets through a difference of about half a degree.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sets local values, which are also the world pose until the object gets a parent.
    /// </summary>
    static SceneObject Posed(string name, Vector3 position, Vector3 euler, float scale)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = new Vector3(scale);
        return o;
    }

    [Fact]
    public void Setting_the_pose_it_already_has_leaves_it_and_its_children_unchanged()
    {
        TestEngine.Start(_ => { });
        var parent = Posed("Parent", new(3f, -2f, 5f), new(10f, 70f, 20f), 2f);
        var child = Posed("Child", new(1f, 4f, -1f), new(0f, 30f, 45f), 3f);
        child.SetParent(parent);
        var t = parent.Transform;
        // Both counters are read before the setters run: the child's must hold still too, since
        // its world pose depends on the parent.
        int own = t.Version, under = child.Transform.Version;
        t.Position = t.Position;
        t.Rotation = t.Rotation;
        t.LocalScale = t.LocalScale;
        // The doubled components differ from the stored ones, so a comparison made before
        // normalising would count this as a change.
        t.LocalRotation = t.LocalRotation * 2f; // the same turn, not yet normalised
        Assert.Equal((own, under), (t.Version, child.Transform.Version));

        // A real change still reaches the children.
        var probe = child.Transform.Position;
        t.Position += new Vector3(0f, 1f, 0f);
        Assert.NotEqual(own, t.Version);
        Assert.NotEqual(under, child.Transform.Version);
        Near(probe + new Vector3(0f, 1f, 0f), child.Transform.Position);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPose_UnlessToldNotTo()
    {
        TestEngine.Start(_ => { });
        var parent = Posed("Parent", new(3f, -2f, 5f), new(10f, 70f, 20f), 2f);
        var child = Posed("Child", new(1f, 4f, -1f), new(0f, 30f, 45f), 3f);
        var (pos, rot, scale) = (child.Transform.Position, child.Transform.Rotation, child.Transform.LossyScale);
        // A point away from the origin depends on position, rotation and scale at once, so it also
        // catches errors in how they combine.
        var probe = child.Transform.TransformPoint(new(0.5f, -1f, 2f));

        child.SetParent(parent);
        Near(pos, child.Transform.Position);
        SameRotation(rot, child.Transform.Rotation);
        Near(scale, child.Transform.LossyScale);
        Near(probe, child.Transform.TransformPoint(new(0.5f, -1f, 2f)));
        // World scale 3 under a parent of scale 2 leaves a local scale of 3 / 2 = 1.5.
        Near(new(1.5f), child.Transform.LocalScale);

        var local = child.Transform.LocalPosition;
        var other = Posed("Other", new(-7f, 0f, 0f), Vector3.Zero, 1f);
        // Here the local values are kept, so the child moves in the world. The new parent is
        // unrotated and of scale 1, which makes the expected position a plain sum.
        child.SetParent(other, worldPositionStays: false);
        Assert.Equal(local, child.Transform.LocalPosition);
        Near(other.Transform.Position + local, child.Transform.Position);

        child.SetParent(null);
        Assert.Null(child.Parent);
        Near(other.Transform.Position + local, child.Transform.Position);
    }

    [Fact]
    public void MovingTheParent_MovesTheChild_AndWorldSettersWorkUnderAParent()
    {
        TestEngine.Start(_ => { });
        var parent = Posed("Parent", new(1f, 0f, 0f), new(0f, 90f, 0f), 2f);
        var child = new SceneObject("Child");
        child.SetParent(parent, worldPositionStays: false);
        child.Transform.LocalPosition = new(1f, 0f, 0f);
        // Rotating +90° about y turns +x into −z; scale 2 doubles the offset.
        Near(new(1f, 0f, -2f), child.Transform.Position);
        Near(new(2f), child.Transform.LossyScale);

        // The offset (0, 0, −2) comes from the parent's turn and scale, so only the parent's own
        // position is replaced.
        parent.Transform.LocalPosition = new(0f, 5f, 0f);
        Near(new(0f, 5f, -2f), child.Transform.Position);

        // The setter must undo the parent's pose. The world offset (4, −1, 4), turned back 90°
        // about y and halved, gives the local position (−2, −0.5, 2).
        child.Transform.Position = new(4f, 4f, 4f);
        Near(new(4f, 4f, 4f), child.Transform.Position);
        child.Transform.Rotation = Quaternion.Identity;
        SameRotation(Quaternion.Identity, child.Transform.Rotation);
        // An unrotated object faces −Z, the convention LookAt relies on as well.
        Near(-Vector3.UnitZ, child.Transform.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(300f, 120f, 15f)]
    [InlineData(80f, 10f, 20f)]
    [InlineData(89.5f, 30f, 40f)]
    [InlineData(275f, 330f, 100f)]
    [InlineData(0f, 359.5f, 0.5f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var euler = new Vector3(x, y, z);
        var q = MathUtil.FromEuler(euler);
        var back = MathUtil.ToEuler(q);
        SameRotation(q, MathUtil.FromEuler(back));
        // These angles are already in the canonical range (x within ±90°), so they come back as given.
        for (int i = 0; i < 3; i++)
        {
            // Measures the distance around the circle: 359.98 against 0 counts as 0.02 apart, not
            // as nearly a full turn.
            float d = MathF.Abs(back[i] - euler[i]) % 360f;
            Assert.True(MathF.Min(d, 360f - d) < 0.05f, $"axis {i}: expected {euler[i]}, got {back[i]}");
            Assert.InRange(back[i], 0f, 359.9999f);
        }
    }

    /// <summary>
    /// Each case has a result that the wrong order would change. With y before z, for instance, +x
    /// would turn to −z and the z turn would leave it there.
    /// </summary>
    [Fact]
    public void EulerAngles_ApplyZThenXThenY()
    {
        // z first: +x turns to +y, which the y turn leaves alone.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathUtil.FromEuler(new(0f, 90f, 90f))));
        // x before y: +z turns to −y, which the y turn leaves alone.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(new(90f, 90f, 0f))));
    }

    [Fact]
    public void EulerAngles_NearZeroNeverReadAs360()
    {
        // About −0.000006°. Adding 360 to that rounds to exactly 360 in a float, which is outside
        // the range ToEuler keeps.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1e-7f);
        var e = MathUtil.ToEuler(q);
        for (int i = 0; i < 3; i++) Assert.InRange(e[i], 0f, 359.9999f);
    }

    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-4f, -6f, 0.5f)]
    [InlineData(0f, 9f, 0f)]
    public void LookAt_PointsForwardAtTheTarget_EvenUnderARotatedParent(float tx, float ty, float tz)
    {
        TestEngine.Start(_ => { });
        var parent = Posed("Parent", new(2f, 1f, 0f), new(20f, 50f, 10f), 1f);
        var eye = new SceneObject("Eye");
        // The eye takes on the parent's rotation, so LookAt has to turn a world direction into a
        // local rotation.
        eye.SetParent(parent, worldPositionStays: false);
        eye.Transform.LocalPosition = new(0f, 1f, 1f);
        var target = new Vector3(tx, ty, tz);

        eye.Transform.LookAt(target);
        var forward = eye.Transform.Forward;
        Assert.False(float.IsNaN(forward.X));
        // Turning leaves the eye where it is, so the expected direction can be computed after the
        // call.
        Near(Vector3.Normalize(target - eye.Transform.Position), forward);
        Assert.True(MathF.Abs(Vector3.Dot(eye.Transform.Up, forward)) < Eps);
        // Unless looking straight up or down, the right axis stays level.
        if (MathF.Abs(forward.Y) < 0.99f) Assert.True(MathF.Abs(eye.Transform.Right.Y) < Eps);
    }
}
