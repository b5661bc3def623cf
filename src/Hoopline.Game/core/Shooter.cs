using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game;

/// <summary>
/// Turns press, drag and release into a throw: keeps the ball pool, places the next ball, draws the predicted
/// path while aiming and registers balls with the net cloth.
/// </summary>
/// <remarks>
/// Parts: this file has the press, the drag, the preview and the balls; Shooter.Keys.cs has the keyboard and
/// pad's aim, which stands for a drag from the screen's centre and goes through the same press and release.
/// </remarks>
public sealed partial class Shooter : Component
{
    /// <summary>Trajectory dots in use; every mode controller sets it to 60 when it is created.</summary>
    public static int aimDotsNum = 60;
    /// <summary>Challenge wind impulse added to every throw in the challenge scenes.</summary>
    public static float windforce;
    /// <summary>Wind axis: 0 = along x, anything else = along y.</summary>
    public static int direction;

    public float presstime;
    bool _pressTiming;
    // The press began while the cinematic camera was on: its start point is not on the side view's play plane.
    bool _startThroughExtraView;
    public ClothNet? net;
    public SceneObject? ballPrefab;
    public SceneObject? dotPrefab;
    public bool inverseAim;
    public readonly List<SceneObject> Balls = new();
    public Vector3 mouseStartPos;
    public SceneObject? currentBall;
    Rigidbody? _currentBody;
    public bool isPressed;
    public bool isBallThrown;
    public Vector3 newBallPosition;
    public float power = 2.5f;
    public readonly List<SceneObject> trajectoryPoints = new();
    readonly List<MeshRenderer> _dotRenderers = new();
    public ClothSpherePair[] colPair = new ClothSpherePair[5];
    public SceneObject? SpawnedObjects;
    public Vector3 ThrowForce;
    public bool needBall;
    public bool outOfscreen;
    public string scenename = "";

    public Ball? CurrentBallComponent => currentBall?.GetComponent<Ball>();

    protected override void Awake()
    {
        SpawnedObjects = new SceneObject(ScenePaths.SpawnedObjects, GameObject.Scene);
        var dots = new SceneObject(ScenePaths.Dots, GameObject.Scene);
        dots.SetParent(SpawnedObjects);
        trajectoryPoints.Clear();
        _dotRenderers.Clear();
        isPressed = false;
        isBallThrown = false;
        for (int i = 0; i < aimDotsNum; i++)
        {
            if (dotPrefab is null) break;
            var d = dotPrefab.Clone(dots);
            d.SetActive(true);
            var r = d.GetComponent<MeshRenderer>();
            if (r != null) r.Visible = false;
            trajectoryPoints.Insert(i, d);
            _dotRenderers.Insert(i, r!);
        }
        Balls.Clear();
        colPair = new ClothSpherePair[5];
    }

    /// <summary>Balls made with the scene, before play, so a game does not clone them as it first needs them.</summary>
    public const int PooledBalls = 8;

    protected override void Start()
    {
        scenename = GameObject.Scene.Name;
        if (ballPrefab is null || SpawnedObjects is null) return;
        while (Balls.Count < PooledBalls)
        {
            var b = CloneBall();
            // Its body and shapes too: a ball's first time out of the pool falls in play.
            b.GetComponent<Rigidbody>()?.Prepare();
            Balls.Add(b);
        }
    }

    /// <summary>A new ball, out of play, with room for the super ball's glow the mode moves onto the ball in hand.</summary>
    SceneObject CloneBall()
    {
        var b = ballPrefab!.Clone(SpawnedObjects!);
        b.SetActive(false);
        b.Transform.ReserveChildren(b.Transform.ChildCount + 1);
        return b;
    }

    public void spawnBall() => needBall = true;

    protected override void Update()
    {
        if (_pressTiming) presstime += Time.deltaTime;
        var gc = GameController.data;
        if (gc is null || !gc.isPlaying) return;
        if (needBall && !AdaptiveCamera.extraMode) PoolBall();

        if (Input.GetMouseButtonDown0 && !isPressed)
        {
            if (Input.IsPointerOverUI) return;
            Press(byKeys: false);
        }
        else if (Input.GetMouseButtonUp0 && isPressed && !_keyPress) Release();
        else UpdateKeys();
    }

    /// <summary>The start of a throw's gesture, from the pointer or the keys (<see cref="AimScreen"/> says where).</summary>
    void Press(bool byKeys)
    {
        _keyPress = byKeys;
        _keyAiming = byKeys;
        _pressTiming = true;
        isPressed = true;
        // The keys' drag starts at the screen's centre, the pointer's where it pressed.
        _pressScreen = byKeys ? KeyOrigin : AimScreen;
        mouseStartPos = PlanePointOf(_pressScreen);
        _startThroughExtraView = AdaptiveCamera.extraMode;
    }

    void Release()
    {
        _pressTiming = false;
        isPressed = false;
        _keyPress = false;
        bool throws = !isBallThrown && !outOfscreen && (double)presstime > 0.3;
        if (throws) _keyAim = AimScreen - _pressScreen;
        if (throws) throwBall();
        ClearDots();
        presstime = 0f;
    }

    protected override void LateUpdate()
    {
        var gc = GameController.data;
        bool preview = isPressed || KeyPreview;
        if (gc is null || !gc.isPlaying || !preview || isBallThrown || currentBall is null || _currentBody is null)
        {
            HideKeyPreview();
            return;
        }
        var world = AimWorld();
        var force = GetForceFrom(isPressed ? mouseStartPos : PlanePointOf(KeyOrigin), world);
        if (inverseAim) force = -force;
        ThrowForce = new Vector3(force.X, force.Y, 0f);
        Transform.EulerAngles = new Vector3(0, 0, MathF.Atan2(force.Y, force.X) * MathUtil.Rad2Deg);
        UpdateTrajectory(currentBall.Transform.Position, ThrowForce / _currentBody.mass);
        _keyPreviewShown = !isPressed;
        var cam = Camera.Main;
        if (cam is null) return;
        var vp = cam.ScreenToViewportPoint(new Vector3(AimScreen, 0));
        if (vp.X > 0.97f || vp.X < 0.03f || vp.Y < 0.03f || vp.Y > 0.97f)
        {
            isPressed = false;
            outOfscreen = true;
            ClearDots();
        }
        else outOfscreen = false;
    }

    /// <summary>
    /// The point of the play plane (z = 0) under the aim (the pointer, or the keys' point). The side camera may look
    /// slightly down on the court, so the ray is followed to the plane the balls fly in rather than stopped at the camera.
    /// </summary>
    Vector3 AimWorld() => PlanePointOf(AimScreen);

    static Vector3 PlanePointOf(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam is null) return Vector3.Zero;
        return PlanePoint(cam, screen);
    }

    public static Vector3 PlanePoint(Camera cam, Vector2 screen)
    {
        var (origin, dir) = cam.ScreenPointToRay(screen);
        if (MathF.Abs(dir.Z) < 1e-6f) return cam.ScreenToWorldPoint(new Vector3(screen, 0));
        float t = -origin.Z / dir.Z;
        var p = origin + dir * t;
        return new Vector3(p.X, p.Y, 0f);
    }

    public Vector2 GetForceFrom(Vector3 fromPos, Vector3 toPos) =>
        new((toPos.X - fromPos.X) * power, (toPos.Y - fromPos.Y) * power);

    /// <summary>Places the dots along the path a body launched with velocity <paramref name="forceVector"/> would take.</summary>
    public void UpdateTrajectory(Vector3 startPos, Vector3 forceVector)
    {
        float speed = new Vector2(forceVector.X, forceVector.Y).Length();
        float angle = MathF.Atan2(forceVector.Y, forceVector.X) * MathUtil.Rad2Deg * MathUtil.Deg2Rad;
        var ps = GameObject.Scene.System<PhysicsScene>();
        float g2 = ps.Gravity2D.Length();
        float g3 = ps.Gravity.Length();
        int n = Math.Min(aimDotsNum, trajectoryPoints.Count);
        float t = 0f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        for (int i = 0; i < n; i++)
        {
            t += 0.05f;
            var dot = trajectoryPoints[i];
            dot.Transform.Position = PredictPoint(startPos, speed, cos, sin, g2, t);
            var r = _dotRenderers[i];
            if (r != null) { r.SortingOrder = i; r.Visible = true; }
            dot.Transform.EulerAngles = new Vector3(0, 0, MathF.Atan2(forceVector.Y - t * g3, forceVector.X) * MathUtil.Rad2Deg);
        }
    }

    /// <summary>The preview's point at flight time t (the aiming bot solves with the same maths).</summary>
    public static Vector3 PredictPoint(Vector3 start, float speed, float cos, float sin, float g2, float t) =>
        new(start.X + speed * t * cos, start.Y + speed * t * sin - 0.5f * g2 * t * t, 0f);

    public void PoolBall()
    {
        isBallThrown = false;
        needBall = false;
        SceneObject? ball = null;
        foreach (var b in Balls) if (!b.ActiveSelf) { ball = b; break; }
        if (ball is null) { addBall(); return; }
        var sphere = ball.GetComponent<SphereCollider>();
        if (sphere != null) addBallCollider2Net(sphere);
        ball.Transform.Position = newBallPosition;
        ball.Transform.Rotation = GetRandomRot();
        ball.SetActive(true);
        var rb = ball.GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        currentBall = ball;
        _currentBody = rb;
        AdaptiveCamera.ResizeCam(ball.Transform.Position);
        // A press held over from the cinematic view aims from where the pointer is now, seen from the side.
        if (isPressed && _startThroughExtraView)
        {
            if (!_keyPress) _pressScreen = AimScreen;
            mouseStartPos = PlanePointOf(_pressScreen);
        }
        _startThroughExtraView = false;
    }

    public void addBall()
    {
        if (ballPrefab is null || SpawnedObjects is null) return;
        Balls.Add(CloneBall());
        PoolBall();
    }

    public void addBallCollider2Net(SphereCollider collider)
    {
        for (int i = 0; i < colPair.Length; i++)
        {
            var first = colPair[i].First;
            if (first is null || !first.GameObject.ActiveInHierarchy)
            {
                colPair[i] = new ClothSpherePair(collider, null);
                net?.SetSphereColliders(colPair);
                return;
            }
        }
    }

    public static Quaternion GetRandomRot()
    {
        int x = GameRandom.Range(0, 360), y = GameRandom.Range(0, 360), z = GameRandom.Range(0, 360);
        return MathUtil.FromEuler(new Vector3(x, y, z));
    }

    public void throwBall()
    {
        if (currentBall is null || _currentBody is null) return;
        _currentBody.isKinematic = false;
        _currentBody.AddForce(ThrowForce, ForceMode.Impulse);
        _currentBody.AddTorque(new Vector3(0, 0, -30f));
        if (scenename is "Challenge1" or "Challenge2" or "Challenge3")
            _currentBody.AddForce(direction == 0 ? new Vector3(windforce, 0, 0) : new Vector3(0, windforce, 0), ForceMode.Impulse);
        _currentBody.ClearConstraints();
        isBallThrown = true;
        var ball = currentBall.GetComponent<Ball>();
        ball?.SetThrown();
        var woofs = SoundController.data?.ballWoofs;
        if (ball?.audioSource != null && woofs is { Count: > 0 })
            ball.audioSource.PlayOneShot(woofs[GameRandom.Range(0, woofs.Count)], 1f);
    }

    public void ClearDots()
    {
        int n = Math.Min(aimDotsNum, trajectoryPoints.Count);
        for (int i = 0; i < n; i++) if (_dotRenderers[i] != null) _dotRenderers[i].Visible = false;
    }

    internal static void ResetStatics() { aimDotsNum = 60; windforce = 0; direction = 0; }
}
