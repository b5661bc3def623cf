namespace Hoopline.Tests;

/// <summary>Waiting frame by frame for something to happen, and failing with what was waited for.</summary>
public static class Wait
{
    /// <summary>Steps <paramref name="frame"/> until <paramref name="condition"/> holds; false when it did not within <paramref name="frames"/>.</summary>
    public static bool For(Func<bool> condition, int frames, Action frame)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            frame();
        }
        return condition();
    }

    /// <summary>Fails the test: <paramref name="because"/> names what never happened ("the ball to be judged").</summary>
    public static void Failed(int frames, string because) => Assert.Fail($"waited {frames} frames for {because}");
}
