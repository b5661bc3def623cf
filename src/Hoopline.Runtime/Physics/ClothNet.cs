using System.Numerics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Runtime.Physics;

/// <summary>A slot of the net's sphere colliders; only the first collider of a pair is used.</summary>
public readonly record struct ClothSpherePair(SphereCollider? First, SphereCollider? Second);

/// <summary>
/// The hoop's net: a small cloth pinned to its object's transform (the ring), pushed by up to five ball spheres
/// and never pushing them back. Follows the ring when it moves or is rescaled.
/// </summary>
/// <remarks>ClothNet.cs: the net's life and its steps. ClothNet.View.cs: how much detail the main camera's view asks of a background net.</remarks>
public sealed partial class ClothNet : Component
{
    Physics.Cloth? _cloth;
    ClothSpherePair[] _pairs = new ClothSpherePair[5];
    readonly (Vector3 center, float radius)[] _spheres = new (Vector3, float)[5];
    int _pinVersion = -1;
    int _drawnRevision = -1;
    float _drawnAhead;
    Vector3[] _ahead = [];
    int[] _drawnEnds = [];
    LineRenderer? _lines;

    public float TopRadius { get; set; } = 1f;
    public float BottomRadius { get; set; } = 0.6f;
    public float Height { get; set; } = 1.6f;
    public int Columns { get; set; } = 12;
    public int Rows { get; set; } = 6;
    /// <summary>Solver passes of a step with a ball in reach.</summary>
    public int Iterations { get; set; } = 4;
    /// <summary>
    /// Solver passes of a step while the net swings on its own: with nothing pushing it, two passes leave its
    /// strings at most a couple of per cent long, a centimetre or two at the bottom of the court's net.
    /// </summary>
    public int SwingIterations { get; set; } = 2;
    /// <summary>
    /// Movement per hundredth of a second below which the net's last swinging is damped out quickly: 4 cm/s is a
    /// swing of under two centimetres either way, under a pixel on the court, so nobody sees it stop sooner.
    /// </summary>
    public const float SettleMovement = 4e-4f;
    public Physics.Cloth? Cloth => _cloth;
    // Physics steps left after a flutter in which a swinging step still takes every solver pass: a kicked net swings
    // hard, and two passes would leave its strings visibly long.
    int _kickedSteps;

    /// <summary>Hands the net the ball colliders that may push it.</summary>
    public void SetSphereColliders(ClothSpherePair[] pairs) => _pairs = pairs;

    protected internal override void Awake()
    {
        _cloth = Physics.Cloth.CreateNet(TopRadius, BottomRadius, Height, Columns, Rows);
        _cloth.SettleMovement = SettleMovement;
        _drawnEnds = DiagonalEnds(_cloth.Links);
        _lines = GetComponent<LineRenderer>();
        _stepEvery = SwingStepsAsOne;
    }

    protected internal override void OnEnable()
    {
        GameObject.Scene.System<Physics.PhysicsScene>().AddCloth(this);
        _pinVersion = -1;
    }

    protected internal override void OnDisable() => GameObject.Scene.TryGetSystem<Physics.PhysicsScene>()?.RemoveCloth(this);

    internal void StepCloth(float dt)
    {
        if (_cloth is null) return;
        if (_pinVersion != Transform.Version)
        {
            _cloth.MovePinned(Transform.LocalToWorld);
            _pinVersion = Transform.Version;
        }
        int n = 0;
        for (int i = 0; i < _pairs.Length && i < _spheres.Length; i++)
        {
            var c = _pairs[i].First;
            if (c is null || !c.GameObject.ActiveInHierarchy) continue;
            _spheres[n++] = (c.WorldCenter, c.WorldRadius);
        }
        _cloth.SetSphereColliders(_spheres.AsSpan(0, n));
        // A ball in reach is always met at full rate, on the very step it arrives: the contact is what shows.
        if (_kickedSteps > 0) _kickedSteps--;
        bool near = _cloth.AnyColliderNear();
        if (_stepEvery == 1 || near)
        {
            _cloth.Iterations = Iterations;
            // A ball in reach that touches no string leaves the net as it would swing: the passes of a swing.
            _cloth.UntouchedIterations = near && _kickedSteps == 0 ? SwingIterations : int.MaxValue;
            _cloth.Step(_pendingTime + dt);
            _pendingTime = 0f;
            _pendingSteps = 0;
            return;
        }
        // Swinging on its own: one longer step for several (drawn carried on to the present), or none while the
        // camera does not show it.
        if (_stepEvery == NotShown || _cloth.IsIdle) return;
        _pendingTime += dt;
        if (++_pendingSteps < _stepEvery) return;
        _cloth.Iterations = _kickedSteps > 0 ? Iterations : SwingIterations;
        _cloth.UntouchedIterations = int.MaxValue;
        _cloth.Step(_pendingTime);
        _pendingTime = 0f;
        _pendingSteps = 0;
    }

    // The strings are drawn once a frame: copying them after every physics step only to overwrite them was wasted.
    protected internal override void LateUpdate()
    {
        if (DetailFromView) ChooseDetail();
        UpdateLines();
    }

    void UpdateLines()
    {
        if (_lines is null || _cloth is null) return;
        var links = _cloth.Links;
        // An idle net has not moved: its strings are already where they were drawn.
        if (_drawnRevision == _cloth.Revision && _drawnAhead == _pendingTime && _lines.Points.Length == links.Length * 2) return;
        _drawnRevision = _cloth.Revision;
        _drawnAhead = _pendingTime;
        var pos = _cloth.Positions;
        if (_pendingTime > 0f)
        {
            // Steps not yet taken: show where the strings are by now, not where the last step left them.
            if (_ahead.Length != pos.Length) _ahead = new Vector3[pos.Length];
            _cloth.PositionsAhead(_pendingTime, _ahead);
            pos = _ahead;
        }
        if (_lines.Points.Length != links.Length * 2) _lines.Points = new Vector3[links.Length * 2];
        // Only the diagonal strings are drawn: they make the diamond mesh; the vertical ones just hold the length.
        var pts = _lines.Points.AsSpan(0, _drawnEnds.Length);
        var ends = _drawnEnds;
        for (int i = 0; i < ends.Length; i++) pts[i] = pos[ends[i]];
        _lines.SegmentCount = ends.Length / 2;
    }

    /// <summary>The particles at the two ends of every drawn string, in link order.</summary>
    static int[] DiagonalEnds(ReadOnlySpan<Physics.ClothLink> links)
    {
        var ends = new List<int>(links.Length * 2);
        foreach (var l in links)
        {
            if (l.Kind != Physics.ClothLinkKind.Diagonal) continue;
            ends.Add(l.A);
            ends.Add(l.B);
        }
        return ends.ToArray();
    }

    protected internal override void OnCloned(Component original)
    {
        _cloth = null;
        _drawnRevision = -1;
        _drawnAhead = 0f;
        _ahead = [];
        _drawnEnds = [];
        _stepEvery = SwingStepsAsOne;
        _pendingTime = 0f;
        _pendingSteps = 0;
        _kickedSteps = 0;
        _pairs = new ClothSpherePair[5];
    }
}
