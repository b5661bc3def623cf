using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Tests.Cameras;

/// <summary>What the two cinematic views of a clean high lob show, frame by frame, through the real camera.</summary>
[Collection("Game")]
public sealed class CinematicViewTests
{
    [Theory]
    [InlineData(AdaptiveCamera.Mode.UnderBoard)]
    [InlineData(AdaptiveCamera.Mode.FollowBall)]
    public void The_ring_stays_in_view_and_in_front_from_the_viewers_side(AdaptiveCamera.Mode mode)
    {
        using var h = new GameHarness();
        h.LobIntoExtraView(mode, new Vector3(12f, 5f, 0f), 78f, aboveRing: 0.15f);
        var ball = h.CurrentBall!;

        var cam = h.Camera;
        Assert.True(cam.ClearToSky); // mostly sky behind a high ball: the scene's sky, not a flat colour
        int w = h.Engine.ScreenWidth, ht = h.Engine.ScreenHeight, frames = 0;
        // The view starts while the ball is still rising far out; looking up at it from under the board, the ring is
        // overhead and comes into the frame within a few frames.
        const int settle = 6;
        var faults = new List<string>();
        while (AdaptiveCamera.extraMode && frames < 600)
        {
            var ring = cam.WorldToScreenPoint(Court.RingWorld);
            var b = cam.WorldToScreenPoint(ball.Transform.Position);
            if (cam.Transform.Position.Z < 0f) faults.Add($"frame {frames}: camera behind the court at {cam.Transform.Position}");
            if (ring.Z <= Court.NearClip || b.Z <= Court.NearClip) faults.Add($"frame {frames}: ring {ring} or ball {b} behind the camera");
            else if (frames >= settle && Framing.Blocked(ring, 0, w, ht, []) is { } r) faults.Add($"frame {frames}: ring at {ring} past {r}");
            // Seen from the viewer's side the hoop keeps to the left of a ball still on its way in.
            if (mode == AdaptiveCamera.Mode.UnderBoard && ball.Transform.Position.X > Court.RingWorld.X + 2f && ring.X >= b.X)
                faults.Add($"frame {frames}: ring at x {ring.X} right of the ball at {b.X}");
            h.Frame();
            frames++;
        }
        Assert.True(frames > 20, $"the view lasted {frames} frames");
        Assert.False(cam.ClearToSky); // the side view is back on its own colour
        Assert.True(faults.Count == 0, string.Join("; ", faults.Take(8)));
    }

    [Fact]
    public void Following_a_high_lob_from_past_the_built_distance_court_keeps_the_hoop_before_the_far_plane()
    {
        using var h = new GameHarness(DistanceScene.Name);
        h.Frames(2);
        h.Click(ScenePaths.StartButtonPath);
        // The ball is placed here, not by the mode's ladder.
        h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ControllerDistance>()!.Enabled = false;
        // From 130 m only a lob this steep flies slowly enough across (under 20 units/s) to count as a high shot.
        h.LobIntoExtraView(AdaptiveCamera.Mode.FollowBall, new Vector3(130f * ControllerDistance.UnitsPerMetre, 5f, 0f), 77f, aboveRing: 0.15f);
        var cam = h.Camera;
        int frames = 0;
        var faults = new List<string>();
        while (AdaptiveCamera.extraMode && frames < 2400)
        {
            var ring = cam.WorldToScreenPoint(Court.RingWorld);
            if (ring.Z >= cam.FarClip) faults.Add($"frame {frames}: ring {ring.Z:0} away, far plane at {cam.FarClip:0}");
            h.Frame();
            frames++;
        }
        Assert.True(frames > 300, $"the view lasted {frames} frames");
        Assert.True(faults.Count == 0, string.Join("; ", faults.Take(8)));
    }

    [Fact]
    public void A_camera_standing_in_the_pole_or_the_board_is_seen_as_inside_it()
    {
        using var h = new GameHarness();
        var basket = h.Engine.ActiveScene.Find(ScenePaths.Court)!.Find(ScenePaths.Basket)!;
        var pole = basket.Find("Pole")!.GetComponent<MeshRenderer>()!;
        var board = basket.Find("Board")!.GetComponent<MeshRenderer>()!;
        var poleAt = pole.Transform.Position;
        Assert.True(pole.Encloses(poleAt + new Vector3(0.2f, 3f, 0f)));
        Assert.False(pole.Encloses(poleAt + new Vector3(0.3f, 3f, 0f)));
        // Within the near plane of a face counts as inside: that face would be cut open as well.
        Assert.True(pole.Encloses(poleAt + new Vector3(0.28f, 3f, 0f), Court.NearClip));
        Assert.True(board.Encloses(board.Transform.Position + new Vector3(0f, 1.5f, 2.6f)));
        Assert.False(board.Encloses(board.Transform.Position + new Vector3(0.2f, 0f, 0f)));
    }
}
