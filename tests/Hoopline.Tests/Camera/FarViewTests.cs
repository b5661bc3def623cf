using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Cameras;

/// <summary>How big the hoop and the ball read at every step of the distance ladder, with the far view's additions.</summary>
[Collection("Game")]
public sealed class FarViewTests
{
    /// <summary>Smallest readable sizes in a 720 px window: the ring across, the ball (or its marker) across.</summary>
    const float RingPx = 40f, BallPx = 24f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    public void Hoop_and_ball_read_at_every_distance_of_the_ladder(int width, int height)
    {
        using var h = new GameHarness(DistanceScene.Name);
        h.Engine.ScreenWidth = width;
        h.Engine.ScreenHeight = height;
        h.Frame();
        var scene = h.Engine.ActiveScene;
        var cam = h.Camera;
        var inset = scene.Find(ScenePaths.FarViewCamera, true)!.GetComponent<Camera>()!;
        var insetRect = scene.Find(ScenePaths.MainUI)!.Transform.Find(ScenePaths.FarViewInset)!.GameObject.GetComponent<UIRect>()!.ComputeScreenRect();
        var hud = Framing.HudRects(scene);
        float scale = height / 720f, uiScale = scene.Find(ScenePaths.MainUI)!.GetComponent<Canvas>()!.ScaleFactor(width, height);
        var faults = new List<string>();
        foreach (var ball in Framing.Grid(DistanceScene.Name))
        {
            Framing.Settle(cam, ball);
            float unit = height / (2f * cam.OrthographicSize);
            if (!FarView.Shows(cam))
            {
                if (2f * Court.RingRadius * unit < RingPx * scale) faults.Add($"{ball.X}: ring {2f * unit:0} px with no inset");
                if (2f * Court.BallRadius * unit < BallPx * scale) faults.Add($"{ball.X}: ball {2f * Court.BallRadius * unit:0} px with no marker");
                continue;
            }
            // The inset: the ring well inside its picture and big in it.
            var v = inset.WorldToViewportPoint(Court.RingWorld);
            if (v.X is < 0.15f or > 0.85f || v.Y is < 0.15f or > 0.85f || v.Z <= 0f) faults.Add($"{ball.X}: ring at {v} of the inset");
            float ringInInset = 2f * Court.RingRadius / (2f * inset.OrthographicSize) * insetRect.Height;
            if (ringInInset < RingPx * scale) faults.Add($"{ball.X}: ring {ringInInset:0} px in the inset");
            // The marker: where the ball is, or at the right edge at its height when it stands past it; clear of the HUD.
            var (at, pinned) = FarView.MarkerPoint(cam, ball, width, height, uiScale);
            var screen = cam.WorldToScreenPoint(ball);
            if (!pinned && Vector2.Distance(at, new Vector2(screen.X, screen.Y)) > FarView.MarkerSize * 0.5f * uiScale) faults.Add($"{ball.X}: marker off the ball");
            if (pinned != screen.X > width) faults.Add($"{ball.X}: pinned {pinned} with the ball at {screen.X}");
            if (Framing.Blocked(new Vector3(at, 1f), FarView.MarkerSize * 0.5f * uiScale, width, height, hud) is { } by)
                faults.Add($"{ball.X}: marker under {by}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count}: " + string.Join("; ", faults.Take(10)));
    }

    [Fact]
    public void The_inset_and_the_marker_show_only_while_a_far_ball_is_played()
    {
        using var h = new GameHarness(DistanceScene.Name);
        h.Frames(2);
        var scene = h.Engine.ActiveScene;
        var insetCam = scene.Find(ScenePaths.FarViewCamera, true)!;
        var marker = scene.Find(ScenePaths.MainUI)!.Transform.Find(ScenePaths.BallMarker)!.GameObject;
        h.Click(ScenePaths.StartButtonPath);
        h.WaitForBall();
        Assert.False(insetCam.ActiveSelf); // the first ball stands at 1 m
        Assert.False(marker.ActiveSelf);

        h.PlaceBall(new Vector3(55f * 2.5f, 5f, 0f));
        h.Frames(30);
        Assert.True(insetCam.ActiveSelf);
        Assert.True(marker.ActiveSelf);
        var rect = marker.GetComponent<UIRect>()!.ComputeScreenRect();
        var ball = h.Camera.WorldToScreenPoint(h.CurrentBall!.Transform.Position);
        Assert.True(Vector2.Distance(rect.Center, new Vector2(ball.X, ball.Y)) < 1f, $"marker at {rect}, ball at {ball}");

        h.Flow.togglePause();
        h.Frame();
        Assert.False(insetCam.ActiveSelf); // the pause panel has the window
    }
}
