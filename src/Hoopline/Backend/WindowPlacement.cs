namespace Hoopline.Backend;

/// <summary>
/// Where the window was and how big (its windowed size and position, in screen pixels, kept while it is full
/// screen too), and whether it was full screen.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window the game allows (the host's minimum size).</summary>
    public const int MinWidth = 320, MinHeight = 180;
    /// <summary>How much of the window's top edge must be on a monitor for the player to reach it and drag it back.</summary>
    public const int GripWidth = 120, GripHeight = 24;

    /// <summary>
    /// What of a remembered placement fits the monitors now (each x, y, width, height): a size below the minimum or
    /// wider or taller than every monitor is dropped (null size), and so is a position that puts the window's top
    /// edge off every monitor (null position).
    /// </summary>
    public static (Size? size, Position? position) Fit(WindowPlacement saved, IReadOnlyList<(int X, int Y, int W, int H)> monitors)
    {
        bool sizeOk = saved.Width >= MinWidth && saved.Height >= MinHeight
                      && monitors.Any(m => saved.Width <= m.W && saved.Height <= m.H);
        int w = sizeOk ? saved.Width : MinWidth;
        bool reachable = monitors.Any(m => Overlap(saved.X, w, m.X, m.W) >= Math.Min(GripWidth, w) && Overlap(saved.Y, GripHeight, m.Y, m.H) >= GripHeight);
        return (sizeOk ? new Size(saved.Width, saved.Height) : null, reachable ? new Position(saved.X, saved.Y) : null);
    }

    static long Overlap(long a, long aLength, long b, long bLength) => Math.Max(0L, Math.Min(a + aLength, b + bLength) - Math.Max(a, b));

    public readonly record struct Size(int Width, int Height);
    public readonly record struct Position(int X, int Y);
}
