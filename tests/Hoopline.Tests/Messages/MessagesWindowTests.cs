/*
 * Runs the whole program in a real window and judges it from outside, by its exit code, its trace
 * file and two screenshots. The toasts and the dialog are requested first, then Program.Main plays
 * the script until its quit step and returns, so the files are complete when they are read. The
 * nested Picture class counts pixels of certain colours in parts of each screenshot to tell
 * whether a toast or a dialog was drawn.
 */
using Hoopline.Game;

namespace Hoopline.Tests.Messages;

/// <summary>Toasts and a dialog in the real game window, driven by a script; skipped without a display.</summary>
[Collection("Game")]
public sealed class MessagesWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-messages").FullName;

    public void Dispose()
    {
        // Clears the game's static state, which outlives the window, so that nothing asked for
        // here reaches a later test.
        GameStatics.ResetAll();
        // HOOPLINE_KEEP_SHOTS keeps the pictures for a look.
        if (Environment.GetEnvironmentVariable("HOOPLINE_KEEP_SHOTS") is null)
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        else output.WriteLine("pictures in " + _dir);
    }

    [Fact]
    public void Toasts_and_a_dialog_are_drawn_over_the_game_and_the_toasts_reach_the_trace()
    {
        // Comes first so that a machine without a display skips the test before any file is
        // written.
        Display.Require();
        string both = Path.Combine(_dir, "toast-and-dialog.png"), after = Path.Combine(_dir, "second-toast.png");
        var script = Path.Combine(_dir, "s.txt");
        // The times follow the toasts: the first is up at 40 together with the dialog, the click
        // at 60 closes the dialog, and by 140 the second toast, due near frame 120, has replaced
        // the first.
        File.WriteAllText(script, $"""
            at 40 screenshot {both}
            at 60 click DialogUI/Scrim/Card/PositiveButton
            at 140 screenshot {after}
            at 150 quit
            """);
        var trace = Path.Combine(_dir, "t.jsonl");
        // Has to come before the requests below, so that they are what the game finds waiting when
        // it starts.
        GameStatics.ResetAll();

        // Asked for before the window opens, from the test's thread: both wait for the game's first frame.
        MemoryCString.showAsToast("技能冷却中");
        MemoryCString.showAsToast("食物不足");
        var clicks = new List<int>();
        var a = new AlertDialog();
        a.setTitle("提示");
        a.setMessage("金钱不足！观看一段广告可以获得金钱，现在就去看看吗？");
        a.setPositiveButton("去看看", new DialogOnClickListener((_, which) => clicks.Add(which)));
        a.setNegativeButton("稍后再说", new DialogOnClickListener((_, which) => clicks.Add(which)));
        a.create();
        a.show();

        int rc = Program.Main(new[] { "--scene", "practice", "--seed", "3", "--script", script, "--trace", trace, "--data-dir", _dir });

        Assert.Equal(0, rc);
        // One entry shows both that the positive button was hit and that the negative button's
        // listener stayed silent.
        Assert.Equal(new[] { DialogOnClickListener.BUTTON_POSITIVE }, clicks);
        var toasts = File.ReadAllLines(trace).Where(l => l.Contains("\"event\":\"toast\"")).ToList();
        Assert.Equal(2, toasts.Count);
        Assert.Contains("\"frame\":0,", toasts[0]);
        Assert.Contains("技能冷却中", toasts[0]);
        Assert.Contains("食物不足", toasts[1]);
        // Takes the digits between the frame key and the next comma, so a line holding
        // "frame":120, gives 120.
        int second = int.Parse(toasts[1].Split("\"frame\":")[1].Split(',')[0]);
        Assert.InRange(second, 119, 122);   // two seconds at 60 frames a second

        var shot = Picture.Load(both);
        Assert.True(shot.ToastPill(), "no toast pill near the bottom in " + both);
        Assert.True(shot.DialogCard(), "no dialog card in the middle in " + both);
        var later = Picture.Load(after);
        Assert.True(later.ToastPill(), "no second toast in " + after);
        Assert.False(later.DialogCard(), "the dialog is still drawn after its button was pressed in " + after);
    }

    /// <summary>Pixel counts over regions of a screenshot.</summary>
    sealed class Picture
    {
        readonly int _w, _h;
        readonly Raylib_cs.Color[] _px;

        Picture(int w, int h, Raylib_cs.Color[] px) { _w = w; _h = h; _px = px; }

        public static Picture Load(string png)
        {
            var img = Raylib_cs.Raylib.LoadImage(png);
            try
            {
                // The limits in ToastPill and DialogCard are plain pixel counts, so they hold only
                // for the expected picture size; another width stops the test here instead of
                // giving a misleading result.
                Assert.Equal(1280, img.Width);
                var px = new Raylib_cs.Color[img.Width * img.Height];
                unsafe
                {
                    var colors = Raylib_cs.Raylib.LoadImageColors(img);
                    // Copies the pixels into managed memory, because the native array is released
                    // right after the loop. The finally block releases the image even when the
                    // width check fails.
                    for (int i = 0; i < px.Length; i++) px[i] = colors[i];
                    Raylib_cs.Raylib.UnloadImageColors(colors);
                }
                return new Picture(img.Width, img.Height, px);
            }
            finally { Raylib_cs.Raylib.UnloadImage(img); }
        }

        /// <summary>
        /// The corners are fractions of the picture, and the right and bottom edges are left out:
        /// on a 1280-wide picture, x1 = 0.75 ends at column 959. Pixels are stored row by row,
        /// hence y * _w + x.
        /// </summary>
        int Count(float x0, float y0, float x1, float y1, Func<Raylib_cs.Color, bool> test)
        {
            int n = 0;
            for (int y = (int)(y0 * _h); y < (int)(y1 * _h); y++)
                for (int x = (int)(x0 * _w); x < (int)(x1 * _w); x++)
                    if (test(_px[y * _w + x])) n++;
            return n;
        }

        static bool Light(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 225;

        /// <summary>The toast: a near-black pill centred above the bottom edge with light text in it.</summary>
        public bool ToastPill()
        {
            int dark = Count(0.35f, 0.72f, 0.65f, 0.86f, c => c.R < 30 && c.G < 30 && c.B < 40);
            int text = Count(0.4f, 0.72f, 0.6f, 0.86f, Light);
            // Both conditions are needed: a dark patch of the court has no light text, and light
            // pixels alone have no pill behind them.
            return dark > 5000 && text > 150;
        }

        /// <summary>The dialog: the dimmed game around a dark card with light title text and an orange button.</summary>
        public bool DialogCard()
        {
            // Bounds green on both sides, which keeps out reds below the range and yellows or
            // whites above it.
            int orange = Count(0.3f, 0.3f, 0.75f, 0.75f, c => c.R > 160 && c.G > 70 && c.G < 140 && c.B < 70);
            int title = Count(0.4f, 0.2f, 0.6f, 0.45f, Light);
            return orange > 3000 && title > 200;
        }
    }
}
