using Hoopline.Game;
using Microsoft.Data.Sqlite;

namespace Hoopline.Tests.Store;

/// <summary>A temporary data directory with the store's files, what the player was told and what was logged.</summary>
sealed class StoreDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("hoopline-store").FullName;
    public List<string> Toasts { get; } = new();
    public List<string> Logs { get; } = new();

    public string Db => File(SqlitePrefBackend.DatabaseFile);
    public string Previous => File(SqlitePrefBackend.PreviousFile);
    public string Secret => File("secret.key");
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public SqlitePrefBackend Open() => SqlitePrefBackend.Open(Path, Toasts.Add, Logs.Add);

    /// <summary>Opens, lets <paramref name="use"/> write, and closes: one run of the game.</summary>
    public void Session(Action<SqlitePrefBackend> use)
    {
        using var s = Open();
        use(s);
    }

    /// <summary>Edits the database the way someone outside the game would.</summary>
    public void Tamper(string sql)
    {
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>The files beside the store whose names say they were moved aside for a reason.</summary>
    public string[] MovedAside(string why) =>
        Directory.GetFileSystemEntries(Path).Where(f => System.IO.Path.GetFileName(f).Contains("." + why + "-") && !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    public void Dispose()
    {
        try
        {
            if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(Path, (UnixFileMode)0b111_000_000);
            Directory.Delete(Path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
