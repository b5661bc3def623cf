using Hoopline.Game;
using Hoopline.Game.Scenes;
using Microsoft.Data.Sqlite;

namespace Hoopline.Tests.Store;

/// <summary>The running game's play-time counter on the real store: held between commits, on disk at every scene change.</summary>
[Collection("Game")]
public sealed class PlayTimeSaveTests : IDisposable
{
    readonly StoreDir _dir = new();
    // Never moves: only the game's own commit points bring the counter to disk.
    readonly StepClock _clock = new();

    public void Dispose()
    {
        (PrefStore.Backend as IDisposable)?.Dispose();
        GameStatics.ResetAll();
        _dir.Dispose();
    }

    float? OnDisk()
    {
        using var c = new SqliteConnection($"Data Source={_dir.Db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT bits FROM prefs WHERE key = 'daily4'";
        return cmd.ExecuteScalar() is long bits ? BitConverter.Int32BitsToSingle((int)bits) : null;
    }

    [Fact]
    public void Claiming_the_play_time_reward_puts_the_payment_and_the_claim_on_disk_together()
    {
        using var store = _dir.Open();
        store.Clock = _clock;
        using var world = new Hoopline.Tests.Economy.EconomyWorld(store: store);
        world.Frames(120, 1 / 60f);
        // The day's half hour reached by counting, held like every count.
        world.Missions.Daily4 = TimeCount.DailyPlayTarget;
        Assert.True(store.HasHeldWrites);
        int money = world.Shop.M_Money;

        world.Missions.DailyReward(Missions.TimeTask);
        // A kill now must not leave the money paid and the task open to be claimed again.
        Assert.False(store.HasHeldWrites);
        using var c = new SqliteConnection($"Data Source={_dir.Db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, bits FROM prefs WHERE key IN ('daily4', 'money') ORDER BY key";
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal(BitConverter.SingleToInt32Bits(Missions.Claimed), (int)r.GetInt64(1));
        Assert.True(r.Read());
        Assert.Equal(money + Missions.DailyTasks[Missions.TimeTask].Reward.Money, (int)r.GetInt64(1));
    }

    [Theory]
    [InlineData(ArcadeScene.Name, SceneCatalog.Practice)]
    [InlineData(TimeAttackScene.Name, DistanceScene.Name)]
    public void A_scene_change_puts_the_play_time_counted_in_the_scene_on_disk(string scene, string next)
    {
        SqlitePrefBackend? store = null;
        using var game = new GameHarness(scene, beforeLoad: _ =>
        {
            store = _dir.Open();
            store.Clock = _clock;
            PrefStore.Backend = store;
        });
        game.Frames(300);
        var missions = Missions.Instance!;
        float counted = missions.Daily4;
        Assert.True(counted > 1f, $"the counter ran to only {counted}");
        Assert.True(store!.HasHeldWrites);
        Assert.True((OnDisk() ?? 0f) < counted);

        game.Engine.LoadScene(next);
        game.Frame();
        Assert.Equal(next, game.Engine.ActiveScene.Name);
        float onDisk = OnDisk() ?? -1f;
        // The frame that loaded the scene counted before the load; the new scene's frames have not run yet.
        Assert.Same(missions, Missions.Instance);
        Assert.Equal(missions.Daily4, onDisk);
        Assert.True(onDisk > counted);

        game.Frames(60);
        float last = missions.Daily4;
        Assert.True(last > onDisk);
        PrefStore.Backend = new MemoryPrefBackend();
        store.Dispose();
        using var again = _dir.Open();
        Assert.True(again.TryGetFloat(PrefKeys.Daily4, out var reopened));
        Assert.Equal(last, reopened);
    }
}
