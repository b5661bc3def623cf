using System.Numerics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Runtime.Physics;

// How much detail the main camera's view asks of a background net: its height on screen sets how often it steps
// while it swings on its own, and how small a movement still counts as moving.
public sealed partial class ClothNet
{
    /// <summary>Step rate divisor meaning "not in view": a net nobody sees does not swing.</summary>
    const int NotShown = 0;
    /// <summary>Below this height on screen (pixels) a swinging net steps less often than the physics.</summary>
    public const float SmallOnScreenPixels = 128f;
    /// <summary>At most this many physics steps are taken as one by a small net.</summary>
    public const int MaxStepsAsOne = 4;
    /// <summary>A movement below this many pixels per physics step is too slow to see stop.</summary>
    public const float StillPixelsPerStep = 0.02f;

    int _stepEvery = 1;
    float _pendingTime;
    int _pendingSteps;

    /// <summary>
    /// Lets the main camera's view decide the net's detail: off screen it stops swinging, small on screen it
    /// swings in longer steps and goes idle once its movement is below two hundredths of a pixel per step (2 px/s). A ball in
    /// reach is always handled at full rate. Only for nets no other camera shows close up.
    /// </summary>
    public bool DetailFromView { get; set; }

    /// <summary>Physics steps taken as one while the net swings with no ball in reach (0: not stepped at all).</summary>
    public int StepEvery => _stepEvery;

    /// <summary>
    /// Physics steps taken as one while the net swings with no ball in reach, however large it is on screen: a
    /// net the ball has left swings for seconds, and two steps of a hundredth taken as one swing it as plausibly
    /// at half the cost; a ball in reach is met at full rate again on the step it arrives.
    /// </summary>
    public int SwingStepsAsOne { get; set; } = 2;
    /// <summary>The net's height on the main camera's screen at the last frame that chose its detail.</summary>
    public float ScreenHeightPixels { get; private set; }

    void ChooseDetail()
    {
        if (_cloth is null) return;
        var cam = Camera.Main;
        if (cam is null || cam.TargetTexture is not null)
        {
            _stepEvery = SwingStepsAsOne;
            return;
        }
        var (min, max) = _cloth.Bounds;
        float heightPx = ScreenHeightPixels = ScreenHeight(cam, min, max, out bool shown);
        if (!shown)
        {
            _stepEvery = NotShown;
            return;
        }
        _stepEvery = heightPx >= SmallOnScreenPixels ? SwingStepsAsOne
            : Math.Clamp((int)(SmallOnScreenPixels / MathF.Max(heightPx, 1f)), SwingStepsAsOne, Math.Max(SwingStepsAsOne, MaxStepsAsOne));
        float worldHeight = MathF.Max(max.Y - min.Y, 1e-3f);
        _cloth.IdleMovement = MathF.Max(Cloth.DefaultIdleMovement, StillPixelsPerStep * worldHeight / MathF.Max(heightPx, 1e-3f));
    }

    /// <summary>The height in pixels of the screen rectangle around the box's corners, and whether any of it is in view.</summary>
    static float ScreenHeight(Camera cam, Vector3 min, Vector3 max, out bool shown)
    {
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix;
        float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
        bool inFront = false;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (clip.W <= 1e-6f) continue;
            inFront = true;
            float x = (clip.X / clip.W + 1f) * 0.5f, y = (1f - clip.Y / clip.W) * 0.5f;
            left = MathF.Min(left, x); right = MathF.Max(right, x);
            top = MathF.Min(top, y); bottom = MathF.Max(bottom, y);
        }
        shown = inFront && right >= 0f && left <= 1f && bottom >= 0f && top <= 1f;
        return (bottom - top) * cam.PixelHeight;
    }
}
