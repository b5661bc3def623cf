using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Hoopline.Game;

/// <summary>
/// Putting rows on disk: one commit (a row, the held rows and the table seal), the table written whole (opening,
/// repairs, resync after a failed write), and the hot path's prepared statements.
/// </summary>
public sealed partial class SqlitePrefBackend
{
    /// <summary>
    /// One transaction: the row of <paramref name="key"/> (already in memory, when given), every held row, and the
    /// table seal over them. Afterwards the disk holds every value as memory does.
    /// </summary>
    void Commit(string? key)
    {
        try
        {
            Step(_begin!);
            if (key != null) WriteRow(key);
            foreach (var h in _held)
                if (!string.Equals(h, key, StringComparison.Ordinal)) WriteRow(h);
            _held.Clear();
            _heldSince = Clock.GetTimestamp();
            BindSeal();
            Step(_sealWrite!);
            Step(_commit!);
        }
        catch (SqliteException x)
        {
            _held.Clear();
            WriteFailed(x);
        }
    }

    /// <summary>Seals the in-memory value of <paramref name="key"/> under a new generation and writes its row.</summary>
    void WriteRow(string key)
    {
        var old = _cache[key];
        var e = Sealed(key, old.Kind, old.Bits, ++_generation);
        var gone = old.Mac;
        _rowsXor.Xor(gone);
        var mac = e.Mac;
        _rowsXor.Xor(mac);
        _cache[key] = e;
        BindRow(_upsert!, key, e);
        Step(_upsert!);
    }

    void BindRow(sqlite3_stmt st, string key, Entry e)
    {
        int max = Encoding.UTF8.GetMaxByteCount(key.Length);
        Span<byte> utf8 = max <= 256 ? stackalloc byte[max] : new byte[max];
        utf8 = utf8[..Encoding.UTF8.GetBytes(key, utf8)];
        var mac = e.Mac;
        // SQLitePCL binds with SQLITE_TRANSIENT: SQLite copies the spans.
        Ok(raw.sqlite3_bind_text(st, 1, utf8));
        Ok(raw.sqlite3_bind_int(st, 2, e.Kind));
        Ok(raw.sqlite3_bind_int(st, 3, e.Bits));
        Ok(raw.sqlite3_bind_blob(st, 4, mac));
        Ok(raw.sqlite3_bind_int64(st, 5, e.Generation));
    }

    void BindSeal()
    {
        Mac mac = default;
        _seal!.ComputeTable(_generation, _rowsXor, mac);
        var st = _sealWrite!;
        Ok(raw.sqlite3_bind_int64(st, 1, _generation));
        Ok(raw.sqlite3_bind_blob(st, 2, _rowsXor));
        Ok(raw.sqlite3_bind_blob(st, 3, mac));
    }

    void Ok(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _conn!.Handle);
    }

    void Step(sqlite3_stmt st)
    {
        int rc = raw.sqlite3_step(st);
        raw.sqlite3_reset(st);
        if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, _conn!.Handle);
    }

    /// <summary>Writes the in-memory copy as the whole table, every row sealed anew, in one transaction.</summary>
    void Rewrite()
    {
        var c = _conn!;
        bool addGeneration = !HasGenerationColumn(c);
        using var tx = c.BeginTransaction();
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        if (addGeneration) Run(cmd, AddGeneration);
        Run(cmd, CreateSealTable);
        Run(cmd, "DELETE FROM prefs");
        cmd.CommandText = UpsertSql;
        Mac xor = default;
        foreach (var key in _cache.Keys.ToArray())
        {
            var old = _cache[key];
            var e = Sealed(key, old.Kind, old.Bits, ++_generation);
            _cache[key] = e;
            var mac = e.Mac;
            xor.Xor(mac);
            cmd.Parameters.Clear();
            cmd.Parameters.AddWithValue("$key", key);
            cmd.Parameters.AddWithValue("$kind", (long)e.Kind);
            cmd.Parameters.AddWithValue("$bits", (long)e.Bits);
            cmd.Parameters.AddWithValue("$mac", ((ReadOnlySpan<byte>)mac).ToArray());
            cmd.Parameters.AddWithValue("$gen", e.Generation);
            cmd.ExecuteNonQuery();
        }
        _rowsXor = xor;
        WriteSeal(cmd, _generation, xor);
        tx.Commit();
        // Held writes went with the rest.
        _held.Clear();
        _heldSince = Clock.GetTimestamp();
    }

    void WriteSeal(SqliteCommand cmd, long generation, ReadOnlySpan<byte> rowsXor)
    {
        var mac = new byte[PrefSeal.MacBytes];
        _seal!.ComputeTable(generation, rowsXor, mac);
        cmd.CommandText = SealSql;
        cmd.Parameters.Clear();
        cmd.Parameters.AddWithValue("$g", generation);
        cmd.Parameters.AddWithValue("$x", rowsXor.ToArray());
        cmd.Parameters.AddWithValue("$m", mac);
        cmd.ExecuteNonQuery();
    }

    static void Run(SqliteCommand cmd, string sql)
    {
        cmd.CommandText = sql;
        cmd.Parameters.Clear();
        cmd.ExecuteNonQuery();
    }

    void Prepare(SqliteConnection c)
    {
        _begin = PrepareOne(c, "BEGIN");
        _upsert = PrepareOne(c, UpsertSql);
        _sealWrite = PrepareOne(c, SealSql);
        _commit = PrepareOne(c, "COMMIT");
    }

    static SQLitePCL.sqlite3_stmt PrepareOne(SqliteConnection c, string sql)
    {
        int rc = SQLitePCL.raw.sqlite3_prepare_v2(c.Handle, sql, out var st);
        if (rc != SQLitePCL.raw.SQLITE_OK)
        {
            st.Dispose();
            SqliteException.ThrowExceptionForRC(rc, c.Handle);
        }
        return st;
    }
}
