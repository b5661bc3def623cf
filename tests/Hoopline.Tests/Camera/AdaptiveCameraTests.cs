using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Cameras;

[Collection("Game")]
public sealed class AdaptiveCameraTests
{
    static AdaptiveCamera Cam(GameHarness h) => h.Camera.GetComponent<AdaptiveCamera>()!;

    [Theory]
    [InlineData(0.8f, 10f, 8.4f)]
    [InlineData(0.1f, 5f, 4f)]     // 0.525 is clamped to the closest zoom
    [InlineData(1.0f, 49f, 50f)]   // 51.45 is clamped to the widest
    public void A_placed_ball_asks_for_a_zoom_that_puts_it_just_inside_the_right_edge(float viewportX, float size, float expected)
    {
        using var h = new GameHarness();
        h.WaitForBall();
        var cam = h.Camera;
        cam.OrthographicSize = size;
        var world = cam.ViewportToWorldPoint(new Vector3(viewportX, 0.5f, 40f));
        AdaptiveCamera.ResizeCam(world);
        Assert.Equal(expected, AdaptiveCamera.toSize, 3);
        Assert.Equal(size, AdaptiveCamera.fromSize);
        Assert.True(AdaptiveCamera.needResize);
    }

    [Fact]
    public void A_zoom_eases_out_over_its_time_and_picks_one_colour()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        var cam = h.Camera;
        cam.OrthographicSize = 10f;
        AdaptiveCamera.ResizeCam(20f);
        var adaptive = Cam(h);
        // Half of a 1 s zoom in game time: 20 frames of 1/60 s at time scale 1.5.
        h.Frames(20);
        Assert.Equal(10f + 10f * MathF.Sin(MathF.PI / 4f), cam.OrthographicSize, 2);
        var colour = cam.BackgroundColor;
        Assert.Contains(colour, adaptive.randomColors);
        h.Frames(25);
        Assert.Equal(20f, cam.OrthographicSize, 3);
        Assert.False(AdaptiveCamera.needResize);
        Assert.Equal(colour, cam.BackgroundColor);
    }

    [Fact]
    public void The_side_view_keeps_the_pivot_at_the_left_edge()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        h.Frames(60);
        var vx = h.Camera.WorldToViewportPoint(Court.PivotPosition).X;
        Assert.InRange(vx, -0.01f, 0.01f);
    }

    /// <summary>Throws a clean lob so high it is special, and runs until the camera switches to its cinematic view.</summary>
    static Ball ThrowSpecial(GameHarness h, AdaptiveCamera.Mode mode)
    {
        Cam(h).CamExtraMode = mode;
        h.PlaceBall(new Vector3(6f, 5f, 0f));
        var ball = h.CurrentBall!;
        h.ThrowWithVelocity(h.AimAtRing(80f, new Vector3(0, 0.1f, 0)));
        h.RunUntil(() => AdaptiveCamera.extraMode, 300, "the special shot to start the extra view");
        Assert.False(h.Camera.Orthographic);
        Assert.True(h.Flow.maxHeightTxt!.GameObject.Parent!.ActiveSelf);
        return ball;
    }

    [Theory]
    [InlineData(AdaptiveCamera.Mode.UnderBoard, 95f)]
    [InlineData(AdaptiveCamera.Mode.FollowBall, 45f)]
    public void A_special_clean_ball_starts_the_extra_view_and_dropping_below_the_ring_ends_it(AdaptiveCamera.Mode mode, float fov)
    {
        using var h = new GameHarness();
        h.WaitForBall();
        var sidePos = h.Camera.Transform.Position;
        var ball = ThrowSpecial(h, mode);
        Assert.Equal(fov, h.Camera.FieldOfView);
        h.RunUntil(() => !AdaptiveCamera.extraMode, 600, "the extra view to end");
        Assert.True(ball.Transform.Position.Y <= Court.RingWorld.Y - 0.5f || ball.failed || ball.goaled);
        Assert.True(h.Camera.Orthographic);
        Assert.Equal(sidePos.Y, h.Camera.Transform.Position.Y, 3);
        Assert.False(h.Flow.maxHeightTxt!.GameObject.Parent!.ActiveSelf);
    }

    [Fact]
    public void Pausing_keeps_the_extra_view_and_completing_the_game_ends_it()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        ThrowSpecial(h, AdaptiveCamera.Mode.FollowBall);
        h.Flow.togglePause();
        h.Frames(30);
        Assert.True(AdaptiveCamera.extraMode);
        Assert.False(h.Camera.Orthographic);
        h.Flow.togglePause();
        h.Flow.Complete();
        h.Frame();
        Assert.False(AdaptiveCamera.extraMode);
        Assert.True(h.Camera.Orthographic);
    }

    [Fact]
    public void With_the_extra_view_off_or_after_a_rim_touch_the_camera_stays_at_the_side()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        Cam(h).CamExtraMode = AdaptiveCamera.Mode.Off;
        h.PlaceBall(new Vector3(6f, 5f, 0f));
        h.ThrowWithVelocity(h.AimAtRing(80f, new Vector3(0, 0.1f, 0)));
        h.RunUntil(() => h.CurrentBall!.special, 300, "the ball to qualify as special");
        Assert.False(h.RunUntil(() => AdaptiveCamera.extraMode, 200));

        Cam(h).CamExtraMode = AdaptiveCamera.Mode.FollowBall;
        h.RunUntil(() => h.Goals.Count + h.Fails > 0, 900);
        h.WaitForBall();
        h.PlaceBall(new Vector3(6f, 5f, 0f));
        var ball = h.CurrentBall!;
        h.ThrowWithVelocity(h.AimAtRing(80f, new Vector3(0, 0.1f, 0)));
        ball.clear = false; // as after a rim contact on the way up
        h.RunUntil(() => ball.special, 300, "the rim-touched ball to qualify as special");
        // Over the whole high part of the flight, where a filmed ball would keep the extra view on.
        for (int i = 0; i < 300 && ball.Transform.Position.Y > Court.RingWorld.Y; i++)
        {
            h.Frame();
            Assert.False(AdaptiveCamera.extraMode, "a ball that touched the rim was filmed");
        }
    }
}
