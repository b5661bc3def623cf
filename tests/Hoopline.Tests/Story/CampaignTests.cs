/*
 * Plays the first story stage by clicking through the scenes' own buttons, from the shop's story
 * mode through the prologue to the stage, its end panel and a restart. Meanwhile it records each
 * dialogue cue sent, and the order of that list is the main result: Level0 once from the prologue,
 * Hello0 from each start of the stage.
 */
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Story;

/// <summary>The campaign through its real scenes: menu, prologue with its dialogue, stage, end panel, restart.</summary>
[Collection("Game")]
public sealed class CampaignTests
{
    [Fact]
    public void A_stage_entered_from_the_menu_says_level_once_and_hello_again_on_every_restart()
    {
        using var h = MenuHarness.OnSeenDay(() => PrefStore.SetInt(PrefKeys.Food, 30));
        var cues = new List<string>();
        DialogueCues.Sent += cues.Add;
        h.Frames(2);
        Shop.Instance!.StoryMode(0);
        h.RunUntil(() => h.Engine.ActiveScene.Name == PrologueScene.Name, 10, "the prologue");
        h.Frames(2);
        // The prologue's dialogue plays its first line with the prologue's own skip as the only one on screen.
        var runner = h.Engine.ActiveScene.Find(ScenePaths.DialogueRunner)!.GetComponent<DialogueRunner>()!;
        Assert.True(runner.IsShowing);
        Assert.False(h.Engine.ActiveScene.Find(ScenePaths.DialogueSkipPath, includeInactive: true)!.ActiveInHierarchy);
        h.Click(ScenePaths.PrologueSkipPath);
        h.RunUntil(() => h.Engine.ActiveScene.Name == StoryScenes.Arcade, 10, "the first stage");
        h.Frames(2);
        h.Click(ScenePaths.DialogueSkipPath);
        h.Frames(2);

        var c = (StoryArcade)h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)!.GetComponent<ModeController>()!;
        h.Click(ScenePaths.StartButtonPath);
        h.Frames(2);
        // Five fails bring up the end panel whose restart button is clicked below, and they must
        // not unlock the next stage.
        for (int i = 0; i < 5; i++) c.ScoreFail();
        h.Frames(2);
        h.Click(ScenePaths.CompleteRestartPath);
        // The restarted scene has the same name, so only a controller object other than the old
        // one shows that the reload has happened.
        h.RunUntil(() => h.Engine.ActiveScene.Find(ScenePaths.ModeControllerPath)?.GetComponent<ModeController>() is { } n && n != c, 10, "the restarted stage");
        h.Frames(2);

        Assert.Equal(["Level0", "Hello0", "Hello0"], cues);
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.StoryUnlock, 1));
        Assert.Equal(0, (int)Shop.Instance.level);
    }
}
