using Hoopline.Game;

namespace Hoopline.Tests.Bot;

/// <summary>The bot's command-line options and a headless run driven by it.</summary>
[Collection("Game")]
public sealed class AutoPlayCommandLineTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-bot").FullName;

    public void Dispose()
    {
        GameStatics.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static (int rc, string err) Run(params string[] args)
    {
        GameStatics.ResetAll();
        var err = Console.Error;
        var sw = new StringWriter();
        Console.SetError(sw);
        try { return (Program.Main(args), sw.ToString()); }
        finally { Console.SetError(err); }
    }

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
        var (rc, err) = Run([.. args, "--headless"]);
        Assert.Equal(2, rc);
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
        Assert.Contains($"\"event\":\"autoplay\",\"games\":0,\"throws\":{throws},\"finished\":false", lines[^1]);
    }
}
