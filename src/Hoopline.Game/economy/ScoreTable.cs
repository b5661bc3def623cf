using System.Globalization;
using System.Text;

namespace Hoopline.Game;

/// <summary>The free games with a table of best results, in the order of the menu panel's tabs.</summary>
public enum ScoreBoard { Arcade = 0, Distance = 1, TimeAttack = 2 }

/// <summary>One result in a table: the score (or metres) and the local day it was made, as yyyyMMdd.</summary>
public readonly record struct ScoreEntry(int Value, int Day);

/// <summary>A store that also keeps the score tables: whole tables, best first, read and written as a unit.</summary>
public interface IScoreRows
{
    /// <summary>The table named <paramref name="table"/>, best first; empty when there is none.</summary>
    IReadOnlyList<ScoreEntry> ReadScores(string table);
    /// <summary>Replaces the table named <paramref name="table"/> with <paramref name="rows"/>, best first.</summary>
    void WriteScores(string table, IReadOnlyList<ScoreEntry> rows);
}

/// <summary>
/// The ten best results of each free game. A new result goes below every result that is as good or better, so of
/// two equal results the older ranks higher; one that would land past the tenth place is not kept.
/// </summary>
public static class ScoreTable
{
    public const int Size = 10;

    static readonly CompositeFormat RankFormat = CompositeFormat.Parse(Texts.ScoreRankFormat);
    static readonly CompositeFormat EndLineFormat = CompositeFormat.Parse(Texts.ScoreEndLineFormat);

    /// <summary>The table of <paramref name="board"/> as the store holds it, best first.</summary>
    public static IReadOnlyList<ScoreEntry> Rows(ScoreBoard board) =>
        PrefStore.Backend is IScoreRows rows ? rows.ReadScores(PrefKeys.ScoreTable(board)) : [];

    /// <summary>
    /// Puts a finished game's result into its table, dated today by the game's clock; returns its place 1..10, or
    /// 0 when it is outside the ten (the table is then left as it is).
    /// </summary>
    public static int Record(ScoreBoard board, int value)
    {
        if (PrefStore.Backend is not IScoreRows store) return 0;
        var table = store.ReadScores(PrefKeys.ScoreTable(board));
        var (rows, rank) = Insert(table, new ScoreEntry(value, Today()));
        if (rank > 0) store.WriteScores(PrefKeys.ScoreTable(board), rows);
        return rank;
    }

    /// <summary>The table with <paramref name="entry"/> in its place and that place (1-based), or the table as it was and 0.</summary>
    public static (IReadOnlyList<ScoreEntry> rows, int rank) Insert(IReadOnlyList<ScoreEntry> table, ScoreEntry entry)
    {
        int at = 0;
        while (at < table.Count && table[at].Value >= entry.Value) at++;
        if (at >= Size) return (table, 0);
        var rows = new List<ScoreEntry>(Math.Min(table.Count + 1, Size));
        for (int i = 0; i < table.Count && rows.Count < Size; i++)
        {
            if (i == at) rows.Add(entry);
            if (rows.Count < Size) rows.Add(table[i]);
        }
        if (at >= table.Count) rows.Add(entry);
        return (rows, at + 1);
    }

    /// <summary>The best result kept for <paramref name="board"/>: its record key, which may predate the table, or the table's top.</summary>
    public static int Best(ScoreBoard board)
    {
        var rows = Rows(board);
        int top = rows.Count > 0 ? rows[0].Value : 0;
        return Math.Max(top, PrefStore.GetInt(BestKey(board), 0));
    }

    /// <summary>The key each free game already keeps its record under.</summary>
    public static string BestKey(ScoreBoard board) => board switch
    {
        ScoreBoard.Arcade => PrefKeys.ArcadeBestScore,
        ScoreBoard.Distance => PrefKeys.DistanceBestScore,
        _ => PrefKeys.TimeAttackBestScore,
    };

    /// <summary>Today by the game's clock, as yyyyMMdd.</summary>
    public static int Today()
    {
        var now = DeviceClock.Current.Now;
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    /// <summary>A result as the tables show it: "1234", or "12m" for Distance.</summary>
    public static string Result(ScoreBoard board, int value) =>
        value.ToString(CultureInfo.InvariantCulture) + (board == ScoreBoard.Distance ? Texts.ScoreMetres : "");

    /// <summary>A row of the menu's table: "1. 1234  2026-12-24", or "1. —" for an empty place.</summary>
    public static string RowText(ScoreBoard board, int place, ScoreEntry? entry)
    {
        var (n, result, day) = RowParts(board, place, entry);
        return day.Length == 0 ? n + " " + result : n + " " + result + "  " + day;
    }

    /// <summary>The row's place ("1."), result ("1234", or "—" for an empty place) and day ("2026-12-24", or "").</summary>
    public static (string place, string result, string day) RowParts(ScoreBoard board, int place, ScoreEntry? entry)
    {
        string n = place.ToString(CultureInfo.InvariantCulture) + ".";
        if (entry is not { } e) return (n, Texts.ScoreEmptyRow, "");
        int y = e.Day / 10000, m = e.Day / 100 % 100, d = e.Day % 100;
        return (n, Result(board, e.Value), string.Create(CultureInfo.InvariantCulture, $"{y:D4}-{m:D2}-{d:D2}"));
    }

    /// <summary>A place as the end panel says it: "第3名", or "未上榜" for 0.</summary>
    public static string RankText(int rank) =>
        rank > 0 ? string.Format(CultureInfo.InvariantCulture, RankFormat, rank) : Texts.ScoreUnranked;

    /// <summary>The end panel's line: "本局 1234  ·  最佳 2000  ·  第3名".</summary>
    public static string EndLine(ScoreBoard board, int value, int best, int rank) =>
        string.Format(CultureInfo.InvariantCulture, EndLineFormat, Result(board, value), Result(board, best), RankText(rank));
}
