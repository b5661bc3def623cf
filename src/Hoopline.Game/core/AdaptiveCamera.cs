using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game;

/// <summary>
/// The side-view camera of a game scene: zooms to frame each placed ball with the hoop, keeps a court pivot at the
/// left edge, picks a background colour per zoom, and films special shots in its extra (perspective) mode.
/// </summary>
public sealed class AdaptiveCamera : Component
{
    public enum Mode { Off = 0, UnderBoard = 1, FollowBall = 2, RandomChoice = 3 }

    public Color[] randomColors = { new(0.2f, 0.3f, 0.45f) };
    public Transform? leftSidePivot;
    public float resizeTime = 1f;
    public Mode CamExtraMode = Mode.Off;
    /// <summary>
    /// Where the under-board view stands: under the board, low, and on the viewer's side of the court (+z, where the
    /// side view stands too), so the hoop keeps to the left of the incoming ball as in the side view.
    /// </summary>
    public static readonly Vector3 UnderBoardPosition = new(-6.5f, 1.4f, 2.3f);
    Shooter? shooter;
    Transform? basket;
    int randomInt;
    Vector3 lastPos;
    Quaternion lastRot;
    /// <summary>The window size the side view was last framed for.</summary>
    int framedWidth, framedHeight;
    /// <summary>The player asked for less camera motion: special shots keep the side view.</summary>
    bool reduceMotion;

    public static float currentLerpTime;
    public static bool needResize;
    public static float fromSize, toSize;
    public static bool extraMode;
    public static Camera? thisCamera;
    public static bool colorChanged;

    protected override void Awake()
    {
        // The Shooter asks for a zoom as soon as play starts; have the camera ready before the first frame.
        thisCamera = GetComponent<Camera>();
    }

    protected override void Start()
    {
        thisCamera = GetComponent<Camera>();
        shooter = GameObject.Scene.Find(ScenePaths.Shooter)?.GetComponent<Shooter>();
        basket = GameObject.Scene.Find(ScenePaths.Ring)?.Transform;
        extraMode = false;
        reduceMotion = PrefStore.GetInt(PrefKeys.ReduceMotion) == 1;
        framedWidth = Engine.Current.ScreenWidth;
        framedHeight = Engine.Current.ScreenHeight;
    }

    public static void ResizeCam(float newSize)
    {
        newSize = Math.Clamp(newSize, 4f, 50f);
        fromSize = thisCamera?.OrthographicSize ?? newSize;
        toSize = newSize;
        needResize = true;
        colorChanged = false;
        currentLerpTime = 0f;
    }

    public static void ResizeCam(Vector3 ballPos)
    {
        if (thisCamera is null) return;
        var v = thisCamera.WorldToViewportPoint(ballPos);
        ResizeCam(v.X * 1.05f * thisCamera.OrthographicSize);
    }

    public void UpdateCamSize()
    {
        if (thisCamera is null) return;
        currentLerpTime += Time.deltaTime;
        if (currentLerpTime > resizeTime) currentLerpTime = resizeTime;
        float r = currentLerpTime / resizeTime;
        thisCamera.OrthographicSize = fromSize + (toSize - fromSize) * MathF.Sin(r * MathF.PI * 0.5f);
        if (r >= 1f) needResize = false;
        if (!colorChanged && randomColors.Length > 0)
        {
            var main = Camera.Main ?? thisCamera;
            main.BackgroundColor = randomColors[GameRandom.Range(0, randomColors.Length)];
            colorChanged = true;
        }
    }

    protected override void Update()
    {
        var gc = GameController.data;
        if (gc is null || thisCamera is null) return;
        var ball = shooter?.CurrentBallComponent;
        if (gc.isPlaying)
        {
            if (ball != null && ball.special && ball.clear && CamExtraMode != Mode.Off && !extraMode)
            {
                extraMode = true;
                lastPos = Transform.Position;
                lastRot = Transform.Rotation;
                if (reduceMotion)
                {
                    // The extra mode runs (height display, record, no new ball) but the side view stays put.
                    gc.switchMaxHeightUI();
                    return;
                }
                thisCamera.Orthographic = false;
                // Looking up at a high ball shows mostly sky: the scene's sky, not the side view's flat colour.
                thisCamera.ClearToSky = true;
                gc.switchMaxHeightUI();
                if (CamExtraMode == Mode.UnderBoard) thisCamera.FieldOfView = 95f;
                else if (CamExtraMode == Mode.FollowBall) thisCamera.FieldOfView = 45f;
                else randomInt = GameRandom.Range(0, 2);
            }
            if (extraMode)
            {
                if (reduceMotion) HoldSideView();
                else if (CamExtraMode == Mode.UnderBoard || (CamExtraMode == Mode.RandomChoice && randomInt == 1)) UpdateUnderBoardCam();
                else if (CamExtraMode == Mode.FollowBall || (CamExtraMode == Mode.RandomChoice && randomInt == 0)) UpdateFollowBallCam();
            }
            else
            {
                if (Engine.Current.ScreenWidth != framedWidth || Engine.Current.ScreenHeight != framedHeight) Reframe();
                if (needResize) UpdateCamSize();
                if (leftSidePivot != null)
                {
                    float vx = thisCamera.WorldToViewportPoint(leftSidePivot.Position).X;
                    Transform.Position += new Vector3(20f * vx, 0, 0);
                }
            }
        }
        else if (extraMode && gc.gameState != State.Paused)
        {
            GoToNormal();
        }
    }

    /// <summary>
    /// The window changed shape: frame the waiting ball (or, with the ball in flight, the same stretch of court)
    /// again at once, as the end of its zoom would, in the colour already picked for it.
    /// </summary>
    void Reframe()
    {
        var cam = thisCamera!;
        int w = Engine.Current.ScreenWidth, h = Engine.Current.ScreenHeight;
        float oldAspect = framedHeight > 0 ? framedWidth / (float)framedHeight : cam.Aspect;
        framedWidth = w;
        framedHeight = h;
        if (w <= 0 || h <= 0 || leftSidePivot is null) return;
        var waiting = shooter is { isBallThrown: false, currentBall: { ActiveSelf: true } b } ? b.Transform.Position : (Vector3?)null;
        float size = needResize ? toSize : cam.OrthographicSize;
        if (waiting is null) size *= oldAspect / cam.Aspect;
        // The zoom and the pivot depend on each other; a few rounds settle both.
        for (int i = 0; i < 4; i++)
        {
            cam.OrthographicSize = size;
            float vx = cam.WorldToViewportPoint(leftSidePivot.Position).X;
            Transform.Position += new Vector3(vx * 2f * size * cam.Aspect, 0, 0);
            if (waiting is { } ball) size = Math.Clamp(cam.WorldToViewportPoint(ball).X * 1.05f * size, 4f, 50f);
        }
        cam.OrthographicSize = size;
        // A zoom under way ends here; left running, it still picks its colour if it has not yet.
        fromSize = toSize = size;
    }

    /// <summary>With reduced motion: the extra mode ends when the ball drops below the ring or fails, as the moving views do.</summary>
    void HoldSideView()
    {
        var b = shooter?.CurrentBallComponent;
        if (b is null || basket is null || b.Transform.Position.Y <= basket.Position.Y - 0.5f || b.failed) GoToNormal();
    }

    public void UpdateUnderBoardCam()
    {
        var ball = shooter?.currentBall;
        var b = ball?.GetComponent<Ball>();
        if (ball != null && b != null && basket != null && ball.Transform.Position.Y > basket.Position.Y - 0.5f && !b.failed)
        {
            Transform.Position = UnderBoardPosition;
            Transform.LookAt(ball.Transform.Position);
        }
        else GoToNormal();
    }

    public void UpdateFollowBallCam()
    {
        var ball = shooter?.currentBall;
        var b = ball?.GetComponent<Ball>();
        if (ball is null || b is null || basket is null || ball.Transform.Position.Y <= basket.Position.Y - 0.5f || b.failed)
        {
            GoToNormal();
            return;
        }
        var p = ball.Transform.Position;
        Transform.Position = new Vector3(p.X + 2f, p.Y * 1.1f, 0f);
        if (Transform.Position.X > basket.Position.X) Transform.LookAt(basket.Position);
        SoundController.data?.playBallInWind();
    }

    public void GoToNormal()
    {
        SoundController.data?.Stop();
        extraMode = false;
        if (thisCamera != null) { thisCamera.Orthographic = true; thisCamera.ClearToSky = false; }
        Transform.Position = lastPos;
        Transform.Rotation = lastRot;
        GameController.data?.switchMaxHeightUI();
    }

    internal static void ResetStatics()
    {
        currentLerpTime = 0; needResize = false; fromSize = toSize = 0; extraMode = false; thisCamera = null; colorChanged = false;
    }
}
