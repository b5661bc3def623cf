/*
 * Checks that a camera's conversions between world, viewport and screen agree with one another and
 * with values worked out by hand, for both orthographic and perspective projection. Each test
 * starts a fresh engine through MakeCamera, which builds and aims one camera, and then compares
 * points with Near. Viewport and screen points carry the depth along the view direction in z, and
 * y grows downward from the top edge.
 */
using System.Numerics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Runtime.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another. They need that because Camera.Main is
/// static, so a scene started in parallel could replace the camera under test.
/// </summary>
[Collection("Engine")]
public class CameraMathTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/> on a 1280×720 screen.</summary>
    static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 target)
    {
        // Filled in by the build callback, which has to run before Start returns because the lines
        // below use it.
        Camera cam = null!;
        TestEngine.Start(_ =>
        {
            var o = new SceneObject("Camera") { Tag = "MainCamera" };
            cam = o.AddComponent<Camera>(c => { c.Orthographic = orthographic; c.OrthographicSize = 5f; c.FieldOfView = 60f; });
        });
        // The position comes first, since the direction LookAt needs depends on where the camera
        // stands.
        cam.Transform.Position = position;
        cam.Transform.LookAt(target);
        return cam;
    }

    /// <summary>
    /// Both projections get a straight and an oblique view; the oblique one would expose mixed-up
    /// axes or signs that cancel out when looking along z.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Views => new()
    {
        // side view of the court: looking along −z
        { true, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 0f) },
        { true, new Vector3(3f, 8f, 12f), new Vector3(-4f, 2f, -3f) },
        { false, new Vector3(0f, 0f, 20f), new Vector3(0f, 0f, 0f) },
        { false, new Vector3(3f, 8f, 12f), new Vector3(-4f, 2f, -3f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ViewportAndWorld_RoundTrip_AndTheCentreIsHalfHalf(bool orthographic, Vector3 position, Vector3 target)
    {
        var cam = MakeCamera(orthographic, position, target);
        Assert.Same(cam, Camera.Main);
        // The target lies on the view axis, so its depth equals its plain distance: 20 for the
        // straight view, about 17.6 for the oblique one.
        float depth = Vector3.Distance(position, target);
        Near(new Vector3(0.5f, 0.5f, depth), cam.WorldToViewportPoint(target));

        foreach (var v in new[] { new Vector3(0.5f, 0.5f, 3f), new Vector3(0.1f, 0.9f, 7f), new Vector3(0.97f, 0.03f, 15f), new Vector3(0f, 1f, 1f) })
        {
            var world = cam.ViewportToWorldPoint(v);
            Near(v, cam.WorldToViewportPoint(world));
            Near(world, cam.ScreenToWorldPoint(cam.ViewportToScreenPoint(v)));
            // Pixel values run up to 1280, where float rounding is coarser than in viewport units,
            // hence the wider tolerance.
            Near(cam.ViewportToScreenPoint(v), cam.WorldToScreenPoint(world), 0.05f);
        }
    }

    [Fact]
    public void OrthographicSize_IsHalfTheVisibleHeight_AndTheTopOfTheScreenIsViewportYZero()
    {
        var cam = MakeCamera(true, new Vector3(2f, 3f, 20f), new Vector3(2f, 3f, 0f));
        // Size 5 on a 16:9 screen shows y from −2 to 8 and x from 2 − 8.89 to 2 + 8.89.
        Near(new Vector3(0.5f, 0f, 20f), cam.WorldToViewportPoint(new Vector3(2f, 8f, 0f)));
        Near(new Vector3(0.5f, 1f, 20f), cam.WorldToViewportPoint(new Vector3(2f, -2f, 0f)));
        Near(new Vector3(1f, 0.5f, 20f), cam.WorldToViewportPoint(new Vector3(2f + 5f * 16f / 9f, 3f, 0f)));
        Near(new Vector3(0f, 0f, 20f), cam.WorldToScreenPoint(new Vector3(2f - 5f * 16f / 9f, 8f, 0f)));
        Near(new Vector3(1280f, 720f, 20f), cam.WorldToScreenPoint(new Vector3(2f + 5f * 16f / 9f, -2f, 0f)), 0.05f);
        // The inverse direction: pixel (640, 0) is the middle of the top edge, so y is 3 + 5 = 8,
        // and depth 20 from z = 20 lands on z = 0.
        Near(new Vector3(2f, 8f, 0f), cam.ScreenToWorldPoint(new Vector3(640f, 0f, 20f)));
    }

    [Fact]
    public void Perspective_FieldOfViewIsVertical_AndTheTopOfTheScreenIsViewportYZero()
    {
        var cam = MakeCamera(false, new Vector3(0f, 0f, 10f), Vector3.Zero);
        // Half the visible height at depth 10, using half of the 60 degree field of view: 10 · tan
        // 30° ≈ 5.77.
        float half = 10f * MathF.Tan(30f * MathUtil.Deg2Rad);
        Near(new Vector3(0.5f, 0f, 10f), cam.WorldToViewportPoint(new Vector3(0f, half, 0f)));
        Near(new Vector3(1f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(half * 16f / 9f, 0f, 0f)));
        // Twice as far, the same point sits halfway to the edge.
        Near(new Vector3(0.5f, 0.25f, 20f), cam.WorldToViewportPoint(new Vector3(0f, half, -10f)));
    }

    [Fact]
    public void ScreenPointToRay_StartsAtTheCameraAndGoesThroughThePoint()
    {
        var cam = MakeCamera(false, new Vector3(1f, 2f, 10f), new Vector3(0f, 0f, 0f));
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(640f, 360f));
        Near(cam.Transform.Forward, dir);
        // The ray's origin is on the near plane, NearClip ahead of the camera's position, not at
        // the position itself.
        Near(cam.Transform.Position + cam.Transform.Forward * cam.NearClip, origin);

        var world = cam.ViewportToWorldPoint(new Vector3(0.2f, 0.3f, 12f));
        (origin, dir) = cam.ScreenPointToRay(new Vector2(0.2f * 1280f, 0.3f * 720f));
        // Measured from the ray's own origin, because an off-centre ray leaves the near plane at a
        // different point from the central one.
        var toPoint = Vector3.Normalize(world - origin);
        Near(toPoint, dir);
    }
}
