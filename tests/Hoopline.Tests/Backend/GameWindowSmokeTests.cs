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
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_scripted_drag_in_the_window_throws_a_ball_that_is_judged_and_the_court_is_drawn()
    {
        Display.Require();
        var script = Path.Combine(_dir, "drag.txt");
        var aim = Path.Combine(_dir, "aim.png");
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
        Assert.Single(lines, l => l.Contains("\"event\":\"goal\"") || l.Contains("\"event\":\"fail\""));
        Assert.True(new FileInfo(aim).Length > 10_000, "the screenshot is missing or empty");
        AssertPicture(aim);
    }

    [Fact]
    public void A_missing_font_stops_the_game_with_a_message_naming_the_file()
    {
        Display.Require();
        var font = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "NotoSansSC-Hoopline.ttf");
        var aside = font + ".aside";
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
