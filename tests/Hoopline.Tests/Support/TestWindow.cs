using Raylib_cs;

namespace Hoopline.Tests;

/// <summary>
/// Opens a raylib window for a drawing test. Under a busy Xvfb one window in several opened one after another in
/// a process fails to open at all (measured: 1–5 of 15 in a loop, none in a quiet run); that is the display, not
/// the code under test, so the open is tried again, and a display that never gives a window skips the test.
/// </summary>
public static class TestWindow
{
    public static void Open(int width, int height, string title, ConfigFlags flags = 0)
    {
        Display.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            if (Raylib.IsWindowReady()) return;
            Raylib.CloseWindow();
            Thread.Sleep(200 * (attempt + 1));
        }
        Display.SkipWhen(true, "the display gave no window in four tries");
    }
}
