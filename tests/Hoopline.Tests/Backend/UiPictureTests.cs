using System.Numerics;
using Hoopline.Backend;
using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;
using Raylib_cs;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Tests.Backend;

/// <summary>
/// The UI's still elements laid as a kept picture must look as drawn each frame, over a backdrop that shows every
/// blend, and a change to a kept element must show in the frame it is made. Real window, no multisampling.
/// </summary>
[Collection("Game")]
public sealed class UiPictureTests
{
    const int W = 320, H = 240;

    static string FontPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", "NotoSansSC-Hoopline.ttf");

    [Fact]
    public void Kept_elements_look_as_drawn_each_frame_and_a_change_shows_at_once()
    {
        TestWindow.Open(W, H, "ui picture test", plain: true);
        try
        {
            Engine.ResetCurrent();
            var engine = new Engine(W, H);
            UIText? score = null, clock = null;
            UIImage? card = null, bar = null, blink = null;
            engine.RegisterScene("Hud", _ =>
            {
                var canvas = UIFactory.Canvas("UI");
                card = UIFactory.Panel(canvas, "Card", Place.TopLeft(12, 10, 200, 120), Theme.Panel).GetComponent<UIImage>()!;
                // Changing every frame between kept elements: the button drawn after it over it must stay on top.
                blink = UIFactory.Image(canvas, "Blink", Place.TopLeft(150, 20, 90, 40), Theme.Accent);
                UIFactory.Panel(canvas, "Button", Place.TopLeft(24, 30, 150, 44), Theme.Primary);
                UIFactory.Panel(canvas, "Round", Place.TopLeft(230, 20, 64, 64), Theme.Gold, shape: ImageShape.Circle).GetComponent<UIImage>()!.Sprite = SpriteKeys.Coin;
                score = UIFactory.Label(canvas, "Score", "得分 12", Place.TopLeft(24, 80, 180, 60), 60, RtColor.White);
                score.OutlineColor = RtColor.Black;
                bar = UIFactory.Image(canvas, "Bar", Place.TopLeft(20, 150, 280, 24), Theme.Accent, shape: ImageShape.RoundedRect);
                bar.FillMethod = FillMethod.Horizontal;
                // Drawn last and changing every frame: drawn as usual over the kept picture.
                clock = UIFactory.Label(canvas, "Clock", "0", Place.TopLeft(200, 190, 110, 40), 30, Theme.Gold);
            });
            engine.LoadSceneNow("Hud");
            using var text = RaylibText.Load(FontPath);
            int frame = 0;

            Image Frame()
            {
                clock!.Text = frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
                blink!.Color = Theme.Accent.WithAlpha(0.4f + 0.05f * (frame++ % 10));
                Raylib.BeginDrawing();
                // Stripes behind, so every blend and every cell the picture leaves out shows.
                for (int i = 0; i < 16; i++)
                    Raylib.DrawRectangle(i * 20, 0, 10, H, new Raylib_cs.Color((byte)(40 + i * 12), (byte)(200 - i * 9), (byte)(90 + i * 5), (byte)255));
                RaylibUi.Draw(engine.ActiveScene, text);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                return image;
            }

            void SameAsDrawnEachFrame(string when, bool kept)
            {
                var laid = Frame();
                int keptElements = UiPicture.Kept;
                frame--;
                UiPicture.Enabled = false;
                var drawn = Frame();
                UiPicture.Enabled = true;
                try
                {
                    if (kept) Assert.True(keptElements > 0, $"{when}: no picture was laid");
                    // Each blend into the picture rounds to 8 bits, and a pixel centred on a shape's very edge may fall
                    // either way: a few edge pixels may differ, by a little. A stale or missing element differs in
                    // hundreds of pixels, by most of the contrast.
                    var (off, worst) = Differing(laid, drawn);
                    Assert.True(off <= W * H / 1000 && worst <= 80, $"{when}: {off} pixels differ by more than 3 levels, the worst by {worst}");
                }
                finally
                {
                    Raylib.UnloadImage(laid);
                    Raylib.UnloadImage(drawn);
                }
                // Drawing without the picture forgot it: settle into a new one.
                for (int i = 0; i < 5; i++) Raylib.UnloadImage(Frame());
            }

            try
            {
                bar!.FillAmount = 0.4f;
                for (int i = 0; i < 5; i++) Raylib.UnloadImage(Frame());
                SameAsDrawnEachFrame("still", kept: true);
                foreach (var (change, apply) in new (string, Action)[]
                {
                    ("new text", () => score!.Text = "得分 987"),
                    ("new colour", () => card!.Color = Theme.Primary),
                    ("fuller bar", () => bar!.FillAmount = 0.7f),
                    ("moved", () => card!.GameObject.GetComponent<UIRect>()!.AnchoredPosition += new Vector2(6, 3)),
                })
                {
                    Assert.True(UiPicture.Kept > 0, $"before {change}: no picture was laid");
                    apply();
                    SameAsDrawnEachFrame(change, kept: false);
                }
            }
            finally { UiPicture.Enabled = true; }
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Pixels whose colour differs by more than 3 levels, and the largest difference of any.</summary>
    static (int count, int worst) Differing(Image a, Image b)
    {
        int n = 0, worst = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (d > 3) n++;
                worst = Math.Max(worst, d);
            }
        return (n, worst);
    }
}
