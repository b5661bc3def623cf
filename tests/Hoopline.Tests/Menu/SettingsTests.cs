/*
 * Drives the settings panel through real clicks in the menu scene, then checks three places: the
 * stored preference, the running engine and the game scene that reads the preference afterwards.
 * Preferences are static state, so a test that needs a setting from the start writes it in the
 * harness's beforeLoad step, ahead of the scene reading it. The camera test skips the panel and
 * seeds the reduced-motion preference that way.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Menu;

/// <summary>The settings panel: the volume under the master switch, pull-back aiming and the calmer camera.</summary>
[Collection("Game")]
public sealed class SettingsTests
{
    [Fact]
    public void The_volume_slider_is_kept_and_scales_every_sound_under_the_master_switch()
    {
        using var h = new GameHarness(MenuScene.Name);
        h.Frames(2);
        h.Click(ScenePaths.CornerPath(ScenePaths.SettingsButton));
        var slider = h.Engine.ActiveScene.Find(ScenePaths.MenuPanelChild(ScenePaths.SettingsPanel, ScenePaths.VolumeSlider))!.GetComponent<UISlider>()!;
        Assert.Equal(1f, slider.Value);
        slider.Value = 0.4f;
        Assert.Equal(0.4f, PrefStore.GetFloat(PrefKeys.Volume, 1f));
        // The slider moves only the output gain. MasterVolume stays at 1, so switching sound off
        // and on can't overwrite the chosen level.
        Assert.Equal(0.4f, h.Engine.Audio.OutputGain);
        Assert.Equal(1f, h.Engine.Audio.MasterVolume); // still the on/off switch
        var clip = new Hoopline.Runtime.Audio.AudioClip("beep", new float[10]);
        h.Engine.ActiveScene.Find(ScenePaths.MenuController)!.AddComponent<Hoopline.Runtime.Audio.AudioSource>().PlayOneShot(clip, 0.5f);
        // The played volume is the request times the gain: 0.5 × 0.4 = 0.2, compared to four
        // decimals because it is a float product.
        Assert.Equal(0.2f, h.Audio.Played[^1].Volume, 4);

        // The next run starts at the kept volume, in a game scene too.
        using var next = new GameHarness(ArcadeScene.Name, beforeLoad: _ => PrefStore.SetFloat(PrefKeys.Volume, 0.4f));
        Assert.Equal(0.4f, next.Engine.Audio.OutputGain);
    }

    [Fact]
    public void The_aiming_switch_writes_inverseAim_and_the_next_game_starts_with_it()
    {
        using var h = new GameHarness(MenuScene.Name);
        h.Frames(2);
        h.Click(ScenePaths.CornerPath(ScenePaths.SettingsButton));
        string toggle = ScenePaths.MenuPanelChild(ScenePaths.SettingsPanel, ScenePaths.InverseAimToggle);
        // The mark is inactive while the switch is off, so the search has to include inactive
        // objects to find it at all.
        var tick = h.Engine.ActiveScene.Find(toggle + "/" + ScenePaths.Check + "/Mark", includeInactive: true)!;
        Assert.False(tick.ActiveSelf);
        h.Click(toggle);
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.InverseAim));
        Assert.True(tick.ActiveSelf);
        h.Click(ScenePaths.MenuPanelChild(ScenePaths.SettingsPanel, ScenePaths.CloseButton));
        h.Click(ScenePaths.FreeModePath(0));
        // The click loads another scene; the frames let it start before the shooter's flag is
        // read.
        h.Frames(3);
        Assert.True(h.Shooter.inverseAim);
    }

    [Fact]
    public void Reduced_motion_keeps_the_side_view_while_the_extra_mode_runs_as_before()
    {
        using var h = new GameHarness(beforeLoad: _ => PrefStore.SetInt(PrefKeys.ReduceMotion, 1));
        h.WaitForBall();
        h.Camera.GetComponent<AdaptiveCamera>()!.CamExtraMode = AdaptiveCamera.Mode.FollowBall;
        h.PlaceBall(new Vector3(12f, 5f, 0f));
        var ball = h.CurrentBall!;
        h.ThrowWithVelocity(h.AimAtRing(78f, new Vector3(0, 0.15f, 0)));
        h.RunUntil(() => AdaptiveCamera.extraMode, 300, "the lob to start the extra mode");
        // Taken once the extra mode is running. The loop compares against it exactly, so even a
        // tiny camera drift or turn fails the test.
        var pose = (h.Camera.Transform.Position, h.Camera.Transform.Rotation);
        var display = h.Engine.ActiveScene.Find(ScenePaths.MainUI + "/" + ScenePaths.MaxHeight, includeInactive: true)!;
        int frames = 0;
        // The frame cap ends the loop if the extra mode never finishes; the inactive height
        // display checked afterwards then shows whether it really ended.
        while (AdaptiveCamera.extraMode && frames < 600)
        {
            Assert.True(h.Camera.Orthographic);
            Assert.Equal(pose, (h.Camera.Transform.Position, h.Camera.Transform.Rotation));
            Assert.True(display.ActiveSelf);
            Assert.Same(ball, h.CurrentBall); // no ball placed until it ends
            h.Frame();
            frames++;
        }
        // Guards against an empty pass: had the mode stopped at once, the loop would have checked
        // next to nothing.
        Assert.True(frames > 20, $"the extra mode lasted {frames} frames");
        Assert.False(display.ActiveSelf);
        Assert.True(TimeCount.Instance!.HighGoal > Court.RingWorld.Y, $"record {TimeCount.Instance.HighGoal}");
    }
}
