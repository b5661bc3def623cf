/*
 * Covers the way into a story stage, from the menu through the chapter screen to the prologue, and
 * the way back. Menu prepares the store and the scene registry, and ChapterScreen builds on it by
 * pressing the real story button. Tests of the entry rules call Shop.StoryMode directly from the
 * menu, while tests of the tiles click them on the chapter screen. Stage and chapter indexes count
 * from zero, so index 2 is the stage labelled 3. Store values must be passed as the seed, because
 * the screens are built from them.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Story;

/// <summary>The chapter screen: which stage buttons the shop opens, entering a stage, its food, and the way back.</summary>
[Collection("Game")]
public sealed class StoryEntryTests
{
    /// <summary>The menu with <paramref name="seed"/> in the store, and empty stand-ins for stage scenes not built here.</summary>
    internal static GameHarness Menu(Action? seed = null) => MenuHarness.OnSeenDay(() =>
    {
        var e = Engine.Current;
        // Entering a stage needs its scene name to be registered. The HasScene check leaves a
        // scene that is already registered as it is, and the rest get an empty build.
        foreach (var name in new[] { StoryDetail.ArcadeScene, StoryDetail.DistanceScene, StoryDetail.TimeScene })
            if (!e.HasScene(name)) e.RegisterScene(name, _ => { });
        seed?.Invoke();
    });

    /// <summary>From the menu through its story button to the chapter screen.</summary>
    internal static GameHarness ChapterScreen(Action? seed = null)
    {
        var h = Menu(seed);
        h.Frames(2);
        h.Click(ScenePaths.MenuUI + "/" + ScenePaths.PlayGroup + "/" + ScenePaths.StoryButton);
        // The scene change is awaited by name with a limit of 10, so a dead button fails here with
        // a clear message and not later in a missing lookup.
        h.RunUntil(() => h.Engine.ActiveScene.Name == StoryChooseScene.Name, 10, "the chapter screen");
        h.Frames(2);
        return h;
    }

    /// <summary>
    /// Inactive objects are included because one chapter's list is hidden while the other is shown,
    /// and its buttons must still be readable. A missing button throws with its indexes.
    /// </summary>
    static SceneObject Button(GameHarness h, int chapter, int stage) =>
        h.Engine.ActiveScene.Find(ScenePaths.StoryStagePath(chapter, stage), includeInactive: true) ?? throw new InvalidOperationException($"no button {chapter}/{stage}");

    static bool Open(GameHarness h, int chapter, int stage) => Button(h, chapter, stage).GetComponent<UIButton>()!.Interactable;

    /// <summary>
    /// A bare panel as a builder might leave it: buttons misnamed, clickable, unlocked, labels blank. The refresh must
    /// name, label and lock all twenty itself and open exactly the counts it is given.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 0)]
    [InlineData(3, 0, 3, 0)]
    [InlineData(10, 0, 10, 0)]
    [InlineData(11, 0, 10, 0)]
    [InlineData(1, 4, 1, 4)]
    public void UpdateStory_names_labels_and_locks_every_button_then_opens_the_unlocked_ones(int unlock, int unlock1, int open1, int open2)
    {
        using var h = Menu();
        h.Frames(2);
        var panel = new SceneObject("Panel");
        // Lists are created in the order of StoryChapterLists, which the checks below use as the
        // chapter index.
        foreach (var listName in ScenePaths.StoryChapterLists)
        {
            var list = UIFactory.Group(panel, listName);
            for (int i = 0; i < Shop.StoryStageCount; i++)
            {
                var b = UIFactory.Button(list, "stale", Place.Stretch(), "");
                // The lock starts hidden and the button clickable, the opposite of a locked stage,
                // so a button the refresh skips is caught.
                UIFactory.Group(b.GameObject, ScenePaths.StoryLock).SetActive(false);
                UIFactory.Label(b.GameObject, ScenePaths.StoryStageLabel, "?", Place.Stretch());
            }
        }
        var shop = Shop.Instance!;
        shop.storyunlock = unlock;
        shop.storyunlock1 = unlock1;
        // The refresh works on the panel held here, so it has to be assigned before UpdateStory is
        // called.
        shop.StoryPanel = panel;
        shop.UpdateStory();
        for (int chapter = 0; chapter < 2; chapter++)
        {
            var list = panel.Find(ScenePaths.StoryChapterLists[chapter])!;
            int open = chapter == 0 ? open1 : open2;
            for (int i = 0; i < Shop.StoryStageCount; i++)
            {
                var b = list.Child(i)!;
                // Names run on across the chapters while labels start again: chapter index 1,
                // stage index 4 is named 14 and labelled 第5关.
                Assert.Equal((chapter * 10 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), b.Name);
                Assert.Equal($"第{i + 1}关", b.Find(ScenePaths.StoryStageLabel)!.GetComponent<UIText>()!.Text);
                // Clickable and locked must be exact opposites. With a count of 3, indexes 0 to 2
                // are open and 3 to 9 show the lock; a count of 11 still opens just the ten that
                // exist.
                Assert.Equal(i < open, b.GetComponent<UIButton>()!.Interactable);
                Assert.Equal(i >= open, b.Find(ScenePaths.StoryLock)!.ActiveSelf);
            }
        }
    }

    [Fact]
    public void A_fresh_install_opens_only_stage_1_and_leaves_chapter_2_locked()
    {
        using var h = ChapterScreen();
        Assert.True(Open(h, 0, 0));
        for (int i = 1; i < 10; i++) Assert.False(Open(h, 0, i), $"chapter 1 stage {i + 1} should be locked");
        for (int i = 0; i < 10; i++) Assert.False(Open(h, 1, i), $"chapter 2 stage {i + 1} should be locked");
        // The open tile tells its title and target; a locked one only its number.
        Assert.True(Button(h, 0, 0).Find(ScenePaths.StoryStageInfo)!.ActiveInHierarchy);
        Assert.Equal("王大春的投篮练习", Button(h, 0, 0).Find(ScenePaths.StoryStageInfo + "/Title")!.GetComponent<UIText>()!.Text);
        Assert.Equal("目标 1000分", Button(h, 0, 0).Find(ScenePaths.StoryStageInfo + "/Target")!.GetComponent<UIText>()!.Text);
        // ActiveInHierarchy also takes the parents into account, so this is about what the player
        // sees and not just the object's own flag.
        Assert.False(Button(h, 0, 1).Find(ScenePaths.StoryStageInfo)!.ActiveInHierarchy);
        Assert.True(Button(h, 0, 1).Find(ScenePaths.StoryLock)!.ActiveInHierarchy);
    }

    [Fact]
    public void All_stages_won_open_exactly_the_ten_of_chapter_1_and_the_second_chapter_stays_locked()
    {
        // 11 is one past the last stage of chapter 1, the count once its tenth stage is won; the
        // surplus must not spill over into chapter 2.
        using var h = ChapterScreen(() => PrefStore.SetInt(PrefKeys.StoryUnlock, 11));
        for (int i = 0; i < 10; i++) Assert.True(Open(h, 0, i), $"stage {i + 1} should be open");
        Assert.Equal("目标 15m", Button(h, 0, 8).Find(ScenePaths.StoryStageInfo + "/Target")!.GetComponent<UIText>()!.Text);
        h.Click(ScenePaths.StoryTabPath(1));
        h.Frames(2);
        Assert.True(Button(h, 1, 0).ActiveInHierarchy);
        Assert.False(Button(h, 0, 0).ActiveInHierarchy);
        for (int i = 0; i < 10; i++) Assert.False(Open(h, 1, i));
        // The stored count is left at 11, not cut down to the ten buttons it can open.
        Assert.Equal(11, PrefStore.GetInt(PrefKeys.StoryUnlock));
    }

    [Theory]
    [InlineData(4, false, 700, 30, 70, 3)]
    [InlineData(0, false, 1000, 5, 50, 3)]
    [InlineData(2, true, 9, 5, 60, 1)]
    [InlineData(9, false, 900, 30, 95, 3)]
    public void Entering_a_stage_keeps_its_parameters_takes_its_food_counts_the_daily_task_and_opens_the_prologue(
        int stage, bool eight, int target, int limit, int reward, int cost)
    {
        using var h = Menu(() =>
        {
            PrefStore.SetInt(PrefKeys.Food, 20);
            PrefStore.SetInt(PrefKeys.Daily3, 0);
            // With this key set the stage costs 1 food where the other rows pay 3, so stage index
            // 2 leaves 19 of the 20.
            if (eight) PrefStore.SetInt(PrefKeys.Choose(8), 1);
        });
        h.Frames(2);
        var shop = Shop.Instance!;
        shop.StoryMode(stage);
        h.Frames(2);
        Assert.Equal(PrologueScene.Name, h.Engine.ActiveScene.Name);
        // The reward is 50 plus 5 for each level: index 4 gives 70 and index 9 gives 95.
        Assert.Equal((stage, target, limit, reward), ((int)shop.level, (int)shop.StoryTarget, (int)shop.StoryLimit, (int)shop.StoryReward));
        Assert.Equal(20 - cost, PrefStore.GetInt(PrefKeys.Food));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.Daily3));
        // The prologue has no shop of its own: the menu's is still the one.
        Assert.Same(shop, Shop.Instance);
    }

    [Fact]
    public void Too_little_food_refuses_with_the_plain_toast_and_changes_nothing()
    {
        // Two is one short of the usual cost of 3, the closest amount that must be refused.
        using var h = Menu(() => { PrefStore.SetInt(PrefKeys.Food, 2); PrefStore.SetInt(PrefKeys.Daily3, 0); });
        h.Frames(2);
        var shop = Shop.Instance!;
        // These marker values differ from stage index 4's own 700, 30 and 70, so parameters
        // written before the food check would show up at the end.
        shop.StorySet(11, 22, 33);
        shop.StoryMode(4);
        h.Frames(2);
        Assert.Equal(MenuScene.Name, h.Engine.ActiveScene.Name);
        Assert.Contains("食物不足", h.Toasts);
        // The two texts differ only in the closing exclamation mark, and this pins the one without
        // it.
        Assert.DoesNotContain("食物不足！", h.Toasts);
        Assert.Equal(2, PrefStore.GetInt(PrefKeys.Food));
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.Daily3));
        Assert.Equal((0, 11, 22, 33), ((int)shop.level, (int)shop.StoryTarget, (int)shop.StoryLimit, (int)shop.StoryReward));
    }

    [Fact]
    public void An_open_tile_enters_its_stage_and_a_locked_one_does_nothing()
    {
        // A count of 3 makes index 2 the last open tile and index 3 the first locked one. Food is
        // plentiful, so a click that does nothing cannot be put down to a lack of it.
        using var h = ChapterScreen(() => { PrefStore.SetInt(PrefKeys.StoryUnlock, 3); PrefStore.SetInt(PrefKeys.Food, 20); });
        var screen = h.Engine.ActiveScene;
        h.Click(ScenePaths.StoryStagePath(0, 3));
        h.Frames(3);
        // Comparing the scene object, not its name, also catches a reload of the same screen.
        Assert.Same(screen, h.Engine.ActiveScene);
        Assert.Equal(20, PrefStore.GetInt(PrefKeys.Food));
        h.Click(ScenePaths.StoryStagePath(0, 2));
        h.RunUntil(() => h.Engine.ActiveScene.Name == PrologueScene.Name, 10, "the prologue");
        Assert.Equal(2, (int)Shop.Instance!.level);
        Assert.Equal(9, (int)Shop.Instance.StoryTarget);
        // 20 less the cost of 3, which also shows the locked tile's click took nothing.
        Assert.Equal(17, PrefStore.GetInt(PrefKeys.Food));
    }

    [Fact]
    public void The_chapter_screen_shows_the_balances_and_goes_back_to_the_menu_by_button_and_by_the_back_key()
    {
        using var h = ChapterScreen(() => { PrefStore.SetInt(PrefKeys.Food, 42); PrefStore.SetInt(PrefKeys.Money, 1234); });
        string Value(string chip) => h.Engine.ActiveScene.Find(ScenePaths.StoryUI + "/" + ScenePaths.Balances + "/" + chip + "/Value")!.GetComponent<UIText>()!.Text;
        Assert.Equal("1234", Value(ScenePaths.MoneyChip));
        Assert.Equal("42", Value(ScenePaths.FoodChip));
        h.Click(ScenePaths.StoryBackPath);
        h.RunUntil(() => h.Engine.ActiveScene.Name == MenuScene.Name, 10, "the menu after the back button");
        h.Frames(2);
        // The screen is entered a second time because the first way back has already left it.
        h.Click(ScenePaths.MenuUI + "/" + ScenePaths.PlayGroup + "/" + ScenePaths.StoryButton);
        h.RunUntil(() => h.Engine.ActiveScene.Name == StoryChooseScene.Name, 10, "the chapter screen again");
        h.Engine.Input.PressBack();
        h.RunUntil(() => h.Engine.ActiveScene.Name == MenuScene.Name, 10, "the menu after the back key");
    }
}
