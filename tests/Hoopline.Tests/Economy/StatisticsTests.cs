/*
 * Checks TimeCount: food credited for time away, the food timer during play, character eight's
 * income, stored statistics and the play-time task. Time comes from two sources that the tests
 * move separately: the world's Clock gives the local time behind the start stamp, while Frame
 * passes seconds that are scaled by the time scale. Restart builds a new world over the same
 * store, optionally with the clock moved on, which is how time away is simulated. TimeCount, Shop
 * and PrefStore are reached through static members, so the tests stay in the "Game" collection.
 */
using System.Reflection;
using Hoopline.Game;
using Hoopline.Runtime;

namespace Hoopline.Tests.Economy;

[Collection("Game")]
public sealed class StatisticsTests
{
    /// <summary>
    /// The order is that of the expected array below, from year down to second.
    /// </summary>
    static readonly string[] StampKeys = { "year1", "month1", "day1", "hour1", "minute1", "second1" };

    [Fact]
    public void The_first_start_credits_nothing_and_stamps_the_local_time()
    {
        using var w = new EconomyWorld();
        // With no earlier stamp there is nothing to measure from, so food stays at its first-run
        // value of 100.
        Assert.Equal(100, w.Shop.M_Food);
        Assert.Equal([2026, 12, 10, 9, 30, 0], StampKeys.Select(k => PrefStore.GetInt(k, -1)));
        Assert.Equal(EconomyWorld.T0, w.Stats.GetPrefs());
        Assert.Equal(TimeCount.FoodInterval, w.Stats.time);
    }

    /// <summary>
    /// The credit is the seconds away divided by 180 with the fraction dropped, then limited to 0
    /// to 500. For example, 10859 s gives 60, so 100 becomes 160; -3600 s gives -20, so 15 would
    /// become -5 and is held at 0; 30 days gives 14400 and stops at 500.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600 + 59, 100, 160)]  // 3 h 0 min 59 s: 60 units
    [InlineData(179, 100, 100)]
    [InlineData(180, 100, 101)]
    [InlineData(-3600, 100, 80)]            // clock set back an hour: −20
    [InlineData(-3600, 15, 0)]              // ... but never below empty
    [InlineData(-179, 100, 100)]            // cut toward zero, not down
    [InlineData(30 * 24 * 3600, 100, 500)]  // a month away fills the store, no more
    public void A_restart_credits_one_food_per_180_seconds_away(int secondsAway, int food, int expected)
    {
        using var first = new EconomyWorld();
        first.Shop.M_Food = food;
        using var next = first.Restart(TimeSpan.FromSeconds(secondsAway));
        Assert.Equal(expected, next.Shop.M_Food);
        Assert.Equal(expected, PrefStore.GetInt("food"));
        // The stamp moves to this start.
        Assert.Equal(EconomyWorld.T0.AddSeconds(secondsAway), next.Stats.GetPrefs());
    }

    [Fact]
    public void The_stamp_is_written_at_start_only_so_the_next_start_credits_the_whole_run()
    {
        using var first = new EconomyWorld();
        first.Shop.M_Food = 0;
        // One hour passes during the run and another before the restart. Since the stamp still
        // holds the first start, 7200 s are credited, which is 40 food; a stamp refreshed during
        // play would give only 20.
        first.Clock.Now += TimeSpan.FromHours(1);
        first.Frames(3, 0.25f);
        Assert.Equal(EconomyWorld.T0, first.Stats.GetPrefs());
        using var next = first.Restart(TimeSpan.FromHours(1));
        Assert.Equal(40, next.Shop.M_Food);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.3f)]
    public void A_spent_food_timer_pays_one_unit_and_restarts_then_holds_while_full(float timer)
    {
        using var w = new EconomyWorld();
        // One unit below the limit, so the single payment also fills the store and the frames
        // after it test the full state.
        w.Shop.M_Food = 499;
        w.Stats.time = timer;
        w.Frame(0.1f);
        Assert.Equal(500, w.Shop.M_Food);
        // The timer restarts at exactly 180 even from -0.3, so the overshoot is not carried into
        // the next unit.
        Assert.Equal(180f, w.Stats.time);
        w.Frames(50, 0.1f);
        Assert.Equal(500, w.Shop.M_Food);
        Assert.Equal(180f, w.Stats.time);
    }

    [Fact]
    public void During_play_a_food_unit_takes_120_real_seconds_and_none_comes_while_paused()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        // The game runs at 1.5 times real time, so the 180 game seconds of one unit pass in 180 /
        // 1.5 = 120 real seconds.
        Assert.Equal(1.5f, Time.timeScale);
        var shop = Shop.Instance!;
        shop.M_Food = 10;
        TimeCount.Instance!.time = TimeCount.FoodInterval;

        // 1190 frames bring 178.5 game seconds, just short of a unit; the 20 after them reach
        // 181.5. The margin on both sides keeps float rounding over many small steps from deciding
        // the result.
        for (int i = 0; i < 1190; i++) h.Frame(0.1f);   // 119 s
        Assert.Equal(10, shop.M_Food);
        for (int i = 0; i < 20; i++) h.Frame(0.1f);     // 121 s
        Assert.Equal(11, shop.M_Food);

        h.Flow.togglePause();
        float left = TimeCount.Instance.time;
        // The pause outlasts a whole unit, so a timer still running would show both in the food
        // and in the time left.
        for (int i = 0; i < 2000; i++) h.Frame(0.1f);   // 200 s paused
        Assert.Equal(11, shop.M_Food);
        Assert.Equal(left, TimeCount.Instance.time);
    }

    // At 0.3 s of real time per frame; the income needs more than one whole game second and drops the excess.
    [Theory]
    [InlineData(true, 1f, new[] { 4, 8, 12 })]
    [InlineData(true, 1.5f, new[] { 3, 6, 9, 12 })]
    [InlineData(true, 0f, new int[0])]
    [InlineData(false, 1f, new int[0])]
    public void Character_eight_earns_two_money_per_game_second(bool deployed, float timeScale, int[] payFrames)
    {
        using var w = new EconomyWorld();
        if (deployed) PrefStore.SetInt("Choose8", 1);
        // Character 0 is deployed in each row, so when eight is not, another character is still in
        // play and must earn nothing.
        PrefStore.SetInt("Choose0", 1);
        w.Engine.Time.TimeScale = timeScale;
        var paidOn = new List<int>();
        for (int frame = 1; frame <= 12; frame++)
        {
            // At scale 1 the sum goes 0.3, 0.6, 0.9, 1.2 and pays on frame 4, then starts again
            // from 0 and pays on frame 8. Carrying the 0.2 over would pay on frame 7. At scale 1.5
            // each frame adds 0.45, so 1.35 pays on frame 3.
            int before = w.Shop.M_Money;
            w.Frame(0.3f);
            if (w.Shop.M_Money != before)
            {
                Assert.Equal(before + 2, w.Shop.M_Money);
                paidOn.Add(frame);
            }
        }
        Assert.Equal(payFrames, paidOn);
    }

    public static TheoryData<string, string> Statistics() => new()
    {
        { nameof(TimeCount.TotalGoal), "totalgoal" },
        { nameof(TimeCount.FreeGoal), "freegoal" },
        { nameof(TimeCount.FloorGoal), "floorgoal" },
        { nameof(TimeCount.ComboGoal), "combogoal" },
        { nameof(TimeCount.FailGoal), "failgoal" },
        { nameof(TimeCount.HighGoal), "highgoal" },
        { nameof(TimeCount.FavoriteOne), "favoriteone" },
        { nameof(TimeCount.Item1), "item1" },
        { nameof(TimeCount.Item2), "item2" },
        { nameof(TimeCount.Item3), "item3" },
        { nameof(TimeCount.Item4), "item4" },
        { nameof(TimeCount.Item5), "item5" },
    };

    [Theory, MemberData(nameof(Statistics))]
    public void Each_statistic_is_stored_under_its_key_when_written_and_read_back_on_the_next_start(string property, string key)
    {
        var p = typeof(TimeCount).GetProperty(property, BindingFlags.Public | BindingFlags.Instance)!;
        bool isFloat = p.PropertyType == typeof(float);
        // 7.25 is exact in binary, so the float survives the store and compares equal without a
        // tolerance.
        object value = isFloat ? 7.25f : (object)3;
        using var w = new EconomyWorld();
        p.SetValue(w.Stats, value);
        // The default of -1 differs from both test values, so a write under the wrong key fails
        // here.
        Assert.Equal(value, isFloat ? PrefStore.GetFloat(key, -1f) : (object)PrefStore.GetInt(key, -1));
        using var next = w.Restart(TimeSpan.FromMinutes(1));
        Assert.Equal(value, p.GetValue(next.Stats));
    }

    [Fact]
    public void Clearing_the_store_keeps_counts_in_memory_until_initialised_and_initialising_writes_nothing()
    {
        using var w = new EconomyWorld();
        w.Stats.TotalGoal = 41;
        w.Stats.HighGoal = 9.5f;
        w.Frames(20, 0.25f);
        PrefStore.DeleteAll();

        // The game flow's clear-all leaves memory alone: the next change writes the old count plus one.
        w.Stats.TotalGoal += 1;
        Assert.Equal(42, PrefStore.GetInt("totalgoal"));

        // Initialization reloads the fields without saving them: the 42 written after the clear
        // stays in the store, and highgoal, cleared and not written since, stays absent.
        w.Stats.Initialization();
        Assert.Equal(0, w.Stats.TotalGoal);
        Assert.Equal(0f, w.Stats.HighGoal);
        Assert.Equal(TimeCount.FoodInterval, w.Stats.time);
        Assert.Equal(42, PrefStore.GetInt("totalgoal"));
        Assert.False(PrefStore.HasKey("highgoal"));
    }

    [Fact]
    public void The_first_statistics_component_lives_on_across_loads_and_later_copies_remove_themselves()
    {
        using var w = new EconomyWorld();
        var first = w.Stats;
        w.Shop.M_Food = 0;
        // Five hours would be worth 100 food, so with food at 0 a second credit by the copy could
        // not go unnoticed.
        w.Clock.Now += TimeSpan.FromHours(5);

        var copy = new SceneObject("TimeCount");
        copy.AddComponent<TimeCount>();
        w.Frame(0.1f);
        // Loading another scene destroys what belongs to the old one, so this shows that the first
        // component's object outlives its scene.
        w.Engine.LoadSceneNow("empty");
        w.Frame(0.1f);

        Assert.Same(first, TimeCount.Instance);
        Assert.True(copy.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        // The copy never started: no second credit, no new stamp.
        Assert.Equal(0, w.Shop.M_Food);
        Assert.Equal(EconomyWorld.T0, first.GetPrefs());
        // And the survivor still counts down.
        Assert.True(first.time < TimeCount.FoodInterval);
    }

    /// <summary>
    /// The limit is checked before the frame is added, so 1799.9 may pass 1800 and end at 1800.15.
    /// At 1800 the count stands still, and -1, the claimed mark, is left alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(1799.9f, 1800.15f)]
    [InlineData(1800f, 1800f)]
    [InlineData(-1f, -1f)]
    public void The_running_time_of_daily_task_four_counts_while_below_half_an_hour(float before, float after)
    {
        using var w = new EconomyWorld();
        w.Missions.Daily4 = before;
        w.Frame(0.25f);
        Assert.Equal(after, w.Missions.Daily4, 3);
        Assert.Equal(after, PrefStore.GetFloat("daily4"), 3);
        w.Frame(0.25f);
        // Only rows that have reached the limit or are claimed must hold still for a second frame;
        // the row that began at 0 goes on counting.
        if (after >= TimeCount.DailyPlayTarget || after < 0) Assert.Equal(after, w.Missions.Daily4, 3);
    }
}
