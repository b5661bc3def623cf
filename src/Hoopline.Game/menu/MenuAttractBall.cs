using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game;

/// <summary>
/// One ball of the menu's self-playing court: it fades in where the throw starts, flies, is seen through the ring
/// (down through the goal volume above it and out of the one below) or not, rolls a while after it lands, fades
/// out and waits in the pool. Its impacts sound softly, and only while the menu's sound is on.
/// </summary>
public sealed class MenuAttractBall : Component
{
    /// <summary>The impact sounds, one list per surface.</summary>
    public sealed record Clips(List<AudioClip> Rim, List<AudioClip> Floor, List<AudioClip> Board, List<AudioClip> Pole, List<AudioClip> Net);

    /// <summary>Seconds a ball rolls after it first lands, and at most in play after its throw, before it fades.</summary>
    public const float RollSeconds = 2.5f, MaxFlightSeconds = 9f;
    /// <summary>Seconds of the fade out.</summary>
    public const float FadeSeconds = 0.5f;
    /// <summary>Impacts slower than this (units/s) make no sound: a ball settling on the floor is silent.</summary>
    const float QuietBelow = 1.2f;

    public MenuAttract? Owner;
    public Material? Look;
    public Clips? Sounds;

    Rigidbody? _body;
    AudioSource? _audio;
    MeshRenderer? _renderer;
    Material? _fade;
    bool _called, _flying, _floored, _passed1, _passed2, _scored, _rimTouched;
    float _sinceThrow, _sinceFloor, _alpha;

    /// <summary>Showing, held or in play; false while it waits in the pool.</summary>
    public bool InPlay => GameObject.ActiveSelf;
    /// <summary>Game time of its last appearance: the oldest ball in play is the first one taken back.</summary>
    public float ThrownAt { get; private set; }
    /// <summary>Whether this throw has touched the rim.</summary>
    public bool RimTouched => _rimTouched;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _audio = GetComponent<AudioSource>();
        _renderer = GetComponent<MeshRenderer>();
        if (Look != null) _fade = Court.BallFade(Look);
    }

    // Built active so that its body is made (and first enabled) with the scene; it waits in the pool from its first
    // frame on, unless it was already called up (a court switched on in the settings shows its first ball at once).
    protected override void Start()
    {
        if (!_called) GameObject.SetActive(false);
    }

    /// <summary>Shows the ball, held still at <paramref name="at"/>, fading in until it is thrown.</summary>
    public void Appear(Vector3 at)
    {
        // Off and on again: the body takes the new place with no speed left from a throw still rolling.
        _called = true;
        GameObject.SetActive(false);
        Transform.Position = at;
        if (_body != null) { _body.isKinematic = true; _body.drag = 0f; }
        GameObject.SetActive(true);
        _flying = _floored = _passed1 = _passed2 = _scored = _rimTouched = false;
        _sinceThrow = _sinceFloor = 0f;
        _alpha = 0f;
        Show(_alpha);
        ThrownAt = Time.time;
    }

    /// <summary>Lets go: <paramref name="velocity"/> as the ball's launch speed, with a little spin.</summary>
    public void Launch(Vector3 velocity, Vector3 torque)
    {
        if (_body is null) return;
        Show(1f);
        _body.isKinematic = false;
        _body.AddForce(velocity * _body.mass, ForceMode.Impulse);
        _body.AddTorque(torque);
        _flying = true;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!_flying)
        {
            if (_alpha < 1f) Show(_alpha = MathF.Min(1f, _alpha + dt / MenuAttract.HoldSeconds));
            return;
        }
        _sinceThrow += dt;
        if (_floored) _sinceFloor += dt;
        float over = MathF.Max(_sinceFloor - RollSeconds, _sinceThrow - MaxFlightSeconds);
        if (over <= 0f) return;
        if (over >= FadeSeconds)
        {
            GameObject.SetActive(false);
            return;
        }
        Show(1f - over / FadeSeconds);
    }

    /// <summary>Draws the ball opaque, or see-through at <paramref name="alpha"/>.</summary>
    void Show(float alpha)
    {
        if (_renderer is null || Look is null || _fade is null) return;
        if (alpha >= 1f) { _renderer.Material = Look; return; }
        _renderer.Material = _fade;
        var c = Look.Color;
        _fade.Color = new Color(c.R, c.G, c.B, alpha);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_flying || _body is null) return;
        var name = other.GameObject.Name;
        if (name == ScenePaths.Trigger1)
        {
            // Only on the way down: a ball bouncing up out of the ring is no goal.
            if (!_passed2 && _body.velocity.Y < 0f) _passed1 = true;
        }
        else if (name == ScenePaths.Trigger2)
        {
            _passed2 = true;
            if (!_passed1) return;
            // The net takes some of its speed while it is in it.
            _body.drag = 0.5f * _body.velocity.Length();
            Play(Sounds?.Net);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name != ScenePaths.Trigger2 || _body is null) return;
        _body.drag = 0f;
        if (!_passed1 || _scored) return;
        _scored = true;
        Owner?.Scored(!_rimTouched);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_flying) return;
        switch (collision.Tag)
        {
            case ScenePaths.RingTag:
                if (!_scored) _rimTouched = true;
                Play(Sounds?.Rim);
                break;
            case ScenePaths.FloorTag:
                _floored = true;
                Play(Sounds?.Floor);
                break;
            case ScenePaths.BoardTag: Play(Sounds?.Board); break;
            case ScenePaths.PoleTag: Play(Sounds?.Pole); break;
        }
    }

    /// <summary>An impact: lower and louder the faster the ball, and nothing while the menu's sound is off.</summary>
    void Play(List<AudioClip>? clips)
    {
        if (clips is null || clips.Count == 0 || _audio is null || _body is null || Owner is null) return;
        if (Engine.Current.Audio.MasterVolume <= 0f) return;
        float speed = _body.velocity.Length();
        if (speed < QuietBelow) return;
        Ball.PlayImpact(_audio, Owner.Pick(clips), speed, 0.05f);
    }
}
