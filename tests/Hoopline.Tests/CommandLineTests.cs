/*
 * Calls the executable's Main in process with real arguments and checks its exit status, error
 * line, trace file and saved preferences. Run is the common entry: it resets the game's statics,
 * captures the error stream and leaves the text in LastError. Scripts and traces are written to a
 * temporary folder that belongs to the test. The last test looks at the assemblies themselves, to
 * keep the window library out of the runtime and the game.
 */
using System.Diagnostics;
using System.Reflection;
using Hoopline.Game;

namespace Hoopline.Tests;

/// <summary>The executable's command line and its two hosts, run for real.</summary>
[Collection("Game")]
public sealed class CommandLineTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-cli").FullName;

    public void Dispose()
    {
        GameStatics.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The real error stream is put back in the finally block, so a throwing Main cannot leave
    /// later tests writing into this buffer.
    /// </summary>
    static int Run(params string[] args)
    {
        GameStatics.ResetAll();
        var err = Console.Error;
        var sw = new StringWriter();
        Console.SetError(sw);
        try { return Program.Main(args); }
        finally { Console.SetError(err); LastError = sw.ToString(); }
    }

    /// <summary>
    /// Holds the errors of the latest Run and is overwritten by the next, so it must be read before
    /// running again.
    /// </summary>
    static string LastError = "";

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--scene", "nowhere", "--headless")]
    [InlineData("--size", "12x")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--network", "sideways")]
    public void Bad_options_stop_before_the_first_frame_with_status_2(params string[] args)
    {
        Assert.Equal(2, Run(args));
        // Exactly one line is allowed, so a usage text or stack trace after the message would
        // fail. Trim removes the final line break, which would otherwise count as a second line.
        var line = Assert.Single(LastError.Trim().Split('\n'));
        Assert.StartsWith("hoopline: ", line);
    }

    /// <summary>
    /// Comment lines count too: in the third script the bad line is number 3 because the comment is
    /// number 1. In the last, 2147483645 is only two below the largest int.
    /// </summary>
    [Theory]
    [InlineData("at 5 jump 0.5 0.5", 1)]
    [InlineData("at 5 down 0.5\n", 1)]
    [InlineData("# fine\nat 1 down 0.5 0.5\nat -3 up 0.5 0.5", 3)]
    [InlineData("at 1 click", 1)]
    [InlineData("down 0.5 0.5", 1)]
    [InlineData("at 1 down 0.5 0.5\nat 2147483645 quit", 2)]   // the run's length would overflow
    public void A_bad_script_line_stops_the_run_naming_its_line(string script, int line)
    {
        var path = Path.Combine(_dir, "s.txt");
        File.WriteAllText(path, script);
        var trace = Path.Combine(_dir, "t.jsonl");
        Assert.Equal(2, Run("--headless", "--script", path, "--trace", trace));
        Assert.Contains($"s.txt:{line}:", LastError);
        // The trace may exist as long as it is empty, since what matters is that no event was
        // written.
        Assert.False(File.Exists(trace) && File.ReadAllText(trace).Length > 0, "the run started anyway");
    }

    [Fact]
    public void A_headless_menu_run_pays_the_login_gift_a_watched_video_and_its_claimed_daily_task()
    {
        // The day's first menu pays the gift; a video watched to its end pays 400 and completes daily task 1,
        // whose claim in the tasks window pays 100 more.
        var script = Path.Combine(_dir, "video.txt");
        string claim = Game.Scenes.ScenePaths.TaskRowPath(Game.Scenes.ScenePaths.MissionPage, Game.Scenes.ScenePaths.DailyRow, 0) + "/" + Game.Scenes.ScenePaths.ClaimButton;
        File.WriteAllLines(script,
        [
            "at 200 click " + Game.Scenes.ScenePaths.WatchVideoPath,
            "at 1200 click " + Game.Scenes.ScenePaths.DockPath(Game.Scenes.ScenePaths.MissionsButton),
            "at 1240 click " + claim,
            // Time for the claim's toast to come up after the video's, which is still showing.
            "at 1600 quit",
        ]);
        var trace = Path.Combine(_dir, "v.jsonl");
        // The preferences are dumped to standard output, which Run does not capture, so it is
        // redirected here and restored in the finally block.
        var output = Console.Out;
        var sw = new StringWriter();
        Console.SetOut(sw);
        int rc;
        try { rc = Run("--headless", "--network", "up", "--script", script, "--trace", trace, "--data-dir", _dir, "--dump-prefs"); }
        finally { Console.SetOut(output); }
        Assert.Equal(0, rc);
        string prefs = sw.ToString();
        Assert.Contains("\"adnum\": {\"type\": \"int\", \"value\": 1}", prefs, StringComparison.Ordinal);
        // The video's 400 and the task's 100 leave 50 for the login gift. The sum relies on the
        // fresh data folder.
        Assert.Contains("\"money\": {\"type\": \"int\", \"value\": 550}", prefs, StringComparison.Ordinal);
        // A claimed task is stored as -1, which keeps it apart from a count of progress.
        Assert.Contains("\"daily1\": {\"type\": \"int\", \"value\": -1}", prefs, StringComparison.Ordinal);
        var toasts = File.ReadAllLines(trace).Where(l => l.Contains("\"toast\"", StringComparison.Ordinal)).ToList();
        string[] expected = [Texts.LoginGift, Texts.VideoWatched, Texts.TaskClaimed];
        // Turns each toast line into the expected text it contains and drops the rest. Unrelated
        // toasts may therefore appear, but the three expected ones must come once each and in this
        // order.
        Assert.Equal(expected, toasts.Select(l => expected.FirstOrDefault(e => l.Contains(e, StringComparison.Ordinal))).Where(e => e != null));
    }

    [Fact]
    public void A_headless_practice_run_traces_the_scene_and_a_scripted_throw()
    {
        var script = Path.Combine(_dir, "throw.txt");
        File.WriteAllText(script, """
            # press, drag up and to the left, release after half a second
            at 120 down 0.60 0.62
            at 126 move 0.55 0.50
            at 132 move 0.51 0.40
            at 145 up 0.51 0.40
            """);
        var trace = Path.Combine(_dir, "t.jsonl");
        // The script has no quit line, so the run ends by its 600 frames, which leaves the ball
        // time to be judged after its release at 145.
        Assert.Equal(0, Run("--headless", "--scene", "practice", "--frames", "600", "--seed", "5", "--script", script, "--trace", trace, "--data-dir", _dir));
        var lines = File.ReadAllLines(trace);
        Assert.Contains("\"event\":\"scene\",\"name\":\"practice\"", lines[0]);
        Assert.Contains(lines, l => l.Contains("\"event\":\"throw\""));
        // Either outcome will do, but one throw must be judged exactly once.
        Assert.Single(lines, l => l.Contains("\"event\":\"goal\"") || l.Contains("\"event\":\"fail\""));
    }

    [Fact]
    public void The_runtime_and_the_game_never_reference_the_window_library()
    {
        // These lists hold direct references only. The check on the executable below shows that
        // the same name search does find the library where it is used.
        foreach (var asm in new[] { typeof(Hoopline.Runtime.Engine).Assembly, typeof(Ball).Assembly })
            Assert.DoesNotContain(asm.GetReferencedAssemblies(), r => r.Name!.Contains("raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(typeof(Program).Assembly.GetReferencedAssemblies(), r => r.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
