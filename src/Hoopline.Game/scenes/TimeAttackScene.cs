using Hoopline.Runtime;
using Hoopline.Runtime.Audio;

namespace Hoopline.Game.Scenes;

/// <summary>The free Time Attack game: the shared court and flow, the Time Attack controller and its HUD.</summary>
public static class TimeAttackScene
{
    public const string Name = "gameTimeAttack";

    public static void Build(Scene scene)
    {
        ControllerTimeAttack? c = null;
        // No extra camera mode: while it runs no ball is placed, and here the clock keeps running.
        var parts = GameScene.Build(scene, mode =>
        {
            // The controller's own emitter carries the clock tick.
            mode.AddComponent<AudioSource>(a => a.Clip = SoundBank.Get(SoundBank.ClockTick));
            c = mode.AddComponent<ControllerTimeAttack>();
        }, AdaptiveCamera.Mode.Off);
        Wire(parts, c!);
    }

    /// <summary>Builds the Time Attack HUD and hands its parts to the controller.</summary>
    public static void Wire(GameScene.Parts parts, ControllerTimeAttack c)
    {
        var hud = TimeAttackHud.Build(parts.Hud);
        hud.StartPanel.StartButton.OnClick = parts.Controller.StartPlay;
        hud.LengthSlider.OnValueChanged += _ => c.TimerController();

        c.startPanel = hud.StartPanel.Panel;
        c.timecontrol = hud.LengthSlider;
        c.timeShow = hud.TimeShow;
        c.timeSlider = hud.Clock;
        c.TimeIcon = hud.ClockIcon;
        c.SkillTxt = hud.SkillTxt;
        c.num1 = hud.ItemCounts[0];
        c.num2 = hud.ItemCounts[1];
        c.num3 = hud.ItemCounts[2];
        hud.ItemButtons[0].OnClick = c.Use1;
        hud.ItemButtons[1].OnClick = c.Use2;
        hud.ItemButtons[2].OnClick = c.Use3;
        c.result = hud.ResultText;
        c.scoreTxt = hud.ScoreTxt;
        c.bestScoreTxt = hud.BestScoreTxt;
        c.plusScoreTxt = hud.PlusScoreTxt;
        c.plusDotsTxt = hud.PlusDotsTxt;
        c.spawnCollider = ArcadeScene.SpawnArea(parts.Court.Root);
    }
}
