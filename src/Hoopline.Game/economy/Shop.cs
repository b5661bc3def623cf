using System.Globalization;
using System.Text;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The economy singleton of the menu. This file holds the wallet: the money and food balances, their limits and
/// storage, the registration as <see cref="Instance"/>, the food countdown of the shop panel and the tap gift.
/// The item shop, characters, card draw and mode entry live in further parts of this class.
/// </summary>
public sealed partial class Shop : Component
{
    static readonly CompositeFormat FoodCountdownFormat = CompositeFormat.Parse(Texts.FoodCountdownFormat);

    public const int MaxMoney = 300000;
    public const int MaxFood = 500;
    /// <summary>Food of a first launch (or after the store was cleared).</summary>
    public const int StartFood = 100;

    /// <summary>Taps that earn the gift, and how long the tap window stays open (game seconds).</summary>
    public const int CheatTaps = 11;
    public const float CheatWindow = 4f;
    public const int CheatMoney = 3000;
    public const int CheatFood = 50;

    static Shop? _instance;

    SafeInt m_money;
    SafeInt m_food;
    SafeInt cheat;
    float cheattime;

    /// <summary>The shop panel; the countdown is refreshed only while it is shown.</summary>
    public SceneObject? m_Shop;
    /// <summary>Food countdown label inside the shop panel.</summary>
    public UIText? countdown;

    /// <summary>The last shop created. Scenes without a shop keep using it: every balance change is already stored.</summary>
    public static Shop? Instance => _instance;

    /// <summary>Money, always 0..300000; every write is limited and stored under "money" at once.</summary>
    public int M_Money
    {
        get => m_money;
        set { m_money = Math.Clamp(value, 0, MaxMoney); PrefStore.SetInt(PrefKeys.Money, m_money); }
    }

    /// <summary>Food, always 0..500; every write is limited and stored under "food" at once.</summary>
    public int M_Food
    {
        get => m_food;
        set { m_food = Math.Clamp(value, 0, MaxFood); PrefStore.SetInt(PrefKeys.Food, m_food); }
    }

    protected override void Awake()
    {
        // Through the setters, so a stored value out of range is limited and written back.
        M_Food = PrefStore.HasKey(PrefKeys.Food) ? PrefStore.GetInt(PrefKeys.Food) : StartFood;
        M_Money = PrefStore.HasKey(PrefKeys.Money) ? PrefStore.GetInt(PrefKeys.Money) : 0;
        _instance = this;
    }

    protected override void Update()
    {
        if (m_Shop != null && m_Shop.ActiveInHierarchy && countdown != null) countdown.Text = CountdownText();
        CheatStep(Time.deltaTime);
        RefreshItemCounts();
    }

    /// <summary>The item counts of the shop panel, refreshed after the wallet's own step.</summary>
    partial void RefreshItemCounts();

    /// <summary>The countdown label's text for the current food and food timer.</summary>
    internal string CountdownText()
    {
        if (M_Food >= MaxFood) return Texts.FoodFull;
        // The timer may sit a hair below zero for the one frame before the unit is paid; never show "-0".
        float left = Math.Max(TimeCount.Instance?.time ?? TimeCount.FoodInterval, 0f);
        return string.Format(CultureInfo.InvariantCulture, FoodCountdownFormat, left);
    }

    /// <summary>Counts one tap toward the gift (a hidden control of the menu).</summary>
    public void Cheat() => cheat = cheat + 1;

    void CheatStep(float dt)
    {
        if (cheat <= 0) return;
        cheattime += dt;
        if (cheattime > CheatWindow)
        {
            cheattime = 0f;
            cheat = 0;
        }
        else if (cheat >= CheatTaps)
        {
            M_Money += CheatMoney;
            M_Food += CheatFood;
            cheattime = 0f;
            cheat = 0;
            MemoryCString.showAsToast("HelloCheater!");
        }
    }

    internal static void ResetStatics() => _instance = null;
}
