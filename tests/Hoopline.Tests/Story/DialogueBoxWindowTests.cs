/*
 * Renders a real window for 150 fixed frames and judges the dialogue box by its pixels. The frame
 * callback starts a line early on and takes one screenshot while it types and one when it is
 * complete; afterwards the light pixels in the bottom band of both pictures are counted and
 * compared. The engine and the game's statics are global, so they are reset before the run, and
 * the statics again on disposal.
 */
using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Raylib_cs;

namespace Hoopline.Tests.Story;

/// <summary>The dialogue box drawn in a real window over a stage's start panel, in a wide and a tall window.</summary>
[Collection("Game")]
public sealed class DialogueBoxWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-dialogue-box").FullName;

    const string Script = """
        - on: Hello8
          steps:
            - who: 郑离秋
              say: 多少个不为人知的早上，多少次篮筐下的抬手投射，都是为了今天的绽放，此刻，我即是投篮之神！
        """;

    public void Dispose()
    {
        GameStatics.ResetAll();
        // A temporary folder that cannot be removed must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_line_types_out_in_the_band_at_the_bottom(int width, int height)
    {
        Display.Require();
        GameStatics.ResetAll();
        Engine.ResetCurrent();
        GameRandom.SetSeed(5);
        var engine = new Engine(width, height);
        SceneCatalog.RegisterAll(engine);
        SceneCatalog.EnsureServices(engine, ArcadeScene.Name);
        engine.LoadSceneNow(ArcadeScene.Name);
        string typing = Path.Combine(_dir, $"dialogue-typing-{width}x{height}.png");
        string full = Path.Combine(_dir, $"dialogue-line-{width}x{height}.png");
        int rc = DesktopHost.Run(engine, new DesktopOptions
        {
            Width = width, Height = height, IgnoreRealInput = true, FixedFrameTime = 1f / 60f, MaxFrames = 150,
            BeforeFrame = (f, e, api) =>
            {
                if (f == 2)
                {
                    // The script is handed over before the cue is sent, since a cue that no block
                    // waits for is dropped.
                    new SceneObject("Dialogue").AddComponent<DialogueRunner>().Use(DialogueScriptReader.Read(Script, "window.yaml"));
                    DialogueCues.Send("Hello8");
                }
                // At thirty characters a second, 38 frames of 1/60 s give about 19 of the line's
                // 44 characters. The whole line needs about 88 frames, so it is complete well
                // before frame 140.
                if (f == 40) api.RequestScreenshot(typing);
                if (f == 140) api.RequestScreenshot(full);
            },
        });
        Assert.Equal(0, rc);
        // HOOPLINE_KEEP_SHOTS=DIR keeps the pictures for a look.
        if (Environment.GetEnvironmentVariable("HOOPLINE_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in new[] { typing, full }) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);

        // The text is near-white on the dark band (with the name and the skip caption): more once the whole line is out.
        int band = (int)(190 * MathF.Sqrt(width / 1280f * height / 720f));
        // The band comes to 190 pixels in both windows, as 1280x720 and 720x1280 have the same
        // area: rows 530 to 719 and 1090 to 1279.
        int early = LightPixels(typing, height - band, height), late = LightPixels(full, height - band, height);
        Assert.True(early > 200, $"the band shows almost no text while typing ({early} light pixels)");
        // The text more than doubles, but the name and the skip caption count the same in both
        // pictures, so the test asks for only half as much again.
        Assert.True(late > early * 3 / 2, $"the whole line draws little more than its start ({late} against {early})");
    }

    static int LightPixels(string png, int fromY, int toY)
    {
        var image = Raylib.LoadImage(png);
        // The image lives in native memory, which the garbage collector does not free.
        try
        {
            int n = 0;
            for (int y = fromY; y < toY; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 220 && c.G > 220 && c.B > 220) n++;
                }
            return n;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
