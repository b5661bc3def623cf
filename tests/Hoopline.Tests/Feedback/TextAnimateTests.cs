/*
 * Checks a pop-up text that rises, waits, fades and hides itself each time its object is
 * activated. PopUp builds a hidden label in a FeedbackScene, and each test then activates it and
 * advances a counted number of fixed-length frames, so positions and alpha can be worked out by
 * hand. Pivot, tint and rotation are set up before the activation that should use them, since
 * activation is what places the text and restarts its delay.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Feedback;

[Collection("Game")]
public sealed class TextAnimateTests
{
    // 0.03 s of game time per frame keeps the 0.4 s delay between frames 13 (0.39 s) and 14 (0.42 s).
    const float Frame = 0.03f;
    static readonly Color Orange = new(1f, 0.5f, 0f, 1f);

    /// <summary>A hidden "+1" pop-up placed 100 reference pixels below the canvas centre, as a scene holds it.</summary>
    static (FeedbackScene scene, UIText text) PopUp(Action<TextAnimate>? setup = null, int width = 1280, int height = 720)
    {
        // Assigned inside the callback, which has to run during the FeedbackScene constructor for
        // the returned text to be non-null.
        UIText text = null!;
        var scene = new FeedbackScene(canvas =>
        {
            text = UIFactory.Label(canvas, "plusScoreTxt", "+1", Place.Center(200, 60, 0, 100), color: Orange);
            // setup runs last, so a test can override these defaults.
            text.GameObject.AddComponent<TextAnimate>(a => { a.speed = 1f; a.fadeSpeed = 2f; setup?.Invoke(a); });
            text.GameObject.SetActive(false);
        }, width, height);
        return (scene, text);
    }

    static Vector2 Anchored(UIText t) => t.GetComponent<UIRect>()!.AnchoredPosition;

    [Fact]
    public void A_shown_pop_up_rises_holds_for_the_delay_then_loses_two_hundredths_a_frame_and_hides()
    {
        var (scene, text) = PopUp();
        using var _ = scene;
        text.GameObject.SetActive(true);

        scene.Frames(13, Frame);
        Assert.Equal(Orange, text.Color);
        Assert.Equal(100f - 13 * 3f, Anchored(text).Y, 3); // 0.03 s × 100 × speed each frame, upwards

        // Frame 14 is the first one past the delay: alpha drops from 1 to 0.98 and the tint stays
        // untouched.
        scene.Frames(1, Frame);
        Assert.Equal(0.98f, text.Color.A, 4);
        Assert.Equal((1f, 0.5f, 0f), (text.Color.R, text.Color.G, text.Color.B));

        // Frames 15 to 63 bring the fade to 50 steps of 0.02, so alpha is 0 within rounding, yet
        // the object stays active until the next frame.
        scene.Frames(49, Frame);
        Assert.True(text.GameObject.ActiveSelf);
        Assert.InRange(text.Color.A, -1e-4f, 1e-4f);
        Assert.Equal(100f - 63 * 3f, Anchored(text).Y, 3);

        scene.Frames(1, Frame);
        Assert.False(text.GameObject.ActiveSelf);
        Assert.Equal(Orange, text.Color);
    }

    [Theory]
    [InlineData(64)] // it hid itself
    [InlineData(30)] // the game hid it halfway through the fade
    public void Showing_again_starts_opaque_at_the_start_position_with_a_fresh_delay_and_the_current_tint(int framesShown)
    {
        var (scene, text) = PopUp();
        using var _ = scene;
        text.GameObject.SetActive(true);
        scene.Frames(framesShown, Frame);
        // After 64 frames this changes nothing; after 30 it interrupts the fade at alpha 1 − 17 ×
        // 0.02 = 0.66.
        text.GameObject.SetActive(false);

        text.Color = Color.Yellow; // retinted while hidden
        text.GameObject.SetActive(true);
        // No frame has run yet, so the activation itself must have reset the position.
        Assert.Equal(new Vector2(0f, 100f), Anchored(text));
        scene.Frames(13, Frame);
        Assert.Equal(Color.Yellow, text.Color);
        scene.Frames(1, Frame);
        Assert.Equal(Color.Yellow.WithAlpha(0.98f), text.Color);
    }

    [Fact]
    public void A_pop_up_with_a_pivot_appears_over_the_pivots_screen_point_and_rises_in_reference_pixels()
    {
        // A 2560 × 1440 window doubles the 1280 × 720 reference: window pixels and reference pixels differ.
        var (scene, text) = PopUp(width: 2560, height: 1440);
        using var _ = scene;
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0f, 10f);
        camera.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 10f; });
        var target = new SceneObject("ring");
        target.Transform.Position = new Vector3(5f, 2f, 0f);
        text.GetComponent<TextAnimate>()!.pivot = target.Transform;
        var rect = text.GetComponent<UIRect>()!;

        text.GameObject.SetActive(true);
        // x: (5 ÷ (10 × 16/9) + 1) ÷ 2 of 2560; y: (1 − 2 ÷ 10) ÷ 2 of 1440, downwards.
        Assert.Equal(1640f, rect.ScreenPosition.X, 1);
        Assert.Equal(576f, rect.ScreenPosition.Y, 1);
        // One frame rises 3 reference pixels, which is 6 window pixels at this scale: 576 becomes
        // 570.
        scene.Frames(1, Frame);
        Assert.Equal(576f - 3f * 2f, rect.ScreenPosition.Y, 1);

        // The pivot is read again on activation; the origin projects to the middle of the window.
        text.GameObject.SetActive(false);
        target.Transform.Position = new Vector3(0f, 0f, 0f);
        text.GameObject.SetActive(true);
        Assert.Equal(new Vector2(1280f, 720f), rect.ScreenPosition);
    }

    [Fact]
    public void A_rotating_pop_up_appears_nearly_upside_down_and_turns_upright_by_a_share_of_what_is_left()
    {
        var (scene, text) = PopUp(a => a.rotate = true);
        using var _ = scene;
        text.GameObject.SetActive(true);
        Assert.Equal(179f, TiltDegrees(text), 2);

        // Ten times the frame time: 30 % of the remaining angle per 0.03 s frame.
        scene.Frames(1, Frame);
        Assert.Equal(179f * 0.7f, TiltDegrees(text), 2);
        scene.Frames(1, Frame);
        Assert.Equal(179f * 0.49f, TiltDegrees(text), 2);
    }

    /// <summary>
    /// The W of a unit quaternion is the cosine of half the angle. Abs treats q and −q as the same
    /// rotation, and the clamp keeps rounding above 1 from turning Acos into NaN. The result lies
    /// between 0 and 180 and carries no direction.
    /// </summary>
    static float TiltDegrees(UIText t) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(t.Transform.Rotation.W), 0f, 1f)) * MathUtil.Rad2Deg;
}
