/*
 * Checks how a story stage opens, restarts and throws, over the arcade, distance and time scenes.
 * Most tests build a Stage from a scene name and a zero-based level, then read the live scene, the
 * shop and the cues sent so far; passing start: false keeps the start panel up for inspection. The
 * last test loads the scene through a bare GameHarness instead, so no level has been chosen
 * beforehand.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Story;

/// <summary>A stage scene as it opens: the start panel's lines, the target, the Hello cue, and what a stage leaves out.</summary>
[Collection("Game")]
public sealed class StageStartTests
{
    [Theory]
    [InlineData(StoryScenes.Arcade, 3, 2, 0, "第4关：尴尬的初次碰面", "面对神秘外援，薛鱼队长自然要站出来捍卫比分了。目标：800分！", "本关目标：800分")]
    [InlineData(StoryScenes.Distance, 6, 0, 1, "第7关：小组赛前夜：秘辛", "每个人都可能有不堪回首的过去，但明天又会是新的一天！目标：12m", "本关目标：12m")]
    [InlineData(StoryScenes.Time, 9, 0, 1, "第10关：决赛：30秒神迹", "在我赵大宝眼里，没有不可能这两个字！目标：900分。", "本关目标：900分")]
    // A scene of another kind than the stage's (a script may load it): the stage's number, no title, no text.
    [InlineData(StoryScenes.Arcade, 2, 2, 0, "第3关：", "", "本关目标：9分")]
    [InlineData(StoryScenes.Distance, 0, 0, 1, "第1关：", "", "本关目标：1000m")]
    [InlineData(StoryScenes.Time, 5, 0, 1, "第6关：", "", "本关目标：1500分")]
    public void The_start_panel_names_the_stage_in_its_kinds_lines_and_the_target_shows_under_the_score(
        string scene, int level, int titleLine, int textLine, string title, string text, string target)
    {
        using var s = new Stage(scene, level, start: false);
        Assert.True(s.H.Engine.ActiveScene.Find(ScenePaths.StartPanelPath)!.ActiveSelf);
        Assert.Equal(title, s.PanelLine(titleLine));
        Assert.Equal(text, s.PanelLine(textLine));
        // The number follows the level and the unit follows the scene: level 2 has target 9, so
        // the arcade scene shows 9分, and level 0's 1000 reads 1000m in the distance scene.
        Assert.Equal(target, s.C.bestScoreTxt!.Text);
        Assert.Equal(["Hello" + level], s.Cues);
    }

    [Theory]
    [InlineData(StoryScenes.Arcade, 0)]
    [InlineData(StoryScenes.Time, 1)]
    public void A_restart_shows_the_same_stage_again_and_says_hello_again_but_not_level(string scene, int level)
    {
        using var s = new Stage(scene, level);
        int food = s.Shop.M_Food;
        s.C.ScoreFail();
        // With the miss above this makes five, which is the arcade limit of level 0.
        if (s.C is StoryArcade) for (int i = 1; i < 5; i++) s.C.ScoreFail();
        else
        {
            ((StoryTime)s.C).timeSlider!.Value = 0f;
            // The clock is emptied by hand first, so this miss arrives with no time left and the
            // test need not play the stage's time out.
            s.C.ScoreFail();
        }
        Assert.False(s.Won);
        s.H.Frames(2);
        s.H.Click(ScenePaths.CompleteRestartPath);
        s.H.Frames(3);

        Assert.Equal(food - GameController.RestartCost(), s.Shop.M_Food);
        // Cues accumulate over both openings, and comparing the whole list also rules out any
        // other cue in between.
        Assert.Equal(["Hello" + level, "Hello" + level], s.Cues);
        Assert.Equal(level, s.Shop.level.Value);
        Assert.Equal("第" + (level + 1) + "关：" + Texts.StoryTitles[level], s.PanelLine(scene == StoryScenes.Arcade ? StoryArcade.TitleLine : StoryTime.TitleLine));
    }

    [Theory]
    [InlineData(StoryScenes.Arcade, 0)]
    [InlineData(StoryScenes.Distance, 2)]
    [InlineData(StoryScenes.Time, 1)]
    public void A_stage_has_no_skill_button_no_items_no_help_switch_and_no_wind(string scene, int level)
    {
        using var s = new Stage(scene, level, () => PrefStore.SetInt(PrefKeys.Choose(2), 1), start: false);
        var ui = s.H.Engine.ActiveScene;
        Assert.False(s.H.Flow.SkillIcon!.ActiveSelf);
        Assert.False(ui.Find(ScenePaths.ItemsPath, includeInactive: true)!.ActiveSelf);
        // Passes when the button is absent as well as when it is inactive, whereas the items above
        // must exist and be inactive.
        Assert.False(ui.Find(ScenePaths.NoShowAgainButtonPath, includeInactive: true) is { ActiveSelf: true });
        s.H.Click(ScenePaths.StartButtonPath);

        // A wind left over from a challenge does not reach a stage's throw.
        Shooter.windforce = -0.8f;
        // Both statics are set after the start click, so a reset done by starting play could not
        // hide a leak.
        Shooter.direction = 0;
        s.H.WaitForBall();
        Vector3 launch = default, aimed = default;
        // Velocity is read inside the event, before later physics steps bend the flight. Force
        // divided by mass is the launch speed with no wind added.
        void Seen() { launch = s.H.CurrentBall!.Body!.velocity; aimed = s.H.Shooter.ThrowForce / s.H.CurrentBall.Body.mass; }
        Ball.OnThrow += Seen;
        try { s.H.ThrowWithVelocity(new Vector2(-6f, 9f)); }
        finally { Ball.OnThrow -= Seen; }
        // Had the event not fired, both vectors would still be zero and the two comparisons below
        // would pass without testing anything.
        Assert.NotEqual(Vector3.Zero, launch);
        Assert.Equal(aimed.X, launch.X, 4);
        Assert.Equal(aimed.Y, launch.Y, 4);
    }

    [Theory]
    [InlineData(StoryScenes.Arcade, 0, 1000, 5)]
    [InlineData(StoryScenes.Distance, 2, 9, 5)]
    [InlineData(StoryScenes.Time, 1, 500, 35)]
    public void A_run_started_in_a_stage_scene_plays_the_first_stage_of_its_kind(string scene, int level, int target, int limit)
    {
        using var h = new GameHarness(scene);
        h.Frames(2);
        var shop = Shop.Instance!;
        // The reward grows by 5 a level from 50, so levels 0, 1 and 2 give 50, 55 and 60.
        Assert.Equal((level, target, limit, 50 + 5 * level), (shop.level.Value, shop.StoryTarget.Value, shop.StoryLimit.Value, shop.StoryReward.Value));
        Assert.NotEqual("", h.Engine.ActiveScene.Find(ScenePaths.StartPanelPath + "/" + ScenePaths.Card + "/" + ScenePaths.StartHelp)!.GetComponent<Hoopline.Runtime.UI.UIText>()!.Text);
    }
}
