using Microsoft.Data.Sqlite;

namespace Hoopline.Game;

/// <summary>Opening the store: the secret, damage checks, recovery from the previous generation, loading.</summary>
public sealed partial class SqlitePrefBackend
{
    // SQLite result codes that mean "this file is not a sound database", as opposed to "cannot get at it".
    const int SqliteCorrupt = 11, SqliteNotADatabase = 26;
    // "HPL1" in the header marks a file as ours; an empty or foreign file fails the check.
    const int ApplicationId = 0x48504C31;

    const string CreateTable =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, bits INTEGER NOT NULL, mac BLOB NOT NULL) STRICT, WITHOUT ROWID";
    const string UpsertSql =
        "INSERT INTO prefs (key, kind, bits, mac) VALUES ($key, $kind, $bits, $mac) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, bits = excluded.bits, mac = excluded.mac";

    enum Probe { Sound, Damaged, Unavailable }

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
            if (start == StoreStart.Loaded) TakePreviousGeneration(conn, prev);
            Load(conn);
            Prepare(conn);
            Start = start;
            if (toast != null) _toast(toast);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Typically a database the folder or the file's permissions keep from being written.
            _upsert?.Dispose();
            _upsert = null;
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
            var probe = ProbeFile(prev, out var c, out var why);
            c?.Dispose();
            if (probe == Probe.Sound)
            {
                File.Copy(prev, db);
                _log($"prefs: restored the previous generation {prev}");
                return (StoreStart.RestoredPrevious, Texts.SaveRestored);
            }
            _log($"prefs: the previous generation {prev} cannot be used either ({why})");
            if (probe == Probe.Damaged) _movedAside.Add(SaveFiles.MoveDatabaseAside(prev, "damaged"));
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
    static void CreateDatabase(string db)
    {
        string tmp = db + ".new";
        foreach (var f in new[] { tmp, tmp + "-wal", tmp + "-shm" }) if (File.Exists(f)) File.Delete(f);
        using (var c = Connect(tmp, SqliteOpenMode.ReadWriteCreate))
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode = WAL");
            Exec(c, $"PRAGMA application_id = {ApplicationId}");
            Exec(c, CreateTable);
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

    /// <summary>Fills the in-memory copy; values whose seal does not match read as absent and are logged once.</summary>
    void Load(SqliteConnection c)
    {
        _cache.Clear();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, bits, mac FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            string key = r.GetString(0);
            bool ok = r.GetValue(1) is long kind && kind is KindInt or KindFloat
                      && r.GetValue(2) is long bits && bits is >= int.MinValue and <= int.MaxValue
                      && r.GetValue(3) is byte[] mac && _seal!.Verify(key, (byte)kind, (int)bits, mac);
            if (ok) _cache[key] = new Entry((byte)(long)r.GetValue(1), (int)(long)r.GetValue(2));
            else
            {
                _rejected.Add(key);
                _log($"prefs: the stored value of \"{key}\" failed its check (edited outside the game?) and reads as absent");
            }
        }
    }

    void Prepare(SqliteConnection c)
    {
        int rc = SQLitePCL.raw.sqlite3_prepare_v2(c.Handle, UpsertSql, out var st);
        if (rc != SQLitePCL.raw.SQLITE_OK)
        {
            st.Dispose();
            SqliteException.ThrowExceptionForRC(rc, c.Handle);
        }
        _upsert = st;
    }

    /// <summary>
    /// Shows the player what can still be read when the folder refuses writes. "immutable" lets SQLite read a WAL
    /// database without creating its shared-memory file, which a read-only folder forbids.
    /// </summary>
    void LoadReadOnly(string db)
    {
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(db).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            c.Open();
            if (Check(c).Length == 0) Load(c);
        }
        catch (SqliteException) { _cache.Clear(); }
    }

    void MemoryOnly(string reason, string toast)
    {
        _upsert?.Dispose();
        _upsert = null;
        _conn?.Dispose();
        _conn = null;
        Start = StoreStart.MemoryOnly;
        _log($"prefs: {reason}; progress is kept in memory only this run");
        _toldCannotSave = true;
        _toast(toast);
    }
}
