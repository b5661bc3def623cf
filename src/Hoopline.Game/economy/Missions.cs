using System.Diagnostics.CodeAnalysis;
using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>
/// Progress of the daily tasks, main tasks and achievements. A value of 0 or more is progress; −1 marks a claimed
/// reward, after which every write is ignored so late reports cannot reopen the task. Each accepted write goes
/// straight to the store, so scenes without a <see cref="Missions"/> keep counting through the last one created.
/// Parts of this class: the counters (this file); the start of the menu with the day check and the login gift
/// (Missions.Day.cs); the task tables, the panels' rows and the claims (Missions.Rows.cs).
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The claim buttons dailyReward, mainReward and the claims DailyReward, MainReward are the game's names for them.")]
public sealed partial class Missions : Component
{
    /// <summary>The value of a goal whose reward was claimed.</summary>
    public const int Claimed = -1;

    static Missions? _instance;

    SafeInt daily1, daily2, daily3, daily5;
    SafeFloat daily4;
    SafeInt main1, main2, main3;
    SafeInt achievement1, achievement2, achievement3, achievement4, achievement5;

    /// <summary>The last one created (each menu load registers a new one).</summary>
    public static Missions? Instance => _instance;

    /// <summary>Rewarded videos started today.</summary>
    public int Daily1 { get => daily1; set => Write(ref daily1, PrefKeys.Daily1, value); }
    /// <summary>Purchases made today.</summary>
    public int Daily2 { get => daily2; set => Write(ref daily2, PrefKeys.Daily2, value); }
    /// <summary>Games entered for food today.</summary>
    public int Daily3 { get => daily3; set => Write(ref daily3, PrefKeys.Daily3, value); }
    /// <summary>Running time today, in game seconds.</summary>
    public float Daily4
    {
        get => daily4;
        set
        {
            if (daily4 == Claimed) return;
            daily4 = value;
            PrefStore.SetFloat(PrefKeys.Daily4, value);
        }
    }
    /// <summary>Best final score of a single game today.</summary>
    public int Daily5 { get => daily5; set => Write(ref daily5, PrefKeys.Daily5, value); }

    /// <summary>All-time goal count, sampled for the three main tasks.</summary>
    public int Main1 { get => main1; set => Write(ref main1, PrefKeys.Main1, value); }
    public int Main2 { get => main2; set => Write(ref main2, PrefKeys.Main2, value); }
    public int Main3 { get => main3; set => Write(ref main3, PrefKeys.Main3, value); }

    /// <summary>Collected characters among 0, 1, 2.</summary>
    public int Achievement1 { get => achievement1; set => Write(ref achievement1, PrefKeys.Achievement1, value); }
    /// <summary>Collected characters among 3, 4, 5.</summary>
    public int Achievement2 { get => achievement2; set => Write(ref achievement2, PrefKeys.Achievement2, value); }
    /// <summary>Collected characters among 6, 7, 8.</summary>
    public int Achievement3 { get => achievement3; set => Write(ref achievement3, PrefKeys.Achievement3, value); }
    /// <summary>Money balance, sampled.</summary>
    public int Achievement4 { get => achievement4; set => Write(ref achievement4, PrefKeys.Achievement4, value); }
    /// <summary>Money balance, sampled.</summary>
    public int Achievement5 { get => achievement5; set => Write(ref achievement5, PrefKeys.Achievement5, value); }

    static void Write(ref SafeInt field, string key, int value)
    {
        if (field == Claimed) return;
        field = value;
        PrefStore.SetInt(key, value);
    }

    protected override void Awake() => _instance = this;

    protected override void Start() => StartOfMenu();

    /// <summary>Reads the main tasks and achievements back from the store.</summary>
    void LoadLasting()
    {
        achievement1 = PrefStore.GetInt(PrefKeys.Achievement1);
        achievement2 = PrefStore.GetInt(PrefKeys.Achievement2);
        achievement3 = PrefStore.GetInt(PrefKeys.Achievement3);
        achievement4 = PrefStore.GetInt(PrefKeys.Achievement4);
        achievement5 = PrefStore.GetInt(PrefKeys.Achievement5);
        main1 = PrefStore.GetInt(PrefKeys.Main1);
        main2 = PrefStore.GetInt(PrefKeys.Main2);
        main3 = PrefStore.GetInt(PrefKeys.Main3);
    }

    /// <summary>Reads the daily tasks back from the store.</summary>
    void LoadDaily()
    {
        daily1 = PrefStore.GetInt(PrefKeys.Daily1);
        daily2 = PrefStore.GetInt(PrefKeys.Daily2);
        daily3 = PrefStore.GetInt(PrefKeys.Daily3);
        daily4 = PrefStore.GetFloat(PrefKeys.Daily4, 0f);
        daily5 = PrefStore.GetInt(PrefKeys.Daily5);
    }

    internal static void ResetStatics() => _instance = null;
}
