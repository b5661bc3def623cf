/*
 * Enters the prologue from the menu through the shop and follows what can happen there: the
 * opening cue and picture, picture changes and scene loads called by name, the skip button and the
 * back key. The Prologue helper does the entry for each test and hands back a running harness that
 * the caller must dispose. Calls from dialogue scripts are imitated by broadcasting method names
 * to the scene's root objects. Scene loads are awaited by running the engine until the active
 * scene changes.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Story;

/// <summary>The prologue: its cue, its pictures, the loads a dialogue script calls and the player's skip.</summary>
[Collection("Game")]
public sealed class PrologueTests
{
    /// <summary>The prologue of stage <paramref name="stage"/>, entered from the menu, with its cues and log lines kept.</summary>
    static (GameHarness h, List<string> cues, List<string> log) Prologue(int stage)
    {
        var cues = new List<string>();
        var log = new List<string>();
        var h = StoryEntryTests.Menu(() => PrefStore.SetInt(PrefKeys.Food, 20));
        h.Frames(2);
        // Subscribed before StoryMode, so the cue sent while the prologue opens is not missed.
        DialogueCues.Sent += cues.Add;
        GameLog.Written += log.Add;
        Shop.Instance!.StoryMode(stage);
        h.RunUntil(() => h.Engine.ActiveScene.Name == PrologueScene.Name, 10, "the prologue");
        // Lets the new scene run before the caller looks at its cue and picture.
        h.Frames(2);
        return (h, cues, log);
    }

    /// <summary>
    /// Looked up afresh on each call, so after a scene reload it gives the new scene's component
    /// and not the old one.
    /// </summary>
    static StoryDetail Detail(GameHarness h) => h.Engine.ActiveScene.FindComponent<StoryDetail>()!;

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(9)]
    public void The_prologue_sends_its_stage_cue_once_logs_it_and_opens_on_the_stage_picture(int stage)
    {
        var (h, cues, log) = Prologue(stage);
        using var _ = h;
        string cue = "Level" + stage;
        Assert.Equal([cue], cues);
        Assert.Contains(log, l => l.Contains(cue, StringComparison.Ordinal));
        // Pictures count from 1 and stages from 0: stage 0 opens on picture 1, stage 9 on picture
        // 10.
        Assert.Equal(stage + 1, Detail(h).Shown);
        Assert.Equal(Texts.PrologueCaptions[stage], h.Engine.ActiveScene.Find(ScenePaths.PrologueUI + "/" + ScenePaths.PrologueCaption)!.GetComponent<UIText>()!.Text);
        Assert.Equal(Texts.StoryTitles[stage], h.Engine.ActiveScene.Find(ScenePaths.PrologueUI + "/Title")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Each_change_reached_by_name_stages_its_own_picture_and_films_it()
    {
        var (h, _, _) = Prologue(0);
        using var __ = h;
        var stage = h.Engine.ActiveScene.FindComponent<PrologueStage>()!;
        var cam = stage.camera!;
        var image = h.Engine.ActiveScene.Find(ScenePaths.StoryImagePath)!.GetComponent<UIRawImage>()!;
        // The image shows the camera's own target texture, so the last filmed picture stays
        // visible while the camera is off.
        Assert.Same(cam.TargetTexture, image.Texture);
        // Settled: the picture is still, so the camera rests.
        h.Frames(PrologueStage.FilmFrames);
        Assert.False(cam.GameObject.ActiveSelf);
        var seen = new HashSet<Vector3>();
        for (int k = 1; k <= 10; k++)
        {
            // As a dialogue script's call arrives: a message by name to the scene's root objects.
            foreach (var root in h.Engine.ActiveScene.Roots.ToArray()) root.BroadcastMessage("Change" + k);
            // The shot list starts at 0, so "Change1" uses entry 0.
            var shot = PrologueShots.All[k - 1];
            Assert.Equal(k, Detail(h).Shown);
            Assert.Same(shot, stage.Current);
            Assert.Equal(shot.Caption, Detail(h).caption!.Text);
            Assert.True(cam.GameObject.ActiveSelf, $"picture {k} is not filmed");
            Assert.Equal(shot.Eye, cam.Transform.Position);
            int[] cast = [.. shot.Cast.Select(c => c.Figure)];
            // Checks each figure both ways: those in the shot's cast are active, and those left
            // from an earlier picture are not.
            for (int f = 0; f < stage.figures.Length; f++) Assert.Equal(cast.Contains(f), stage.figures[f].ActiveSelf);
            // Add returns false for a position already in the set, which would mean two pictures
            // share a viewpoint.
            Assert.True(seen.Add(shot.Eye), $"picture {k} is filmed from where another was");
            h.Frames(PrologueStage.FilmFrames);
            Assert.False(cam.GameObject.ActiveSelf);
        }
        // A number outside 1..10 leaves the picture as it is.
        Detail(h).Change(11);
        Assert.Equal(10, Detail(h).Shown);
    }

    [Theory]
    [InlineData("LoadArcade", "Story1")]
    [InlineData("LoadDistance", "Story2")]
    [InlineData("LoadTime", "Story3")]
    public void The_three_loads_reached_by_name_open_their_stage_scene(string call, string scene)
    {
        // Stage 1 is used for all three calls, though its own scene is Story3. This shows that the
        // load follows the called name and not the level.
        var (h, _, _) = Prologue(1);
        using var _ = h;
        // The roots are copied first, so the loop does not depend on the scene's list staying
        // unchanged during the calls.
        foreach (var root in h.Engine.ActiveScene.Roots.ToArray()) root.BroadcastMessage(call);
        h.RunUntil(() => h.Engine.ActiveScene.Name == scene, 10, scene);
    }

    [Theory]
    [InlineData(0, "Story1")]
    [InlineData(1, "Story3")]
    [InlineData(2, "Story2")]
    [InlineData(3, "Story1")]
    [InlineData(4, "Story3")]
    [InlineData(5, "Story1")]
    [InlineData(6, "Story2")]
    [InlineData(7, "Story1")]
    [InlineData(8, "Story2")]
    [InlineData(9, "Story3")]
    [InlineData(-1, "Story0")]
    [InlineData(10, "Story0")]
    public void Skip_loads_the_stage_scene_of_the_level_or_the_prologue_again_outside_0_to_9(int level, string scene)
    {
        Assert.Equal(scene, StoryDetail.SkipScene(level));
        var (h, cues, _) = Prologue(0);
        using var _ = h;
        var prologue = h.Engine.ActiveScene;
        // Changed after the prologue opened on stage 0, so Skip has to read the shop's level at
        // the time of the call.
        Shop.Instance!.level = level;
        Detail(h).Skip();
        // Compares scene objects, not names: for -1 and 10 the prologue loads itself again, and
        // its name would show no change.
        h.RunUntil(() => !ReferenceEquals(h.Engine.ActiveScene, prologue), 10, "a scene load");
        Assert.Equal(scene, h.Engine.ActiveScene.Name);
        if (scene == PrologueScene.Name)
        {
            // The reloaded prologue starts over with the level as it stands, and no picture for it.
            h.Frames(2);
            // The subscription outlives the reload, so both openings are in the list, for example
            // "Level0" then "Level10".
            Assert.Equal(["Level0", "Level" + level], cues);
            Assert.Equal(0, Detail(h).Shown);
        }
    }

    [Fact]
    public void The_skip_button_plays_the_stage_and_the_back_key_returns_to_the_chapter_screen()
    {
        var (h, _, _) = Prologue(2);
        // Disposed before the second prologue starts, because both runs use the static
        // Shop.Instance.
        using (h)
        {
            h.Click(ScenePaths.PrologueSkipPath);
            h.RunUntil(() => h.Engine.ActiveScene.Name == StoryDetail.DistanceScene, 10, "the distance stage");
            // Skipping leaves the shop's level alone, so the stage scene still knows which stage
            // to play.
            Assert.Equal(2, (int)Shop.Instance!.level);
        }
        var (back, _, _) = Prologue(0);
        using (back)
        {
            back.Engine.Input.PressBack();
            back.RunUntil(() => back.Engine.ActiveScene.Name == StoryChooseScene.Name, 10, "the chapter screen");
        }
    }
}
