/*
 * Turns YAML text into a DialogueScript, or throws on the first fault found. Read loads the text
 * into a node tree, insists on one document with a non-empty list at its root, then hands each
 * item to Block, which hands each entry under 'steps' to Step. Both pass their mapping through
 * Fields first, so unknown keys are refused before a value is looked at. The nested Reader carries
 * just the file name, which Fail joins with the line of the offending node.
 */
using System.Text.RegularExpressions;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hoopline.Game;

/// <summary>
/// Reads a dialogue script file and checks all of it: a YAML sequence of blocks, each
/// <c>on: Cue1</c> with a non-empty <c>steps:</c> list whose steps are <c>call: Command</c> or
/// <c>who: Speaker</c> + <c>say: Text</c>. Any fault is a <see cref="DialogueScriptException"/> with the line,
/// so a bad file stops the game at start and never while a scene plays.
/// </summary>
public static partial class DialogueScriptReader
{
    const string On = "on", Steps = "steps", Call = "call", Who = "who", Say = "say";

    public static DialogueScript Read(string yaml, string fileName)
    {
        var stream = new YamlStream();
        try { stream.Load(new StringReader(yaml)); }
        catch (YamlException e)
        {
            throw new DialogueScriptException(fileName, LineOf(e.Start), "YAML syntax error: " + Plain(e));
        }
        if (stream.Documents.Count == 0) throw new DialogueScriptException(fileName, 1, "the file holds no blocks");
        if (stream.Documents.Count > 1)
            throw new DialogueScriptException(fileName, LineOf(stream.Documents[1].RootNode.Start), "the file holds more than one YAML document");

        var reader = new Reader(fileName);
        var root = reader.Expect<YamlSequenceNode>(stream.Documents[0].RootNode, "the file must be a list of blocks ('- on: …')");
        if (root.Children.Count == 0) throw reader.Fail(root, "the file holds no blocks");
        // ToList runs the checks here. A lazy Select would put off the exceptions until someone
        // walks the blocks. Two blocks with the same cue are accepted and both kept.
        return new DialogueScript(fileName, root.Children.Select(reader.Block).ToList());
    }

    static int LineOf(Mark m) => Math.Max(1, (int)m.Line);

    /// <summary>YamlDotNet's message without the position it puts in front (the line is given separately).</summary>
    static string Plain(YamlException e)
    {
        // When one YAML exception wraps another, the inner message is the one shown.
        string m = e.InnerException is YamlException inner ? inner.Message : e.Message;
        return PositionPrefix().Replace(m, "").Trim();
    }

    /// <summary>
    /// Turns "(Line: 3, Col: 1, Idx: 20) - (Line: 3, Col: 5, Idx: 24): text" into "text"; a message
    /// that starts differently is left whole.
    /// </summary>
    [GeneratedRegex(@"^\(Line: \d+, Col: \d+, Idx: \d+\) - \(Line: \d+, Col: \d+, Idx: \d+\):\s*")]
    private static partial Regex PositionPrefix();

    /// <summary>
    /// Level0 and Hello3 pass; Level, 3Hello and Level0b do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z]+[0-9]+$")]
    private static partial Regex CueName();

    sealed class Reader(string fileName)
    {
        public DialogueScriptException Fail(YamlNode at, string reason) => new(fileName, LineOf(at.Start), reason);

        public T Expect<T>(YamlNode node, string reason) where T : YamlNode => node as T ?? throw Fail(node, reason);

        public DialogueBlock Block(YamlNode node)
        {
            var map = Expect<YamlMappingNode>(node, "a block must be a mapping with 'on' and 'steps'");
            var fields = Fields(map, [On, Steps], "a block");
            if (!fields.TryGetValue(On, out var on)) throw Fail(map, "the block has no 'on' (the cue that starts it)");
            string cue = Text(on.value, On);
            if (!CueName().IsMatch(cue)) throw Fail(on.value, $"'{cue}' is not a cue name (letters followed by digits, as Level0)");
            if (!fields.TryGetValue(Steps, out var steps)) throw Fail(map, $"the block '{cue}' has no 'steps'");
            // A bare 'steps:' with nothing after it is an empty scalar, so it fails here and not
            // at the count check below.
            var list = Expect<YamlSequenceNode>(steps.value, $"the 'steps' of '{cue}' must be a list");
            if (list.Children.Count == 0) throw Fail(steps.key, $"the block '{cue}' has no steps");
            return new DialogueBlock(cue, list.Children.Select(Step).ToList(), LineOf(map.Start));
        }

        DialogueStep Step(YamlNode node)
        {
            var map = Expect<YamlMappingNode>(node, "a step must be 'call: …' or 'who: …' with 'say: …'");
            var fields = Fields(map, [Call, Who, Say], "a step");
            int line = LineOf(map.Start);
            if (fields.TryGetValue(Call, out var call))
            {
                // Fields lets through just 'call', 'who' and 'say', so a second key beside 'call'
                // must belong to a spoken line.
                if (fields.Count > 1) throw Fail(map, "a step is either 'call' or 'who' with 'say', not both");
                string name = Text(call.value, Call);
                if (!DialogueCommands.Known.Contains(name))
                    throw Fail(call.value, $"unknown command '{name}' (known: {string.Join(", ", DialogueCommands.Known)})");
                return DialogueStep.Command(name, line);
            }
            // A step with 'who' alone, or an empty mapping, ends here.
            if (!fields.TryGetValue(Say, out var say)) throw Fail(map, "the line has no 'say' (the text to show)");
            string text = Text(say.value, Say);
            if (text.Trim().Length == 0) throw Fail(say.value, "the line's 'say' is empty");
            // A missing or blank 'who' gives an empty speaker, which means narration.
            string who = fields.TryGetValue(Who, out var w) ? Text(w.value, Who) : "";
            return DialogueStep.Say(who.Trim(), text.Trim(), line);
        }

        /// <summary>The keys of <paramref name="map"/> by name; a key outside <paramref name="allowed"/> fails.</summary>
        Dictionary<string, (YamlNode key, YamlNode value)> Fields(YamlMappingNode map, string[] allowed, string what)
        {
            // Key and value nodes are both kept so that an error can point at either one.
            var d = new Dictionary<string, (YamlNode, YamlNode)>(StringComparer.Ordinal);
            foreach (var (k, v) in map.Children)
            {
                // A key that is itself a list or mapping becomes "", which neither allowed list
                // contains, so it is refused as unknown.
                string name = k is YamlScalarNode s ? s.Value ?? "" : "";
                if (!allowed.Contains(name))
                    throw Fail(k, $"unknown key '{name}' in {what} (allowed: {string.Join(", ", allowed)})");
                d[name] = (k, v);
            }
            return d;
        }

        /// <summary>
        /// Takes the scalar as written, so 'say: 42' gives "42"; a list or mapping fails at its own
        /// line.
        /// </summary>
        string Text(YamlNode node, string key) =>
            node is YamlScalarNode s ? s.Value ?? "" : throw Fail(node, $"'{key}' must be a single text");
    }
}
