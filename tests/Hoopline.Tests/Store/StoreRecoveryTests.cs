/*
 * Puts a SQLite preference store through damage between sessions and checks what the next open
 * makes of it: the start it reports, the values that survive, the files it sets aside and what the
 * player is told. Each test writes with one or more complete sessions, harms the files while no
 * store is open, then opens again. The number of sessions matters: the second one leaves the first
 * one's state behind as the previous generation, so a single session has nothing to fall back on.
 * StoreDir holds the folder and collects toasts and logs; toasts add up across opens, so a count
 * that stays at one means the later open said nothing new.
 */
using System.Security.Cryptography;
using Hoopline.Game;

namespace Hoopline.Tests.Store;

/// <summary>Damaged files, values edited outside the game and a lost secret: what the next start makes of them.</summary>
public sealed class StoreRecoveryTests : IDisposable
{
    readonly StoreDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>Two runs: the first leaves money 1 and enough rows for several pages, the second money 2.</summary>
    void TwoRuns()
    {
        _dir.Session(s =>
        {
            for (int i = 0; i < 400; i++) s.SetInt($"filler-key-{i:D4}", i);
            s.SetInt("money", 1);
        });
        _dir.Session(s => s.SetInt("money", 2));
    }

    /// <summary>
    /// Needs the store closed, and a file that exists, except for the two cases that tolerate its
    /// absence. The names must match the InlineData rows; an unknown one throws, so a mistyped case
    /// cannot pass as an undamaged file.
    /// </summary>
    static void Damage(string path, string how)
    {
        switch (how)
        {
            case "garbage header":
                // OpenWrite does not truncate, so only the first 100 bytes, the length of SQLite's
                // file header, change and the pages behind them stay as they were.
                using (var f = File.OpenWrite(path)) f.Write(Enumerable.Repeat((byte)0xAB, 100).ToArray());
                break;
            case "truncated":
                using (var f = File.OpenWrite(path)) f.SetLength(f.Length / 2);
                break;
            case "scrambled page":
                using (var f = File.OpenWrite(path))
                {
                    // The header and the rest of the first 4096 bytes stay intact, so the harm
                    // lies deeper than a look at the header can tell. The file must be longer than
                    // 4096 bytes for this to hit stored content, which the filler rows of TwoRuns
                    // see to. The fixed seed gives the same junk on each run.
                    var junk = new byte[4096];
                    new Random(5).NextBytes(junk);
                    f.Position = 4096;
                    f.Write(junk);
                }
                break;
            case "emptied":
                // The file stays, with length zero. That differs from "deleted": the test below
                // then expects an empty file to be set aside, not none.
                File.WriteAllBytes(path, []);
                break;
            case "foreign database":
                File.Delete(path);
                // A sound SQLite file with a table of the right name but without the kind, bits
                // and mac columns the store uses. Pooling is off so that disposing the connection
                // also lets go of the file, which the test then reads and the store moves.
                using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE prefs (key TEXT, value TEXT)";
                    cmd.ExecuteNonQuery();
                }
                break;
            case "deleted":
                File.Delete(path);
                break;
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [InlineData("garbage header")]
    [InlineData("truncated")]
    [InlineData("scrambled page")]
    [InlineData("emptied")]
    [InlineData("foreign database")]
    [InlineData("deleted")]
    public void A_damaged_database_is_moved_aside_and_the_previous_generation_used(string how)
    {
        TwoRuns();
        Damage(_dir.Db, how);
        // Read after the damage and before the open, so the file set aside can be compared byte
        // for byte with what the store found. Null only for "deleted", where there is nothing to
        // set aside.
        byte[]? damaged = File.Exists(_dir.Db) ? File.ReadAllBytes(_dir.Db) : null;

        using (var s = _dir.Open())
        {
            Assert.Equal(StoreStart.RestoredPrevious, s.Start);
            // The previous generation is the store as the last run found it.
            Assert.True(s.TryGetInt("money", out var money));
            // The second run wrote 2, so 1 can only come from the previous generation.
            Assert.Equal(1, money);
            Assert.True(s.TryGetInt("filler-key-0399", out var last));
            Assert.Equal(399, last);
            Assert.Equal(new[] { Texts.SaveRestored }, _dir.Toasts);
            var aside = _dir.MovedAside("damaged");
            if (damaged is null) Assert.Empty(aside);
            else Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(aside)));
            s.SetInt("money", 3);
        }
        using var next = _dir.Open();
        Assert.Equal(StoreStart.Loaded, next.Start);
        Assert.True(next.TryGetInt("money", out var m));
        Assert.Equal(3, m);
        // Still the toast of the first open: a restored store that was closed normally loads
        // without another word.
        Assert.Single(_dir.Toasts);
    }

    [Fact]
    public void With_both_generations_damaged_the_game_starts_fresh_and_keeps_both_files()
    {
        TwoRuns();
        Damage(_dir.Db, "garbage header");
        Damage(_dir.Previous, "truncated");
        using (var s = _dir.Open())
        {
            Assert.Equal(StoreStart.StartedFresh, s.Start);
            Assert.Empty(s.All());
            Assert.Equal(new[] { Texts.SaveStartedFresh }, _dir.Toasts);
            // One file per generation: neither is deleted or overwritten by the other, though both
            // were given up.
            Assert.Equal(2, _dir.MovedAside("damaged").Length);
            s.SetInt("food", 100);
        }
        using var next = _dir.Open();
        Assert.Equal(StoreStart.Loaded, next.Start);
        Assert.True(next.HasKey("food"));
    }

    /// <summary>
    /// The edits go through SQL, so the file stays a sound database and only the check of each
    /// row's seal can notice them. In "another key's seal" the copied bits and mac are a valid pair
    /// for food, which shows that the seal also covers the key.
    /// </summary>
    [Theory]
    [InlineData("changed value", "UPDATE prefs SET bits = 300000 WHERE key = 'money'")]
    [InlineData("another key's seal", "UPDATE prefs SET bits = (SELECT bits FROM prefs WHERE key = 'food'), mac = (SELECT mac FROM prefs WHERE key = 'food') WHERE key = 'money'")]
    [InlineData("changed type", "UPDATE prefs SET kind = 2 WHERE key = 'money'")]
    [InlineData("cut seal", "UPDATE prefs SET mac = substr(mac, 1, 16) WHERE key = 'money'")]
    [InlineData("forged row", "DELETE FROM prefs WHERE key = 'money'; INSERT INTO prefs (key, kind, bits, mac) VALUES ('money', 1, 300000, zeroblob(32))")]
    public void A_value_edited_outside_the_game_with_no_previous_generation_reads_as_absent_and_the_player_is_told_once(string edit, string sql)
    {
        // Only names the case in the test's display name; the discard marks the parameter as used.
        _ = edit;
        // One session only, so there is no earlier generation to take the value from.
        _dir.Session(s => { s.SetInt("money", 250); s.SetInt("food", 100); });
        _dir.Tamper(sql);
        using (var s = _dir.Open())
        {
            Assert.Equal(StoreStart.Loaded, s.Start);
            // Asking again must not report again: after three rounds there is still one rejected
            // key, one log line and one toast.
            for (int i = 0; i < 3; i++)
            {
                Assert.False(s.HasKey("money"));
                Assert.False(s.TryGetInt("money", out _));
            }
            Assert.True(s.TryGetInt("food", out var food));
            Assert.Equal(100, food);
            Assert.Equal(["money"], s.RejectedKeys);
            Assert.Single(_dir.Logs, l => l.Contains("\"money\""));
            Assert.Equal(new[] { Texts.SaveRowsLost }, _dir.Toasts);
            // Writing the key gives it a new seal, so the next open accepts it and rejects
            // nothing.
            s.SetInt("money", 3);
        }
        _dir.Logs.Clear();
        using var next = _dir.Open();
        Assert.True(next.TryGetInt("money", out var m));
        Assert.Equal(3, m);
        Assert.Empty(next.RejectedKeys);
        Assert.Single(_dir.Toasts);
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("truncated")]
    public void Without_its_secret_the_old_store_is_set_aside_and_can_be_recovered_with_it(string how)
    {
        _dir.Session(s => s.SetInt("money", 250));
        // A second session, so that a previous generation exists too when the secret goes missing.
        _dir.Session(s => s.SetInt("food", 100));
        var secret = File.ReadAllBytes(_dir.Secret);
        // Ten bytes are left of a secret that is 32 bytes long.
        if (how == "deleted") File.Delete(_dir.Secret); else File.WriteAllBytes(_dir.Secret, secret[..10]);

        using (var s = _dir.Open())
        {
            Assert.Equal(StoreStart.StartedFresh, s.Start);
            Assert.False(s.HasKey("money"));
            Assert.Equal(new[] { Texts.SaveUnverified }, _dir.Toasts);
            var fresh = File.ReadAllBytes(_dir.Secret);
            Assert.Equal(32, fresh.Length);
            Assert.NotEqual(secret, fresh);
            s.SetInt("money", 5);
        }

        // The set-aside files plus the old secret are the whole old store.
        var oldDb = _dir.MovedAside("unverified").Single(f => Path.GetFileName(f).StartsWith(SqlitePrefBackend.DatabaseFile + "."));
        // Replaces the fresh store, which holds money 5. The old secret has to come back with the
        // file, since the old rows' seals only check out under the secret that made them; reading
        // 250 then proves that it is the old store.
        File.Move(oldDb, _dir.Db, overwrite: true);
        File.WriteAllBytes(_dir.Secret, secret);
        using var back = _dir.Open();
        Assert.Equal(StoreStart.Loaded, back.Start);
        Assert.True(back.TryGetInt("money", out var money));
        Assert.Equal(250, money);
        Assert.True(back.HasKey("food"));
    }

    [Theory]
    [InlineData("a directory in its place")]
    [InlineData("no read permission")]
    public void An_unreadable_secret_leaves_every_file_untouched_and_plays_in_memory(string how)
    {
        if (how == "no read permission" && (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess))
            return; // root reads any file: only a directory can stand in for an unreadable secret there
        _dir.Session(s => s.SetInt("money", 250));
        _dir.Session(s => s.SetInt("food", 100));
        var secret = File.ReadAllBytes(_dir.Secret);
        if (how == "a directory in its place") { File.Delete(_dir.Secret); Directory.CreateDirectory(_dir.Secret); }
        else File.SetUnixFileMode(_dir.Secret, UnixFileMode.None);
        // Taken after the secret was made unreadable and before the open. It leaves the secret out
        // because a file without read permission could not be hashed.
        var before = Snapshot();

        using (var s = _dir.Open())
        {
            Assert.Equal(StoreStart.MemoryOnly, s.Start);
            Assert.False(s.IsSaving);
            Assert.False(s.HasKey("money"));
            // Memory-only play still takes writes and reads them back; the comparison of snapshots
            // below shows that none of it reached the disk.
            s.SetInt("money", 9);
            Assert.True(s.TryGetInt("money", out var m));
            Assert.Equal(9, m);
            Assert.Equal(new[] { Texts.SaveUnreadable }, _dir.Toasts);
        }
        // Names are compared along with hashes, so a file added, renamed or removed fails the test
        // as well as a changed one.
        Assert.Equal(before, Snapshot());

        // Removed first, because a directory or a file with no permissions could not be written
        // over.
        if (how == "a directory in its place") Directory.Delete(_dir.Secret); else File.Delete(_dir.Secret);
        File.WriteAllBytes(_dir.Secret, secret);
        using var back = _dir.Open();
        Assert.True(back.TryGetInt("money", out var money));
        Assert.Equal(250, money);
    }

    /// <summary>Every file of the store (secret excluded) with a hash of its content.</summary>
    string[] Snapshot() => Directory.GetFiles(_dir.Path)
        .Where(f => f != _dir.Secret)
        .OrderBy(f => f, StringComparer.Ordinal)
        .Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))
        .ToArray();
}
