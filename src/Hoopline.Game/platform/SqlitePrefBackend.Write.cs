using Microsoft.Data.Sqlite;

namespace Hoopline.Game;

/// <summary>Writing the table whole (opening, repairs, resync after a failed write) and preparing the hot path's statements.</summary>
public sealed partial class SqlitePrefBackend
{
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
