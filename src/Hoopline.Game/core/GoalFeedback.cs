using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The court's cheer for a goal, for the eye only: a swish throws sparks and confetti from the ring and flutters
/// the net, a goal off the rim throws a few and rocks the drawn rim with its net. It listens to the ball's goal
/// event and never touches a flight, a rule or the game's random source; the rim's colliders stay where they are,
/// since only a drawn copy of the rim moves.
/// </summary>
public sealed class GoalFeedback : Component
{
    /// <summary>Flecks, their top speed (world units a second) and life (game seconds) of a swish's burst.</summary>
    public const int SwishFlecks = 48;
    public const float SwishSpeed = 9f, SwishLife = 1.05f;
    /// <summary>The smaller burst of a goal that touched the rim.</summary>
    public const int RimFlecks = 18;
    public const float RimSpeed = 6.5f, RimLife = 0.8f;
    /// <summary>How hard a swish snaps the net, world units a second.</summary>
    public const float FlutterStrength = 5f;
    /// <summary>The side view's orthographic size the flecks are sized for.</summary>
    const float ZoomedInSize = 8f;
    /// <summary>The rim's rock: first swing in degrees, swings a second and how long it lasts (game seconds).</summary>
    public const float WobbleDegrees = 5f, WobbleHertz = 3.6f, WobbleTime = 0.75f;

    public ParticleBurst? burst;
    public ClothNet? net;
    /// <summary>The ring the burst comes from; its own transform is never changed here.</summary>
    public Transform? ring;
    /// <summary>The drawn copy of the rim that rocks; a child of the ring at its centre.</summary>
    public Transform? ringLook;

    float _wobbleAge = -1f;

    /// <summary>True while the drawn rim is still rocking.</summary>
    public bool Wobbling => _wobbleAge >= 0f;

    protected override void OnEnable() => Ball.OnGoal += OnGoal;
    protected override void OnDisable()
    {
        Ball.OnGoal -= OnGoal;
        StopWobble();
    }

    void OnGoal(float distance, float maxHeight, bool floored, bool clear, bool special)
    {
        if (ring is null) return;
        float scale = ring.LossyScale.X;
        // Just under the rim, where the ball has dropped through when the goal is judged.
        var at = ring.Position - new Vector3(0f, 0.35f * scale, 0f);
        // Zoomed out (a far ball), the flecks grow so the burst still reads on screen.
        float size = Camera.Main is { Orthographic: true } cam ? Math.Clamp(cam.OrthographicSize / ZoomedInSize, 1f, 2.5f) : 1f;
        if (clear)
        {
            burst?.Burst(at, SwishFlecks, SwishSpeed, SwishLife, spread: Court.RingRadius * scale, size: 1.25f * size);
            net?.Flutter(FlutterStrength);
        }
        else
        {
            burst?.Burst(at, RimFlecks, RimSpeed, RimLife, spread: Court.RingRadius * scale, size: size);
            _wobbleAge = 0f;
            Rock(0f);
        }
    }

    protected override void Update()
    {
        if (_wobbleAge < 0f) return;
        _wobbleAge += Time.deltaTime;
        if (_wobbleAge >= WobbleTime) StopWobble();
        else Rock(_wobbleAge);
    }

    /// <summary>
    /// Tips the drawn rim about its back edge by the rock's angle at <paramref name="t"/>: the front dips first,
    /// as a ball leaning on it would push it, and the swings die away.
    /// </summary>
    void Rock(float t)
    {
        if (ringLook is null) return;
        float degrees = -WobbleDegrees * MathF.Exp(-t / (WobbleTime * 0.33f)) * MathF.Sin(MathF.Tau * WobbleHertz * t + 0.6f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        var hinge = new Vector3(-Court.RingRadius, 0f, 0f);
        ringLook.LocalRotation = turn;
        ringLook.LocalPosition = hinge - Vector3.Transform(hinge, turn);
    }

    void StopWobble()
    {
        _wobbleAge = -1f;
        if (ringLook is null) return;
        ringLook.LocalRotation = Quaternion.Identity;
        ringLook.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Adds the feedback to a court: a drawn copy of the rim under the ring with the net hung from it (the ring's
    /// own renderer is switched off, its colliders and goal volumes stay), the pool of flecks in the court's golds and oranges, and the listener. Called
    /// inside a scene build.
    /// </summary>
    public static GoalFeedback Attach(Court.Parts court)
    {
        var look = court.Ring.GetRequired<MeshRenderer>();
        var copy = Pieces.Renderer(court.Ring, ScenePaths.RingLook, Vector3.Zero, look.Mesh!, look.Material!);
        look.Enabled = false;
        // The net hangs from the drawn rim, so its top rocks with it; it never pushes a ball, so no flight changes.
        court.Net.SetParent(copy.GameObject, worldPositionStays: false);

        var root = Pieces.Child(court.Root, ScenePaths.GoalFeedback);
        var flecks = root.AddComponent<ParticleBurst>(p => p.colors =
        [
            Theme.Gold, Theme.Gold, new Color(1f, 0.6f, 0.16f), new Color(0.96f, 0.38f, 0.1f), new Color(1f, 0.95f, 0.78f),
        ]);
        return root.AddComponent<GoalFeedback>(g =>
        {
            g.burst = flecks;
            g.net = court.Cloth;
            g.ring = court.Ring.Transform;
            g.ringLook = copy.Transform;
        });
    }
}
