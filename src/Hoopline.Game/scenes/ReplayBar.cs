using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// What a game scene needs to replay its latest goal: the recorder, the player with its stand-in ball, the bar
/// shown while a replay plays (title, slow motion, skip, over a layer that keeps presses from the game) and the
/// end panel's replay button, to the right of its restart button.
/// </summary>
public static class ReplayBar
{
    /// <summary>Above the game's panels, below the dialogue box.</summary>
    public const int CanvasSortOrder = 800;

    public static GoalReplay Build(GameScene.Parts game)
    {
        var shooter = game.ShooterComponent;
        var root = new SceneObject(ScenePaths.Replay);
        var recorder = root.AddComponent<GoalRecorder>(r => r.net = game.Court.Cloth);

        var ball = new SceneObject(ScenePaths.ReplayBall);
        var look = shooter.ballPrefab?.GetComponent<MeshRenderer>();
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = look?.Mesh;
            r.Material = look?.Material;
            r.CastBlobShadow = look?.CastBlobShadow ?? false;
            r.BlobShadowRadius = look?.BlobShadowRadius ?? 0.6f;
        });
        ball.AddComponent<AudioSource>();
        ball.SetActive(false);

        var canvas = UIFactory.Canvas(ScenePaths.ReplayUI, CanvasSortOrder);
        UIFactory.Panel(canvas, ScenePaths.ReplayBlocker, Place.Stretch(), new Color(0f, 0f, 0f, 0f), shape: ImageShape.Rect);
        var bar = UIFactory.Panel(canvas, ScenePaths.ReplayBar, Place.Bottom(560, 88, 28), Theme.Panel);
        var image = bar.GetComponent<UIImage>()!;
        image.CornerRadius = 20;
        image.OutlineColor = Theme.Primary.WithAlpha(0.6f);
        UIFactory.Image(bar, "Dot", Place.Left(18, 18, 26), Theme.Warning, shape: ImageShape.Circle);
        UIFactory.Label(bar, "Title", Texts.Replay, Place.Left(110, 56, 54), Theme.Body, Theme.TextLight, TextAlign.MiddleLeft, bold: true);
        var slow = UIFactory.Button(bar, ScenePaths.ReplaySlowButton, Place.Right(190, 56, 176), Texts.ReplaySlowMotion, fontSize: 26);
        var skip = UIFactory.Button(bar, ScenePaths.ReplaySkipButton, Place.Right(140, 56, 20), Texts.ReplaySkip, color: Theme.PanelLight, fontSize: 26);

        // Hidden from the start: the layer under the bar must not swallow the first frame's presses.
        canvas.SetActive(false);

        var endCard = game.Hud.CompletePanel.Find(ScenePaths.Card)!;
        var endButton = UIFactory.Button(endCard, ScenePaths.ReplayButton, Place.Center(116, Theme.ButtonHeight, GoalReplay.EndButtonX, 80), Texts.Replay, color: Theme.Accent);
        endButton.GameObject.SetActive(false);

        var replay = root.AddComponent<GoalReplay>(p =>
        {
            p.recorder = recorder;
            p.shooter = shooter;
            p.cameraDriver = game.Camera;
            p.view = game.Court.Camera.GetComponent<Camera>();
            p.net = game.Court.Cloth;
            p.replayBall = ball;
            p.bar = canvas;
            p.endButton = endButton.GameObject;
            p.endRestart = game.Hud.EndRestartButton.GameObject.GetComponent<UIRect>();
            p.slowButton = slow.GameObject.GetComponent<UIImage>();
            p.slowOn = Theme.Accent;
            p.slowOff = Theme.PanelLight;
        });
        recorder.view = replay.view;
        slow.OnClick = replay.ToggleSlowMotion;
        skip.OnClick = replay.Skip;
        endButton.OnClick = replay.ReplayFromEndPanel;
        return replay;
    }
}
