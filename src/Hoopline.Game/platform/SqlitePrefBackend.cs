using System.Diagnostics;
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
    /// <summary>
    /// The database was damaged, missing or failed verification: the values it lacked were put right from the previous
    /// generation, or it was moved aside and the previous generation used whole.
    /// </summary>
    RestoredPrevious,
    /// <summary>Nothing usable was left (damaged, or sealed with a secret that is gone or another one): a new database.</summary>
    StartedFresh,
    /// <summary>The data directory cannot be used: values live in memory for this run only.</summary>
    MemoryOnly,
}

/// <summary>
/// Preferences in SQLite: one table of typed values, each row sealed with an HMAC, and a seal of the table as a
/// whole (the generation of the newest write and the XOR of every row's HMAC), so a row deleted, added or put back
/// from an older state is caught like an edited one. A write that changes a value commits at once, the row and the
/// table seal in one transaction (WAL, synchronous=NORMAL: a crash of the game loses nothing, a power cut at worst
/// the last writes, and the file stays consistent); a write that leaves the value as it is touches nothing. The
/// play-time counter (<see cref="PrefKeys.IsCoalesced"/>) is written every frame, so the writes that count it on are
/// held in memory and committed at most once per <see cref="CoalesceInterval"/>, with the next commit of any other
/// write, and by <see cref="Flush"/> and closing. Reads are served from the in-memory copy, held writes included. Opening never
/// throws: damage is moved aside and recovered from the previous generation, and when the disk refuses writes the
/// game runs on in memory. Main thread only, like the rest of the game's logic.
/// Parts: this file (reads, writes, holding, failures), .Open (files, damage, recovery), .Verify (what a file holds
/// and how much of it verifies, repairs, the read-only view), .Write (one commit of rows and the table seal, the
/// table rewritten whole, the prepared statements), .Scores (the score tables, sealed and recovered the same way).
/// </summary>
public sealed partial class SqlitePrefBackend : IPrefBackend, IDisposable
{
    public const string DatabaseFile = "prefs.db";
    public const string PreviousFile = "prefs.prev.db";

    const byte KindInt = 1, KindFloat = 2;

    /// <summary>
    /// A value with the generation of the write that stored it and its row's seal. A held write (<paramref name="Held"/>)
    /// carries the value in memory but still the generation and seal of the row on disk (all zeros when there is no
    /// row yet), so committing it takes the right seal out of the table's.
    /// </summary>
    readonly record struct Entry(byte Kind, int Bits, long Generation, Mac Mac, bool Held = false);

    readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    readonly HashSet<string> _typeWarned = new(StringComparer.Ordinal);
    readonly List<string> _rejected = new(), _movedAside = new();
    readonly Action<string> _toast, _log;
    PrefSeal? _seal;
    SqliteConnection? _conn;
    // The statements of the hot path, run on the connection's own handle: a write then costs a few SQLite steps
    // and allocates nothing (a SqliteCommand allocates ~600 bytes per run, and daily time is written every frame).
    sqlite3_stmt? _begin, _upsert, _sealWrite, _commit;
    // The table seal as it stands on disk: the newest write's generation and the XOR of every row's seal.
    long _generation;
    Mac _rowsXor;
    bool _needsResync, _toldCannotSave;
    long _lastAttempt;
    // Keys with a held write, and when the disk last held every value as it stands in memory.
    readonly List<string> _held = new(4);
    long _heldSince;

    SqlitePrefBackend(Action<string> toast, Action<string> log) { _toast = toast; _log = log; }

    public StoreStart Start { get; private set; }
    /// <summary>The folder holding the database, the previous generation and the secret.</summary>
    public string DataDir { get; private set; } = "";
    /// <summary>Writes reach the disk (false while writes fail, and for the whole run in memory-only mode).</summary>
    public bool IsSaving => _conn != null && !_needsResync;
    /// <summary>
    /// Keys whose stored row failed its own seal when the store opened: each reads as the previous generation's
    /// value when that generation is sound, else as absent.
    /// </summary>
    public IReadOnlyList<string> RejectedKeys => _rejected;
    /// <summary>Files renamed out of the way while opening.</summary>
    public IReadOnlyList<string> MovedAside => _movedAside;
    /// <summary>After a failed write, how long to wait before trying the disk again.</summary>
    internal TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(5);
    /// <summary>
    /// The longest a held write of the play-time counter waits for the disk: a kill loses at most this much of its
    /// counting. Zero commits every write at once.
    /// </summary>
    internal TimeSpan CoalesceInterval { get; set; } = TimeSpan.FromMilliseconds(250);
    /// <summary>The clock <see cref="CoalesceInterval"/> is measured on (real time unless replaced).</summary>
    public TimeProvider Clock
    {
        get => _clock;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _clock = value;
            _heldSince = value.GetTimestamp();
        }
    }
    TimeProvider _clock = TimeProvider.System;
    /// <summary>Whether a write is held in memory, not yet on disk.</summary>
    internal bool HasHeldWrites => _held.Count > 0;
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
        bool had = _cache.TryGetValue(key, out var old);
        if (had)
        {
            // A key keeps the type it was first written with; the other type is a bug in the caller.
            if (old.Kind != kind) { WarnType(key, old.Kind, "write"); return; }
            if (old.Bits == bits && !_needsResync) return;
        }
        if (_conn is null || _needsResync)
        {
            // Sealed when it reaches the disk: a resync rewrites the whole table.
            _cache[key] = new Entry(kind, bits, 0, default);
            if (_needsResync) TryResync();
            return;
        }
        if (PrefKeys.IsCoalesced(key) && CountsOn(had, old, kind, bits) && Clock.GetElapsedTime(_heldSince) < CoalesceInterval)
        {
            if (!old.Held) _held.Add(key);
            _cache[key] = had ? old with { Bits = bits, Held = true } : new Entry(kind, bits, 0, default, Held: true);
            return;
        }
        _cache[key] = had ? old with { Bits = bits } : new Entry(kind, bits, 0, default);
        Commit(key);
    }

    /// <summary>
    /// Whether a write of the play-time counter only counts on: a rise from 0 or more (absent reads as 0). Its claim
    /// (−1) and the new day's 0 are events, paid for or lost with the writes around them: they commit at once.
    /// </summary>
    static bool CountsOn(bool had, Entry old, byte kind, int bits)
    {
        if (kind != KindFloat) return false;
        float before = had ? BitConverter.Int32BitsToSingle(old.Bits) : 0f;
        return before >= 0f && BitConverter.Int32BitsToSingle(bits) > before;
    }

    /// <summary>Commits every held write now (at a scene change, on quit, when the window loses focus).</summary>
    public void Flush()
    {
        // After a failed write the disk is written whole again, held values with the rest.
        if (_needsResync) { TryResync(); return; }
        // Memory-only values are never held.
        if (_held.Count == 0 || _conn is null) return;
        Commit(null);
    }

    public void DeleteAll()
    {
        _cache.Clear();
        _held.Clear();
        _typeWarned.Clear();
        ClearScores();
        if (_conn is null) return;
        if (_needsResync) { TryResync(); return; }
        _generation++;
        _rowsXor = default;
        try
        {
            Step(_begin!);
            using (var cmd = _conn.CreateCommand())
            {
                cmd.CommandText = "DELETE FROM prefs";
                cmd.ExecuteNonQuery();
            }
            BindSeal();
            Step(_sealWrite!);
            Step(_commit!);
        }
        catch (SqliteException x) { WriteFailed(x); }
    }

    Entry Sealed(string key, byte kind, int bits, long generation)
    {
        Mac mac = default;
        _seal!.Compute(key, kind, bits, generation, mac);
        return new Entry(kind, bits, generation, mac);
    }

    void WriteFailed(SqliteException e)
    {
        // SQLite may already have rolled back on its own (a full disk does that); otherwise undo the half-made write.
        if (_conn != null && raw.sqlite3_get_autocommit(_conn.Handle) == 0) raw.sqlite3_exec(_conn.Handle, "ROLLBACK");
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
        try
        {
            Rewrite();
            _needsResync = false;
            _log($"prefs: saving to {DataDir} works again");
        }
        catch (SqliteException) { /* still failing: tried again after the interval */ }
    }

    void WarnType(string key, byte storedKind, string what)
    {
        if (!_typeWarned.Add(key)) return;
        string stored = storedKind == KindInt ? "an int" : "a float", other = storedKind == KindInt ? "float" : "int";
        _log($"prefs: \"{key}\" holds {stored}; {other} {what} ignored");
    }

    void DisposeStatements()
    {
        foreach (var st in new[] { _begin, _upsert, _sealWrite, _commit }) st?.Dispose();
        _begin = _upsert = _sealWrite = _commit = null;
    }

    public void Dispose()
    {
        if (_seal != null) Flush();
        DisposeStatements();
        _conn?.Dispose();
        _conn = null;
        _seal?.Dispose();
        _seal = null;
    }
}
