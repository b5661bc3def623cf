namespace Hoopline.Runtime.Hosting;

/// <summary>Runs the frame loop without a window at a fixed 1/60 s per frame.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs until <paramref name="maxFrames"/> frames ran or the game asked to quit; returns the frames run.</summary>
    public static int Run(Engine engine, int maxFrames, Action<int, Engine>? beforeFrame = null, Action<int, Engine>? afterFrame = null)
    {
        int frame = 0;
        while (frame < maxFrames && !engine.QuitRequested)
        {
            beforeFrame?.Invoke(frame, engine);
            engine.Step(FrameTime);
            afterFrame?.Invoke(frame, engine);
            frame++;
        }
        return frame;
    }
}
