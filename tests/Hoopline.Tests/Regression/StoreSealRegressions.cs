using System.Security.Cryptography;
using System.Text;
using Hoopline.Game;
using Hoopline.Tests.Store;
using Microsoft.Data.Sqlite;

namespace Hoopline.Tests.Regression;

/// <summary>
/// Tamper runs on real save files: a row deleted, a row put back from an older state, a bit flipped in one value,
/// another install's key, and a save written before the table had a seal of its own.
/// </summary>
public sealed class StoreSealRegressions : IDisposable
{
    readonly StoreDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>The first run leaves food 90, money 5 and a claimed task; the second changes money only.</summary>
    void TwoRuns()
    {
        _dir.Session(s => { s.SetInt("food", 90); s.SetInt("money", 5); s.SetInt("daily1", -1); });
        _dir.Session(s => s.SetInt("money", 6));
    }

    static int Int(SqlitePrefBackend s, string key) => s.TryGetInt(key, out var v) ? v : int.MinValue;

    /// <summary>Every column of one row, read by a connection of its own (the store may have the file open).</summary>
    static object?[] RowOf(string db, string key)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT * FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read(), $"no row \"{key}\" in {db}");
        var row = new object?[r.FieldCount];
        r.GetValues(row!);
        return row;
    }

    /// <summary>Puts a row read by <see cref="RowOf"/> back in place of whatever the key holds now.</summary>
    static void PutRow(string db, object?[] row)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        var names = Enumerable.Range(0, row.Length).Select(i => "$p" + i).ToArray();
        cmd.CommandText = $"DELETE FROM prefs WHERE key = $p0; INSERT INTO prefs VALUES ({string.Join(", ", names)})";
        for (int i = 0; i < row.Length; i++) cmd.Parameters.AddWithValue(names[i], row[i]);
        cmd.ExecuteNonQuery();
    }

    static long BitsIn(string db, string key) => (long)RowOf(db, key)[2]!;

    /// <summary>Once the deleted row was only noticed as a default value: food came back as 100, a claimed task reopened.</summary>
    [Theory]
    [InlineData("food", 90)]
    [InlineData("daily1", -1)]
    public void A_deleted_row_is_reported_and_comes_back_from_the_previous_generation(string key, int value)
    {
        TwoRuns();
        _dir.Tamper($"DELETE FROM prefs WHERE key = '{key}'");
        using (var s = _dir.Open())
        {
            Assert.Equal(value, Int(s, key));
            // The row was not written since the previous generation: putting it back accounts for the whole table.
            Assert.Equal(6, Int(s, "money"));
            Assert.Equal(new[] { Texts.SaveRestored }, _dir.Toasts);
        }
        using var next = _dir.Open();
        Assert.Equal(StoreStart.Loaded, next.Start);
        Assert.Equal(value, Int(next, key));
        Assert.Single(_dir.Toasts);
    }

    /// <summary>A row's seal covered key, type and value only, so an older sealed row put back passed.</summary>
    [Theory]
    [InlineData("an older value put back")]
    [InlineData("a cleared row put back")]
    public void A_row_taken_from_an_older_state_fails_verification(string how)
    {
        _dir.Session(s => { s.SetInt("food", 100); s.SetInt("money", 5); });
        object?[] old = [];
        _dir.Session(s =>
        {
            if (how == "an older value put back")
            {
                s.SetInt("food", 95);
                old = RowOf(_dir.Db, "food");
                s.SetInt("food", 90);
            }
            else
            {
                s.SetInt("bonus", 7);
                old = RowOf(_dir.Db, "bonus");
                s.DeleteAll();
                s.SetInt("food", 90);
                s.SetInt("money", 5);
            }
        });
        PutRow(_dir.Db, old);

        using (var s = _dir.Open())
        {
            Assert.Equal(StoreStart.RestoredPrevious, s.Start);
            Assert.False(s.HasKey("bonus"));
            // Which row is the odd one out cannot be known: the whole previous generation is used.
            Assert.Equal(100, Int(s, "food"));
            Assert.Equal(new[] { Texts.SaveRestored }, _dir.Toasts);
        }
        Assert.Single(_dir.MovedAside("unverified"));
    }

    /// <summary>A damaged row was dropped with a log line only, and the next start copied the damage over the previous generation.</summary>
    [Fact]
    public void A_flipped_bit_in_one_value_is_recovered_from_the_previous_generation_which_is_kept()
    {
        TwoRuns();
        // Bit 2 of 90: the file stays a sound database (integrity_check passes), the value does not.
        _dir.Tamper("UPDATE prefs SET bits = (bits | 4) - (bits & 4) WHERE key = 'food'");
        using (var s = _dir.Open())
        {
            Assert.Equal(90, Int(s, "food"));
            Assert.Equal(6, Int(s, "money"));
            Assert.Equal(["food"], s.RejectedKeys);
            Assert.Equal(new[] { Texts.SaveRestored }, _dir.Toasts);
        }
        Assert.Equal(90, BitsIn(_dir.Previous, "food"));
        for (int run = 0; run < 2; run++)
        {
            using var s = _dir.Open();
            Assert.Equal(StoreStart.Loaded, s.Start);
            Assert.Equal(90, Int(s, "food"));
            Assert.Equal(90, BitsIn(_dir.Previous, "food"));
        }
        Assert.Single(_dir.Toasts);
    }

    /// <summary>Another key of the right size made every value read as absent, silently, and two starts later they were gone.</summary>
    [Fact]
    public void A_different_secret_sets_the_saves_aside_as_unverified_and_the_old_secret_brings_them_back()
    {
        TwoRuns();
        var secret = File.ReadAllBytes(_dir.Secret);
        File.WriteAllBytes(_dir.Secret, RandomNumberGenerator.GetBytes(PrefSeal.SecretBytes));
        using (var s = _dir.Open())
        {
            Assert.Equal(StoreStart.StartedFresh, s.Start);
            Assert.Empty(s.All());
            Assert.Equal(new[] { Texts.SaveUnverified }, _dir.Toasts);
            s.SetInt("money", 1);
        }
        _dir.Session(s => s.SetInt("money", 2));
        _dir.Session(s => s.SetInt("money", 3));
        Assert.Single(_dir.Toasts);

        var aside = _dir.MovedAside("unverified");
        Assert.Equal(2, aside.Length);
        File.Move(aside.Single(f => Path.GetFileName(f).StartsWith(SqlitePrefBackend.DatabaseFile + ".", StringComparison.Ordinal)), _dir.Db, overwrite: true);
        File.Delete(_dir.Previous);
        File.WriteAllBytes(_dir.Secret, secret);
        using var back = _dir.Open();
        Assert.Equal(StoreStart.Loaded, back.Start);
        Assert.Equal(6, Int(back, "money"));
        Assert.Equal(90, Int(back, "food"));
        Assert.Equal(-1, Int(back, "daily1"));
    }

    /// <summary>An existing player's save, in the layout and with the seals the game wrote before the table had a seal.</summary>
    [Fact]
    public void A_save_from_before_the_table_seal_keeps_every_value_and_is_guarded_from_then_on()
    {
        var secret = RandomNumberGenerator.GetBytes(PrefSeal.SecretBytes);
        WriteOldSave(secret, ("money", 1, 250), ("food", 1, 90), ("daily1", 1, -1), ("highgoal", 2, BitConverter.SingleToInt32Bits(4.5f)));
        using (var s = _dir.Open())
        {
            Assert.Equal(StoreStart.Loaded, s.Start);
            Assert.Equal(new[] { ("daily1", (object)(-1)), ("food", 90), ("highgoal", 4.5f), ("money", 250) },
                s.All().OrderBy(kv => kv.key, StringComparer.Ordinal).ToArray());
            Assert.Empty(s.RejectedKeys);
            Assert.Empty(_dir.Toasts);
        }
        _dir.Tamper("DELETE FROM prefs WHERE key = 'food'");
        using (var s = _dir.Open())
        {
            Assert.Equal(90, Int(s, "food"));
            Assert.Equal(250, Int(s, "money"));
            Assert.Equal(new[] { Texts.SaveRestored }, _dir.Toasts);
        }
    }

    /// <summary>The file as the game wrote it before: one table of (key, kind, bits, mac), each mac over key, kind and bits.</summary>
    void WriteOldSave(byte[] secret, params (string key, byte kind, int bits)[] rows)
    {
        File.WriteAllBytes(_dir.Secret, secret);
        using var c = new SqliteConnection($"Data Source={_dir.Db};Pooling=False");
        c.Open();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA journal_mode = WAL; PRAGMA application_id = 1213221937; " +
                              "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, bits INTEGER NOT NULL, mac BLOB NOT NULL) STRICT, WITHOUT ROWID";
            cmd.ExecuteNonQuery();
        }
        foreach (var (key, kind, bits) in rows)
        {
            var k = Encoding.UTF8.GetBytes(key);
            var message = BitConverter.GetBytes(k.Length).Concat(k).Append(kind).Concat(BitConverter.GetBytes(bits)).ToArray();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO prefs VALUES ($k, $kind, $bits, $mac)";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$kind", kind);
            cmd.Parameters.AddWithValue("$bits", bits);
            cmd.Parameters.AddWithValue("$mac", HMACSHA256.HashData(secret, message));
            cmd.ExecuteNonQuery();
        }
    }
}
