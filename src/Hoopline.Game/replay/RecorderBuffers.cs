using System.Numerics;

namespace Hoopline.Game;

/// <summary>
/// The recorder's large buffers (a few megabytes: the net's particles at every step), made once for the process and
/// handed to each game scene's recorder in turn, which starts them over. Made again with every scene, they landed on
/// the large-object heap at every restart and brought full collections into play.
/// </summary>
sealed class RecorderBuffers
{
    static RecorderBuffers? _shared;

    /// <summary>The buffers for a court net of <paramref name="particles"/> particles, emptied.</summary>
    public static RecorderBuffers Take(int particles)
    {
        if (_shared is null || _shared.Particles != particles) _shared = new RecorderBuffers(particles);
        _shared.Clear();
        return _shared;
    }

    /// <summary>One thrown ball's steps from its release.</summary>
    public sealed class Flight
    {
        public Ball? Ball;
        public int Start, Count, Tail, Serial;
        public bool Judged, Goal, Overflow;
        public readonly Vector3[] Position = new Vector3[GoalRecorder.Capacity];
        public readonly Quaternion[] Rotation = new Quaternion[GoalRecorder.Capacity];
    }

    RecorderBuffers(int particles)
    {
        Particles = particles;
        NetRing = new Vector3[GoalRecorder.Capacity * particles];
        for (int i = 0; i < Flights.Length; i++) Flights[i] = new Flight();
        Last = new GoalRecording(GoalRecorder.Capacity, particles, GoalRecorder.SoundCapacity);
    }

    public int Particles { get; }
    // The last Capacity steps of the camera and the net, and the last sounds.
    public readonly CameraPose[] CameraRing = new CameraPose[GoalRecorder.Capacity];
    public readonly Vector3[] NetRing;
    public readonly RecordedSound[] SoundRing = new RecordedSound[GoalRecorder.SoundCapacity];
    public readonly Flight[] Flights = new Flight[GoalRecorder.MaxFlights];
    public readonly GoalRecording Last;

    void Clear()
    {
        foreach (var f in Flights) f.Ball = null;
        Last.Clear();
    }
}
