using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;

namespace Hoopline.Tests.Gameplay;

/// <summary>The court's net with a real swish through the real hoop: asleep before, awake the step the ball arrives.</summary>
[Collection("Game")]
public sealed class CourtNetTests
{
    /// <summary>The state after every physics step (a physics-step callback runs just before the next step).</summary>
    sealed class Witness : Component
    {
        public ClothNet Net = null!;
        public Func<Vector3> Ball = null!;
        public readonly List<(Vector3 ball, bool idle, long simulated, (Vector3 Min, Vector3 Max) bounds, Vector3[] net)> Steps = new();

        protected internal override void FixedUpdate()
        {
            var cloth = Net.Cloth!;
            Steps.Add((Ball(), cloth.IsIdle, cloth.SimulatedSteps, cloth.Bounds, cloth.Positions.ToArray()));
        }
    }

    static (List<(Vector3 ball, bool idle, long simulated, (Vector3 Min, Vector3 Max) bounds, Vector3[] net)> steps, bool idleBefore, bool swish) Swish(bool net)
    {
        using var h = new GameHarness();
        h.WaitForBall();
        var cloth = h.Engine.ActiveScene.Find(ScenePaths.Net)!.GetComponent<ClothNet>()!;
        if (!net) cloth.Enabled = false;
        h.Frames(600);
        bool idleBefore = cloth.Cloth!.IsIdle;
        var ball = h.Shooter.currentBall!;
        var witness = new SceneObject("NetWitness", h.Engine.ActiveScene).AddComponent<Witness>(w => { w.Net = cloth; w.Ball = () => ball.Transform.Position; });
        h.ThrowWithVelocity(h.AimAtRing(55f, new Vector3(0f, 0.15f, 0f)));
        h.RunUntil(() => h.Goals.Count + h.Fails > 0, 600, "the throw to be judged");
        h.Frames(20);
        return (witness.Steps, idleBefore, h.Goals is [{ clear: true }]);
    }

    [Fact]
    public void A_sleeping_net_wakes_the_step_a_swish_reaches_it_and_never_touches_the_ball()
    {
        var (steps, idleBefore, swish) = Swish(net: true);
        Assert.True(swish, "the throw should be a swish");
        Assert.True(idleBefore, "the net should have settled and slept before the throw");

        float reach = Court.BallRadius + 0.03f + 0.05f;
        float Gap(int i, Vector3 ball) => Vector3.Distance(ball, Vector3.Clamp(ball, steps[i].bounds.Min, steps[i].bounds.Max));
        int arrives = Enumerable.Range(1, steps.Count - 1).First(i => Gap(i - 1, steps[i].ball) <= reach);
        Assert.True(steps[arrives - 1].idle, "asleep until the ball arrives");
        Assert.Equal(steps[arrives - 1].simulated + 1, steps[arrives].simulated);
        Assert.NotEqual(steps[arrives - 1].net, steps[arrives].net);

        // Never a step in which the ball passed through a sleeping net: no string is ever left inside it.
        var settled = steps[0].net;
        float moved = 0f;
        foreach (var s in steps)
        {
            for (int i = 0; i < s.net.Length; i++)
            {
                if (i >= 12) Assert.True(Vector3.Distance(s.net[i], s.ball) >= Court.BallRadius - 1e-3f, "a string inside the ball");
                moved = MathF.Max(moved, Vector3.Distance(s.net[i], settled[i]));
            }
        }
        Assert.True(moved > 0.15f, $"the swish should swing the net ({moved})");

        // The net never slows or pushes the ball: the same flight, step by step, with the net switched off.
        var (without, _, swishWithout) = Swish(net: false);
        Assert.True(swishWithout);
        Assert.Equal(without.Select(s => s.ball), steps.Select(s => s.ball));
    }

    [Fact]
    public void Swinging_free_it_takes_two_physics_steps_as_one_and_a_ball_in_reach_gets_every_step()
    {
        var (steps, _, swish) = Swish(net: true);
        Assert.True(swish, "the throw should be a swish");
        float reach = Court.BallRadius + 0.03f + 0.05f;
        // The cloth step after record j sees the ball of record j + 1 against the bounds of record j.
        bool Near(int j) => Vector3.Distance(steps[j + 1].ball, Vector3.Clamp(steps[j + 1].ball, steps[j].bounds.Min, steps[j].bounds.Max)) <= reach;
        int first = Enumerable.Range(0, steps.Count - 1).First(Near);
        int last = Enumerable.Range(0, steps.Count - 1).Last(Near);
        for (int j = first; j <= last; j++)
            if (Near(j)) Assert.Equal(steps[j].simulated + 1, steps[j + 1].simulated);

        // After the ball has left: half as many cloth steps as physics steps while it swings.
        int end = Enumerable.Range(last + 1, steps.Count - last - 1).FirstOrDefault(j => steps[j].idle, steps.Count - 1);
        Assert.True(end - last > 20, $"the net should swing on after the ball ({end - last} steps)");
        double share = (steps[end].simulated - steps[last + 1].simulated) / (double)(end - last - 1);
        Assert.InRange(share, 0.45, 0.55);
        // Fewer solver passes then, and still no string visibly longer than it is.
        var links = Cloth.CreateNet(Court.RingRadius, 0.62f, 1.5f).Links.ToArray();
        float stretch = steps.Skip(last + 1).Max(s => links.Max(l => Vector3.Distance(s.net[l.A], s.net[l.B]) / l.RestLength));
        Assert.True(stretch < 1.04f, $"a string stretched to {stretch:0.000} of its length while swinging");
    }
}
