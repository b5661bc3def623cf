using Hoopline.Game;
using Hoopline.Tests.Economy;

namespace Hoopline.Tests.Menu;

/// <summary>The menu's self-playing court from the command line: on by default, off with --no-attract.</summary>
public sealed partial class MenuCommandLineTests
{
    [Fact]
    public void Ten_minutes_of_the_living_menu_save_exactly_what_a_still_menu_saves()
    {
        (string prefs, string[] trace) TenMinutes(string name, params string[] extra)
        {
            string trace = Path.Combine(_dir, name + ".jsonl");
            // A clock that stands still: the login's time of day is saved to the second.
            var (rc, output, err) = RunAfter(() => DeviceClock.Current = new FakeClock(new DateTime(2026, 12, 10, 10, 0, 0)),
                ["--headless", "--frames", "36000", "--seed", "5", "--data-dir", Path.Combine(_dir, name), "--trace", trace, "--dump-prefs", .. extra]);
            Assert.Equal(0, rc);
            Assert.Equal("", err);
            return (output, File.ReadAllLines(trace));
        }
        var still = TenMinutes("still", "--no-attract");
        var living = TenMinutes("living");
        Assert.Equal(still.prefs, living.prefs);
        Assert.Contains("\"daily4\"", living.prefs);
        // Its impacts are heard (the sound is on), and nothing of the game's throws, goals or misses is traced.
        Assert.DoesNotContain(still.trace, l => l.Contains("\"event\":\"sound\"", StringComparison.Ordinal));
        Assert.Contains(living.trace, l => l.Contains("\"event\":\"sound\"", StringComparison.Ordinal) && l.Contains("\"ring", StringComparison.Ordinal));
        foreach (var kind in new[] { "throw", "goal", "fail", "end" })
            Assert.DoesNotContain(living.trace, l => l.Contains($"\"event\":\"{kind}\"", StringComparison.Ordinal));
    }
}
