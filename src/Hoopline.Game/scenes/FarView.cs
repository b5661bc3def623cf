using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game.Scenes;

/// <summary>
/// Keeps far Distance shots readable. Zoomed out for a far ball the side view shows the hoop and the ball a few
/// pixels across, so from <see cref="ShowFromSize"/> on an inset at the bottom shows the hoop close up (a second
/// camera drawing into a texture on the HUD) and a gold ring marks the ball, pinned to the right edge with a ball
/// in it once the ball stands past that edge. A floor running on towards the viewer fills the bottom of such a wide
/// view, where there would otherwise be the dark wall under the court's front edge.
/// </summary>
public static class FarView
{
    /// <summary>From this orthographic size on the ball is under ~25 px across in a 720 px window (the hoop ~55): the inset and the marker show.</summary>
    public const float ShowFromSize = 13f;
    /// <summary>The inset in reference pixels, and the texture it shows (twice as fine, for large windows).</summary>
    public const float InsetWidth = 384, InsetHeight = 216;
    /// <summary>Half the height the inset camera sees around the hoop, world units.</summary>
    public const float InsetSize = 5f;
    /// <summary>The marker's diameter, reference pixels.</summary>
    public const float MarkerSize = 64;
    /// <summary>The floor in front of the court, which the Distance court's far end stretches with it.</summary>
    public const string NearFloorName = "NearFloor";
    /// <summary>How far the near floor runs towards the viewer, past the court's front edge.</summary>
    const float NearFloorDepth = 95f;

    public static FarViewDriver Build(Scene scene, GameScene.Parts game, SceneObject canvas, float right)
    {
        NearFloor(game.Court.Root, right);

        var target = new RenderTarget((int)InsetWidth * 2, (int)InsetHeight * 2);
        var camObj = new SceneObject(ScenePaths.FarViewCamera, scene);
        var main = game.Court.Camera.Transform;
        camObj.Transform.Rotation = main.Rotation;
        // Along the side view's own line of sight, so the hoop looks the same, just closer; a little left of the
        // ring so the board and the pole show beside it.
        camObj.Transform.Position = Court.RingWorld + new Vector3(-1.2f, -0.8f, 0f) - camObj.Transform.Forward * Court.CameraDistance;
        var cam = camObj.AddComponent<Camera>(c =>
        {
            c.Orthographic = true; c.OrthographicSize = InsetSize; c.NearClip = Court.NearClip; c.FarClip = 300f;
            c.TargetTexture = target; c.ClearToSky = true; c.Depth = -1;
        });
        camObj.SetActive(false);

        // Bottom middle, left of the skill label: over the near floor, clear of the hoop's height and the ball's.
        var frame = UIFactory.Panel(canvas, ScenePaths.FarViewInset, Place.Bottom(InsetWidth + 12, InsetHeight + 12, 20, -70), Theme.Panel, blocksPointer: false);
        frame.GetComponent<UIImage>()!.CornerRadius = 14;
        UIFactory.RawImage(frame, ScenePaths.FarViewPicture, Place.Stretch(6, 6, 6, 6), target);
        frame.SetActive(false);

        var marker = UIFactory.Image(canvas, ScenePaths.BallMarker, Place.At(Vector2.Zero, Vector2.Zero, new(MarkerSize, MarkerSize), new(0.5f, 0.5f)), Color.Clear, shape: ImageShape.Circle);
        marker.OutlineColor = Theme.Gold;
        marker.OutlineWidth = 4f;
        var ball = UIFactory.Icon(marker.GameObject, ScenePaths.BallMarkerBall, Place.Stretch(10, 10, 10, 10), SpriteKeys.Ball);
        ball.GameObject.SetActive(false);
        marker.GameObject.SetActive(false);

        return canvas.AddComponent<FarViewDriver>(d => { d.insetCamera = cam; d.inset = frame; d.marker = marker.GetComponent<UIRect>(); d.markerBall = ball.GameObject; });
    }

    /// <summary>True when the side view is zoomed out so far that the inset and the marker show.</summary>
    public static bool Shows(Camera main) => main.Orthographic && main.OrthographicSize >= ShowFromSize;

    /// <summary>
    /// Where the marker goes for a ball at <paramref name="ball"/>, in window pixels: on the ball, kept whole inside
    /// the window; and whether the ball itself is past the window's edge (the marker then shows a ball in it).
    /// </summary>
    public static (Vector2 at, bool pinned) MarkerPoint(Camera main, Vector3 ball, int width, int height, float scale)
    {
        var p = main.WorldToScreenPoint(ball);
        float r = MarkerSize * 0.5f * scale + 4f;
        var at = new Vector2(Math.Clamp(p.X, r, width - r), Math.Clamp(p.Y, r, height - r));
        return (at, p.X < 0 || p.X > width || p.Y < 0 || p.Y > height);
    }

    /// <summary>Past the court's front edge, the floor goes on towards the viewer: seen only from far out.</summary>
    static void NearFloor(SceneObject court, float right)
    {
        const float left = -80f, front = 22.05f;
        var wood = new Material(new Color(0.8f, 0.66f, 0.5f), texture: new TextureDesc { Kind = TextureKind.WoodFloor, ColorA = new Color(0.78f, 0.56f, 0.36f), ColorB = new Color(0.62f, 0.43f, 0.27f), Tiling = 40f }) { Gloss = 0.2f };
        Pieces.Renderer(court, NearFloorName, new Vector3(0.5f * (left + right), -0.31f, front + 0.5f * NearFloorDepth),
            Mesh.Box(right - left, 0.6f, NearFloorDepth), wood);
    }
}

/// <summary>Shows the far view's inset and ball marker while the side view is zoomed out far, and moves the marker with the ball.</summary>
public sealed class FarViewDriver : Component
{
    public Camera? insetCamera;
    public SceneObject? inset;
    public UIRect? marker;
    public SceneObject? markerBall;
    Shooter? shooter;

    protected override void Start() => shooter = GameObject.Scene.Find(ScenePaths.Shooter)?.GetComponent<Shooter>();

    protected override void LateUpdate()
    {
        var main = Camera.Main;
        bool show = main != null && FarView.Shows(main) && GameController.data is { isPlaying: true };
        insetCamera?.GameObject.SetActive(show);
        inset?.SetActive(show);
        var ball = shooter?.currentBall;
        bool mark = show && ball is { ActiveSelf: true } && marker != null;
        marker?.GameObject.SetActive(mark);
        if (!mark) return;
        var e = Engine.Current;
        var canvas = GameObject.GetComponent<Canvas>();
        float scale = canvas?.ScaleFactor(e.ScreenWidth, e.ScreenHeight) ?? 1f;
        var (at, pinned) = FarView.MarkerPoint(main!, ball!.Transform.Position, e.ScreenWidth, e.ScreenHeight, scale);
        marker!.ScreenPosition = at;
        markerBall?.SetActive(pinned);
    }
}
