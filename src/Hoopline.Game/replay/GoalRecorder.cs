using Hoopline.Runtime;
using Hoopline.Runtime.Audio;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game;

/// <summary>
/// Records every thrown ball of the game, step by step from its release, together with the camera, the court net
/// and the sounds, and keeps the latest goal (with about a second after it, so the net settles) for a replay.
/// It only watches: nothing of the game reads it while it plays, and its buffers are made once for the process.
/// </summary>
public sealed class GoalRecorder : Component
{
    /// <summary>Steps a recording may hold: 10.24 s of game time, longer than any flight that ends in a goal.</summary>
    public const int Capacity = 1024;
    /// <summary>Steps still recorded after the goal, so the net is seen swinging out.</summary>
    public const int TailSteps = 100;
    /// <summary>Balls recorded at once; a ball thrown while all are taken is not recorded.</summary>
    public const int MaxFlights = 8;
    public const int SoundCapacity = 256;

    public ClothNet? net;
    public Camera? view;

    RecorderBuffers? _buffers;
    long _soundsHeard;
    int _particles;
    int _step;
    int _goals, _keptSerial;

    /// <summary>Set while a replay shows: its own sounds are not heard as the game's.</summary>
    public bool Suspended { get; set; }
    /// <summary>Whether this game has a goal to show, kept or still being recorded.</summary>
    public bool HasGoal => _keptSerial > 0 || PendingGoal() != null;

    protected override void Start()
    {
        view ??= Camera.Main;
        _particles = net?.Cloth?.ParticleCount ?? 0;
        _buffers = RecorderBuffers.Take(_particles);
    }

    protected override void OnEnable()
    {
        Ball.OnThrow += Thrown;
        Ball.OnGoal += Scored;
        Ball.OnFail += Missed;
        Engine.Current.Audio.Sounded += Heard;
    }

    protected override void OnDisable()
    {
        Ball.OnThrow -= Thrown;
        Ball.OnGoal -= Scored;
        Ball.OnFail -= Missed;
        if (Engine.HasCurrent) Engine.Current.Audio.Sounded -= Heard;
    }

    // Before the step's physics: what is recorded is the state the last step left, which is what was shown.
    protected override void FixedUpdate()
    {
        if (_buffers is not { } b) return;
        int slot = _step % Capacity;
        // Only the steps of a flight are ever kept: between balls there is nothing to copy.
        if (AnyFlight(b))
        {
            if (view != null) b.CameraRing[slot] = CameraPose.Of(view);
            if (_particles > 0) net!.Cloth!.Positions.CopyTo(b.NetRing.AsSpan(slot * _particles, _particles));
        }
        foreach (var f in b.Flights)
        {
            if (f.Ball is null) continue;
            if (!f.Ball.GameObject.ActiveInHierarchy) { Finish(f); continue; }
            int i = _step - f.Start;
            if (i >= Capacity) f.Overflow = true;
            else
            {
                f.Position[i] = f.Ball.Transform.Position;
                f.Rotation[i] = f.Ball.Transform.Rotation;
                f.Count = i + 1;
            }
            if (f.Judged && --f.Tail <= 0) Finish(f);
        }
        _step++;
    }

    /// <summary>
    /// The latest goal of this game, or null when there is none. A goal still within its tail is taken as far
    /// as it was recorded.
    /// </summary>
    public GoalRecording? LastGoal()
    {
        if (PendingGoal() is { } f) Keep(f);
        return _keptSerial > 0 ? _buffers?.Last : null;
    }

    void Thrown()
    {
        if (_buffers is null || Ball.Reporting is not { } ball || ball.GameObject.Scene != GameObject.Scene) return;
        var f = FlightOf(ball) ?? FreeFlight();
        if (f is null) return;
        f.Ball = ball;
        f.Start = _step;
        f.Count = f.Serial = 0;
        f.Judged = f.Goal = f.Overflow = false;
    }

    void Scored(float distance, float maxHeight, bool floored, bool clear, bool special)
    {
        if (Ball.Reporting is not { } ball || FlightOf(ball) is not { } f) return;
        f.Judged = f.Goal = true;
        f.Tail = TailSteps;
        f.Serial = ++_goals;
    }

    void Missed()
    {
        if (Ball.Reporting is { } ball && FlightOf(ball) is { } f) f.Ball = null;
    }

    void Heard(PlayedSound s)
    {
        if (Suspended || _buffers is null) return;
        _buffers.SoundRing[_soundsHeard % SoundCapacity] = new RecordedSound(_step, s.Clip, s.Volume, s.Pitch);
        _soundsHeard++;
    }

    void Finish(RecorderBuffers.Flight f)
    {
        // The same goal kept early (a replay asked for during its tail) is kept again in full.
        if (f.Goal && f.Serial >= _keptSerial) Keep(f);
        f.Ball = null;
    }

    void Keep(RecorderBuffers.Flight f)
    {
        if (f.Overflow || f.Count == 0 || _buffers is not { } b) return;
        var rec = b.Last;
        rec.Clear();
        rec.SetLength(f.Count);
        for (int i = 0; i < f.Count; i++)
        {
            int slot = (f.Start + i) % Capacity;
            rec.SetStep(i, f.Position[i], f.Rotation[i], b.CameraRing[slot], b.NetRing.AsSpan(slot * _particles, _particles));
        }
        long first = Math.Max(0, _soundsHeard - SoundCapacity);
        for (long k = first; k < _soundsHeard; k++)
        {
            var s = b.SoundRing[k % SoundCapacity];
            int at = s.Step - f.Start;
            if (at >= 0 && at < f.Count) rec.AddSound(s with { Step = at });
        }
        _keptSerial = f.Serial;
    }

    RecorderBuffers.Flight? PendingGoal()
    {
        if (_buffers is null) return null;
        RecorderBuffers.Flight? best = null;
        foreach (var f in _buffers.Flights)
            if (f.Ball != null && f.Goal && !f.Overflow && f.Count > 0 && f.Serial > _keptSerial && (best is null || f.Serial > best.Serial)) best = f;
        return best;
    }

    static bool AnyFlight(RecorderBuffers b)
    {
        foreach (var f in b.Flights) if (f.Ball != null) return true;
        return false;
    }

    RecorderBuffers.Flight? FlightOf(Ball ball)
    {
        if (_buffers is null) return null;
        foreach (var f in _buffers.Flights) if (ReferenceEquals(f.Ball, ball)) return f;
        return null;
    }

    RecorderBuffers.Flight? FreeFlight()
    {
        foreach (var f in _buffers!.Flights) if (f.Ball is null) return f;
        return null;
    }
}
