namespace Hoopline.Game;

/// <summary>
/// A parsed dialogue script: the blocks of one file, each started by a cue. Built only by
/// <see cref="DialogueScriptReader"/>, so every script the game holds has passed its checks.
/// </summary>
public sealed class DialogueScript
{
    internal DialogueScript(string fileName, IReadOnlyList<DialogueBlock> blocks)
    {
        FileName = fileName;
        Blocks = blocks;
    }

    /// <summary>The file it was read from ("prologues.yaml"), for messages.</summary>
    public string FileName { get; }
    /// <summary>The blocks in file order.</summary>
    public IReadOnlyList<DialogueBlock> Blocks { get; }

    /// <summary>The blocks that <paramref name="cue"/> starts, in file order.</summary>
    public IEnumerable<DialogueBlock> BlocksFor(string cue) => Blocks.Where(b => b.Cue == cue);
}

/// <summary>The steps that one cue ("Level0", "Hello3") starts, with the line the block begins on.</summary>
public sealed record DialogueBlock(string Cue, IReadOnlyList<DialogueStep> Steps, int Line);

/// <summary>
/// One step of a block: a call of a scene operation (<see cref="Call"/> set) or a line that the player reads
/// (<see cref="Speaker"/>, empty for narration, and <see cref="Text"/>).
/// </summary>
public sealed record DialogueStep(string? Call, string Speaker, string Text, int Line)
{
    public bool IsLine => Call is null;

    public static DialogueStep Command(string name, int line) => new(name, "", "", line);
    public static DialogueStep Say(string speaker, string text, int line) => new(null, speaker, text, line);
}

/// <summary>The scene operations a script may call; anything else is refused when the script is read.</summary>
public static class DialogueCommands
{
    /// <summary>The picture switches Change1..Change10, the three stage loads and the skip to the stage.</summary>
    public static readonly IReadOnlySet<string> Known = new HashSet<string>(
        Enumerable.Range(1, 10).Select(k => "Change" + k.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Concat(["LoadArcade", "LoadDistance", "LoadTime", "Skip"]),
        StringComparer.Ordinal);
}

/// <summary>A script file that cannot be used: the file, the 1-based line and the reason, in the message too.</summary>
public sealed class DialogueScriptException : Exception
{
    public DialogueScriptException(string fileName, int line, string reason)
        : base($"{fileName}:{line}: {reason}")
    {
        FileName = fileName;
        Line = line;
        Reason = reason;
    }

    public string FileName { get; }
    public int Line { get; }
    public string Reason { get; }
}
