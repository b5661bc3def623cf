using Microsoft.Data.Sqlite;

namespace Hoopline.Game;

/// <summary>Opening the store: the secret, damage checks, recovery of a missing or damaged file, the previous generation.</summary>
public sealed partial class SqlitePrefBackend
{
    // SQLite result codes that mean "this file is not a sound database", as opposed to "cannot get at it".
    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;
    // "HPL1" in the header marks a file as ours; an empty or foreign file fails the check.
    const int ApplicationId = 0x48504C31;

    // "gen" came with the table seal: a save made before has none until it is opened, and its rows read as generation 0.
    const string CreateTable =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, bits INTEGER NOT NULL, mac BLOB NOT NULL, " +
        "gen INTEGER NOT NULL DEFAULT 0) STRICT, WITHOUT ROWID";
    const string AddGeneration = "ALTER TABLE prefs ADD COLUMN gen INTEGER NOT NULL DEFAULT 0";
    // One row: the generation of the newest write, the XOR of every row's seal, and the seal over both.
    const string CreateSealTable =
        "CREATE TABLE IF NOT EXISTS seal (id INTEGER PRIMARY KEY CHECK (id = 1), gen INTEGER NOT NULL, xor BLOB NOT NULL, mac BLOB NOT NULL) STRICT";
    const string UpsertSql =
        "INSERT INTO prefs (key, kind, bits, mac, gen) VALUES ($key, $kind, $bits, $mac, $gen) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, bits = excluded.bits, mac = excluded.mac, gen = excluded.gen";
    const string SealSql = "INSERT OR REPLACE INTO seal (id, gen, xor, mac) VALUES (1, $g, $x, $m)";

    enum Probe { Sound, Damaged, Unavailable, Unverified }

    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataDir"/>. Never throws for file problems: what happened is in
    /// <see cref="Start"/>, the player is told through <paramref name="toast"/> and details go to <paramref name="log"/>.
    /// Take the <see cref="SaveGuard"/> for the folder first.
    /// </summary>
    public static SqlitePrefBackend Open(string dataDir, Action<string>? toast = null, Action<string>? log = null)
    {
        var b = new SqlitePrefBackend(toast ?? (_ => { }), log ?? (_ => { })) { DataDir = Path.GetFullPath(dataDir) };
        b.OpenCore();
        return b;
    }

    void OpenCore()
    {
        try { Directory.CreateDirectory(DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MemoryOnly($"cannot create {DataDir}: {e.Message}", Texts.SaveCannotWrite);
            return;
        }

        string secretPath = Path.Combine(DataDir, PrefSeal.FileName);
        var (secret, state, detail) = PrefSeal.LoadOrCreate(DataDir);
        if (state == SecretState.Unreadable)
        {
            // Leave everything as it is: the saves may be fine once the secret can be read again.
            MemoryOnly($"cannot read {secretPath} ({detail})", Texts.SaveUnreadable);
            return;
        }
        if (state == SecretState.Unwritable)
        {
            MemoryOnly($"cannot create {secretPath} ({detail})", Texts.SaveCannotWrite);
            return;
        }
        _seal = new PrefSeal(secret!);

        string db = Path.Combine(DataDir, DatabaseFile), prev = Path.Combine(DataDir, PreviousFile);
        try
        {
            var start = StoreStart.Loaded;
            string? toast = null;
            if (state is SecretState.Created or SecretState.Replaced && (File.Exists(db) || File.Exists(prev)))
            {
                // Values sealed with a secret that is gone cannot be told from edited ones. Keep the files, so putting
                // the old secret back (and the files) recovers them, but play on from a clean store.
                _log($"prefs: {secretPath} was {(state == SecretState.Created ? "missing" : "unusable: " + detail)}; " +
                     "saved values cannot be verified and were moved aside");
                if (File.Exists(db)) _movedAside.Add(SaveFiles.MoveDatabaseAside(db, "unverified"));
                if (File.Exists(prev)) _movedAside.Add(SaveFiles.MoveDatabaseAside(prev, "unverified"));
                start = StoreStart.StartedFresh;
                toast = Texts.SaveUnverified;
            }

            SqliteConnection? conn = null;
            if (File.Exists(db))
            {
                switch (ProbeFile(db, out conn, out var why))
                {
                    case Probe.Unavailable:
                        LoadReadOnly(db);
                        MemoryOnly($"cannot open {db} ({why})", Texts.SaveCannotWrite);
                        return;
                    case Probe.Damaged:
                        _log($"prefs: {db} is damaged ({why})");
                        _movedAside.Add(SaveFiles.MoveDatabaseAside(db, "damaged"));
                        (start, toast) = Recover(db, prev);
                        break;
                }
            }
            else if (start == StoreStart.Loaded)
            {
                if (File.Exists(prev))
                {
                    _log($"prefs: {db} is missing");
                    (start, toast) = Recover(db, prev);
                }
                else start = StoreStart.Created;
            }

            if (conn is null)
            {
                if (!File.Exists(db)) CreateDatabase(db);
                conn = Connect(db, SqliteOpenMode.ReadWrite);
                conn.Open();
            }
            _conn = conn;
            // SQLite quietly opens a write-protected file read-only; say so now rather than at the first write.
            if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1) throw new IOException($"{db} is read-only");
            Configure(conn);
            bool verified = Settle(db, prev, ref start, ref toast);
            SettleScores(prev, ref toast);
            // Only a save that verified becomes the previous generation: one that failed must never replace it.
            if (start == StoreStart.Loaded && verified) TakePreviousGeneration(_conn, prev);
            Prepare(_conn);
            _heldSince = Clock.GetTimestamp();
            Start = start;
            if (toast != null) _toast(toast);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Typically a database the folder or the file's permissions keep from being written.
            DisposeStatements();
            _conn?.Dispose();
            _conn = null;
            if (File.Exists(db)) LoadReadOnly(db);
            MemoryOnly($"cannot use {DataDir} ({e.Message})", Texts.SaveCannotWrite);
        }
    }

    /// <summary>The current file is gone: use the previous generation when it is sound, else start from nothing.</summary>
    (StoreStart, string) Recover(string db, string prev)
    {
        if (File.Exists(prev))
        {
            var probe = ReadPrevious(prev, out _, out var why);
            if (probe == Probe.Sound)
            {
                File.Copy(prev, db);
                _log($"prefs: restored the previous generation {prev}");
                return (StoreStart.RestoredPrevious, Texts.SaveRestored);
            }
            _log($"prefs: the previous generation {prev} cannot be used either ({why})");
            if (probe == Probe.Damaged) _movedAside.Add(SaveFiles.MoveDatabaseAside(prev, "damaged"));
            // Kept for the secret it may verify with, and out of the way of the next previous generation.
            if (probe == Probe.Unverified) _movedAside.Add(SaveFiles.MoveDatabaseAside(prev, "unverified"));
        }
        _log("prefs: starting with an empty store");
        return (StoreStart.StartedFresh, Texts.SaveStartedFresh);
    }

    static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Without pooling, closing really closes the file, so it can be moved or copied right after.
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString());

    /// <summary>Opens a file and checks it is one of ours and intact; a sound file comes back open.</summary>
    static Probe ProbeFile(string path, out SqliteConnection? conn, out string why)
    {
        conn = null;
        var c = Connect(path, SqliteOpenMode.ReadWrite);
        try
        {
            c.Open();
            why = Check(c);
            if (why.Length == 0) { conn = c; return Probe.Sound; }
            c.Dispose();
            return Probe.Damaged;
        }
        catch (SqliteException e)
        {
            c.Dispose();
            why = $"{e.SqliteErrorCode}: {e.Message}";
            return e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase ? Probe.Damaged : Probe.Unavailable;
        }
    }

    /// <summary>Empty when sound; otherwise what is wrong.</summary>
    static string Check(SqliteConnection c)
    {
        if (Scalar(c, "PRAGMA application_id") is not long id || id != ApplicationId) return "not a save file of this game";
        if (Scalar(c, "SELECT count(*) FROM pragma_table_info('prefs') WHERE name IN ('key', 'kind', 'bits', 'mac')") is not 4L)
            return "the table of values is missing";
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        using var r = cmd.ExecuteReader();
        var problems = new List<string>();
        while (r.Read()) problems.Add(r.GetString(0));
        return problems is ["ok"] ? "" : "integrity check: " + string.Join("; ", problems.Take(3));
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Builds a new database under a temporary name and renames it in, so a half-made file never shows up.</summary>
    void CreateDatabase(string db)
    {
        string tmp = db + ".new";
        foreach (var f in new[] { tmp, tmp + "-wal", tmp + "-shm" }) if (File.Exists(f)) File.Delete(f);
        using (var c = Connect(tmp, SqliteOpenMode.ReadWriteCreate))
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode = WAL");
            Exec(c, $"PRAGMA application_id = {ApplicationId}");
            Exec(c, CreateTable);
            Exec(c, CreateSealTable);
            using var cmd = c.CreateCommand();
            WriteSeal(cmd, 0, new byte[PrefSeal.MacBytes]);
        }
        File.Move(tmp, db);
    }

    static void Configure(SqliteConnection c)
    {
        Exec(c, "PRAGMA journal_mode = WAL");
        Exec(c, "PRAGMA synchronous = NORMAL");
    }

    /// <summary>
    /// A consistent copy of the store as it stood at start, before this run writes anything: what the next start
    /// falls back on if the store is damaged meanwhile. Failing to take it is logged and play goes on.
    /// </summary>
    void TakePreviousGeneration(SqliteConnection c, string prev)
    {
        string tmp = prev + ".tmp";
        try
        {
            if (File.Exists(tmp)) File.Delete(tmp);
            using (var cmd = c.CreateCommand())
            {
                cmd.CommandText = "VACUUM INTO $path";
                cmd.Parameters.AddWithValue("$path", tmp);
                cmd.ExecuteNonQuery();
            }
            // A stale log beside the old copy must not be replayed into the new one.
            foreach (var f in new[] { prev + "-wal", prev + "-shm" }) if (File.Exists(f)) File.Delete(f);
            File.Move(tmp, prev, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _log($"prefs: cannot take the previous generation ({e.Message})");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* best effort */ }
        }
    }

    void MemoryOnly(string reason, string toast)
    {
        DisposeStatements();
        _conn?.Dispose();
        _conn = null;
        Start = StoreStart.MemoryOnly;
        _log($"prefs: {reason}; progress is kept in memory only this run");
        _toldCannotSave = true;
        _toast(toast);
    }
}
