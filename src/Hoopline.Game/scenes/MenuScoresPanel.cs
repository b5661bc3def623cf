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
    const float RowHeight = 40, RowGap = 4;

    /// <summary>Builds the hidden window and its button on the play card; returns the window's full-window panel.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var (panel, window) = MenuPanelKit.Window(canvas, ScenePaths.ScoresPanel, Texts.ScoresTitle, SpriteKeys.Trophy, new(720, 680));
        var view = panel.AddComponent<ScoresView>();
        string[] titles = [Texts.ArcadeTitle, Texts.DistanceTitle, Texts.TimeAttackTitle];
        for (int b = 0; b < 3; b++)
        {
            int board = b;
            view.tabs[b] = UIFactory.Button(window, ScenePaths.ScoresTabs[b], Place.TopLeft(48 + b * 212, MenuPanelKit.Header + 18, 196, 52), titles[b],
                () => view.Show(board), Theme.PanelLight, 24);
            var list = UIFactory.Group(window, ScenePaths.ScoresLists[b], Place.Stretch(48, MenuPanelKit.Header + 90, 48, 24));
            view.lists[b] = list;
            for (int i = 0; i < ScoreTable.Size; i++)
            {
                var row = MenuPanelKit.Tile(list, ScenePaths.ScoresRow + (i + 1).ToString(CultureInfo.InvariantCulture),
                    Place.StretchTop(RowHeight, i * (RowHeight + RowGap)));
                row.GetComponent<UIImage>()!.CornerRadius = 10;
                var text = UIFactory.Label(row, "Text", "", Place.Stretch(20, 0, 20, 0), 24, i < 3 ? Theme.Gold : Theme.TextLight, TextAlign.MiddleLeft, bold: i < 3);
                text.Wrap = false;
                view.rows[b, i] = text;
            }
        }
        view.Show(0);

        // Top right of the play card, beside its heading, so it covers nothing of the card or the menu.
        var play = canvas.Transform.Find(ScenePaths.PlayGroup)!.GameObject;
        UIFactory.Button(play, ScenePaths.ScoresButton, Place.TopRight(16, 18, 112, 50), Texts.ScoresButton, () => panel.SetActive(true), Theme.PanelLight, 22);
        return panel;
    }
}

/// <summary>The score window's state: the tab shown and its rows, written when the window opens or the tab changes.</summary>
public sealed class ScoresView : Component
{
    public readonly UIButton[] tabs = new UIButton[3];
    public readonly SceneObject[] lists = new SceneObject[3];
    public readonly UIText[,] rows = new UIText[3, ScoreTable.Size];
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
            rows[board, i]?.Text = ScoreTable.RowText((ScoreBoard)board, i + 1, i < table.Count ? table[i] : null);
    }
}
