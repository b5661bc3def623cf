/*
 * Checks timed scaling, moving and turning of a UI element against values computed by hand. Icon
 * builds one element with a Transformer in a FeedbackScene; each test starts an animation,
 * advances frames of 0.02 s game time and compares the transform at chosen moments. The tests also
 * cover what happens when a new request arrives during a running one, when the game is paused, and
 * when the object is changed after an animation has ended.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Feedback;

[Collection("Game")]
public sealed class TransformerTests
{
    // Two physics steps per frame: 0.1 s of game time is 5 frames.
    const float Frame = 0.02f;
    static readonly Vector3 Pulse = new(1.3f, 1.3f, 1f);

    static (FeedbackScene scene, Transformer transformer) Icon()
    {
        Transformer t = null!;
        var scene = new FeedbackScene(canvas =>
            t = UIFactory.Element(canvas, "BallIcon", Place.Center(64, 64)).AddComponent<Transformer>());
        return (scene, t);
    }

    /// <summary>Grow for 0.4 s, shrink for 0.4 s, per cycle.</summary>
    static float Triangle(float t) => 1f + 0.3f * (1f - MathF.Abs(t / 0.4f % 2f - 1f));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_pulse_grows_and_shrinks_count_times_in_game_time_and_rests_at_its_start_scale(int count)
    {
        var (scene, icon) = Icon();
        using var _ = scene;
        icon.ScaleImpulse(Pulse, 0.4f, count);

        float end = 0.8f * count;
        // Runs 0.6 s past the last cycle, so one pulse too many would show up as a scale above 1.
        for (int tenths = 1; tenths <= count * 8 + 6; tenths++)
        {
            scene.Frames(5, Frame);
            float t = tenths * 0.1f;
            // The small margin keeps float rounding of t from placing the end moment inside the
            // pulse.
            float expected = t < end - 1e-4f ? Triangle(t) : 1f;
            var s = icon.Transform.LocalScale;
            Assert.True(MathF.Abs(s.X - expected) < 1e-3f, $"scale {s.X} at {t:0.0} s, expected {expected}");
            Assert.Equal(s.X, s.Y);
            Assert.Equal(1f, s.Z);
        }
    }

    [Fact]
    public void A_second_pulse_mid_pulse_starts_from_the_grown_scale_and_rests_there()
    {
        var (scene, icon) = Icon();
        using var _ = scene;
        icon.ScaleImpulse(Pulse, 0.4f, 2);
        scene.Frames(10, Frame); // 0.2 s: halfway up
        Assert.Equal(1.15f, icon.Transform.LocalScale.X, 3);

        // The new pulse runs from 1.15 to 1.3 and back, so its halfway point is 1.225 and its rest
        // is 1.15, not 1.
        icon.ScaleImpulse(Pulse, 0.4f, 1);
        scene.Frames(10, Frame);
        Assert.Equal(1.225f, icon.Transform.LocalScale.X, 3);
        scene.Frames(10, Frame);
        Assert.Equal(1.3f, icon.Transform.LocalScale.X, 3);
        scene.Frames(20, Frame);
        Assert.Equal(1.15f, icon.Transform.LocalScale.X, 3);
        // Waits until 1.8 s after the first pulse began; its two cycles would have ended at 1.6 s,
        // so any leftover of it would be seen here.
        scene.Frames(40, Frame);
        Assert.Equal(1.15f, icon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_paused_game_holds_a_pulse()
    {
        var (scene, icon) = Icon();
        using var _ = scene;
        icon.ScaleImpulse(Pulse, 0.4f, 1);
        scene.Frames(10, Frame);
        scene.Engine.Time.TimeScale = 0f;
        // Half a second of unscaled time passes while game time stands still.
        for (int i = 0; i < 30; i++) scene.Engine.Step(1 / 60f);
        Assert.Equal(1.15f, icon.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(false, 1.3f)]
    [InlineData(true, 1f)]
    public void A_plain_scale_stops_at_its_target_unless_it_ping_pongs(bool pingPong, float at1_2s)
    {
        var (scene, icon) = Icon();
        using var _ = scene;
        icon.Scale(Pulse, 0.4f, pingPong);
        scene.Frames(20, Frame);
        Assert.Equal(1.3f, icon.Transform.LocalScale.X, 3);
        // The checks fall at 0.4, 1.2 and 1.6 s. A ping-pong is at its peak at 1.2 s, just like a
        // finished plain scale, so only the check at 1.6 s tells them apart.
        scene.Frames(40, Frame);
        Assert.Equal(1.3f, icon.Transform.LocalScale.X, 3);
        scene.Frames(20, Frame);
        Assert.Equal(at1_2s, icon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_move_eases_out_onto_its_target_and_StopMove_freezes_the_next_one()
    {
        var (scene, icon) = Icon();
        using var _ = scene;
        var start = new Vector3(2f, 0f, 0f);
        icon.Transform.Position = start;
        icon.Move(new Vector3(12f, 4f, 0f), 0.5f);

        scene.Frames(12, Frame); // 0.24 s, then one more physics step
        // Step takes unscaled seconds, so dividing by the 1.5 time scale gives 0.01 s of game
        // time. That makes 0.25 s, exactly half the move, where the sine ease has covered sin(45°)
        // ≈ 0.707 of the way: X ≈ 9.071, Y ≈ 2.828.
        scene.Engine.Step(0.01f / 1.5f);
        float t = MathF.Sin(MathF.PI / 4f);
        Assert.Equal(2f + 10f * t, icon.Transform.Position.X, 3);
        Assert.Equal(4f * t, icon.Transform.Position.Y, 3);

        // Passes the end at 0.51 s; the comparison is exact, so the move must land on its target
        // without rounding error.
        scene.Frames(13, Frame);
        Assert.Equal(new Vector3(12f, 4f, 0f), icon.Transform.Position);
        icon.Transform.Position = Vector3.Zero; // a finished move lets go of the object
        scene.Frames(5, Frame);
        Assert.Equal(Vector3.Zero, icon.Transform.Position);

        icon.Move(new Vector3(10f, 0f, 0f), 1f);
        // After 0.1 s of a 1 s move X is about 1.56: clearly under way and far from done.
        scene.Frames(5, Frame);
        icon.StopMove();
        var stopped = icon.Transform.Position;
        Assert.InRange(stopped.X, 0.5f, 9.5f);
        scene.Frames(60, Frame);
        Assert.Equal(stopped, icon.Transform.Position);
    }

    [Fact]
    public void Rotations_asked_during_a_turn_add_up()
    {
        var (scene, icon) = Icon();
        using var _ = scene;
        icon.Rotate(new Vector3(0f, 0f, 60f), 0.3f);
        scene.Frames(5, Frame);
        float partway = icon.Transform.EulerAngles.Z;
        Assert.InRange(partway, 1f, 59f);

        icon.Rotate(new Vector3(0f, 0f, 60f), 0.3f); // onto 120°, not partway + 60°
        scene.Frames(15, Frame);
        Assert.Equal(120f, icon.Transform.EulerAngles.Z, 2);

        // The 120° turn is over. Had its goal been kept, the next request would end at 150°
        // instead of 40°.
        icon.Transform.EulerAngles = new Vector3(0f, 0f, 10f);
        icon.Rotate(new Vector3(0f, 0f, 30f), 0.2f); // a new turn starts from where the object is
        scene.Frames(10, Frame);
        Assert.Equal(40f, icon.Transform.EulerAngles.Z, 2);
    }
}
