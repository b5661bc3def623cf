/*
 * Drives the menu's score window by clicks and the back key and reads what its labels show.
 * MenuHarness loads the menu, with an optional callback that seeds the store first; Shown then
 * tells whether a panel or list is visible, and Rows collects a board's ten labels. Since the
 * window fills its labels on opening, a test that changes a table has to close and reopen it
 * before reading them again.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;

namespace Hoopline.Tests.Scores;

/// <summary>The menu's score window: a tab per free game with its ten places, opened from the play card, closed by its button or the back key.</summary>
[Collection("Game")]
public sealed class ScoresPanelTests
{
    /// <summary>
    /// Reads the labels straight from the view by board index, so it returns text for a hidden tab
    /// as well; visibility has to be checked with Shown.
    /// </summary>
    static string[] Rows(GameHarness h, ScoreBoard board)
    {
        var view = h.Engine.ActiveScene.Find(ScenePaths.ScoresPanelPath)!.GetComponent<ScoresView>()!;
        return Enumerable.Range(0, ScoreTable.Size).Select(i => view.rows[(int)board, i].Text).ToArray();
    }

    /// <summary>
    /// False both for an object that does not exist and for one that is inactive itself or under an
    /// inactive parent.
    /// </summary>
    static bool Shown(GameHarness h, string path) => h.Engine.ActiveScene.Find(path) is { ActiveInHierarchy: true };

    [Fact]
    public void Each_tab_lists_its_game_s_ten_places_best_first_and_the_window_reads_the_store_when_it_opens()
    {
        using var h = MenuHarness.OnSeenDay(() =>
        {
            var store = (IScoreRows)PrefStore.Backend;
            // Written to the backend directly, not through ScoreTable.Record, so that the test can
            // choose the days.
            store.WriteScores(PrefKeys.ScoreTable(ScoreBoard.Arcade), [new(1234, 20261224), new(980, 20261201)]);
            store.WriteScores(PrefKeys.ScoreTable(ScoreBoard.Distance), [new(12, 20261120)]);
        });
        h.Frames(2);
        Assert.False(Shown(h, ScenePaths.ScoresPanelPath));
        h.Click(ScenePaths.ScoresButtonPath);
        h.Frames(2);
        Assert.True(Shown(h, ScenePaths.ScoresPanelPath));
        Assert.Equal(["1. 1234  2026-12-24", "2. 980  2026-12-01", "3. —", "4. —", "5. —", "6. —", "7. —", "8. —", "9. —", "10. —"], Rows(h, ScoreBoard.Arcade));
        // List 0 is the arcade one: it is the tab open at first, and it must be gone once the
        // distance tab is clicked.
        Assert.True(Shown(h, ScenePaths.ScoresPanelPath + "/" + ScenePaths.ShopWindow + "/" + ScenePaths.ScoresLists[0]));

        h.Click(ScenePaths.ScoresPanelPath + "/" + ScenePaths.ShopWindow + "/" + ScenePaths.ScoresTabs[(int)ScoreBoard.Distance]);
        h.Frames(2);
        Assert.Equal("1. 12m  2026-11-20", Rows(h, ScoreBoard.Distance)[0]);
        Assert.Equal("2. —", Rows(h, ScoreBoard.Distance)[1]);
        Assert.False(Shown(h, ScenePaths.ScoresPanelPath + "/" + ScenePaths.ShopWindow + "/" + ScenePaths.ScoresLists[0]));

        // A result added while it is closed shows the next time it opens.
        h.Click(ScenePaths.ScoresPanelPath + "/" + ScenePaths.ShopWindow + "/" + ScenePaths.CloseButton);
        h.Frames(2);
        Assert.False(Shown(h, ScenePaths.ScoresPanelPath));
        ScoreTable.Record(ScoreBoard.Distance, 30);
        h.Click(ScenePaths.ScoresButtonPath);
        h.Frames(2);
        // Record is given no day, so the date is left out of the comparison and the check stops
        // after the two spaces.
        Assert.StartsWith("1. 30m  ", Rows(h, ScoreBoard.Distance)[0], StringComparison.Ordinal);
        Assert.Equal("2. 12m  2026-11-20", Rows(h, ScoreBoard.Distance)[1]);
    }

    [Fact]
    public void The_back_key_closes_the_window_without_opening_the_quit_panel()
    {
        using var h = MenuHarness.OnSeenDay();
        h.Frames(2);
        h.Click(ScenePaths.ScoresButtonPath);
        h.Frames(2);
        // The press is handled during the next frame, so nothing can be asserted until one has
        // run.
        h.Engine.Input.PressBack();
        h.Frame();
        Assert.False(Shown(h, ScenePaths.ScoresPanelPath));
        Assert.False(Shown(h, ScenePaths.MenuPanelPath(ScenePaths.MenuExitPanel)));
        // With the window closed the back key is the quit panel's again.
        h.Engine.Input.PressBack();
        h.Frame();
        Assert.True(Shown(h, ScenePaths.MenuPanelPath(ScenePaths.MenuExitPanel)));
    }
}
