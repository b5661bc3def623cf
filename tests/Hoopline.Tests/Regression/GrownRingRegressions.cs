using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;

namespace Hoopline.Tests.Modes;

/// <summary>
/// The grown ring judged slanted drops as misses (the lower goal volume sat too far below the rim), and a rim
/// rescaled while hidden kept its old size in the physics.
/// Pinned on the fixture of <see cref="ArcadeRulesTests"/> (this file is its second part).
/// </summary>
public sealed partial class ArcadeRulesTests
{
    [Theory]
    [InlineData(12f, 5f)]
    [InlineData(25f, 4f)]
    public void The_grown_ring_catches_a_throw_at_its_new_centre(float x, float y)
    {
        using var a = new Arcade();
        for (int i = 0; i < 3; i++) a.C.ScoreGoal(5f, 5f, clear: true);
        a.H.Frames(25);
        Assert.True(a.C.Readout.RingBonusActive);
        var ring = a.H.Engine.ActiveScene.Find(ScenePaths.Ring)!;
        a.H.WaitForBall();
        a.H.PlaceBall(new Vector3(x, y, 0f));
        int goals = a.H.Goals.Count;
        var start = a.H.Shooter.currentBall!.Transform.Position;
        var v = AimSolver.Solve(start, ring.Transform.Position + new Vector3(0, 0.15f, 0), 60f, Court.Gravity)!.Value;
        a.H.ThrowWithVelocity(v);
        a.H.RunUntil(() => a.H.Goals.Count > goals || a.H.Fails > 0, 900, "the throw to be judged");
        Assert.True(a.H.Goals.Count == goals + 1, $"missed the grown ring at {ring.Transform.Position}");
    }

    [Fact]
    public void The_grown_rim_is_grown_in_the_physics_too()
    {
        using var a = new Arcade();
        for (int i = 0; i < 3; i++) a.C.ScoreGoal(5f, 5f, clear: true);
        a.H.Frames(25);
        var ring = a.H.Engine.ActiveScene.Find(ScenePaths.Ring)!.Transform.Position;
        // Dropped 1.3 from the centre: it would clip the normal rim (radius 1) but falls clean through the grown one.
        a.H.WaitForBall();
        a.H.PlaceBall(ring + new Vector3(1.3f, 2.5f, 0f));
        int goals = a.H.Goals.Count;
        a.H.ThrowWithVelocity(new Vector2(0.01f, 0.01f));
        a.H.RunUntil(() => a.H.Goals.Count > goals || a.H.Fails > 0, 600, "the throw to be judged");
        Assert.Equal(goals + 1, a.H.Goals.Count);
        Assert.True(a.H.Goals[^1].clear, "touched a rim that should have grown");
    }
}
