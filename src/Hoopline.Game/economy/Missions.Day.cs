namespace Hoopline.Game;

/// <summary>The start of the menu: the lasting progress, the day check with its reset and the login gift.</summary>
public sealed partial class Missions
{
    /// <summary>The login gift of the first menu of a day.</summary>
    public const int LoginGift = 50;

    /// <summary>
    /// Set on the menu's own: only the menu checks the day. The stand-in that a game started straight from the
    /// command line brings only carries the counters.
    /// </summary>
    public bool InMenu;

    /// <summary>
    /// Loads the progress and, on the first menu of a new day, starts the daily tasks and the video count over and
    /// pays the login gift. Only the day of the year is compared, so a game played past midnight still counts for
    /// the day before until the menu loads again.
    /// </summary>
    void StartOfMenu()
    {
        LoadLasting();
        if (!InMenu)
        {
            LoadDaily();
            return;
        }
        int today = DeviceClock.Current.Now.DayOfYear;
        if (!PrefStore.HasKey(PrefKeys.DayConfirm))
        {
            // The first menu ever, or the first after the store was cleared: the daily values stay 0.
            NewDay(today);
            return;
        }
        if (PrefStore.GetInt(PrefKeys.DayConfirm) != today)
        {
            for (int i = 0; i < DailyKeys.Length; i++)
            {
                if (i == TimeTask) PrefStore.SetFloat(DailyKeys[i], 0f);
                else PrefStore.SetInt(DailyKeys[i], 0);
            }
            PrefStore.SetInt(PrefKeys.AdNum, 0);
            NewDay(today);
        }
        LoadDaily();
    }

    static readonly string[] DailyKeys = [PrefKeys.Daily1, PrefKeys.Daily2, PrefKeys.Daily3, PrefKeys.Daily4, PrefKeys.Daily5];

    static void NewDay(int today)
    {
        PrefStore.SetInt(PrefKeys.DayConfirm, today);
        var shop = Shop.Instance;
        if (shop != null) shop.M_Money += LoginGift;
        MemoryCString.showAsToast(Texts.LoginGift);
    }
}
