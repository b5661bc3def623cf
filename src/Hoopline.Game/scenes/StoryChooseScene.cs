using System.Globalization;
using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The chapter screen: the court behind a dimmed veil, the title and the balances along the top, two chapter tabs
/// over a list of ten stage tiles each (number, lock, and for an open stage its title, target and limit), and a
/// back button. The stage buttons enter through the menu's shop, which stays the registered one here.
/// </summary>
public static class StoryChooseScene
{
    public const string Name = StoryChoose.SceneName;

    const int Columns = 5;
    const float TileW = 212, TileH = 196, Gap = 25, GridTop = 188;

    public static void Build(Scene scene)
    {
        var court = Court.Build(scene);
        var cam = court.Camera.GetComponent<Camera>()!;
        cam.Orthographic = false;
        cam.FieldOfView = 50f;
        cam.ClearToSky = true;
        // The hoop from the free-throw line, low: the stage tiles sit over the floor and the board.
        court.Camera.Transform.Position = new Vector3(16f, 7f, 14f);
        court.Camera.Transform.LookAt(new Vector3(-4f, 8.5f, 0f));

        var canvas = UIFactory.Canvas(ScenePaths.StoryUI, keyFocus: true);
        UIFactory.Image(canvas, "Veil", Place.Stretch(), new Color(0.02f, 0.03f, 0.06f, 0.62f));
        var flow = canvas.AddComponent<StoryChoose>();

        UIFactory.Icon(canvas, "TitleIcon", Place.TopLeft(40, 30, 56, 56), SpriteKeys.Star, Theme.Gold);
        UIFactory.Label(canvas, "Title", Texts.StoryButton, Place.TopLeft(108, 22, 360, 72), 52, Theme.TextLight, TextAlign.MiddleLeft, bold: true)
            .ShadowColor = Theme.TextShadow;
        Balances(canvas);

        var panel = UIFactory.Group(canvas, ScenePaths.StoryPanel, Place.Stretch(60, GridTop, 60, 0));
        for (int chapter = 0; chapter < 2; chapter++)
        {
            int c = chapter;
            flow.tabs[c] = UIFactory.Button(canvas, ScenePaths.StoryChapterTabs[c], Place.TopLeft(60 + c * 200, 112, 184, 56),
                Texts.StoryChapters[c], () => flow.ShowChapter(c), Theme.PanelLight, 26);
            var list = UIFactory.Group(panel, ScenePaths.StoryChapterLists[c]);
            for (int i = 0; i < Shop.StoryStageCount; i++) Tile(list, c, i);
        }
        flow.panel = panel;

        UIFactory.Button(canvas, ScenePaths.StoryBackButton, Place.BottomLeft(60, 26, 200, 64), Texts.StoryBack, StoryChoose.Back, Theme.PanelLight, 28);
    }

    /// <summary>
    /// Stage tile <paramref name="stage"/> of <paramref name="chapter"/>: its info under the lock and the label on
    /// top, so a locked tile shows its number over the lock; the shop labels, locks and opens them.
    /// </summary>
    static void Tile(SceneObject list, int chapter, int stage)
    {
        float x = (stage % Columns) * (TileW + Gap), y = (stage / Columns) * (TileH + Gap);
        string name = (chapter * Shop.StoryStageCount + stage).ToString(CultureInfo.InvariantCulture);
        Action? enter = chapter == 0 ? () => StoryChoose.Enter(stage) : null;
        var b = UIFactory.Button(list, name, Place.TopLeft(x, y, TileW, TileH), "", enter, Theme.PanelLight.WithAlpha(1f), 24);
        // Locked tiles dim but stay solid, so the court behind does not show through them.
        b.DisabledTint = new Color(0.62f, 0.62f, 0.66f);
        var img = b.GameObject.GetComponent<UIImage>()!;
        img.CornerRadius = 18;
        img.OutlineColor = new Color(1f, 1f, 1f, 0.1f);
        if (chapter == 0) Info(b.GameObject, stage);
        var lockIcon = UIFactory.Group(b.GameObject, ScenePaths.StoryLock, Place.Stretch());
        UIFactory.Icon(lockIcon, "Icon", Place.Center(72, 72, 0, 22), SpriteKeys.Lock, Theme.TextDim);
        UIFactory.Label(b.GameObject, ScenePaths.StoryStageLabel, Shop.StageLabel(stage), Place.StretchTop(48, 10, 14, 14), 30, Theme.Gold, TextAlign.MiddleLeft, bold: true);
    }

    /// <summary>The stage's kind, title, target and limit, from the stage table and the stage texts.</summary>
    static void Info(SceneObject tile, int stage)
    {
        var row = Shop.StoryTable[stage];
        int kind = row.Scene - 1;
        var info = UIFactory.Group(tile, ScenePaths.StoryStageInfo);
        string[] icons = [SpriteKeys.Ball, SpriteKeys.Trophy, SpriteKeys.Clock];
        UIFactory.Icon(info, "Kind", Place.TopRight(14, 14, 40, 40), icons[kind]);
        var title = UIFactory.Label(info, "Title", Texts.StoryTitles[stage], Place.Stretch(14, 62, 14, 70), 24, Theme.TextLight, TextAlign.UpperLeft, bold: true);
        title.ShrinkToFit = true;
        UIFactory.Image(info, "Rule", Place.StretchBottom(2, 66, 14, 14), new Color(1f, 1f, 1f, 0.12f));
        UIFactory.Label(info, "Target", string.Format(CultureInfo.InvariantCulture, Texts.ChallengeTargetFormats[kind], row.Target),
            Place.StretchBottom(30, 34, 14, 14), 22, Theme.Gold, TextAlign.MiddleLeft, bold: true);
        UIFactory.Label(info, "Limit", string.Format(CultureInfo.InvariantCulture, Texts.StoryLimitFormats[kind], row.Limit),
            Place.StretchBottom(28, 8, 14, 84), 20, Theme.TextDim, TextAlign.MiddleLeft);
        // What entering costs, for the character deployed now.
        UIFactory.Icon(info, "Food", Place.BottomRight(44, 8, 28, 28), SpriteKeys.Food);
        MenuPanelKit.LiveNumber(info, ScenePaths.Cost, Place.BottomRight(8, 8, 36, 28), Shop.StoryModeCost, "-{0}", 20, Theme.Success, TextAlign.MiddleLeft);
    }

    /// <summary>Money and food top right, as chips.</summary>
    static void Balances(SceneObject canvas)
    {
        var chips = UIFactory.Group(canvas, ScenePaths.Balances, Place.TopRight(60, 28, 420, 56));
        var money = UIFactory.Panel(chips, ScenePaths.MoneyChip, Place.Left(230, 56), Theme.Panel, blocksPointer: false);
        money.GetComponent<UIImage>()!.CornerRadius = 28;
        UIFactory.Icon(money, "Icon", Place.Left(44, 44, 8), SpriteKeys.Coin);
        MenuPanelKit.LiveNumber(money, "Value", Place.Stretch(60, 0, 18, 0), () => Shop.Instance?.M_Money ?? 0, null, 28, Theme.Gold, TextAlign.MiddleLeft);
        var food = UIFactory.Panel(chips, ScenePaths.FoodChip, Place.Right(170, 56), Theme.Panel, blocksPointer: false);
        food.GetComponent<UIImage>()!.CornerRadius = 28;
        UIFactory.Icon(food, "Icon", Place.Left(44, 44, 8), SpriteKeys.Food);
        MenuPanelKit.LiveNumber(food, "Value", Place.Stretch(60, 0, 18, 0), () => Shop.Instance?.M_Food ?? 0, null, 28, Theme.Success, TextAlign.MiddleLeft);
    }
}
