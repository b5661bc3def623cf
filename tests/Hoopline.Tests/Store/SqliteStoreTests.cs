/*
 * Exercises SqlitePrefBackend on a database file, first directly and then through the static
 * PrefStore facade. A restart is played by writing in one opened store, closing it, and reading
 * from a second one opened on the same StoreDir. Where the moment of writing matters, a separate
 * read-only connection looks at the prefs table while the store is still open. The facade tests
 * share the static PrefStore.Backend, so they run in the game's collection and reset it
 * afterwards.
 */
using Hoopline.Game;
using Microsoft.Data.Sqlite;

namespace Hoopline.Tests.Store;

/// <summary>The store's contract on a real database file: exact values across restarts, writes on disk at once, one type per key.</summary>
public sealed class SqliteStoreTests : IDisposable
{
    readonly StoreDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void First_run_creates_an_empty_store_and_an_owner_only_secret()
    {
        using var s = _dir.Open();
        Assert.Equal(StoreStart.Created, s.Start);
        Assert.True(s.IsSaving);
        Assert.Empty(s.All());
        Assert.Empty(_dir.Toasts);
        Assert.Equal(32, File.ReadAllBytes(_dir.Secret).Length);
        // Unix file modes cannot be read on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_dir.Secret));
        Assert.False(File.Exists(_dir.Previous));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(300000)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_read_back_after_a_restart(int value)
    {
        // The two keys differ by case alone; each must keep its own value, and a third spelling
        // must stay absent.
        _dir.Session(s => { s.SetInt("money", value); s.SetInt("Money", 7); });
        using var s = _dir.Open();
        Assert.Equal(StoreStart.Loaded, s.Start);
        Assert.True(s.TryGetInt("money", out var v));
        Assert.Equal(value, v);
        Assert.True(s.TryGetInt("Money", out var other));
        Assert.Equal(7, other);
        Assert.False(s.HasKey("MONEY"));
    }

    [Theory]
    [InlineData(7.25f)]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Floats_read_back_bit_for_bit_after_a_restart(float value)
    {
        _dir.Session(s => s.SetFloat("highgoal", value));
        using var s = _dir.Open();
        Assert.True(s.TryGetFloat("highgoal", out var v));
        // Bits are compared because a plain comparison takes -0f for 0f and never matches NaN.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(v));
    }

    [Fact]
    public void Every_write_but_the_play_time_is_on_disk_before_the_call_returns()
    {
        using var s = _dir.Open();
        s.SetInt("money", 41);
        // The second write replaces the first, so the table must end with one "money" row holding
        // 42.
        s.SetInt("money", 42);
        s.SetFloat("highgoal", 12.5f);
        // Another connection sees the committed rows while the game still has the store open.
        using var c = new SqliteConnection($"Data Source={_dir.Db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, bits FROM prefs ORDER BY key";
        using var r = cmd.ExecuteReader();
        var rows = new List<(string, long)>();
        while (r.Read()) rows.Add((r.GetString(0), r.GetInt64(1)));
        // A float is stored as the integer made of its bits: 12.5f is 1095237632. The rows come in
        // key order, so "highgoal" precedes "money".
        Assert.Equal(new[] { ("highgoal", (long)BitConverter.SingleToInt32Bits(12.5f)), ("money", 42L) }, rows);
    }

    [Fact]
    public void DeleteAll_empties_the_store_for_good()
    {
        _dir.Session(s =>
        {
            s.SetInt("money", 500);
            s.SetFloat("highgoal", 3f);
            // Takes effect for reads at once, and the store stays usable: the "food" row written
            // next is the one thing left after the restart.
            s.DeleteAll();
            Assert.False(s.HasKey("money"));
            s.SetInt("food", 100);
        });
        using var again = _dir.Open();
        Assert.Equal(new[] { ("food", (object)100) }, again.All().ToArray());
    }

    [Fact]
    public void A_key_keeps_the_type_it_was_first_written_with()
    {
        _dir.Session(s =>
        {
            s.SetInt("money", 5);
            s.SetFloat("money", 9.5f);
            // Both float writes to the int key are refused, but the log gets a single line about
            // it, and the stored 5 survives.
            s.SetFloat("money", 9.5f);
            Assert.False(s.TryGetFloat("money", out _));
            s.SetFloat("daily4", 1.5f);
            // A read as the wrong type fails like a missing key and leaves 0 in the out value.
            Assert.False(s.TryGetInt("daily4", out var asInt));
            Assert.Equal(0, asInt);
        });
        Assert.Single(_dir.Logs, l => l.Contains("\"money\""));
        using var s = _dir.Open();
        Assert.True(s.TryGetInt("money", out var money));
        Assert.Equal(5, money);
        // Only emptying the store frees a key for the other type.
        s.DeleteAll();
        s.SetFloat("money", 2f);
        Assert.True(s.TryGetFloat("money", out var f));
        Assert.Equal(2f, f);
    }
}

/// <summary>The game's static facade over the SQLite store, as the game's components use it.</summary>
[Collection("Game")]
public sealed class PrefStoreOnSqliteTests : IDisposable
{
    readonly StoreDir _dir = new();

    public void Dispose()
    {
        (PrefStore.Backend as IDisposable)?.Dispose();
        // The backend sits in static state, so it is closed before the statics are reset, and the
        // folder goes last, when the database file is no longer open.
        GameStatics.ResetAll();
        _dir.Dispose();
    }

    [Fact]
    public void Facade_values_survive_a_restart_and_absent_keys_read_as_defaults()
    {
        PrefStore.Backend = _dir.Open();
        // The caller's default is returned for an absent key; without one, as for "Choose4" below,
        // the result is 0.
        Assert.Equal(1, PrefStore.GetInt("storyunlock", 1));
        Assert.False(PrefStore.HasKey("food"));
        PrefStore.SetInt("food", 100);
        PrefStore.SetInt("Choose3", 1);
        PrefStore.SetFloat("highgoal", 7.25f);
        ((IDisposable)PrefStore.Backend).Dispose();

        // The first store is disposed before this one opens, so the values can come from the file
        // alone.
        PrefStore.Backend = _dir.Open();
        Assert.Equal(100, PrefStore.GetInt("food"));
        Assert.Equal(1, PrefStore.GetInt("Choose3"));
        Assert.Equal(0, PrefStore.GetInt("Choose4"));
        Assert.Equal(7.25f, PrefStore.GetFloat("highgoal"));
        Assert.Equal(1, PrefStore.GetInt("storyunlock", 1));
    }
}
