/*
 * Writes score tables through the store in one run and reads them in a later one, with the
 * database edited, its previous generation deleted or its folder made read-only in between.
 * TwoRuns sets up the common start: a current generation holding Later and a previous one holding
 * First. Which of the two arrays a test reads back therefore tells which generation the store
 * used. The toasts and logs collected by StoreDir show what the player and the log were told, and
 * some tests clear the toasts before a further start to prove that the repair lasted.
 */
using Hoopline.Game;
using Hoopline.Tests.Store;

namespace Hoopline.Tests.Scores;

/// <summary>The score tables in the sealed store: kept across runs, and edits or damage outside the game caught and put right.</summary>
public sealed class ScoreStoreTests : IDisposable
{
    readonly StoreDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Best first, with the older of the two equal 450s ahead of the newer.
    /// </summary>
    static readonly ScoreEntry[] First = [new(800, 20261220), new(450, 20261221), new(450, 20261222), new(30, 20261223)];
    static readonly ScoreEntry[] Later = [new(990, 20261224), .. First];

    /// <summary>Run 1 writes <see cref="First"/>; run 2 starts from it (so it is the previous generation) and writes <see cref="Later"/>.</summary>
    void TwoRuns()
    {
        _dir.Session(s =>
        {
            s.SetInt("money", 7);
            s.WriteScores("arcade", First);
            s.WriteScores("distance", [new(12, 20261220)]);
        });
        // Only the arcade table changes in run 2, so distance and money are the same in both
        // generations and arcade alone tells them apart.
        _dir.Session(s => s.WriteScores("arcade", Later));
    }

    [Fact]
    public void Tables_come_back_as_written_and_clearing_all_data_empties_them()
    {
        TwoRuns();
        using (var s = _dir.Open())
        {
            Assert.Equal(StoreStart.Loaded, s.Start);
            Assert.Equal(Later, s.ReadScores("arcade"));
            Assert.Equal([new ScoreEntry(12, 20261220)], s.ReadScores("distance"));
            Assert.Empty(s.ReadScores("timeAttack"));
            Assert.Empty(_dir.Toasts);
            // Clearing must leave a valid empty state: the next start may not take the missing
            // rows for damage, hence no toast there.
            s.DeleteAll();
        }
        using (var s = _dir.Open())
        {
            Assert.Empty(s.ReadScores("arcade"));
            Assert.Empty(_dir.Toasts);
        }
    }

    /// <summary>
    /// Each statement spoils the current generation in one way. Later has five arcade rows, so
    /// deleting place 5 takes the last one and leaves places 1 to 4 unbroken; a gap in the places
    /// cannot give it away.
    /// </summary>
    public static TheoryData<string> Tampering() => new()
    {
        "UPDATE scores SET value = value + 1000 WHERE board = 'arcade' AND place = 4",
        "UPDATE scores SET mac = zeroblob(32) WHERE board = 'arcade' AND place = 1",
        "UPDATE scores SET day = 20300101 WHERE board = 'distance'",
        "DELETE FROM scores WHERE board = 'arcade' AND place = 5",
        "UPDATE scores SET place = place + 1 WHERE board = 'distance'",
        "UPDATE score_seal SET count = count - 1",
        "DELETE FROM score_seal",
        "UPDATE score_seal SET gen = gen + 1",
    };

    /// <summary>
    /// The tables stand or fall together: an edit to the distance rows alone also sends arcade back
    /// to First.
    /// </summary>
    [Theory, MemberData(nameof(Tampering))]
    public void An_edited_table_is_taken_from_the_previous_generation(string sql)
    {
        TwoRuns();
        _dir.Tamper(sql);
        using (var s = _dir.Open())
        {
            // The tables as the last run found them; the values are not touched.
            Assert.Equal(First, s.ReadScores("arcade"));
            Assert.Equal([new ScoreEntry(12, 20261220)], s.ReadScores("distance"));
            Assert.True(s.TryGetInt("money", out var money) && money == 7);
            Assert.Equal([Texts.SaveRestored], _dir.Toasts);
            Assert.Contains(_dir.Logs, l => l.Contains("score tables failed", StringComparison.Ordinal));
        }
        // Put right on disk: the next start finds nothing to tell.
        _dir.Toasts.Clear();
        using (var s = _dir.Open()) Assert.Equal(First, s.ReadScores("arcade"));
        Assert.Empty(_dir.Toasts);
    }

    [Fact]
    public void An_edited_table_with_no_sound_previous_generation_is_dropped_and_never_trusted()
    {
        TwoRuns();
        // With the previous generation gone there is nothing to fall back on, so the edit below
        // has to cost the rows.
        File.Delete(_dir.Previous);
        _dir.Tamper("UPDATE scores SET value = 5000 WHERE board = 'arcade' AND place = 1");
        using (var s = _dir.Open())
        {
            Assert.Empty(s.ReadScores("arcade"));
            // Distance was not edited, yet it is dropped along with arcade.
            Assert.Empty(s.ReadScores("distance"));
            Assert.Equal([Texts.SaveRowsLost], _dir.Toasts);
            // Play goes on: a new result is kept.
            s.WriteScores("arcade", [new(60, 20261225)]);
        }
        _dir.Toasts.Clear();
        using (var s = _dir.Open()) Assert.Equal([new ScoreEntry(60, 20261225)], s.ReadScores("arcade"));
        Assert.Empty(_dir.Toasts);
    }

    [Fact]
    public void A_read_only_folder_still_shows_the_tables_and_keeps_a_new_result_for_the_run()
    {
        // Unix file modes cannot be set on Windows. Returning early counts as a pass, not as a
        // skipped test.
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return; // root writes anywhere
        TwoRuns();
        // Without write permission on the folder no file can be created in it, though its files
        // can still be found and read.
        File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        using var s = _dir.Open();
        Assert.Equal(StoreStart.MemoryOnly, s.Start);
        Assert.Equal(Later, s.ReadScores("arcade"));
        s.WriteScores("timeAttack", [new(70, 20261226)]);
        // Read back in the same session: under MemoryOnly the new result is promised for this run
        // and no longer.
        Assert.Equal([new ScoreEntry(70, 20261226)], s.ReadScores("timeAttack"));
    }
}
