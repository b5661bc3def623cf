using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>The economy singleton. For now the wallet balances; items, characters and entry join it later.</summary>
public sealed class Shop : Component
{
    static Shop? _instance;
    int m_money, m_food;

    public static Shop? Instance => _instance;

    public const int MaxMoney = 300000;
    public const int MaxFood = 500;

    public int M_Money
    {
        get => m_money;
        set { m_money = Math.Clamp(value, 0, MaxMoney); PrefStore.SetInt("money", m_money); }
    }

    public int M_Food
    {
        get => m_food;
        set { m_food = Math.Clamp(value, 0, MaxFood); PrefStore.SetInt("food", m_food); }
    }

    protected override void Awake()
    {
        _instance = this;
        if (PrefStore.HasKey("food")) M_Food = PrefStore.GetInt("food"); else M_Food = 100;
        if (PrefStore.HasKey("money")) M_Money = PrefStore.GetInt("money"); else M_Money = 0;
    }

    internal static void ResetStatics() => _instance = null;
}
