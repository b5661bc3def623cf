using System.Numerics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Bot;

/// <summary>A planned throw gesture: where to press and where to drag to, in window pixels.</summary>
public readonly record struct DragPlan(Vector2 From, Vector2 To, float AngleDeg, Vector2 Velocity);

/// <summary>
/// The rim as the ball meets it in the play plane: the ring's radius and the rim tube's, both as scaled now, and the
/// ball's radius. Seen from the side, the rim is two small circles, one each side of the ring's centre.
/// </summary>
public readonly record struct RimShape(float RingRadius, float TubeRadius, float BallRadius);

/// <summary>
/// Works out a throw the way a careful player would: a launch angle that drops the ball into the ring, the launch
/// velocity from the preview's own ballistics, and a drag that gives exactly that velocity through the camera,
/// placed where it fits on the screen and starts off every button.
/// </summary>
public sealed class AimPlanner
{
    /// <summary>
    /// Launch angles tried in order; the first that comes down steeply enough and fits is taken. The steep lobs at
    /// the end are for balls placed low and close under a grown ring.
    /// </summary>
    public static readonly float[] Angles = { 50f, 52.5f, 55f, 57.5f, 60f, 62.5f, 65f, 67.5f, 70f, 72.5f, 75f, 77.5f, 80f, 82.5f, 85f };
    /// <summary>How steeply the ball must come down at the ring (degrees below the horizontal).</summary>
    public const float MinDescentDeg = 40f;
    /// <summary>Aim a little above the ring's centre so the ball drops in rather than meets the rim.</summary>
    public const float TargetLift = 0.15f;
    /// <summary>Both ends of the drag stay this far (viewport fraction) from the screen edges, well inside the cancel margin.</summary>
    public const float EdgeMargin = 0.06f;
    /// <summary>Room kept between the ball and the rim on the way in (world units): the rim is 24 straight pieces, not a circle.</summary>
    public const float RimMargin = 0.06f;

    /// <summary>True when a window point is over a UI element (a press there would not aim).</summary>
    public Func<Vector2, bool> OverUi { get; set; } = _ => false;

    /// <summary>
    /// The throw from <paramref name="ball"/> at the ring, or null when no angle gives a drag that fits.
    /// <paramref name="perturb"/> turns the exact velocity into the one actually thrown (the bot's error).
    /// </summary>
    /// <remarks>
    /// With <paramref name="rim"/> given, a path that would touch the rim before it drops through the ring (a lob
    /// from close under a grown ring meets its near side on the way up) is only thrown when no angle avoids the rim.
    /// </remarks>
    public DragPlan? Plan(Camera cam, int width, int height, Vector3 ball, Vector3 ring, float gravity, float mass, float power,
        bool inverseAim, Func<Vector2, Vector2>? perturb = null, RimShape? rim = null)
    {
        if (gravity <= 0f || power <= 0f) return null;
        var target = ring + new Vector3(0f, TargetLift, 0f);
        float minDescent = MathF.Tan(MinDescentDeg * MathF.PI / 180f);
        DragPlan? steepest = null;
        float steepestDescent = float.NegativeInfinity;
        bool steepestClear = false;
        foreach (float angle in Angles)
        {
            if (AimSolver.Solve(ball, target, angle, gravity) is not { } exact) continue;
            // How steeply it comes down, as a slope: vertical over horizontal speed at the ring.
            float slope = -AimSolver.DescentAt(ball, ring, exact, gravity) / MathF.Max(1e-4f, MathF.Abs(exact.X));
            bool clear = rim is not { } r || ClearsRim(ball, ring, exact, gravity, r);
            bool steep = slope >= minDescent && clear;
            // Failing a clean steep throw, the steepest that misses the rim, else the steepest of all.
            if (!steep && (steepestClear && !clear || steepestClear == clear && slope <= steepestDescent)) continue;
            var v = perturb?.Invoke(exact) ?? exact;
            // The Shooter turns a drag into an impulse of drag × power; the ball leaves at impulse ÷ mass.
            var worldDrag = v * mass / power;
            if (inverseAim) worldDrag = -worldDrag;
            if (Place(cam, width, height, worldDrag) is not { } drag) continue;
            var plan = new DragPlan(drag.from, drag.to, angle, v);
            if (steep) return plan;
            steepest = plan;
            steepestDescent = slope;
            steepestClear = clear;
        }
        // Nothing drops in steeply enough from here: the steepest throw that fits beats standing still.
        return steepest;
    }

    /// <summary>
    /// Whether the ball launched from <paramref name="ball"/> at <paramref name="velocity"/> keeps clear of both sides
    /// of the rim until it comes down through the ring's height between them.
    /// </summary>
    public static bool ClearsRim(Vector3 ball, Vector3 ring, Vector2 velocity, float gravity, RimShape rim)
    {
        float reach = rim.BallRadius + rim.TubeRadius + RimMargin;
        var near = new Vector2(ring.X + rim.RingRadius, ring.Y);
        var far = new Vector2(ring.X - rim.RingRadius, ring.Y);
        const float dt = 0.005f;
        // Out to the moment it sinks below the rim, however long a lob takes (60 s covers any throw the screen allows).
        for (float t = 0f; t < 60f; t += dt)
        {
            var p = new Vector2(ball.X + velocity.X * t, ball.Y + velocity.Y * t - 0.5f * gravity * t * t);
            if (Vector2.Distance(p, near) < reach || Vector2.Distance(p, far) < reach) return false;
            bool falling = velocity.Y - gravity * t < 0f;
            if (falling && p.Y < ring.Y - reach) return true;
        }
        return true;
    }

    /// <summary>
    /// Screen points whose play-plane points (as the Shooter reads the pointer) differ by <paramref name="worldDrag"/>.
    /// Tries the drag centred on the screen first, then spots further out, and keeps the first whose press and
    /// release points are inside the screen's inner region and whose press is off the UI.
    /// </summary>
    public (Vector2 from, Vector2 to)? Place(Camera cam, int width, int height, Vector2 worldDrag)
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var c0 = Shooter.PlanePoint(cam, centre);
        var c1 = ToScreen(cam, c0 + new Vector3(worldDrag, 0f));
        var screenDrag = c1 - centre;
        // First a drag that starts and ends off the UI; failing that, one that only starts off it (a release over a
        // button clicks nothing, as the press did not begin there).
        for (int pass = 0; pass < 2; pass++)
            foreach (var mid in Midpoints)
            {
                var from = new Vector2(mid.X * width, mid.Y * height) - screenDrag * 0.5f;
                // Re-map the release point from the chosen press point: exact for any camera, not only an orthographic one.
                var to = ToScreen(cam, Shooter.PlanePoint(cam, from) + new Vector3(worldDrag, 0f));
                if (!Inside(from, width, height) || !Inside(to, width, height)) continue;
                if (OverUi(from) || (pass == 0 && OverUi(to))) continue;
                return (from, to);
            }
        return null;
    }

    static Vector2 ToScreen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    static bool Inside(Vector2 p, int w, int h) =>
        p.X > EdgeMargin * w && p.X < (1f - EdgeMargin) * w && p.Y > EdgeMargin * h && p.Y < (1f - EdgeMargin) * h;

    /// <summary>Where the middle of the drag may sit (viewport fractions), nearest the centre first.</summary>
    static readonly Vector2[] Midpoints = BuildMidpoints();

    static Vector2[] BuildMidpoints()
    {
        var list = new List<Vector2>();
        for (int ix = -4; ix <= 4; ix++)
            for (int iy = -4; iy <= 4; iy++)
                list.Add(new Vector2(0.5f + ix * 0.1f, 0.5f + iy * 0.1f));
        // Stable order: by distance from the centre, ties by position, so the choice never depends on sorting details.
        return list.OrderBy(p => Vector2.DistanceSquared(p, new Vector2(0.5f, 0.5f))).ThenBy(p => p.Y).ThenBy(p => p.X).ToArray();
    }
}
