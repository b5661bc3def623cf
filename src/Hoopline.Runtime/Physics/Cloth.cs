using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hoopline.Runtime.Physics;

public enum ClothLinkKind : byte
{
    /// <summary>Draws the net's diamonds.</summary>
    Diagonal,
    /// <summary>Spans two rows straight down; holds the net's length, not meant to be drawn.</summary>
    Vertical,
}

/// <summary>A distance link between two particles that only pulls when stretched past its rest length.</summary>
public readonly record struct ClothLink(int A, int B, float RestLength, ClothLinkKind Kind = ClothLinkKind.Diagonal);

/// <summary>
/// A small position-based cloth in world space: particles with Verlet integration, tension-only links, pinned
/// particles that follow a transform, and sphere colliders that push particles out but are never pushed back.
/// Once nothing has moved for a while and no collider is near, steps cost almost nothing.
/// </summary>
/// <remarks>
/// Cloth.cs: state, stepping, pins and idling. Cloth.Colliders.cs: the sphere colliders and the bounds that tell
/// when one is near. Cloth.Links.cs: the link solver, which keeps the links as separate arrays (ends, weights, rest
/// lengths) in groups whose links share no free particle, so one link's correction seldom waits on another of its
/// group. Cloth.LinkBatch.cs: four or eight links of a group corrected at once. Cloth.Net.cs: the basketball net's
/// layout. Cloth.State.cs: copying and putting back the whole state, and a push for the eye.
/// </remarks>
public sealed partial class Cloth
{
    public const int MaxSphereColliders = 8;
    /// <summary>The step length <see cref="Damping"/> and <see cref="IdleMovement"/> are given for.</summary>
    public const float ReferenceStep = 0.01f;
    /// <summary>How long nothing may move before the cloth goes idle, in time rather than steps: a cloth stepped
    /// in longer steps settles no later for it.</summary>
    const float QuietTimeBeforeIdle = 20 * ReferenceStep;

    // Positions as four-wide vectors (w = 0): one load and one store per particle in the inner loops.
    readonly Vector4[] _pos, _prev;
    // What Positions shows, copied from _pos after every change.
    readonly Vector3[] _view;
    readonly Vector3[] _local;
    readonly float[] _invMass;
    readonly ClothLink[] _links;
    // Free particles only: the pinned ones follow the transform and are never integrated or pushed.
    readonly int[] _free;
    readonly Vector3[] _sphereCenters = new Vector3[MaxSphereColliders];
    readonly float[] _sphereRadii = new float[MaxSphereColliders];
    int _sphereCount;

    Matrix4x4 _transform = Matrix4x4.Identity;
    bool _placed;
    float _scale = 1f;
    float _quietTime;
    float _lastDt;
    float _keepDt = float.NaN, _keep, _keepSettling, _keepDamping = float.NaN, _keepSettleDamping = float.NaN;
    bool _settling;
    Vector3 _boundsMin, _boundsMax, _pinnedMin, _pinnedMax;

    /// <param name="positions">Particle positions in the cloth's local space (the space pins are given in).</param>
    /// <param name="inverseMasses">Per particle; 0 pins the particle to the transform of <see cref="MovePinned"/>.</param>
    /// <param name="links">The distance constraints between particles.</param>
    public Cloth(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> inverseMasses, ReadOnlySpan<ClothLink> links)
    {
        if (inverseMasses.Length != positions.Length) throw new ArgumentException("One inverse mass per particle.", nameof(inverseMasses));
        foreach (var l in links)
            if ((uint)l.A >= (uint)positions.Length || (uint)l.B >= (uint)positions.Length || l.A == l.B || !(l.RestLength >= 0f))
                throw new ArgumentException($"Bad link {l}.", nameof(links));
        foreach (var w in inverseMasses)
            if (!(w >= 0f)) throw new ArgumentException("Inverse masses must be zero or positive.", nameof(inverseMasses));
        _local = positions.ToArray();
        _view = positions.ToArray();
        _pos = new Vector4[_view.Length];
        _prev = new Vector4[_view.Length];
        for (int i = 0; i < _view.Length; i++) _pos[i] = _prev[i] = new Vector4(_view[i], 0f);
        _invMass = inverseMasses.ToArray();
        _links = links.ToArray();
        _free = new int[_pos.Length];
        _solver = new LinkSolver(_links.Length);
        PrepareSolver();
        UpdateBounds();
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Share of each particle's velocity lost per <see cref="ReferenceStep"/> of time.</summary>
    public float Damping { get; set; } = 0.02f;
    public int Iterations { get; set; } = 4;
    /// <summary>
    /// Solver passes after which a step in which no collider has pushed a particle stops (a ball near the cloth
    /// that touches none of it); once one has, the step takes all <see cref="Iterations"/>. No limit by default.
    /// </summary>
    public int UntouchedIterations { get; set; } = int.MaxValue;
    /// <summary>
    /// Movement per <see cref="ReferenceStep"/> (world units) below which what is left of a swing is damped by
    /// <see cref="SettleDamping"/> rather than <see cref="Damping"/>: a swing that small cannot be seen, so it may
    /// as well die out quickly and let the cloth go idle. 0 (the default) never settles faster.
    /// </summary>
    public float SettleMovement { get; set; }
    /// <summary>Share of each particle's velocity lost per <see cref="ReferenceStep"/> once it is settling.</summary>
    public float SettleDamping { get; set; } = 0.2f;
    /// <summary>How far outside a collider sphere particles are kept.</summary>
    public float Thickness { get; set; } = 0.03f;
    /// <summary>Per-step movement (world units) below which a particle counts as still: 5 mm/s at 100 Hz,
    /// too slow to see stop, and a swinging net goes idle a few seconds after the ball has left.</summary>
    public const float DefaultIdleMovement = 5e-5f;
    /// <summary>Movement per <see cref="ReferenceStep"/> (world units) below which a particle counts as still
    /// (<see cref="DefaultIdleMovement"/> unless set).</summary>
    public float IdleMovement { get; set; } = DefaultIdleMovement;

    public int ParticleCount => _pos.Length;
    public ReadOnlySpan<Vector3> Positions => _view;
    public ReadOnlySpan<ClothLink> Links => _links;
    public ReadOnlySpan<float> InverseMasses => _invMass;

    /// <summary>True while steps are skipped: nothing moved lately and no collider is near.</summary>
    public bool IsIdle { get; private set; }
    /// <summary>Steps that did simulate (idle ones are not counted).</summary>
    public long SimulatedSteps { get; private set; }
    /// <summary>Changes whenever a particle may have moved, so views of the cloth can skip unchanged steps.</summary>
    public int Revision { get; private set; }
    /// <summary>The world-space box around every particle, as of the last step or pin move.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (_boundsMin, _boundsMax);

    /// <summary>Pins exactly these particles; all others become free with inverse mass 1.</summary>
    public void SetPins(ReadOnlySpan<int> indices)
    {
        Array.Fill(_invMass, 1f);
        foreach (int i in indices) _invMass[i] = 0f;
        for (int i = 0; i < _pos.Length; i++)
            if (_invMass[i] == 0f) Place(i, _transform);
        PrepareSolver();
        UpdateBounds();
        Revision++;
        Wake();
    }

    /// <summary>
    /// Moves the pinned particles to their local positions under <paramref name="transform"/>; the free ones
    /// follow through the links. Link lengths scale with the transform, so a rescaled ring keeps its net's
    /// proportions. The first call places the whole cloth.
    /// </summary>
    public void MovePinned(Matrix4x4 transform)
    {
        if (!_placed)
        {
            Teleport(transform);
            return;
        }
        if (transform == _transform) return;
        _transform = transform;
        _scale = UniformScale(transform);
        for (int i = 0; i < _pos.Length; i++)
            if (_invMass[i] == 0f) Place(i, transform);
        UpdateBounds();
        Revision++;
        Wake();
    }

    /// <summary>Places every particle at its local position under <paramref name="transform"/>, at rest.</summary>
    public void Teleport(Matrix4x4 transform)
    {
        _placed = true;
        _transform = transform;
        _scale = UniformScale(transform);
        for (int i = 0; i < _pos.Length; i++) Place(i, transform);
        UpdateBounds();
        Revision++;
        Wake();
    }

    /// <summary>Puts particle <paramref name="i"/> at its local position under <paramref name="transform"/>, at rest.</summary>
    void Place(int i, in Matrix4x4 transform)
    {
        var p = Vector3.Transform(_local[i], transform);
        _view[i] = p;
        _pos[i] = _prev[i] = new Vector4(p, 0f);
    }

    public void Wake()
    {
        IsIdle = false;
        _quietTime = 0f;
        _settling = false;
    }

    /// <summary>
    /// One step of <paramref name="dt"/> seconds. The length may change between steps (a cloth far from view
    /// can take one long step for several short ones): the particles keep their velocities across the change.
    /// </summary>
    public void Step(float dt)
    {
        if (IsIdle)
        {
            if (!AnyColliderNear()) return;
            Wake();
        }
        SimulatedSteps++;
        Revision++;

        if (_lastDt != dt)
        {
            if (_lastDt > 0f) RescaleVelocities(dt / _lastDt);
            _lastDt = dt;
        }
        Integrate(dt);
        _solver.Scale(_scale);
        bool touched = false;
        for (int it = 0; it < Iterations; it++)
        {
            _solver.Solve(_pos, OneLinkAtATime);
            touched |= Collide();
            if (!touched && it + 1 >= UntouchedIterations) break;
        }

        float maxMove2 = FreeBoundsAndMaxMove();
        float perReference = dt == ReferenceStep ? 1f : dt / ReferenceStep;
        float still = IdleMovement * perReference, settle = SettleMovement * perReference;
        bool near = AnyColliderNear();
        _settling = !near && maxMove2 < settle * settle;
        if (maxMove2 < still * still && !near)
        {
            _quietTime += dt;
            // A hair under the full time: twenty sums of a hundredth fall just short of a fifth in floats.
            if (_quietTime >= QuietTimeBeforeIdle * 0.999f)
            {
                IsIdle = true;
                // Drop the leftover velocity so waking up does not start with a twitch.
                Array.Copy(_pos, _prev, _pos.Length);
            }
        }
        else
        {
            _quietTime = 0f;
        }
    }

    /// <summary>
    /// Writes every particle's position <paramref name="seconds"/> after the last step, carried on at its velocity
    /// (what a view shows of a cloth that is stepped less often than it is drawn). Pinned particles stay put.
    /// </summary>
    public void PositionsAhead(float seconds, Span<Vector3> into)
    {
        if (into.Length < _pos.Length) throw new ArgumentException($"Room for {_pos.Length} particles is needed.", nameof(into));
        float share = _lastDt > 0f && !IsIdle ? seconds / _lastDt : 0f;
        for (int i = 0; i < _pos.Length; i++)
        {
            var p = _pos[i];
            into[i] = (p + (p - _prev[i]) * share).AsVector3();
        }
    }

    void RescaleVelocities(float ratio)
    {
        for (int k = 0; k < _freeCount; k++)
        {
            int i = _free[k];
            _prev[i] = _pos[i] - (_pos[i] - _prev[i]) * ratio;
        }
    }

    void Integrate(float dt)
    {
        if (_keepDt != dt || _keepDamping != Damping || _keepSettleDamping != SettleDamping)
        {
            _keepDt = dt;
            _keepDamping = Damping;
            _keepSettleDamping = SettleDamping;
            _keep = dt == ReferenceStep ? 1f - Damping : MathF.Pow(1f - Damping, dt / ReferenceStep);
            _keepSettling = dt == ReferenceStep ? 1f - SettleDamping : MathF.Pow(1f - SettleDamping, dt / ReferenceStep);
        }
        float keep = _settling ? _keepSettling : _keep;
        var fall = new Vector4(Gravity * (dt * dt), 0f);
        ref var pos = ref MemoryMarshal.GetArrayDataReference(_pos);
        ref var prev = ref MemoryMarshal.GetArrayDataReference(_prev);
        ref int free = ref MemoryMarshal.GetArrayDataReference(_free);
        for (int k = 0, n = _freeCount; k < n; k++)
        {
            int i = Unsafe.Add(ref free, k);
            ref var p = ref Unsafe.Add(ref pos, i);
            ref var q = ref Unsafe.Add(ref prev, i);
            var now = p;
            p = now + (now - q) * keep + fall;
            q = now;
        }
    }

    static float UniformScale(in Matrix4x4 m) =>
        (new Vector3(m.M11, m.M12, m.M13).Length() + new Vector3(m.M21, m.M22, m.M23).Length()
            + new Vector3(m.M31, m.M32, m.M33).Length()) / 3f;
}
