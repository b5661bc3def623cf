using System.Globalization;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The menu's score tables: a "排行榜" button in the corner of the play card opens a window with a tab per free
/// game and its ten places, best first ("1. 1234  2026-12-24", an empty place "—"), read afresh each time it opens.
/// The close button and the back key close it.
/// </summary>
public static class MenuScoresPanel
{
    const float RowHeight = 36, RowGap = 4;

    /// <summary>Builds the hidden window and its button on the play card; returns the window's full-window panel.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var (panel, window) = MenuPanelKit.Window(canvas, ScenePaths.ScoresPanel, Texts.ScoresTitle, SpriteKeys.Trophy, new(720, 610));
        var view = panel.AddComponent<ScoresView>();
        string[] titles = [Texts.ArcadeTitle, Texts.DistanceTitle, Texts.TimeAttackTitle];
        for (int b = 0; b < 3; b++)
        {
            int board = b;
            view.tabs[b] = UIFactory.Button(window, ScenePaths.ScoresTabs[b], Place.TopLeft(48 + b * 212, MenuPanelKit.Header + 16, 196, 52), titles[b],
                () => view.Show(board), Theme.PanelLight, 24);
            var list = UIFactory.Group(window, ScenePaths.ScoresLists[b], Place.Stretch(48, MenuPanelKit.Header + 84, 48, 24));
            view.lists[b] = list;
            for (int i = 0; i < ScoreTable.Size; i++)
            {
                var row = MenuPanelKit.Tile(list, ScenePaths.ScoresRow + (i + 1).ToString(CultureInfo.InvariantCulture),
                    Place.StretchTop(RowHeight, i * (RowHeight + RowGap)));
                row.GetComponent<UIImage>()!.CornerRadius = 10;
                // The place, the result and the day in columns of the one row text ("1. 1234  2026-12-24").
                var color = i < 3 ? Theme.Gold : Theme.TextLight;
                view.rows[b, i] = new ScoreRowLabels(
                    Column(row, "Place", Place.TopLeft(14, 0, 64, RowHeight), color, TextAlign.MiddleRight, i < 3),
                    Column(row, "Result", Place.TopLeft(100, 0, 240, RowHeight), color, TextAlign.MiddleLeft, true),
                    Column(row, "Day", Place.TopRight(20, 0, 200, RowHeight), Theme.TextDim, TextAlign.MiddleRight, false));
            }
        }
        view.Show(0);

        // Top right of the play card, beside its heading, so it covers nothing of the card or the menu.
        var play = canvas.Transform.Find(ScenePaths.PlayGroup)!.GameObject;
        UIFactory.Button(play, ScenePaths.ScoresButton, Place.TopRight(16, 18, 112, 50), Texts.ScoresButton, () => panel.SetActive(true), Theme.PanelLight, 22);
        return panel;
    }

    static UIText Column(SceneObject row, string name, Place rect, Color color, TextAlign align, bool bold)
    {
        var t = UIFactory.Label(row, name, "", rect, 24, color, align, bold);
        t.Wrap = false;
        t.ShrinkToFit = true;
        return t;
    }
}

/// <summary>A row's three columns.</summary>
public sealed record ScoreRowLabels(UIText Place, UIText Result, UIText Day)
{
    /// <summary>The row as one line, as <see cref="ScoreTable.RowText"/> writes it.</summary>
    public string Text => Day.Text.Length == 0 ? Place.Text + " " + Result.Text : Place.Text + " " + Result.Text + "  " + Day.Text;

    public void Show((string place, string result, string day) row) => (Place.Text, Result.Text, Day.Text) = row;
}

/// <summary>The score window's state: the tab shown and its rows, written when the window opens or the tab changes.</summary>
public sealed class ScoresView : Component
{
    public readonly UIButton[] tabs = new UIButton[3];
    public readonly SceneObject[] lists = new SceneObject[3];
    public readonly ScoreRowLabels[,] rows = new ScoreRowLabels[3, ScoreTable.Size];
    int _shown;

    protected override void OnEnable() => Show(_shown);

    public void Show(int board)
    {
        _shown = board;
        for (int b = 0; b < 3; b++)
        {
            lists[b]?.SetActive(b == board);
            tabs[b]?.GameObject.GetComponent<UIImage>()!.Color = b == board ? Theme.Primary : Theme.PanelLight;
        }
        var table = ScoreTable.Rows((ScoreBoard)board);
        for (int i = 0; i < ScoreTable.Size; i++)
            rows[board, i]?.Show(ScoreTable.RowParts((ScoreBoard)board, i + 1, i < table.Count ? table[i] : null));
    }
}
