using System.Globalization;

namespace Hoopline.Game;

/// <summary>
/// Every key of the saved state, in one place. The texts are the save file's own: changing one loses that value
/// for every player, so they never change. Keys built at run time come from the helpers at the end.
/// </summary>
public static class PrefKeys
{
    // Wallet.
    public const string Money = "money";
    public const string Food = "food";

    // Item stocks, named after the stock fields of the shop.
    public const string NewBall = "newball";
    public const string Guiji = "guiji";
    public const string TimeBall = "timeball";
    public const string SuperBall = "superball";
    public const string BigBasket = "bigbasket";

    // Challenge and story parameters handed to a game scene.
    public const string ChallengeNum = "challengenum";
    public const string ChallengeLimit = "challengelimit";
    public const string ChallengeReward = "challengereward";
    public const string StoryUnlock = "storyunlock";
    public const string StoryUnlock1 = "storyunlock1";

    // Lifetime statistics.
    public const string TotalGoal = "totalgoal";
    public const string FreeGoal = "freegoal";
    public const string FloorGoal = "floorgoal";
    public const string ComboGoal = "combogoal";
    public const string FailGoal = "failgoal";
    public const string HighGoal = "highgoal";
    public const string FavoriteOne = "favoriteone";
    public const string Item1 = "item1";
    public const string Item2 = "item2";
    public const string Item3 = "item3";
    public const string Item4 = "item4";
    public const string Item5 = "item5";

    // When the statistics component last started: the offline food credit counts from here.
    public const string Year = "year1";
    public const string Month = "month1";
    public const string Day = "day1";
    public const string Hour = "hour1";
    public const string Minute = "minute1";
    public const string Second = "second1";

    // Settings and records of the free games.
    public const string Sound = "sound";
    public const string InverseAim = "inverseAim";
    public const string ArcadeHideHelp = "arcadeHideHelp";
    public const string DistanceHideHelp = "distanceHideHelp";
    public const string ArcadeBestScore = "arcadeBestScore";
    public const string DistanceBestScore = "distanceBestScore";
    public const string TimeAttackBestScore = "timeAttackBestScore";

    // Tasks and the rewarded video.
    public const string AdNum = "adnum";
    public const string DayConfirm = "dayconfim";
    public const string Daily1 = "daily1";
    public const string Daily2 = "daily2";
    public const string Daily3 = "daily3";
    /// <summary>The day's play time (a float), written every frame of the day's first 30 minutes: see <see cref="IsCoalesced"/>.</summary>
    public const string Daily4 = "daily4";
    public const string Daily5 = "daily5";
    public const string Main1 = "main1";
    public const string Main2 = "main2";
    public const string Main3 = "main3";
    public const string Achievement1 = "achievement1";
    public const string Achievement2 = "achievement2";
    public const string Achievement3 = "achievement3";
    public const string Achievement4 = "achievement4";
    public const string Achievement5 = "achievement5";

    // The menu's settings panel.
    /// <summary>Output gain under the master volume, 0..1 (a float; absent = 1).</summary>
    public const string Volume = "volume";
    /// <summary>1 = the camera keeps the side view while a special shot's extra mode runs.</summary>
    public const string ReduceMotion = "reduceMotion";

    // Score tables and the first-game tutorial (the score tables' feature).
    /// <summary>1 once the Arcade tutorial hint has been shown and put away.</summary>
    public const string ArcadeTutorialSeen = "arcadeTutorialSeen";
    /// <summary>The names of the free games' score tables in the store's score table, by <see cref="ScoreBoard"/>.</summary>
    static readonly string[] ScoreTables = ["arcade", "distance", "timeAttack"];

    /// <summary>The name <paramref name="board"/>'s rows carry in the store's score table.</summary>
    public static string ScoreTable(ScoreBoard board) => ScoreTables[(int)board];

    // The menu's self-playing court.
    /// <summary>0 = the court behind the menu stays still (absent or 1: it plays itself). Written by its settings switch only.</summary>
    public const string MenuAttract = "menuAttract";

    // The desktop window as the player left it (keyboard and pad play): its windowed position and size in screen
    // pixels, and 1 while it was full screen.
    public const string WindowX = "windowX";
    public const string WindowY = "windowY";
    public const string WindowWidth = "windowWidth";
    public const string WindowHeight = "windowHeight";
    public const string WindowFullscreen = "windowFullscreen";

    // Built from a character number 0..8. Made once: the skill rules read them on every ball.
    static readonly string[] ChooseKeys = Numbered("Choose", 9);
    static readonly string[] CharacterKeys = Numbered("Character", 9);
    static readonly string[] DailyKeys = Numbered("daily", 6);

    /// <summary>"Choose" + n: 1 while character n is the deployed one.</summary>
    public static string Choose(int n) => (uint)n < ChooseKeys.Length ? ChooseKeys[n] : "Choose" + Num(n);

    /// <summary>"Character" + n: the fragments of character n, 10 = owned.</summary>
    public static string Character(int n) => (uint)n < CharacterKeys.Length ? CharacterKeys[n] : "Character" + Num(n);

    /// <summary>"daily" + n, n = 1..5.</summary>
    public static string Daily(int n) => (uint)n < DailyKeys.Length ? DailyKeys[n] : "daily" + Num(n);

    /// <summary>
    /// Whether the store may hold writes of <paramref name="key"/> in memory for a moment and commit them together:
    /// only the play-time counter, and only while it counts on (no player misses a quarter of a second of it); its
    /// claim and its reset, like every other key, commit at once.
    /// </summary>
    public static bool IsCoalesced(string key) => string.Equals(key, Daily4, StringComparison.Ordinal);

    /// <summary>Whether "Choose" + n holds 1.</summary>
    public static bool IsChosen(int n) => PrefStore.GetInt(Choose(n)) == 1;

    static string[] Numbered(string prefix, int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = prefix + Num(i);
        return keys;
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
