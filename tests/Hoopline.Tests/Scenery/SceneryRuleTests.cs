using System.Numerics;
using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;

namespace Hoopline.Tests.Scenery;

/// <summary>The scenery actors' rules that their running tests cannot see: the label's colour line and the throw's shared offset.</summary>
[Collection("Game")]
public sealed class SceneryRuleTests
{
    [Theory]
    [InlineData(0.05f, true)]      // exactly 20 frames a second: still smooth
    [InlineData(1f / 19f, false)]
    [InlineData(0.1f, false)]
    [InlineData(1f / 60f, true)]
    public void The_frame_rate_label_is_green_from_twenty_frames_a_second_and_red_below(float frameSeconds, bool smooth)
    {
        using var w = SceneryWorld.WithFrameRateLabel(1f);
        var label = w.FrameRateLabel;
        int frames = (int)(0.5f / frameSeconds) + 2; // one whole reading
        for (int i = 0; i < frames; i++) w.Frame(frameSeconds);
        Assert.Equal(smooth ? HUDFPS.Smooth : HUDFPS.Slow, label.Color);
    }

    [Fact]
    public void Each_scenery_throw_shifts_both_components_by_the_same_random_amount()
    {
        using var w = new SceneryWorld(_ =>
        {
            var ball = new SceneObject("AutoBall");
            ball.AddComponent<Rigidbody>(rb => { rb.mass = 1f; rb.isKinematic = true; });
            ball.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            ball.AddComponent<AutoThrow>();
        });
        w.Frame();
        var ball = w.Scene.Find("AutoBall")!;
        var rb = ball.GetComponent<Rigidbody>()!;
        var thrower = ball.GetComponent<AutoThrow>()!;
        var offsets = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            rb.isKinematic = true;
            rb.velocity = Vector3.Zero;
            thrower.ThrowBall();
            // The impulse (r − 5, r + 9) on a unit mass, read before any step adds gravity.
            var v = rb.velocity;
            Assert.Equal(v.X + 5f, v.Y - 9f, 4);
            offsets.Add(v.X + 5f);
        }
        Assert.All(offsets, r => Assert.InRange(r, -0.3f - 1e-4f, 0.3f + 1e-4f));
        Assert.True(offsets.Distinct().Count() > 10, "the offset is drawn afresh for each throw");
    }
}
