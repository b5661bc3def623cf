namespace Hoopline.Runtime;

/// <summary>Frame and physics time of the running engine.</summary>
public sealed class TimeState
{
    public float TimeScale { get; set; } = 1f;
    /// <summary>Scaled frame time; inside physics-step callbacks it is the fixed step.</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.01f;
    /// <summary>The longest real frame time the loop accepts; longer frames are clamped (a hitch does not skip physics).</summary>
    public float MaxFrameTime { get; set; } = 1f / 3f;
    public int MaxStepsPerFrame { get; set; } = 60;
    public float GameTime { get; internal set; }
    public float RealTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    internal float Accumulator;
}

/// <summary>Static access to the running engine's time, as game code expects it.</summary>
public static class Time
{
    static TimeState S => Engine.Current.Time;
    public static float deltaTime => S.DeltaTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float fixedDeltaTime => S.FixedDeltaTime;
    public static float timeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static float time => S.GameTime;
    public static float realtimeSinceStartup => S.RealTime;
    public static int frameCount => S.FrameCount;
}
