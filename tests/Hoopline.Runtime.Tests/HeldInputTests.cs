using System.Numerics;
using Hoopline.Runtime.Hosting;

namespace Hoopline.Runtime.Tests;

/// <summary>Held keys, the pad and the stick: from a script, through the engine's input, as a frame reads them.</summary>
[Collection("Engine")]
public class HeldInputTests
{
    [Fact]
    public void HoldLines_ParseToTheHostsSpelling()
    {
        var cmds = InputScript.Parse("at 1 key space down\nat 2 key f11 up\nat 3 pad a down\nat 4 pad Up up\nat 5 stick -1 0.25\nat 6 key r");
        Assert.Equal(
            [(ScriptOp.KeyDown, "Space"), (ScriptOp.KeyUp, "F11"), (ScriptOp.PadDown, "A"), (ScriptOp.PadUp, "Up"), (ScriptOp.Stick, ""), (ScriptOp.Key, "r")],
            cmds.Select(c => (c.Op, c.Arg)));
        Assert.Equal((-1f, 0.25f), (cmds[4].X, cmds[4].Y));
        // Every key play reads can be held.
        foreach (var key in new[] { "Space", "Left", "Right", "Up", "Down", "Tab", "Enter", "Escape", "F11", "R" })
            Assert.Equal(key, Assert.Single(InputScript.Parse($"at 0 key {key.ToLowerInvariant()} down")).Arg);
    }

    [Theory]
    [InlineData("at 5 key space hold", "'key' ends in 'down' or 'up'")]
    [InlineData("at 5 key a down", "cannot be held")]
    [InlineData("at 5 key space down now", "'key' takes a key name")]
    [InlineData("at 5 pad a", "'pad' takes 2 argument(s)")]
    [InlineData("at 5 pad z down", "unknown pad button 'z'")]
    [InlineData("at 5 pad 3 down", "unknown pad button '3'")]
    [InlineData("at 5 pad a Down", "'pad' ends in 'down' or 'up'")]
    [InlineData("at 5 stick 0.5", "'stick' takes 2 argument(s)")]
    [InlineData("at 5 stick 1.5 0", "stick axes are −1..1")]
    [InlineData("at 5 stick x 0", "'stick' needs two numbers")]
    [InlineData("at 5 stick 0 NaN", "'stick' needs two numbers")]
    public void ABadHoldLine_FailsWithItsSourceLineAndReason(string bad, string reason)
    {
        var e = Assert.Throws<ScriptParseException>(() => InputScript.Parse("at 1 back\n" + bad, "keys.txt"));
        Assert.StartsWith("keys.txt:2: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void HeldKeysAndPadButtons_GoDownAndUpOnceAndStayHeldBetween()
    {
        var engine = TestEngine.Start(_ => { });
        var runner = new ScriptRunner(InputScript.Parse(
            "at 1 key space down\nat 3 key space up\nat 1 pad a down\nat 2 pad a up\nat 4 key escape down\nat 5 pad b down\nat 6 key space"));
        var seen = new List<string>();
        engine.BeforeUpdate += e =>
        {
            var i = e.Input;
            string Edge(bool down, bool held, bool up) => down ? "v" : up ? "^" : held ? "=" : ".";
            seen.Add(Edge(i.KeyPressed("space"), i.KeyHeld("SPACE"), i.KeyReleased("Space"))
                     + Edge(i.PadPressed(PadButton.A), i.PadHeld(PadButton.A), i.PadReleased(PadButton.A))
                     + (i.BackPressed ? "B" : "."));
        };
        HeadlessHost.Run(engine, 8, runner.Apply);
        // A tap (frame 6) is a press that was never held; Escape and the pad's B are the back key as they go down.
        Assert.Equal(["...", "vv.", "=^.", "^..", "..B", "..B", "v..", "..."], seen);
    }

    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]         // inside the dead zone: a resting stick
    [InlineData(0.1f, -0.15f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]             // fully over
    [InlineData(0f, -0.6f, 0f, -0.5f)]       // halfway between the dead zone and the rim
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)] // a corner is no longer than fully over
    public void TheStick_HasADeadZone_AndReachesEveryLengthUpToOne(float x, float y, float ex, float ey)
    {
        var input = new InputState();
        input.SetStick(new Vector2(x, y));
        Assert.Equal(ex, input.LeftStick.X, 5);
        Assert.Equal(ey, input.LeftStick.Y, 5);
    }
}
