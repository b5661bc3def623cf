using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game.Scenes;

/// <summary>How a figure stands in a prologue picture.</summary>
public enum StagePose { Stand, ArmsCrossed, HoldBall, Shoot, Run, Handshake, Point, Wave }

/// <summary>One character in a picture: which figure, where on the court, which way it faces (degrees from +z towards +x), its pose.</summary>
public sealed record StageCast(int Figure, float X, float Z, float Facing, StagePose Pose = StagePose.Stand, bool Angry = false);

/// <summary>
/// One prologue picture as a staged scene: the camera, the sky and light, the crowd on or off, who stands where,
/// loose balls, the caption, and whether the game clock hangs over the court.
/// </summary>
public sealed record StageShot(Vector3 Eye, Vector3 LookAt, float Fov, Color SkyTop, Color SkyBottom, Color Ambient,
    Color SunColor, float SunIntensity, Vector3 SunDirection, StageCast[] Cast, Vector3[] Balls, bool Crowd, string Caption, bool Clock = false);

/// <summary>
/// The prologue's set: the court, the nine character figures (one of each, hidden until a picture casts them),
/// a few loose balls, the stands with a crowd, and the camera that films into the picture's texture. Showing a
/// shot places everything and films it again for a couple of frames; the camera rests in between, as the picture
/// does not move.
/// </summary>
public sealed class PrologueStage : Component
{
    /// <summary>Frames the camera films after a change: the texture keeps the last one.</summary>
    public const int FilmFrames = 3;
    const int LooseBalls = 5;

    public Camera? camera;
    public DirectionalLight? sun;
    public SceneObject[] figures = [];
    public SceneObject[] balls = [];
    public SceneObject? crowd, clock;
    public StageShot[] shots = [];
    int _film;

    /// <summary>The shot shown last.</summary>
    public StageShot? Current { get; private set; }

    /// <summary>Builds the set in <paramref name="scene"/> with its camera filming into <paramref name="target"/>.</summary>
    public static PrologueStage Build(Scene scene, RenderTarget target)
    {
        var court = Court.Build(scene);
        // The court's own camera is the game's side view; the pictures have their own.
        court.Camera.Destroy();
        var root = new SceneObject(ScenePaths.PrologueStage);
        var figures = new SceneObject[9];
        for (int i = 0; i < figures.Length; i++)
        {
            figures[i] = CharacterFigures.Build(root, i);
            // Pictures hold still: the card's breathing would undo the poses.
            figures[i].GetComponent<FigureIdle>()!.Enabled = false;
            figures[i].SetActive(false);
        }
        var ballLook = Court.BallLook();
        var balls = new SceneObject[LooseBalls];
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i] = Pieces.Renderer(root, "Ball" + i, Vector3.Zero, Mesh.Sphere(Court.BallRadius, 18, 28), ballLook).GameObject;
            balls[i].SetActive(false);
        }
        var crowd = PrologueShots.Stands(root);
        var clock = PrologueShots.GameClock(root);
        var eye = Pieces.Child(root, ScenePaths.PrologueCamera);
        var cam = eye.AddComponent<Camera>(c =>
        {
            c.Orthographic = false;
            c.NearClip = 0.3f;
            c.FarClip = 400f;
            c.ClearToSky = true;
            c.TargetTexture = target;
        });
        var sun = court.Root.Transform.Find("Sun")!.GameObject.GetComponent<DirectionalLight>()!;
        return root.AddComponent<PrologueStage>(s =>
        {
            s.camera = cam; s.sun = sun; s.figures = figures; s.balls = balls; s.crowd = crowd; s.clock = clock; s.shots = PrologueShots.All;
        });
    }

    /// <summary>The ten pictures for the detail: each stages its shot.</summary>
    public StoryPicture[] Pictures() => shots.Select(s => new StoryPicture(s.Caption, () => Show(s))).ToArray();

    /// <summary>Puts <paramref name="shot"/> on the set and films it.</summary>
    public void Show(StageShot shot)
    {
        Current = shot;
        var scene = GameObject.Scene;
        scene.SkyTop = shot.SkyTop;
        scene.SkyBottom = shot.SkyBottom;
        scene.Ambient = shot.Ambient;
        if (sun != null)
        {
            sun.Color = shot.SunColor;
            sun.Intensity = shot.SunIntensity;
            sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(shot.SunDirection), Vector3.UnitY);
        }
        foreach (var f in figures) f.SetActive(false);
        foreach (var b in balls) b.SetActive(false);
        int ball = 0;
        void Ball(Vector3 at)
        {
            if (ball >= balls.Length) return;
            balls[ball].SetActive(true);
            balls[ball++].Transform.Position = at;
        }
        foreach (var at in shot.Balls) Ball(at);
        foreach (var c in shot.Cast)
        {
            var figure = figures[c.Figure];
            Place(figure, c);
            if (StagePoses.HeldBall(c.Pose) is { } held) Ball(figure.Transform.Position + Vector3.Transform(held, figure.Transform.Rotation));
        }
        crowd?.SetActive(shot.Crowd);
        clock?.SetActive(shot.Clock);
        if (camera != null)
        {
            camera.FieldOfView = shot.Fov;
            camera.Transform.Position = shot.Eye;
            camera.Transform.LookAt(shot.LookAt);
            camera.GameObject.SetActive(true);
        }
        _film = FilmFrames;
    }

    protected override void LateUpdate()
    {
        if (_film > 0 && --_film == 0) camera?.GameObject.SetActive(false);
    }

    static void Place(SceneObject figure, StageCast c)
    {
        figure.SetActive(true);
        figure.Transform.Position = new Vector3(c.X, 0f, c.Z);
        figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, c.Facing * MathF.PI / 180f);
        StagePoses.Apply(figure, c.Pose, c.Angry);
    }
}
