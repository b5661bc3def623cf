using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Sound;

/// <summary>Impacts sound lower and louder the faster the ball hits.</summary>
[Collection("Game")]
public sealed class ImpactSoundTests
{
    [Theory]
    [InlineData(0f, 0f, 1.15f, 0f)]
    [InlineData(3f, -4f, 1.05f, 0.625f)]   // speed 5, from both axes
    [InlineData(0f, -15f, 0.85f, 1.875f)]
    [InlineData(-20f, 0f, 0.85f, 1.875f)]  // beyond 15 the speed counts as 15
    public void Pitch_falls_and_volume_rises_with_the_balls_speed(float vx, float vy, float pitch, float volume)
    {
        using var h = new GameHarness();
        h.WaitForBall();
        var ball = h.CurrentBall!;
        ball.Body!.isKinematic = false;
        ball.Body.velocity = new Vector3(vx, vy, 0);
        ball.PlayRandomClip(SoundController.data!.ballImpactRing);

        var played = Assert.Single(h.Audio.Played);
        Assert.Contains(played.Clip, SoundBank.RimHits);
        Assert.Equal(pitch, played.Pitch, 4);
        Assert.Equal(volume, played.Volume, 4);
    }

    [Fact]
    public void A_real_bounce_sounds_at_the_speed_the_ball_hit_the_floor_with()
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
