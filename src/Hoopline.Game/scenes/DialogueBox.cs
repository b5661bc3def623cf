using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>The parts of a built dialogue box that the runner fills in, shows and hides.</summary>
public sealed record DialogueBoxParts(SceneObject Root, SceneObject Box, SceneObject NamePlate, UIText Name, UIText Text, SceneObject Next, UIButton SkipButton);

/// <summary>
/// The dialogue box: a band across the bottom of the window on a canvas of its own above every other layer of
/// a scene (start, pause and end panels, scrims), below the quit dialog and the video. The speaker's name sits
/// on a plate over the top left edge, the skip button over the top right edge. The whole band is one button (a
/// press on it never reaches the court); it is built hidden.
/// </summary>
public static class DialogueBox
{
    /// <summary>Above the game's canvases, below <see cref="ModalDialogView.CanvasSortOrder"/>.</summary>
    public const int CanvasSortOrder = 900;
    const float Height = 160, Margin = 12, Side = 40, TextSize = 27;

    /// <summary>Builds the box in <paramref name="scene"/>; a click on the band runs <paramref name="advance"/>, the skip button <paramref name="skip"/>.</summary>
    public static DialogueBoxParts Build(Scene scene, Action advance, Action skip)
    {
        var root = new SceneObject(ScenePaths.DialogueUI, scene);
        // While a line shows, the keys go to the box: Enter, Space or the pad's A go on, Tab reaches the skip button.
        root.AddComponent<Canvas>(c => { c.SortOrder = CanvasSortOrder; c.KeyFocus = true; });

        var box = UIFactory.Panel(root, ScenePaths.DialogueBox, Place.StretchBottom(Height, Margin, Side, Side), Theme.Panel.WithAlpha(1f));
        var image = box.GetComponent<UIImage>()!;
        image.CornerRadius = 18;
        image.OutlineColor = Theme.Primary.WithAlpha(0.55f);
        // Hovering must not dim the text: only a press darkens the band.
        box.AddComponent<UIButton>(b => { b.OnClick = advance; b.HighlightedTint = Color.White; b.KeyDefault = true; });

        var plate = UIFactory.Panel(box, ScenePaths.DialogueNamePlate, Place.TopLeft(28, -24, 210, 48), Theme.Primary);
        plate.GetComponent<UIImage>()!.CornerRadius = 24;
        var name = UIFactory.Label(plate, ScenePaths.DialogueName, "", Place.Stretch(14, 2, 14, 2), 26, Theme.TextLight, bold: true);
        name.Wrap = false;
        name.ShrinkToFit = true;

        var text = UIFactory.Label(box, ScenePaths.DialogueText, "", Place.Stretch(36, 34, 36, 12), TextSize, Theme.TextLight, TextAlign.UpperLeft);
        text.RichText = false; // a script's text is shown as written
        text.LineSpacing = 1.3f;
        text.ShrinkToFit = true; // a narrow window still fits a long line

        // A small arrow at the bottom right once the whole line is out: a click goes on.
        var next = UIFactory.Icon(box, ScenePaths.DialogueNext, Place.BottomRight(40, 22, 26, 26), SpriteKeys.Play, Theme.Primary).GameObject;
        next.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

        var skipButton = UIFactory.Button(box, ScenePaths.DialogueSkipButton, Place.TopRight(28, -24, 120, 48), Texts.DialogueSkip,
            skip, Theme.PanelLight, fontSize: 24);
        skipButton.GameObject.GetComponent<UIImage>()!.OutlineColor = Theme.TextDim;

        box.SetActive(false);
        return new DialogueBoxParts(root, box, plate, name, text, next, skipButton);
    }

    /// <summary>
    /// Puts <paramref name="speaker"/> on the plate (none for narration) and the shown part of the text in the band;
    /// the arrow shows when the line is <paramref name="complete"/>.
    /// </summary>
    public static void Show(DialogueBoxParts parts, string speaker, ReadOnlySpan<char> shown, bool complete)
    {
        parts.Box.SetActive(true);
        parts.Next.SetActive(complete);
        parts.NamePlate.SetActive(speaker.Length > 0);
        parts.Name.Text = speaker;
        parts.Text.SetText(shown);
    }

    public static void Hide(DialogueBoxParts parts) => parts.Box.SetActive(false);
}
