using Hoopline.Runtime;

namespace Hoopline.Game.Scenes;

/// <summary>The free Time Attack game: the shared court and flow, the Time Attack controller and its HUD with the clock.</summary>
public static class TimeAttackScene
{
    public const string Name = "gameTimeAttack";

    public static void Build(Scene scene)
    {
        // No extra camera mode: while it runs no ball is placed, and here the clock keeps running. The controller's
        // own emitter carries the clock tick.
        var (game, c) = GameScene.Build<ControllerTimeAttack>(scene, AdaptiveCamera.Mode.Off, a => a.Clip = SoundBank.Get(SoundBank.ClockTick));
        var hud = TimeAttackHud.Build(game.Hud);
        ModeWiring.Wire(hud, game, c, spawnArea: true, c.Use1, c.Use2, c.Use3);

        var flow = game.Controller;
        // The character-6 bonus must come after the last length change, so it runs as the game starts.
        hud.Start.StartButton.OnClick = () =>
        {
            c.Skill();
            flow.StartPlay();
        };
        var clock = hud.Clock!;
        clock.Length.OnValueChanged += _ => c.TimerController();
        c.timecontrol = clock.Length;
        c.timeShow = clock.TimeShow;
        c.timeSlider = clock.Clock;
        c.TimeIcon = clock.Icon;
    }
}
