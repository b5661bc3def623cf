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
public sealed class Cloth
{
    public const int MaxSphereColliders = 8;
    const int QuietStepsBeforeIdle = 20;

    readonly Vector3[] _pos, _prev, _local;
    readonly float[] _invMass;
    readonly ClothLink[] _links;
    // The links as the solver reads them: weights and scaled rest lengths worked out once (when pins or scale
    // change) instead of four times a step, and links between two pinned particles left out. Same sums, same bits.
    readonly SolverLink[] _solve;
    int _solveCount;
    float _solveScale = float.NaN;
    readonly Vector3[] _sphereCenters = new Vector3[MaxSphereColliders];
    readonly float[] _sphereRadii = new float[MaxSphereColliders];
    int _sphereCount;

    Matrix4x4 _transform = Matrix4x4.Identity;
    bool _placed;
    float _scale = 1f;
    int _quietSteps;
    Vector3 _boundsMin, _boundsMax;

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
        _pos = positions.ToArray();
        _prev = positions.ToArray();
        _invMass = inverseMasses.ToArray();
        _links = links.ToArray();
        _solve = new SolverLink[_links.Length];
        PrepareSolver();
        UpdateBounds();
    }

    struct SolverLink
    {
        public int A, B;
        public float Wa, Wb, WSum, Rest, Rest2;
    }

    /// <summary>Refreshes the solver's copy of the links after the pins changed.</summary>
    void PrepareSolver()
    {
        int n = 0;
        for (int k = 0; k < _links.Length; k++)
        {
            ref readonly var link = ref _links[k];
            float wa = _invMass[link.A], wb = _invMass[link.B];
            float wsum = wa + wb;
            if (wsum == 0f) continue;
            _solve[n++] = new SolverLink { A = link.A, B = link.B, Wa = wa, Wb = wb, WSum = wsum };
        }
        _solveCount = n;
        _solveScale = float.NaN;
    }

    /// <summary>Scales the rest lengths for the current transform (only when the scale moved since the last step).</summary>
    void ScaleSolver()
    {
        float scale = _scale;
        if (scale == _solveScale) return;
        _solveScale = scale;
        int n = 0;
        for (int k = 0; k < _links.Length; k++)
        {
            ref readonly var link = ref _links[k];
            if (_invMass[link.A] + _invMass[link.B] == 0f) continue;
            ref var s = ref _solve[n++];
            s.Rest = link.RestLength * scale;
            s.Rest2 = s.Rest * s.Rest;
        }
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Share of each particle's velocity lost per step.</summary>
    public float Damping { get; set; } = 0.02f;
    public int Iterations { get; set; } = 4;
    /// <summary>How far outside a collider sphere particles are kept.</summary>
    public float Thickness { get; set; } = 0.03f;
    /// <summary>Per-step movement (world units) below which a particle counts as still: 5 mm/s at 100 Hz,
    /// too slow to see stop, and a swinging net goes idle a few seconds after the ball has left.</summary>
    public float IdleMovement { get; set; } = 5e-5f;

    public int ParticleCount => _pos.Length;
    public ReadOnlySpan<Vector3> Positions => _pos;
    public ReadOnlySpan<ClothLink> Links => _links;
    public ReadOnlySpan<float> InverseMasses => _invMass;

    /// <summary>True while steps are skipped: nothing moved lately and no collider is near.</summary>
    public bool IsIdle { get; private set; }
    /// <summary>Steps that did simulate (idle ones are not counted).</summary>
    public long SimulatedSteps { get; private set; }
    /// <summary>Changes whenever a particle may have moved, so views of the cloth can skip unchanged steps.</summary>
    public int Revision { get; private set; }

    /// <summary>Pins exactly these particles; all others become free with inverse mass 1.</summary>
    public void SetPins(ReadOnlySpan<int> indices)
    {
        Array.Fill(_invMass, 1f);
        foreach (int i in indices) _invMass[i] = 0f;
        for (int i = 0; i < _pos.Length; i++)
            if (_invMass[i] == 0f) _pos[i] = _prev[i] = Vector3.Transform(_local[i], _transform);
        PrepareSolver();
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
            if (_invMass[i] == 0f) _pos[i] = _prev[i] = Vector3.Transform(_local[i], transform);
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
        for (int i = 0; i < _pos.Length; i++) _pos[i] = _prev[i] = Vector3.Transform(_local[i], transform);
        UpdateBounds();
        Revision++;
        Wake();
    }

    /// <summary>The spheres that push the cloth this step (copied; at most <see cref="MaxSphereColliders"/>).</summary>
    public void SetSphereColliders(ReadOnlySpan<(Vector3 center, float radius)> spheres)
    {
        _sphereCount = Math.Min(spheres.Length, MaxSphereColliders);
        for (int i = 0; i < _sphereCount; i++)
        {
            _sphereCenters[i] = spheres[i].center;
            _sphereRadii[i] = spheres[i].radius;
        }
    }

    public void Wake()
    {
        IsIdle = false;
        _quietSteps = 0;
    }

    public void Step(float dt)
    {
        if (IsIdle)
        {
            if (!AnyColliderNear()) return;
            Wake();
        }
        SimulatedSteps++;
        Revision++;

        float keep = 1f - Damping;
        var fall = Gravity * (dt * dt);
        for (int i = 0; i < _pos.Length; i++)
        {
            if (_invMass[i] == 0f) continue;
            var p = _pos[i];
            _pos[i] = p + (p - _prev[i]) * keep + fall;
            _prev[i] = p;
        }

        ScaleSolver();
        for (int it = 0; it < Iterations; it++)
        {
            SolveLinks();
            Collide();
        }

        UpdateBounds();
        float maxMove2 = 0f;
        for (int i = 0; i < _pos.Length; i++)
            if (_invMass[i] != 0f) maxMove2 = MathF.Max(maxMove2, Vector3.DistanceSquared(_pos[i], _prev[i]));

        if (maxMove2 < IdleMovement * IdleMovement && !AnyColliderNear())
        {
            if (++_quietSteps >= QuietStepsBeforeIdle)
            {
                IsIdle = true;
                // Drop the leftover velocity so waking up does not start with a twitch.
                Array.Copy(_pos, _prev, _pos.Length);
            }
        }
        else
        {
            _quietSteps = 0;
        }
    }

    void SolveLinks()
    {
        // No bounds checks: every index was checked when the cloth was made.
        ref var pos = ref MemoryMarshal.GetArrayDataReference(_pos);
        ref var link = ref MemoryMarshal.GetArrayDataReference(_solve);
        for (int k = 0, n = _solveCount; k < n; k++, link = ref Unsafe.Add(ref link, 1))
        {
            ref var a = ref Unsafe.Add(ref pos, link.A);
            ref var b = ref Unsafe.Add(ref pos, link.B);
            var d = b - a;
            float len2 = d.LengthSquared();
            if (len2 <= link.Rest2) continue; // slack: a net never pushes
            float len = MathF.Sqrt(len2);
            var corr = d * ((len - link.Rest) / (len * link.WSum));
            a += corr * link.Wa;
            b -= corr * link.Wb;
        }
    }

    void Collide()
    {
        for (int s = 0; s < _sphereCount; s++)
        {
            var c = _sphereCenters[s];
            float r = _sphereRadii[s] + Thickness;
            if (!Near(c, r)) continue;
            float r2 = r * r;
            for (int i = 0; i < _pos.Length; i++)
            {
                if (_invMass[i] == 0f) continue;
                var d = _pos[i] - c;
                float d2 = d.LengthSquared();
                if (d2 >= r2) continue;
                _pos[i] = d2 > 1e-12f ? c + d * (r / MathF.Sqrt(d2)) : c + new Vector3(0f, r, 0f);
            }
        }
    }

    bool AnyColliderNear()
    {
        for (int s = 0; s < _sphereCount; s++)
            if (Near(_sphereCenters[s], _sphereRadii[s] + Thickness)) return true;
        return false;
    }

    /// <summary>Whether a sphere reaches the cloth's bounding box (with a margin for this step's motion).</summary>
    bool Near(in Vector3 center, float radius)
    {
        var closest = Vector3.Clamp(center, _boundsMin, _boundsMax);
        float reach = radius + 0.05f;
        return Vector3.DistanceSquared(center, closest) <= reach * reach;
    }

    void UpdateBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _pos.Length; i++)
        {
            min = Vector3.Min(min, _pos[i]);
            max = Vector3.Max(max, _pos[i]);
        }
        _boundsMin = min;
        _boundsMax = max;
    }

    static float UniformScale(in Matrix4x4 m) =>
        (new Vector3(m.M11, m.M12, m.M13).Length() + new Vector3(m.M21, m.M22, m.M23).Length()
            + new Vector3(m.M31, m.M32, m.M33).Length()) / 3f;

    /// <summary>
    /// A basketball net in local space: a pinned top ring of <paramref name="columns"/> particles around the
    /// rim (XZ plane, y = 0) hanging down <paramref name="rows"/> rows to a narrower bottom ring. Each row is
    /// turned by half a column against the one above, so the diagonal links form the diamonds of a net;
    /// vertical links over two rows keep it from sagging long.
    /// </summary>
    public static Cloth CreateNet(float topRadius, float bottomRadius, float height, int columns = 12, int rows = 6)
    {
        if (!(topRadius > 0f) || !(bottomRadius > 0f) || !(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), "Net sizes must be positive.");
        if (columns < 3 || rows < 1) throw new ArgumentOutOfRangeException(nameof(columns), "A net needs at least 3 columns and 1 row.");

        int n = columns * (rows + 1);
        var positions = new Vector3[n];
        var inverseMasses = new float[n];
        float step = 2f * MathF.PI / columns;
        for (int r = 0; r <= rows; r++)
        {
            float t = (float)r / rows;
            float radius = topRadius + (bottomRadius - topRadius) * t;
            float turn = (r & 1) * 0.5f * step;
            for (int c = 0; c < columns; c++)
            {
                float a = c * step + turn;
                positions[r * columns + c] = new Vector3(radius * MathF.Cos(a), -height * t, radius * MathF.Sin(a));
                inverseMasses[r * columns + c] = r == 0 ? 0f : 1f;
            }
        }

        var links = new List<ClothLink>(columns * (3 * rows - 1));
        int Index(int r, int c) => r * columns + ((c % columns) + columns) % columns;
        void Link(int a, int b, ClothLinkKind kind) => links.Add(new ClothLink(a, b, Vector3.Distance(positions[a], positions[b]), kind));
        for (int r = 0; r < rows; r++)
        {
            // The row below is turned half a column forward of an even row and back to zero under an odd one.
            int other = (r & 1) == 0 ? -1 : 1;
            for (int c = 0; c < columns; c++)
            {
                Link(Index(r, c), Index(r + 1, c), ClothLinkKind.Diagonal);
                Link(Index(r, c), Index(r + 1, c + other), ClothLinkKind.Diagonal);
            }
        }
        for (int r = 0; r + 2 <= rows; r++)
            for (int c = 0; c < columns; c++)
                Link(Index(r, c), Index(r + 2, c), ClothLinkKind.Vertical);

        return new Cloth(positions, inverseMasses, links.ToArray());
    }
}
