using System.Globalization;

namespace Hoopline.Runtime.Hosting;

public enum ScriptOp { Down, Move, Up, Click, Back, Screenshot, Quit, Key, KeyDown, KeyUp, PadDown, PadUp, Stick }

/// <summary>
/// One scripted input command at a frame. Coordinates are viewport fractions (x from the left, y from the top);
/// for <see cref="ScriptOp.Stick"/> they are the stick's axes (x right, y up, −1..1).
/// </summary>
public readonly record struct ScriptCommand(int Frame, ScriptOp Op, float X, float Y, string Arg, int Line);

public sealed class ScriptParseException(string message) : Exception(message);

/// <summary>Parses input scripts: one command a line, '#' starts a comment, "at FRAME VERB ARGS".</summary>
public static class InputScript
{
    /// <summary>
    /// The latest frame a command may name: a headless run lasts until three frames after the last command, and
    /// that count must still fit a frame number.
    /// </summary>
    public const int MaxFrame = int.MaxValue - 3;

    /// <summary>The keys a script may hold down and let go (<c>at N key NAME down|up</c>), spelled as the host names them.</summary>
    public static readonly IReadOnlyList<string> HoldableKeys = ["Space", "Left", "Right", "Up", "Down", "Tab", "Enter", "Escape", "F11", "R"];

    public static List<ScriptCommand> ParseFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptParseException($"{path}: cannot read script: {e.Message}");
        }
        return Parse(text, path);
    }

    public static List<ScriptCommand> Parse(string text, string source = "script")
    {
        var list = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Fail(string why) => throw new ScriptParseException($"{source}:{lineNo}: {why}: '{lines[i].Trim()}'");
            if (p.Length < 3 || p[0] != "at") Fail("expected 'at FRAME COMMAND ...'");
            if (!int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frame)) Fail("frame must be a whole number ≥ 0");
            if (frame > MaxFrame) Fail($"frame must be at most {MaxFrame}");
            string verb = p[2];
            float Coord(int idx)
            {
                if (p.Length <= idx || !float.TryParse(p[idx], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                    Fail($"'{verb}' needs two numbers x y");
                float r = float.Parse(p[idx], CultureInfo.InvariantCulture);
                if (r < -0.5f || r > 1.5f) Fail("coordinates are viewport fractions (0..1)");
                return r;
            }
            void Arity(int n) { if (p.Length != n) Fail($"'{verb}' takes {n - 3} argument(s)"); }
            float Axis(int idx)
            {
                if (!float.TryParse(p[idx], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                    Fail("'stick' needs two numbers x y");
                if (v < -1f || v > 1f) Fail("stick axes are −1..1");
                return v;
            }
            // "key NAME" is one press of any key the host names; "key NAME down|up" holds one of the keys play reads.
            ScriptCommand KeyCommand()
            {
                if (p.Length == 4) return new(frame, ScriptOp.Key, 0, 0, p[3], lineNo);
                if (p.Length != 5) Fail("'key' takes a key name, and 'down' or 'up' to hold it");
                var op = Edge(ScriptOp.KeyDown, ScriptOp.KeyUp);
                string? name = HoldableKeys.FirstOrDefault(k => string.Equals(k, p[3], StringComparison.OrdinalIgnoreCase));
                if (name is null) Fail($"key '{p[3]}' cannot be held (keys: {string.Join(", ", HoldableKeys)})");
                return new(frame, op, 0, 0, name!, lineNo);
            }
            ScriptCommand PadCommand()
            {
                Arity(5);
                var op = Edge(ScriptOp.PadDown, ScriptOp.PadUp);
                if (!Enum.TryParse<PadButton>(p[3], ignoreCase: true, out var button) || !Enum.IsDefined(button) || int.TryParse(p[3], out _))
                    Fail($"unknown pad button '{p[3]}' (buttons: {string.Join(", ", Enum.GetNames<PadButton>())})");
                return new(frame, op, 0, 0, button.ToString(), lineNo);
            }
            ScriptOp Edge(ScriptOp down, ScriptOp up) => p[4] switch
            {
                "down" => down,
                "up" => up,
                _ => throw new ScriptParseException($"{source}:{lineNo}: '{verb}' ends in 'down' or 'up': '{lines[i].Trim()}'"),
            };
            switch (verb)
            {
                case "down": Arity(5); list.Add(new(frame, ScriptOp.Down, Coord(3), Coord(4), "", lineNo)); break;
                case "move": Arity(5); list.Add(new(frame, ScriptOp.Move, Coord(3), Coord(4), "", lineNo)); break;
                case "up": Arity(5); list.Add(new(frame, ScriptOp.Up, Coord(3), Coord(4), "", lineNo)); break;
                case "click": Arity(4); list.Add(new(frame, ScriptOp.Click, 0, 0, p[3], lineNo)); break;
                case "back": Arity(3); list.Add(new(frame, ScriptOp.Back, 0, 0, "", lineNo)); break;
                case "screenshot": Arity(4); list.Add(new(frame, ScriptOp.Screenshot, 0, 0, p[3], lineNo)); break;
                case "quit": Arity(3); list.Add(new(frame, ScriptOp.Quit, 0, 0, "", lineNo)); break;
                case "key": list.Add(KeyCommand()); break;
                case "pad": list.Add(PadCommand()); break;
                case "stick": Arity(5); list.Add(new(frame, ScriptOp.Stick, Axis(3), Axis(4), "", lineNo)); break;
                default: Fail($"unknown command '{verb}'"); break;
            }
        }
        list.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return list;
    }
}
