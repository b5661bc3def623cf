/*
 * Checks purchases in the shop: five items with fixed prices, food, the daily purchase task, and
 * item counts across a restart. Each test sets a balance on an EconomyWorld's shop, calls a buy
 * method, then compares the balance, the item count and, where it matters, PrefStore. The item
 * counts are static members of Shop, so they are read from the class and not from the shop
 * instance.
 */
using Hoopline.Game;

namespace Hoopline.Tests.Economy;

[Collection("Game")]
public sealed class ItemShopTests
{
    public static TheoryData<string, string, int> Items => new()
    {
        { "Buy1", "newball", 200 },
        { "Buy2", "guiji", 800 },
        { "Buy3", "timeball", 500 },
        { "Buy4", "superball", 800 },
        { "Buy5", "bigbasket", 500 },
    };

    /// <summary>
    /// Reads the live count for a store key. A key not named here falls through to bigbasket, so a
    /// new item needs its own arm.
    /// </summary>
    static int Count(string key) => key switch
    {
        "newball" => Shop.newball, "guiji" => Shop.guiji, "timeball" => Shop.timeball,
        "superball" => Shop.superball, _ => Shop.bigbasket,
    };

    [Theory, MemberData(nameof(Items))]
    public void Exact_money_buys_the_item_and_one_short_changes_nothing(string buy, string key, int price)
    {
        using var w = new EconomyWorld();
        var op = typeof(Shop).GetMethod(buy)!;

        // For newball this is 199 against a price of 200: the shop shows the toast, keeps the 199
        // and counts neither an item nor a task step.
        w.Shop.M_Money = price - 1;
        op.Invoke(w.Shop, null);
        w.Frame(0.1f);
        Assert.Contains("金钱不足！", w.Toasts);
        Assert.Equal(price - 1, w.Shop.M_Money);
        Assert.Equal(0, Count(key));
        Assert.Equal(0, w.Missions.Daily2);

        // With the exact price the balance ends at 0, and the count and balance must match in
        // memory and in the store.
        w.Shop.M_Money = price;
        op.Invoke(w.Shop, null);
        Assert.Equal(0, w.Shop.M_Money);
        Assert.Equal(1, Count(key));
        Assert.Equal(1, PrefStore.GetInt(key));
        Assert.Equal(0, PrefStore.GetInt("money"));
        Assert.Equal(1, w.Missions.Daily2);
    }

    /// <summary>
    /// Both rows pay 100 out of 250 and end at 500 food, so the price does not shrink when little
    /// or nothing fits.
    /// </summary>
    [Theory]
    [InlineData(495, 500)]
    [InlineData(500, 500)]
    public void Food_costs_a_hundred_even_when_the_larder_is_full(int food, int after)
    {
        using var w = new EconomyWorld();
        w.Shop.M_Food = food;
        w.Shop.M_Money = 250;
        w.Shop.BuyFood();
        Assert.Equal(after, w.Shop.M_Food);
        Assert.Equal(150, w.Shop.M_Money);
    }

    [Fact]
    public void A_claimed_daily_purchase_task_stays_claimed()
    {
        using var w = new EconomyWorld();
        // -1 marks the task as claimed. The purchase still goes through, but its task step must
        // not turn -1 into 0.
        w.Missions.Daily2 = -1;
        w.Shop.M_Money = 1000;
        w.Shop.Buy1();
        Assert.Equal(-1, w.Missions.Daily2);
        Assert.Equal(1, Shop.newball.Value);
    }

    [Fact]
    public void Counts_are_loaded_when_the_shop_starts_and_shown_on_the_panel_labels()
    {
        using var first = new EconomyWorld();
        first.Shop.M_Money = 2000;
        first.Shop.Buy5();
        first.Shop.Buy5();
        using var second = first.Restart();
        Assert.Equal(2, Shop.bigbasket.Value);
        var labelObj = new Hoopline.Runtime.SceneObject("num2", second.Engine.ActiveScene);
        // The label is attached after the restarted shop exists, so its text has to come from the
        // frame that follows.
        second.Shop.num2 = labelObj.AddComponent<Hoopline.Runtime.UI.UIText>();
        second.Frame(0.1f);
        Assert.Equal("2", second.Shop.num2.Text);
    }
}
