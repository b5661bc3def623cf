using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The card page of the shop panel (its child 2): the three packs with what they hold and their prices; and the
/// draw panel <see cref="Shop.Total"/> (the shop panel's child 3, over the window): the face-down card that draws
/// when tapped, the face-up card in the character's colour with its picture and text, which goes on when tapped.
/// </summary>
public static class MenuCardsPanel
{
    const float PackW = 330, PackH = 440, PackGap = 41;
    const float FaceW = 380, FaceH = 540;

    /// <summary>The look of each pack's box, from plain to rich.</summary>
    static readonly Color[] PackColors = [new(0.2f, 0.55f, 0.95f), new(0.95f, 0.66f, 0.12f), new(0.7f, 0.3f, 0.9f)];

    /// <summary>Builds the card page under the shop panel (hidden) and the draw panel over it; fills the shop's draw fields.</summary>
    public static SceneObject Build(SceneObject shopPanel, Shop shop, Place pageRect)
    {
        var page = UIFactory.Group(shopPanel, ScenePaths.CardPage, pageRect);
        for (int pack = 0; pack < Shop.PackPrices.Length; pack++) PackTile(page, shop, pack);
        var note = UIFactory.Label(page, "Note", Texts.PackContents, Place.StretchTop(36, PackH + 14), 22, Theme.TextDim);
        note.Wrap = false;
        page.SetActive(false);
        DrawPanel(shopPanel, shop);
        return page;
    }

    static void PackTile(SceneObject page, Shop shop, int pack)
    {
        var tile = MenuPanelKit.Tile(page, ScenePaths.Pack + pack, Place.TopLeft(pack * (PackW + PackGap), 0, PackW, PackH));
        // A small fan of cards: the more precious the pack, the more cards show.
        var art = UIFactory.Group(tile, "Art", Place.Top(200, 190, 22));
        for (int c = 0; c <= pack; c++)
        {
            float shift = (c - pack * 0.5f) * 34f;
            var card = UIFactory.Image(art, "Card" + c, Place.Center(118, 168, shift, 0), PackColors[pack], shape: ImageShape.RoundedRect);
            card.CornerRadius = 12;
            card.OutlineColor = Theme.TextLight;
            card.OutlineWidth = 3f;
            card.DropShadow = true;
            UIFactory.Icon(card.GameObject, "Icon", Place.Center(70, 70), SpriteKeys.Cards, Theme.TextLight);
        }
        var (name, odds) = Texts.Packs[pack];
        UIFactory.Label(tile, "Name", name, Place.Top(300, 46, 222), 32, Theme.TextLight, bold: true).Wrap = false;
        var text = UIFactory.Label(tile, "Odds", odds, Place.Top(300, 64, 272), 21, Theme.TextDim);
        text.LineSpacing = 1.35f;
        MenuPanelKit.PriceButton(tile, Place.Bottom(210, 66, 22), Shop.PackPrices[pack], () => shop.BuyCards(pack), Theme.Primary);
    }

    static void DrawPanel(SceneObject shopPanel, Shop shop)
    {
        var total = UIFactory.Panel(shopPanel, ScenePaths.DrawPanel, Place.Stretch(), new Color(0.02f, 0.03f, 0.06f, 0.9f), shape: ImageShape.Rect);

        var back = UIFactory.Element(total, ScenePaths.CardBack, Place.Center(FaceW, FaceH + 90, 0, 20));
        var backCard = UIFactory.Button(back, "Card", Place.Top(FaceW, FaceH), "", shop.RandomCards, Theme.PrimaryDark);
        var backImage = backCard.GameObject.GetComponent<UIImage>()!;
        backImage.CornerRadius = 24;
        backImage.OutlineColor = Theme.Gold;
        backImage.OutlineWidth = 5f;
        var inner = UIFactory.Image(backCard.GameObject, "Inner", Place.Stretch(22, 22, 22, 22), Theme.Primary, shape: ImageShape.RoundedRect);
        inner.CornerRadius = 16;
        inner.OutlineColor = Theme.Gold.WithAlpha(0.6f);
        UIFactory.Icon(backCard.GameObject, "Icon", Place.Center(170, 170), SpriteKeys.Cards, Theme.TextLight);
        UIFactory.Label(back, "Hint", Texts.TapToTurn, Place.Bottom(FaceW, 44, 40), 30, Theme.TextLight, bold: true).Wrap = false;
        MenuPanelKit.LiveNumber(back, "Left", Place.Bottom(FaceW, 36, 0), () => shop.CardsLeft, Texts.CardsLeftFormat, 24, Theme.TextDim, bold: false);

        var face = UIFactory.Element(total, ScenePaths.CardFace, Place.Center(FaceW, FaceH, 0, -10));
        face.AddComponent<UIImage>(i => { i.Color = Color.White; i.Shape = ImageShape.RoundedRect; i.CornerRadius = 24; i.DropShadow = true; });
        face.AddComponent<UIButton>(b => b.OnClick = shop.NextCards);
        var panel = UIFactory.Image(face, "Inner", Place.Stretch(12, 12, 12, 12), MenuPanelKit.CardFace, shape: ImageShape.RoundedRect);
        panel.CornerRadius = 16;
        var picture = UIFactory.RawImage(face, ScenePaths.CardPicture, Place.Top(FaceW - 56, FaceW - 56, 28));
        var name = UIFactory.Label(face, ScenePaths.CardName, "", Place.Bottom(FaceW - 40, 170, 18), 34, Theme.TextLight, bold: true);
        name.LineSpacing = 0.9f;
        name.ShadowColor = Theme.TextShadow;
        UIFactory.Label(face, "Hint", Texts.TapToGoOn, Place.At(new(0.5f, 1), new(0, 16), new(FaceW, 40), new(0.5f, 0)), 26, Theme.TextDim).Wrap = false;

        back.SetActive(false);
        face.SetActive(false);
        total.SetActive(false);
        shop.Total = total;
        shop.ShopCardBack = back;
        shop.ShopCard = face;
        shop.npcname = name;
        shop.shopImage = picture;
    }
}
