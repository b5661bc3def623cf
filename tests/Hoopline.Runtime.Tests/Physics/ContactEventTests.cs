/*
 * Checks that contact events come in matched enters and exits per pair of bodies, however many
 * shapes touch, and survive contacts that vanish abruptly. Each test builds its own Court, steps
 * it and reads the court's Log, where every contact is reported once from each body's side. The
 * harder cases change a body's kind or clear its shapes while it is touching, then require the
 * next landing to raise an enter again.
 */
using System.Numerics;
using Hoopline.Runtime.Physics;

namespace Hoopline.Runtime.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void BallOnTwoRimCapsules_RaisesOneEnterPerBody_WithThePreImpactSpeed()
    {
        using var court = new Court();
        // Straight above the joint of two capsules on the front of the rim, a little outside it.
        var ball = court.Ball("ball", Court.RingCenter + new Vector3(Court.RingRadius + 0.15f, 3f, 0f));
        int maxPairs = 0;
        float speedBefore = 0f, speedBeforeContact = -1f;
        for (int i = 0; i < 300; i++)
        {
            // Read before the step, because afterwards the velocity may already be that of the
            // bounce.
            speedBefore = ball.Velocity.Length();
            int enters = court.Log.Enters.Count;
            court.Step();
            // Kept only for the step that brings the first enter, by comparing the log's count
            // from before the step with the count after it.
            if (enters == 0 && court.Log.Enters.Count > 0) speedBeforeContact = speedBefore;
            maxPairs = Math.Max(maxPairs, court.World.Contacts.ShapePairCount(ball, court.Ring));
        }

        Assert.True(maxPairs >= 2, "the ball should touch two capsules at once");
        Assert.Equal(1, court.Log.Count("contact-enter", "ball", "ring"));
        Assert.Equal(1, court.Log.Count("contact-enter", "ring", "ball"));
        Assert.Equal(1, court.Log.Count("contact-exit", "ball", "ring"));
        Assert.Equal(1, court.Log.Count("contact-exit", "ring", "ball"));
        float speed = court.Log.Enters[0].Speed;
        // Both sides of the contact must report the same speed.
        Assert.Equal(speed, court.Log.Enters[1].Speed);
        // Within one step of gravity of the speed the ball fell at, not what is left after the bounce.
        Assert.InRange(speed, speedBeforeContact - 0.05f, speedBeforeContact + 0.15f);
    }

    [Fact]
    public void BouncingBall_EntersAndExitsTheFloorOncePerBounce()
    {
        using var court = new Court();
        court.Ball("ball", new Vector3(0f, 4f, 0f));
        court.Step(300);
        int enters = court.Log.Count("contact-enter", "ball", "floor");
        int exits = court.Log.Count("contact-exit", "ball", "floor");
        Assert.InRange(enters, 3, 20);
        // The ball may still be touching the floor when the run ends, so one exit may be missing.
        Assert.InRange(exits, enters - 1, enters);
        // Strictly alternating, starting with an enter.
        var seq = court.Log.Events.Where(e => e.EndsWith(" ball floor", StringComparison.Ordinal)).Select(e => e.Split(' ')[1]).ToList();
        // The second word of an entry such as "57 contact-enter ball floor" is its kind, so even
        // places must hold enters and odd ones exits.
        for (int i = 0; i < seq.Count; i++) Assert.Equal(i % 2 == 0 ? "contact-enter" : "contact-exit", seq[i]);
    }

    [Fact]
    public void BallHeldAndReleasedOnTheFloor_RaisesEnterOnItsNextLanding()
    {
        // The engine drops the floor contact without an end callback when the ball changes motion type.
        using var court = new Court();
        var ball = court.Ball("ball", new Vector3(0f, 1f, 0f));
        court.Step(300);
        Assert.True(court.World.AreTouching(ball, court.Floor));

        ball.Kind = BodyKind.Kinematic;
        court.Step(10);
        ball.Position = new Vector3(0f, 2f, 0f);
        ball.Kind = BodyKind.Dynamic;
        // Entries up to here are skipped, so an exit logged while the ball was held doesn't count.
        // The first floor event after release must be the enter.
        int released = court.Log.Events.Count;
        court.Step(70); // falls 1.4 and lands once

        var after = court.Log.Events.Skip(released).Where(e => e.EndsWith(" ball floor", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(after);
        Assert.Contains("contact-enter", after[0]);
    }

    [Fact]
    public void ClearedAndRebuiltRim_DoesNotSwallowTheNextContact()
    {
        using var court = new Court();
        // The ball's radius and the tube's add up to 0.7, so the ball starts 0.01 above the rim
        // and touches it almost at once.
        var ball = court.Ball("ball", Court.RingCenter + new Vector3(Court.RingRadius, 0.71f, 0f));
        court.Step(20);
        Assert.True(court.World.AreTouching(ball, court.Ring));

        // Growing the rim: its old shapes vanish without end callbacks.
        court.Ring.ClearShapes();
        court.Ring.AddRing(Vector3.Zero, Quaternion.Identity, 2f * Court.RingRadius, 2f * Court.TubeRadius);
        court.Step(5);
        Assert.False(court.World.AreTouching(ball, court.Ring));

        // The grown rim is 2.2 in radius with a tube of 0.2, so the ball starts above its tube
        // with 2 - 0.8 = 1.2 to fall. Clearing the velocity drops it from rest.
        ball.Position = Court.RingCenter + new Vector3(2f * Court.RingRadius, 2f, 0f);
        ball.Velocity = Vector3.Zero;
        court.Step(60);
        // One enter for the old rim and one for the new: a contact still remembered from the
        // cleared shapes would hide the second.
        Assert.Equal(2, court.Log.Count("contact-enter", "ball", "ring"));
    }
}
