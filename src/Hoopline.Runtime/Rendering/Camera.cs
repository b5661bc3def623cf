using System.Numerics;

namespace Hoopline.Runtime.Rendering;

/// <summary>
/// A camera looking along its transform's forward (−z). Screen points are pixels with the origin at the top-left;
/// viewport points are 0..1 with x from the left and y from the top; z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;
    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 10f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.2f, 0.3f, 0.45f);
    /// <summary>Clear to the scene sky gradient instead of the flat background colour.</summary>
    public bool ClearToSky { get; set; }
    /// <summary>Cameras draw in ascending depth.</summary>
    public int Depth { get; set; }
    /// <summary>When set, the camera draws into this target instead of the window.</summary>
    public RenderTarget? TargetTexture { get; set; }
    /// <summary>Only renderers whose layer bit is set here are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    public static Camera? Main
    {
        get
        {
            var o = Engine.Current.ActiveScene.FindWithTag("MainCamera");
            return o?.GetComponent<Camera>();
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? Engine.Current.ScreenWidth;
    public int PixelHeight => TargetTexture?.Height ?? Engine.Current.ScreenHeight;
    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float w = clip.W == 0 ? 1e-6f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3((nx + 1f) * 0.5f, (1f - ny) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = 1f - viewport.Y * 2f;
        var pos = Transform.Position;
        var right = Transform.Right; var up = Transform.Up; var fwd = Transform.Forward;
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
            return pos + right * (nx * halfW) + up * (ny * halfH) + fwd * viewport.Z;
        }
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dir = fwd + right * (nx * tan * Aspect) + up * (ny * tan);
        return pos + dir * viewport.Z;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * PixelWidth, v.Y * PixelHeight, v.Z);

    /// <summary>A ray from the camera through a screen point (origin, unit direction).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1f));
        return (near, Vector3.Normalize(far - near));
    }
}

/// <summary>An off-screen image a camera draws into and a raw UI image shows.</summary>
public sealed class RenderTarget(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>Backend handle, created on first draw.</summary>
    public object? DeviceHandle { get; set; }
}

/// <summary>A directional light: shines along its transform's forward.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Vector3 Direction => Transform.Forward;
}
