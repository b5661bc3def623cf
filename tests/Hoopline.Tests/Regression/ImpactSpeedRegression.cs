using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;

namespace Hoopline.Tests.Regression;

/// <summary>
/// The runtime reports a contact after the step has bounced the ball, so an impact sounded at the speed it left
/// with: a 9.3 units/s drop sounded like 6.7.
/// </summary>
[Collection("Game")]
public sealed class ImpactSpeedRegression
{
    [Fact]
    public void A_real_bounce_sounds_at_the_speed_the_ball_hit_the_floor_with_not_the_speed_it_bounced_off_with()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(new Vector3(12f, 3f, 0f));
        var ball = h.CurrentBall!;
        ball.Body!.isKinematic = false;
        ball.Body.velocity = new Vector3(0, -6f, 0);
        h.RunUntil(() => h.Audio.Played.Count > 0, 120, "a sound from the bounce");

        var bounce = h.Audio.Played[0];
        Assert.Contains(bounce.Clip, SoundBank.FloorHits);
        float speed = bounce.Volume / 0.125f;
        // Falling 3 − r from 6 units/s down; after the bounce it would be some 0.7 of that.
        float hit = MathF.Sqrt(36f + 2f * Court.Gravity * (3f - Court.BallRadius));
        Assert.InRange(speed, 0.92f * hit, 1.08f * hit);
        Assert.Equal(1.15f - speed / 50f, bounce.Pitch, 4);
    }
}
