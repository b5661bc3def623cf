using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;

namespace Hoopline.Tests.Regression;

/// <summary>
/// Impacts sounded at the contact's speed of approach (a 9.3 units/s drop onto the floor sounded as 9.3), where the
/// rule is the ball's own speed when the contact is reported, as the net sound has it: after the step's bounce.
/// </summary>
[Collection("Game")]
public sealed class ImpactSpeedRegression
{
    /// <summary>Notes the ball's own speed in each contact report, as the ball's judging sees it.</summary>
    sealed class SpeedAtReport : Component
    {
        public List<float> Speeds { get; } = new();
        protected internal override void OnCollisionEnter(Collision collision) =>
            Speeds.Add(GetComponent<Rigidbody>()!.velocity.Length());
    }

    [Fact]
    public void A_real_bounce_sounds_at_the_balls_own_speed_when_the_contact_is_reported()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(new Vector3(12f, 3f, 0f));
        var ball = h.CurrentBall!;
        var probe = ball.GameObject.AddComponent<SpeedAtReport>();
        ball.Body!.isKinematic = false;
        ball.Body.velocity = new Vector3(0, -6f, 0);
        h.RunUntil(() => h.Audio.Played.Count > 0, 120, "a sound from the bounce");

        var bounce = h.Audio.Played[0];
        Assert.Contains(bounce.Clip, SoundBank.FloorHits);
        float reported = Assert.Single(probe.Speeds);
        Assert.Equal(reported * 0.125f, bounce.Volume, 4);
        Assert.Equal(1.15f - reported / 50f, bounce.Pitch, 4);
        // And that is the speed it bounced off with, well under the 9.3 units/s it arrived with.
        float arrived = MathF.Sqrt(36f + 2f * Court.Gravity * (3f - Court.BallRadius));
        Assert.InRange(reported, 0.3f * arrived, 0.9f * arrived);
    }
}
