/*
 * Runs the full game scene and checks how much cloth simulation the practice net gets from its
 * size in the main camera's view. One test goes through three stages in order: small on screen,
 * out of view, and shown again. Each stage compares the cloth's running step counter with a value
 * read at its start, so the stages depend on the state the previous one left.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime.Physics;

namespace Hoopline.Tests.Scenery;

/// <summary>The practice hoop's net in the real practice scene: what the main camera shows of it sets its detail.</summary>
[Collection("Game")]
public sealed class BackgroundNetTests
{
    /// <summary>
    /// Largest distance any one particle has moved; the loop follows the first array, so the second
    /// must be at least as long.
    /// </summary>
    static float Moved(Vector3[] from, ReadOnlySpan<Vector3> to)
    {
        float most = 0f;
        for (int i = 0; i < from.Length; i++) most = MathF.Max(most, Vector3.Distance(from[i], to[i]));
        return most;
    }

    [Fact]
    public void Small_on_screen_it_swings_in_longer_steps_when_its_ball_goes_through_and_not_at_all_out_of_view()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        var net = h.Engine.ActiveScene.Find("PracticeNet")!.GetComponent<ClothNet>()!;
        var cloth = net.Cloth!;
        var physics = h.Engine.ActiveScene.System<PhysicsScene>();
        Assert.True(net.DetailFromView);
        Assert.InRange(net.ScreenHeightPixels, 10f, ClothNet.SmallOnScreenPixels);
        Assert.True(net.StepEvery >= 2, $"a net {net.ScreenHeightPixels} px tall should step less often ({net.StepEvery})");

        // Two throws of its ball: the net moves visibly each time, at a fraction of the physics steps.
        var rest = cloth.Positions.ToArray();
        long simulated = cloth.SimulatedSteps;
        int physicsSteps = physics.StepCount;
        float moved = 0f;
        // The peak is kept across frames because the net swings back, so a single reading at the
        // end could miss the movement.
        h.RunUntil(() => { moved = MathF.Max(moved, Moved(rest, cloth.Positions)); return h.Engine.Time.GameTime > 12f; }, 900, "two throws of the practice ball");
        Assert.True(moved > 0.1f, $"its ball should swing the net ({moved})");
        // Stepping on every second physics step would give a share of about 0.5, within the upper
        // bound; the lower bound proves the net was simulated at all.
        double share = (cloth.SimulatedSteps - simulated) / (double)(physics.StepCount - physicsSteps);
        Assert.InRange(share, 0.05, 0.6);

        // Swinging again, then out of view: it holds still until it is shown again.
        var ball = h.Engine.ActiveScene.Find(ScenePaths.PracticeBall)!;
        var ring = net.Transform.Parent!.GameObject;
        // Near first, then away: the ball has passed and the net is still swinging, so stillness
        // later cannot be mere rest.
        h.RunUntil(() => Vector3.Distance(ball.Transform.Position, ring.Transform.Position) < 0.5f, 900, "its ball at the ring");
        h.RunUntil(() => Vector3.Distance(ball.Transform.Position, ring.Transform.Position) > 2.5f, 300, "its ball gone from the ring");
        Assert.False(cloth.IsIdle);
        var camera = h.Camera;
        camera.GetComponent<AdaptiveCamera>()!.Enabled = false;
        var shownFrom = camera.Transform.Position;
        camera.Transform.Position = shownFrom + new Vector3(0f, 200f, 0f);
        // Gives the net frames to react to the moved camera before the baselines are taken.
        h.Frames(2);
        Assert.Equal(0, net.StepEvery);
        var frozen = cloth.Positions.ToArray();
        simulated = cloth.SimulatedSteps;
        h.Frames(30);
        Assert.Equal(simulated, cloth.SimulatedSteps);
        Assert.Equal(frozen, cloth.Positions.ToArray());

        camera.Transform.Position = shownFrom;
        h.Frames(30);
        Assert.True(cloth.SimulatedSteps > simulated, "shown again, it swings on");
    }
}
