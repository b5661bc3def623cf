using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Regression;

/// <summary>
/// A ball thrown hard enough to leave over the dead zones (or high above them) was never judged: it flew on past
/// the end of the court, no next ball came and the game never ended.
/// </summary>
[Collection("Game")]
public sealed class UnjudgedBallRegression
{
    /// <summary>
    /// Frames within which any thrown ball must have an outcome: 20 s of play, for a ball that climbs to just under
    /// the dead zone above the court is in the air some 18 s.
    /// </summary>
    const int JudgedWithin = 1200;

    [Theory]
    [InlineData(SceneCatalog.Practice, 0f, 3f)]
    [InlineData(SceneCatalog.Practice, 35f, 7f)]
    [InlineData(DistanceScene.Name, 2.5f, 3f)]
    [InlineData(DistanceScene.Name, 100f, 7f)]
    [InlineData(DistanceScene.Name, DistanceScene.FarthestBallX, 3f)]
    [InlineData(DistanceScene.Name, DistanceScene.FarthestBallX, 7f)]
    // 400 m: past the court as built, which moves its far end out for the ball.
    [InlineData(DistanceScene.Name, 1000f, 5f)]
    public void A_throw_at_full_power_in_any_direction_is_judged_in_bounded_time(string scene, float x, float y)
    {
        using var h = new GameHarness(scene);
        h.Frames(2);
        if (scene == DistanceScene.Name)
        {
            h.Click(ScenePaths.StartButtonPath);
            // The balls are placed here, not by the mode's ladder (and its five balls do not run out).
            h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ControllerDistance>()!.Enabled = false;
        }
        h.WaitForBall();
        var unjudged = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            h.PlaceBall(new Vector3(x, y, 0f));
            var ball = h.CurrentBall!;
            // Judged by its flight, not by where it was put.
            if (ball.failed) { unjudged.Add($"failed before its throw at ({x}, {y})"); continue; }
            float angle = i * MathF.PI / 8f;
            h.Shooter.ThrowForce = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * FullPower(h);
            h.Shooter.throwBall();
            if (!h.RunUntil(() => ball.failed || ball.goaled, JudgedWithin))
                unjudged.Add($"{i * 22.5f}° → ({ball.Transform.Position.X:0}, {ball.Transform.Position.Y:0}, {ball.Transform.Position.Z:0})");
        }
        Assert.Empty(unjudged);
    }

    /// <summary>The strongest throw a drag can make: corner to corner of the screen's inner region, through the side view.</summary>
    static float FullPower(GameHarness h)
    {
        var a = Shooter.PlanePoint(h.Camera, h.ViewportToScreen(0.03f, 0.03f));
        var b = Shooter.PlanePoint(h.Camera, h.ViewportToScreen(0.97f, 0.97f));
        return Vector3.Distance(a, b) * h.Shooter.power / h.CurrentBall!.Body!.mass;
    }
}
