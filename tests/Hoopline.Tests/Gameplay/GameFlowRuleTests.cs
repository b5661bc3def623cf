using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Gameplay;

/// <summary>The game flow's start-up rules on the real Arcade scene, before and as play starts.</summary>
[Collection("Game")]
public sealed class GameFlowRuleTests
{
    /// <summary>The Arcade scene registered under <paramref name="name"/>, loaded with <paramref name="prefs"/> saved first, not yet started.</summary>
    static GameHarness Load(string name = ArcadeScene.Name, Action? prefs = null)
    {
        var h = new GameHarness(name, beforeLoad: e => { e.RegisterScene(name, ArcadeScene.Build); prefs?.Invoke(); });
        h.Frames(2);
        return h;
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void The_saved_sound_setting_sets_the_volume_when_the_game_starts(int sound, float volume)
    {
        using var h = Load(prefs: () => PrefStore.SetInt(PrefKeys.Sound, sound));
        Assert.Equal(volume, h.Engine.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    public void The_saved_aiming_setting_decides_which_way_a_drag_throws(int inverse, int signX)
    {
        using var h = Load(prefs: () => PrefStore.SetInt(PrefKeys.InverseAim, inverse));
        Assert.Equal(inverse == 1, h.Shooter.inverseAim);
        h.Click(ScenePaths.StartButtonPath);
        h.WaitForBall();
        h.PlaceBall(new Vector3(12f, 5f, 0f));
        h.ThrowWithVelocity(new Vector2(-6f, 9f)); // a drag up and to the left
        h.Frames(2);
        Assert.Equal(signX, Math.Sign(h.CurrentBall!.Body!.velocity.X));
    }

    [Theory]
    [InlineData("Story1", 2, false)]
    [InlineData("Story2", 7, false)]
    [InlineData("Story3", 4, false)]
    [InlineData(ArcadeScene.Name, 2, true)]
    [InlineData("Challenge1", 7, true)]
    [InlineData(ArcadeScene.Name, 0, false)] // a passive skill has no button
    public void The_skill_button_shows_for_an_active_character_except_in_story_stages(string scene, int character, bool shown)
    {
        using var h = Load(scene, () => PrefStore.SetInt(PrefKeys.Choose(character), 1));
        Assert.Equal(shown, h.Flow.SkillIcon!.ActiveSelf);
    }

    [Fact]
    public void Pausing_before_play_has_started_does_nothing()
    {
        using var h = Load();
        Assert.Equal(State.StartUp, h.Flow.gameState);
        h.Flow.togglePause();
        h.Frames(5);
        Assert.Equal(State.StartUp, h.Flow.gameState);
        Assert.False(h.Flow.isPlaying);
        Assert.False(h.Flow.pausePanel!.ActiveSelf);
        Assert.Equal(GameController.PlayTimeScale, Time.timeScale);
        Assert.Null(h.Shooter.currentBall);
    }

    [Fact]
    public void Starting_play_ends_a_left_over_extra_view_so_the_first_ball_comes()
    {
        using var h = Load();
        // A camera with no extra view of its own would never end the left-over one.
        h.Camera.GetComponent<AdaptiveCamera>()!.CamExtraMode = AdaptiveCamera.Mode.Off;
        AdaptiveCamera.extraMode = true;
        h.Flow.StartPlay();
        Assert.False(AdaptiveCamera.extraMode);
        h.RunUntil(() => h.Shooter.currentBall is { ActiveSelf: true }, 10, "the first ball");
    }
}
