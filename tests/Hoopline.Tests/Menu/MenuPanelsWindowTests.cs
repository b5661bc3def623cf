/*
 * Runs the real desktop host on the menu panels scene at two window sizes and saves one screenshot
 * for each entry in a step table. A frame callback drives the shop and characters panels: it
 * applies a step, lets a few frames draw, then asks for the picture. Steps build on each other, so
 * their order matters. Once the host ends, the pictures are reduced to sets of colours, which must
 * be large and must differ between steps. The screenshots live in a temporary directory that goes
 * when the test is disposed.
 */
using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Raylib_cs;

namespace Hoopline.Tests.Menu;

/// <summary>The panels drawn in a real window at the two sizes they are made for.</summary>
[Collection("Game")]
public sealed class MenuPanelsWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the two window sizes write to separate
    /// directories.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-menu-panels").FullName;

    public void Dispose()
    {
        GameStatics.ResetAll();
        // A file still held open makes the delete throw IOException. It is swallowed so that
        // leftover pictures don't fail a passed test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>What each picture shows, and the step that brings it on (run a few frames before the picture).</summary>
    static readonly (string name, Action<Shop, MenuPanelsParts> step)[] Steps =
    [
        ("shop-items", (s, p) => { s.M_Money = 12345; s.Buy1(); s.Buy1(); s.Buy5(); p.Shop.Open(1); }),
        ("shop-cards", (_, p) => p.Shop.Open(2)),
        ("draw-back", (s, _) => s.BuyCards(2)),
        ("draw-card", (s, _) => s.RandomCards()),
        ("characters", (s, p) =>
        {
            s.NextCards();
            p.Shop.Close();
            // Gives the characters uneven values: 0, 3 and 6 get 10, while 1, 2 and 4 get their
            // own number.
            for (int n = 0; n < CharacterTable.Count; n++) PrefStore.SetInt(PrefKeys.Character(n), n % 3 == 0 ? 10 : n);
            PrefStore.SetInt(PrefKeys.Choose(3), 1);
            p.Characters.Open();
            s.ChangeCharacter(3);
            p.Characters.Open();
            s.ChangeCharacter(3);
        }),
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Each_panel_draws_a_full_distinct_picture(int width, int height)
    {
        Display.Require();
        GameStatics.ResetAll();
        Engine.ResetCurrent();
        // A fixed seed makes the random card draws repeat from run to run.
        GameRandom.SetSeed(5);
        var engine = new Engine(width, height);
        MenuPanelsScene.Register(engine);
        SceneCatalog.EnsureServices(engine);
        engine.LoadSceneNow(MenuPanelsScene.Name);
        // Read only after the scene has loaded, because the steps below act on these objects.
        var shop = Shop.Instance!;
        var parts = MenuPanelsScene.Parts!;
        const int Every = 6;
        var shots = Steps.Select(s => Path.Combine(_dir, $"{s.name}-{width}x{height}.png")).ToArray();
        int rc = DesktopHost.Run(engine, new DesktopOptions
        {
            Width = width, Height = height, IgnoreRealInput = true, FixedFrameTime = 1f / 60f, MaxFrames = 4 + Every * Steps.Length,
            BeforeFrame = (f, _, api) =>
            {
                // Each step owns six frames, starting at frame 2. Step 0 acts at frame 2 and is
                // captured at frame 7, and step 4 acts at 26 and is captured at 31, inside the
                // limit of 4 + 6 * 5 = 34 frames.
                int i = (f - 2) / Every, at = (f - 2) % Every;
                if (f < 2 || i >= Steps.Length) return;
                if (at == 0) Steps[i].step(shop, parts);
                else if (at == Every - 1) api.RequestScreenshot(shots[i]);
            },
        });
        // A failed run stops here, before missing screenshots are read.
        Assert.Equal(0, rc);
        // HOOPLINE_KEEP_SHOTS=DIR keeps the pictures for a look.
        if (Environment.GetEnvironmentVariable("HOOPLINE_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);

        var looks = shots.Select(s => Colours(s, width, height)).ToArray();
        for (int i = 0; i < looks.Length; i++)
            Assert.True(looks[i].Count > 100, $"{Steps[i].name}: the picture is nearly blank ({looks[i].Count} colours)");
        // Compares all ten pairs of the five pictures. The sets hold no positions, so the same
        // colours in another layout count as the same look.
        for (int a = 0; a < looks.Length; a++)
            for (int b = a + 1; b < looks.Length; b++)
                Assert.False(looks[a].SetEquals(looks[b]), $"{Steps[a].name} and {Steps[b].name} look the same");
    }

    /// <summary>
    /// Samples every third pixel both ways, which is 427 * 240 points at 1280x720, and ignores
    /// alpha.
    /// </summary>
    static HashSet<(byte, byte, byte)> Colours(string png, int width, int height)
    {
        var image = Raylib.LoadImage(png);
        // The image holds native memory, so it is unloaded even when the size check throws.
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var seen = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < height; y += 3)
                for (int x = 0; x < width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R, c.G, c.B));
                }
            return seen;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
