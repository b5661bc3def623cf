/*
 * Runs the game's real Program.Main inside the test process and checks what it leaves behind: the
 * exit code, the event trace, a screenshot, console text and saved preferences. A run is steered
 * by command-line switches, and in two tests by a script file of timed input. The runs share one
 * process, so each test resets the game's statics before Main, and Dispose resets them again.
 * Script, trace and save data go into a temporary folder that belongs to one test instance.
 */
using Hoopline.Game;

namespace Hoopline.Tests.Backend;

/// <summary>The real game in a real window, driven by an input script; skipped without a display.</summary>
[Collection("Game")]
public sealed class GameWindowSmokeTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-window").FullName;

    public void Dispose()
    {
        GameStatics.ResetAll();
        // A file still held open raises IOException; swallowing it keeps a failed cleanup from
        // failing the test. The leftover folder then stays in the temp directory.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_scripted_drag_in_the_window_throws_a_ball_that_is_judged_and_the_court_is_drawn()
    {
        Display.Require();
        var script = Path.Combine(_dir, "drag.txt");
        var aim = Path.Combine(_dir, "aim.png");
        // The screenshot at 122 comes before the release at 126, so it shows the court while the
        // drag is still held. Quitting at 420 leaves 294 frames for the ball to fly and be judged.
        File.WriteAllText(script, $"""
            at 100 down 0.60 0.62
            at 106 move 0.55 0.50
            at 112 move 0.51 0.40
            at 122 screenshot {aim}
            at 126 up 0.51 0.40
            at 420 quit
            """);
        var trace = Path.Combine(_dir, "t.jsonl");
        GameStatics.ResetAll();
        int rc = Program.Main(new[] { "--scene", "practice", "--seed", "3", "--script", script, "--trace", trace, "--data-dir", _dir });
        Assert.Equal(0, rc);
        var lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"event\":\"throw\""));
        // Either verdict passes, but exactly one is required: a ball never judged and a ball
        // judged twice both fail here.
        Assert.Single(lines, l => l.Contains("\"event\":\"goal\"") || l.Contains("\"event\":\"fail\""));
        Assert.True(new FileInfo(aim).Length > 10_000, "the screenshot is missing or empty");
        AssertPicture(aim);
    }

    [Fact]
    public void The_first_menu_frame_answers_a_click_and_quitting_leaves_the_play_time_on_disk()
    {
        Display.Require();
        // The menu and the save are made on a worker while the window opens: by the first frame both must be there.
        var script = Path.Combine(_dir, "first.txt");
        File.WriteAllText(script, """
            at 0 click MenuUI/Play/ArcadeButton
            at 90 quit
            """);
        var trace = Path.Combine(_dir, "t.jsonl");
        var (outWas, dump) = (Console.Out, new StringWriter());
        GameStatics.ResetAll();
        // The preference dump goes to standard output, which is process-wide, so it is captured
        // only around Main and put back even when Main throws.
        Console.SetOut(dump);
        int rc;
        try { rc = Program.Main(new[] { "--seed", "3", "--script", script, "--trace", trace, "--data-dir", _dir, "--dump-prefs" }); }
        finally { Console.SetOut(outWas); }
        Assert.Equal(0, rc);
        var scenes = File.ReadAllLines(trace).Where(l => l.Contains("\"event\":\"scene\"")).ToArray();
        Assert.Equal(2, scenes.Length);
        Assert.Contains("\"name\":\"gameArcade\"", scenes[1]);
        // Pressed on frame 0 and released on frame 2, whose end loads Arcade (the trace counts it as frame 3).
        Assert.Contains("\"frame\":3,", scenes[1]);

        // The play time counted to the last frame was committed on the way out, though held while playing.
        var played = System.Text.RegularExpressions.Regex.Match(dump.ToString(), "\"daily4\": \\{\"type\": \"float\", \"value\": ([0-9.E-]+)\\}");
        Assert.True(played.Success, dump.ToString());
        // Opened only after Main has returned, so the value is read from what the run stored and
        // not from its memory.
        using var store = SqlitePrefBackend.Open(_dir);
        Assert.True(store.TryGetFloat(PrefKeys.Daily4, out var onDisk));
        Assert.Equal(float.Parse(played.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), onDisk);
    }

    [Fact]
    public void A_missing_font_stops_the_game_with_a_message_naming_the_file()
    {
        Display.Require();
        var font = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "NotoSansSC-Hoopline.ttf");
        var aside = font + ".aside";
        // The font lies in the output folder that other tests in this process use too, so the
        // finally block must move it back.
        File.Move(font, aside);
        var err = Console.Error;
        var sw = new StringWriter();
        try
        {
            Console.SetError(sw);
            GameStatics.ResetAll();
            Assert.Equal(1, Program.Main(new[] { "--scene", "practice", "--frames", "5", "--data-dir", _dir }));
        }
        finally
        {
            Console.SetError(err);
            File.Move(aside, font);
        }
        Assert.Contains("NotoSansSC-Hoopline.ttf", sw.ToString());
    }

    /// <summary>The picture has the orange ball, the white dots and the wooden floor: not a blank or black window.</summary>
    static void AssertPicture(string png)
    {
        var img = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.Equal(1280, img.Width);
            int orange = 0, white = 0, wood = 0;
            unsafe
            {
                var colors = Raylib_cs.Raylib.LoadImageColors(img);
                for (int i = 0; i < img.Width * img.Height; i++)
                {
                    var c = colors[i];
                    if (c.R > 200 && c.G > 80 && c.G < 150 && c.B < 70) orange++;
                    else if (c.R > 235 && c.G > 235 && c.B > 235) white++;
                    else if (c.R > 150 && c.R > c.G && c.G > c.B && c.R - c.B > 60 && i / img.Width > img.Height * 0.85) wood++;
                }
                Raylib_cs.Raylib.UnloadImageColors(colors);
            }
            Assert.True(orange > 200, $"ball pixels: {orange}");
            Assert.True(white > 300, $"dot pixels: {white}");
            Assert.True(wood > 2000, $"floor pixels: {wood}");
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
