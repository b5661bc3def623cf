using System.Numerics;
using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Tests.Input;

/// <summary>Aiming and throwing with the keyboard and the pad, against the same throws made with the mouse.</summary>
[Collection("Game")]
public sealed class KeyAimTests
{
    /// <summary>The ball and camera the mouse tests use too.</summary>
    static GameHarness Ready(bool pullBack)
    {
        var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(new Vector3(12f, 5f, 0f));
        if (pullBack) h.Flow.switchAim();
        return h;
    }

    static Vector2 Centre(GameHarness h) => new(h.Engine.ScreenWidth * 0.5f, h.Engine.ScreenHeight * 0.5f);

    static void Hold(GameHarness h, bool pad, bool held)
    {
        if (pad) h.Engine.Input.SetPad(PadButton.A, held);
        else h.Engine.Input.SetKey(Shooter.ThrowKey, held);
    }

    /// <summary>What the ball leaves with: its velocity just after the release frame, and the impulse given.</summary>
    static (Vector3 velocity, Vector3 force) Thrown(GameHarness h)
    {
        Assert.Equal(1, h.Throws);
        return (h.CurrentBall!.Body!.velocity, h.Shooter.ThrowForce);
    }

    static bool DotsShown(GameHarness h) => h.Shooter.trajectoryPoints.Any(d => d.GetComponent<MeshRenderer>()!.Visible);

    [Theory]
    [InlineData(-180f, -200f, false, false)]
    [InlineData(-180f, -200f, false, true)]
    [InlineData(-180f, -200f, true, false)]   // pull-back: the same drag throws the other way, as with the mouse
    [InlineData(120f, -260f, true, true)]
    [InlineData(-400f, -90f, false, false)]
    public void A_drag_by_keys_throws_exactly_as_the_same_drag_by_the_mouse(float dx, float dy, bool pullBack, bool pad)
    {
        var drag = new Vector2(dx, dy);
        (Vector3 velocity, Vector3 force) byMouse, byKeys;
        using (var h = Ready(pullBack))
        {
            var from = Centre(h);
            h.PointerDown(from);
            for (int i = 1; i <= 30; i++) h.PointerMove(Vector2.Lerp(from, from + drag, i / 30f));
            h.PointerUp(from + drag);
            byMouse = Thrown(h);
        }
        using (var h = Ready(pullBack))
        {
            h.Shooter.KeyAim = drag;
            Hold(h, pad, true);
            h.Frames(30);
            Assert.True(DotsShown(h));
            Hold(h, pad, false);
            h.Frame();
            byKeys = Thrown(h);
        }
        Assert.Equal(byMouse, byKeys);
        // Pull-back throws against the drag: up and to the right for a drag down and to the left.
        Assert.Equal(pullBack ? -MathF.Sign(dx) : MathF.Sign(dx), MathF.Sign(byKeys.velocity.X));
    }

    [Theory]
    [InlineData(false, 17, false)]   // 17 frames of 1/60 s: 0.283 s with the release frame, too short
    [InlineData(false, 19, true)]    // 0.317 s
    [InlineData(true, 17, false)]
    [InlineData(true, 19, true)]
    public void Space_and_A_throw_only_after_more_than_three_tenths_of_a_second(bool pad, int heldFrames, bool throws)
    {
        using var h = Ready(false);
        // The practice court runs at 1.5: at 1 every frame adds exactly 1/60 s (the press frame adds none).
        h.Engine.Time.TimeScale = 1f;
        Hold(h, pad, true);
        h.Frames(heldFrames);
        Hold(h, pad, false);
        h.Frame();
        Assert.Equal(throws ? 1 : 0, h.Throws);
        Assert.False(h.Shooter.isPressed);
        // Too short a hold leaves the keys aiming, with their preview; a throw clears it while the ball flies.
        Assert.Equal(!throws, DotsShown(h));
        // A tap (one press, never held) is let go at once and throws nothing.
        h.Engine.Input.PressKey(Shooter.ThrowKey);
        h.Frames(30);
        Assert.Equal(throws ? 1 : 0, h.Throws);
        Assert.False(h.Shooter.isPressed);
    }

    [Fact]
    public void Arrows_and_the_stick_move_the_aim_with_its_preview_faster_when_held_and_the_next_ball_starts_from_the_last_throw()
    {
        using var h = Ready(false);
        var start = h.Shooter.KeyAim;
        Assert.False(DotsShown(h));
        h.Engine.Input.SetKey("Right", true);
        h.Frames(12);
        float early = h.Shooter.KeyAim.X - start.X;
        Assert.True(early > 0f && h.Shooter.KeyAim.Y == start.Y);
        Assert.True(DotsShown(h), "the preview shows as soon as the keys aim");
        h.Frames(48);
        var mid = h.Shooter.KeyAim;
        h.Frames(12);
        Assert.True(h.Shooter.KeyAim.X - mid.X > 2f * early, "held arrows speed up");
        h.Engine.Input.SetKey("Right", false);

        // The stick's y is up, the screen's down.
        var before = h.Shooter.KeyAim;
        h.Engine.Input.SetStick(new Vector2(0f, 1f));
        h.Frames(10);
        h.Engine.Input.SetStick(Vector2.Zero);
        Assert.True(h.Shooter.KeyAim.Y < before.Y && h.Shooter.KeyAim.X == before.X);

        // However long the arrows are held, the keys' point stays inside the screen, so the aim is never cancelled.
        h.Engine.Input.SetKey("Up", true);
        h.Frames(240);
        h.Engine.Input.SetKey("Up", false);
        Assert.True(Centre(h).Y + h.Shooter.KeyAim.Y >= Shooter.KeyEdge * h.Engine.ScreenHeight - 1e-3f);
        var thrown = h.Shooter.KeyAim;
        Hold(h, false, true);
        h.Frames(25);
        Hold(h, false, false);
        h.Frame();
        Assert.Equal(1, h.Throws);
        Assert.False(h.Shooter.outOfscreen);
        h.Shooter.spawnBall();
        h.WaitForBall();
        Assert.Equal(thrown, h.Shooter.KeyAim);
    }

    [Fact]
    public void While_a_panel_is_open_the_keys_do_not_aim_or_throw()
    {
        using var h = Ready(false);
        h.Flow.togglePause();
        h.Frame();
        var start = h.Shooter.KeyAim;
        h.Engine.Input.SetKey("Left", true);
        Hold(h, false, true);
        h.Frames(30);
        h.Engine.Input.SetKey("Left", false);
        Hold(h, false, false);
        h.Frames(2);
        Assert.Equal(0, h.Throws);
        Assert.Equal(start, h.Shooter.KeyAim);
        Assert.False(DotsShown(h));
    }
}
