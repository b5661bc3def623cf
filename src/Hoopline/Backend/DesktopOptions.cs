using Hoopline.Runtime;

namespace Hoopline.Backend;

/// <summary>The current toast, if one is showing.</summary>
public interface IToastSource
{
    bool TryGetToast(out string text, out float alpha);
}

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Borderless window covering the monitor (true fullscreen misreports the size under X).</summary>
    public bool Fullscreen { get; init; }
    /// <summary>The TrueType font for all text; null means the first .ttf shipped under content/fonts.</summary>
    public string? FontPath { get; init; }
    /// <summary>Runs before each frame's update with the frame number (from 0): scripts set input and ask for screenshots here.</summary>
    public Action<int, Engine, DesktopHostApi>? BeforeFrame { get; init; }
    /// <summary>When set, the real mouse, touch and keyboard are not copied into the engine (a script drives it).</summary>
    public bool IgnoreRealInput { get; init; }
    public int? MaxFrames { get; init; }
    /// <summary>Written after the last frame is drawn.</summary>
    public string? FinalScreenshot { get; init; }
    public bool ShowFps { get; init; }
    public IToastSource? Toasts { get; init; }
    /// <summary>Steps the engine by this much per frame instead of the measured frame time (reproducible scripted runs).</summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>
    /// Work on other threads that builds what the engine runs (the save, the first scene): the host waits for it
    /// before it hands the engine the audio device and runs the first frame, and touches the engine only after.
    /// </summary>
    public Task? Ready { get; init; }
    /// <summary>Runs when the window loses the input focus (the player may not come back: held saves go to disk).</summary>
    public Action? FocusLost { get; init; }
    /// <summary>
    /// Asked once, on the main thread while the window is still hidden, for the placement to restore (null: none);
    /// it may wait for the save to open. What is off every monitor or absurd is ignored.
    /// </summary>
    public Func<WindowPlacement?>? RestorePlacement { get; init; }
    /// <summary>
    /// Told the window's placement once it has settled after a move, a resize or a switch to or from full screen
    /// (not every frame of a drag), and when the window closes.
    /// </summary>
    public Action<WindowPlacement>? PlacementChanged { get; init; }
}

/// <summary>What a frame hook may ask of the host.</summary>
public sealed class DesktopHostApi
{
    internal readonly List<string> PendingScreenshots = new();

    /// <summary>Saves the window's picture to <paramref name="path"/> once this frame has been drawn.</summary>
    public void RequestScreenshot(string path) => PendingScreenshots.Add(path);
}
