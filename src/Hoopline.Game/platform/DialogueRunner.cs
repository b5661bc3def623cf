using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>
/// Plays a dialogue script in a scene. While enabled it listens to <see cref="DialogueCues"/>: a cue queues
/// every block of the script that waits for it, and the blocks run one after another in the order they were
/// cued. A <c>call</c> step broadcasts the command to the scene's root objects (every active component with a
/// public parameterless method of that name runs it) and the next step follows at once; a line waits in the
/// dialogue box until the player clicks the box or presses Enter, Space or the pad's A (the box's band has the
/// keys' focus, see <see cref="DialogueBox"/>). The text types out at
/// <see cref="CharactersPerSecond"/> in real time, so it also runs while the game is paused.
/// </summary>
/// <remarks>
/// A scene builder adds the runner and calls <see cref="Use(string)"/>; the runner builds its box into the
/// scene then. Cues sent from a component's start (the scene's first frame) reach it.
/// </remarks>
public sealed class DialogueRunner : Component
{
    /// <summary>The reading pace of the box.</summary>
    public const float CharactersPerSecond = 30f;
    readonly Queue<DialogueBlock> _queued = new();
    DialogueBlock? _block;
    int _next;
    DialogueStep? _line;
    float _typed;
    int _shown = -1;
    bool _running;

    /// <summary>The script the runner answers cues from; none until <see cref="Use(string)"/>.</summary>
    public DialogueScript? Script { get; private set; }
    /// <summary>The box, built by <see cref="Use(string)"/> (or when the runner is created without one).</summary>
    public DialogueBoxParts? Box { get; private set; }

    /// <summary>Whether a line is in the box (shown or typing).</summary>
    public bool IsShowing => _line != null;
    /// <summary>Whether a line is still typing out.</summary>
    public bool IsTyping => _line != null && ShownLength < _line.Text.Length;
    /// <summary>The speaker of the line in the box; empty for narration or when none shows.</summary>
    public string Speaker => _line?.Speaker ?? "";
    /// <summary>The whole text of the line in the box; empty when none shows.</summary>
    public string Text => _line?.Text ?? "";
    /// <summary>The part of <see cref="Text"/> typed out so far.</summary>
    public string ShownText => Text[..ShownLength];
    /// <summary>Whether a block is running or waiting behind the running one.</summary>
    public bool IsBusy => _block != null || _queued.Count > 0;

    /// <summary>Answers cues from the shipped script <paramref name="name"/> ("prologues", "stages").</summary>
    public void Use(string name) => Use(DialogueLibrary.Get(name));

    /// <summary>Answers cues from <paramref name="script"/>.</summary>
    public void Use(DialogueScript script)
    {
        Script = script;
        Box ??= DialogueBox.Build(GameObject.Scene, Advance, SkipAll);
    }

    protected override void Awake() => Box ??= DialogueBox.Build(GameObject.Scene, Advance, SkipAll);

    protected override void OnEnable()
    {
        DialogueCues.Sent += OnCue;
        Refresh();
    }

    protected override void OnDisable()
    {
        DialogueCues.Sent -= OnCue;
        if (Box != null) DialogueBox.Hide(Box);
    }

    protected override void OnDestroy()
    {
        DialogueCues.Sent -= OnCue;
        if (Box is { Root.IsDestroyed: false } box) box.Root.Destroy();
    }

    void OnCue(string cue)
    {
        if (Script is null) return;
        foreach (var block in Script.BlocksFor(cue)) _queued.Enqueue(block);
        Run();
    }

    /// <summary>
    /// Completes the line if it is still typing, else goes on to the next step (what a click on the box and
    /// Enter, Space or the pad's A do).
    /// </summary>
    public void Advance()
    {
        if (_line is null) return;
        if (IsTyping)
        {
            _typed = _line.Text.Length;
            Refresh();
            return;
        }
        _line = null;
        Run();
    }

    /// <summary>
    /// Shows no more lines of the running and the queued blocks and runs their remaining calls in order at once,
    /// so a skipped prologue still loads its stage (the skip button).
    /// </summary>
    public void SkipAll()
    {
        _line = null;
        bool outer = _running;
        _running = true; // a cue sent by one of the calls queues its blocks, and this loop skips them too
        try
        {
            while (NextStep() is { } step)
                if (!step.IsLine) Broadcast(step.Call!);
        }
        finally { _running = outer; }
        Refresh();
    }

    /// <summary>Runs steps until a line shows or nothing is left.</summary>
    void Run()
    {
        // A call that sends a cue only queues its blocks: the loop that made the call goes on to them.
        if (_running) return;
        _running = true;
        try
        {
            while (_line is null && NextStep() is { } step)
            {
                if (step.IsLine) Show(step);
                else Broadcast(step.Call!);
            }
        }
        finally { _running = false; }
        Refresh();
    }

    DialogueStep? NextStep()
    {
        while (true)
        {
            if (_block != null && _next < _block.Steps.Count) return _block.Steps[_next++];
            if (!_queued.TryDequeue(out var block)) { _block = null; return null; }
            _block = block;
            _next = 0;
        }
    }

    void Show(DialogueStep line)
    {
        _line = line;
        _typed = 0;
        GameLog.Write(line.Speaker.Length > 0 ? $"[Dialogue] {line.Speaker}：{line.Text}" : $"[Dialogue] {line.Text}");
    }

    void Broadcast(string command)
    {
        // A call may create or destroy objects: walk the roots as they were.
        foreach (var root in GameObject.Scene.Roots.ToArray()) root.BroadcastMessage(command);
    }

    protected override void Update()
    {
        if (_line is null || !IsTyping) return;
        _typed += Time.unscaledDeltaTime * CharactersPerSecond;
        if (ShownLength != _shown) Refresh();
    }

    int ShownLength
    {
        get
        {
            if (_line is null) return 0;
            string text = _line.Text;
            int n = Math.Min(text.Length, (int)_typed);
            // Never half a character outside the basic plane.
            if (n > 0 && n < text.Length && char.IsHighSurrogate(text[n - 1])) n++;
            return n;
        }
    }

    void Refresh()
    {
        if (Box is null) return;
        if (_line is null || !IsActiveAndEnabled)
        {
            DialogueBox.Hide(Box);
            _shown = -1;
            return;
        }
        _shown = ShownLength;
        DialogueBox.Show(Box, _line.Speaker, _line.Text.AsSpan(0, _shown), _shown == _line.Text.Length);
    }
}
