/*
 * Checks DialogueScriptReader on in-memory YAML and DialogueLibrary on the scripts shipped with
 * the game. One well-formed text is compared block by block and step by step, and a table of
 * broken texts drives a single theory that expects a DialogueScriptException with the right file
 * name, line and reason. The last test loads the shipped scripts and looks up the cues that the
 * ten stages need. The file names passed to the reader are labels for results and errors, since
 * the YAML itself is given as a string.
 */
using Hoopline.Game;

namespace Hoopline.Tests.Story;

/// <summary>Reading dialogue scripts: what a good file gives, and every kind of bad file refused with its line.</summary>
public sealed class DialogueScriptTests
{
    const string Good = """
        # a comment
        - on: Level0
          steps:
            - call: Change1
            - who: 王大春
              say: 又是一个人练球的早晨。
            - say: 球场上只有风声。
            - call: LoadArcade
        - on: Hello0
          steps:
            - who: "  郑离秋 "
              say: 来吧！
        """;

    [Fact]
    public void A_good_file_gives_its_blocks_and_steps_in_order_with_their_lines()
    {
        var script = DialogueScriptReader.Read(Good, "good.yaml");

        Assert.Equal("good.yaml", script.FileName);
        Assert.Equal(["Level0", "Hello0"], script.Blocks.Select(b => b.Cue));
        // Steps compare by value, line number included. A who/say pair carries the line of its
        // first key (5, not 6), and a step without 'who' gets an empty speaker.
        Assert.Equal(
            [DialogueStep.Command("Change1", 4), DialogueStep.Say("王大春", "又是一个人练球的早晨。", 5),
             DialogueStep.Say("", "球场上只有风声。", 7), DialogueStep.Command("LoadArcade", 8)],
            script.Blocks[0].Steps);
        Assert.Equal((2, 9), (script.Blocks[0].Line, script.Blocks[1].Line));
        // The quoted name has spaces around it in the YAML, so this shows that the reader trims
        // speakers.
        Assert.Equal("郑离秋", script.Blocks[1].Steps[0].Speaker);
        Assert.Single(script.BlocksFor("Hello0"));
        // A cue without a block gives an empty result, not an exception.
        Assert.Empty(script.BlocksFor("Hello1"));
    }

    /// <summary>Each snippet is wrong on exactly one line; the message names the file, that line and the fault.</summary>
    public static TheoryData<string, string, int, string> BadFiles => new()
    {
        { "syntax error", "- on: Level0\n  steps:\n    - who: a\n      say: b: c\n", 4, "YAML syntax error" },
        { "bad indentation", "- on: Level0\n  steps:\n    - call: Change1\n   bad: 1\n", 4, "YAML syntax error" },
        { "unknown command", "- on: Level0\n  steps:\n    - call: Change1\n    - call: Change11\n", 4, "unknown command 'Change11'" },
        { "missing say", "- on: Level0\n  steps:\n    - who: 王大春\n", 3, "no 'say'" },
        { "empty say", "- on: Level0\n  steps:\n    - who: 王大春\n      say: \"  \"\n", 4, "'say' is empty" },
        { "unknown step key", "- on: Level0\n  steps:\n    - who: a\n      sya: b\n", 4, "unknown key 'sya'" },
        { "unknown block key", "- on: Level0\n  step:\n    - call: Skip\n", 2, "unknown key 'step'" },
        { "empty steps", "- on: Level0\n  steps: []\n- on: Level1\n  steps:\n    - call: Skip\n", 2, "has no steps" },
        { "no steps at all", "- on: Level0\n- on: Level1\n  steps:\n    - call: Skip\n", 1, "no 'steps'" },
        { "call and say together", "- on: Level0\n  steps:\n    - call: Skip\n      say: hi\n", 3, "either 'call'" },
        { "bad cue name", "- on: Level\n  steps:\n    - call: Skip\n", 1, "not a cue name" },
        { "missing on", "- steps:\n    - call: Skip\n", 1, "no 'on'" },
        { "not a list", "on: Level0\nsteps: []\n", 1, "must be a list of blocks" },
        { "a step that is text", "- on: Level0\n  steps:\n    - call: Skip\n    - Skip\n", 4, "a step must be" },
        { "a list for a text", "- on: Level0\n  steps:\n    - who: [a, b]\n      say: hi\n", 3, "'who' must be a single text" },
        { "duplicate key", "- on: Level0\n  steps:\n    - who: a\n      say: b\n      say: c\n", 5, "Duplicate key say" },
        { "empty file", "# nothing here\n", 1, "no blocks" },
    };

    /// <summary>
    /// Lines count from 1. A missing key is reported where its step or block starts (no 'say' gives
    /// 3), while a bad value or unknown key is reported on its own line (an empty 'say' gives 4).
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_name_line_and_reason(string fault, string yaml, int line, string reason)
    {
        var e = Assert.Throws<DialogueScriptException>(() => DialogueScriptReader.Read(yaml, "bad.yaml"));

        // Comparing name and line as one tuple lets the failure text carry the case's label and
        // the actual message.
        Assert.True((e.FileName, e.Line) == ("bad.yaml", line), $"{fault}: {e.Message}");
        Assert.StartsWith($"bad.yaml:{line}: ", e.Message);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void Every_shipped_script_loads_and_the_story_scripts_answer_every_cue_they_wait_for()
    {
        DialogueLibrary.LoadAll();

        Assert.Contains("prologues", DialogueLibrary.Names);
        Assert.Contains("stages", DialogueLibrary.Names);
        // Stage indexes run from 0 to 9. Each needs a "Level" block for its prologue and "Hello"
        // and "Bye" blocks for its start and its win.
        for (int i = 0; i < 10; i++)
        {
            Assert.NotEmpty(DialogueLibrary.Get("prologues").BlocksFor("Level" + i));
            Assert.NotEmpty(DialogueLibrary.Get("stages").BlocksFor("Hello" + i));
            Assert.NotEmpty(DialogueLibrary.Get("stages").BlocksFor("Bye" + i));
        }
        // The name asked for lacks the final "s", so merely echoing it would not satisfy the next
        // check: the message has to contain the existing name too.
        var e = Assert.Throws<KeyNotFoundException>(() => DialogueLibrary.Get("prologue"));
        Assert.Contains("prologues", e.Message);
    }
}
