/*
 * Gives the current ball a set velocity, plays a rim sound through it and checks the clip, pitch
 * and volume that reached the recording audio device.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Sound;

/// <summary>Impacts sound lower and louder the faster the ball hits.</summary>
[Collection("Game")]
public sealed class ImpactSoundTests
{
    /// <summary>
    /// The rows fit speed s, capped at 15: pitch = 1.15 − 0.02 s, volume = s / 8. For (3, −4), s =
    /// 5 gives 1.05 and 0.625.
    /// </summary>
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
}
