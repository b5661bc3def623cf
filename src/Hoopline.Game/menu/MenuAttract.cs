using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game;

/// <summary>
/// The court behind the menu plays itself: every few seconds a ball shows up somewhere in front of the hoop and is
/// thrown at the ring, solved with the aiming maths and then nudged, so most drop in (many clean), some roll in off
/// the rim and a few miss. The balls come from a small pool and go back to it after rolling a while.
/// </summary>
/// <remarks>
/// Decoration only: its balls carry no <see cref="Ball"/> (nothing counts or judges them), it reads no input, leaves the
/// time scale alone, never touches the store, and draws from its own random numbers so the game's shared source
/// is left as it would be without it. MenuAttract.cs: the pace and the aim. MenuAttractBall.cs: one ball's life.
/// </remarks>
public sealed class MenuAttract : Component
{
    /// <summary>Whether the menu builds it; --no-attract turns it off for the run.</summary>
    public static bool ShownInMenu = true;

    internal static void ResetStatics() => ShownInMenu = true;

    public const string ObjectName = "MenuAttract";
    /// <summary>Balls in the pool: a throw every few seconds, each back in the pool within about eight.</summary>
    public const int PoolSize = 3;
    /// <summary>Seconds between one throw and the next: drawn evenly from this range.</summary>
    public const float MinInterval = 3f, MaxInterval = 4f;
    /// <summary>Seconds a new ball is seen in the thrower's hands before it leaves them.</summary>
    public const float HoldSeconds = 0.6f;
    /// <summary>Throws aimed at the middle of the ring, and those aimed at its edge; the rest are aimed to miss.</summary>
    public const float CleanShare = 0.6f, EdgeShare = 0.2f;
    /// <summary>The launch angles tried, lowest first, until one comes down steeply enough.</summary>
    const float MinAngle = 48f, MaxAngle = 72f, AngleStep = 2.5f;
    /// <summary>How steeply a throw must come down at the ring (degrees below the horizontal).</summary>
    const float MinDescentDeg = 45f;

    MenuAttractBall[] _pool = [];
    Random? _random;
    float _untilNext = 1.5f;
    MenuAttractBall? _held;
    float _holdLeft;

    /// <summary>Balls thrown so far.</summary>
    public int Throws { get; private set; }
    /// <summary>Throws that dropped down through the ring.</summary>
    public int Goals { get; private set; }
    /// <summary>Goals that never touched the rim.</summary>
    public int Swishes { get; private set; }
    /// <summary>The pool, for tests and the net's colliders.</summary>
    public IReadOnlyList<MenuAttractBall> Pool => _pool;

    Random Rng => _random ??= GameRandom.Apart(4099, 65537);

    /// <summary>Adds the self-playing court to the menu when it is enabled; the court's net is pushed by its balls.</summary>
    public static MenuAttract? Build(Court.Parts court)
    {
        if (!ShownInMenu) return null;
        var root = new SceneObject(ObjectName);
        var attract = root.AddComponent<MenuAttract>();
        var look = Court.BallLook();
        var clips = new MenuAttractBall.Clips(SoundBank.GetAll(SoundBank.RimHits), SoundBank.GetAll(SoundBank.FloorHits),
            SoundBank.GetAll(SoundBank.BoardHits), SoundBank.GetAll(SoundBank.PoleHits), SoundBank.GetAll(SoundBank.NetHits));
        var pool = new MenuAttractBall[PoolSize];
        var pairs = new ClothSpherePair[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            // Apart and high above the court until first shown: each takes its body as the scene loads, not in play.
            var o = Pieces.Child(root, "AttractBall" + (i + 1), new Vector3(3f * i, 40f, 0f));
            var sphere = Court.AddBallBody(o, look);
            // Quiet: the menu's court is background, not play.
            o.AddComponent<AudioSource>(a => a.Volume = 0.35f);
            pool[i] = o.AddComponent<MenuAttractBall>(b => { b.Owner = attract; b.Look = look; b.Sounds = clips; });
            pairs[i] = new ClothSpherePair(sphere, null);
        }
        attract._pool = pool;
        court.Cloth.SetSphereColliders(pairs);
        // Seen small from the stands and by no other camera: a throw every few seconds keeps the net swinging, so
        // between balls it swings in longer steps and settles sooner, as the background nets do.
        court.Cloth.DetailFromView = true;
        return attract;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_held != null && (_holdLeft -= dt) <= 0f) Throw(_held);
        // The pace counts from one ball's appearance to the next, its hold included.
        _untilNext -= dt;
        if (_untilNext > 0f || _held != null) return;
        _untilNext += Range(MinInterval, MaxInterval);
        _held = Take();
        _held.Appear(Spot());
        _holdLeft = HoldSeconds;
    }

    /// <summary>A free ball, or the one thrown longest ago when all are in play.</summary>
    MenuAttractBall Take()
    {
        MenuAttractBall oldest = _pool[0];
        foreach (var b in _pool)
        {
            if (!b.InPlay) return b;
            if (b.ThrownAt < oldest.ThrownAt) oldest = b;
        }
        return oldest;
    }

    /// <summary>Somewhere in front of the hoop, on the side the menu's camera sees, at a player's release height.</summary>
    Vector3 Spot()
    {
        float distance = Range(4.5f, 11f);
        float bearing = Range(-60f, 35f) * MathF.PI / 180f;
        var ring = Court.RingWorld;
        return new Vector3(ring.X + distance * MathF.Cos(bearing), Range(5f, 6.2f), distance * MathF.Sin(bearing));
    }

    void Throw(MenuAttractBall ball)
    {
        _held = null;
        var start = ball.Transform.Position;
        var ring = Court.RingWorld;
        var across = new Vector3(ring.X - start.X, 0f, ring.Z - start.Z);
        var dir = Vector3.Normalize(across);
        var side = new Vector3(-dir.Z, 0f, dir.X);
        var target = ring + dir * AlongOffset() + side * Range(-0.12f, 0.12f);
        var velocity = Solve(start, target);
        // Backspin, as a shooter's wrist gives it.
        ball.Launch(velocity, Vector3.Cross(dir, Vector3.UnitY) * -12f);
        Throws++;
    }

    /// <summary>Where the throw is aimed past (+) or short of (−) the ring's centre, along the throw.</summary>
    float AlongOffset()
    {
        double kind = Rng.NextDouble();
        float sign = Rng.NextDouble() < 0.5 ? -1f : 1f;
        if (kind < CleanShare) return Range(-0.15f, 0.15f);
        if (kind < CleanShare + EdgeShare) return sign * Range(0.35f, 0.55f);
        return sign * Range(0.8f, 1.2f);
    }

    /// <summary>
    /// The launch velocity through <paramref name="target"/>: the side view's solution in the upright plane
    /// through both points, the lowest listed angle that comes down steeply enough (else the steepest).
    /// </summary>
    static Vector3 Solve(Vector3 start, Vector3 target)
    {
        var flat = new Vector3(target.X - start.X, 0f, target.Z - start.Z);
        float reach = flat.Length();
        var dir = flat / reach;
        var from = new Vector3(0f, start.Y, 0f);
        var to = new Vector3(reach, target.Y, 0f);
        float minSlope = MathF.Tan(MinDescentDeg * MathF.PI / 180f);
        Vector2 best = default;
        for (float angle = MinAngle; angle <= MaxAngle; angle += AngleStep)
        {
            if (AimSolver.Solve(from, to, angle, Court.Gravity) is not { } v) continue;
            best = v;
            if (-AimSolver.DescentAt(from, to, v, Court.Gravity) / v.X >= minSlope) break;
        }
        return dir * best.X + Vector3.UnitY * best.Y;
    }

    /// <summary>A ball dropped down through the ring; <paramref name="clean"/> when it never touched the rim.</summary>
    internal void Scored(bool clean)
    {
        Goals++;
        if (clean) Swishes++;
    }

    internal float Range(float min, float max) => min + (max - min) * (float)Rng.NextDouble();

    internal AudioClip Pick(List<AudioClip> clips) => clips[Rng.Next(clips.Count)];
}
