using Microsoft.Data.Sqlite;

namespace Hoopline.Game;

/// <summary>
/// What a save file holds and how much of it verifies; what the store starts from when part of it does not (the rows
/// put right from the previous generation, or that whole generation); what a read-only folder still shows.
/// </summary>
public sealed partial class SqlitePrefBackend
{
    /// <summary>One file's rows and table seal as read, before anything in it is trusted.</summary>
    sealed class Contents
    {
        /// <summary>Rows whose own seal verifies.</summary>
        public Dictionary<string, Entry> Rows { get; } = new(StringComparer.Ordinal);
        /// <summary>Keys whose row does not.</summary>
        public List<string> Failed { get; } = new();
        /// <summary>False for a save made before the table had a seal: there is nothing to add its rows up to.</summary>
        public bool HasTableSeal { get; set; }
        public bool TableSealVerifies { get; set; }
        /// <summary>The newest write's generation, as the verified table seal states it.</summary>
        public long Generation { get; set; }
        /// <summary>The XOR of every row's seal, as the verified table seal states it.</summary>
        public Mac RowsXor;

        /// <summary>Whether <paramref name="rows"/> are exactly the rows the table seal accounts for.</summary>
        public bool AddsUp(Dictionary<string, Entry> rows)
        {
            if (!TableSealVerifies) return false;
            Mac xor = default;
            foreach (var e in rows.Values)
            {
                if (e.Generation > Generation) return false;
                var mac = e.Mac;
                xor.Xor(mac);
            }
            return PrefSeal.Matches(xor, RowsXor);
        }

        public bool Sound => Failed.Count == 0 && (!HasTableSeal || AddsUp(Rows));

        /// <summary>Not one seal verifies: the file was sealed with another secret than this install's.</summary>
        public bool NothingVerifies => Rows.Count == 0 && (Failed.Count > 0 || (HasTableSeal && !TableSealVerifies));

        /// <summary>A generation above every one the file holds, verified or not, for the next write to follow.</summary>
        public long Newest => Rows.Values.Select(e => e.Generation).Append(Generation).Max();
    }

    Contents Read(SqliteConnection c)
    {
        var f = new Contents();
        bool hasGeneration = HasGenerationColumn(c);
        bool hasSealTable = Scalar(c, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'seal'") is 1L;
        f.HasTableSeal = hasGeneration || hasSealTable;
        Span<byte> expected = stackalloc byte[PrefSeal.MacBytes];
        if (hasSealTable)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT gen, xor, mac FROM seal WHERE id = 1";
            using var r = cmd.ExecuteReader();
            if (r.Read() && r.GetValue(0) is long gen && gen >= 0 && r.GetValue(1) is byte[] { Length: PrefSeal.MacBytes } xor
                && r.GetValue(2) is byte[] mac)
            {
                _seal!.ComputeTable(gen, xor, expected);
                if (PrefSeal.Matches(expected, mac))
                {
                    f.TableSealVerifies = true;
                    f.Generation = gen;
                    xor.CopyTo(f.RowsXor);
                }
            }
        }

        using var rows = c.CreateCommand();
        rows.CommandText = hasGeneration ? "SELECT key, kind, bits, mac, gen FROM prefs" : "SELECT key, kind, bits, mac, 0 FROM prefs";
        using var rr = rows.ExecuteReader();
        while (rr.Read())
        {
            if (rr.IsDBNull(0)) continue;
            string key = rr.GetString(0);
            if (rr.GetValue(1) is long kind && kind is KindInt or KindFloat && rr.GetValue(2) is long bits && bits is >= int.MinValue and <= int.MaxValue
                && rr.GetValue(3) is byte[] mac && rr.GetValue(4) is long gen && gen >= 0)
            {
                var e = Sealed(key, (byte)kind, (int)bits, gen);
                var sealedMac = e.Mac;
                if (PrefSeal.Matches(sealedMac, mac)) { f.Rows[key] = e; continue; }
            }
            f.Failed.Add(key);
        }
        return f;
    }

    static bool HasGenerationColumn(SqliteConnection c) =>
        Scalar(c, "SELECT count(*) FROM pragma_table_info('prefs') WHERE name = 'gen'") is 1L;

    /// <summary>The previous generation, read only when it opens and verifies whole.</summary>
    Probe ReadPrevious(string prev, out Contents? contents, out string why)
    {
        contents = null;
        if (!File.Exists(prev)) { why = "there is none"; return Probe.Unavailable; }
        var probe = ProbeFile(prev, out var c, out why);
        if (c is null) return probe;
        using (c)
        {
            var f = Read(c);
            if (!f.Sound) { why = "its values do not verify"; return Probe.Unverified; }
            contents = f;
            return Probe.Sound;
        }
    }

    /// <summary>
    /// Verifies the open file and settles what the store starts from, filling the in-memory copy. Returns whether the
    /// file verified as it was: only such a file may become the previous generation.
    /// </summary>
    bool Settle(string db, string prev, ref StoreStart start, ref string? toast)
    {
        var cur = Read(_conn!);
        if (cur.Sound)
        {
            Adopt(cur.Rows, cur.Generation);
            _rowsXor = cur.RowsXor;
            if (!cur.HasTableSeal)
            {
                _log($"prefs: {db} was saved before the table had a seal; sealing it");
                Rewrite();
            }
            return true;
        }

        ReadPrevious(prev, out var previous, out var why);
        if (previous is null && cur.NothingVerifies)
        {
            // Sealed with another secret: keep the files, so putting that secret back (and the files) recovers them.
            _log($"prefs: no stored value verifies with {Path.Combine(DataDir, PrefSeal.FileName)}; the saves were moved aside");
            Replace(db, () =>
            {
                if (File.Exists(prev)) _movedAside.Add(SaveFiles.MoveDatabaseAside(prev, "unverified"));
                CreateDatabase(db);
            });
            Adopt(new Dictionary<string, Entry>(), 0);
            (start, toast) = (StoreStart.StartedFresh, Texts.SaveUnverified);
            return false;
        }
        _rejected.AddRange(cur.Failed);
        foreach (var key in cur.Failed) _log($"prefs: the stored value of \"{key}\" failed its check (edited or damaged outside the game)");
        if (cur.Failed.Count == 0) _log($"prefs: the values in {db} do not add up to its seal (a value deleted, added or put back from an older save)");
        if (previous != null && Repair(cur, previous) is { } repaired)
        {
            _log($"prefs: put {db} right from the previous generation {prev}");
            Adopt(repaired, cur.Newest);
            Rewrite();
            (start, toast) = (StoreStart.RestoredPrevious, Texts.SaveRestored);
            return false;
        }
        if (previous != null)
        {
            // Which value is wrong cannot be told: the previous generation is used whole.
            _log($"prefs: restored the previous generation {prev}");
            Replace(db, () => File.Copy(prev, db));
            Adopt(previous.Rows, Math.Max(previous.Generation, cur.Newest));
            Rewrite();
            (start, toast) = (StoreStart.RestoredPrevious, Texts.SaveRestored);
            return false;
        }
        _log($"prefs: the previous generation cannot help ({why}); keeping the values that verify");
        Adopt(cur.Rows, cur.Newest);
        Rewrite();
        toast = Texts.SaveRowsLost;
        return false;
    }

    /// <summary>Moves the open database aside as unverified and opens the file <paramref name="put"/> leaves in its place.</summary>
    void Replace(string db, Action put)
    {
        DisposeStatements();
        _conn!.Dispose();
        _conn = null;
        _movedAside.Add(SaveFiles.MoveDatabaseAside(db, "unverified"));
        put();
        _conn = Connect(db, SqliteOpenMode.ReadWrite);
        _conn.Open();
        Configure(_conn);
    }

    void Adopt(Dictionary<string, Entry> rows, long generation)
    {
        _cache.Clear();
        foreach (var (key, e) in rows) _cache[key] = e;
        _generation = generation;
        _rowsXor = default;
    }

    /// <summary>
    /// The current rows with those that failed, went missing or were put back from an older state taken from the
    /// previous generation, when that accounts for the whole table seal; null when it does not.
    /// </summary>
    static Dictionary<string, Entry>? Repair(Contents cur, Contents prev)
    {
        var rows = new Dictionary<string, Entry>(cur.Rows, StringComparer.Ordinal);
        foreach (var key in cur.Failed)
            if (prev.Rows.TryGetValue(key, out var e)) rows[key] = e;
        // A save made before the table seal cannot tell a deleted row: its damaged rows come back, nothing more.
        if (!cur.HasTableSeal) return rows;
        foreach (var (key, e) in prev.Rows) rows.TryAdd(key, e);
        if (prev.HasTableSeal)
        {
            // A row no newer than the previous generation must be that generation's own row.
            foreach (var (key, e) in rows.ToArray())
            {
                if (e.Generation > prev.Generation) continue;
                if (!prev.Rows.TryGetValue(key, out var p)) rows.Remove(key);
                else if (p.Kind != e.Kind || p.Bits != e.Bits || p.Generation != e.Generation) rows[key] = p;
            }
        }
        return cur.AddsUp(rows) ? rows : null;
    }

    /// <summary>
    /// Shows the player what can still be read when the folder refuses writes. Reading a WAL database needs its
    /// shared-memory file, which a read-only folder forbids; a copy of the database and its log in a temporary
    /// folder reads as the file itself would after a crash, the last committed writes included.
    /// </summary>
    void LoadReadOnly(string db)
    {
        _cache.Clear();
        _rejected.Clear();
        if (_seal is null) return;
        string? copy = null;
        try
        {
            copy = Directory.CreateTempSubdirectory("hoopline-save").FullName;
            string file = Path.Combine(copy, DatabaseFile);
            File.Copy(db, file);
            if (File.Exists(db + "-wal")) File.Copy(db + "-wal", file + "-wal");
            using var c = Connect(file, SqliteOpenMode.ReadWrite);
            c.Open();
            if (Check(c).Length > 0) return;
            var f = Read(c);
            Adopt(f.Rows, f.Newest);
            _rejected.AddRange(f.Failed);
            if (ReadScoreTables(c) is { } scores) AdoptScores(scores);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _cache.Clear();
            _log($"prefs: cannot read {db} either ({e.Message})");
        }
        finally
        {
            try { if (copy != null) Directory.Delete(copy, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
