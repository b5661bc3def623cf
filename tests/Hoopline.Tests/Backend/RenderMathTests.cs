/*
 * Compares the matrices from RaylibConvert with the camera's own projection and axes, by
 * arithmetic alone and without a window. MakeCamera replaces the process-wide current Engine, so
 * each call starts from a new scene. Being in the "Game" collection keeps these tests from running
 * in parallel with others there that reset the same engine.
 */
using System.Numerics;
using Hoopline.Backend;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Tests.Backend;

[Collection("Game")]
public class RenderMathTests
{
    static Camera MakeCamera(bool orthographic)
    {
        Engine.ResetCurrent();
        var engine = new Engine(1280, 720);
        var o = new SceneObject("Cam", engine.ActiveScene);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 6f;
        cam.FieldOfView = 55f;
        cam.NearClip = 0.5f;
        cam.FarClip = 80f;
        o.Transform.Position = new Vector3(3f, 4f, 12f);
        o.Transform.LookAt(new Vector3(-1f, 1f, 0f));
        return cam;
    }

    /// <summary>OpenGL clips depth to −1..1, so the near and far planes must land there, and x/y must agree with the camera's own math.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gl_projection_matches_the_camera_and_spans_the_whole_depth_range(bool orthographic)
    {
        var cam = MakeCamera(orthographic);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var vp = cam.ViewMatrix * RaylibConvert.GlProjection(cam, cam.Aspect);
        // Dividing by W applies the perspective; in an orthographic view W is 1 and the division
        // changes nothing.
        Vector3 Ndc(Vector3 world) { var c = Vector4.Transform(new Vector4(world, 1), vp); return new Vector3(c.X, c.Y, c.Z) / c.W; }

        var pos = cam.Transform.Position; var fwd = cam.Transform.Forward;
        Assert.Equal(-1f, Ndc(pos + fwd * cam.NearClip).Z, 3);
        Assert.Equal(1f, Ndc(pos + fwd * cam.FarClip).Z, 3);

        // The fixed seed gives the same twenty points on each run, so a failure can be repeated.
        var rnd = new Random(5);
        for (int i = 0; i < 20; i++)
        {
            var p = new Vector3(rnd.NextSingle() * 8 - 4, rnd.NextSingle() * 5, rnd.NextSingle() * 8 - 4);
            var n = Ndc(p);
            var v = cam.WorldToViewportPoint(p);
            Assert.Equal(v.X, (n.X + 1) * 0.5f, 3);
            // Viewport y grows downwards while OpenGL's grows upwards: n.Y = 1 at the top edge
            // must match 0, and -1 must match 1.
            Assert.Equal(v.Y, (1 - n.Y) * 0.5f, 3);
        }
    }

    [Fact]
    public void Billboard_faces_the_camera_and_keeps_its_roll_in_the_screen_plane()
    {
        var cam = MakeCamera(false);
        var rot = cam.Transform.Rotation;
        var at = new Vector3(1, 2, 3);
        var m = RaylibConvert.Billboard(at, new Vector2(2f, 0.5f), 30f, rot);

        Assert.Equal(at, Vector3.Transform(Vector3.Zero, m));
        var facing = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        // A dot product above 0.999 allows a deviation of roughly 2.5 degrees.
        Assert.True(Vector3.Dot(facing, -cam.Transform.Forward) > 0.999f);
        // The quad's long axis turned 30° from the camera's right towards its up.
        var axis = Vector3.TransformNormal(Vector3.UnitX, m);
        Assert.Equal(2f, axis.Length(), 3);
        var dir = Vector3.Normalize(axis);
        Assert.Equal(MathF.Cos(MathF.PI / 6), Vector3.Dot(dir, cam.Transform.Right), 3);
        // The sign gives the direction of the roll: +0.5 along the camera's up, where a turn the
        // other way would give -0.5 and leave the cosine unchanged.
        Assert.Equal(MathF.Sin(MathF.PI / 6), Vector3.Dot(dir, cam.Transform.Up), 3);
    }
}
