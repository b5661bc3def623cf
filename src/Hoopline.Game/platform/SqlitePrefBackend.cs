using System.Diagnostics;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Hoopline.Game;

/// <summary>What opening the store found and did.</summary>
public enum StoreStart
{
    /// <summary>First run: a new, empty database.</summary>
    Created,
    /// <summary>The saved values were loaded and a previous generation was taken.</summary>
    Loaded,
    /// <summary>The database was damaged or missing; it was moved aside and the previous generation used.</summary>
    RestoredPrevious,
    /// <summary>Nothing usable was left (damaged, or sealed with a secret that is gone): a new database.</summary>
    StartedFresh,
    /// <summary>The data directory cannot be used: values live in memory for this run only.</summary>
    MemoryOnly,
}

/// <summary>
/// Preferences in SQLite: one table of typed values, each sealed with an HMAC, every write committed at once
/// (WAL, synchronous=NORMAL: a crash of the game loses nothing, a power cut at worst the last writes, and the
/// file stays consistent), reads served from an in-memory copy. Opening never throws: damage is moved aside and
/// recovered from the previous generation, and when the disk refuses writes the game runs on in memory.
/// Main thread only, like the rest of the game's logic.
/// </summary>
public sealed partial class SqlitePrefBackend : IPrefBackend, IDisposable
{
    public const string DatabaseFile = "prefs.db";
    public const string PreviousFile = "prefs.prev.db";


    const byte KindInt = 1, KindFloat = 2;

    readonly record struct Entry(byte Kind, int Bits);

    readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    readonly HashSet<string> _typeWarned = new(StringComparer.Ordinal);
    readonly List<string> _rejected = new(), _movedAside = new();
    readonly Action<string> _toast, _log;
    PrefSeal? _seal;
    SqliteConnection? _conn;
    // The one statement on the hot path, run on the connection's own handle: a write then costs one SQLite
    // step and allocates nothing (a SqliteCommand allocates ~600 bytes per run, and daily time is written every frame).
    sqlite3_stmt? _upsert;
    bool _needsResync, _toldCannotSave;
    long _lastAttempt;

    SqlitePrefBackend(Action<string> toast, Action<string> log) { _toast = toast; _log = log; }

    public StoreStart Start { get; private set; }
    /// <summary>The folder holding the database, the previous generation and the secret.</summary>
    public string DataDir { get; private set; } = "";
    /// <summary>Writes reach the disk (false while writes fail, and for the whole run in memory-only mode).</summary>
    public bool IsSaving => _conn != null && !_needsResync;
    /// <summary>Keys whose stored value failed its seal check when the store opened; they read as absent.</summary>
    public IReadOnlyList<string> RejectedKeys => _rejected;
    /// <summary>Files renamed out of the way while opening.</summary>
    public IReadOnlyList<string> MovedAside => _movedAside;
    /// <summary>After a failed write, how long to wait before trying the disk again.</summary>
    internal TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(5);
    internal SqliteConnection? Connection => _conn;

    // ---- reads: the in-memory copy ----

    public bool TryGetInt(string key, out int value)
    {
        if (_cache.TryGetValue(key, out var e))
        {
            if (e.Kind == KindInt) { value = e.Bits; return true; }
            WarnType(key, e.Kind, "read");
        }
        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        if (_cache.TryGetValue(key, out var e))
        {
            if (e.Kind == KindFloat) { value = BitConverter.Int32BitsToSingle(e.Bits); return true; }
            WarnType(key, e.Kind, "read");
        }
        value = 0;
        return false;
    }

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public IEnumerable<(string key, object value)> All() =>
        _cache.Select(kv => (kv.Key, kv.Value.Kind == KindInt ? (object)kv.Value.Bits : BitConverter.Int32BitsToSingle(kv.Value.Bits)));

    // ---- writes: memory first, then the disk at once ----

    public void SetInt(string key, int value) => Set(key, KindInt, value);
    public void SetFloat(string key, float value) => Set(key, KindFloat, BitConverter.SingleToInt32Bits(value));

    void Set(string key, byte kind, int bits)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_cache.TryGetValue(key, out var old))
        {
            // A key keeps the type it was first written with; the other type is a bug in the caller.
            if (old.Kind != kind) { WarnType(key, old.Kind, "write"); return; }
            if (old.Bits == bits && !_needsResync) return;
        }
        _cache[key] = new Entry(kind, bits);
        if (_conn is null) return;
        if (_needsResync) { TryResync(); return; }
        try { Upsert(key, kind, bits); }
        catch (SqliteException e) { WriteFailed(e); }
    }

    public void DeleteAll()
    {
        _cache.Clear();
        _typeWarned.Clear();
        if (_conn is null) return;
        if (_needsResync) { TryResync(); return; }
        try
        {
            using var cmd = _conn.CreateCommand();
            cmd.CommandText = "DELETE FROM prefs";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e) { WriteFailed(e); }
    }

    void Upsert(string key, byte kind, int bits)
    {
        Span<byte> mac = stackalloc byte[PrefSeal.MacBytes];
        _seal!.Compute(key, kind, bits, mac);
        int max = Encoding.UTF8.GetMaxByteCount(key.Length);
        Span<byte> utf8 = max <= 256 ? stackalloc byte[max] : new byte[max];
        utf8 = utf8[..Encoding.UTF8.GetBytes(key, utf8)];
        var st = _upsert!;
        try
        {
            // SQLitePCL binds with SQLITE_TRANSIENT: SQLite copies the spans.
            int rc = raw.sqlite3_bind_text(st, 1, utf8);
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_bind_int(st, 2, kind);
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_bind_int(st, 3, bits);
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_bind_blob(st, 4, mac);
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_step(st);
            if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, _conn!.Handle);
        }
        finally
        {
            raw.sqlite3_reset(st);
        }
    }

    void WriteFailed(SqliteException e)
    {
        _needsResync = true;
        _lastAttempt = Stopwatch.GetTimestamp();
        _log($"prefs: cannot save to {DataDir} ({e.SqliteErrorCode}: {e.Message}); keeping values in memory");
        if (_toldCannotSave) return;
        _toldCannotSave = true;
        _toast(Texts.SaveCannotWrite);
    }

    /// <summary>After a failure the disk may hold any mix of old and new: rewrite it whole from memory.</summary>
    void TryResync()
    {
        if (Stopwatch.GetElapsedTime(_lastAttempt) < RetryInterval) return;
        _lastAttempt = Stopwatch.GetTimestamp();
        SqliteTransaction? tx = null;
        try
        {
            tx = _conn!.BeginTransaction();
            using (var del = _conn.CreateCommand())
            {
                del.Transaction = tx;
                del.CommandText = "DELETE FROM prefs";
                del.ExecuteNonQuery();
            }
            foreach (var (key, e) in _cache) Upsert(key, e.Kind, e.Bits);
            tx.Commit();
            _needsResync = false;
            _log($"prefs: saving to {DataDir} works again");
        }
        catch (SqliteException)
        {
            try { tx?.Rollback(); } catch (SqliteException) { }
        }
        finally
        {
            // SQLite may already have rolled back on its own (a full disk does that); nothing is left to undo then.
            try { tx?.Dispose(); } catch (SqliteException) { }
        }
    }

    void WarnType(string key, byte storedKind, string what)
    {
        if (!_typeWarned.Add(key)) return;
        string stored = storedKind == KindInt ? "an int" : "a float", other = storedKind == KindInt ? "float" : "int";
        _log($"prefs: \"{key}\" holds {stored}; {other} {what} ignored");
    }

    public void Dispose()
    {
        _upsert?.Dispose();
        _upsert = null;
        _conn?.Dispose();
        _conn = null;
        _seal?.Dispose();
        _seal = null;
    }
}
