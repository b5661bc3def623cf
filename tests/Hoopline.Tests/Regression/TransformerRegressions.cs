using System.Numerics;
using Hoopline.Game;
using Hoopline.Runtime.UI;
using Hoopline.Tests.Feedback;

namespace Hoopline.Tests.Regression;

/// <summary>Faults found in the UI tweens.</summary>
[Collection("Game")]
public sealed class TransformerRegressions
{
    // Two physics steps of 0.01 s per frame.
    const float Frame = 0.02f;

    static (FeedbackScene scene, Transformer transformer) Icon()
    {
        Transformer t = null!;
        var scene = new FeedbackScene(canvas =>
            t = UIFactory.Element(canvas, "BallIcon", Place.Center(64, 64)).AddComponent<Transformer>());
        return (scene, t);
    }

    /// <summary>
    /// Forty 0.01 s steps sum to 0.39999998 in float, so every 0.4 s leg took one step more than it should and a
    /// pulse had not come to rest when its time was up.
    /// </summary>
    [Fact]
    public void A_pulse_leg_ends_on_its_step_although_the_float_steps_sum_a_hair_short()
    {
        var (scene, icon) = Icon();
        using var _ = scene;
        icon.ScaleImpulse(new Vector3(1.3f, 1.3f, 1f), 0.4f, 1);

        scene.Frames(20, Frame); // 40 steps: the top of the pulse
        Assert.Equal(new Vector3(1.3f, 1.3f, 1f), icon.Transform.LocalScale);
        scene.Frames(20, Frame); // 80 steps: at rest
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }

    /// <summary>A zero-length scale divided zero by zero and put NaN into the transform.</summary>
    [Fact]
    public void A_zero_duration_jumps_to_the_end()
    {
        var (scene, icon) = Icon();
        using var _ = scene;
        icon.Move(new Vector3(12f, 4f, 0f), 0f);
        icon.Scale(new Vector3(2f, 2f, 1f), 0f, pingPong: false);
        scene.Frames(1, Frame);
        Assert.Equal(new Vector3(12f, 4f, 0f), icon.Transform.Position);
        Assert.Equal(new Vector3(2f, 2f, 1f), icon.Transform.LocalScale);
    }
}
