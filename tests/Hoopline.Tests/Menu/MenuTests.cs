/*
 * Loads the menu scene in a headless harness, seeds stored values and the clock first, then plays
 * it through clicks, the back key and frames. Results are read from three places: the scene
 * objects found by path, the stored preferences, and the engine's audio, time and quit state.
 * Small helpers turn a path into a text or a visibility flag, so the tests depend on the names in
 * ScenePaths. Tests that seed values or input run a frame or two before they read anything drawn
 * from them.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;
using Hoopline.Tests.Economy;

namespace Hoopline.Tests.Menu;

/// <summary>The menu scene as a player meets it: sky, balances, statistics, the panels, sound and clearing all data.</summary>
[Collection("Game")]
public sealed class MenuTests
{
    /// <summary>
    /// Without a time the clock stands at 10:00, which lies in the morning range.
    /// </summary>
    static GameHarness Menu(Action? seed = null, DateTime? at = null) => MenuHarness.OnSeenDay(seed, at ?? new DateTime(2026, 12, 10, 10, 0, 0));

    static MenuController Controller(GameHarness h) => h.Engine.ActiveScene.Find(ScenePaths.MenuController)!.GetComponent<MenuController>()!;
    /// <summary>
    /// Finds inactive objects too, so a label can be read while its panel is closed. A wrong path
    /// ends in a null reference and fails the test.
    /// </summary>
    static string Text(GameHarness h, string path) => h.Engine.ActiveScene.Find(path, includeInactive: true)!.GetComponent<UIText>()!.Text;
    /// <summary>The confirm button of the dialog on screen.</summary>
    internal const string ConfirmButton = ModalDialogView.RootName + "/Scrim/Card/PositiveButton";
    /// <summary>
    /// Sits beside the confirm button on the same card, so both paths change together if the
    /// dialog's layout does.
    /// </summary>
    const string CancelButton = ModalDialogView.RootName + "/Scrim/Card/NegativeButton";

    /// <summary>
    /// Looks at the whole parent chain: an object that is on itself still counts as hidden under a
    /// closed panel.
    /// </summary>
    static bool Shown(GameHarness h, string path) => h.Engine.ActiveScene.Find(path, includeInactive: true)!.ActiveInHierarchy;

    /// <summary>
    /// The pairs 5:59 and 6:00, and 15:59 and 16:00, pin the two daytime borders to the minute. The
    /// 17:30 and 19:00 cases show that night begins somewhere between them.
    /// </summary>
    [Theory]
    [InlineData(17, 30, "afternoon", 1.3f)]
    [InlineData(19, 0, "night", 1.0f)]
    [InlineData(5, 59, "night", 1.0f)]
    [InlineData(6, 0, "morning", 1.5f)]
    [InlineData(15, 59, "morning", 1.5f)]
    [InlineData(16, 0, "afternoon", 1.3f)]
    public void The_sky_and_the_sun_follow_the_local_hour(int hour, int minute, string sky, float light)
    {
        using var h = Menu(at: new DateTime(2026, 12, 10, hour, minute, 0));
        h.Frames(2);
        var mc = Controller(h);
        // Three separate things must agree on the hour: the chosen sky, the light's intensity and,
        // further down, the scene's own sky colour.
        Assert.Equal(sky, mc.CurrentSky!.Name);
        Assert.Equal(light, mc.DirectLight!.Intensity);
        // The light that the renderer reads is the scene's only sun, and the sky is what the scene clears to.
        Assert.Same(mc.DirectLight, h.Engine.ActiveScene.Find(ScenePaths.DirectLight)!.GetComponent<DirectionalLight>());
        // Choosing a sky is not enough: its top colour must also have been copied to the scene.
        Assert.Equal(mc.CurrentSky.Top, h.Engine.ActiveScene.SkyTop);
        // The menu must leave time running at normal speed, as per-frame counting depends on it.
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Three distinct values out of three mean that no two skies share a top colour, nor a bottom
    /// colour. Top and bottom are counted apart, so a difference in one can't hide a match in the
    /// other.
    /// </summary>
    [Fact]
    public void The_three_skies_differ()
    {
        Assert.Equal(3, new[] { MenuSky.Morning.Top, MenuSky.Afternoon.Top, MenuSky.Night.Top }.Distinct().Count());
        Assert.Equal(3, new[] { MenuSky.Morning.Bottom, MenuSky.Afternoon.Bottom, MenuSky.Night.Bottom }.Distinct().Count());
    }

    [Fact]
    public void The_bars_show_the_balances_against_their_limits()
    {
        // Both balances are seeded at half of their limit: 150000 of 300000 money and 250 of 500
        // food. Each bar should therefore be filled to 0.5.
        using var h = Menu(() => { PrefStore.SetInt(PrefKeys.Money, 150000); PrefStore.SetInt(PrefKeys.Food, 250); PrefStore.SetInt(PrefKeys.AdNum, 3); });
        h.Frames(2);
        var mc = Controller(h);
        // Compared to four decimals, because the fill is a float quotient.
        Assert.Equal(0.5f, mc.moneyfill!.FillAmount, 4);
        Assert.Equal(0.5f, mc.foodfill!.FillAmount, 4);
        Assert.Equal("250/500", Text(h, ScenePaths.FoodTextPath));
        Assert.Equal("150000/300000", Text(h, ScenePaths.MoneyTextPath));
        Assert.Equal("3/30", Text(h, ScenePaths.AdNumPath));
        // A change shows on the next frame.
        Shop.Instance!.M_Food = 251;
        h.Frame();
        Assert.Equal("251/500", Text(h, ScenePaths.FoodTextPath));
    }

    [Fact]
    public void The_statistics_panel_shows_every_statistic_while_open()
    {
        // Each statistic gets a different value, so a label wired to the wrong counter shows up.
        // The five items get 10 to 50.
        using var h = Menu(() =>
        {
            PrefStore.SetFloat(PrefKeys.HighGoal, 6.257f);
            PrefStore.SetInt(PrefKeys.TotalGoal, 42);
            PrefStore.SetInt(PrefKeys.FreeGoal, 7);
            PrefStore.SetInt(PrefKeys.FloorGoal, 3);
            PrefStore.SetInt(PrefKeys.ComboGoal, 9);
            PrefStore.SetInt(PrefKeys.FailGoal, 11);
            for (int i = 1; i <= 5; i++) PrefStore.SetInt("item" + i, i * 10);
        });
        h.Frames(2);
        // A label's tile is numbered by its place in StatLabels: the name at index 2 is looked up
        // under Tile2. A name not in the array would give index -1 and a path that finds nothing.
        string Label(string name) => Text(h, ScenePaths.MenuPanelChild(ScenePaths.StatsPanel, "Tile" + Array.IndexOf(ScenePaths.StatLabels, name) + "/" + name));
        Assert.Equal("", Label("highgoal")); // closed: nothing is written
        h.Click(ScenePaths.DockPath(ScenePaths.StatsButton));
        // The panel writes its texts while it is open, so a frame has to pass after the click.
        h.Frame();
        // The height is rounded to two decimals, so 6.257 reads 6.26.
        Assert.Equal("最大高度：\n6.26", Label("highgoal"));
        Assert.Equal("进球：\n42", Label("totalgoal"));
        Assert.Equal("三分球：\n7", Label("freegoal"));
        Assert.Equal("地板球：\n3", Label("floorgoal"));
        Assert.Equal("连击数：\n9", Label("combogoal"));
        Assert.Equal("失球：\n11", Label("failgoal"));
        // The multiplication binds tighter than the joining, so item 3 is expected to end in 30.
        for (int i = 1; i <= 5; i++) Assert.Equal("使用次数：\n" + i * 10, Label("item" + i));
        h.Click(ScenePaths.MenuPanelChild(ScenePaths.StatsPanel, ScenePaths.CloseButton));
        Assert.False(Shown(h, ScenePaths.MenuPanelPath(ScenePaths.StatsPanel)));
    }

    [Fact]
    public void The_back_key_opens_the_quit_panel_and_closes_it_again()
    {
        using var h = Menu();
        h.Frames(2);
        string exit = ScenePaths.MenuPanelPath(ScenePaths.MenuExitPanel);
        Assert.False(Shown(h, exit));
        // The key press is only queued on the input here. The frame that follows is what lets the
        // menu react to it.
        h.Engine.Input.PressBack();
        h.Frame();
        Assert.True(Shown(h, exit));
        // The same key acts as a toggle: with the panel open it must close it, not quit.
        h.Engine.Input.PressBack();
        h.Frame();
        Assert.False(Shown(h, exit));
        // Reaches the same panel by its button, then confirms, which is the step that has to raise
        // the quit request.
        h.Click(ScenePaths.CornerPath(ScenePaths.QuitButton));
        h.Click(ScenePaths.MenuPanelChild(ScenePaths.MenuExitPanel, ScenePaths.ExitConfirmButton));
        Assert.True(h.Engine.QuitRequested);
    }

    /// <summary>
    /// Each case pairs a corner button with the panel it must open. The statistics panel has no
    /// case here, since its button is in the dock, but it is still checked for being closed at the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(ScenePaths.AboutButton, ScenePaths.AboutPanel)]
    [InlineData(ScenePaths.SettingsButton, ScenePaths.SettingsPanel)]
    [InlineData(ScenePaths.QuitButton, ScenePaths.MenuExitPanel)]
    public void Each_corner_panel_opens_and_closes_with_its_button_and_its_close_button(string button, string panel)
    {
        using var h = Menu();
        h.Frames(2);
        h.Click(ScenePaths.CornerPath(button));
        Assert.True(Shown(h, ScenePaths.MenuPanelPath(panel)));
        // The close button is looked up under the panel being tested, because the panels share
        // that child name.
        h.Click(ScenePaths.MenuPanelChild(panel, ScenePaths.CloseButton));
        Assert.False(Shown(h, ScenePaths.MenuPanelPath(panel)));
        // Nothing else was left open.
        foreach (var p in new[] { ScenePaths.StatsPanel, ScenePaths.AboutPanel, ScenePaths.SettingsPanel, ScenePaths.MenuExitPanel })
            Assert.False(Shown(h, ScenePaths.MenuPanelPath(p)));
    }

    [Fact]
    public void The_sound_button_switches_sound_off_and_on_with_its_icons()
    {
        using var h = Menu();
        h.Frames(2);
        // Both icons are children of the one button, and exactly one of them may show at a time.
        string on = ScenePaths.CornerPath(ScenePaths.SoundButton) + "/" + ScenePaths.MusicOn, off = ScenePaths.CornerPath(ScenePaths.SoundButton) + "/" + ScenePaths.MusicOff;
        Assert.True(Shown(h, on));
        Assert.False(Shown(h, off));
        h.Click(ScenePaths.CornerPath(ScenePaths.SoundButton));
        // The default of 1 makes this strict: a 0 can only come from a value that was really
        // stored.
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.Sound, 1));
        Assert.Equal(0f, h.Engine.Audio.MasterVolume);
        Assert.False(Shown(h, on));
        Assert.True(Shown(h, off));
        h.Click(ScenePaths.CornerPath(ScenePaths.SoundButton));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.Sound, 1));
        // Switching back on must restore full volume, not just the icon and the stored flag.
        Assert.Equal(1f, h.Engine.Audio.MasterVolume);
        Assert.True(Shown(h, on));
        Assert.False(Shown(h, off));
    }

    [Fact]
    public void A_muted_game_opens_the_menu_muted()
    {
        // The setting is seeded before the scene loads, so the menu itself has to apply it at
        // start, with no click on the button.
        using var h = Menu(() => PrefStore.SetInt(PrefKeys.Sound, 0));
        h.Frames(2);
        Assert.Equal(0f, h.Engine.Audio.MasterVolume);
        Assert.True(Shown(h, ScenePaths.CornerPath(ScenePaths.SoundButton) + "/" + ScenePaths.MusicOff));
    }

    [Fact]
    public void Cancelling_the_clear_dialog_keeps_every_value()
    {
        using var h = Menu(() => { PrefStore.SetInt(PrefKeys.Money, 5000); PrefStore.SetInt(PrefKeys.TotalGoal, 40); });
        h.Frames(2);
        // Kept to compare by reference: clearing the data replaces the scene object, so the same
        // object later proves that no reload took place.
        var before = h.Engine.ActiveScene;
        h.Click(ScenePaths.CornerPath(ScenePaths.SettingsButton));
        h.Click(ScenePaths.MenuPanelChild(ScenePaths.SettingsPanel, ScenePaths.ClearDataButton));
        // Gives the dialog time to come up before its button is clicked.
        h.Frames(2);
        h.Click(CancelButton);
        h.Frames(3);
        Assert.Same(before, h.Engine.ActiveScene);
        Assert.Equal((5000, 40), (PrefStore.GetInt(PrefKeys.Money), PrefStore.GetInt(PrefKeys.TotalGoal)));
        // The dialog must be gone too, or it would stay over the menu.
        Assert.False(ModalDialogView.AnyOpen);
    }

    [Fact]
    public void Clearing_all_data_reopens_the_menu_with_the_first_launch_balances_and_no_statistics()
    {
        // Every seeded value differs from the first-launch one, so a value that survives the
        // clearing can't pass for a fresh one.
        using var h = Menu(() => { PrefStore.SetInt(PrefKeys.Money, 5000); PrefStore.SetInt(PrefKeys.Food, 321); PrefStore.SetInt(PrefKeys.TotalGoal, 40); PrefStore.SetFloat(PrefKeys.HighGoal, 7.5f); });
        h.Frames(2);
        var before = h.Engine.ActiveScene;
        h.Click(ScenePaths.CornerPath(ScenePaths.SettingsButton));
        h.Click(ScenePaths.MenuPanelChild(ScenePaths.SettingsPanel, ScenePaths.ClearDataButton));
        // Nothing goes before the player confirms.
        h.Frames(2);
        Assert.Same(before, h.Engine.ActiveScene);
        Assert.NotEqual(0, Shop.Instance!.M_Money);
        h.Click(ConfirmButton);
        // The reloaded scene has the same name as the old one, so only a change of object shows
        // that the reload happened.
        h.RunUntil(() => h.Engine.ActiveScene != before, 10, "the menu to reload");
        h.Frames(2);
        Assert.Equal(MenuScene.Name, h.Engine.ActiveScene.Name);
        // Instance is read again after the reload, because the old scene's shop went with it. Food
        // must be back at 100, not at the seeded 321.
        Assert.Equal(100, Shop.Instance!.M_Food);
        // The store no longer knows the day, so the reopened menu pays the login gift.
        Assert.Equal(Missions.LoginGift, Shop.Instance.M_Money);
        Assert.Equal(0, TimeCount.Instance!.TotalGoal);
        Assert.Equal(0f, TimeCount.Instance.HighGoal);
        Assert.Equal("100/500", Text(h, ScenePaths.FoodTextPath));
        // The gift of 50 is the whole balance, which shows that the earlier 5000 is gone.
        Assert.Equal("50/300000", Text(h, ScenePaths.MoneyTextPath));
        Assert.False(Shown(h, ScenePaths.MenuPanelPath(ScenePaths.SettingsPanel)));
    }

    [Fact]
    public void The_story_button_opens_the_chapter_screen()
    {
        using var h = Menu();
        // Checked with no frame run by the test, so the dock has to be showing once the harness
        // has loaded the scene.
        Assert.True(Shown(h, ScenePaths.DockPath(ScenePaths.StatsButton)));
        h.Click(ScenePaths.MenuUI + "/" + ScenePaths.PlayGroup + "/" + ScenePaths.StoryButton);
        // Waits for the name rather than reading it at once, as the scene change may take frames
        // to finish.
        h.RunUntil(() => h.Engine.ActiveScene.Name == MenuController.StoryChooseScene, 10, "the chapter screen");
    }

    /// <summary>
    /// The shop and card buttons open the same panel, so the page inside it is what tells them
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(ScenePaths.ShopButton, ScenePaths.ShopPanel + "/" + ScenePaths.ItemPage)]
    [InlineData(ScenePaths.CardsButton, ScenePaths.ShopPanel + "/" + ScenePaths.CardPage)]
    [InlineData(ScenePaths.CharactersButton, ScenePaths.CharactersPanel)]
    public void The_dock_opens_the_shop_on_its_pages_and_the_characters_panel(string button, string opens)
    {
        using var h = Menu();
        string panel = ScenePaths.MenuUI + "/" + opens;
        // Checked before the click, so a page that was already showing can't pass the test.
        Assert.False(Shown(h, panel));
        h.Click(ScenePaths.DockPath(button));
        h.Frames(2);
        Assert.True(Shown(h, panel), $"{button} should open {opens}");
    }
}
