/*
 * Drives the menu frame by frame in a GameHarness: a test seeds PrefStore, clicks a button by its
 * scene path, advances a few frames, then reads the active scene, the stored values and
 * Shop.Instance. The tests follow the food charge for entering a game, the hand-over of the shop
 * between a game and the menu, and the clearing of a save on disk. They share the game's statics,
 * PrefStore.Backend among them, so they run in the "Game" collection, and a test that plugs in its
 * own store must unplug it before closing it.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;
using Hoopline.Tests.Store;

namespace Hoopline.Tests.Menu;

/// <summary>Entering a free game from the menu, the way back, whose shop is the registered one, and clearing data for good.</summary>
[Collection("Game")]
public sealed class MenuEntryTests
{
    /// <summary>The menu on a day it has already seen, so the login gift stays out of the balances.</summary>
    static GameHarness Menu(Action? seed = null) => MenuHarness.OnSeenDay(seed);

    [Theory]
    [InlineData(0, ArcadeScene.Name)]
    [InlineData(1, TimeAttackScene.Name)]
    [InlineData(2, DistanceScene.Name)]
    public void A_free_game_button_charges_five_food_counts_daily_task_3_and_loads_its_scene(int mode, string scene)
    {
        // Daily3 starts at 1, not 0, so the check tells an increment from a plain set to 1.
        using var h = Menu(() => { PrefStore.SetInt(PrefKeys.Food, 40); PrefStore.SetInt(PrefKeys.Daily3, 1); });
        h.Frames(2);
        h.Click(ScenePaths.FreeModePath(mode));
        // The scene is read only after two more frames, which give the click time to take effect
        // and the new scene to load.
        h.Frames(2);
        Assert.Equal(scene, h.Engine.ActiveScene.Name);
        Assert.Equal(35, PrefStore.GetInt(PrefKeys.Food));
        Assert.Equal(2, PrefStore.GetInt(PrefKeys.Daily3));
    }

    [Fact]
    public void With_character_8_exactly_two_food_enters_and_leaves_none()
    {
        // With Choose(8) set the entry costs 2 instead of 5, so this balance is exactly enough.
        using var h = Menu(() => { PrefStore.SetInt(PrefKeys.Food, 2); PrefStore.SetInt(PrefKeys.Choose(8), 1); });
        h.Frames(2);
        // The reduced cost must also show on the button before it is pressed.
        Assert.Equal("-2", h.Engine.ActiveScene.Find(ScenePaths.FreeModePath(0) + "/" + ScenePaths.Cost + "/Text")!.GetComponent<UIText>()!.Text);
        h.Click(ScenePaths.FreeModePath(0));
        h.Frames(2);
        Assert.Equal(ArcadeScene.Name, h.Engine.ActiveScene.Name);
        // A balance equal to the cost is accepted: 2 - 2 = 0.
        Assert.Equal(0, Shop.Instance!.M_Food);
    }

    [Fact]
    public void Too_little_food_is_refused_with_a_toast_and_nothing_changes()
    {
        // 4 is one below the entry cost, the nearest balance that must be refused.
        using var h = Menu(() => { PrefStore.SetInt(PrefKeys.Food, 4); PrefStore.SetInt(PrefKeys.Daily3, 0); });
        h.Frames(2);
        h.Click(ScenePaths.FreeModePath(0));
        h.Frames(2);
        Assert.Equal(MenuScene.Name, h.Engine.ActiveScene.Name);
        Assert.Equal(4, PrefStore.GetInt(PrefKeys.Food));
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.Daily3));
        Assert.Contains("食物不足！", h.Toasts);
    }

    [Fact]
    public void The_menu_button_of_a_game_returns_to_the_menu_whose_shop_is_then_the_only_one()
    {
        // Started directly in a game: the stand-in shop serves it.
        using var h = new GameHarness(ArcadeScene.Name);
        h.Frames(2);
        Assert.NotNull(h.Engine.ActiveScene.Find(ScenePaths.Services));
        // Calls the flow directly, so the test does not depend on where a game's screen puts its
        // menu button.
        h.Flow.loadMenu();
        h.Frames(2);
        Assert.Equal(MenuScene.Name, h.Engine.ActiveScene.Name);
        Assert.Null(h.Engine.ActiveScene.Find(ScenePaths.Services));
        // Gathers shops from the live roots, hidden objects included, so a second shop would be
        // found even on an inactive object.
        var shops = new List<Shop>();
        foreach (var root in h.Engine.ActiveScene.Roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(shops, includeInactive: true);
        Assert.Single(shops);
        // One shop in the scene is not enough: the static must point at that one and not at the
        // shop left behind.
        Assert.Same(Shop.Instance, shops[0]);
        // The statistics component is still the run's first one.
        Assert.Single(h.Engine.ActiveScene.Roots, r => !r.IsDestroyed && r.GetComponent<TimeCount>() != null);
    }

    [Fact]
    public void A_run_that_opens_in_the_menu_makes_no_stand_in_shop()
    {
        using var h = Menu();
        Assert.Null(h.Engine.ActiveScene.Find(ScenePaths.Services));
        Assert.NotNull(TimeCount.Instance);
        // The registered shop is the component on the menu's own shop object.
        Assert.Same(h.Engine.ActiveScene.Find(ScenePaths.MenuShop)!.GetComponent<Shop>(), Shop.Instance);
        Assert.Equal(MenuScene.Name, SceneCatalog.DefaultScene(h.Engine));
    }

    [Fact]
    public void Cleared_data_stays_cleared_when_the_game_starts_again()
    {
        using var dir = new StoreDir();
        // Two earlier runs: the second takes the first's save as the previous generation.
        dir.Session(s => { s.SetInt(PrefKeys.Money, 9000); s.SetInt(PrefKeys.Food, 300); s.SetInt(PrefKeys.TotalGoal, 12); });
        // The test opens and owns this store; the harness only borrows it as its backend.
        var store = dir.Open();
        using (var h = Menu(() => PrefStore.Backend = store))
        {
            h.Frames(2);
            // Shows that the old save was really loaded, without which the checks after clearing
            // would prove nothing.
            Assert.Equal(9000, Shop.Instance!.M_Money);
            h.Click(ScenePaths.CornerPath(ScenePaths.SettingsButton));
            h.Click(ScenePaths.MenuPanelChild(ScenePaths.SettingsPanel, ScenePaths.ClearDataButton));
            h.Frames(2);
            // Clearing asks for confirmation first; the frames before this click let the dialog
            // appear.
            h.Click(MenuTests.ConfirmButton);
            h.Frames(3);
            // Swapped while the harness is still alive, so its teardown does not reach the store
            // that is closed next.
            PrefStore.Backend = new MemoryPrefBackend();
        }
        // Closed before the same directory is opened again, as between two real runs.
        store.Dispose();

        var again = dir.Open();
        using (var h = Menu(() => PrefStore.Backend = again))
        {
            h.Frames(2);
            // 100 is the food of a fresh save, so neither the seeded 300 nor the previous
            // generation has come back.
            Assert.Equal(100, Shop.Instance!.M_Food);
            // The login gift of the menu that reopened after clearing.
            Assert.Equal(Missions.LoginGift, Shop.Instance.M_Money);
            Assert.Equal(0, TimeCount.Instance!.TotalGoal);
            // A cleared save must not be taken for a damaged one, which would bring back the
            // previous generation with its 9000 money.
            Assert.DoesNotContain(Texts.SaveRestored, dir.Toasts);
            PrefStore.Backend = new MemoryPrefBackend();
        }
        again.Dispose();
    }
}
