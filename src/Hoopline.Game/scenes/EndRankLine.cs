using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The free games' line on the end panel, under the result: this game's result, the best and its place in the
/// game's score table ("第3名", "未上榜"). It puts the result into the table as the game flow says the game is over,
/// once; challenges and story stages keep no table, and their panels show no such line.
/// </summary>
public sealed class EndRankLine : Component
{
    public UIText? line;
    bool _recorded;

    /// <summary>Adds the line to the end panel and the component beside <paramref name="mode"/>, where the flow's messages reach it.</summary>
    public static EndRankLine Add(GameHud.Parts hud, ModeController mode)
    {
        var card = hud.CompletePanel.Find(ScenePaths.Card)!;
        // Between the result line and the food line, clear of the buttons below.
        var label = UIFactory.Label(card, ScenePaths.RankLine, "", Place.Center(540, 32, 0, -12), 24, Theme.TextLight, bold: true);
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.GameObject.SetActive(false);
        return mode.GameObject.AddComponent<EndRankLine>(r => r.line = label);
    }

    /// <summary>The table a scene's games go into: only the three free games have one.</summary>
    public static ScoreBoard? BoardOf(string scene) => scene switch
    {
        ArcadeScene.Name => ScoreBoard.Arcade,
        DistanceScene.Name => ScoreBoard.Distance,
        TimeAttackScene.Name => ScoreBoard.TimeAttack,
        _ => null,
    };

    /// <summary>Sent by the game flow when a game is judged over; a restart or the menu before that sends nothing.</summary>
    public void GameOver()
    {
        if (_recorded) return;
        _recorded = true;
        if (BoardOf(GameObject.Scene.Name) is not { } board || GetComponent<ModeController>() is not { } mode) return;
        var readout = mode.Readout;
        // Distance pays for where the game ended, never less than nothing.
        int value = board == ScoreBoard.Distance ? Math.Max(0, readout.Distance) : readout.Score;
        int rank = ScoreTable.Record(board, value);
        if (line is null) return;
        line.Text = ScoreTable.EndLine(board, value, ScoreTable.Best(board), rank);
        line.GameObject.SetActive(true);
    }
}
