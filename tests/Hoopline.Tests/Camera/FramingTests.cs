using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Cameras;

/// <summary>
/// Where the side view puts the ring, the waiting ball and the top of a lob that scores from it, against the HUD
/// that stays on screen during play: on a grid of ball spots, through the real camera and the real UI layout.
/// </summary>
[Collection("Game")]
public sealed class FramingTests
{
    static IEnumerable<Vector3> Grid(string scene) => Framing.Grid(scene);
    static void Settle(Camera cam, Vector3 ball) => Framing.Settle(cam, ball);
    static Vector3 ScoringApex(Vector3 ball) => Framing.ScoringApex(ball);
    static List<(string name, ScreenRect rect)> HudRects(Scene scene) => Framing.HudRects(scene);
    static string? Blocked(Vector3 screen, float radius, int width, int height, List<(string name, ScreenRect rect)> hud) =>
        Framing.Blocked(screen, radius, width, height, hud);

    [Theory]
    [InlineData("gameArcade", 1280, 720)]
    [InlineData("gameArcade", 1920, 1080)]
    [InlineData("gameArcade", 960, 540)]
    [InlineData("gameTimeAttack", 1280, 720)]
    [InlineData("gameTimeAttack", 1920, 1080)]
    [InlineData("gameTimeAttack", 960, 540)]
    [InlineData("gameDistance", 1280, 720)]
    [InlineData("gameDistance", 1920, 1080)]
    [InlineData("gameDistance", 960, 540)]
    public void Ring_ball_and_the_top_of_a_scoring_lob_stay_clear_of_the_hud(string sceneName, int width, int height)
    {
        using var h = new GameHarness(sceneName);
        h.Engine.ScreenWidth = width;
        h.Engine.ScreenHeight = height;
        h.Frame();
        var cam = h.Camera;
        var hud = HudRects(h.Engine.ActiveScene);
        var faults = new List<string>();
        foreach (var ball in Grid(sceneName))
        {
            Settle(cam, ball);
            if (cam.OrthographicSize >= 50f) continue; // past the widest zoom the far view shows the ball (FarViewTests)
            float unit = height / (2f * cam.OrthographicSize);
            void Check(string what, Vector3 world, float radius)
            {
                if (Blocked(cam.WorldToScreenPoint(world), radius * unit, width, height, hud) is { } by)
                    faults.Add($"{what} of a ball at ({ball.X}, {ball.Y}) under {by}");
            }
            Check("ring", Court.RingWorld, Court.RingRadius * 0.5f);
            Check("ball", ball, Court.BallRadius);
            Check("apex", ScoringApex(ball), Court.BallRadius);
        }
        Assert.True(faults.Count == 0, $"{faults.Count} hidden: " + string.Join("; ", faults.Take(12)));
    }

    [Fact]
    public void The_computed_rest_pose_is_where_a_real_game_settles()
    {
        using var h = new GameHarness(DistanceScene.Name);
        h.Frames(2);
        h.Click(ScenePaths.StartButtonPath);
        h.WaitForBall();
        h.Frames(60);
        var ball = h.CurrentBall!.Transform.Position;
        var played = (h.Camera.OrthographicSize, h.Camera.Transform.Position);
        Settle(h.Camera, ball);
        Assert.Equal(played.OrthographicSize, h.Camera.OrthographicSize, 2);
        Assert.Equal(played.Position.X, h.Camera.Transform.Position.X, 1);
    }
}
