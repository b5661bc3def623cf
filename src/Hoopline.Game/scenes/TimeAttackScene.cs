using Hoopline.Runtime;

namespace Hoopline.Game.Scenes;

/// <summary>The free Time Attack game: the shared court and flow, the Time Attack controller and its HUD with the clock.</summary>
public static class TimeAttackScene
{
    public const string Name = "gameTimeAttack";

    public static void Build(Scene scene) => BuildWith<ControllerTimeAttack>(scene);

    /// <summary>The Time Attack game with <typeparamref name="T"/> as its controller: a variant's scene builds on this.</summary>
    public static (GameScene.Parts game, T controller, ModeHudParts hud) BuildWith<T>(Scene scene) where T : ControllerTimeAttack, new()
    {
        // No extra camera mode: while it runs no ball is placed, and here the clock keeps running. The controller's
        // own emitter carries the clock tick.
        var (game, c) = GameScene.Build<T>(scene, AdaptiveCamera.Mode.Off, a => a.Clip = SoundBank.Get(SoundBank.ClockTick));
        var hud = TimeAttackHud.Build(game.Hud);
        ModeWiring.Wire(hud, game, c, spawnArea: true, c.Use1, c.Use2, c.Use3);

        var clock = hud.Clock!;
        clock.Length.OnValueChanged += _ => c.TimerController();
        c.timecontrol = clock.Length;
        c.timeShow = clock.TimeShow;
        c.timeSlider = clock.Clock;
        c.TimeIcon = clock.Icon;
        c.lastBallPrompt = clock.LastBallPrompt;
        return (game, c, hud);
    }

    /// <summary>For a variant whose clock length is fixed: the length chooser's end labels go with its slider, which the controller hides.</summary>
    public static void HideLengthLabels(ModeHudParts hud)
    {
        hud.Start.Card.Find(ScenePaths.LengthMin)?.SetActive(false);
        hud.Start.Card.Find(ScenePaths.LengthMax)?.SetActive(false);
    }
}
