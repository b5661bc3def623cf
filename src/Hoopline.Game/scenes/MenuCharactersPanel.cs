using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>What the menu holds of the characters panel to open and close it.</summary>
public sealed class CharactersPanelParts(Action refresh)
{
    public required SceneObject Panel { get; init; }
    /// <summary>The character card (the shop's <see cref="Shop.CharacterCard"/>), hidden until a character is picked.</summary>
    public required SceneObject Card { get; init; }

    /// <summary>Refreshes the list's collection state and shows the panel with no card open.</summary>
    public void Open()
    {
        Card.SetActive(false);
        refresh();
        Panel.SetActive(true);
    }

    public void Close() => Panel.SetActive(false);
    public bool IsOpen => Panel.ActiveSelf;
}

/// <summary>
/// The characters panel: the nine characters as a list with their collection state and a mark on the deployed
/// one, and the card of the picked character (its picture filmed on the portrait stage, name, quote, skill and
/// the deploy button). The picture beside the title is the give-all control.
/// </summary>
public static class MenuCharactersPanel
{
    static readonly Vector2 Size = new(1180, 650);
    const float TileW = 196, TileH = 150, Gap = 16, ListLeft = 28, ListTop = MenuPanelKit.Header + 18;
    const float CardW = 470, CardH = 528;

    public static CharactersPanelParts Build(SceneObject canvas, Shop shop)
    {
        var (panel, window) = MenuPanelKit.Window(canvas, ScenePaths.CharactersPanel, Texts.CharactersTitle, SpriteKeys.Person, Size);
        var tiles = new SceneObject[CharacterTable.Count];
        var marks = new SceneObject[CharacterTable.Count];
        var hint = MenuPanelKit.Tile(window, "Hint", Place.TopRight(28, ListTop - 8, CardW, CardH));
        var hintText = UIFactory.Label(hint, "Text", Texts.PickCharacterHint, Place.Stretch(40, 0, 40, 0), 26, Theme.TextDim);
        hintText.LineSpacing = 1.6f;
        var card = Card(window, shop);

        void Refresh()
        {
            shop.UpdateCharacter();
            for (int n = 0; n < tiles.Length; n++)
            {
                marks[n].SetActive(PrefKeys.IsChosen(n));
                bool picked = card.ActiveSelf && shop.ChosenCard == n;
                tiles[n].GetComponent<UIImage>()!.OutlineColor = picked ? Theme.Primary : new Color(1f, 1f, 1f, 0.08f);
                tiles[n].GetComponent<UIImage>()!.OutlineWidth = picked ? 4f : 2f;
            }
        }

        for (int n = 0; n < CharacterTable.Count; n++)
        {
            int index = n;
            (tiles[n], marks[n]) = ListTile(window, shop, n, () => { shop.ChangeCharacter(index); Refresh(); });
        }
        card.Find(ScenePaths.DeployButton)!.GetComponent<UIButton>()!.OnClick = () => { shop.ChooseCharacter(); Refresh(); };
        var unlock = UIFactory.Element(window, ScenePaths.UnlockAllButton, Place.TopLeft(30, 20, 52, 52));
        unlock.AddComponent<UIImage>(i => i.Color = Color.Clear);
        unlock.AddComponent<UIButton>(b => b.OnClick = () => { shop.UnlockAll(); Refresh(); });
        return new CharactersPanelParts(Refresh) { Panel = panel, Card = card };
    }

    /// <summary>One character in the list: a stripe of its card colour, its name, its state and the deployed mark.</summary>
    static (SceneObject tile, SceneObject mark) ListTile(SceneObject window, Shop shop, int n, Action pick)
    {
        var info = CharacterTable.All[n];
        var place = Place.TopLeft(ListLeft + n % 3 * (TileW + Gap), ListTop + n / 3 * (TileH + Gap), TileW, TileH);
        var b = UIFactory.Button(window, ScenePaths.CharacterButton + n, place, "", pick, Theme.PanelLight);
        var tile = b.GameObject;
        var img = tile.GetComponent<UIImage>()!;
        img.CornerRadius = 18;
        img.DropShadow = false;
        var stripe = UIFactory.Image(tile, "Stripe", Place.StretchTop(10, 0, 18, 18), info.CardColor, shape: ImageShape.RoundedRect);
        stripe.CornerRadius = 5;
        UIFactory.Icon(tile, "Icon", Place.Top(56, 56, 20), SpriteKeys.Person, info.CardColor);
        var nameLabel = UIFactory.Label(tile, "Name", info.Name, Place.StretchTop(38, 78, 8, 8), 28, Theme.TextLight, bold: true);
        nameLabel.Wrap = false;
        nameLabel.ShrinkToFit = true;
        var progress = UIFactory.Label(tile, ScenePaths.Progress, "", Place.StretchBottom(30, 6, 8, 8), 22, Theme.TextDim);
        progress.Wrap = false;
        var mark = UIFactory.Panel(tile, "Deployed", Place.TopRight(8, 18, 78, 30), Theme.Success, blocksPointer: false);
        mark.GetComponent<UIImage>()!.CornerRadius = 15;
        mark.GetComponent<UIImage>()!.DropShadow = false;
        UIFactory.Label(mark, "Text", Texts.Deployed, Place.Stretch(), 18, Theme.TextDark, bold: true).Wrap = false;
        mark.SetActive(false);
        shop.npcprogress[n] = progress;
        return (tile, mark);
    }

    /// <summary>The card: its frame takes the character's colour, the rest sits on a dark face.</summary>
    static SceneObject Card(SceneObject window, Shop shop)
    {
        var card = UIFactory.Panel(window, ScenePaths.CharacterCard, Place.TopRight(28, ListTop - 8, CardW, CardH), Color.White);
        card.GetComponent<UIImage>()!.CornerRadius = 22;
        var face = UIFactory.Image(card, "Face", Place.Stretch(10, 10, 10, 10), MenuPanelKit.CardFace, shape: ImageShape.RoundedRect);
        face.CornerRadius = 16;
        var picture = UIFactory.RawImage(card, ScenePaths.CharacterPicture, Place.TopLeft(24, 24, 220, 220));
        var name = UIFactory.Label(card, "Name", "", Place.TopLeft(262, 34, 190, 56), 36, Theme.TextLight, TextAlign.MiddleLeft, bold: true);
        name.Wrap = false;
        name.ShrinkToFit = true;
        // Follows the shown character however the card was opened.
        name.GameObject.AddComponent<LiveText>(t => t.source = () => CharacterTable.All[shop.ChosenCard].Name);
        var quote = UIFactory.Label(card, "Quote", "", Place.TopLeft(262, 98, 186, 140), 22, Theme.Gold, TextAlign.UpperLeft);
        quote.LineSpacing = 1.4f;
        var skill = UIFactory.Label(card, "Skill", "", Place.Anchored(new(0, 0), new(1, 0), new(30, 262), new(-30, 420)), 23, Theme.TextLight, TextAlign.UpperLeft);
        skill.LineSpacing = 1.5f;
        var deploy = UIFactory.Button(card, ScenePaths.DeployButton, Place.Bottom(240, 66, 26), Texts.Deploy, null, Theme.Primary, 30);
        card.SetActive(false);
        shop.CharacterCard = card;
        shop.characterImage = picture;
        shop.skillText = skill;
        shop.quoteText = quote;
        shop.chooseText = deploy.GameObject.Find("Text")!.GetComponent<UIText>();
        return card;
    }
}
