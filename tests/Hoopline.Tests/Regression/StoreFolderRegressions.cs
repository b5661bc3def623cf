using Hoopline.Game;
using Hoopline.Tests.Store;

namespace Hoopline.Tests.Regression;

/// <summary>Save folders the game cannot write: read-only after a crash, and one that cannot be made at all.</summary>
[Collection("Game")]
public sealed class StoreFolderRegressions : IDisposable
{
    readonly StoreDir _dir = new(), _crashed = new();

    public void Dispose()
    {
        GameStatics.ResetAll();
        _dir.Dispose();
        _crashed.Dispose();
    }

    /// <summary>The read-only open ignored the write-ahead log, so the last writes before a crash did not show.</summary>
    [Fact]
    public void A_read_only_folder_after_a_crash_shows_the_last_committed_values()
    {
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
            Assert.Skip("a privileged process writes to a read-only folder, so the folder cannot be made read-only for it");
        _dir.Session(s => s.SetInt("money", 1));
        using (var s = _dir.Open())
        {
            s.SetInt("money", 250);
            s.SetFloat("highgoal", 7.5f);
            // What a crash leaves: the last writes still in the log beside the database, not yet checkpointed.
            foreach (var name in new[] { SqlitePrefBackend.DatabaseFile, SqlitePrefBackend.DatabaseFile + "-wal", PrefSeal.FileName })
                File.Copy(_dir.File(name), _crashed.File(name));
        }
        Assert.True(new FileInfo(_crashed.File(SqlitePrefBackend.DatabaseFile + "-wal")).Length > 0);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_crashed.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using var ro = SqlitePrefBackend.Open(_crashed.Path, _crashed.Toasts.Add, _crashed.Logs.Add);
        Assert.Equal(StoreStart.MemoryOnly, ro.Start);
        Assert.True(ro.TryGetInt("money", out var money));
        Assert.Equal(250, money);
        Assert.True(ro.TryGetFloat("highgoal", out var high));
        Assert.Equal(7.5f, high);
        Assert.Equal(new[] { Texts.SaveCannotWrite }, _crashed.Toasts);
    }

    /// <summary>A data folder that could not be created stopped the game with status 1.</summary>
    [Fact]
    public void A_data_folder_that_cannot_be_made_plays_on_in_memory_and_says_so_once()
    {
        GameStatics.ResetAll();
        string plain = _dir.File("plain");
        File.WriteAllText(plain, "");
        var shown = new List<string>();
        var logged = new List<string>();
        MemoryCString.Shown += shown.Add;
        GameLog.Written += logged.Add;
        var err = Console.Error;
        Console.SetError(new StringWriter());
        int rc;
        try { rc = Program.Main(["--headless", "--frames", "30", "--scene", "gameArcade", "--data-dir", Path.Combine(plain, "sub")]); }
        finally { Console.SetError(err); }

        Assert.Equal(0, rc);
        Assert.Equal(new[] { Texts.SaveCannotWrite }, shown);
        Assert.Single(logged, l => l.StartsWith("prefs: ", StringComparison.Ordinal) && l.Contains("in memory only", StringComparison.Ordinal));
    }
}
