using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>
/// The one component that lives for the whole run: lifetime statistics, food recovery, the food credited for the
/// time the game was away, the per-second income of character 8 and the running time of daily task 4.
/// Every statistic is stored under its key the moment it is written; there is no save step.
/// </summary>
public sealed class TimeCount : Component
{
    /// <summary>Game seconds per recovered food unit (also the divisor of the offline credit).</summary>
    public const float FoodInterval = 180f;
    /// <summary>Money paid per whole second while character 8 is deployed.</summary>
    public const int Character8Income = 2;
    /// <summary>Daily task 4 stops counting at this many game seconds.</summary>
    public const float DailyPlayTarget = 1800f;
    /// <summary>Real seconds between re-keyings of the protected values.</summary>
    public const float RenewInterval = 1f;

    static TimeCount? _instance;

    SafeFloat _time = FoodInterval;
    SafeFloat stime;
    SafeInt totalgoal, freegoal, floorgoal, combogoal, failgoal, favoriteone;
    SafeFloat highgoal;
    SafeInt item1, item2, item3, item4, item5;
    float checktime;

    /// <summary>The living statistics component.</summary>
    public static TimeCount? Instance => _instance;

    /// <summary>Game seconds left until the next food unit (shown by the shop's countdown).</summary>
    public float time { get => _time; internal set => _time = value; }

    public int TotalGoal { get => totalgoal; set { totalgoal = value; PrefStore.SetInt(PrefKeys.TotalGoal, value); } }
    public int FreeGoal { get => freegoal; set { freegoal = value; PrefStore.SetInt(PrefKeys.FreeGoal, value); } }
    public int FloorGoal { get => floorgoal; set { floorgoal = value; PrefStore.SetInt(PrefKeys.FloorGoal, value); } }
    public int ComboGoal { get => combogoal; set { combogoal = value; PrefStore.SetInt(PrefKeys.ComboGoal, value); } }
    public int FailGoal { get => failgoal; set { failgoal = value; PrefStore.SetInt(PrefKeys.FailGoal, value); } }
    public float HighGoal { get => highgoal; set { highgoal = value; PrefStore.SetFloat(PrefKeys.HighGoal, value); } }
    public int FavoriteOne { get => favoriteone; set { favoriteone = value; PrefStore.SetInt(PrefKeys.FavoriteOne, value); } }
    /// <summary>Uses of "newball".</summary>
    public int Item1 { get => item1; set { item1 = value; PrefStore.SetInt(PrefKeys.Item1, value); } }
    /// <summary>Uses of "timeball".</summary>
    public int Item2 { get => item2; set { item2 = value; PrefStore.SetInt(PrefKeys.Item2, value); } }
    /// <summary>Uses of "bigbasket".</summary>
    public int Item3 { get => item3; set { item3 = value; PrefStore.SetInt(PrefKeys.Item3, value); } }
    /// <summary>Uses of "superball".</summary>
    public int Item4 { get => item4; set { item4 = value; PrefStore.SetInt(PrefKeys.Item4, value); } }
    /// <summary>Uses of "guiji".</summary>
    public int Item5 { get => item5; set { item5 = value; PrefStore.SetInt(PrefKeys.Item5, value); } }

    protected override void Awake()
    {
        if (_instance is { } living && living != this && !living.GameObject.IsDestroyed)
        {
            // A later scene brought its own copy: the first one keeps running. Disabled, the copy never starts.
            Enabled = false;
            GameObject.Destroy();
            return;
        }
        _instance = this;
        // Survive from creation on, so a scene load before the first frame cannot take it away.
        GameObject.MarkSurvivesLoad();
    }

    protected override void Start()
    {
        if (PrefStore.HasKey(PrefKeys.Year)) CreditOfflineFood();
        time = FoodInterval;
        // Stamped at start only: the next start credits the whole time since this one.
        SavePrefs();
        LoadStatistics();
    }

    protected override void Update()
    {
        checktime += Time.unscaledDeltaTime;
        if (checktime >= RenewInterval)
        {
            checktime = 0f;
            SafeValues.Renew();
        }

        float dt = Time.deltaTime;
        var shop = Shop.Instance;

        if (shop != null && PrefKeys.IsChosen(8))
        {
            stime += dt;
            if (stime > 1f)
            {
                stime = 0f;
                shop.M_Money += Character8Income;
            }
        }

        var missions = Missions.Instance;
        if (missions != null && missions.Daily4 >= 0f && missions.Daily4 < DailyPlayTarget) missions.Daily4 += dt;

        if (shop != null && shop.M_Food < Shop.MaxFood)
        {
            if (time > 0f) time -= dt;
            else
            {
                shop.M_Food += 1;
                time = FoodInterval;
            }
        }
    }

    void CreditOfflineFood()
    {
        var elapsed = DeviceClock.Current.Now - GetPrefs();
        // Toward zero: a clock set back gives a negative credit, which the wallet stops at 0.
        int credit = (int)(elapsed.TotalSeconds / FoodInterval);
        GameLog.Write("相隔时间：" + elapsed + "\n增加食物：" + credit);
        if (Shop.Instance is { } shop) shop.M_Food += credit;
        else if (PrefStore.HasKey(PrefKeys.Food))
            PrefStore.SetInt(PrefKeys.Food, Math.Clamp(PrefStore.GetInt(PrefKeys.Food) + credit, 0, Shop.MaxFood));
    }

    void LoadStatistics()
    {
        totalgoal = PrefStore.GetInt(PrefKeys.TotalGoal);
        freegoal = PrefStore.GetInt(PrefKeys.FreeGoal);
        floorgoal = PrefStore.GetInt(PrefKeys.FloorGoal);
        combogoal = PrefStore.GetInt(PrefKeys.ComboGoal);
        failgoal = PrefStore.GetInt(PrefKeys.FailGoal);
        highgoal = PrefStore.GetFloat(PrefKeys.HighGoal, 0f);
        favoriteone = PrefStore.GetInt(PrefKeys.FavoriteOne);
        item1 = PrefStore.GetInt(PrefKeys.Item1);
        item2 = PrefStore.GetInt(PrefKeys.Item2);
        item3 = PrefStore.GetInt(PrefKeys.Item3);
        item4 = PrefStore.GetInt(PrefKeys.Item4);
        item5 = PrefStore.GetInt(PrefKeys.Item5);
    }

    /// <summary>Stores the device's local date and time as the start stamp.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the statistics component's interface, next to the stamp it reads back.")]
    public void SavePrefs()
    {
        var now = DeviceClock.Current.Now;
        PrefStore.SetInt(PrefKeys.Second, now.Second);
        PrefStore.SetInt(PrefKeys.Minute, now.Minute);
        PrefStore.SetInt(PrefKeys.Hour, now.Hour);
        PrefStore.SetInt(PrefKeys.Day, now.Day);
        PrefStore.SetInt(PrefKeys.Month, now.Month);
        PrefStore.SetInt(PrefKeys.Year, now.Year);
    }

    /// <summary>
    /// The stored start stamp. Parts that do not form a date (a key lost to tampering reads as 0) give the current
    /// time, so a damaged stamp credits nothing rather than failing the start.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Part of the statistics component's interface, next to the stamp it writes.")]
    public DateTime GetPrefs()
    {
        int year = PrefStore.GetInt(PrefKeys.Year), month = PrefStore.GetInt(PrefKeys.Month), day = PrefStore.GetInt(PrefKeys.Day);
        int hour = PrefStore.GetInt(PrefKeys.Hour), minute = PrefStore.GetInt(PrefKeys.Minute), second = PrefStore.GetInt(PrefKeys.Second);
        bool valid = year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month)
            && hour is >= 0 and <= 23 && minute is >= 0 and <= 59 && second is >= 0 and <= 59;
        return valid ? new DateTime(year, month, day, hour, minute, second) : DeviceClock.Current.Now;
    }

    /// <summary>Resets the food timer and every statistic in memory (after the store was emptied); writes nothing.</summary>
    public void Initialization()
    {
        time = FoodInterval;
        totalgoal = 0; freegoal = 0; floorgoal = 0; combogoal = 0; failgoal = 0; favoriteone = 0;
        highgoal = 0f;
        item1 = 0; item2 = 0; item3 = 0; item4 = 0; item5 = 0;
    }

    internal static void ResetStatics() => _instance = null;
}
