using System.Numerics;
using Hoopline.Runtime.Rendering;
using RlColor = Raylib_cs.Color;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Backend;

/// <summary>
/// Conversions between our model and raylib. Our matrices are System.Numerics row-vector matrices
/// (p' = p · M, translation in M41..M43); raylib-cs hands raylib the same struct read as its column-major
/// Matrix, which puts translation in M14..M34. So every matrix crosses over transposed.
/// </summary>
internal static class RaylibConvert
{
    public static RlColor ToRaylib(RtColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>
    /// The camera's projection for OpenGL (depth −1..1 between the near and far planes), row-vector convention.
    /// System.Numerics' own projections map depth to 0..1, which wastes half the depth buffer under OpenGL.
    /// </summary>
    public static Matrix4x4 GlProjection(Camera cam, float aspect)
    {
        float n = cam.NearClip, f = cam.FarClip;
        if (cam.Orthographic)
        {
            float h = cam.OrthographicSize * 2f, w = h * aspect;
            return new Matrix4x4(
                2f / w, 0, 0, 0,
                0, 2f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(cam.FieldOfView * Runtime.MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    /// <summary>Model matrix of a camera-facing quad at <paramref name="position"/>, turned about the view axis by <paramref name="rollDegrees"/>.</summary>
    public static Matrix4x4 Billboard(Vector3 position, Vector2 scale, float rollDegrees, Quaternion cameraRotation)
    {
        var facing = Matrix4x4.CreateFromQuaternion(cameraRotation);
        facing.M41 = position.X; facing.M42 = position.Y; facing.M43 = position.Z;
        return Matrix4x4.CreateScale(scale.X, scale.Y, 1f) * Matrix4x4.CreateRotationZ(rollDegrees * Runtime.MathUtil.Deg2Rad) * facing;
    }
}
