using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Game;

/// <summary>How the camera looked at one step: where it stood and how it projected.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, bool Orthographic, float Size, float FieldOfView,
    bool ClearToSky, Color Background)
{
    public static CameraPose Of(Camera cam) => new(cam.Transform.Position, cam.Transform.Rotation, cam.Orthographic,
        cam.OrthographicSize, cam.FieldOfView, cam.ClearToSky, cam.BackgroundColor);

    public void ApplyTo(Camera cam)
    {
        cam.Transform.Position = Position;
        cam.Transform.Rotation = Rotation;
        cam.Orthographic = Orthographic;
        cam.OrthographicSize = Size;
        cam.FieldOfView = FieldOfView;
        cam.ClearToSky = ClearToSky;
        cam.BackgroundColor = Background;
    }
}

/// <summary>A sound heard during a recording: its clip, the step it came with, and how it was played.</summary>
public readonly record struct RecordedSound(int Step, string Clip, float Volume, float Pitch);

/// <summary>
/// One goal as it was seen, step by step: the ball's pose, the camera's pose and every particle of the court net,
/// from the release until a little after the goal, and the sounds that went with it. The buffers are made once
/// and filled again for every later goal.
/// </summary>
public sealed class GoalRecording
{
    readonly Vector3[] _ball;
    readonly Quaternion[] _spin;
    readonly CameraPose[] _camera;
    readonly Vector3[] _net;
    readonly RecordedSound[] _sounds;

    /// <param name="capacity">Steps the longest recording may have.</param>
    /// <param name="particles">Particles of the court net (0 without one).</param>
    /// <param name="soundCapacity">Sounds the longest recording may have.</param>
    public GoalRecording(int capacity, int particles, int soundCapacity)
    {
        Capacity = capacity;
        Particles = particles;
        _ball = new Vector3[capacity];
        _spin = new Quaternion[capacity];
        _camera = new CameraPose[capacity];
        _net = new Vector3[capacity * particles];
        _sounds = new RecordedSound[soundCapacity];
    }

    public int Capacity { get; }
    public int Particles { get; }
    /// <summary>Steps recorded; 0 before the first goal.</summary>
    public int Length { get; private set; }
    public int SoundCount { get; private set; }

    public Vector3 BallPosition(int step) => _ball[Check(step)];
    public Quaternion BallRotation(int step) => _spin[Check(step)];
    public CameraPose Camera(int step) => _camera[Check(step)];
    public ReadOnlySpan<Vector3> Net(int step) => _net.AsSpan(Check(step) * Particles, Particles);
    /// <summary>The sounds in the order they were heard, each with the step it is heard at.</summary>
    public ReadOnlySpan<RecordedSound> Sounds => _sounds.AsSpan(0, SoundCount);

    int Check(int step) => (uint)step < (uint)Length ? step : throw new ArgumentOutOfRangeException(nameof(step), step, $"{Length} steps recorded");

    // ---- filled by the recorder ----

    internal void Clear() { Length = 0; SoundCount = 0; }

    internal void SetLength(int steps) => Length = Math.Clamp(steps, 0, Capacity);

    internal void SetStep(int step, Vector3 ball, Quaternion spin, in CameraPose camera, ReadOnlySpan<Vector3> net)
    {
        _ball[step] = ball;
        _spin[step] = spin;
        _camera[step] = camera;
        net.CopyTo(_net.AsSpan(step * Particles, Particles));
    }

    internal void AddSound(in RecordedSound sound)
    {
        if (SoundCount < _sounds.Length) _sounds[SoundCount++] = sound;
    }
}
