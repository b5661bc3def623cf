/*
 * Checks the character list, the card it opens, deployment, and the cooldown of a deployed
 * character's skill. The list and deployment tests use an EconomyWorld whose shop is wired up by
 * Card; the cooldown test plays balls in a GameHarness through FinishBall and BallsUntilReady.
 * Test and game meet in PrefStore, where the Character keys hold fragment counts and the Choose
 * keys hold deployed flags. That store and the cooling timer are static, so the class joins the
 * "Game" collection, whose tests xUnit does not run in parallel.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Economy;

[Collection("Game")]
public sealed class CharacterTests
{
    /// <summary>
    /// Gives the world's shop the card and label it writes to. The card starts inactive, so a test
    /// that finds it active knows that ChangeCharacter opened it.
    /// </summary>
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

    /// <summary>
    /// Ten fragments make a character owned. Nine still shows as 9/10 and is refused with a
    /// different toast from zero, so both sides of the limit and the empty case are covered.
    /// </summary>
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
        // Character 2 is deployed by writing its flag directly, so the withdrawal checked below
        // can only come from ChooseCharacter acting on character 5.
        PrefStore.SetInt("Choose2", 1);
        var (shop, label, _) = Card(w);
        shop.ChangeCharacter(5);
        Assert.Equal("出战", label.Text);
        shop.ChooseCharacter();
        Assert.Equal(0, PrefStore.GetInt("Choose2"));
        Assert.Equal(1, PrefStore.GetInt("Choose5"));
        Assert.Equal("已出战", label.Text);
        Assert.Equal(5, CharacterTable.Deployed());
        // The same button works as a toggle: pressed on the character already deployed, it clears
        // the flag, and with no flag left Deployed returns -1.
        shop.ChooseCharacter();
        Assert.Equal(0, PrefStore.GetInt("Choose5"));
        Assert.Equal("出战", label.Text);
        Assert.Equal(-1, CharacterTable.Deployed());
    }

    /// <summary>Judges the current ball a goal as its goal volume would, and waits for the next ball.</summary>
    static void FinishBall(GameHarness h)
    {
        h.CurrentBall!.SetGoaled();
        h.WaitForBall();
    }

    /// <summary>Balls finished until the skill button's overlay is empty (ready); fails past 30.</summary>
    static int BallsUntilReady(GameHarness h)
    {
        var overlay = h.Flow.coolingIcon!;
        for (int balls = 1; balls <= 30; balls++)
        {
            FinishBall(h);
            // The overlay has to match the shared timer after each ball, not just at the end, so a
            // drawing that lags behind the count fails here.
            Assert.Equal(GameController.coolingTimer, overlay.FillAmount);
            if (overlay.FillAmount == 0f) return balls;
        }
        // No row expects this value, so a skill that is not ready within 30 balls fails the
        // caller's equality check instead of looping forever.
        return int.MaxValue;
    }

    [Theory]
    [InlineData(2, 9)]    // 10 balls on the skill text; the float countdown is ready one ball early
    [InlineData(3, 9)]
    [InlineData(7, 12)]
    [InlineData(4, 15)]
    [InlineData(0, 0)]    // passive: no button at all
    [InlineData(5, 0)]
    public void The_deployed_characters_table_entry_drives_the_skill_buttons_real_cooldown(int character, int balls)
    {
        // The flag is stored before the scene loads, so the deployed character is already known
        // when the scene sets up its skill button.
        using var h = new GameHarness(ArcadeScene.Name, beforeLoad: _ => PrefStore.SetInt(PrefKeys.Choose(character), 1));
        h.Frames(2);
        h.Click(ScenePaths.StartButtonPath);
        h.WaitForBall();
        Assert.Equal(balls > 0, h.Flow.SkillIcon!.ActiveSelf);
        if (balls == 0) return;
        Assert.Equal(1f, h.Flow.coolingIcon!.FillAmount);

        // From the scene start, and again after the skill has been used through its button.
        Assert.Equal(balls, BallsUntilReady(h));
        h.Click(ScenePaths.SkillButtonPath);
        h.Frame();
        // No cooling-down toast means the press was accepted; the overlay going back to 1 then
        // shows that a full new cooldown began.
        Assert.DoesNotContain(Texts.SkillCoolingDown, h.Toasts);
        Assert.Equal(1f, h.Flow.coolingIcon.FillAmount);
        Assert.Equal(balls, BallsUntilReady(h));
    }
}
