using System.Numerics;
using Hoopline.Runtime.Physics;

namespace Hoopline.Runtime.Tests.Physics;

/// <summary>How a swinging net comes to rest in steps of any length, and what a view of it sees between its steps.</summary>
public class ClothSettleTests
{
    const float Dt = 0.01f;

    /// <summary>A net swung by a push of its ring, stepped in steps of <paramref name="dt"/> until it is idle: the
    /// seconds that took and where it came to rest.</summary>
    static (float seconds, Vector3[] rest) Settle(float dt, float settleMovement)
    {
        var net = Cloth.CreateNet(1f, 0.62f, 1.5f);
        net.SettleMovement = settleMovement;
        var pose = Matrix4x4.CreateTranslation(Court.RingCenter);
        net.MovePinned(pose);
        for (int i = 0; i < 300; i++) net.Step(Dt);
        // A jolt of the ring sideways and back, at the full rate, then left to swing out.
        net.MovePinned(pose * Matrix4x4.CreateTranslation(0.3f, 0f, 0f));
        for (int i = 0; i < 5; i++) net.Step(Dt);
        net.MovePinned(pose);
        float t = 0f;
        while (!net.IsIdle && t < 20f)
        {
            net.Step(dt);
            t += dt;
        }
        Assert.True(net.IsIdle, $"steps of {dt}s: still swinging after 20 s");
        return (t, net.Positions.ToArray());
    }

    [Fact]
    public void A_swing_dies_out_no_later_in_longer_steps_and_sooner_when_its_last_invisible_bit_is_damped()
    {
        var (shortSteps, rest) = Settle(Dt, 0f);
        var (doubleSteps, _) = Settle(2 * Dt, 0f);
        var (settled, settledRest) = Settle(Dt, ClothNet.SettleMovement);

        Assert.True(doubleSteps <= shortSteps + 0.05f, $"in double steps it swung {doubleSteps} s against {shortSteps} s");
        Assert.True(settled < shortSteps - 0.3f, $"settling should end the swing sooner ({settled} s against {shortSteps} s)");
        // ...and only a swing too small to see: it comes to rest where the long swing does, within a centimetre.
        float off = rest.Zip(settledRest, Vector3.Distance).Max();
        Assert.True(off < 0.01f, $"rests {off} from where the undamped swing rests");
    }

    [Theory]
    [InlineData(Dt)]
    [InlineData(2 * Dt)]
    [InlineData(4 * Dt)]
    public void A_still_net_sleeps_after_the_same_quiet_time_whatever_its_step(float dt)
    {
        var net = Cloth.CreateNet(1f, 0.62f, 1.5f);
        net.MovePinned(Matrix4x4.CreateTranslation(Court.RingCenter));
        // Hanging still in steps of this length first (a net stretches a hair more under longer steps).
        for (int i = 0; i < 3000 && !net.IsIdle; i++) net.Step(dt);
        Assert.True(net.IsIdle);
        net.Wake();
        float quiet = 0f;
        while (!net.IsIdle && quiet < 1f)
        {
            net.Step(dt);
            quiet += dt;
        }
        Assert.Equal(0.2f, quiet, 0.001f);
    }

    [Fact]
    public void Positions_ahead_carry_the_last_step_on_and_leave_pins_and_a_still_cloth_where_they_are()
    {
        var cloth = new Cloth([Vector3.Zero, new Vector3(1f, 0f, 0f)], [0f, 1f], [new ClothLink(0, 1, 5f)])
        {
            Gravity = new Vector3(2f, -9.81f, 1f),
            Damping = 0f,
        };
        cloth.MovePinned(Matrix4x4.Identity);
        for (int i = 0; i < 10; i++) cloth.Step(Dt);
        var now = cloth.Positions.ToArray();
        var half = new Vector3[2];
        var full = new Vector3[2];
        cloth.PositionsAhead(Dt / 2, half);
        cloth.PositionsAhead(Dt, full);

        // Without a pull, the next step moves it exactly as far as the last one.
        cloth.Gravity = Vector3.Zero;
        cloth.Step(Dt);
        Assert.Equal(Vector3.Zero, full[0]);
        Assert.True(Vector3.Distance(full[1], cloth.Positions[1]) < 1e-5f, $"{full[1]} against {cloth.Positions[1]}");
        Assert.True(Vector3.Distance(half[1], (now[1] + full[1]) / 2) < 1e-5f);

        // A cloth at rest is shown where it is.
        var still = new Cloth([Vector3.Zero, new Vector3(0f, -1f, 0f)], [0f, 1f], [new ClothLink(0, 1, 1f)]);
        still.MovePinned(Matrix4x4.Identity);
        for (int i = 0; i < 400 && !still.IsIdle; i++) still.Step(Dt);
        Assert.True(still.IsIdle);
        still.PositionsAhead(0.05f, full);
        Assert.Equal(still.Positions.ToArray(), full);
    }
}
