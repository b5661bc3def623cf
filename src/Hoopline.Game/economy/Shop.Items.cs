/*
 * Sells items and food for money and keeps the item counts in static fields that mirror saved
 * values. Start loads the counts from PrefStore, each item purchase then updates field and store
 * together, and RefreshItemCounts copies the fields to the labels. Successful purchases end in
 * Purchased, which the card packs also use.
 */
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>The item shop: food and five one-shot items bought for money, counted class-wide.</summary>
public sealed partial class Shop
{
    // Class-wide so a game scene reaches the counts without a shop of its own.
    public static SafeInt newball, guiji, timeball, superball, bigbasket;

    /// <summary>Count labels of the shop panel (scene data; absent outside the menu).</summary>
    public UIText? num1, num2, num3, num4, num5;

    public const int NewballPrice = 200, GuijiPrice = 800, TimeballPrice = 500, SuperballPrice = 800, BigbasketPrice = 500;
    public const int FoodPrice = 100, FoodPerPurchase = 10;

    protected override void Start()
    {
        newball = PrefStore.GetInt(PrefKeys.NewBall);
        guiji = PrefStore.GetInt(PrefKeys.Guiji);
        timeball = PrefStore.GetInt(PrefKeys.TimeBall);
        superball = PrefStore.GetInt(PrefKeys.SuperBall);
        bigbasket = PrefStore.GetInt(PrefKeys.BigBasket);
        LoadStory();
    }

    /// <summary>
    /// The labels follow a different order from the Buy methods: num2 shows bigbasket and num5
    /// guiji, while Buy2 buys guiji and Buy5 bigbasket.
    /// </summary>
    partial void RefreshItemCounts()
    {
        SetCount(num1, newball.Value);
        SetCount(num2, bigbasket.Value);
        SetCount(num3, timeball.Value);
        SetCount(num4, superball.Value);
        SetCount(num5, guiji.Value);
    }

    static void SetCount(UIText? label, int count)
    {
        if (label is null) return;
        string text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Assigns only on a difference, so repeated refreshes leave an unchanged label alone.
        if (label.Text != text) label.Text = text;
    }

    public void Buy1() => BuyItem(ref newball, PrefKeys.NewBall, NewballPrice);
    public void Buy2() => BuyItem(ref guiji, PrefKeys.Guiji, GuijiPrice);
    public void Buy3() => BuyItem(ref timeball, PrefKeys.TimeBall, TimeballPrice);
    public void Buy4() => BuyItem(ref superball, PrefKeys.SuperBall, SuperballPrice);
    public void Buy5() => BuyItem(ref bigbasket, PrefKeys.BigBasket, BigbasketPrice);

    /// <summary>
    /// Takes the count by ref so the shared static field itself changes; a refusal returns before
    /// count, store or money is touched. Exactly the price is enough: 800 money buys one guiji and
    /// leaves 0.
    /// </summary>
    void BuyItem(ref SafeInt count, string key, int price)
    {
        if (M_Money < price) { MemoryCString.showAsToast(Texts.NotEnoughMoney); return; }
        count = count.Value + 1;
        PrefStore.SetInt(key, count.Value);
        M_Money -= price;
        Purchased();
    }

    public void BuyFood()
    {
        if (M_Money < FoodPrice) { MemoryCString.showAsToast(Texts.NotEnoughMoney); return; }
        M_Food += FoodPerPurchase;
        M_Money -= FoodPrice;
        Purchased();
    }

    static void Purchased()
    {
        PlaySound(1);
        var m = Missions.Instance;
        // A negative Daily2 is left as it is, so purchases then add no progress.
        if (m != null && m.Daily2 >= 0) m.Daily2 += 1;
    }

    /// <summary>
    /// Clears only the static counts; the stored ones remain, and the next Start loads them again.
    /// </summary>
    internal static void ResetItems() => newball = guiji = timeball = superball = bigbasket = 0;
}
