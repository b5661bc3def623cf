/*
 * Puts the store and its folder lock through failures: a database that may not grow, folders or
 * files that cannot be written, and a second holder of the same folder. The store tests check that
 * values stay readable in memory, that the player gets one toast, and that saving resumes where
 * the disk allows it. The guard tests check SaveGuard within this process and against the flock
 * tool, in both directions.
 */
using System.Diagnostics;
using Hoopline.Game;

namespace Hoopline.Tests.Store;

/// <summary>A disk that refuses writes, a folder that cannot be used, and a second game on the same folder.</summary>
public sealed class StoreFaultTests : IDisposable
{
    readonly StoreDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Runs on the store's own connection because max_page_count applies to the connection that
    /// sets it; set on another, it would not limit the store.
    /// </summary>
    static void Exec(SqlitePrefBackend s, string sql)
    {
        using var cmd = s.Connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqlitePrefBackend s, string sql)
    {
        using var cmd = s.Connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    [Fact]
    public void A_full_disk_keeps_the_game_on_in_memory_values_and_saves_them_once_space_returns()
    {
        using (var s = _dir.Open())
        {
            // Lets a later write try the disk again without waiting.
            s.RetryInterval = TimeSpan.Zero;
            s.SetInt("money", 10);
            s.SetInt("food", 100);
            // The database may not grow by a page: what a full disk does to SQLite.
            Exec(s, "PRAGMA max_page_count = " + (long)Scalar(s, "PRAGMA page_count")!);
            // A 6012-character key does not fit in the pages the file already has, so this write
            // fails.
            s.SetInt("achievement-" + new string('x', 6000), 1);
            Assert.False(s.IsSaving);
            s.SetInt("money", 20);
            // Clears the values in memory too, including the oversized key, so that neither it nor
            // "money" comes back once saving works.
            s.DeleteAll();
            s.SetInt("food", 90);
            s.SetFloat("daily4", 2.5f);
            Assert.True(s.TryGetInt("food", out var food));
            Assert.Equal(90, food);
            Assert.False(s.HasKey("money"));
            Assert.Equal(new[] { Texts.SaveCannotWrite }, _dir.Toasts);

            Exec(s, "PRAGMA max_page_count = 1073741823");
            // One ordinary write is enough to resume saving, and it brings along what was set
            // earlier: "daily4" is on disk at the next start as well.
            s.SetInt("food", 80);
            Assert.True(s.IsSaving);
        }
        using var next = _dir.Open();
        Assert.Equal(new[] { ("daily4", (object)2.5f), ("food", 80) }, next.All().OrderBy(kv => kv.key).ToArray());
        Assert.Single(_dir.Toasts);
    }

    [Theory]
    [InlineData("below a plain file")]
    [InlineData("read-only folder")]
    [InlineData("read-only database file")]
    public void An_unusable_data_directory_runs_the_game_in_memory_and_tells_the_player_once(string how)
    {
        string dataDir;
        if (how == "below a plain file")
        {
            // A plain file stands where a parent folder would have to be, so the data directory
            // cannot be created, whatever the user's rights.
            File.WriteAllText(_dir.File("plain"), "");
            dataDir = Path.Combine(_dir.File("plain"), "hoopline");
        }
        else
        {
            if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return; // root writes anywhere
            dataDir = _dir.Path;
            // Saved while the folder is still writable, so there is an old value to find after the
            // rights are taken away.
            _dir.Session(s => s.SetInt("money", 250));
            // Read and execute let existing files be opened but none be created, which also rules
            // out SQLite's side files.
            if (how == "read-only folder") File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            else File.SetUnixFileMode(_dir.Db, UnixFileMode.UserRead);
        }

        using var s = SqlitePrefBackend.Open(dataDir, _dir.Toasts.Add, _dir.Logs.Add);
        Assert.Equal(StoreStart.MemoryOnly, s.Start);
        s.SetInt("food", 100);
        s.SetInt("food", 99);
        s.SetFloat("highgoal", 4f);
        Assert.True(s.TryGetInt("food", out var food));
        Assert.Equal(99, food);
        // Three writes follow the failed opening, yet the player is told once.
        Assert.Equal(new[] { Texts.SaveCannotWrite }, _dir.Toasts);
        // What was saved before still shows, though nothing new can be kept.
        if (how != "below a plain file") Assert.Equal(250, s.TryGetInt("money", out var money) ? money : -1);
    }

    [Fact]
    public void A_second_guard_on_the_same_folder_is_refused_until_the_first_is_released()
    {
        using (var first = SaveGuard.Acquire(_dir.Path))
        {
            Assert.Equal(GuardState.Acquired, first.State);
            // A zero wait gives the answer at once. The refusal is a state and a message on the
            // returned guard, not an exception, and it holds even inside one process.
            using var second = SaveGuard.Acquire(_dir.Path, TimeSpan.Zero);
            Assert.Equal(GuardState.Busy, second.State);
            Assert.StartsWith(SaveGuard.BusyMessage, second.Message);
            // The lock belongs to the folder, so another path is free, even one that did not exist
            // yet.
            using var elsewhere = SaveGuard.Acquire(Path.Combine(_dir.Path, "other"), TimeSpan.Zero);
            Assert.Equal(GuardState.Acquired, elsewhere.State);
        }
        using var again = SaveGuard.Acquire(_dir.Path, TimeSpan.Zero);
        Assert.Equal(GuardState.Acquired, again.State);
    }

    [Fact]
    public void The_guard_is_seen_by_other_processes_and_freed_when_its_holder_dies()
    {
        const string flock = "/usr/bin/flock";
        if (!File.Exists(flock)) return; // util-linux is the independent second process here
        string lockFile = Path.Combine(_dir.Path, SaveGuard.FileName);

        using (var held = SaveGuard.Acquire(_dir.Path))
        {
            using var probe = Process.Start(flock, ["--nonblock", "--exclusive", lockFile, "true"])!;
            probe.WaitForExit();
            // With --nonblock, flock exits with 1 if the lock is taken; had it been free, it would
            // have run "true" and returned 0.
            Assert.Equal(1, probe.ExitCode);
        }

        // Another process holds the folder: this one is refused, and gets it once that process is killed.
        using var other = Process.Start(flock, ["--exclusive", "--close", lockFile, "sleep", "60"])!;
        // --close keeps the sleep process from inheriting the lock, so flock itself is the holder.
        // The 60 seconds outlast the wait below.
        try
        {
            GuardState state = GuardState.Acquired;
            var until = DateTime.UtcNow.AddSeconds(10);
            // Starting the process does not mean it has the lock yet, so this polls for up to ten
            // seconds until the guard is refused.
            while (DateTime.UtcNow < until)
            {
                using var g = SaveGuard.Acquire(_dir.Path, TimeSpan.Zero);
                state = g.State;
                if (state == GuardState.Busy) break;
                // Released before the pause, not at the end of the pass; otherwise this process
                // would keep the lock while flock waits for it.
                g.Dispose();
                Thread.Sleep(50);
            }
            Assert.Equal(GuardState.Busy, state);
        }
        finally
        {
            other.Kill(entireProcessTree: true);
            // Waits until the process is gone, since its lock is freed by its end and not by the
            // kill request.
            other.WaitForExit();
        }
        using var after = SaveGuard.Acquire(_dir.Path);
        Assert.Equal(GuardState.Acquired, after.State);
    }
}
