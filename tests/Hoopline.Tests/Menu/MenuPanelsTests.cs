/*
 * Loads MenuPanelsScene in a GameHarness and works the shop, card and characters panels by
 * clicking their buttons through paths under the canvas. Building the scene fills
 * MenuPanelsScene.Parts and hands the registered Shop its fields, and the tests compare three
 * views of the same state: the panel parts, the Shop with its stored preferences, and the texts on
 * screen. Some checks follow a click with no frame between, because the panels must update at
 * once; toasts are read after a frame or more. Played sounds and toasts pile up in the harness, so
 * a test clears the sounds before the click it wants to hear.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Menu;

/// <summary>The shop, card and characters panels driven through their buttons, as a player taps them.</summary>
[Collection("Game")]
public sealed class MenuPanelsTests : IDisposable
{
    /// <summary>
    /// Register runs before the load because the harness loads the scene by name. Each test case
    /// gets a new harness and so a newly built scene.
    /// </summary>
    readonly GameHarness _g = new(MenuPanelsScene.Name, beforeLoad: MenuPanelsScene.Register);

    public void Dispose() => _g.Dispose();

    static Shop Shop => Shop.Instance!;
    /// <summary>
    /// Set while the scene is built, so it is valid once the harness field has been constructed.
    /// </summary>
    static MenuPanelsParts Parts => MenuPanelsScene.Parts!;
    /// <summary>
    /// Hidden objects are searched too, since the panels start inactive. A wrong path gives null,
    /// which fails in the caller.
    /// </summary>
    SceneObject Find(string underCanvas) => _g.Engine.ActiveScene.Find(MenuPanelsScene.Path(underCanvas), includeInactive: true)!;
    string Text(string underCanvas) => Find(underCanvas).GetComponent<UIText>()!.Text;
    void Click(string underCanvas) => _g.Click(MenuPanelsScene.Path(underCanvas));

    [Fact]
    public void The_panels_start_hidden_and_hand_the_shop_its_fields_with_the_pages_as_children_1_and_2()
    {
        _g.Frames(2);
        Assert.False(Parts.Shop.Panel.ActiveSelf);
        Assert.False(Parts.Characters.Panel.ActiveSelf);
        Assert.Same(Parts.Shop.Panel, Shop.m_Shop);
        // The child indices are part of the contract: 1 is the item page and 2 the card page, and
        // the free-pack test opens the panel with that 2.
        Assert.Same(Parts.Shop.ItemPage, Shop.m_Shop!.Child(1));
        Assert.Same(Parts.Shop.CardPage, Shop.m_Shop.Child(2));
        Assert.Same(Shop.Total, Parts.Shop.DrawPanel);
        Assert.All(Shop.npcprogress, Assert.NotNull);
        Assert.All(Shop.npc, Assert.NotNull);
        Assert.NotNull(Shop.ModeCamera);
        foreach (var o in new object?[] { Shop.countdown, Shop.num1, Shop.num2, Shop.num3, Shop.num4, Shop.num5, Shop.ShopCard,
                     Shop.ShopCardBack, Shop.npcname, Shop.shopImage, Shop.CharacterCard, Shop.characterImage, Shop.skillText,
                     Shop.quoteText, Shop.chooseText })
            Assert.NotNull(o);
    }

    [Theory]
    // buy button (0 food, 1..5 Buy1..Buy5), price, the count label that rises (0: none)
    [InlineData(1, 200, 1)]
    [InlineData(2, 800, 2)]
    [InlineData(3, 500, 3)]
    [InlineData(4, 800, 4)]
    [InlineData(5, 500, 5)]
    [InlineData(0, 100, 0)]
    public void A_buy_button_pays_and_its_tile_counts_at_once_and_too_little_money_is_refused(int button, int price, int tile)
    {
        // Exactly the price, so the purchase must succeed at equality and leave 0.
        Shop.M_Money = price;
        Parts.Shop.Open();
        _g.Frame();
        // Read just before the click, so the food purchase can be checked as a gain of 10.
        int food = Shop.M_Food;
        Click(ScenePaths.BuyItemPath(button));
        Assert.Equal(0, Shop.M_Money);
        // No frame runs between the click and this read: the label must be updated by the purchase
        // itself.
        if (tile > 0) Assert.Equal("1", Text(ScenePaths.ItemCountPath(tile)));
        else Assert.Equal(food + 10, Shop.M_Food);
        Assert.Empty(_g.Toasts);

        // One short of the price, the nearest amount that must be refused.
        Shop.M_Money = price - 1;
        Click(ScenePaths.BuyItemPath(button));
        _g.Frame();
        Assert.Equal(["金钱不足！"], _g.Toasts);
        Assert.Equal(price - 1, Shop.M_Money);
        // The count stays at 1 and the food at its first gain, so the refused click added nothing.
        if (tile > 0) Assert.Equal("1", Text(ScenePaths.ItemCountPath(tile)));
        else Assert.Equal(food + 10, Shop.M_Food);
    }

    [Fact]
    public void The_food_countdown_shows_while_the_panel_is_open_and_reads_full_at_500()
    {
        _g.Frame();
        // One below the limit of 500, so the countdown is still running and a single purchase ends
        // it.
        Shop.M_Food = 499;
        TimeCount.Instance!.time = 136.6f;
        Parts.Shop.Open();
        _g.Frame();
        // The timer ran one frame on, still rounding to 137.
        Assert.Equal("恢复倒计时：137", Text(ScenePaths.CountdownPath));
        // Pays for ten food, which carries 499 to the limit; the text must change on the click,
        // without waiting for a frame.
        Shop.M_Money = 100;
        Click(ScenePaths.BuyItemPath(0));
        Assert.Equal("恢复已满", Text(ScenePaths.CountdownPath));
        Click(ScenePaths.ShopClosePath);
        Assert.False(Parts.Shop.IsOpen);
    }

    [Fact]
    public void A_pack_bought_on_the_card_page_is_turned_card_by_card_in_the_character_colour_with_its_picture()
    {
        // The exact price of this pack, which holds three cards.
        Shop.M_Money = 3000;
        Parts.Shop.Open();
        _g.Frame();
        Click(ScenePaths.CardsTabPath);
        Assert.True(Parts.Shop.CardPage.ActiveSelf);
        Assert.False(Parts.Shop.ItemPage.ActiveSelf);
        _g.Audio.Played.Clear();
        Click(ScenePaths.BuyPackPath(2));
        Assert.Equal(0, Shop.M_Money);
        Assert.Equal([SoundEffects.Sound(1)!.Name], _g.Audio.Played.Select(p => p.Clip));
        Assert.True(Parts.Shop.DrawPanel.ActiveSelf);
        // The label counts the cards after the one on top: three in the pack, so 2.
        Assert.Equal("之后还有2张", Text(ScenePaths.CardBackPath + "/Left"));
        int turned = 0;
        // The limit of 5 stops the loop if the panel does not close; the count of 3 is checked
        // afterwards.
        while (Parts.Shop.DrawPanel.ActiveSelf && turned < 5)
        {
            _g.Audio.Played.Clear();
            Click(ScenePaths.CardBackPath);
            turned++;
            Assert.Equal([SoundEffects.Sound(2)!.Name], _g.Audio.Played.Select(p => p.Clip));
            // The card is drawn at random, so what is on screen is compared with what the shop
            // says it dealt: n is the character and whole tells a full card from a fragment.
            var (n, whole) = Shop.LastCard!.Value;
            Assert.True(Shop.ShopCard!.ActiveSelf);
            Assert.Equal(CharacterTable.All[n].CardColor, Shop.ShopCard.GetComponent<UIImage>()!.Color);
            Assert.Equal(Shop.CardText(n, whole), Shop.npcname!.Text);
            // The filter must give just n, so exactly one of the nine models is switched on and
            // the one from the previous card is off again.
            Assert.Equal(new[] { n }, Enumerable.Range(0, 9).Where(i => Shop.npc[i]!.ActiveSelf));
            Assert.NotNull(Shop.shopImage!.Texture);
            // The picture is live: the card shows the texture that the model camera renders into.
            Assert.Same(Shop.ModeCamera!.TargetTexture, Shop.shopImage.Texture);
            // Tapping the face moves on to the next card's back or, after the last card, closes
            // the draw panel and so ends the loop.
            Click(ScenePaths.CardFacePath);
        }
        Assert.Equal(3, turned);
        Assert.False(Parts.Shop.DrawPanel.ActiveSelf);
        // Three cards from an empty collection: fragments add one each, a whole card ten.
        Assert.InRange(Enumerable.Range(0, 9).Sum(n => PrefStore.GetInt(PrefKeys.Character(n))), 3, 30);
    }

    [Fact]
    public void A_free_pack_opened_on_child_2_deals_nine_cards_through_the_buttons()
    {
        int money = Shop.M_Money;
        // Opens on the card page directly, without a click on the tab.
        Parts.Shop.Open(2);
        Shop.OpenFreePack(1);
        _g.Frame();
        Assert.Equal("之后还有8张", Text(ScenePaths.CardBackPath + "/Left"));
        int turned = 0;
        // One pass turns one card; the limit of 12 lies above the nine expected, so a pack that is
        // too large also shows in the count.
        for (; Parts.Shop.DrawPanel.ActiveSelf && turned < 12; turned++)
        {
            Click(ScenePaths.CardBackPath);
            Click(ScenePaths.CardFacePath);
        }
        Assert.Equal(9, turned);
        // Only a loss is ruled out, so money gained while the cards are turned does not fail the
        // test.
        Assert.True(Shop.M_Money >= money, "a free pack took money");
    }

    [Fact]
    public void Eleven_taps_on_the_shop_coin_give_the_gift()
    {
        Shop.M_Money = 0;
        int food = Shop.M_Food;
        Parts.Shop.Open();
        _g.Frame();
        // Ten taps must give nothing yet; the eleventh, below, pays out.
        for (int i = 0; i < 10; i++) Click(ScenePaths.CheatPath);
        Assert.Equal(0, Shop.M_Money);
        Click(ScenePaths.CheatPath);
        _g.Frame();
        Assert.Equal(3000, Shop.M_Money);
        Assert.Equal(food + 50, Shop.M_Food);
        Assert.Contains("HelloCheater!", _g.Toasts);
    }

    [Fact]
    public void The_character_list_shows_progress_refuses_unfinished_cards_and_the_card_deploys_and_withdraws()
    {
        // Nine of the ten fragments needed, one short of owning the character.
        PrefStore.SetInt(PrefKeys.Character(3), 9);
        Parts.Characters.Open();
        _g.Frame();
        string Progress(int n) => Text(ScenePaths.CharacterButtonPath(n) + "/" + ScenePaths.Progress);
        Assert.Equal("9/10", Progress(3));
        Assert.Equal("未拥有", Progress(0));
        Click(ScenePaths.CharacterButtonPath(3));
        Click(ScenePaths.CharacterButtonPath(0));
        // Toasts show one after another.
        _g.RunUntil(() => _g.Toasts.Count >= 2, 600, "the second refusal's toast");
        // The order follows the clicks: character 3 is begun but unfinished, character 0 has no
        // fragments at all, and each has its own message.
        Assert.Equal(["未收集完成！", "未拥有！"], _g.Toasts);
        Assert.False(Parts.Characters.Card.ActiveSelf);

        // From here the nine characters are owned, so the cards can be opened.
        Click(ScenePaths.UnlockAllPath);
        Assert.All(Enumerable.Range(0, 9), n => Assert.Equal("已拥有", Progress(n)));
        _g.Audio.Played.Clear();
        Click(ScenePaths.CharacterButtonPath(5));
        Assert.True(Parts.Characters.Card.ActiveSelf);
        Assert.Equal([SoundEffects.Sound(3)!.Name], _g.Audio.Played.Select(p => p.Clip));
        var info = CharacterTable.All[5];
        Assert.Equal(info.Name, Text(ScenePaths.CharacterCardPath + "/Name"));
        Assert.Equal(info.Quote, Shop.quoteText!.Text);
        Assert.Equal(info.SkillText, Shop.skillText!.Text);
        Assert.Equal(info.CardColor, Parts.Characters.Card.GetComponent<UIImage>()!.Color);
        Assert.Same(Shop.ModeCamera!.TargetTexture, Shop.characterImage!.Texture);
        Assert.True(Shop.npc[5]!.ActiveSelf);
        // The mark is kept as an object and read again after each deployment, to see it switch on
        // and off.
        var mark = Find(ScenePaths.CharacterButtonPath(5) + "/Deployed");
        Assert.False(mark.ActiveSelf);

        Click(ScenePaths.DeployPath);
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.Choose(5)));
        Assert.Equal("已出战", Shop.chooseText!.Text);
        Assert.True(mark.ActiveSelf);
        // Character 5 is still deployed when 2 is chosen: deploying one withdraws the other, so 5
        // falls back to 0 and loses its mark.
        Click(ScenePaths.CharacterButtonPath(2));
        Click(ScenePaths.DeployPath);
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.Choose(5)));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.Choose(2)));
        Assert.False(mark.ActiveSelf);
        // The same button on a deployed character withdraws it, which leaves nobody deployed.
        Click(ScenePaths.DeployPath);
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.Choose(2)));
        Assert.Equal("出战", Shop.chooseText.Text);

        // The panel is closed while a card is open, so the reopening below shows that it starts
        // again from the list.
        Click(ScenePaths.CharactersClosePath);
        Assert.False(Parts.Characters.IsOpen);
        Parts.Characters.Open();
        Assert.False(Parts.Characters.Card.ActiveSelf);
    }
}
