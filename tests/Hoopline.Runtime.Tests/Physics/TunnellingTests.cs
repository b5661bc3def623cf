/*
 * Fires balls at the board and the rim at 30 and 50 units a second and checks that none ends up on
 * the far side. At 1/100 s a step that is 0.3 or 0.5 of travel between positions. Each test checks
 * the ball after every step, since a look at the end alone would miss one that went through and
 * came back, and then uses the contact log to prove that the obstacle was really hit.
 */
using System.Numerics;

namespace Hoopline.Runtime.Tests.Physics;

/// <summary>Discrete stepping at 1/100 s must stop balls far faster than any throw.</summary>
public class TunnellingTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    public void FastBall_DoesNotPassThroughTheBoard(float speed)
    {
        using var court = new Court();
        float y = Court.RingCenter.Y + 1.5f;
        var ball = court.Ball("ball", new Vector3(-4f, y, 0f), new Vector3(-speed, 0f, 0f));
        for (int i = 0; i < 60; i++)
        {
            court.Step();
            Assert.True(ball.Position.X > Court.BoardFaceX, $"through the board at step {i}: x = {ball.Position.X}");
        }
        Assert.Equal(1, court.Log.Count("contact-enter", "ball", "board"));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    public void FastBall_DroppedOntoTheTube_DoesNotPassThroughIt(float speed)
    {
        using var court = new Court();
        // Straight down onto the front of the rim; the ball centre is over the tube.
        float tubeX = Court.RingCenter.X + Court.RingRadius;
        var ball = court.Ball("ball", new Vector3(tubeX, Court.RingCenter.Y + 4f, 0f), new Vector3(0f, -speed, 0f));
        for (int i = 0; i < 80; i++)
        {
            court.Step();
            // Once the ball has glanced off sideways it may rightly drop below the ring, so its
            // height is checked only while its centre is within 0.3 of the tube's line.
            if (MathF.Abs(ball.Position.X - tubeX) < 0.3f)
                Assert.True(ball.Position.Y > Court.RingCenter.Y, $"through the tube at step {i}: {ball.Position}");
        }
        Assert.True(court.Log.Count("contact-enter", "ball", "ring") >= 1);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    public void FastBall_ThrownFlatIntoTheRim_StaysOutsideIt(float speed)
    {
        using var court = new Court();
        var ball = court.Ball("ball", Court.RingCenter + new Vector3(5f, 0f, 0f), new Vector3(-speed, 0f, 0f));
        // This is the outer edge of the tube on the side the ball comes from; the ball's centre
        // has to stay beyond it.
        float limit = Court.RingCenter.X + Court.RingRadius + Court.TubeRadius;
        for (int i = 0; i < 60; i++)
        {
            court.Step();
            Assert.True(ball.Position.X > limit, $"through the rim at step {i}: x = {ball.Position.X}");
        }
        Assert.Equal(1, court.Log.Count("contact-enter", "ball", "ring"));
    }
}
