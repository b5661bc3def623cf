using System.Collections;
using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;

namespace Hoopline.Game;

/// <summary>
/// A decorative ball that keeps shooting itself at a hoop: it waits where it stood, throws, and when the throw has
/// ended (through the lower goal volume or onto the floor) schedules exactly one next cycle.
/// </summary>
public sealed class AutoThrow : Component
{
    Rigidbody? ball;
    AudioSource? audioSource;
    Vector3 startPos;
    bool complete;
    // One routine runs every cycle, waiting between them for the next to be due: a routine started per cycle
    // allocated every few seconds of play. A cycle marked due is taken up in the same frame's routine pass, the frame
    // a routine started for it would have taken its first wait in.
    Routine? _cycles;
    bool _due;
    // Its own random numbers: decorative throws must not shift the spawn points, wind or clips a seeded run draws.
    Random? random;
    Random Rng => random ??= GameRandom.Apart(7919, 104729);

    protected override void Start()
    {
        ball = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        startPos = Transform.Position;
        // Made with the scene rather than at the first throw, which falls in play (the seed is the same either way).
        _ = Rng;
        // The first cycle is scheduled now, so a touch before the first throw must not start another.
        complete = true;
        ScheduleCycle();
    }

    // Shared waits: a cycle starts every few seconds for as long as the scene runs.
    static readonly WaitForSeconds RestWait = new(3f), AimWait = new(1f);

    void ScheduleCycle()
    {
        _due = true;
        if (_cycles is null || _cycles.IsDone) _cycles = StartRoutine(Cycles());
    }

    IEnumerator Cycles()
    {
        while (true)
        {
            while (!_due) yield return null;
            _due = false;
            yield return RestWait;
            Transform.Position = startPos;
            if (ball != null) ball.isKinematic = true;
            yield return AimWait;
            ThrowBall();
            complete = false;
        }
    }

    public void ThrowBall()
    {
        if (ball is null) return;
        float r = Range(-0.3f, 0.3f);
        ball.isKinematic = false;
        ball.AddForce(new Vector3(r - 5f, r + 9f, 0f), ForceMode.Impulse);
        ball.AddTorque(new Vector3(0f, 0f, -30f));
        ball.ClearConstraints();
    }

    /// <summary>Ends the current throw: the first call after a throw schedules the next cycle, later ones do nothing.</summary>
    public void Complete()
    {
        if (!complete) ScheduleCycle();
        complete = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != ScenePaths.Trigger2) return;
        PlayRandomClip(SoundController.data?.ballImpactNet);
        Complete();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var sc = SoundController.data;
        switch (collision.Tag)
        {
            case ScenePaths.FloorTag: Complete(); break;
            case ScenePaths.RingTag or ScenePaths.SceneryRingTag: PlayRandomClip(sc?.ballImpactRing); break;
            case ScenePaths.BoardTag: PlayRandomClip(sc?.ballImpactSheet); break;
            case ScenePaths.PoleTag: PlayRandomClip(sc?.ballImpactPole); break;
            case ScenePaths.NetTag: PlayRandomClip(sc?.ballImpactNet); break;
        }
    }

    /// <summary>The game ball's impact sound: lower and louder the faster the ball.</summary>
    void PlayRandomClip(List<AudioClip>? clips)
    {
        if (clips is null || clips.Count == 0 || audioSource is null || ball is null) return;
        Ball.PlayImpact(audioSource, clips[Rng.Next(clips.Count)], ball.velocity.Length(), 0.125f);
    }

    float Range(float min, float max) => min + (max - min) * (float)Rng.NextDouble();
}
