using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The main menu: the court seen from the stands under the sky of the hour, the balances top right, the free
/// games on the left, the shop, characters, cards, statistics and tasks along the bottom, sound, settings, about and
/// quit in the corner. The menu's own panels are built in MenuInfoPanels.cs, the tasks window in MenuMissionPanels.cs, the shop and characters in MenuPanels.cs.
/// </summary>
public static class MenuScene
{
    public const string Name = MenuController.SceneName;

    public sealed class Parts
    {
        public required SceneObject Canvas, Services;
        public required Shop Shop;
        public required Missions Missions;
        public required MenuController Controller;
        public required UIButton ShopButton, CharactersButton, CardsButton, StatsButton, MissionsButton, StoryButton;
        public required UIButton[] FreeModeButtons;
    }

    public static void Build(Scene scene)
    {
        // A game started with --scene brought the stand-in shop and missions; from here on the menu's own are the ones.
        scene.Find(ScenePaths.Services)?.Destroy();

        var court = Court.Build(scene);
        var light = court.Root.Transform.Find("Sun")!.GameObject.GetComponent<DirectionalLight>()!;
        Backdrop(court);
        MenuAttract.Build(court);

        // The shop's purchase, card and character sounds.
        var effects = new SceneObject("SoundEffects");
        effects.AddComponent<Hoopline.Runtime.Audio.AudioSource>();
        effects.AddComponent<SoundEffects>(e => e.sounds = SoundBank.EffectSounds());

        var services = new SceneObject(ScenePaths.MenuShop);
        var shop = services.AddComponent<Shop>();
        var missions = services.AddComponent<Missions>(m => m.InMenu = true);

        var canvas = UIFactory.Canvas(ScenePaths.MenuUI, keyFocus: true);
        var flow = new SceneObject(ScenePaths.MenuController);
        var mc = flow.AddComponent<MenuController>(m => m.DirectLight = light);

        UIFactory.Label(canvas, "Title", Texts.GameTitle, Place.TopLeft(40, 22, 420, 84), 64, Theme.TextLight, TextAlign.MiddleLeft, bold: true)
            .ShadowColor = Theme.TextShadow;
        Balances(canvas, mc);
        var modes = PlayCard(canvas, shop, mc);
        var story = UIFactory.Button(canvas.Transform.Find(ScenePaths.PlayGroup)!.GameObject, ScenePaths.StoryButton,
            Place.TopRight(30, 356, 184, 64), Texts.StoryButton, mc.StartStoryMode, Theme.Accent);

        var dock = UIFactory.Group(canvas, ScenePaths.Dock, Place.BottomLeft(40, 28, 5 * DockWidth + 4 * DockGap, 108));
        UIButton DockButton(int i, string name, string text, string sprite, Color color)
        {
            var b = UIFactory.Button(dock, name, Place.TopLeft(i * (DockWidth + DockGap), 0, DockWidth, 108), "", color: color);
            var label = b.GameObject.Child(0)!.GetComponent<UIRect>()!;
            Place.Anchored(new(0, 0.56f), Vector2.One, Vector2.Zero, new(0, -6)).ApplyTo(label);
            label.GameObject.GetComponent<UIText>()!.Text = text;
            UIFactory.Icon(b.GameObject, "Icon", Place.Top(50, 50, 10), sprite);
            return b;
        }
        var shopButton = DockButton(0, ScenePaths.ShopButton, Texts.ShopButton, SpriteKeys.Shop, Theme.Primary);
        var charButton = DockButton(1, ScenePaths.CharactersButton, Texts.CharactersButton, SpriteKeys.Person, Theme.Accent);
        var cardButton = DockButton(2, ScenePaths.CardsButton, Texts.CardsButton, SpriteKeys.Cards, new Color(0.55f, 0.36f, 0.85f));
        var statsButton = DockButton(3, ScenePaths.StatsButton, Texts.StatsButton, SpriteKeys.List, new Color(0.2f, 0.45f, 0.85f));
        var missionsButton = DockButton(4, ScenePaths.MissionsButton, Texts.MissionsButton, SpriteKeys.Trophy, new Color(0.85f, 0.42f, 0.2f));
        AddClaimBadge(missionsButton);

        var corner = UIFactory.Group(canvas, ScenePaths.CornerButtons, Place.BottomRight(28, 40, 4 * 64 + 3 * 14, 64));
        UIButton CornerButton(int i, string name, string sprite, Action onClick) =>
            UIFactory.IconButton(corner, name, Place.TopLeft(i * 78, 0, 64, 64), sprite, onClick);
        var sound = CornerButton(0, ScenePaths.SoundButton, SpriteKeys.Sound, mc.switchSound);
        // The sound button shows one of two icons: the controller swaps them.
        mc.MusicOn = sound.GameObject.Child(0)!;
        mc.MusicOn.Name = ScenePaths.MusicOn;
        mc.MusicOff = UIFactory.Image(sound.GameObject, ScenePaths.MusicOff, Place.Stretch(), Color.Clear, SpriteKeys.Mute).GameObject;
        mc.MusicOff.GetComponent<UIImage>()!.SpritePadding = 0.22f;
        CornerButton(1, ScenePaths.SettingsButton, SpriteKeys.Settings, mc.switchSettings);
        CornerButton(2, ScenePaths.AboutButton, SpriteKeys.Star, mc.AboutShow);
        CornerButton(3, ScenePaths.QuitButton, SpriteKeys.Close, mc.ExitShow);

        MenuInfoPanels.Build(canvas, mc);
        // Built after the dock so its dimmed layer covers it.
        var challenges = MenuChallengePanel.Build(canvas, shop);
        mc.scoresPanel = MenuScoresPanel.Build(canvas);
        UIFactory.Button(canvas.Transform.Find(ScenePaths.PlayGroup)!.GameObject, ScenePaths.ChallengeButton,
            Place.TopLeft(30, 356, 184, 64), Texts.ChallengeButton, () => challenges.SetActive(true), Theme.Primary);
        statsButton.OnClick = mc.StatsShow;

        var parts = new Parts
        {
            Canvas = canvas, Services = services, Shop = shop, Missions = missions, Controller = mc, MissionsButton = missionsButton, ShopButton = shopButton, CharactersButton = charButton,
            CardsButton = cardButton, StatsButton = statsButton, StoryButton = story, FreeModeButtons = modes,
        };
        shopButton.GameObject.SetActive(false);
        charButton.GameObject.SetActive(false);
        cardButton.GameObject.SetActive(false);
        missionsButton.GameObject.SetActive(false);
        AttachPanels(parts);
        LayOutDock(parts);
    }

    /// <summary>Dock buttons, reference pixels.</summary>
    const float DockWidth = 150, DockGap = 16;

    /// <summary>Puts the shown dock buttons side by side from the left, so a hidden one leaves no gap.</summary>
    static void LayOutDock(Parts menu)
    {
        int slot = 0;
        foreach (var b in new[] { menu.ShopButton, menu.CharactersButton, menu.CardsButton, menu.StatsButton, menu.MissionsButton })
        {
            if (!b.GameObject.ActiveSelf) continue;
            Place.TopLeft(slot++ * (DockWidth + DockGap), 0, DockWidth, 108).ApplyTo(b.GetComponent<UIRect>()!);
        }
    }

    /// <summary>
    /// Builds the shop (items and cards pages) and the characters panel onto the menu, last so they draw over the
    /// rest, and binds their dock buttons: the cards button opens the shop on its card page.
    /// </summary>
    static void AttachPanels(Parts menu)
    {
        // Under the shop, so a free pack claimed here lays its cards over the tasks window.
        var tasks = MenuMissionPanels.Build(menu.Canvas, menu.Missions);
        var panels = MenuPanels.Build(menu.Canvas, menu.Shop);
        menu.Missions.ShowCardPage = () => panels.Shop.Open(2);
        Attach(menu.MissionsButton, () => tasks.Open());
        Attach(menu.ShopButton, () => panels.Shop.Open(1));
        Attach(menu.CardsButton, () => panels.Shop.Open(2));
        Attach(menu.CharactersButton, panels.Characters.Open);
    }

    /// <summary>A red dot in the button's corner while a reward waits to be claimed.</summary>
    static void AddClaimBadge(UIButton button)
    {
        var dot = UIFactory.Image(button.GameObject, ScenePaths.Badge, Place.TopRight(8, 8, 22, 22), Theme.Warning, shape: ImageShape.Circle);
        dot.OutlineColor = Theme.TextLight;
        dot.OutlineWidth = 2f;
        dot.GameObject.SetActive(false);
        button.GameObject.AddComponent<ClaimBadge>(c => c.badge = dot.GameObject);
    }

    /// <summary>Shows <paramref name="button"/> and makes it run <paramref name="open"/>.</summary>
    static void Attach(UIButton button, Action open)
    {
        button.OnClick = open;
        button.GameObject.SetActive(true);
    }

    /// <summary>The court from the far stands, a little below the rim, the hoop right of centre and clear of the menu's cards.</summary>
    static void Backdrop(Court.Parts court)
    {
        var cam = court.Camera.GetComponent<Camera>()!;
        cam.Orthographic = false;
        cam.FieldOfView = 50f;
        cam.ClearToSky = true;
        court.Camera.Transform.Position = new Vector3(21f, 10f, -27f);
        court.Camera.Transform.LookAt(new Vector3(3f, 6.5f, 0f));
    }

    /// <summary>Money and food, each a bar with its number over it, and the video counter under them.</summary>
    static void Balances(SceneObject canvas, MenuController mc)
    {
        var group = UIFactory.Panel(canvas, ScenePaths.Balances, Place.TopRight(24, 20, 420, 132), Theme.Panel, blocksPointer: false);
        (UIImage fill, UIText text) Bar(string name, float top, string sprite, Color color)
        {
            var row = UIFactory.Group(group, name, Place.Anchored(new(0, 0), new(1, 0), new(16, top), new(-16, top + 44)));
            UIFactory.Icon(row, "Icon", Place.Left(40, 40), sprite);
            var track = UIFactory.Image(row, "Track", Place.Anchored(new(0, 0), new(1, 1), new(52, 6), new(0, -6)), Theme.SliderTrack, shape: ImageShape.RoundedRect);
            track.CornerRadius = 16;
            var fill = UIFactory.Image(row, ScenePaths.BarFill, Place.Anchored(new(0, 0), new(1, 1), new(52, 6), new(0, -6)), color, shape: ImageShape.RoundedRect);
            fill.CornerRadius = 16;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            var text = HudKit.Counter(row, ScenePaths.BarText, Place.Anchored(new(0, 0), new(1, 1), new(52, 0), Vector2.Zero), 25, TextAlign.MiddleCenter);
            return (fill, text);
        }
        (mc.moneyfill, mc.moneytext) = Bar(ScenePaths.MoneyBar, 12, SpriteKeys.Coin, Theme.Gold);
        (mc.foodfill, mc.foodtext) = Bar(ScenePaths.FoodBar, 62, SpriteKeys.Food, Theme.Success);
        var ad = UIFactory.Group(group, "Video", Place.Anchored(new(0, 1), new(1, 1), new(16, -26), new(-16, -4)));
        UIFactory.Icon(ad, "Icon", Place.Left(24, 24, 8), SpriteKeys.Video, Theme.TextDim);
        mc.ADNum = UIFactory.Label(group, ScenePaths.AdNum, "0" + Texts.AdNumSuffix, Place.Anchored(new(0, 1), new(1, 1), new(68, -26), new(-16, -4)), 19, Theme.TextDim, TextAlign.MiddleLeft);
        // Under the counter it raises: the player sees what is left today next to the button.
        UIFactory.Button(canvas, ScenePaths.WatchVideoButton, Place.TopRight(24, 162, 220, 54), Texts.WatchVideo, mc.Happened, Theme.Success, fontSize: 24);
    }

    /// <summary>
    /// The play card's height: the free games, then the challenge and story buttons side by side, so the card stays
    /// clear of the title above it and the dock below it.
    /// </summary>
    const float PlayCardHeight = 440;

    /// <summary>The free games: three big buttons, each with the food it costs.</summary>
    static UIButton[] PlayCard(SceneObject canvas, Shop shop, MenuController mc)
    {
        var card = UIFactory.Panel(canvas, ScenePaths.PlayGroup, Place.Left(440, PlayCardHeight, 40, -10), Theme.Panel);
        UIFactory.Label(card, "Heading", Texts.PlayHeading, Place.Top(380, 50, 18), 32, Theme.TextLight, bold: true);
        string[] titles = [Texts.ArcadeTitle, Texts.TimeAttackTitle, Texts.DistanceTitle];
        string[] sprites = [SpriteKeys.Ball, SpriteKeys.Clock, SpriteKeys.Trophy];
        var buttons = new UIButton[3];
        for (int i = 0; i < 3; i++)
        {
            int mode = i;
            var b = UIFactory.Button(card, ScenePaths.FreeModeButtons[i], Place.Top(380, 78, 80 + i * 92), titles[i], () => shop.FreeModes(mode), fontSize: 32);
            var label = b.GameObject.Child(0)!;
            Place.Anchored(Vector2.Zero, Vector2.One, new(84, 4), new(-120, -4)).ApplyTo(label.GetComponent<UIRect>()!);
            label.GetComponent<UIText>()!.Alignment = TextAlign.MiddleLeft;
            UIFactory.Icon(b.GameObject, "Icon", Place.Left(52, 52, 18), sprites[i]);
            var badge = UIFactory.Panel(b.GameObject, ScenePaths.Cost, Place.Right(96, 40, 14), new Color(0f, 0f, 0f, 0.25f), blocksPointer: false);
            badge.GetComponent<UIImage>()!.CornerRadius = 20;
            UIFactory.Icon(badge, "Icon", Place.Left(26, 26, 8), SpriteKeys.Food);
            mc.freeCostLabels[i] = UIFactory.Label(badge, "Text", "", Place.Anchored(Vector2.Zero, Vector2.One, new(36, 0), new(-8, 0)), 22, Theme.TextLight, bold: true);
            buttons[i] = b;
        }
        return buttons;
    }
}
