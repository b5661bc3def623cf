using System.Globalization;
using System.Text;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The card draw: packs bought for money (or given by a task), dealt one card at a time. Parts of this file: the
/// packs and their prices; the draw table (<see cref="Draw"/>); what a card does to the collection and the wallet
/// (<see cref="Collect"/>); the panel's steps (<see cref="BuyCards"/>, <see cref="OpenFreePack"/>,
/// <see cref="RandomCards"/>, <see cref="NextCards"/>).
/// </summary>
public sealed partial class Shop
{
    static readonly CompositeFormat DuplicateFormat = CompositeFormat.Parse(Texts.CardDuplicateFormat);

    /// <summary>Price of packs 0, 1 and 2.</summary>
    public static readonly int[] PackPrices = [400, 1000, 3000];
    /// <summary>Cards still to come after the first of a bought pack (three in all), and of a task's free pack (nine).</summary>
    public const int PackOrder = 2, FreePackOrder = 8;
    /// <summary>Money for a whole card of an owned character, and for a surplus fragment of characters 0..5 and 6..8.</summary>
    public const int WholeDuplicateMoney = 1000, FragmentMoneyLow = 100, FragmentMoneyHigh = 200;

    SafeInt cardkind, order;

    /// <summary>The draw panel.</summary>
    public SceneObject? Total;
    /// <summary>The face-down card (tapping it draws) and the face-up one, whose image takes the character's colour.</summary>
    public SceneObject? ShopCardBack, ShopCard;
    /// <summary>Name and kind of the card drawn.</summary>
    public UIText? npcname;
    /// <summary>The drawn character's picture, filmed by <see cref="ModeCamera"/>.</summary>
    public UIRawImage? shopImage;

    /// <summary>The pack being opened.</summary>
    public int CardKind => cardkind.Value;
    /// <summary>Cards still to come after the one on the table.</summary>
    public int CardsLeft => order.Value;
    /// <summary>The last card drawn: its character and whether it was whole (null before the first).</summary>
    public (int Character, bool Whole)? LastCard { get; private set; }

    /// <summary>
    /// One card of <paramref name="pack"/> from the game's random source: whole characters only 0..5, characters
    /// 6 and 7 only as fragments of packs 1 and 2, character 8 only as a fragment of pack 2.
    /// </summary>
    public static (int Character, bool Whole) Draw(int pack)
    {
        switch (pack)
        {
            case 0:
                if (GameRandom.Range(0, 100) == 0) return (GameRandom.Range(0, 3), true);
                return (GameRandom.Range(0, 10) <= 2 ? GameRandom.Range(3, 6) : GameRandom.Range(0, 3), false);
            case 1:
            {
                if (GameRandom.Range(0, 50) == 0) return (GameRandom.Range(0, 3), true);
                int r = GameRandom.Range(0, 16);
                return (r <= 1 ? GameRandom.Range(6, 8) : r <= 9 ? GameRandom.Range(3, 6) : GameRandom.Range(0, 3), false);
            }
            case 2:
            {
                if (GameRandom.Range(0, 50) == 0)
                    return (GameRandom.Range(0, 10) <= 2 ? GameRandom.Range(3, 6) : GameRandom.Range(0, 3), true);
                int r = GameRandom.Range(0, 30);
                return (r <= 4 ? 8 : r <= 15 ? GameRandom.Range(6, 8) : r <= 25 ? GameRandom.Range(3, 6) : GameRandom.Range(0, 3), false);
            }
            default: throw new ArgumentOutOfRangeException(nameof(pack));
        }
    }

    /// <summary>The card's text: the character's name, then whether it is whole or a fragment.</summary>
    public static string CardText(int character, bool whole) =>
        CharacterTable.All[character].Name + (whole ? Texts.CardWhole : Texts.CardFragment);

    /// <summary>
    /// Adds a card to the collection. A card the collection cannot take (the character is owned) becomes money,
    /// with a toast; the wallet drops what passes its limit.
    /// </summary>
    public void Collect(int n, bool whole)
    {
        string key = PrefKeys.Character(n);
        int bonus = 0;
        if (whole)
        {
            if (PrefStore.GetInt(key) >= CharacterTable.Owned) bonus = WholeDuplicateMoney;
            else PrefStore.SetInt(key, CharacterTable.Owned);
        }
        else
        {
            int c = 1 + PrefStore.GetInt(key);
            if (c <= CharacterTable.Owned) PrefStore.SetInt(key, c);
            else
            {
                PrefStore.SetInt(key, CharacterTable.Owned);
                bonus = n <= 5 ? FragmentMoneyLow : FragmentMoneyHigh;
            }
        }
        if (bonus == 0) return;
        M_Money += bonus;
        MemoryCString.showAsToast(string.Format(CultureInfo.InvariantCulture, DuplicateFormat, bonus));
    }

    /// <summary>Pays for pack 0, 1 or 2 and lays its first card face down; too little money is refused with a toast.</summary>
    public void BuyCards(int pack)
    {
        if ((uint)pack >= PackPrices.Length) return;
        int price = PackPrices[pack];
        if (M_Money < price) { MemoryCString.showAsToast(Texts.NotEnoughMoney); return; }
        M_Money -= price;
        Purchased();
        OpenPack(pack, PackOrder);
    }

    /// <summary>A task's reward: pack <paramref name="pack"/> opened without payment, dealing nine cards.</summary>
    public void OpenFreePack(int pack)
    {
        if ((uint)pack < PackPrices.Length) OpenPack(pack, FreePackOrder);
    }

    void OpenPack(int pack, int cardsAfterFirst)
    {
        cardkind = pack;
        order = cardsAfterFirst;
        Total?.SetActive(true);
        ShopCard?.SetActive(false);
        ShopCardBack?.SetActive(true);
    }

    /// <summary>Turns the face-down card over: draws, collects and shows it with the character's picture.</summary>
    public void RandomCards()
    {
        var (n, whole) = Draw(cardkind.Value);
        LastCard = (n, whole);
        var face = ShopCard?.GetComponent<UIImage>();
        if (face != null) face.Color = CharacterTable.All[n].CardColor;
        Collect(n, whole);
        if (npcname != null) npcname.Text = CardText(n, whole);
        ShowModel(n);
        PlaySound(2);
        ShopCardBack?.SetActive(false);
        ShopCard?.SetActive(true);
        FilmInto(shopImage);
    }

    /// <summary>Puts the face-up card away: the next one face down, or the panel closes after the last.</summary>
    public void NextCards()
    {
        ShopCard?.SetActive(false);
        if (order <= 0) { Total?.SetActive(false); return; }
        order = order.Value - 1;
        ShopCardBack?.SetActive(true);
    }
}
