using Raylib_cs;

namespace Hoopline.Backend;

/// <summary>
/// Watches the window's place, size and full screen and reports a change once it has held still for
/// <see cref="SettleSeconds"/>, so a drag across the screen is one report, not one a frame; and the placement
/// once more when the window closes. While full screen the windowed place and size stay as they were.
/// </summary>
/// <param name="changed">Told each settled placement.</param>
/// <param name="opened">The windowed placement the window opened with.</param>
/// <param name="read">The window now: its windowed place and size, or full screen (then the place and size are not used).</param>
/// <param name="clock">Seconds of real time.</param>
internal sealed class WindowTracker(Action<WindowPlacement> changed, WindowPlacement opened, Func<WindowPlacement> read, Func<double> clock)
{
    public const double SettleSeconds = 0.5;
    /// <summary>The window's place is asked of the windowing system (a round trip to the X server) only every this many frames.</summary>
    public const int PollFrames = 10;

    WindowPlacement _windowed = opened, _reported = opened, _pending;
    bool _hasPending, _started;
    double _since;

    /// <summary>Tracks the raylib window.</summary>
    public WindowTracker(Action<WindowPlacement> changed, WindowPlacement opened) : this(changed, opened, ReadWindow, Raylib.GetTime) { }

    /// <summary>The window's windowed place and size now (not full screen).</summary>
    public static WindowPlacement Windowed()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    static WindowPlacement ReadWindow() =>
        Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? default(WindowPlacement) with { Fullscreen = true } : Windowed();

    WindowPlacement Current()
    {
        var now = read();
        if (now.Fullscreen) return _windowed with { Fullscreen = true };
        _windowed = now;
        return now;
    }

    public void Frame(int frame)
    {
        if (frame % PollFrames != 0) return;
        var now = Current();
        // How the window first shows (full screen or not) is what it opened as, not a change.
        if (!_started) { _started = true; _reported = now; return; }
        if (now == _reported) { _hasPending = false; return; }
        double t = clock();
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
