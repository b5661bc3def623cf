using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// Runs the chapter screen: hands its stage lists to the shop and lets the shop open the playable stages, shows
/// a stage's title and target only while its button is open, switches between the two chapters, and goes back to
/// the menu with its button or the back key. The screen has no shop of its own: the menu's stays in charge.
/// </summary>
public sealed class StoryChoose : Component
{
    public const string SceneName = MenuController.StoryChooseScene;

    /// <summary>The panel holding both chapter lists.</summary>
    public SceneObject? panel;
    /// <summary>The two chapters' tab buttons.</summary>
    public UIButton?[] tabs = new UIButton?[2];

    protected override void Start()
    {
        if (Shop.Instance is { } shop)
        {
            shop.StoryPanel = panel;
            shop.UpdateStory();
        }
        ShowInfo();
        ShowChapter(0);
    }

    protected override void Update()
    {
        if (Input.BackPressed && !ModalDialogView.AnyOpen) Back();
    }

    /// <summary>Enters stage <paramref name="stage"/> through the shop (food, parameters, the prologue).</summary>
    public static void Enter(int stage) => Shop.Instance?.StoryMode(stage);

    /// <summary>Back to the menu.</summary>
    public static void Back() => Engine.Current.LoadScene(MenuController.SceneName);

    /// <summary>Shows chapter <paramref name="chapter"/>'s list (0 or 1) and marks its tab.</summary>
    public void ShowChapter(int chapter)
    {
        for (int k = 0; k < ScenePaths.StoryChapterLists.Length; k++)
        {
            panel?.Find(ScenePaths.StoryChapterLists[k])?.SetActive(k == chapter);
            if (tabs[k]?.GetComponent<UIImage>() is { } img) img.Color = k == chapter ? Theme.Primary : Theme.PanelLight;
        }
    }

    /// <summary>A locked stage keeps its title and target to itself: only its number and the lock show.</summary>
    void ShowInfo()
    {
        if (panel is null) return;
        foreach (var list in ScenePaths.StoryChapterLists)
        {
            if (panel.Find(list) is not { } l) continue;
            foreach (var t in l.Transform.Children)
                if (t.GameObject.Find(ScenePaths.StoryStageInfo) is { } info)
                    info.SetActive(t.GameObject.GetComponent<UIButton>()?.Interactable ?? false);
        }
    }
}
