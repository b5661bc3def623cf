/*
 * Tests when the "daily4" play-time counter is held in memory and when it reaches the database.
 * StepClock replaces the store's clock, so a hold ends when a test advances time, however long the
 * test takes to run. OnDisk reads committed rows through a second connection, while Changes and
 * Stored query the store's own. Several tests then reopen the folder and check that nothing was
 * rejected, which shows that the seals were kept in step with the rows.
 */
using Hoopline.Game;
using Microsoft.Data.Sqlite;

namespace Hoopline.Tests.Store;

/// <summary>A clock that moves only when told: the store's quarter-second hold, without waiting for it.</summary>
sealed class StepClock : TimeProvider
{
    long _ticks = 1_000_000;
    /// <summary>
    /// One timestamp unit equals one TimeSpan tick, so Advance can add ticks unconverted and
    /// elapsed times come out exact.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => _ticks;
    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}

/// <summary>
/// The play-time counter's writes held in memory and committed together; every other write, and every write that
/// changes nothing, as before: committed at once, or not at all.
/// </summary>
public sealed class StoreCoalesceTests : IDisposable
{
    /// <summary>
    /// Equal to the interval the store uses when CoalesceInterval is left alone; advancing by
    /// exactly this much is enough to end a hold.
    /// </summary>
    static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(250);
    readonly StoreDir _dir = new();
    readonly StepClock _clock = new();
    public void Dispose() => _dir.Dispose();

    SqlitePrefBackend Open()
    {
        var s = _dir.Open();
        // Set before the first write, so holds are measured by the stepped clock from the start.
        s.Clock = _clock;
        return s;
    }

    /// <summary>Rows as another process would read them now, the game's connection still open.</summary>
    Dictionary<string, int> OnDisk()
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // would keep it open behind the test. Read-only mode keeps the check from creating or
        // altering the database.
        using var c = new SqliteConnection($"Data Source={_dir.Db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, bits FROM prefs";
        using var r = cmd.ExecuteReader();
        var rows = new Dictionary<string, int>();
        while (r.Read()) rows[r.GetString(0)] = (int)r.GetInt64(1);
        return rows;
    }

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// Counts the rows inserted, updated or deleted through this connection since it was opened.
    /// The number belongs to one connection, so it has to be asked of the store's own.
    /// </summary>
    static long Changes(SqlitePrefBackend s)
    {
        using var cmd = s.Connection!.CreateCommand();
        cmd.CommandText = "SELECT total_changes()";
        return (long)cmd.ExecuteScalar()!;
    }

    [Fact]
    public void Play_time_written_every_frame_reaches_the_disk_once_a_quarter_second_and_reads_back_at_once()
    {
        using var s = Open();
        float played = 1 / 64f;
        s.SetFloat(PrefKeys.Daily4, played);
        Assert.True(s.HasHeldWrites);
        Assert.False(OnDisk().ContainsKey(PrefKeys.Daily4));
        int commits = 0;
        long before = Changes(s);
        // Ten seconds of frames at 64 a second (exact in ticks and in floats): the counter on disk is never more than
        // a quarter second behind.
        for (int frame = 2; frame <= 641; frame++)
        {
            // 1/64 second is 156250 ticks, so 16 frames make exactly the 2500000 ticks of the
            // hold, with no rounding to shift a commit by a frame.
            _clock.Advance(TimeSpan.FromSeconds(1 / 64.0));
            played += 1 / 64f;
            s.SetFloat(PrefKeys.Daily4, played);
            Assert.True(s.TryGetFloat(PrefKeys.Daily4, out var read));
            Assert.Equal(played, read);
            // Nothing held after a write means that this write caused a commit.
            if (!s.HasHeldWrites) commits++;
            Assert.InRange(played - Stored(s), 0f, 0.25f);
        }
        // Commits fall on frames 17, 33 and so on to 641: 640 / 16 = 40. The hold runs from one
        // commit to the next; if it began at the first write after a commit, the period would be
        // 17 frames and the count 37.
        Assert.Equal(40, commits);
        // One row and the table seal per commit.
        Assert.Equal(2 * commits, Changes(s) - before);
    }

    /// <summary>The play time the store's file holds (0 before its first commit).</summary>
    static float Stored(SqlitePrefBackend s)
    {
        // Asks the store's own connection, which would also see an uncommitted row. A held value
        // is not in the database at all, so the last committed one comes back.
        using var cmd = s.Connection!.CreateCommand();
        cmd.CommandText = "SELECT bits FROM prefs WHERE key = 'daily4'";
        return cmd.ExecuteScalar() is long bits ? BitConverter.Int32BitsToSingle((int)bits) : 0f;
    }

    [Theory]
    [InlineData("the hold runs out")]
    [InlineData("another key is written")]
    [InlineData("the store is flushed")]
    [InlineData("the store is closed")]
    [InlineData("the disk fails and recovers")]
    public void A_held_play_time_goes_to_disk_sealed_when(string when)
    {
        // "daily4" already on disk from an earlier run, so its old row's seal must leave the table's.
        _dir.Session(s => { s.SetFloat(PrefKeys.Daily4, 3f); s.SetInt(PrefKeys.Money, 10); });
        // Not a using declaration, because one case closes the store itself; the finally block
        // then disposes it a second time, which must be harmless.
        var s = Open();
        try
        {
            s.SetFloat(PrefKeys.Daily4, 4f);
            s.SetFloat(PrefKeys.Daily4, 5f);
            Assert.Equal(Bits(3f), OnDisk()[PrefKeys.Daily4]);
            switch (when)
            {
                case "the hold runs out":
                    // Time alone is not the trigger here: the next play-time write finds the hold
                    // over and commits, taking its own 6 along.
                    _clock.Advance(Hold);
                    s.SetFloat(PrefKeys.Daily4, 6f);
                    break;
                case "another key is written":
                    // Committing the money also commits the held 5. The 6 written after it starts
                    // a new hold, so the disk still shows 5 until the flush.
                    s.SetInt(PrefKeys.Money, 11);
                    s.SetFloat(PrefKeys.Daily4, 6f);
                    Assert.Equal(11, OnDisk()[PrefKeys.Money]);
                    Assert.Equal(Bits(5f), OnDisk()[PrefKeys.Daily4]);
                    s.Flush();
                    break;
                case "the store is flushed":
                    s.SetFloat(PrefKeys.Daily4, 6f);
                    s.Flush();
                    break;
                case "the store is closed":
                    s.SetFloat(PrefKeys.Daily4, 6f);
                    s.Dispose();
                    break;
                case "the disk fails and recovers":
                    // Lets the store try the disk again without any time having passed on the
                    // stepped clock.
                    s.RetryInterval = TimeSpan.Zero;
                    using (var cmd = s.Connection!.CreateCommand())
                    {
                        // SQLite does not go below the current size, so this stops the file from
                        // growing by even one page.
                        cmd.CommandText = "PRAGMA max_page_count = 1";
                        cmd.ExecuteNonQuery();
                    }
                    // The 6012-character key needs room the file may not take, so the write fails
                    // and the store stops saving.
                    s.SetInt("achievement-" + new string('x', 6000), 1);
                    Assert.False(s.IsSaving);
                    s.SetFloat(PrefKeys.Daily4, 6f);
                    using (var cmd = s.Connection!.CreateCommand())
                    {
                        cmd.CommandText = "PRAGMA max_page_count = 1073741823";
                        cmd.ExecuteNonQuery();
                    }
                    // With the limit lifted, the flush retries and brings the 6 written during the
                    // failure to disk.
                    s.Flush();
                    Assert.True(s.IsSaving);
                    break;
            }
            Assert.False(s.HasHeldWrites);
            Assert.Equal(Bits(6f), OnDisk()[PrefKeys.Daily4]);
        }
        finally { s.Dispose(); }

        using var again = _dir.Open();
        Assert.Equal(StoreStart.Loaded, again.Start);
        // A row whose seal no longer fitted would be listed here, so an empty list shows the
        // replaced row was sealed properly.
        Assert.Empty(again.RejectedKeys);
        Assert.True(again.TryGetFloat(PrefKeys.Daily4, out var played));
        Assert.Equal(6f, played);
    }

    [Fact]
    public void Every_other_key_commits_at_once_even_while_play_time_is_held()
    {
        using var s = Open();
        s.SetFloat(PrefKeys.Daily4, 1f);
        foreach (var key in new[] { PrefKeys.Money, PrefKeys.Daily5, PrefKeys.Achievement4, PrefKeys.TotalGoal })
        {
            // The value depends on the key's length. A higher one than before is held, a lower one
            // commits by itself; after the SetInt nothing may be held in either case.
            s.SetFloat(PrefKeys.Daily4, 2f + key.Length);
            s.SetInt(key, 42);
            Assert.Equal(42, OnDisk()[key]);
            Assert.False(s.HasHeldWrites);
        }
        // Also a float, so it is the key and not the type that decides whether a write is held.
        s.SetFloat(PrefKeys.HighGoal, 9.5f);
        Assert.Equal(Bits(9.5f), OnDisk()[PrefKeys.HighGoal]);
        Assert.False(s.HasHeldWrites);
    }

    [Theory]
    [InlineData(-1f)] // the reward claimed
    [InlineData(0f)] // a new day
    [InlineData(4f)] // set back
    public void A_play_time_write_that_does_not_count_on_commits_at_once(float value)
    {
        using var s = Open();
        s.SetFloat(PrefKeys.Daily4, 5f);
        s.Flush();
        s.SetFloat(PrefKeys.Daily4, 6f);
        Assert.True(s.HasHeldWrites);
        // Each value is below the held 6, so it commits without the clock moving, and the 6 it
        // replaces does not reach the disk.
        s.SetFloat(PrefKeys.Daily4, value);
        Assert.False(s.HasHeldWrites);
        Assert.Equal(Bits(value), OnDisk()[PrefKeys.Daily4]);
    }

    [Fact]
    public void A_zero_interval_commits_every_play_time_write_at_once()
    {
        using var s = Open();
        s.CoalesceInterval = TimeSpan.Zero;
        s.SetFloat(PrefKeys.Daily4, 1.25f);
        Assert.False(s.HasHeldWrites);
        Assert.Equal(Bits(1.25f), OnDisk()[PrefKeys.Daily4]);
    }

    [Fact]
    public void Clearing_the_store_drops_a_held_play_time()
    {
        _dir.Session(s =>
        {
            s.Clock = _clock;
            s.SetFloat(PrefKeys.Daily4, 7f);
            s.DeleteAll();
            // If the 7 were still held, the "food" write after this would carry it into the
            // emptied store.
            Assert.False(s.HasHeldWrites);
            s.SetInt(PrefKeys.Food, 100);
        });
        using var again = _dir.Open();
        Assert.Equal(new[] { (PrefKeys.Food, (object)100) }, again.All().ToArray());
    }

    [Fact]
    public void Writes_that_leave_a_value_as_it_is_touch_nothing_on_disk()
    {
        string[] sampled = [PrefKeys.Achievement4, PrefKeys.Achievement5, PrefKeys.Main1, PrefKeys.Main2, PrefKeys.Main3];
        _dir.Session(s =>
        {
            foreach (var k in sampled) s.SetInt(k, 1234);
            s.SetFloat(PrefKeys.Daily4, 30f);
            s.Flush();
            long before = Changes(s);
            // Measured while the store is open, since SQLite normally removes the write-ahead log
            // when the last connection closes.
            var wal = new FileInfo(_dir.Db + "-wal").Length;
            // A minute of frames of the panels' sampling, and a claimed play-time task written again.
            for (int frame = 0; frame < 3600; frame++)
            {
                foreach (var k in sampled) s.SetInt(k, 1234);
                s.SetFloat(PrefKeys.Daily4, 30f);
                _clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
            }
            // 3600 frames of six writes each, 21600 in all, must not change a single row.
            Assert.Equal(before, Changes(s));
            Assert.Equal(wal, new FileInfo(_dir.Db + "-wal").Length);
            Assert.False(s.HasHeldWrites);
            // The first real change after them is sealed onto the generation they left.
            s.SetInt(PrefKeys.Main1, 1235);
        });
        using var again = _dir.Open();
        Assert.Equal(StoreStart.Loaded, again.Start);
        Assert.Empty(again.RejectedKeys);
        Assert.True(again.TryGetInt(PrefKeys.Main1, out var main1));
        Assert.Equal(1235, main1);
    }
}
