using Hoopline.Game;

namespace Hoopline.Tests.Cameras;

/// <summary>The side view after the window changes shape, headless through the engine's screen size.</summary>
[Collection("Game")]
public sealed class ResizeTests
{
    [Theory]
    [InlineData(800, 800)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void A_resize_frames_the_waiting_ball_again_and_keeps_the_colour(int width, int height)
    {
        using var h = new GameHarness();
        h.WaitForBall();
        var colour = h.Camera.BackgroundColor;
        h.Engine.ScreenWidth = width;
        h.Engine.ScreenHeight = height;
        h.Frames(90);

        var cam = h.Camera;
        var ball = cam.WorldToViewportPoint(h.CurrentBall!.Transform.Position);
        // As after any zoom: the ball just inside the right edge, the pivot at the left one.
        Assert.InRange(ball.X, 0.85f, 0.97f);
        Assert.InRange(ball.Y, 0.03f, 0.97f);
        Assert.InRange(cam.WorldToViewportPoint(Hoopline.Game.Scenes.Court.PivotPosition).X, -0.01f, 0.01f);
        Assert.Equal(colour, cam.BackgroundColor);
        Assert.False(AdaptiveCamera.needResize);
    }
}
