/*
 * Checks that mission counters are stored on each write, survive restarts and close for good once
 * claimed. One theory drives each listed counter by reflection through three worlds in a row,
 * since a claim must hold both in memory and after loading. The other test creates a second
 * Missions component in the same world and expects it to take over the instance and the stored
 * values.
 */
using System.Reflection;
using Hoopline.Game;
using Hoopline.Runtime;

namespace Hoopline.Tests.Economy;

[Collection("Game")]
public sealed class MissionCounterTests
{
    /// <summary>
    /// Pairs each property with its store key. The property name must match a public instance
    /// property, because the theory looks it up by reflection.
    /// </summary>
    public static TheoryData<string, string> Counters() => new()
    {
        { nameof(Missions.Daily1), "daily1" },
        { nameof(Missions.Daily2), "daily2" },
        { nameof(Missions.Daily3), "daily3" },
        { nameof(Missions.Daily4), "daily4" },
        { nameof(Missions.Daily5), "daily5" },
        { nameof(Missions.Main1), "main1" },
        { nameof(Missions.Main2), "main2" },
        { nameof(Missions.Main3), "main3" },
        { nameof(Missions.Achievement1), "achievement1" },
        { nameof(Missions.Achievement2), "achievement2" },
        { nameof(Missions.Achievement3), "achievement3" },
        { nameof(Missions.Achievement4), "achievement4" },
        { nameof(Missions.Achievement5), "achievement5" },
    };

    [Theory, MemberData(nameof(Counters))]
    public void A_counter_stores_each_write_until_claimed_and_stays_closed_after_a_restart(string property, string key)
    {
        var p = typeof(Missions).GetProperty(property, BindingFlags.Public | BindingFlags.Instance)!;
        bool isFloat = p.PropertyType == typeof(float);
        // Boxes the number in the property's own type: reflection will not put a float into an int
        // property, and boxed values of different types do not compare equal.
        object Num(float v) => isFloat ? v : (object)(int)v;
        // The default of -99 is never written by the test, so a missing key cannot pass for a
        // stored value.
        object Stored() => isFloat ? PrefStore.GetFloat(key, -99f) : (object)PrefStore.GetInt(key, -99);

        using var w = new EconomyWorld();
        // Stop the running-time count so only the test writes the counters.
        w.Engine.Time.TimeScale = 0f;
        p.SetValue(w.Missions, Num(5));
        Assert.Equal(Num(5), p.GetValue(w.Missions));
        Assert.Equal(Num(5), Stored());

        using var next = w.Restart();
        next.Engine.Time.TimeScale = 0f;
        Assert.Equal(Num(5), p.GetValue(next.Missions));
        p.SetValue(next.Missions, Num(-1));
        Assert.Equal(Num(-1), Stored());
        // After the claim, neither a reset to 0 nor progress to 8 may reopen the counter, in
        // memory or in the store.
        p.SetValue(next.Missions, Num(0));
        p.SetValue(next.Missions, Num(8));
        Assert.Equal(Num(-1), p.GetValue(next.Missions));
        Assert.Equal(Num(-1), Stored());

        // The third world knows of the claim only through the store, so ignoring the 3 proves that
        // the loaded -1 closes the counter as well.
        using var third = next.Restart();
        p.SetValue(third.Missions, Num(3));
        Assert.Equal(Num(-1), p.GetValue(third.Missions));
    }

    [Fact]
    public void Counters_written_in_a_scene_without_missions_reach_the_next_one_created()
    {
        using var w = new EconomyWorld();
        var first = w.Missions;
        first.Daily5 = 640;
        first.Daily3 = 2;
        var menu = new SceneObject("Missions").AddComponent<Missions>();
        Assert.Same(menu, Missions.Instance);
        // A frame of zero length runs the engine without adding play time to the counters.
        w.Frame(0f);
        Assert.Equal(640, menu.Daily5);
        Assert.Equal(2, menu.Daily3);
    }
}
