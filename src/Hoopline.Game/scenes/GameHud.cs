/*
 * Builds the HUD common to the game scenes and connects it to the game flow in two steps. Build
 * lays out the canvas, top bar, skill button, height display and three modal panels, and returns
 * references to them in a Parts object. Mode-specific HUD code can then hang its own widgets on
 * that canvas and those cards, and Wire points the buttons and text fields at a GameController.
 * The class keeps no state of its own, so Parts is the link between the steps. The panels, the
 * skill button and the height display start hidden, and nothing here shows them.
 */
using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>The HUD and panels shared by every game scene: top-bar buttons, skill button, height display, pause, end and exit panels.</summary>
public static class GameHud
{
    /// <summary>
    /// References to the built widgets, so callers need not search by name. Each member is
    /// required: a widget added here but forgotten in Build's initializer stops compilation instead
    /// of surfacing as null during play.
    /// </summary>
    public sealed class Parts
    {
        public required SceneObject Canvas, TopBar, PausePanel, CompletePanel, ExitPanel, SkillButton, MaxHeight;
        public required UIText MaxHeightText, ResultText, CompleteTitle, FoodLeftText, RestartCostBadge;
        public required UIImage CoolingIcon;
        public required UIButton PauseButton, RestartButton, MenuButton, AimButton;
        public required UIButton ResumeButton, PauseRestartButton, PauseMenuButton, EndRestartButton, EndMenuButton, ExitConfirmButton, ExitCancelButton;
    }

    /// <summary>The skill button's gap to the right edge, reference pixels.</summary>
    public const float SkillRight = 168;

    public static Parts Build(Scene scene)
    {
        var canvas = UIFactory.Canvas(ScenePaths.MainUI);

        var top = UIFactory.Group(canvas, ScenePaths.TopBar, Place.StretchTop(96));
        var pause = UIFactory.IconButton(top, ScenePaths.PauseButton, Place.TopLeft(20, 16, 64, 64), SpriteKeys.Pause);
        // The three right-hand icons are 64 wide with a 12 unit gap, so their right offsets step
        // by 76: 20, 96, 172. A fourth would go at 248.
        var aim = UIFactory.IconButton(top, ScenePaths.AimButton, Place.TopRight(20, 16, 64, 64), SpriteKeys.Aim);
        var restart = UIFactory.IconButton(top, ScenePaths.RestartButton, Place.TopRight(96, 16, 64, 64), SpriteKeys.Restart);
        var menu = UIFactory.IconButton(top, ScenePaths.MenuButton, Place.TopRight(172, 16, 64, 64), SpriteKeys.Home);
        var costBadge = CostBadge(restart.GameObject);

        // Skill button: the first child is the skill picture, the overlay shows the cooldown. Left of the column at
        // the right edge where every ball waits, however low it is placed.
        var skill = UIFactory.IconButton(canvas, ScenePaths.SkillIcon, Place.BottomRight(SkillRight, 28, 104, 104), SpriteKeys.Skill, color: Theme.AccentDark);
        var cooling = UIFactory.Image(skill.GameObject, ScenePaths.Cooling, Place.Stretch(), new Color(0f, 0f, 0f, 0.6f), shape: ImageShape.Circle);
        // The overlay is a pie whose size follows FillAmount: 1 covers the whole button, 0
        // uncovers it. It is added after the button's own picture, which must remain the first
        // child.
        cooling.FillMethod = FillMethod.Radial360;
        cooling.FillAmount = 1f;
        skill.GameObject.SetActive(false);

        // Offsets count downwards here, so the caption takes the top 42% and the value starts at
        // 36%. In a panel 84 high the two bands share about 5 units (30 to 35).
        var maxHeight = UIFactory.Panel(canvas, ScenePaths.MaxHeight, Place.Top(300, 84, 110), Theme.Panel, blocksPointer: false);
        UIFactory.Label(maxHeight, "Caption", Texts.Height, Place.Anchored(new(0, 0), new(1, 0.42f), new(0, 4), Vector2.Zero), Theme.Small, Theme.TextDim);
        var maxText = UIFactory.Label(maxHeight, "Value", "0.00 M", Place.Anchored(new(0, 0.36f), new(1, 1), Vector2.Zero, new(0, -4)), Theme.Title, Theme.Gold, bold: true);
        maxHeight.SetActive(false);

        var pausePanel = Modal(canvas, ScenePaths.PausePanel, Texts.Paused, out _, out var pauseCard);
        var resume = UIFactory.Button(pauseCard, ScenePaths.ResumeButton, Place.Center(320, Theme.ButtonHeight, 0, -10), Texts.Resume);
        // The restart and menu names are used in the top bar, on this card and on the end card, so
        // a name alone does not identify a button. Search below the right panel or use the Parts
        // reference.
        var pauseRestart = UIFactory.Button(pauseCard, ScenePaths.RestartButton, Place.Center(320, Theme.ButtonHeight, 0, 80), Texts.Restart, color: Theme.Accent);
        var pauseMenu = UIFactory.Button(pauseCard, ScenePaths.MenuButton, Place.Center(320, Theme.ButtonHeight, 0, 170), Texts.BackToMenu, color: Theme.PanelLight);

        var complete = Modal(canvas, ScenePaths.CompletePanel, Texts.GameOver, out var completeTitle, out var endCard);
        // The rows on this card are placed at -50, 20, 80 and 170 from its centre. EndRankLine
        // adds its label at -12, between the result and the food line, so moving either of those
        // means checking that label too.
        var result = UIFactory.Label(endCard, ScenePaths.ResultText, "", Place.Center(520, 80, 0, -50), Theme.Body, Theme.Gold);
        // Right above the restart button, which spends it.
        var foodLeft = UIFactory.Label(endCard, ScenePaths.FoodLeftText, "", Place.Center(520, 34, 0, 20), Theme.Small, Theme.TextDim);
        var endRestart = UIFactory.Button(endCard, ScenePaths.RestartButton, Place.Center(320, Theme.ButtonHeight, 0, 80), Texts.PlayAgain);
        var endMenu = UIFactory.Button(endCard, ScenePaths.MenuButton, Place.Center(320, Theme.ButtonHeight, 0, 170), Texts.BackToMenu, color: Theme.PanelLight);

        var exit = Modal(canvas, ScenePaths.ExitPanel, Texts.QuitTitle, out _, out var exitCard);
        UIFactory.Label(exitCard, "Question", Texts.QuitQuestion, Place.Center(520, 60, 0, -10), Theme.Body, Theme.TextDim);
        var exitYes = UIFactory.Button(exitCard, ScenePaths.ExitConfirmButton, Place.Center(220, Theme.ButtonHeight, -125, 110), Texts.Quit, color: Theme.Warning);
        var exitNo = UIFactory.Button(exitCard, ScenePaths.ExitCancelButton, Place.Center(220, Theme.ButtonHeight, 125, 110), Texts.Cancel, color: Theme.PanelLight);
        // Escape then Enter must not quit: the keys start on 取消.
        exitNo.KeyDefault = true;

        return new Parts
        {
            Canvas = canvas, TopBar = top, PausePanel = pausePanel, CompletePanel = complete, ExitPanel = exit,
            SkillButton = skill.GameObject, MaxHeight = maxHeight, MaxHeightText = maxText, ResultText = result, CompleteTitle = completeTitle,
            FoodLeftText = foodLeft, RestartCostBadge = costBadge,
            CoolingIcon = cooling, PauseButton = pause, RestartButton = restart, MenuButton = menu, AimButton = aim,
            ResumeButton = resume, PauseRestartButton = pauseRestart, PauseMenuButton = pauseMenu, EndRestartButton = endRestart,
            EndMenuButton = endMenu, ExitConfirmButton = exitYes, ExitCancelButton = exitNo,
        };
    }

    /// <summary>A small pill at the lower right of the restart icon: the food icon and what a restart costs.</summary>
    static UIText CostBadge(SceneObject button)
    {
        // Anchored to the button's lower right corner by its own centre, the pill sticks out past
        // the icon. It does not block the pointer, so it takes no presses meant for the button
        // beneath.
        var pill = UIFactory.Panel(button, ScenePaths.Cost, Place.At(new(1, 1), new(-6, -2), new(62, 30), new(0.5f, 0.5f)), Theme.PanelLight, blocksPointer: false);
        var img = pill.GetComponent<UIImage>()!;
        img.CornerRadius = 15;
        img.OutlineColor = Theme.Primary;
        img.OutlineWidth = 1.5f;
        UIFactory.Icon(pill, "Icon", Place.Left(24, 24, 4), SpriteKeys.Food);
        var text = UIFactory.Label(pill, "Text", "", Place.Anchored(Vector2.Zero, Vector2.One, new(26, 0), new(-5, 0)), 21, Theme.TextLight, bold: true);
        // Insets of 26 and 5 leave the number 31 of the pill's 62 units. Staying on one line and
        // shrinking keeps a longer cost inside. The text is empty until the controller that Wire
        // hands it to fills it.
        text.Wrap = false;
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>A full-screen dimmed modal with a centred card and a title; hidden until shown. Shown over another, it hides that one.</summary>
    static SceneObject Modal(SceneObject canvas, string name, string title, out UIText titleText, out SceneObject card)
    {
        // The card is a child of the scrim, so switching the returned scrim on or off takes the
        // dimming, card and contents together. Callers add their widgets to the card, not to the
        // scrim.
        var scrim = UIFactory.Scrim(canvas, name);
        card = UIFactory.Panel(scrim, ScenePaths.Card, Place.Center(600, 470), Theme.Panel);
        titleText = UIFactory.Label(card, "Title", title, Place.Top(560, 80, 26), Theme.Title, Theme.TextLight, bold: true);
        scrim.SetActive(false);
        return scrim;
    }

    /// <summary>Binds the buttons to the game flow's operations.</summary>
    public static void Wire(Parts hud, GameController gc)
    {
        // Pause and resume share one toggle, so the controller's own state decides which of the
        // two a press does.
        hud.PauseButton.OnClick = gc.togglePause;
        hud.RestartButton.OnClick = gc.Restart;
        hud.MenuButton.OnClick = gc.loadMenu;
        hud.AimButton.OnClick = gc.switchAim;
        hud.SkillButton.GetComponent<UIButton>()!.OnClick = gc.UseSkill;
        hud.ResumeButton.OnClick = gc.togglePause;
        hud.PauseRestartButton.OnClick = gc.Restart;
        hud.PauseMenuButton.OnClick = gc.loadMenu;
        hud.EndRestartButton.OnClick = gc.Restart;
        hud.EndMenuButton.OnClick = gc.loadMenu;
        hud.ExitConfirmButton.OnClick = gc.ExitConfim;
        hud.ExitCancelButton.OnClick = gc.ExitCancel;
        // Handlers above are assigned, but these labels are added to the controller's collection,
        // so a second Wire call on the same controller would register them again. Each label
        // travels with its own format because the badge and the two button captions word the same
        // cost differently.
        gc.restartCostLabels.Add((hud.RestartCostBadge, Texts.CostBadgeFormat));
        gc.restartCostLabels.Add((Label(hud.PauseRestartButton), Texts.RestartCostFormat));
        gc.restartCostLabels.Add((Label(hud.EndRestartButton), Texts.PlayAgainCostFormat));
        gc.foodLeftTxt = hud.FoodLeftText;
        gc.completeTitle = hud.CompleteTitle;
    }

    /// <summary>
    /// Relies on the caption being the button's first child. Inserting anything before it would
    /// make this return null or another text, and a button without children throws here.
    /// </summary>
    static UIText Label(UIButton button) => button.GameObject.Child(0)!.GetComponent<UIText>()!;
}
