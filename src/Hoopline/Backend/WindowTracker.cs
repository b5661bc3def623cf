using Raylib_cs;

namespace Hoopline.Backend;

/// <summary>
/// Watches the window's place, size and full screen and reports a change once it has held still for
/// <see cref="SettleSeconds"/>, so a drag across the screen is one report, not one a frame; and the placement
/// once more when the window closes. While full screen the windowed place and size stay as they were.
/// </summary>
internal sealed class WindowTracker(Action<WindowPlacement> changed, WindowPlacement opened)
{
    public const double SettleSeconds = 0.5;
    /// <summary>The window's place is asked of the windowing system (a round trip to the X server) only every this many frames.</summary>
    public const int PollFrames = 10;

    WindowPlacement _windowed = opened, _reported = Read(opened), _pending;
    bool _hasPending;
    double _since;

    /// <summary>The window's windowed place and size now (not full screen).</summary>
    public static WindowPlacement Windowed()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    static WindowPlacement Read(WindowPlacement windowed) =>
        Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? windowed with { Fullscreen = true } : Windowed();

    WindowPlacement Current()
    {
        var now = Read(_windowed);
        if (!now.Fullscreen) _windowed = now;
        return now;
    }

    public void Frame(int frame)
    {
        if (frame % PollFrames != 0) return;
        var now = Current();
        if (now == _reported) { _hasPending = false; return; }
        double t = Raylib.GetTime();
        if (!_hasPending || now != _pending)
        {
            _pending = now;
            _hasPending = true;
            _since = t;
            return;
        }
        if (t - _since < SettleSeconds) return;
        _reported = now;
        _hasPending = false;
        changed(now);
    }

    public void Close() => changed(Current());
}
