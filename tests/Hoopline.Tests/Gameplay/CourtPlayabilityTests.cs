/*
 * Searches, for a grid of ball positions, for a throw that a player could really make, then plays
 * it and expects a goal. Each case solves the arc for several launch angles, drops those that are
 * unreachable, too flat or need a drag leaving the screen, and throws the first one left. The
 * reasons collected on the way appear in the failure message when no angle qualifies.
 */
using System.Numerics;
using Hoopline.Game.Scenes;

namespace Hoopline.Tests.Gameplay;

/// <summary>The court's geometry fits the game: from every placing point a drag that fits on the screen scores.</summary>
[Collection("Game")]
public sealed class CourtPlayabilityTests
{
    public static TheoryData<float, float> Spots()
    {
        var d = new TheoryData<float, float>();
        foreach (float x in new[] { 0f, 5f, 10f, 15f, 20f, 25f, 30f, 35f })
            foreach (float y in new[] { 3f, 7f })
                d.Add(x, y);
        return d;
    }

    [Theory, MemberData(nameof(Spots))]
    public void Every_placing_point_can_score_with_a_drag_that_fits_on_the_screen(float x, float y)
    {
        using var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(new Vector3(x, y, 0));
        string tried = "";
        // Order matters: the first angle that fits is thrown and decides the case, so a miss fails
        // at once instead of moving on to the next angle.
        foreach (float angle in new[] { 50f, 55f, 60f, 65f, 70f, 75f })
        {
            var start = h.Shooter.currentBall!.Transform.Position;
            var solved = Hoopline.Game.AimSolver.Solve(start, Court.RingWorld + new Vector3(0, 0.15f, 0), angle, Court.Gravity);
            if (solved is not { } v) { tried += $" {angle}°:unreachable"; continue; }
            // A player drops the ball into the ring: skip arcs that arrive flatter than 40 degrees.
            float descent = Hoopline.Game.AimSolver.DescentAt(start, Court.RingWorld, v, Court.Gravity);
            // The descent speed is negative when falling. With a sideways speed of 10 the ball
            // must fall at 8.39 or faster, as tan 40° ≈ 0.839.
            if (-descent < MathF.Abs(v.X) * MathF.Tan(40f * MathF.PI / 180f)) { tried += $" {angle}°:flat"; continue; }
            var (from, to) = h.DragFor(v);
            float w = h.Engine.ScreenWidth, hh = h.Engine.ScreenHeight;
            bool fits = Inside(from, w, hh) && Inside(to, w, hh);
            tried += $" {angle}°:{(fits ? "fits" : "too long")}";
            if (!fits) continue;
            h.ThrowWithVelocity(v);
            h.RunUntil(() => h.Goals.Count + h.Fails > 0, 900, "the ball to be judged");
            Assert.True(h.Goals.Count == 1, $"missed from ({x}, {y}) at {angle}°");
            return;
        }
        Assert.Fail($"no drag fits the screen from ({x}, {y}):{tried}");
    }

    /// <summary>
    /// Keeps a 4 % margin on each side: on a width of 1280, X must lie between 51.2 and 1228.8.
    /// </summary>
    static bool Inside(Vector2 p, float w, float h) => p.X > 0.04f * w && p.X < 0.96f * w && p.Y > 0.04f * h && p.Y < 0.96f * h;
}
