/*
 * Runs the prologue in a window, has it show its ten pictures in turn, saves a screenshot of each
 * and checks that no two look alike. A generated input script takes the screenshots and quits,
 * while a hook before each engine update requests the pictures; both follow one frame timetable
 * and must stay in step. The saved files are then read back as colour bytes and compared pair by
 * pair.
 */
using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Hosting;

namespace Hoopline.Tests.Story;

/// <summary>The prologue's ten pictures drawn in the real window, one after the other; skipped without a display.</summary>
[Collection("Game")]
public sealed class PrologueWindowTests : IDisposable
{
    /// <summary>Set to a folder to keep the pictures for a look.</summary>
    const string KeepVariable = "HOOPLINE_PROLOGUE_SHOTS";
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-prologue").FullName;

    public void Dispose()
    {
        GameStatics.ResetAll();
        // A folder that cannot be deleted, perhaps because a file is still open, does not fail the
        // test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Each_change_films_a_picture_of_its_own_into_the_window()
    {
        Display.Require();
        // A non-empty variable replaces the temporary folder. Dispose deletes just the temporary
        // one, so pictures kept this way survive.
        string dir = Environment.GetEnvironmentVariable(KeepVariable) is { Length: > 0 } keep ? keep : _dir;
        Directory.CreateDirectory(dir);
        GameStatics.ResetAll();
        var engine = new Engine(1280, 720);
        SceneCatalog.RegisterAll(engine);
        // Picture k is saved at frame 20 + 12k: the first at 32, the tenth at 140, and the run
        // quits at 152.
        const int First = 20, Every = 12;
        var lines = new List<string>();
        for (int k = 1; k <= 10; k++) lines.Add($"at {First + k * Every} screenshot {Path.Combine(dir, $"picture{k}.png")}");
        lines.Add($"at {First + 11 * Every} quit");
        var runner = new ScriptRunner(InputScript.Parse(string.Join('\n', lines)));
        int frame = 0;
        engine.BeforeUpdate += e =>
        {
            // Each picture is asked for a few frames before its screenshot, as a script line would.
            int f = frame++;
            // At frame 28, 8 % 12 = 8 and 8 / 12 + 1 = 1, so picture 1 is asked for four frames
            // before its screenshot at 32. Frame 148 asks for 11, which is outside 1..10 and
            // changes nothing.
            if (f > First && (f - First) % Every == Every - 4 && e.ActiveScene.FindComponent<StoryDetail>() is { } d) d.Change((f - First) / Every + 1);
        };
        int rc = GameWindow.Run(engine, Options.Parse(["--scene", PrologueScene.Name]), runner, null, PrologueScene.Name, () => { });
        Assert.Equal(0, rc);
        var pictures = Enumerable.Range(1, 10).Select(k => Pixels(Path.Combine(dir, $"picture{k}.png"))).ToArray();
        for (int a = 0; a < pictures.Length; a++)
            for (int b = a + 1; b < pictures.Length; b++)
                Assert.True(Difference(pictures[a], pictures[b]) > 12, $"pictures {a + 1} and {b + 1} look the same");
    }

    static byte[] Pixels(string png)
    {
        var img = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            // The byte-by-byte comparison needs pictures of equal size.
            Assert.Equal(1280, img.Width);
            var bytes = new byte[img.Width * img.Height * 3];
            unsafe
            {
                // The colours are a separate unmanaged buffer, released on its own below; the
                // image is released in the finally block. Alpha is dropped, leaving three bytes
                // per pixel.
                var colors = Raylib_cs.Raylib.LoadImageColors(img);
                for (int i = 0; i < img.Width * img.Height; i++) { bytes[3 * i] = colors[i].R; bytes[3 * i + 1] = colors[i].G; bytes[3 * i + 2] = colors[i].B; }
                Raylib_cs.Raylib.UnloadImageColors(colors);
            }
            return bytes;
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    /// <summary>Mean difference per colour channel, 0..255.</summary>
    static double Difference(byte[] a, byte[] b)
    {
        long sum = 0;
        for (int i = 0; i < a.Length; i++) sum += Math.Abs(a[i] - b[i]);
        return sum / (double)a.Length;
    }
}
