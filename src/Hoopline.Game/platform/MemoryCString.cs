using System.Collections.Concurrent;

namespace Hoopline.Game;

/// <summary>Device toasts: short messages drawn over the game. Callable from any thread; shown on the main thread.</summary>
public static class MemoryCString
{
    static readonly ConcurrentQueue<string> Pending = new();
    static string? _current;
    static double _shownAt;

    /// <summary>How long a toast stays, in real seconds.</summary>
    public const float ToastSeconds = 2.0f;

    /// <summary>Raised on the main thread when a toast is shown (trace, tests).</summary>
    public static event Action<string>? Shown;

    public static void showAsToast(string text, object? activity = null) => Pending.Enqueue(text);

    /// <summary>Moves queued toasts onto the screen; called once per frame by the host.</summary>
    public static void Pump(double realTime)
    {
        while (Pending.TryDequeue(out var t))
        {
            _current = t;
            _shownAt = realTime;
            Shown?.Invoke(t);
        }
        if (_current != null && realTime - _shownAt > ToastSeconds) _current = null;
    }

    /// <summary>The toast on screen and its opacity (fades in the last 0.4 s).</summary>
    public static bool TryGetToast(double realTime, out string text, out float alpha)
    {
        text = _current ?? "";
        if (_current is null) { alpha = 0; return false; }
        double left = ToastSeconds - (realTime - _shownAt);
        alpha = (float)Math.Clamp(left / 0.4, 0, 1);
        return true;
    }

    public static void Reset() { Pending.Clear(); _current = null; Shown = null; }
}
