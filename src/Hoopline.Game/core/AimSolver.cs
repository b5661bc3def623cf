using System.Numerics;

namespace Hoopline.Game;

/// <summary>
/// Solves the throw preview's ballistic maths backwards: the launch velocity that carries a ball from a start
/// point through a target point at a chosen launch angle. The aiming bot and tests aim with it.
/// </summary>
public static class AimSolver
{
    /// <summary>
    /// Velocity in the x-y plane from <paramref name="start"/> through <paramref name="target"/> launched at
    /// <paramref name="angleDeg"/> above the horizontal (towards the target's side); null when unreachable.
    /// </summary>
    public static Vector2? Solve(Vector3 start, Vector3 target, float angleDeg, float gravity)
    {
        float dx = target.X - start.X, dy = target.Y - start.Y;
        float ax = MathF.Abs(dx);
        if (ax < 1e-4f) return null;
        double th = angleDeg * Math.PI / 180.0;
        double denom = 2 * Math.Cos(th) * Math.Cos(th) * (ax * Math.Tan(th) - dy);
        if (denom <= 0) return null;
        double v = Math.Sqrt(gravity * ax * ax / denom);
        float sx = MathF.Sign(dx);
        return new Vector2((float)(sx * v * Math.Cos(th)), (float)(v * Math.Sin(th)));
    }

    /// <summary>Flight time until the ball is above the target's x.</summary>
    public static float TimeTo(Vector3 start, Vector3 target, Vector2 velocity) =>
        MathF.Abs(velocity.X) < 1e-6f ? float.PositiveInfinity : (target.X - start.X) / velocity.X;

    /// <summary>Vertical velocity when passing the target's x (negative = coming down).</summary>
    public static float DescentAt(Vector3 start, Vector3 target, Vector2 velocity, float gravity) =>
        velocity.Y - gravity * TimeTo(start, target, velocity);
}
