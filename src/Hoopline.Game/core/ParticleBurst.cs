using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game;

/// <summary>
/// A pool of camera-facing flecks (sparks and confetti) thrown out from a point, falling a little and fading. The
/// flecks are made once when the pool wakes; a burst only takes free ones (none are taken while all are in the
/// air), so steady play allocates nothing. Runs in game time: a pause holds the flecks where they are.
/// </summary>
public sealed class ParticleBurst : Component
{
    /// <summary>Flecks in the pool: the most that can be in the air at once.</summary>
    public int capacity = 72;
    /// <summary>Downward pull, world units a second squared: less than the ball's, so the flecks float.</summary>
    public float gravity = 6f;
    /// <summary>Share of the speed lost each second, so a burst opens fast and then drifts.</summary>
    public float drag = 1.6f;
    /// <summary>The colours a fleck is given, in turn at random.</summary>
    public Color[] colors = { Color.White };

    struct Fleck
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Angle, Spin, Size, Flip;
        public Color Color;
    }

    // The first Alive entries are in the air; each is drawn by the renderer of the same index.
    Fleck[] _flecks = [];
    MeshRenderer[] _renderers = [];
    uint _seed = 0x9E3779B9u;

    /// <summary>Flecks in the air now.</summary>
    public int Alive { get; private set; }
    /// <summary>Flecks that can be taken by the next burst.</summary>
    public int Free => _renderers.Length - Alive;

    protected override void Awake()
    {
        // One quad for all: the backend draws unlit camera-facing quads of one look in a single batch.
        var quad = Mesh.Quad(0.3f, 0.15f);
        _flecks = new Fleck[capacity];
        _renderers = new MeshRenderer[capacity];
        for (int i = 0; i < capacity; i++)
        {
            var o = new SceneObject("Fleck", GameObject.Scene);
            o.SetParent(GameObject, worldPositionStays: false);
            _renderers[i] = o.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = quad;
                r.Material = new Material(Color.White, Shading.Unlit, transparent: true) { Name = "fleck" };
                r.Billboard = true;
                r.Visible = false;
                r.SortingOrder = 5;
            });
        }
    }

    /// <summary>
    /// Throws up to <paramref name="count"/> flecks from <paramref name="at"/> in an upward fan, at up to
    /// <paramref name="speed"/> world units a second, each living about <paramref name="life"/> seconds; they start
    /// anywhere up to <paramref name="spread"/> either side of the point, as from a rim.
    /// </summary>
    public void Burst(Vector3 at, int count, float speed, float life, float spread = 0.3f, float size = 1f)
    {
        int n = Math.Min(count, Free);
        for (int k = 0; k < n; k++)
        {
            // Mostly up and to both sides, a little towards and away from the camera so the fan has depth.
            float a = (0.08f + 0.84f * Next()) * MathF.PI;
            float s = speed * (0.45f + 0.55f * Next());
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), (Next() - 0.5f) * 0.8f);
            _flecks[Alive] = new Fleck
            {
                Position = at + new Vector3((Next() * 2f - 1f) * spread, 0f, (Next() * 2f - 1f) * spread * 0.5f),
                Velocity = dir * s,
                Life = life * (0.8f + 0.4f * Next()),
                Angle = Next() * 360f,
                Spin = (Next() - 0.5f) * 900f,
                Size = size * (0.6f + 0.7f * Next()),
                Flip = Next() * MathF.Tau,
                Color = colors[(int)(Next() * colors.Length) % colors.Length],
            };
            _renderers[Alive].Visible = true;
            Alive++;
        }
        Draw();
    }

    protected override void Update()
    {
        if (Alive == 0) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        float keep = 1f / (1f + drag * dt);
        for (int i = 0; i < Alive;)
        {
            ref var f = ref _flecks[i];
            f.Age += dt;
            if (f.Age >= f.Life)
            {
                // Back to the pool: the last one in the air takes this slot.
                Alive--;
                _flecks[i] = _flecks[Alive];
                _renderers[Alive].Visible = false;
                continue;
            }
            f.Velocity = (f.Velocity + new Vector3(0f, -gravity * dt, 0f)) * keep;
            f.Position += f.Velocity * dt;
            f.Angle += f.Spin * dt;
            f.Flip += 14f * dt;
            i++;
        }
        Draw();
    }

    void Draw()
    {
        for (int i = 0; i < Alive; i++)
        {
            ref var f = ref _flecks[i];
            var r = _renderers[i];
            var t = r.Transform;
            float u = f.Age / f.Life;
            // Bright to the end, dying by shrinking: a fleck faded by alpha alone reads as dirt over the dark wall.
            float alpha = u < 0.8f ? 1f : 1f - (u - 0.8f) / 0.2f;
            float shrink = u < 0.5f ? 1f : 1f - 0.85f * (u - 0.5f) / 0.5f;
            // Confetti turning over: its width swings with the flip.
            float turn = 0.35f + 0.65f * MathF.Abs(MathF.Cos(f.Flip));
            t.Position = f.Position;
            t.LocalScale = new Vector3(f.Size * shrink * turn, f.Size * shrink, 1f);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, f.Angle * (MathF.PI / 180f));
            var c = f.Color;
            r.Material!.Color = new Color(c.R, c.G, c.B, c.A * alpha);
        }
    }

    /// <summary>The pool's own random numbers in [0, 1): the game's seeded source is left to the rules.</summary>
    float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed >> 8) * (1f / 16777216f);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < Alive; i++) _renderers[i].Visible = false;
        Alive = 0;
    }
}
