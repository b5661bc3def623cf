using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game;

public delegate void ThrowAction();
public delegate void GoalAction(float distance, float maxHeight, bool floored, bool clear, bool special);
public delegate void FailAction();

/// <summary>
/// Follows one flight of a pooled ball from placement to fade-out, judges it from trigger volumes and tagged
/// contacts, and reports the outcome through class-wide events.
/// </summary>
public sealed class Ball : Component
{
    public static event ThrowAction? OnThrow;
    public static event GoalAction? OnGoal;
    public static event FailAction? OnFail;
    /// <summary>The ball whose throw or outcome is being reported, while its event runs (for the trace).</summary>
    internal static Ball? Reporting { get; private set; }

    public Material? standardMaterial;
    public Material? fadeMaterial;

    public bool thrown, floored, passed1, passed2, failed, goaled, special;
    /// <summary>No rim contact yet. The template's value is scene data; every reused ball starts true.</summary>
    public bool clear = true;

    SafeFloat delayTimer;
    Color col;
    SafeFloat _distance;
    SafeFloat _maxHeight;
    SceneObject? ring;
    public AudioSource? audioSource;
    Rigidbody? _body;
    MeshRenderer? _renderer;

    /// <summary>Held still while a replay shows: the fade counts frames, not time.</summary>
    internal bool held;

    public float distance => _distance.Value;
    public float maxHeight => _maxHeight.Value;
    public Rigidbody? Body => _body;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null && standardMaterial != null) _renderer.Material = standardMaterial;
        col = _renderer?.Material?.Color ?? Color.White;
        ring = GameObject.Scene.FindWithTag(ScenePaths.RingTag);
        audioSource = GetComponent<AudioSource>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void OnEnable()
    {
        var ringPos = ring?.Transform.Position ?? Vector3.Zero;
        _distance = (Transform.Position - ringPos).Length();
        _maxHeight = Transform.Position.Y;
    }

    public void SetThrown()
    {
        thrown = true;
        Reporting = this;
        try { OnThrow?.Invoke(); }
        finally { Reporting = null; }
    }

    public void SetGoaled()
    {
        if (goaled || failed) return;
        goaled = true;
        Reporting = this;
        try { OnGoal?.Invoke(_distance.Value, _maxHeight.Value, floored, clear, special); }
        finally { Reporting = null; }
    }

    public void SetFailed()
    {
        if (failed || goaled) return;
        failed = true;
        Reporting = this;
        try { OnFail?.Invoke(); }
        finally { Reporting = null; }
    }

    protected override void Update()
    {
        if (held) return;
        if (failed || goaled) FadeOut();
        if (_body != null && _body.IsSleeping() && thrown && !failed) SetFailed();
        float y = Transform.Position.Y;
        if (_maxHeight.Value < 0.5f * y) _maxHeight = 0.5f * y;
        if (_body != null)
        {
            var v = _body.velocity;
            if (y > 10f && v.Y > 10f && MathF.Abs(v.X) < 20f && !special && !floored) special = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var name = other.GameObject.Name;
        if (name == ScenePaths.Trigger1)
        {
            if (!passed2) passed1 = true;
        }
        else if (name == ScenePaths.Trigger2)
        {
            PlayRandomClip(SoundController.data?.ballImpactNet);
            passed2 = true;
            if (passed1) { if (_body != null) _body.drag = 0.5f * Speed; }
            else SetFailed();
        }
        if (other.GameObject.Tag == ScenePaths.DeadZoneTag) SetFailed();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name != ScenePaths.Trigger2) return;
        if (_body != null) _body.drag = 0f;
        if (passed1) SetGoaled();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Name != ScenePaths.PlayZone) return;
        if (!thrown || goaled || ring is null || _body is null) return;
        if (Transform.Position.Y < ring.Transform.Position.Y - 2f && MathF.Abs(_body.velocity.Y) < 3f && !passed2) SetFailed();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var sc = SoundController.data;
        switch (collision.Tag)
        {
            case ScenePaths.RingTag:
                clear = false;
                PlayRandomClip(sc?.ballImpactRing);
                break;
            case ScenePaths.FloorTag:
                if (floored) SetFailed();
                else { special = false; floored = true; }
                PlayRandomClip(sc?.ballImpactFloor);
                break;
            case ScenePaths.BoardTag: PlayRandomClip(sc?.ballImpactSheet); break;
            case ScenePaths.PoleTag: PlayRandomClip(sc?.ballImpactPole); break;
            case ScenePaths.NetTag: PlayRandomClip(sc?.ballImpactNet); break;
        }
    }

    float Speed => _body?.velocity.Length() ?? 0f;

    /// <summary>One frame of the fade after an outcome: 1 s wait, then −0.01 alpha per frame, then back to the pool.</summary>
    public void FadeOut()
    {
        delayTimer += Time.deltaTime;
        if (delayTimer.Value <= 1f) return;
        if (_renderer != null && fadeMaterial != null && _renderer.Material != fadeMaterial) _renderer.Material = fadeMaterial;
        col.A -= 0.01f;
        if (_renderer?.Material != null) _renderer.Material.Color = col;
        if (col.A <= 0f)
        {
            ResetBall();
            GameObject.SetActive(false);
        }
    }

    public void ResetBall()
    {
        special = failed = goaled = thrown = floored = passed1 = passed2 = false;
        delayTimer = 0f;
        col.A = 1f;
        clear = true;
        if (_body != null) _body.drag = 0f;
        if (_renderer != null && standardMaterial != null)
        {
            _renderer.Material = standardMaterial;
            standardMaterial.Color = col;
        }
    }

    /// <summary>Impact sound whose pitch falls and volume rises with the ball's speed.</summary>
    /// <remarks>The speed is the ball's own when the sound is asked for: for a contact, after the step's bounce.</remarks>
    public void PlayRandomClip(IReadOnlyList<AudioClip>? clips)
    {
        if (clips is null || clips.Count == 0 || audioSource is null) return;
        PlayImpact(audioSource, clips[GameRandom.Range(0, clips.Count)], Speed, 0.125f);
    }

    /// <summary>
    /// An impact at <paramref name="speed"/>: the clip lower and louder the faster the ball, up to 15 units/s, at
    /// <paramref name="loudness"/> per unit of speed. Every ball that hits the court sounds this way.
    /// </summary>
    internal static void PlayImpact(AudioSource source, AudioClip clip, float speed, float loudness)
    {
        float s = Math.Clamp(speed, 0f, 15f);
        source.Pitch = 1.15f - s / 50f;
        source.PlayOneShot(clip, s * loudness);
    }

    protected override void OnCloned(Component original)
    {
        // Each ball fades its own copy of the looks.
        standardMaterial = standardMaterial?.Copy();
        fadeMaterial = fadeMaterial?.Copy();
    }

    internal static void ResetStatics() { OnThrow = null; OnGoal = null; OnFail = null; }
}
