using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Economy;

[Collection("Game")]
public sealed class CharacterTests
{
    static (Shop shop, UIText label, SceneObject card) Card(EconomyWorld w)
    {
        var scene = w.Engine.ActiveScene;
        var card = new SceneObject("CharacterCard", scene);
        card.AddComponent<UIImage>();
        card.SetActive(false);
        var label = new SceneObject("ChooseText", scene).AddComponent<UIText>();
        w.Shop.CharacterCard = card;
        w.Shop.chooseText = label;
        return (w.Shop, label, card);
    }

    [Theory]
    [InlineData(0, "未拥有", "未拥有！")]
    [InlineData(9, "9/10", "未收集完成！")]
    [InlineData(10, "已拥有", null)]
    public void The_list_shows_collection_and_only_owned_cards_open(int fragments, string listed, string? refusal)
    {
        using var w = new EconomyWorld();
        PrefStore.SetInt("Character3", fragments);
        Assert.Equal(listed, Shop.ProgressText(PrefStore.GetInt("Character3")));
        var (shop, _, card) = Card(w);
        shop.ChangeCharacter(3);
        w.Frame(0.1f);
        if (refusal is null)
        {
            Assert.True(card.ActiveSelf);
            Assert.Equal(CharacterTable.All[3].CardColor, card.GetComponent<UIImage>()!.Color);
            Assert.Equal(3, shop.ChosenCard);
        }
        else
        {
            Assert.Contains(refusal, w.Toasts);
            Assert.False(card.ActiveSelf);
        }
    }

    [Fact]
    public void Deploying_withdraws_the_previous_character_and_a_second_press_withdraws_it()
    {
        using var w = new EconomyWorld();
        w.Shop.UnlockAll();
        PrefStore.SetInt("Choose2", 1);
        var (shop, label, _) = Card(w);
        shop.ChangeCharacter(5);
        Assert.Equal("出战", label.Text);
        shop.ChooseCharacter();
        Assert.Equal(0, PrefStore.GetInt("Choose2"));
        Assert.Equal(1, PrefStore.GetInt("Choose5"));
        Assert.Equal("已出战", label.Text);
        Assert.Equal(5, CharacterTable.Deployed());
        shop.ChooseCharacter();
        Assert.Equal(0, PrefStore.GetInt("Choose5"));
        Assert.Equal("出战", label.Text);
        Assert.Equal(-1, CharacterTable.Deployed());
    }

    [Fact]
    public void Exactly_characters_two_three_four_and_seven_are_active_with_their_cooldowns()
    {
        var active = CharacterTable.All.Where(c => c.Active).Select(c => (c.Index, c.Cooldown)).ToArray();
        Assert.Equal(new[] { (2, 10), (3, 10), (4, 15), (7, 12) }, active);
    }
}
