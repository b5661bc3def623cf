using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>What the menu holds of the shop panel to open and close it.</summary>
public sealed class ShopPanelParts(Action<int> showPage)
{
    public required SceneObject Panel { get; init; }
    /// <summary>The panel's child 1.</summary>
    public required SceneObject ItemPage { get; init; }
    /// <summary>The panel's child 2.</summary>
    public required SceneObject CardPage { get; init; }
    /// <summary>The draw panel (the shop's <see cref="Shop.Total"/>), over both pages.</summary>
    public required SceneObject DrawPanel { get; init; }

    /// <summary>Shows the panel on the item page (1) or the card page (2), with its tab lit.</summary>
    public void Open(int page = 1)
    {
        showPage(page);
        Panel.SetActive(true);
    }

    public void Close() => Panel.SetActive(false);
    public bool IsOpen => Panel.ActiveSelf;
}

/// <summary>
/// The shop panel <see cref="Shop.m_Shop"/>: the window with the balances and two tabs (child 0), the item page
/// (child 1: five items and food with prices, counts and the food countdown) and the card page (child 2, with the
/// draw panel above both, built by <see cref="MenuCardsPanel"/>). The coin beside the title is the tap-gift control.
/// </summary>
public static class MenuShopPanel
{
    static readonly Vector2 Size = new(1120, 650);
    const float TileW = 340, TileH = 236, GapX = 26, GapY = 24;

    /// <summary>Icon and buy operation of item tiles 1..5, in the order of the shop's Buy1..Buy5.</summary>
    static readonly string[] ItemIcons = [SpriteKeys.NewBall, SpriteKeys.Trajectory, SpriteKeys.Clock, SpriteKeys.SuperBall, SpriteKeys.BigBasket];
    static readonly int[] ItemPrices = [Shop.NewballPrice, Shop.GuijiPrice, Shop.TimeballPrice, Shop.SuperballPrice, Shop.BigbasketPrice];

    /// <summary>
    /// The page area of the window, as a sibling of the window: pages are the panel's children 1 and 2 and
    /// sit over the window below its title row.
    /// </summary>
    static Place PageRect => Place.Center(Size.X - 48, Size.Y - MenuPanelKit.Header - 40, 0, (MenuPanelKit.Header + 8) / 2);

    /// <summary>Builds the panel hidden under <paramref name="canvas"/> and hands its labels and objects to <paramref name="shop"/>.</summary>
    public static ShopPanelParts Build(SceneObject canvas, Shop shop)
    {
        var (panel, window) = MenuPanelKit.Window(canvas, ScenePaths.ShopPanel, Texts.ShopTitle, SpriteKeys.Shop, Size);
        Balances(window, shop);

        var items = UIFactory.Group(panel, ScenePaths.ItemPage, PageRect);
        var labels = new UIText[5];
        for (int i = 0; i < 5; i++)
        {
            int n = i + 1;
            labels[i] = ItemTile(items, ScenePaths.Item + n, i, ItemIcons[i], Texts.ShopItems[i].Name, Texts.ShopItems[i].Effect, ItemPrices[i], Buy(shop, n));
        }
        // The count labels go by item, not by button: num2 is the big basket, num5 the trajectory.
        shop.num1 = labels[0];
        shop.num5 = labels[1];
        shop.num3 = labels[2];
        shop.num4 = labels[3];
        shop.num2 = labels[4];
        shop.countdown = FoodTile(items, shop);

        var cards = MenuCardsPanel.Build(panel, shop, PageRect);
        var tabs = Tabs(window, items, cards);
        shop.m_Shop = panel;
        return new ShopPanelParts(tabs) { Panel = panel, ItemPage = items, CardPage = cards, DrawPanel = shop.Total! };
    }

    static Action Buy(Shop shop, int n) => n switch
    {
        1 => shop.Buy1, 2 => shop.Buy2, 3 => shop.Buy3, 4 => shop.Buy4, _ => shop.Buy5,
    };

    static Place TileRect(int i) => Place.TopLeft(i % 3 * (TileW + GapX), i / 3 * (TileH + GapY), TileW, TileH);

    /// <summary>One tile: icon, name, effect, the count ("拥有" and the number) and the price button. Returns the count label.</summary>
    static UIText ItemTile(SceneObject page, string name, int slot, string icon, string title, string effect, int price, Action buy)
    {
        var tile = MenuPanelKit.Tile(page, name, TileRect(slot));
        var badge = UIFactory.Image(tile, "IconBack", Place.TopLeft(20, 20, 92, 92), Theme.Panel, shape: ImageShape.Circle);
        UIFactory.Icon(badge.GameObject, "Icon", Place.Stretch(10, 10, 10, 10), icon);
        UIFactory.Label(tile, "Name", title, Place.TopLeft(128, 20, 196, 44), 32, Theme.TextLight, TextAlign.MiddleLeft, bold: true).Wrap = false;
        var fx = UIFactory.Label(tile, "Effect", effect, Place.TopLeft(128, 66, 200, 60), 20, Theme.TextDim, TextAlign.UpperLeft);
        fx.LineSpacing = 1.35f;
        UIFactory.Label(tile, "OwnedCaption", Texts.OwnedCount, Place.BottomLeft(22, 26, 64, 56), 24, Theme.TextDim, TextAlign.MiddleLeft);
        var count = UIFactory.Label(tile, ScenePaths.Count, "0", Place.BottomLeft(80, 26, 80, 56), 36, Theme.Gold, TextAlign.MiddleLeft, bold: true);
        count.Wrap = false;
        count.ShrinkToFit = true;
        MenuPanelKit.PriceButton(tile, Place.BottomRight(20, 22, 156, 64), price, buy);
        return count;
    }

    /// <summary>The food tile: ten food for 100, with the recovery countdown in place of a count. Returns the countdown.</summary>
    static UIText FoodTile(SceneObject page, Shop shop)
    {
        var tile = MenuPanelKit.Tile(page, ScenePaths.FoodTile, TileRect(5));
        tile.GetComponent<UIImage>()!.OutlineColor = Theme.Success.WithAlpha(0.45f);
        var badge = UIFactory.Image(tile, "IconBack", Place.TopLeft(20, 20, 92, 92), Theme.Panel, shape: ImageShape.Circle);
        UIFactory.Icon(badge.GameObject, "Icon", Place.Stretch(10, 10, 10, 10), SpriteKeys.Food);
        UIFactory.Label(tile, "Name", Texts.FoodItem, Place.TopLeft(128, 20, 196, 44), 32, Theme.TextLight, TextAlign.MiddleLeft, bold: true);
        var fx = UIFactory.Label(tile, "Effect", Texts.FoodItemEffect, Place.TopLeft(128, 66, 200, 60), 20, Theme.TextDim, TextAlign.UpperLeft);
        fx.LineSpacing = 1.35f;
        var countdown = UIFactory.Label(tile, ScenePaths.Countdown, Texts.FoodFull, Place.BottomLeft(20, 26, 150, 56), 22, Theme.Success, TextAlign.MiddleLeft, bold: true);
        countdown.ShrinkToFit = true;
        MenuPanelKit.PriceButton(tile, Place.BottomRight(20, 22, 156, 64), Shop.FoodPrice, shop.BuyFood);
        return countdown;
    }

    /// <summary>Money and food in the title row; the coin is the tap-gift control.</summary>
    static void Balances(SceneObject window, Shop shop)
    {
        var chips = UIFactory.Group(window, ScenePaths.Balances, Place.TopRight(98, 18, 392, 56));
        var money = UIFactory.Panel(chips, ScenePaths.MoneyChip, Place.Left(220, 56), Theme.PanelLight, blocksPointer: false);
        money.GetComponent<UIImage>()!.CornerRadius = 28;
        var cheat = UIFactory.IconButton(money, ScenePaths.CheatButton, Place.Left(48, 48, 4), SpriteKeys.Coin, shop.Cheat, Color.Clear);
        cheat.GameObject.GetComponent<UIImage>()!.DropShadow = false;
        cheat.GameObject.Child(0)!.GetComponent<UIImage>()!.SpritePadding = 0.05f;
        MenuPanelKit.LiveNumber(money, "Value", Place.Stretch(60, 0, 18, 0), () => shop.M_Money, null, 28, Theme.Gold, TextAlign.MiddleLeft);
        var food = UIFactory.Panel(chips, ScenePaths.FoodChip, Place.Right(170, 56), Theme.PanelLight, blocksPointer: false);
        food.GetComponent<UIImage>()!.CornerRadius = 28;
        UIFactory.Icon(food, "Icon", Place.Left(44, 44, 8), SpriteKeys.Food);
        MenuPanelKit.LiveNumber(food, "Value", Place.Stretch(60, 0, 18, 0), () => shop.M_Food, null, 28, Theme.Success, TextAlign.MiddleLeft);
    }

    /// <summary>The two tabs in the middle of the title row; returns the page switch (1 items, 2 cards).</summary>
    static Action<int> Tabs(SceneObject window, SceneObject items, SceneObject cards)
    {
        var bar = UIFactory.Panel(window, ScenePaths.Tabs, Place.TopLeft(214, 16, 272, 60), Theme.PanelLight, blocksPointer: false);
        bar.GetComponent<UIImage>()!.CornerRadius = 30;
        UIButton? a = null, b = null;
        void Show(int page)
        {
            items.SetActive(page != 2);
            cards.SetActive(page == 2);
            a!.GameObject.GetComponent<UIImage>()!.Color = page != 2 ? Theme.Primary : Color.Clear;
            b!.GameObject.GetComponent<UIImage>()!.Color = page == 2 ? Theme.Primary : Color.Clear;
        }
        a = UIFactory.Button(bar, ScenePaths.ItemsTabButton, Place.Left(128, 52, 4), Texts.ItemsTab, () => Show(1), Theme.Primary, 28);
        b = UIFactory.Button(bar, ScenePaths.CardsTabButton, Place.Right(128, 52, 4), Texts.CardsTab, () => Show(2), Color.Clear, 28);
        foreach (var t in new[] { a, b }) t.GameObject.GetComponent<UIImage>()!.CornerRadius = 26;
        Show(1);
        return Show;
    }
}
