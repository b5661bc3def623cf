/*
 * Builds four hidden pop-ups on the menu canvas and hands the controller the objects it later
 * drives. Build runs one builder per pop-up; each gets its dimmed layer and card from Modal, fills
 * the card, and stores the layer and any live labels or ticks in fields of the MenuController.
 * Nothing here opens a pop-up: the buttons and close corners call controller methods. The
 * controller must therefore exist before Build runs.
 */
using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>The menu's own panels: statistics, About, Settings and the quit confirmation, each a dimmed modal with a card.</summary>
public static class MenuInfoPanels
{
    public static void Build(SceneObject canvas, MenuController mc)
    {
        Stats(canvas, mc);
        About(canvas, mc);
        Settings(canvas, mc);
        Exit(canvas, mc);
    }

    /// <summary>A hidden modal: a scrim with a card, its title and a close button in the card's corner.</summary>
    static SceneObject Modal(SceneObject canvas, string name, string title, float width, float height, Action close, out SceneObject card)
    {
        // The scrim is the parent of the card, so switching this one object shows or hides the
        // whole pop-up.
        var scrim = UIFactory.Scrim(canvas, name);
        // Opaque: the menu's own cards would show through a glass one.
        card = UIFactory.Panel(scrim, ScenePaths.Card, Place.Center(width, height), new Color(0.09f, 0.11f, 0.16f, 1f));
        // Taking 160 off the width leaves 80 free on each side, which clears the close button: 56
        // wide plus its 18 margin is 74.
        UIFactory.Label(card, "Title", title, Place.Top(width - 160, 70, 18), Theme.Title, Theme.TextLight, bold: true);
        UIFactory.Image(card, "Underline", Place.Top(72, 5, 88), Theme.Primary, shape: ImageShape.RoundedRect).CornerRadius = 3;
        // The button only runs the given action. Callers pass the same controller method that the
        // menu's own button uses to open the pop-up, so that method has to handle both directions.
        UIFactory.IconButton(card, ScenePaths.CloseButton, Place.TopRight(18, 18, 56, 56), SpriteKeys.Close, close, Theme.PanelLight);
        scrim.SetActive(false);
        return scrim;
    }

    /// <summary>Six statistics over five item counts, each a tile with its caption above the number.</summary>
    static void Stats(SceneObject canvas, MenuController mc)
    {
        mc.Stats = Modal(canvas, ScenePaths.StatsPanel, Texts.StatsTitle, 900, 560, mc.StatsShow, out var card);
        var labels = new UIText[ScenePaths.StatLabels.Length];
        // Labels are handed to the controller by index after the loop, so the order of StatLabels
        // decides which field gets which tile. Indexes 0 to 10 are read, so at least 11 names are
        // needed.
        for (int i = 0; i < labels.Length; i++)
        {
            bool item = i >= 6;
            // The first six fill two rows of three, the rest a third row. For example, i = 4 gives
            // column 1, row 1, and i = 8 gives column 2, row 2.
            int col = item ? i - 6 : i % 3, row = item ? 2 : i / 3;
            float w = item ? 150 : 256, gap = item ? 14 : 16;
            float rowWidth = item ? 5 * w + 4 * gap : 3 * w + 2 * gap;
            // Centre of the tile measured from the card's middle. Statistics rows are 3 * 256 + 2
            // * 16 = 800 wide, so the centres fall at -272, 0 and 272; the item row is 806 wide
            // and starts at -328.
            float x = -rowWidth / 2 + col * (w + gap) + w / 2;
            var tile = UIFactory.Panel(card, "Tile" + i, Place.At(new(0.5f, 0), new(x, 170 + row * 126), new(w, 112), new(0.5f, 0.5f)), Theme.PanelLight, blocksPointer: false);
            tile.GetComponent<UIImage>()!.CornerRadius = 16;
            if (item)
                UIFactory.Label(tile, "Item", Texts.ItemNames[i - 6], Place.Anchored(new(0, 0), new(1, 0), new(4, 6), new(-4, 32)), 20, Theme.Gold, bold: true);
            // Item text starts 30 down to stay below the name above it. The text is left empty
            // here.
            var t = UIFactory.Label(tile, ScenePaths.StatLabels[i], "", item ? Place.Stretch(6, 30, 6, 6) : Place.Stretch(8, 8, 8, 8), item ? 22 : 27, Theme.TextLight);
            t.LineSpacing = 1.25f;
            labels[i] = t;
        }
        (mc.totalgoal, mc.freegoal, mc.floorgoal, mc.highgoal, mc.combogoal, mc.failgoal) = (labels[0], labels[1], labels[2], labels[3], labels[4], labels[5]);
        (mc.item1, mc.item2, mc.item3, mc.item4, mc.item5) = (labels[6], labels[7], labels[8], labels[9], labels[10]);
    }

    static void About(SceneObject canvas, MenuController mc)
    {
        mc.PanelAbout = Modal(canvas, ScenePaths.AboutPanel, Texts.AboutTitle, 720, 420, mc.AboutShow, out var card);
        var text = UIFactory.Label(card, "Text", Texts.AboutText, Place.Stretch(56, 120, 56, 40), 25, Theme.TextLight, TextAlign.UpperLeft);
        text.LineSpacing = 1.5f;
    }

    /// <summary>The volume slider, the three switches and, set apart in red, clearing all data.</summary>
    static void Settings(SceneObject canvas, MenuController mc)
    {
        mc.panelSettings = Modal(canvas, ScenePaths.SettingsPanel, Texts.SettingsTitle, 680, 540, mc.switchSettings, out var card);
        UIFactory.Label(card, "VolumeLabel", Texts.VolumeLabel, Place.TopLeft(56, 124, 160, 44), Theme.Body, Theme.TextLight, TextAlign.MiddleLeft);
        // The slider opens at the stored volume, or at full when none is stored.
        var slider = UIFactory.Slider(card, ScenePaths.VolumeSlider, Place.TopLeft(220, 137, 400, Theme.SliderHeight), 0f, 1f, PrefStore.GetFloat(PrefKeys.Volume, 1f));
        slider.OnValueChanged += mc.SetVolume;
        mc.inverseAimMark = Switch(card, ScenePaths.InverseAimToggle, Texts.InverseAimLabel, 196, mc.switchInverseAim);
        mc.reduceMotionMark = Switch(card, ScenePaths.ReduceMotionToggle, Texts.ReduceMotionLabel, 266, mc.switchReduceMotion);
        // Declared before the switch because the click action needs the tick that Switch has yet
        // to return. The lambda reads the variable when clicked, by which time it is assigned.
        SceneObject? attractTick = null;
        MenuAttractSwitch.Show(attractTick = Switch(card, ScenePaths.MenuAttractToggle, Texts.MenuAttractLabel, 336, () => MenuAttractSwitch.Flip(attractTick!)));
        UIFactory.Button(card, ScenePaths.ClearDataButton, Place.Bottom(260, Theme.SmallButtonHeight, 36), Texts.ClearDataButton, mc.AskClearData, Theme.Warning);
    }

    /// <summary>A row that flips a setting: a check box and its caption; returns the tick.</summary>
    static SceneObject Switch(SceneObject card, string name, string caption, float top, Action onClick)
    {
        var o = UIFactory.Element(card, name, Place.TopLeft(48, top, 584, 56));
        o.AddComponent<UIImage>(i => { i.Color = Theme.PanelLight; i.Shape = ImageShape.RoundedRect; i.CornerRadius = 14; });
        o.AddComponent<UIButton>(b => b.OnClick = onClick);
        var box = UIFactory.Image(o, ScenePaths.Check, Place.Right(36, 36, 14), Theme.Panel, shape: ImageShape.RoundedRect);
        box.CornerRadius = 8;
        box.OutlineColor = Theme.TextDim;
        // The tick covers the whole box, so hiding it uncovers the empty outlined box. Clicking
        // does not change it here; that is left to the row's action.
        var tick = UIFactory.Image(box.GameObject, "Mark", Place.Stretch(), Theme.Accent, SpriteKeys.Check, ImageShape.RoundedRect);
        tick.CornerRadius = 8;
        tick.SpritePadding = 0.14f;
        // The right inset of 64 keeps the caption off the box, which takes 36 plus a margin of 14.
        UIFactory.Label(o, "Text", caption, Place.Anchored(Vector2.Zero, Vector2.One, new(18, 0), new(-64, 0)), 26, Theme.TextLight, TextAlign.MiddleLeft);
        return tick.GameObject;
    }

    static void Exit(SceneObject canvas, MenuController mc)
    {
        // The close corner and the cancel button share ExitShow; only the red button reaches
        // ExitConfim.
        mc.panelExit = Modal(canvas, ScenePaths.MenuExitPanel, Texts.QuitTitle, 600, 360, mc.ExitShow, out var card);
        UIFactory.Label(card, "Question", Texts.QuitQuestion, Place.Center(520, 60, 0, -20), Theme.Body, Theme.TextDim);
        UIFactory.Button(card, ScenePaths.ExitConfirmButton, Place.Center(220, Theme.ButtonHeight, -125, 100), Texts.Quit, mc.ExitConfim, Theme.Warning);
        // Escape then Enter must not quit: the keys start on 取消.
        UIFactory.Button(card, ScenePaths.ExitCancelButton, Place.Center(220, Theme.ButtonHeight, 125, 100), Texts.Cancel, mc.ExitShow, Theme.PanelLight).KeyDefault = true;
    }
}
