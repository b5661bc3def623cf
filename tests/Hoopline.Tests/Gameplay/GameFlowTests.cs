/*
 * Plays the real game through GameHarness and checks its flow: pausing, ending, restarting for
 * food, the skill button, the quit dialog, the height display and long frames. Most tests wait for
 * the first ball, call the flow controller or feed input, run frames so the effect can take hold,
 * and then read state, panels, labels or toasts. Food, preferences and the current controller are
 * reached through static members, so a test must set them up at the right moment relative to scene
 * loading and clean up what it leaves behind.
 */
using System.Numerics;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Tests.Gameplay;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because these tests share
/// static game state.
/// </summary>
[Collection("Game")]
public sealed class GameFlowTests
{
    [Fact]
    public void Pausing_stops_scaled_time_and_resuming_restarts_it()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        Assert.Equal(State.InGame, h.Flow.gameState);
        Assert.Equal(1.5f, Time.timeScale);
        h.ThrowWithVelocity(h.AimAtRing(55f));
        h.Frames(10);
        var ball = h.CurrentBall!;
        h.Flow.togglePause();
        // Taken right after the toggle with no frame between, so even a single step of movement
        // after pausing would fail the comparison.
        var at = ball.Transform.Position;
        float t0 = Time.time;
        h.Frames(60);
        Assert.Equal(State.Paused, h.Flow.gameState);
        Assert.False(h.Flow.isPlaying);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(at, ball.Transform.Position);
        Assert.Equal(t0, Time.time);
        Assert.True(h.Flow.pausePanel!.ActiveSelf);
        h.Flow.togglePause();
        h.Frames(5);
        Assert.Equal(1.5f, Time.timeScale);
        Assert.NotEqual(at, ball.Transform.Position);
        Assert.False(h.Flow.pausePanel.ActiveSelf);
    }

    [Fact]
    public void Pause_does_nothing_on_the_end_panel()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        h.Flow.Complete();
        h.Flow.togglePause();
        Assert.Equal(State.Complete, h.Flow.gameState);
        Assert.False(h.Flow.pausePanel!.ActiveSelf);
        Assert.True(h.Flow.completePanel!.ActiveSelf);
        Assert.Contains(h.Audio.Played, p => p.Clip == "gameOver");
    }

    [Theory]
    [InlineData(false, 10, 5, true)]
    [InlineData(false, 4, 4, false)]
    [InlineData(true, 2, 0, true)]
    [InlineData(true, 1, 1, false)]
    public void Restarting_costs_five_food_or_two_with_character_eight(bool choose8, int food, int left, bool reloads)
    {
        using var h = new GameHarness();
        h.WaitForBall();
        // Saved after the scene has loaded, so the restart has to look up the price when it is
        // asked for.
        if (choose8) PrefStore.SetInt("Choose8", 1);
        Shop.Instance!.M_Food = food;
        var flow = h.Flow;
        h.Flow.Restart();
        // The reload shows only after frames have run, not when Restart returns.
        h.Frame();
        h.Frame();
        Assert.Equal(left, Shop.Instance!.M_Food);
        Assert.Equal(left, PrefStore.GetInt("food"));
        // A reload puts a new controller in the static field, so a changed reference proves that
        // the scene was rebuilt. A refused restart keeps the old one and leaves the food as it
        // was.
        Assert.Equal(reloads, !ReferenceEquals(flow, GameController.data));
        if (!reloads) Assert.Contains("食物不足", h.Toasts);
    }

    [Theory]
    [InlineData(false, "-5", "重新开始（5食物）", "再来一局（5食物）")]
    [InlineData(true, "-2", "重新开始（2食物）", "再来一局（2食物）")]
    public void The_restart_buttons_show_the_cost_and_the_end_panel_the_food_left(bool choose8, string badge, string pause, string end)
    {
        // Unlike in the restart test, the choice is saved before loading, so it is already there
        // when the labels get their text.
        using var h = new GameHarness(beforeLoad: _ => { if (choose8) PrefStore.SetInt("Choose8", 1); });
        h.WaitForBall();
        var scene = h.Engine.ActiveScene;
        // Inactive objects are included because the pause and end panels are still hidden when
        // their labels are read.
        string Label(string path) => scene.Find(path, includeInactive: true)!.GetComponentInChildren<UIText>(includeInactive: true)!.Text;
        Assert.Equal(badge, Label(ScenePaths.RestartCostPath));
        Assert.Equal(pause, Label(ScenePaths.PauseRestartPath));
        Assert.Equal(end, Label(ScenePaths.CompleteRestartPath));

        Shop.Instance!.M_Food = 10;
        h.Flow.Complete();
        h.Frame();
        Assert.Equal("剩余食物：10", Label(ScenePaths.FoodLeftPath));
        // Food that comes back while the end panel is up is shown at once.
        Shop.Instance!.M_Food = 11;
        h.Frame();
        Assert.Equal("剩余食物：11", Label(ScenePaths.FoodLeftPath));
    }

    [Fact]
    public void The_skill_button_refuses_during_cooldown()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        // The cooldown is running from the start of play, so the very first press is refused and
        // must leave the timer unchanged.
        Assert.Equal(1f, GameController.coolingTimer);
        h.Flow.UseSkill();
        h.Frame();
        Assert.Contains("技能冷却中", h.Toasts);
        Assert.Equal(1f, GameController.coolingTimer);
    }

    [Fact]
    public void The_back_key_toggles_the_exit_panel()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        // The key press is only noted here; the next frame acts on it. ExitCancel below takes
        // effect without a frame.
        Engine.Current.Input.PressBack();
        h.Frame();
        Assert.True(h.Flow.panelExit!.ActiveSelf);
        h.Flow.ExitCancel();
        Assert.False(h.Flow.panelExit.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quit_dialog_over_the_pause_or_end_panel_is_drawn_alone_and_takes_the_presses(bool ended)
    {
        using var h = new GameHarness();
        h.WaitForBall();
        if (ended) h.Flow.Complete(); else h.Flow.togglePause();
        var under = ended ? h.Flow.completePanel! : h.Flow.pausePanel!;
        var ui = h.Engine.ActiveScene.System<UISystem>();
        // Compares by reference against the UI system's element list, so an object counts as drawn
        // only if the layout included it, whatever its active flag says.
        bool Drawn(SceneObject o) => ui.Elements.Any(e => ReferenceEquals(e.GameObject, o));
        var buttons = new List<UIButton>();
        under.GetComponentsInChildren(buttons, includeInactive: true);
        var lowerButtons = buttons.Select(b => b.GameObject).ToList();
        var flow = h.Flow;
        h.Frame();
        // Without this check the later ones could pass merely because the buttons were never drawn
        // at all.
        Assert.All(lowerButtons, b => Assert.True(Drawn(b), $"{b.Name} is not drawn before the dialog"));

        Engine.Current.Input.PressBack();
        h.Frame();
        Assert.True(h.Flow.panelExit!.ActiveSelf);
        // Rebuilds the element list now that the dialog is open, so the checks do not read a
        // layout from before it.
        ui.Layout(h.Engine.ScreenWidth, h.Engine.ScreenHeight);
        Assert.False(Drawn(under), $"{under.Name} shows through the quit dialog");
        Assert.All(lowerButtons, b => Assert.False(Drawn(b), $"{b.Name} shows through the quit dialog"));
        // Rules out an empty screen as the reason why the lower panel is gone.
        Assert.True(Drawn(h.Engine.ActiveScene.Find(ScenePaths.ExitPanelPath + "/" + ScenePaths.Card + "/" + ScenePaths.ExitCancelButton)!));

        // A tap where the lower panel's first button (resume, or restart) sits does nothing to that panel.
        var at = ui.ElementCenter(lowerButtons[0]);
        // Press and release fall in different frames, as with a real tap; several frames follow so
        // that a wrongly started resume or restart would have time to show.
        h.PointerDown(at);
        h.Frame();
        h.PointerUp(at);
        h.Frames(3);
        // A restart would have replaced the controller, and a resume would have changed its state.
        Assert.Same(flow, GameController.data);
        Assert.Equal(ended ? State.Complete : State.Paused, flow.gameState);

        // The back key closes the dialog again, and the lower panel is back as it was.
        Engine.Current.Input.PressBack();
        h.Frame();
        Assert.False(h.Flow.panelExit.ActiveSelf);
        ui.Layout(h.Engine.ScreenWidth, h.Engine.ScreenHeight);
        Assert.All(lowerButtons, b => Assert.True(Drawn(b), $"{b.Name} did not come back"));
    }

    [Fact]
    public void The_height_display_shows_the_placed_height_and_updates_the_record()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(new Vector3(12f, 4f, 0f));
        // Hold the height display open without a camera move deciding to leave it.
        h.Camera.GetComponent<AdaptiveCamera>()!.CamExtraMode = AdaptiveCamera.Mode.Off;
        AdaptiveCamera.extraMode = true;
        h.Frame();
        Assert.Equal("4.00 M", h.Flow.maxHeightTxt!.Text);
        Assert.Equal(4f, TimeCount.Instance!.HighGoal);
        // The flag is static and outlives this scene, so it is cleared for the tests that follow.
        AdaptiveCamera.extraMode = false;
    }

    [Fact]
    public void A_one_second_hitch_neither_tunnels_nor_judges_twice_nor_throws()
    {
        using var h = new GameHarness();
        h.WaitForBall();
        h.PlaceBall(new Vector3(20f, 6f, 0f));
        // A hard flat throw straight at the board.
        var start = h.Shooter.currentBall!.Transform.Position;
        // Launches at 12° towards a point 1.2 short of the ring's centre. Solve returns null for
        // an unreachable target, and Value would then throw and fail the test here.
        var v = AimSolver.Solve(start, new Vector3(Court.RingWorld.X - 1.2f, 10.6f, 0f), 12f, Court.Gravity)!.Value;
        h.ThrowWithVelocity(v);
        h.Frames(3);
        // Two frames of a full second each, while the ball is in fast flight, are where it could
        // skip past the board between two positions.
        h.Frame(1f);
        h.Frame(1f);
        var ball = h.Shooter.currentBall!;
        Assert.True(ball.Transform.Position.X > Court.RingWorld.X - 1.5f, $"ball went through the board to x = {ball.Transform.Position.X}");
        h.RunUntil(() => h.Goals.Count + h.Fails > 0, 900, "the ball to be judged");
        // Leaves time for a second verdict on the same ball, which the exact count would then
        // reveal.
        h.Frames(200);
        Assert.Equal(1, h.Goals.Count + h.Fails);

        // Holding still through a hitch throws nothing: only a release throws.
        h.WaitForBall();
        int throws = h.Throws;
        // The pointer goes down and is never released, so the throw count must stay the same.
        h.PointerDown(h.ViewportToScreen(0.5f, 0.5f));
        h.Frame(1f);
        h.Frames(3);
        Assert.Equal(throws, h.Throws);
    }
}
