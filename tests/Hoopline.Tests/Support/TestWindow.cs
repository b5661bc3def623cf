using Raylib_cs;

namespace Hoopline.Tests;

/// <summary>
/// Opens a raylib window for a drawing test. Under a busy Xvfb one window in several opened one after another in
/// a process fails to open at all (measured: 1–5 of 15 in a loop, none in a quiet run); that is the display, not
/// the code under test, so the open is tried again, and a display that never gives a window skips the test.
/// </summary>
public static class TestWindow
{
    /// <summary>
    /// raylib adds each window's config flags to those of the windows before it in the process and never clears
    /// them, so one test's multisampling carries into every later window. A test that needs a window without it
    /// passes <paramref name="plain"/>, and is skipped, with the reason, once an earlier window has asked for it.
    /// </summary>
    public static void Open(int width, int height, string title, ConfigFlags flags = 0, bool plain = false)
    {
        Display.Require();
        if ((flags & ConfigFlags.Msaa4xHint) != 0) _multisampled = true;
        Display.SkipWhen(plain && _multisampled, "an earlier window in this process asked for multisampling, which raylib keeps for every later one");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            if (Raylib.IsWindowReady()) return;
            // No CloseWindow here: after a failed open raylib has no context to close, and closing it crashed the
            // test process (a segmentation fault in the GL teardown) rather than failing one test.
            Thread.Sleep(200 * (attempt + 1));
        }
        Display.SkipWhen(true, "the display gave no window in four tries");
    }

    static bool _multisampled;
}
