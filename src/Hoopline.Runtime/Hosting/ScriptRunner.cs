using System.Numerics;

namespace Hoopline.Runtime.Hosting;

/// <summary>Feeds scripted commands into the engine's input, frame by frame (frames count across scene loads).</summary>
public sealed class ScriptRunner
{
    readonly List<ScriptCommand> _commands;
    int _next;
    Vector2 _pos;
    bool _held;
    int _releaseClickAt = -1;

    public ScriptRunner(List<ScriptCommand> commands) { _commands = commands; }

    /// <summary>Asks the host for a screenshot (desktop only).</summary>
    public Action<string>? Screenshot { get; set; }
    /// <summary>Finds the screen centre of a UI object by path; null when it is not on screen.</summary>
    public Func<Engine, string, Vector2?>? LocateElement { get; set; }
    /// <summary>Messages about commands that could not be carried out (a click on a missing object).</summary>
    public Action<string>? Warn { get; set; }
    public bool Finished => _next >= _commands.Count && _releaseClickAt < 0;

    /// <summary>Applies every command due at <paramref name="frame"/>, then sets the pointer for the frame.</summary>
    public void Apply(int frame, Engine engine)
    {
        int w = engine.ScreenWidth, h = engine.ScreenHeight;
        if (_releaseClickAt >= 0 && frame >= _releaseClickAt) { _held = false; _releaseClickAt = -1; }
        while (_next < _commands.Count && _commands[_next].Frame <= frame)
        {
            var c = _commands[_next++];
            var at = new Vector2(c.X * w, c.Y * h);
            switch (c.Op)
            {
                case ScriptOp.Down: _pos = at; _held = true; break;
                case ScriptOp.Move: _pos = at; break;
                case ScriptOp.Up: _pos = at; _held = false; break;
                case ScriptOp.Back: engine.Input.PressBack(); break;
                case ScriptOp.Key: engine.Input.PressKey(c.Arg); break;
                case ScriptOp.KeyDown or ScriptOp.KeyUp: engine.Input.SetKey(c.Arg, c.Op == ScriptOp.KeyDown); break;
                case ScriptOp.PadDown or ScriptOp.PadUp: engine.Input.SetPad(Enum.Parse<PadButton>(c.Arg), c.Op == ScriptOp.PadDown); break;
                case ScriptOp.Stick: engine.Input.SetStick(new Vector2(c.X, c.Y)); break;
                case ScriptOp.Quit: engine.Quit(); break;
                case ScriptOp.Screenshot:
                    if (Screenshot is null) Warn?.Invoke($"line {c.Line}: screenshots need the window (ignored headless)");
                    else Screenshot(c.Arg);
                    break;
                case ScriptOp.Click:
                    var p = LocateElement?.Invoke(engine, c.Arg);
                    if (p is null) { Warn?.Invoke($"line {c.Line}: no clickable object '{c.Arg}' on screen at frame {frame}"); break; }
                    _pos = p.Value; _held = true; _releaseClickAt = frame + 2;
                    break;
            }
        }
        engine.Input.SetPointer(_pos, _held);
    }
}
