namespace Hoopline.Game;

/// <summary>
/// The named cues the story sends to its dialogue scripts ("Level3", "Hello3", "Bye3"). The dialogue runner of
/// the scene listens here; the trace and tests listen too.
/// </summary>
public static class DialogueCues
{
    /// <summary>Raised for every cue, in the order sent.</summary>
    public static event Action<string>? Sent;

    /// <summary>Broadcasts <paramref name="cue"/>: every script block of the scene that waits for it starts.</summary>
    public static void Send(string cue) => Sent?.Invoke(cue);

    internal static void Reset() => Sent = null;
}
