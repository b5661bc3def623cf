using System.Globalization;

namespace Hoopline.Runtime.Hosting;

public enum ScriptOp { Down, Move, Up, Click, Back, Screenshot, Quit, Key }

/// <summary>One scripted input command at a frame. Coordinates are viewport fractions (x from the left, y from the top).</summary>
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
            switch (verb)
            {
                case "down": Arity(5); list.Add(new(frame, ScriptOp.Down, Coord(3), Coord(4), "", lineNo)); break;
                case "move": Arity(5); list.Add(new(frame, ScriptOp.Move, Coord(3), Coord(4), "", lineNo)); break;
                case "up": Arity(5); list.Add(new(frame, ScriptOp.Up, Coord(3), Coord(4), "", lineNo)); break;
                case "click": Arity(4); list.Add(new(frame, ScriptOp.Click, 0, 0, p[3], lineNo)); break;
                case "back": Arity(3); list.Add(new(frame, ScriptOp.Back, 0, 0, "", lineNo)); break;
                case "screenshot": Arity(4); list.Add(new(frame, ScriptOp.Screenshot, 0, 0, p[3], lineNo)); break;
                case "quit": Arity(3); list.Add(new(frame, ScriptOp.Quit, 0, 0, "", lineNo)); break;
                case "key": Arity(4); list.Add(new(frame, ScriptOp.Key, 0, 0, p[3], lineNo)); break;
                default: Fail($"unknown command '{verb}'"); break;
            }
        }
        list.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return list;
    }
}
