/*
 * Tests the shop's card packs in three parts: what one card does to the collection, how a pack is
 * paid for and dealt, and how often the draws give each card. The first two use an EconomyWorld,
 * with Panel supplying bare objects when the draw panel matters. A pack is opened once, then
 * RandomCards turns a card up and NextCards moves on, until the panel closes. The odds are checked
 * by drawing many cards from a seeded generator, with no world at all.
 */
using Hoopline.Game;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Economy;

[Collection("Game")]
public sealed class CardDrawTests
{
    /// <summary>The draw panel's objects, bare, handed to the world's shop.</summary>
    static (SceneObject total, SceneObject back, SceneObject face, UIText name) Panel(EconomyWorld w)
    {
        var scene = w.Engine.ActiveScene;
        var total = new SceneObject("Total", scene);
        var back = new SceneObject("ShopCardBack", scene);
        var face = new SceneObject("ShopCard", scene);
        face.AddComponent<UIImage>();
        var name = new SceneObject("npcname", scene).AddComponent<UIText>();
        // All three start hidden, so finding one visible later proves that the shop opened it.
        foreach (var o in new[] { total, back, face }) o.SetActive(false);
        w.Shop.Total = total;
        w.Shop.ShopCardBack = back;
        w.Shop.ShopCard = face;
        w.Shop.npcname = name;
        return (total, back, face, name);
    }

    /// <summary>
    /// Ten fragments make a full character. Another fragment then pays 100 for characters 3 and 5
    /// and 200 for 6, 7 and 8, while a whole card pays 1000 for character 4. A whole card for an
    /// incomplete character fills it up, from 7 to 10 in one row, and pays nothing. Near the limit
    /// only the room left is paid, 50 of 200 in the last row, though the toast still names the full
    /// sum.
    /// </summary>
    [Theory]
    // character, fragments before, whole card, money before → fragments after, money gained, toast
    [InlineData(3, 9, false, 0, 10, 0, null)]
    [InlineData(3, 10, false, 0, 10, 100, "已拥有人物，转化碎片获得100金钱")]
    [InlineData(5, 10, false, 0, 10, 100, "已拥有人物，转化碎片获得100金钱")]
    [InlineData(6, 10, false, 0, 10, 200, "已拥有人物，转化碎片获得200金钱")]
    [InlineData(8, 10, false, 0, 10, 200, "已拥有人物，转化碎片获得200金钱")]
    [InlineData(1, 0, false, 0, 1, 0, null)]
    [InlineData(2, 7, true, 0, 10, 0, null)]
    [InlineData(4, 10, true, 0, 10, 1000, "已拥有人物，转化碎片获得1000金钱")]
    [InlineData(4, 10, true, Shop.MaxMoney, 10, 0, "已拥有人物，转化碎片获得1000金钱")]
    [InlineData(7, 10, false, Shop.MaxMoney - 50, 10, 50, "已拥有人物，转化碎片获得200金钱")]
    public void A_card_adds_to_the_collection_and_a_surplus_turns_into_money_up_to_the_limit(
        int n, int before, bool whole, int money, int after, int gained, string? toast)
    {
        using var w = new EconomyWorld();
        PrefStore.SetInt("Character" + n, before);
        w.Shop.M_Money = money;
        w.Shop.Collect(n, whole);
        // Toasts are read after a frame, so the shop's message has had the chance to appear.
        w.Frame(0.1f);
        Assert.Equal(after, PrefStore.GetInt("Character" + n));
        Assert.Equal(money + gained, w.Shop.M_Money);
        // The new balance must be saved as well as held in memory.
        Assert.Equal(money + gained, PrefStore.GetInt("money"));
        if (toast is null) Assert.Empty(w.Toasts);
        else Assert.Equal([toast], w.Toasts);
    }

    [Fact]
    public void A_bought_pack_deals_three_cards_face_down_then_up_and_closes_after_the_third()
    {
        using var w = new EconomyWorld();
        var (total, back, face, name) = Panel(w);
        w.Shop.M_Money = 1000;
        // The task counter is set to 0 so that the purchase shows up as exactly 1.
        w.Missions.Daily2 = 0;
        w.Shop.BuyCards(1);
        Assert.Equal(0, w.Shop.M_Money);
        Assert.Equal(1, w.Missions.Daily2);
        Assert.Equal(1, w.Shop.CardKind);
        int dealt = 0;
        // The shop decides when the pack ends, so the loop follows the panel. Each round must
        // begin with the back showing, which NextCards has to restore while cards remain.
        while (total.ActiveSelf)
        {
            Assert.True(back.ActiveSelf);
            Assert.False(face.ActiveSelf);
            w.Shop.RandomCards();
            dealt++;
            var (n, whole) = w.Shop.LastCard!.Value;
            Assert.False(back.ActiveSelf);
            Assert.True(face.ActiveSelf);
            Assert.Equal(CharacterTable.All[n].CardColor, face.GetComponent<UIImage>()!.Color);
            Assert.Equal(Shop.CardText(n, whole), name.Text);
            Assert.EndsWith(whole ? "\n\n<color=red>角色</color>" : "\n\n<color=white>碎片</color>", name.Text);
            w.Shop.NextCards();
            Assert.False(face.ActiveSelf);
            // Stops a pack that never closes from looping without end.
            Assert.True(dealt <= 9, "the pack never closed");
        }
        Assert.Equal(3, dealt);
        Assert.False(back.ActiveSelf);
    }

    [Fact]
    public void A_free_pack_deals_nine_cards_without_payment_or_task_credit()
    {
        using var w = new EconomyWorld();
        var (total, _, _, _) = Panel(w);
        w.Shop.M_Money = 5;
        w.Missions.Daily2 = 0;
        w.Shop.OpenFreePack(2);
        // The count is already 8 for a pack of nine, as the card lying face down is no longer
        // included.
        Assert.Equal(8, w.Shop.CardsLeft);
        int dealt = 0;
        for (; total.ActiveSelf && dealt < 20; dealt++) { w.Shop.RandomCards(); w.Shop.NextCards(); }
        Assert.Equal(9, dealt);
        Assert.Equal(0, w.Missions.Daily2);
        // Nine cards add nine fragments, or whole characters; at least the money never went down.
        Assert.True(w.Shop.M_Money >= 5);
    }

    /// <summary>
    /// Each sum is one short of the price, so the packs cost 400, 1000 and 3000. The second half
    /// adds the missing coin and buys with exactly enough, down to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 399)]
    [InlineData(1, 999)]
    [InlineData(2, 2999)]
    public void Too_little_money_for_a_pack_is_refused_and_changes_nothing(int pack, int money)
    {
        using var w = new EconomyWorld();
        var (total, _, _, _) = Panel(w);
        w.Shop.M_Money = money;
        w.Missions.Daily2 = 0;
        w.Shop.BuyCards(pack);
        w.Frame(0.1f);
        Assert.Equal(["金钱不足！"], w.Toasts);
        Assert.Equal(money, w.Shop.M_Money);
        Assert.Equal(0, w.Missions.Daily2);
        Assert.False(total.ActiveSelf);
        w.Shop.M_Money = money + 1;
        w.Shop.BuyCards(pack);
        Assert.Equal(0, w.Shop.M_Money);
        Assert.True(total.ActiveSelf);
    }

    const int Draws = 300_000;
    /// <summary>
    /// Each share is checked within ±0.004 of its exact value: at 300000 draws one standard error is at most
    /// 0.0009, so the bound is over four of them and a wrong table row (a share off by 1/30 or more) cannot pass.
    /// </summary>
    const double Tolerance = 0.004;

    /// <summary>
    /// Seeds the generator, then tallies the draws per character in two arrays, one for fragments
    /// and one for whole cards. Dividing a tally by Draws gives its share of all cards, not of its
    /// own kind.
    /// </summary>
    static (int[] fragments, int[] whole) Deal(int pack, int seed)
    {
        GameRandom.SetSeed(seed);
        var fragments = new int[CharacterTable.Count];
        var whole = new int[CharacterTable.Count];
        for (int i = 0; i < Draws; i++)
        {
            var (n, w) = Shop.Draw(pack);
            (w ? whole : fragments)[n]++;
        }
        return (fragments, whole);
    }

    /// <summary>
    /// A share is the chance of the card's kind, times that of its group, split evenly within the
    /// group. In pack 0, 99% are fragments and 70% of those go to characters 0 to 2, so each gets
    /// 0.99 * 0.7 / 3 = 0.231. In pack 2 the groups weigh 4, 10, 11 and 5 thirtieths, and character
    /// 8 alone has the last: 0.98 * 5 / 30 = 49 / 300.
    /// </summary>
    [Theory]
    // pack, character, exact share of that character's fragments, exact share of its whole cards
    [InlineData(0, 0, 0.99 * 0.7 / 3, 0.01 / 3)]
    [InlineData(0, 3, 0.99 * 0.3 / 3, 0)]
    [InlineData(0, 4, 0.99 * 0.3 / 3, 0)]
    [InlineData(0, 5, 0.99 * 0.3 / 3, 0)]
    [InlineData(0, 6, 0, 0)]
    [InlineData(0, 8, 0, 0)]
    [InlineData(1, 6, 0.98 * 2 / 16 / 2, 0)]
    [InlineData(1, 8, 0, 0)]
    [InlineData(2, 8, 49.0 / 300, 0)]
    [InlineData(2, 7, 0.98 * 11 / 30 / 2, 0)]
    [InlineData(2, 3, 0.98 * 10 / 30 / 3, 0.02 * 0.3 / 3)]
    [InlineData(2, 0, 0.98 * 4 / 30 / 3, 0.02 * 0.7 / 3)]
    public void Seeded_draws_follow_the_pack_table(int pack, int character, double fragmentShare, double wholeShare)
    {
        GameRandom.Reset();
        var (fragments, whole) = Deal(pack, seed: 11 + pack);
        Assert.InRange(fragments[character] / (double)Draws, fragmentShare - Tolerance, fragmentShare + Tolerance);
        Assert.InRange(whole[character] / (double)Draws, wholeShare - Tolerance, wholeShare + Tolerance);
        // The tolerance alone would let up to 1200 stray cards through, so a share of zero is also
        // checked for an exact count of none.
        if (fragmentShare == 0) Assert.Equal(0, fragments[character]);
        if (wholeShare == 0) Assert.Equal(0, whole[character]);
    }

    [Theory]
    [InlineData(0, 0.01)]
    [InlineData(1, 0.02)]
    [InlineData(2, 0.02)]
    public void Whole_characters_come_at_the_pack_rate_and_only_for_0_to_5(int pack, double rate)
    {
        var (_, whole) = Deal(pack, seed: 29 + pack);
        // All characters are pooled here, so the bound can be half as wide: a rate of 0.01 allows
        // about 2400 to 3600 whole cards.
        Assert.InRange(whole.Sum() / (double)Draws, rate - Tolerance / 2, rate + Tolerance / 2);
        // Counts cannot be negative, so a sum of 0 means that none of the three was dealt whole.
        Assert.Equal(0, whole[6] + whole[7] + whole[8]);
        GameRandom.Reset();
    }

    [Fact]
    public void The_same_seed_deals_the_same_cards()
    {
        GameRandom.SetSeed(7);
        // ToArray makes the draws happen now. A lazy sequence would draw only when compared, after
        // the generator had been seeded again.
        var first = Enumerable.Range(0, 50).Select(_ => Shop.Draw(2)).ToArray();
        GameRandom.SetSeed(7);
        var second = Enumerable.Range(0, 50).Select(_ => Shop.Draw(2)).ToArray();
        // The reset comes before the comparison, so it runs even when that fails.
        GameRandom.Reset();
        Assert.Equal(first, second);
    }
}
