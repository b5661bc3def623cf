using Hoopline.Game;

namespace Hoopline.Tests.Scores;

/// <summary>Where a result lands in a table of ten, and how the tables and the end panel write it.</summary>
public sealed class ScoreTableTests
{
    static ScoreEntry[] Table(params int[] values) => values.Select((v, i) => new ScoreEntry(v, 20260101 + i)).ToArray();

    public static TheoryData<int[], int, int, int[]> Placings() => new()
    {
        // table (best first), new result → its place (0 = outside) and the values after
        { [], 50, 1, [50] },
        { [300, 200, 100], 250, 2, [300, 250, 200, 100] },
        { [300, 200, 100], 50, 4, [300, 200, 100, 50] },
        { [300, 200, 100], 400, 1, [400, 300, 200, 100] },
        // An equal result ranks below the older ones.
        { [300, 200, 200, 100], 200, 4, [300, 200, 200, 200, 100] },
        { [0, 0], 0, 3, [0, 0, 0] },
        // Ten at most: a better result pushes the tenth out, a worse or equal one stays outside.
        { [100, 90, 80, 70, 60, 50, 40, 30, 20, 10], 55, 6, [100, 90, 80, 70, 60, 55, 50, 40, 30, 20] },
        { [100, 90, 80, 70, 60, 50, 40, 30, 20, 10], 11, 10, [100, 90, 80, 70, 60, 50, 40, 30, 20, 11] },
        { [100, 90, 80, 70, 60, 50, 40, 30, 20, 10], 10, 0, [100, 90, 80, 70, 60, 50, 40, 30, 20, 10] },
        { [100, 90, 80, 70, 60, 50, 40, 30, 20, 10], 3, 0, [100, 90, 80, 70, 60, 50, 40, 30, 20, 10] },
    };

    [Theory, MemberData(nameof(Placings))]
    public void A_result_goes_below_every_one_as_good_and_the_table_keeps_ten(int[] before, int value, int place, int[] after)
    {
        var table = Table(before);
        var (rows, rank) = ScoreTable.Insert(table, new ScoreEntry(value, 20991231));
        Assert.Equal(place, rank);
        Assert.Equal(after, rows.Select(r => r.Value));
        // The older rows keep their days and order; the new one is where its place says.
        if (rank > 0) Assert.Equal(20991231, rows[rank - 1].Day);
        Assert.Equal(table.Take(rank == 0 ? ScoreTable.Size : rank - 1), rows.Take(rank == 0 ? ScoreTable.Size : rank - 1));
    }

    [Theory]
    [InlineData(ScoreBoard.Arcade, 1, 1234, 20261224, "1. 1234  2026-12-24")]
    [InlineData(ScoreBoard.TimeAttack, 10, 0, 20270105, "10. 0  2027-01-05")]
    [InlineData(ScoreBoard.Distance, 3, 12, 20261201, "3. 12m  2026-12-01")]
    [InlineData(ScoreBoard.Arcade, 4, null, 0, "4. —")]
    public void A_row_reads_place_result_and_day(ScoreBoard board, int place, int? value, int day, string text) =>
        Assert.Equal(text, ScoreTable.RowText(board, place, value is { } v ? new ScoreEntry(v, day) : null));

    [Theory]
    [InlineData(ScoreBoard.Arcade, 640, 900, 1, "本局 640  ·  最佳 900  ·  第1名")]
    [InlineData(ScoreBoard.TimeAttack, 88, 300, 3, "本局 88  ·  最佳 300  ·  第3名")]
    [InlineData(ScoreBoard.Distance, 4, 9, 0, "本局 4m  ·  最佳 9m  ·  未上榜")]
    public void The_end_line_gives_result_best_and_place(ScoreBoard board, int value, int best, int rank, string line) =>
        Assert.Equal(line, ScoreTable.EndLine(board, value, best, rank));
}
