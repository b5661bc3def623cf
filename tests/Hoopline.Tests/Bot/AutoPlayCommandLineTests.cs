/*
 * Runs the game's real entry point in this process with bot options and judges it from outside, by
 * exit status, console text and the trace file. Bad options must be refused with status 2 and one
 * line on stderr. A run cut off by its frame limit must close its trace with a summary, and whole
 * games are replayed from their trace to check judging and pay. Console writers and game statics
 * belong to the whole process, so each run resets the statics first and puts the console back
 * afterwards.
 */
using Hoopline.Game;

namespace Hoopline.Tests.Bot;

/// <summary>The bot's command-line options and a headless run driven by it.</summary>
[Collection("Game")]
public sealed class AutoPlayCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own directory and
    /// finds no trace or save left by another.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-bot").FullName;

    /// <summary>
    /// A directory that can't be deleted because of an IOException is left behind and doesn't fail
    /// the test.
    /// </summary>
    public void Dispose()
    {
        GameStatics.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The tuple is evaluated left to right, so the captured text is read only after Main has
    /// returned and holds all it wrote to stderr.
    /// </summary>
    static (int rc, string err) Run(params string[] args)
    {
        GameStatics.ResetAll();
        var err = Console.Error;
        var sw = new StringWriter();
        Console.SetError(sw);
        try { return (Program.Main(args), sw.ToString()); }
        finally { Console.SetError(err); }
    }

    /// <summary>
    /// NaN has its own case because it is neither below 0 nor above 1, so a check written as those
    /// two comparisons would let it through. The last two cases are combinations: a bot option
    /// without --autoplay, and --autoplay together with a script.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "--autoplay-skill", "1.5")]
    [InlineData("--autoplay", "--autoplay-skill", "-0.1")]
    [InlineData("--autoplay", "--autoplay-skill", "NaN")]
    [InlineData("--autoplay", "--autoplay-skill", "high")]
    [InlineData("--autoplay", "--autoplay-skill")]
    [InlineData("--autoplay", "--autoplay-games", "0")]
    [InlineData("--autoplay", "--autoplay-slider", "2")]
    [InlineData("--autoplay-skill", "0.5")]
    [InlineData("--autoplay", "--script", "x.txt")]
    public void Bad_bot_options_stop_before_the_first_frame_with_status_2(params string[] args)
    {
        // The flag is appended last, so in the case where the skill has no value the next argument
        // is "--headless", which must not be taken as the skill.
        var (rc, err) = Run([.. args, "--headless"]);
        Assert.Equal(2, rc);
        // Splitting empty text still gives one empty string, so silence passes this check and is
        // caught by the prefix check below.
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.StartsWith("hoopline: ", line);
    }

    [Fact]
    public void A_headless_bot_run_throws_and_traces_its_summary()
    {
        var trace = Path.Combine(_dir, "t.jsonl");
        var (rc, err) = Run("--headless", "--scene", "practice", "--autoplay", "--autoplay-skill", "0.9", "--frames", "1500",
            "--seed", "4", "--trace", trace, "--data-dir", _dir);
        Assert.Equal(0, rc);
        Assert.Equal("", err);
        var lines = File.ReadAllLines(trace);
        int throws = lines.Count(l => l.Contains("\"event\":\"throw\""));
        Assert.True(throws >= 5, $"{throws} throws in 1500 frames");
        // The frame limit ends the run, so the last line reports no game and not finished. Its
        // throw count must equal the throw events counted above.
        Assert.Contains($"\"event\":\"autoplay\",\"games\":0,\"throws\":{throws},\"finished\":false", lines[^1]);
    }

    [Theory]
    [InlineData("gameArcade", "0.6")]
    [InlineData("gameDistance", "0.6")]
    [InlineData("gameTimeAttack", "0.5")]
    public void A_whole_game_by_the_bot_pays_by_the_rule_and_judges_every_ball_once(string scene, string skill)
    {
        var trace = Path.Combine(_dir, scene + ".jsonl");
        GameStatics.ResetAll();
        // This test needs stdout, which Run doesn't capture, so it swaps and restores both writers
        // itself.
        var (err, outText) = (Console.Error, Console.Out);
        var stdout = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(new StringWriter());
        int rc;
        try
        {
            rc = Program.Main(["--headless", "--scene", scene, "--autoplay", "--autoplay-skill", skill, "--autoplay-slider", "0",
                "--seed", "3", "--trace", trace, "--dump-prefs", "--data-dir", _dir]);
        }
        finally { Console.SetOut(outText); Console.SetError(err); }
        Assert.Equal(0, rc);

        // Parsing throws on anything but one JSON document, so the run may print nothing else to
        // stdout.
        using var prefs = System.Text.Json.JsonDocument.Parse(stdout.ToString());
        // A key missing from the dump reads as 0.
        int Pref(string key) => prefs.RootElement.TryGetProperty(key, out var v) ? v.GetProperty("value").GetInt32() : 0;
        var lines = File.ReadAllLines(trace);
        static bool Is(string line, string ev) => line.Contains($"\"event\":\"{ev}\"");
        Assert.Single(lines, l => Is(l, "end") && l.Contains(scene));

        // Each throw is judged once, before its ball is thrown again; count how many fly at once.
        var open = new HashSet<string>();
        int most = 0, distance = 1;
        foreach (var l in lines)
        {
            var ball = System.Text.RegularExpressions.Regex.Match(l, "\"ball\":\"(ball\\d+)\"").Groups[1].Value;
            // Add returns false when the ball is already in the set, which means it was thrown
            // twice with no goal or fail between.
            if (Is(l, "throw")) { Assert.True(open.Add(ball), $"{ball} thrown again before it was judged"); most = Math.Max(most, open.Count); }
            else if (Is(l, "goal") || Is(l, "fail"))
            {
                Assert.True(open.Remove(ball), $"{ball} judged twice or never thrown");
                bool clear = l.Contains("\"clear\":true"), extra = l.Contains("\"floored\":true") || l.Contains("\"special\":true");
                // A miss takes 1 and a plain goal adds 1. A clear goal adds 2, and floored or
                // special doubles that: clear and floored gives 4, and floored and special
                // together still double only once.
                distance += Is(l, "fail") ? -1 : (clear ? 2 : 1) * (extra ? 2 : 1);
            }
        }
        Assert.Empty(open);

        // First games: the stored best is the final score.
        int money = Pref("money");
        switch (scene)
        {
            case "gameArcade":
                // Integer division drops the remainder: a best score of 199 pays 9.
                Assert.Equal(Pref("arcadeBestScore") / 20, money);
                Assert.Equal(5, lines.Count(l => Is(l, "fail")));
                break;
            case "gameDistance":
                Assert.Equal(distance <= 0 ? 0 : ControllerDistance.Reward(distance), money);
                break;
            case "gameTimeAttack":
                Assert.Equal(Pref("timeAttackBestScore") / 10, money);
                // At least two balls must have been in flight together, or the run never tried a
                // throw made before the last was judged.
                Assert.True(most >= 2, $"at most {most} ball in the air at once");
                break;
        }
    }
}
