using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Tutorial;

/// <summary>The first Arcade game's hint: shown once as play starts, put away by the first throw or its button, brought back by "?".</summary>
[Collection("Game")]
public sealed class ArcadeTutorialTests
{
    static bool Shown(GameHarness h, string path) => h.Engine.ActiveScene.Find(path) is { ActiveInHierarchy: true };
    static bool HintShown(GameHarness h) => Shown(h, ScenePaths.TutorialHintPath);

    /// <summary>The free Arcade game with the keys given, started the way the player starts it.</summary>
    static GameHarness Arcade(int seen, int hideHelp)
    {
        var h = new GameHarness(ArcadeScene.Name, beforeLoad: _ =>
        {
            PrefStore.SetInt(PrefKeys.ArcadeTutorialSeen, seen);
            PrefStore.SetInt(PrefKeys.ArcadeHideHelp, hideHelp);
        });
        h.Frames(2);
        if (hideHelp == 0)
        {
            Assert.False(HintShown(h));
            h.Click(ScenePaths.StartButtonPath);
        }
        h.Frames(3);
        return h;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_first_game_shows_the_hint_at_the_ball_until_the_first_throw(int hideHelp)
    {
        using var h = Arcade(seen: 0, hideHelp);
        Assert.True(h.Flow.isPlaying);
        h.WaitForBall();
        Assert.True(HintShown(h));
        // The ring sits on the waiting ball.
        var ring = h.Engine.ActiveScene.Find(ScenePaths.TutorialHintPath)!.Find("AtBall/" + ScenePaths.TutorialRing)!;
        var at = h.Camera.WorldToScreenPoint(h.Shooter.currentBall!.Transform.Position);
        var centre = h.Engine.ActiveScene.System<UISystem>().ElementCenter(ring);
        Assert.True(Vector2.Distance(centre, new Vector2(at.X, at.Y)) < 2f, $"ring at {centre}, ball at {at}");
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.ArcadeTutorialSeen));

        // The hint takes no press: the drag under it throws, and that puts it away for good.
        h.ThrowWithVelocity(h.AimAtRing(55f));
        Assert.Equal(1, h.Throws);
        Assert.False(HintShown(h));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.ArcadeTutorialSeen));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Once_seen_it_stays_away_and_the_help_button_brings_it_back_whatever_the_start_panel_says(int hideHelp)
    {
        using var h = Arcade(seen: 1, hideHelp);
        Assert.True(h.Flow.isPlaying);
        h.Frames(30);
        Assert.False(HintShown(h));
        h.Click(ScenePaths.TutorialHelpPath);
        h.Frames(2);
        Assert.True(HintShown(h));
        h.Click(ScenePaths.TutorialGotItPath);
        h.Frames(2);
        Assert.False(HintShown(h));
        Assert.Equal(0, h.Throws);
        // And again, as often as asked.
        h.Click(ScenePaths.TutorialHelpPath);
        h.Frames(2);
        Assert.True(HintShown(h));
    }

    [Fact]
    public void The_challenge_and_story_arcade_games_have_neither_the_hint_nor_its_button()
    {
        foreach (var scene in new[] { "Challenge1", StoryScenes.Arcade })
        {
            using var h = scene == "Challenge1" ? ChallengeHarness.Load(scene, 100, 5, 10) : new Story.Stage(scene, 0).H;
            if (scene == "Challenge1") ChallengeHarness.Start<ModeController>(h);
            h.Frames(10);
            Assert.True(h.Flow.isPlaying, scene);
            Assert.False(HintShown(h), scene);
            Assert.False(Shown(h, ScenePaths.TutorialHelpPath), scene);
        }
    }
}
