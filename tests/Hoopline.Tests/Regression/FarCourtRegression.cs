using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;

namespace Hoopline.Tests.Regression;

/// <summary>
/// The Distance court ended at 120 m: from about 124 m on a ball was placed inside the right dead zone and failed
/// before it was thrown, costing a ball the player never threw, and the game could get no further.
/// </summary>
[Collection("Game")]
public sealed class FarCourtRegression
{
    sealed class FarGame : IDisposable
    {
        public GameHarness H { get; } = new(DistanceScene.Name);
        public ControllerDistance C { get; }

        public FarGame()
        {
            C = H.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ControllerDistance>()!;
            H.Frames(2);
            H.Click(ScenePaths.StartButtonPath);
            H.WaitForBall();
        }

        /// <summary>Plain goals, scored through the controller, until the thrower stands at <paramref name="metres"/>; then waits for that ball.</summary>
        public Ball WalkOutTo(int metres)
        {
            // The unthrown first ball would stay standing at the hoop end.
            H.Shooter.currentBall!.SetActive(false);
            while (C.Readout.Distance < metres) C.ScoreGoal(5f, 5f);
            H.WaitForBall();
            return H.CurrentBall!;
        }

        public void Dispose() => H.Dispose();
    }

    [Theory]
    [InlineData(124)]
    [InlineData(300)]
    [InlineData(400)]
    public void A_ball_far_out_waits_on_the_court_and_is_judged_by_its_own_flight(int metres)
    {
        using var g = new FarGame();
        var ball = g.WalkOutTo(metres);
        g.H.Frames(120);
        Assert.Equal((0, 5, metres), (g.H.Fails, g.C.Readout.BallsLeft, g.C.Readout.Distance));
        Assert.Equal(2.5f * metres, ball.Transform.Position.X);

        // An exact lob through the real hoop scores, and the next ball waits further out.
        g.H.ThrowWithVelocity(g.H.AimAtRing(55f, new Vector3(0, 0.15f, 0)));
        g.H.RunUntil(() => ball.goaled || ball.failed, 3000, $"the lob from {metres} m to be judged");
        Assert.True(ball.goaled, $"the lob from {metres} m missed, ending at {ball.Transform.Position}");
        Assert.True(g.C.Readout.Distance > metres);
        g.H.WaitForBall();
        var next = g.H.CurrentBall!;
        int reached = g.C.Readout.Distance;
        Assert.Equal(2.5f * reached, next.Transform.Position.X);
        g.H.Frames(120);
        Assert.False(next.failed);

        // A throw that falls far short lands on the floor and is failed there, between the hoop and the thrower.
        var v = g.H.AimAtRing(55f);
        g.H.ThrowWithVelocity(0.6f * v);
        g.H.RunUntil(() => next.failed || next.goaled, 3000, $"the short throw from {reached} m to be judged");
        Assert.True(next.failed && next.floored, $"the short throw ended at {next.Transform.Position}");
        var end = next.Transform.Position;
        Assert.InRange(end.Y, 0f, 2f);
        Assert.InRange(end.X, Court.RingWorld.X, 2.5f * reached);
        Assert.Equal((1, 4, reached - 1), (g.H.Fails, g.C.Readout.BallsLeft, g.C.Readout.Distance));
    }

    [Fact]
    public void A_far_ball_thrown_away_from_the_hoop_leaves_through_the_far_dead_zone_which_stays_put()
    {
        using var g = new FarGame();
        var ball = g.WalkOutTo(130);
        var reach = g.H.Engine.ActiveScene.Find(ScenePaths.Court)!.GetComponent<CourtReach>()!;
        float built = reach.BallReach;
        Assert.True(built >= ball.Transform.Position.X);
        g.H.ThrowWithVelocity(new Vector2(60f, 20f));
        g.H.RunUntil(() => ball.failed || ball.goaled, 1200, "the throw away from the hoop to be judged");
        Assert.True(ball.failed);
        Assert.True(ball.Transform.Position.X > built, $"failed at {ball.Transform.Position}, inside the court");
        Assert.Equal(built, reach.BallReach);
    }

    [Fact]
    public void Up_to_the_built_reach_nothing_of_the_court_moves()
    {
        using var g = new FarGame();
        var court = g.H.Engine.ActiveScene.Find(ScenePaths.Court)!;
        string[] parts = [ScenePaths.PlayZone, ScenePaths.DeadZoneRight, ScenePaths.DeadZoneTop, ScenePaths.Floor, ScenePaths.Apron, FarView.NearFloorName];
        (Vector3, Vector3, Vector3?) Pose(string name)
        {
            var o = court.Find(name)!;
            return (o.Transform.Position, o.Transform.LocalScale, o.GetComponent<Hoopline.Runtime.Rendering.MeshRenderer>()?.Mesh?.Size);
        }
        var built = parts.Select(Pose).ToArray();
        var zone = court.Find(ScenePaths.PlayZone)!;
        var floor = court.Find(ScenePaths.Floor)!;
        var ends = (Ends(zone), Ends(floor));
        g.WalkOutTo((int)(DistanceScene.FarthestBallX / ControllerDistance.UnitsPerMetre));
        g.H.Frames(30);
        Assert.Equal(built, parts.Select(Pose).ToArray());

        // One metre further the far ends move out, the near ends stay where they were.
        g.C.ScoreGoal(5f, 5f);
        g.H.WaitForBall();
        float x = g.H.CurrentBall!.Transform.Position.X;
        var (zoneNow, floorNow) = (Ends(zone), Ends(floor));
        Assert.Equal(ends.Item1.left, zoneNow.left, 3);
        Assert.Equal(ends.Item2.left, floorNow.left, 3);
        Assert.True(zoneNow.right > x + 4f && floorNow.right > x + 30f, $"ball at {x}, play zone to {zoneNow.right}, floor to {floorNow.right}");
    }

    /// <summary>The left and right ends of a box collider in world x.</summary>
    static (float left, float right) Ends(SceneObject o)
    {
        float half = 0.5f * o.GetComponent<BoxCollider>()!.Size.X * o.Transform.LossyScale.X, mid = o.Transform.Position.X;
        return (mid - half, mid + half);
    }
}
