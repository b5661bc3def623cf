/*
 * Runs the automatic player from the menu to a story stage, once to a finished game and once
 * against a locked button. Prepare must run before the first scene loads, so both tests hand it to
 * BotWorld as beforeLoad.
 */
using Hoopline.Game;
using Hoopline.Game.Bot;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Tests.Bot;

namespace Hoopline.Tests.Story;

/// <summary>The bot on the story route: menu, chapter screen, the stage's button, the prologue's skip, the stage.</summary>
[Collection("Game")]
public sealed class StoryRouteBotTests
{
    /// <summary>Stand-ins for the three stage scenes: the small trial game under their names, so the bot can finish one.</summary>
    static void Prepare(Engine e, Action seed)
    {
        foreach (var name in new[] { StoryDetail.ArcadeScene, StoryDetail.DistanceScene, StoryDetail.TimeScene })
            if (!e.HasScene(name)) TrialScene.RegisterAs(e, name);
        seed();
        PrefStore.SetInt(PrefKeys.DayConfirm, DeviceClock.Current.Now.DayOfYear);
    }

    [Fact]
    public void The_bot_goes_from_the_menu_through_the_chapter_screen_and_the_skipped_prologue_into_its_stage_and_back()
    {
        var scenes = new List<string>();
        // The listener is attached before the menu loads, so the list may begin with the menu; the
        // comparison below skips those leading entries.
        using var w = new BotWorld(MenuScene.Name, new AutoPlayerOptions { MenuGame = AutoPlayer.StoryGame, MenuLevel = 2, Games = 1 },
            beforeLoad: e => { e.SceneLoaded += scenes.Add; Prepare(e, () => PrefStore.SetInt(PrefKeys.StoryUnlock, 3)); });
        w.RunUntil(() => w.Engine.ActiveScene.Name == StoryDetail.DistanceScene, 1500, "the bot to reach stage 3's scene");
        // The wait stops once the stage scene is active, so the list holds the route in and
        // nothing of the way back.
        Assert.Equal([StoryChooseScene.Name, PrologueScene.Name, StoryDetail.DistanceScene], scenes.SkipWhile(s => s == MenuScene.Name).ToArray());
        Assert.Equal(2, (int)Shop.Instance!.level);
        Assert.Equal(9, (int)Shop.Instance.StoryTarget);
        // No food was seeded, so the balance is the starting amount less one entry.
        Assert.Equal(Shop.StartFood - Shop.StoryCost, PrefStore.GetInt(PrefKeys.Food));
        w.RunUntil(() => w.Bot.Finished, 6000, "the bot to play the stage out and quit from the menu");
        Assert.Equal(1, w.Ends);
        Assert.Empty(w.Reports);
        Assert.Equal(MenuScene.Name, scenes[^1]);
    }

    [Fact]
    public void The_bot_stops_with_a_report_at_a_locked_stage_button()
    {
        // MenuLevel is zero-based, so 1 means stage 2, which stays locked because the seed writes
        // no unlock count.
        using var w = new BotWorld(MenuScene.Name, new AutoPlayerOptions { MenuGame = AutoPlayer.StoryGame, MenuLevel = 1 },
            beforeLoad: e => Prepare(e, () => { }));
        w.RunUntil(() => w.Bot.Finished, 900, "the bot to give up");
        Assert.Equal(StoryChooseScene.Name, w.Engine.ActiveScene.Name);
        Assert.Equal(["stage 2 is locked"], w.Reports);
        // Untouched food shows that the stage was never entered.
        Assert.Equal(Shop.StartFood, PrefStore.GetInt(PrefKeys.Food));
    }
}
