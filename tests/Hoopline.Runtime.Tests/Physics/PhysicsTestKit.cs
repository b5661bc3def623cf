/*
 * Gives the physics tests a ready-made court and a written record of what happens in it. Court
 * builds the static bodies, makes balls on request and advances the world in fixed steps,
 * numbering each one in its RecordingListener before the world runs. The listener turns callbacks
 * into lines of text using the names stored in UserData, which tests then count, filter or
 * compare. A Court owns its PhysicsWorld, so it must be disposed.
 */
using System.Numerics;
using Hoopline.Runtime.Physics;

namespace Hoopline.Runtime.Tests.Physics;

/// <summary>Records every event of a world as text, with the step it arrived in.</summary>
internal sealed class RecordingListener : IPhysicsListener
{
    public readonly List<string> Events = new();
    public readonly List<(PhysicsBody Self, PhysicsBody Other, float Speed)> Enters = new();
    /// <summary>
    /// Set by Court.Step before the world steps, so events delivered during a step carry that
    /// step's number.
    /// </summary>
    public int Step;
    /// <summary>Runs after an event is recorded; lets a test act from inside delivery.</summary>
    public Action<string>? OnEvent;

    static string Name(PhysicsBody b) => b.UserData as string ?? "?";
    /// <summary>
    /// A shape without a name of its own goes by its body's name.
    /// </summary>
    static string Name(PhysicsShape s) => s.UserData as string ?? Name(s.Body);

    void Add(string e)
    {
        // Recorded before the callback runs, so a test acting from inside it already finds the
        // event in the list.
        Events.Add(e);
        OnEvent?.Invoke(e);
    }

    public void OnContactEnter(PhysicsBody self, PhysicsBody other, float relativeSpeed)
    {
        // Added ahead of the text entry, so that OnEvent also sees the speed of the contact it is
        // told about.
        Enters.Add((self, other, relativeSpeed));
        Add($"{Step} contact-enter {Name(self)} {Name(other)}");
    }

    public void OnContactExit(PhysicsBody self, PhysicsBody other) => Add($"{Step} contact-exit {Name(self)} {Name(other)}");
    public void OnTriggerEnter(PhysicsBody body, PhysicsShape trigger) => Add($"{Step} trigger-enter {Name(body)} {Name(trigger)}");
    public void OnTriggerStay(PhysicsBody body, PhysicsShape trigger) => Add($"{Step} trigger-stay {Name(body)} {Name(trigger)}");
    public void OnTriggerExit(PhysicsBody body, PhysicsShape trigger) => Add($"{Step} trigger-exit {Name(body)} {Name(trigger)}");

    /// <summary>
    /// Matches the end of the line, which leaves out the step number: "57 contact-enter ball ring"
    /// counts for that kind and pair in that order. Swapping self and other counts the other body's
    /// reports.
    /// </summary>
    public int Count(string kind, string self, string other) =>
        Events.Count(e => e.EndsWith($" {kind} {self} {other}", StringComparison.Ordinal));
}

/// <summary>A side-on court: floor, a 0.2-thick board and a rim of 24 capsules in front of it.</summary>
internal sealed class Court : IDisposable
{
    public const float Dt = 0.01f;
    public const float BallRadius = 0.6f;
    public const float RingRadius = 1.1f;
    public const float TubeRadius = 0.1f;
    public static readonly Vector3 RingCenter = new(-8.6f, 8f, 0f);
    public const float BoardFaceX = -9.9f;

    public readonly PhysicsWorld World = new();
    public readonly RecordingListener Log = new();
    public readonly PhysicsBody Floor, Board, Ring;
    public int Steps;

    public Court()
    {
        World.Listener = Log;
        Floor = Static("floor", 0.6f);
        // The sizes are half extents: 0.5 around a centre at y = -0.5 puts the floor's top at y =
        // 0. Likewise the board's 0.1 puts its front face at BoardFaceX.
        Floor.AddBox(new Vector3(30f, 0.5f, 5f), new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        Board = Static("board", 0.5f);
        Board.AddBox(new Vector3(0.1f, 1.75f, 1.8f), new Vector3(BoardFaceX - 0.1f, RingCenter.Y + 1.2f, 0f), Quaternion.Identity);
        Ring = Static("ring", 0.4f);
        Ring.Position = RingCenter;
        // The back of the rim reaches x = -8.6 - 1.1 - 0.1 = -9.8, leaving a gap of 0.1 to the
        // board's face.
        Ring.AddRing(Vector3.Zero, Quaternion.Identity, RingRadius, TubeRadius, 24);
    }

    PhysicsBody Static(string name, float restitution)
    {
        var b = World.CreateBody(BodyKind.Static);
        b.UserData = name;
        b.Restitution = restitution;
        return b;
    }

    public PhysicsBody Ball(string name, Vector3 position, Vector3 velocity = default)
    {
        var b = World.CreateBody(BodyKind.Dynamic);
        b.UserData = name;
        b.AddSphere(BallRadius, Vector3.Zero);
        b.Position = position;
        b.Velocity = velocity;
        return b;
    }

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // Numbers start at 0 and run on across calls, so a later Step call doesn't repeat
            // them.
            Log.Step = Steps++;
            World.Step(Dt);
        }
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Compares vectors by distance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and so must share a hash code. As closeness can
    /// chain from one vector to the next, only a constant guarantees that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
