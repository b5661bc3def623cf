using System.Collections.Concurrent;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// Device messages: short toasts drawn over the game, the platform-string conversions, and the main-thread
/// queue through which other threads reach the UI. <see cref="showAsToast"/> may be called from any thread;
/// toasts and posted work run on the main thread in <see cref="Pump"/>, which the host calls once per frame.
/// </summary>
/// <remarks>
/// Toasts show one after another, each for <see cref="ToastSeconds"/> of real time, so they keep fading while
/// the game is paused. Asking again for the text that is on screen, with nothing waiting, keeps it up for
/// another full period (and is reported again) instead of queueing a copy; asking again for the text that is
/// last in line, or in the frame the toast went up, is ignored. At most <see cref="MaxWaiting"/> toasts wait:
/// beyond that the oldest waiting one is dropped, since the latest refusal is the one the player just caused.
/// </remarks>
public static class MemoryCString
{
    /// <summary>How long a toast stays, in real seconds (a short device toast).</summary>
    public const float ToastSeconds = 2.0f;
    public const float FadeInSeconds = 0.15f;
    public const float FadeOutSeconds = 0.4f;
    public const int MaxWaiting = 3;
    public const string NoLabelError = "Please Pass Value to toShowText First";

    static readonly ConcurrentQueue<string> Incoming = new();
    static readonly ConcurrentQueue<Action> Posted = new();
    static readonly LinkedList<string> Waiting = new();
    static string? _current;
    static double _shownAt, _begunAt = double.NaN;
    static volatile int _mainThread;

    /// <summary>The label <see cref="showAtText"/> writes into; nothing in the game sets it.</summary>
    public static UIText? UIText;

    /// <summary>Raised on the main thread each time a toast goes on screen (trace, tests).</summary>
    public static event Action<string>? Shown;

    /// <summary>Shows <paramref name="text"/> as a short toast. There is one window, so <paramref name="activity"/> is not needed.</summary>
    public static void showAsToast(string text, object? activity = null)
    {
        GameLog.Write(text);
        Incoming.Enqueue(text ?? "");
    }

    // The two conversions keep the names their callers know them by.

    /// <summary>A new platform string holding <paramref name="text"/>.</summary>
    public static PlatformString toJavaString(string text) => new(text);

    /// <summary>The text of a platform string: its bytes decoded with the platform encoding.</summary>
    public static string toCString(PlatformString text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.ToString();
    }

    /// <summary>Puts <paramref name="text"/> into <see cref="UIText"/>, or logs an error when no live label is set.</summary>
    public static void showAtText(string text) => RunOnMainThread(() =>
    {
        // A label of a scene that has been replaced is as good as none.
        if (UIText is null || UIText.GameObject is null || UIText.GameObject.IsDestroyed)
            GameLog.Write(NoLabelError);
        else
            UIText.Text = text;
    });

    /// <summary>Whether the caller is the thread that runs the frames (known from the first <see cref="Pump"/>).</summary>
    public static bool IsMainThread => _mainThread != 0 && Environment.CurrentManagedThreadId == _mainThread;

    /// <summary>Runs <paramref name="action"/> now on the main thread, or at the next <see cref="Pump"/> from any other (or before the first frame).</summary>
    public static void RunOnMainThread(Action action)
    {
        if (IsMainThread) action();
        else Posted.Enqueue(action);
    }

    /// <summary>Runs posted work and moves toasts on; called by the host at the start of every frame with the real time.</summary>
    public static void Pump(double realTime)
    {
        _mainThread = Environment.CurrentManagedThreadId;
        // Only what was posted before this pump: work that posts more waits a frame instead of looping here.
        for (int n = Posted.Count; n > 0 && Posted.TryDequeue(out var action); n--) action();

        while (Incoming.TryDequeue(out var text)) Admit(text, realTime);
        if (_current != null && realTime - _shownAt >= ToastSeconds) _current = null;
        if (_current is null && Waiting.First is { } next)
        {
            Waiting.RemoveFirst();
            Begin(next.Value, realTime);
        }
    }

    static void Admit(string text, double realTime)
    {
        if (Waiting.Count == 0 && text == _current && realTime - _shownAt < ToastSeconds)
        {
            // Asked again in the frame it went up: nothing changes for the player, so nothing to report.
            if (realTime != _begunAt) Begin(text, realTime);
            return;
        }
        if (Waiting.Last?.Value == text) return;
        Waiting.AddLast(text);
        if (Waiting.Count > MaxWaiting)
        {
            GameLog.Write("toast dropped: " + Waiting.First!.Value);
            Waiting.RemoveFirst();
        }
    }

    static void Begin(string text, double realTime)
    {
        // A renewed toast keeps full opacity: restart its clock past the fade-in.
        bool renewed = text == _current;
        _current = text;
        _shownAt = renewed ? realTime - FadeInSeconds : realTime;
        _begunAt = realTime;
        Shown?.Invoke(text);
    }

    /// <summary>The toast on screen and its opacity: fades in briefly, fades out over the last 0.4 s.</summary>
    public static bool TryGetToast(double realTime, out string text, out float alpha)
    {
        text = _current ?? "";
        if (_current is null) { alpha = 0; return false; }
        double age = realTime - _shownAt;
        double fadeIn = age / FadeInSeconds, fadeOut = (ToastSeconds - age) / FadeOutSeconds;
        alpha = (float)Math.Clamp(Math.Min(fadeIn, fadeOut), 0, 1);
        return true;
    }

    /// <summary>Toasts waiting behind the one on screen.</summary>
    public static int WaitingCount => Waiting.Count + Incoming.Count;

    public static void Reset()
    {
        Incoming.Clear();
        Posted.Clear();
        Waiting.Clear();
        _current = null;
        _shownAt = 0;
        _begunAt = double.NaN;
        _mainThread = 0;
        UIText = null;
        Shown = null;
    }
}
