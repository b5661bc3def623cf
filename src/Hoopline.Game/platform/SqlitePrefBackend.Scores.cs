using Microsoft.Data.Sqlite;

namespace Hoopline.Game;

/// <summary>
/// The score tables: a second table of the same file, sealed like the values. Each row's seal covers its table,
/// place, day, result and the generation of the write that stored it; the score seal covers that generation, the
/// number of rows and the XOR of their seals. Every write puts all the tables down again in one transaction (a
/// game writes at most one result), so a table that does not add up is edited, damaged, cut or put back from an
/// older state. Such tables are taken from the previous generation when it holds sound ones, else dropped, with the
/// same messages as damaged values; they are never trusted.
/// </summary>
public sealed partial class SqlitePrefBackend : IScoreRows
{
    const byte KindScore = 3, KindScoreSeal = 4;

    const string CreateScores =
        "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, place INTEGER NOT NULL, value INTEGER NOT NULL, day INTEGER NOT NULL, " +
        "mac BLOB NOT NULL, gen INTEGER NOT NULL, PRIMARY KEY (board, place)) STRICT, WITHOUT ROWID";
    const string CreateScoreSeal =
        "CREATE TABLE IF NOT EXISTS score_seal (id INTEGER PRIMARY KEY CHECK (id = 1), gen INTEGER NOT NULL, count INTEGER NOT NULL, mac BLOB NOT NULL) STRICT";

    readonly Dictionary<string, ScoreEntry[]> _scores = new(StringComparer.Ordinal);
    long _scoreGeneration;

    /// <summary>What one file's score tables verify to: null when they do not.</summary>
    sealed record ScoreContents(Dictionary<string, ScoreEntry[]> Tables, long Generation);

    public IReadOnlyList<ScoreEntry> ReadScores(string table) => _scores.TryGetValue(table, out var rows) ? rows : [];

    public void WriteScores(string table, IReadOnlyList<ScoreEntry> rows)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(rows);
        _scores[table] = rows.Take(ScoreTable.Size).ToArray();
        PutScoresDown();
    }

    /// <summary>Part of clearing all data: the tables go with the values.</summary>
    void ClearScores()
    {
        if (_scores.Count == 0) return;
        _scores.Clear();
        PutScoresDown();
    }

    /// <summary>Writes every table whole. A failed write keeps them in memory; the next result writes them all again.</summary>
    void PutScoresDown()
    {
        if (_conn is null || _seal is null) return;
        try { WriteScoreTables(_conn); }
        catch (SqliteException x) { WriteFailed(x); }
    }

    void WriteScoreTables(SqliteConnection c)
    {
        long gen = ++_scoreGeneration;
        using var tx = c.BeginTransaction();
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        Run(cmd, CreateScores);
        Run(cmd, CreateScoreSeal);
        Run(cmd, "DELETE FROM scores");
        Mac xor = default, mac = default;
        int count = 0;
        foreach (var (board, rows) in _scores)
        {
            for (int i = 0; i < rows.Length; i++)
            {
                ScoreRowMac(board, i + 1, rows[i], gen, mac);
                xor.Xor(mac);
                count++;
                cmd.CommandText = "INSERT INTO scores (board, place, value, day, mac, gen) VALUES ($b, $p, $v, $d, $m, $g)";
                cmd.Parameters.Clear();
                cmd.Parameters.AddWithValue("$b", board);
                cmd.Parameters.AddWithValue("$p", (long)(i + 1));
                cmd.Parameters.AddWithValue("$v", (long)rows[i].Value);
                cmd.Parameters.AddWithValue("$d", (long)rows[i].Day);
                cmd.Parameters.AddWithValue("$m", ((ReadOnlySpan<byte>)mac).ToArray());
                cmd.Parameters.AddWithValue("$g", gen);
                cmd.ExecuteNonQuery();
            }
        }
        ScoreSealMac(gen, count, xor, mac);
        cmd.CommandText = "INSERT OR REPLACE INTO score_seal (id, gen, count, mac) VALUES (1, $g, $n, $m)";
        cmd.Parameters.Clear();
        cmd.Parameters.AddWithValue("$g", gen);
        cmd.Parameters.AddWithValue("$n", (long)count);
        cmd.Parameters.AddWithValue("$m", ((ReadOnlySpan<byte>)mac).ToArray());
        cmd.ExecuteNonQuery();
        tx.Commit();
    }

    // A row's seal: kind 3 never verifies as a value, so a score row cannot pass for one, nor the other way round.
    void ScoreRowMac(string board, int place, ScoreEntry e, long gen, Span<byte> mac) =>
        _seal!.Compute(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"score\u001f{board}\u001f{place}\u001f{e.Day}"),
            KindScore, e.Value, gen, mac);

    void ScoreSealMac(long gen, int count, ReadOnlySpan<byte> rowsXor, Span<byte> mac) =>
        _seal!.Compute("scores\u001f" + Convert.ToHexString(rowsXor), KindScoreSeal, count, gen, mac);

    /// <summary>
    /// At opening, after the values have settled and before the previous generation is taken: the tables as they
    /// verify, put right from <paramref name="prev"/> or dropped, so only sound tables become the previous generation.
    /// </summary>
    void SettleScores(string prev, ref string? toast)
    {
        var cur = ReadScoreTables(_conn!);
        if (cur != null)
        {
            AdoptScores(cur);
            return;
        }
        _log("prefs: the score tables failed their check (edited or damaged outside the game)");
        ScoreContents? previous = null;
        if (File.Exists(prev) && ProbeFile(prev, out var pc, out _) == Probe.Sound)
            using (pc) previous = ReadScoreTables(pc!);
        AdoptScores(previous ?? new ScoreContents(new(StringComparer.Ordinal), 0));
        _log(previous != null ? $"prefs: took the score tables from the previous generation {prev}" : "prefs: the score tables were dropped");
        toast ??= previous != null ? Texts.SaveRestored : Texts.SaveRowsLost;
        WriteScoreTables(_conn!);
    }

    void AdoptScores(ScoreContents s)
    {
        _scores.Clear();
        foreach (var (board, rows) in s.Tables) _scores[board] = rows;
        _scoreGeneration = s.Generation;
    }

    /// <summary>The file's score tables when every row and the seal verify and add up; a file without any is sound and empty.</summary>
    ScoreContents? ReadScoreTables(SqliteConnection c)
    {
        bool hasRows = Scalar(c, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'scores'") is 1L;
        bool hasSeal = Scalar(c, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'score_seal'") is 1L;
        var empty = new ScoreContents(new(StringComparer.Ordinal), 0);
        long rowCount = hasRows && Scalar(c, "SELECT count(*) FROM scores") is long n ? n : 0;
        if (!hasSeal) return rowCount == 0 ? empty : null;

        long gen;
        int count;
        byte[] sealMac;
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT gen, count, mac FROM score_seal WHERE id = 1";
            using var r = cmd.ExecuteReader();
            if (!r.Read()) return rowCount == 0 ? empty : null;
            if (r.GetValue(0) is not long g || r.GetValue(1) is not long k || k is < 0 or > int.MaxValue || r.GetValue(2) is not byte[] m) return null;
            (gen, count, sealMac) = (g, (int)k, m);
        }
        if (rowCount != count) return null;

        var lists = new Dictionary<string, SortedList<int, ScoreEntry>>(StringComparer.Ordinal);
        Mac xor = default, mac = default;
        if (hasRows)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT board, place, value, day, mac, gen FROM scores";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.GetValue(0) is not string board || r.GetValue(1) is not long place || place is < 1 or > ScoreTable.Size
                    || r.GetValue(2) is not long value || value is < int.MinValue or > int.MaxValue
                    || r.GetValue(3) is not long day || day is < 0 or > int.MaxValue || r.GetValue(4) is not byte[] stored
                    || r.GetValue(5) is not long rowGen || rowGen != gen)
                    return null;
                var e = new ScoreEntry((int)value, (int)day);
                ScoreRowMac(board, (int)place, e, gen, mac);
                if (!PrefSeal.Matches(mac, stored)) return null;
                xor.Xor(mac);
                if (!lists.TryGetValue(board, out var list)) lists[board] = list = new SortedList<int, ScoreEntry>();
                list[(int)place] = e;
            }
        }
        ScoreSealMac(gen, count, xor, mac);
        if (!PrefSeal.Matches(mac, sealMac)) return null;
        var tables = new Dictionary<string, ScoreEntry[]>(StringComparer.Ordinal);
        foreach (var (board, list) in lists)
        {
            // The places must run 1, 2, 3 … with no gap: each row's seal names its place.
            if (list.Keys[^1] != list.Count) return null;
            tables[board] = list.Values.ToArray();
        }
        return new ScoreContents(tables, gen);
    }
}
