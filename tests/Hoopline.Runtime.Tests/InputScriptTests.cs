/*
 * Covers scripted input in two stages: InputScript turning text into commands sorted by frame, and
 * ScriptRunner applying those commands to a running engine. The parser tests need no engine and
 * check order, line numbers, limits and error messages. The runner tests start a test engine, hand
 * the runner's Apply to HeadlessHost, and record the input state in BeforeUpdate once per frame.
 * Frames count from 0, so entry n of a recording is what frame n saw.
 */
using System.Numerics;
using Hoopline.Runtime.Hosting;

namespace Hoopline.Runtime.Tests;

public class InputScriptTests
{
    [Fact]
    public void GoodLinesParse_InFrameOrder_WithTheirLineNumbers()
    {
        const string text =
            "# warm-up\r\n" +
            "at 30 down 0.80 0.55        # primary pointer goes down\r\n" +
            "\r\n" +
            "at 60 up 0.60 0.35\n" +
            "at 31 move 0.6 3.5e-1\n" +
            "   at 90 click MainUI/StartButton\n" +
            "at 120 back\n" +
            "at 150 screenshot shot.png\n" +
            "at 160 key space\n" +
            "at 0 quit";
        var cmds = InputScript.Parse(text);
        Assert.Equal(
            [(0, ScriptOp.Quit, 10), (30, ScriptOp.Down, 2), (31, ScriptOp.Move, 5), (60, ScriptOp.Up, 4),
             (90, ScriptOp.Click, 6), (120, ScriptOp.Back, 7), (150, ScriptOp.Screenshot, 8), (160, ScriptOp.Key, 9)],
            cmds.Select(c => (c.Frame, c.Op, c.Line)));
        Assert.Equal((0.80f, 0.55f), (cmds[1].X, cmds[1].Y));
        Assert.Equal((0.6f, 0.35f), (cmds[2].X, cmds[2].Y));
        Assert.Equal("MainUI/StartButton", cmds[4].Arg);
        Assert.Equal("shot.png", cmds[6].Arg);
        Assert.Equal("space", cmds[7].Arg);
    }

    [Fact]
    public void TheLatestFrame_Parses()
    {
        var cmds = InputScript.Parse("at " + InputScript.MaxFrame + " quit");
        // The latest frame is 2147483644; the next number up is among the rejected lines below.
        Assert.Equal(int.MaxValue - 3, Assert.Single(cmds).Frame);
    }

    [Fact]
    public void CommandsAtTheSameFrame_KeepTheirScriptOrder()
    {
        // Up, down and move share frame 5 and must stay in written order, so the sort by frame has
        // to be stable. Only the back at frame 4 moves ahead.
        var cmds = InputScript.Parse("at 5 up 0.5 0.5\nat 5 down 0.1 0.1\nat 5 move 0.2 0.2\nat 4 back");
        Assert.Equal([ScriptOp.Back, ScriptOp.Up, ScriptOp.Down, ScriptOp.Move], cmds.Select(c => c.Op));
    }

    [Theory]
    [InlineData("down 0.5 0.5")]
    [InlineData("after 5 back")]
    [InlineData("at")]
    [InlineData("at 5")]
    [InlineData("at -1 back")]
    [InlineData("at +3 back")]
    [InlineData("at 2.5 back")]
    [InlineData("at ten back")]
    [InlineData("at 99999999999 back")]
    [InlineData("at 2147483645 back")]   // too late to run: the frames after the last command would overflow
    [InlineData("at 2147483647 back")]
    [InlineData("at 5 jump")]
    [InlineData("at 5 Back")]
    [InlineData("at 5 down 0.5")]
    [InlineData("at 5 down 0.5 0.5 0.5")]
    [InlineData("at 5 down 0,5 0.5")]
    [InlineData("at 5 move x 0.5")]
    [InlineData("at 5 up NaN 0.5")]
    [InlineData("at 5 up 0.5 Infinity")]
    [InlineData("at 5 down 0.5 -3")]
    [InlineData("at 5 down 7 0.5")]
    [InlineData("at 5 click")]
    [InlineData("at 5 click A B")]
    [InlineData("at 5 back now")]
    [InlineData("at 5 quit 1")]
    [InlineData("at 5 screenshot")]
    [InlineData("at 5 key")]
    public void ABadLine_IsRejectedWithItsLineNumber(string bad)
    {
        // The bad line sits fourth, after a comment, a good command and a blank line, so a count
        // that skips any of them reports the wrong number. The comment appended to it also makes
        // sure that words after "#" do not change the verdict.
        string text = "# header\nat 1 down 0.5 0.5\n\n" + bad + "   # comment\nat 9 up 0.5 0.5\n";
        var e = Assert.Throws<ScriptParseException>(() => InputScript.Parse(text, "input.txt"));
        Assert.StartsWith("input.txt:4: ", e.Message);
        // The message also has to quote the line, so the author can recognise it without opening
        // the script.
        Assert.Contains(bad.Trim(), e.Message);
    }

    [Fact]
    public void AMissingFile_IsAParseError()
    {
        // The random part of the name ensures that no such file exists. ParseFile must report this
        // as a script error naming the path, not let the file system's exception through.
        var path = Path.Combine(Path.GetTempPath(), "hoopline-no-such-script-" + Guid.NewGuid() + ".txt");
        var e = Assert.Throws<ScriptParseException>(() => InputScript.ParseFile(path));
        Assert.Contains(path, e.Message);
    }
}

[Collection("Engine")]
public class ScriptRunnerTests
{
    /// <summary>Runs a script headless and records the pointer as the frame's callbacks see it.</summary>
    static (List<(bool Down, bool Held, bool Up, Vector2 Pos, bool Back)> Frames, List<string> Warnings, int Ran) Run(string script, int frames)
    {
        var engine = TestEngine.Start(_ => { });
        var runner = new ScriptRunner(InputScript.Parse(script))
        {
            LocateElement = (_, path) => path == "MainUI/StartButton" ? new Vector2(640f, 500f) : null,
        };
        // Attached before the run, since warnings are raised while frames are being applied.
        var warnings = new List<string>();
        runner.Warn = warnings.Add;
        var seen = new List<(bool, bool, bool, Vector2, bool)>();
        // Copies the values out on each frame, because the same input object goes on to the next
        // frame and would show later state.
        engine.BeforeUpdate += e => seen.Add((e.Input.PointerDown, e.Input.PointerHeld, e.Input.PointerUp, e.Input.PointerPosition, e.Input.BackPressed));
        // Returns how many frames were run, which is fewer than asked for when the script quits.
        int ran = HeadlessHost.Run(engine, frames, runner.Apply);
        return (seen, warnings, ran);
    }

    [Fact]
    public void Click_PressesOnTheElementCentre_AndHoldsForTwoFrames()
    {
        // One click command spreads over three frames: pressed on frame 2, still held on 3,
        // released on 4. Frames 1 and 5 show that nothing leaks out on either side.
        var (frames, warnings, _) = Run("at 2 click MainUI/StartButton", 6);
        Assert.Empty(warnings);
        var at = new Vector2(640f, 500f);
        Assert.Equal((false, false, false), (frames[1].Down, frames[1].Held, frames[1].Up));
        Assert.Equal((true, true, false, at), (frames[2].Down, frames[2].Held, frames[2].Up, frames[2].Pos));
        Assert.Equal((false, true, false, at), (frames[3].Down, frames[3].Held, frames[3].Up, frames[3].Pos));
        Assert.Equal((false, false, true, at), (frames[4].Down, frames[4].Held, frames[4].Up, frames[4].Pos));
        Assert.Equal((false, false, false), (frames[5].Down, frames[5].Held, frames[5].Up));
    }

    [Fact]
    public void DownMoveUp_UseViewportFractionsOfTheScreen_AndBackLastsOneFrame()
    {
        var (frames, _, _) = Run("at 1 down 0.25 0.5\nat 2 move 0.5 0.25\nat 3 up 1 1\nat 3 back", 5);
        // Fractions scale by a 1280 by 720 screen: 0.25 and 0.5 give (320, 360), and 1 and 1 give
        // the far corner. The pointer is already held on the frame it goes down and no longer held
        // on the frame it goes up.
        Assert.Equal((true, true, new Vector2(320f, 360f)), (frames[1].Down, frames[1].Held, frames[1].Pos));
        Assert.Equal((false, true, new Vector2(640f, 180f)), (frames[2].Down, frames[2].Held, frames[2].Pos));
        Assert.Equal((true, false, new Vector2(1280f, 720f), true), (frames[3].Up, frames[3].Held, frames[3].Pos, frames[3].Back));
        Assert.False(frames[4].Back);
        Assert.False(frames[4].Up);
    }

    [Fact]
    public void AScriptedKey_IsPressedForOneFrame_UnderTheNameTheWindowGivesIt()
    {
        // The window reports raylib's names ("Space"); a script may write the key in any case.
        var engine = TestEngine.Start(_ => { });
        // The parser leaves a tapped key's name as written, so the differing case is bridged after
        // parsing, when the frame asks for "Space" or "Enter".
        var runner = new ScriptRunner(InputScript.Parse("at 2 key space\nat 4 key ENTER"));
        var seen = new List<string>();
        engine.BeforeUpdate += e => seen.Add((e.Input.KeyPressed("Space") ? "S" : "-") + (e.Input.KeyPressed("Enter") ? "E" : "-"));
        HeadlessHost.Run(engine, 6, runner.Apply);
        Assert.Equal(["--", "--", "S-", "--", "-E", "--"], seen);
    }

    [Fact]
    public void ClickOnAMissingObject_Warns_AndQuitStopsTheRun()
    {
        var (frames, warnings, ran) = Run("at 1 click MainUI/Nothing\nat 3 quit", 100);
        Assert.Single(warnings);
        Assert.Contains("MainUI/Nothing", warnings[0]);
        // A failed click must not press at some default position, so the pointer is checked on
        // every recorded frame.
        Assert.All(frames, f => Assert.False(f.Held));
        // Frames 0 to 3 ran: the frame that quits is still completed and counted, and the other 96
        // are dropped.
        Assert.Equal(4, ran);
    }
}
