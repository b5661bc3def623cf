using System.Diagnostics;
using Hoopline.Backend;
using Hoopline.Runtime;
using Raylib_cs;

namespace Hoopline.Tests.Backend;

/// <summary>
/// Keys typed into the real window by xdotool, as a player's quick taps: each press is released before the next
/// frame polls the keyboard. Skipped without a display or without xdotool.
/// </summary>
[Collection("Game")]
public sealed class WindowKeysTests
{
    [Fact]
    public void Every_quick_escape_is_a_back_press_and_f11_switches_borderless_full_screen_and_back()
    {
        Display.Require();
        Display.SkipWhen(!OnPath("xdotool"), "xdotool is not installed: the key test types into the window with it");

        Engine.ResetCurrent();
        var engine = new Engine(800, 600);
        engine.RegisterScene("keys", _ => { });
        engine.LoadSceneNow("keys");

        // --delay 0: the release follows the press at once, so both reach the window between two frames.
        const string Typing = "xdotool search --sync --name '^Hoopline$' windowfocus --sync; " +
            "for k in Escape Escape Escape; do xdotool key --delay 0 $k; sleep 0.3; done; " +
            "xdotool key --delay 0 F11; sleep 0.8; xdotool key --delay 0 F11; sleep 0.8";
        Process? typist = null;
        int backs = 0, doneAt = -1;
        var widths = new List<int>();
        bool sawBorderless = false;
        try
        {
            int rc = DesktopHost.Run(engine, new DesktopOptions
            {
                Width = 800,
                Height = 600,
                FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "NotoSansSC-Hoopline.ttf"),
                MaxFrames = 60 * 20,
                BeforeFrame = (frame, e, _) =>
                {
                    if (frame == 10) typist = Process.Start(new ProcessStartInfo("sh", ["-c", Typing]) { RedirectStandardOutput = true });
                    if (e.Input.BackPressed) backs++;
                    sawBorderless |= Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                    widths.Add(e.ScreenWidth);
                    if (typist is { HasExited: true } && doneAt < 0) doneAt = frame;
                    if (doneAt >= 0 && frame > doneAt + 10) e.Quit();
                },
            });
            Assert.Equal(0, rc);
        }
        finally
        {
            if (typist is { HasExited: false }) typist.Kill();
            typist?.Dispose();
            Engine.ResetCurrent();
        }

        Assert.True(doneAt >= 0, "xdotool did not finish typing within the run");
        Assert.Equal(3, backs);
        Assert.True(sawBorderless, "F11 did not switch to borderless full screen");
        Assert.Contains(widths, w => w > 800);
        Assert.Equal(800, widths[^1]); // the second F11 brought the window back
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
