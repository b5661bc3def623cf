using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The prologue "Story0": the picture fills the window (the court and the characters staged for it, filmed into a
/// texture), the stage's number and title over a dark band at the top with the picture's caption under them, and
/// the skip button top right. The bottom of the window is left to the dialogue box.
/// </summary>
public static class PrologueScene
{
    public const string Name = StoryDetail.SceneName;
    /// <summary>The picture's texture, the size of the reference window.</summary>
    public const int PictureWidth = 1280, PictureHeight = 720;

    public static void Build(Scene scene)
    {
        var target = new RenderTarget(PictureWidth, PictureHeight);
        var stage = PrologueStage.Build(scene, target);

        var canvas = UIFactory.Canvas(ScenePaths.PrologueUI);
        var image = UIFactory.RawImage(canvas, ScenePaths.StoryImage, Place.Stretch(), target);
        var band = UIFactory.Image(canvas, "Band", Place.StretchTop(120), Color.White, shape: ImageShape.Rect);
        band.Color = new Color(0.02f, 0.03f, 0.06f, 0.55f);

        int level = Shop.Instance?.level ?? 0;
        bool known = (uint)level < (uint)Texts.StoryTitles.Length;
        UIFactory.Label(canvas, "Stage", Shop.StageLabel(level), Place.TopLeft(40, 14, 140, 56), 36, Theme.Gold, TextAlign.MiddleLeft, bold: true)
            .ShadowColor = Theme.TextShadow;
        UIFactory.Label(canvas, "Title", known ? Texts.StoryTitles[level] : "", Place.TopLeft(170, 14, 800, 56), 36, Theme.TextLight, TextAlign.MiddleLeft, bold: true)
            .ShadowColor = Theme.TextShadow;
        var caption = UIFactory.Label(canvas, ScenePaths.PrologueCaption, "", Place.TopLeft(42, 70, 960, 40), 24, Theme.TextLight.WithAlpha(0.9f), TextAlign.MiddleLeft);
        caption.ShadowColor = Theme.TextShadow;
        caption.Wrap = false;
        caption.ShrinkToFit = true;

        // The prologue's runner, on an object of its own made before the detail's: it listens by the time the
        // detail's start sends the stage's cue, and a script's "Skip" reaches the detail alone.
        var runner = new SceneObject(ScenePaths.DialogueRunner).AddComponent<DialogueRunner>();
        runner.Use(ScenePaths.PrologueScript);
        // The prologue's own 跳过 at the top leaves the pictures and the dialogue alike: one skip on screen, not two.
        runner.Box?.SkipButton.GameObject.SetActive(false);
        var flow = new SceneObject(ScenePaths.StoryDetail);
        var detail = flow.AddComponent<StoryDetail>(d =>
        {
            d.StoryImage = image;
            d.caption = caption;
            d.Images = stage.Pictures();
        });

        var skip = UIFactory.Button(canvas, ScenePaths.PrologueSkipButton, Place.TopRight(32, 28, 170, 64), Texts.PrologueSkip, detail.Skip, Theme.Primary, 30);
        UIFactory.Icon(skip.GameObject, "Icon", Place.Right(30, 30, 18), SpriteKeys.Play);
        Place.Stretch(18, 4, 52, 4).ApplyTo(skip.GameObject.Find("Text")!.GetComponent<UIRect>()!);
    }
}
