using System.Globalization;
using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The challenge window: three tabs (Arcade, Distance, Time) over lists of twelve buttons, each showing the
/// challenge's number, its target as it will be stored, its limit, its reward and its food cost.
/// </summary>
public static class MenuChallengePanel
{
    const int Columns = 4;
    const float TileW = 250, TileH = 128, Gap = 16;

    /// <summary>Builds the hidden panel; showing it refreshes the lists for the character deployed now.</summary>
    public static SceneObject Build(SceneObject canvas, Shop shop)
    {
        var (panel, window) = MenuPanelKit.Window(canvas, ScenePaths.ChallengePanel, Texts.ChallengeButton, SpriteKeys.Trophy, new(1100, 600));
        Action<int>[] entries = [shop.ArcadeChallenge, shop.DistanceChallenge, shop.TimeChallenge];
        var lists = new SceneObject[3];
        var tabs = new UIButton[3];
        void Show(int kind)
        {
            for (int k = 0; k < 3; k++)
            {
                lists[k].SetActive(k == kind);
                tabs[k].GameObject.GetComponent<UIImage>()!.Color = k == kind ? Theme.Primary : Theme.PanelLight;
            }
        }
        for (int kind = 0; kind < 3; kind++)
        {
            int k = kind;
            tabs[k] = UIFactory.Button(window, ScenePaths.ChallengeTabButtons[k], Place.TopLeft(400 + k * 200, 22, 184, 52), Texts.ChallengeTabs[k], () => Show(k), Theme.PanelLight, 24);
            lists[k] = UIFactory.Group(window, ScenePaths.ChallengeLists[k], Place.Stretch(24, MenuPanelKit.Header + 20, 24, 20));
            for (int n = 0; n < Shop.ChallengeCount; n++)
                Entry(lists[k], k, n, entries[k]);
        }
        Show(0);
        return panel;
    }

    /// <summary>One challenge button; its texts are written when the panel opens, so character changes show.</summary>
    static void Entry(SceneObject list, int kind, int n, Action<int> enter)
    {
        float x = (n % Columns) * (TileW + Gap), y = (n / Columns) * (TileH + Gap);
        var b = UIFactory.Button(list, n.ToString(CultureInfo.InvariantCulture), Place.TopLeft(x, y, TileW, TileH), "", () => enter(n), Theme.PanelLight, 24);
        var row = Shop.ChallengeTable[kind][n];
        UIFactory.Label(b.GameObject, "Number", (n + 1).ToString(CultureInfo.InvariantCulture), Place.TopLeft(12, 8, 56, 56), 40, Theme.Gold, TextAlign.MiddleCenter, bold: true);
        MenuPanelKit.LiveNumber(b.GameObject, "Target", Place.TopLeft(76, 10, 166, 34), () => Shop.StoredTarget(row.Target),
            Texts.ChallengeTargetFormats[kind], 24, Theme.TextLight, TextAlign.MiddleLeft);
        UIFactory.Label(b.GameObject, "Limit", string.Format(CultureInfo.InvariantCulture, Texts.ChallengeLimitFormats[kind], row.Limit),
            Place.TopLeft(76, 46, 166, 30), 22, Theme.TextDim, TextAlign.MiddleLeft);
        UIFactory.Icon(b.GameObject, "Coin", Place.BottomLeft(14, 10, 30, 30), SpriteKeys.Coin);
        UIFactory.Label(b.GameObject, "Reward", row.Reward.ToString(CultureInfo.InvariantCulture), Place.BottomLeft(50, 10, 80, 30), 22, Theme.Gold, TextAlign.MiddleLeft, bold: true);
        UIFactory.Icon(b.GameObject, "Food", Place.BottomLeft(140, 10, 30, 30), SpriteKeys.Food);
        MenuPanelKit.LiveNumber(b.GameObject, ScenePaths.Cost, Place.BottomLeft(176, 10, 64, 30), () => Shop.ChallengeCost(n), "-{0}",
            22, Theme.Success, TextAlign.MiddleLeft);
    }
}
