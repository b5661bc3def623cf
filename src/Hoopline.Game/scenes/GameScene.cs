using Hoopline.Runtime;
using Hoopline.Runtime.Audio;

namespace Hoopline.Game.Scenes;

/// <summary>
/// The shared game scene every mode builds on: court, game flow with the mode controller below it, the Shooter
/// with its templates, the camera, the sound controller and the HUD with its panels.
/// </summary>
public static class GameScene
{
    public sealed class Parts
    {
        public required Court.Parts Court;
        public required SceneObject Flow, Shooter;
        public required GameController Controller;
        public required Shooter ShooterComponent;
        public required AdaptiveCamera Camera;
        public required GameHud.Parts Hud;
    }

    /// <summary>
    /// Builds the scene; <paramref name="addModeController"/> adds the one mode controller to the object it is given
    /// (below the game flow, so the flow's messages reach it). Called inside a scene build.
    /// </summary>
    public static Parts Build(Scene scene, Action<SceneObject> addModeController, AdaptiveCamera.Mode extraMode)
    {
        var court = Court.Build(scene);

        // The mode controller is created first so the trajectory dot count is set before the Shooter builds its dots.
        var flow = new SceneObject(ScenePaths.GameController);
        var mode = new SceneObject(ScenePaths.ModeController);
        mode.SetParent(flow);
        addModeController(mode);

        var sounds = new SceneObject("SoundController");
        sounds.AddComponent<AudioSource>();
        sounds.AddComponent<SoundController>(s => FillClips(s));
        var effects = new SceneObject("SoundEffects");
        effects.AddComponent<AudioSource>();
        effects.AddComponent<SoundEffects>(e => e.sounds = SoundBank.EffectSounds());

        var templates = new SceneObject("Templates");
        var ballTemplate = Court.BallTemplate(templates);
        var dotTemplate = Court.DotTemplate(templates);

        var shooterObj = new SceneObject(ScenePaths.Shooter);
        shooterObj.Transform.Position = new System.Numerics.Vector3(0, 0, 0);
        var shooter = shooterObj.AddComponent<Shooter>(s =>
        {
            s.ballPrefab = ballTemplate;
            s.dotPrefab = dotTemplate;
            s.net = court.Cloth;
            s.power = 2.5f;
        });

        var cam = court.Camera.AddComponent<AdaptiveCamera>(c =>
        {
            c.leftSidePivot = court.Pivot.Transform;
            c.resizeTime = 1f;
            c.CamExtraMode = extraMode;
            c.randomColors = Palette.Backgrounds;
        });

        var hud = GameHud.Build(scene);
        var gc = flow.AddComponent<GameController>(g =>
        {
            g.panelExit = hud.ExitPanel;
            g.completePanel = hud.CompletePanel;
            g.pausePanel = hud.PausePanel;
            g.maxHeightTxt = hud.MaxHeightText;
            g.coolingIcon = hud.CoolingIcon;
            g.SkillIcon = hud.SkillButton;
        });
        GameHud.Wire(hud, gc);
        Scenery.Build(scene, court);
        GoalFeedback.Attach(court);
        return new Parts { Court = court, Flow = flow, Shooter = shooterObj, Controller = gc, ShooterComponent = shooter, Camera = cam, Hud = hud };
    }

    /// <summary>
    /// Builds the scene around a mode controller of type <typeparamref name="T"/> with its own sound emitter;
    /// <paramref name="emitter"/> and <paramref name="setup"/> set them up before they are created.
    /// </summary>
    public static (Parts game, T controller) Build<T>(Scene scene, AdaptiveCamera.Mode extraMode,
        Action<AudioSource>? emitter = null, Action<T>? setup = null) where T : ModeController, new()
    {
        T? added = null;
        var game = Build(scene, mode =>
        {
            mode.AddComponent<AudioSource>(emitter ?? (_ => { }));
            added = mode.AddComponent<T>(setup ?? (_ => { }));
        }, extraMode);
        return (game, added!);
    }

    static void FillClips(SoundController s)
    {
        // Every clip at once, over all cores, rather than one by one as the lists below ask for them.
        SoundBank.Preload();
        s.ballImpactFloor.AddRange(SoundBank.GetAll(SoundBank.FloorHits));
        s.ballImpactRing.AddRange(SoundBank.GetAll(SoundBank.RimHits));
        s.ballImpactSheet.AddRange(SoundBank.GetAll(SoundBank.BoardHits));
        s.ballImpactPole.AddRange(SoundBank.GetAll(SoundBank.PoleHits));
        s.ballImpactNet.AddRange(SoundBank.GetAll(SoundBank.NetHits));
        s.ballWoofs.AddRange(SoundBank.GetAll(SoundBank.Wooshes));
        s.ballInWind = SoundBank.Get(SoundBank.Wind);
        s.goal = SoundBank.Get("goal");
        s.goalClear = SoundBank.Get("goalClear");
        s.goalClearSpecial = SoundBank.Get("goalClearSpecial");
        s.bonusOpen = SoundBank.Get("bonus");
        s.newRecord = SoundBank.Get("newRecord");
        s.gameOver = SoundBank.Get("gameOver");
        s.success = SoundBank.Get("success");
    }
}

/// <summary>Designed colours of the game.</summary>
public static class Palette
{
    /// <summary>Backdrops behind the court: mid-tone and calm so the orange ball, white dots and HUD stay readable.</summary>
    public static readonly Color[] Backgrounds =
    {
        new(0.24f, 0.36f, 0.55f), // dusk blue
        new(0.20f, 0.42f, 0.45f), // teal
        new(0.36f, 0.30f, 0.50f), // violet
        new(0.27f, 0.40f, 0.32f), // pine
        new(0.45f, 0.33f, 0.36f), // plum rose
        new(0.30f, 0.33f, 0.40f), // slate
    };
}
