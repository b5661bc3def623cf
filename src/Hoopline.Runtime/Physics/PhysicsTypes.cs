namespace Hoopline.Runtime.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyKind
{
    /// <summary>Never moves by itself; supports and deflects others.</summary>
    Static,
    /// <summary>Moved only by setting its pose; its velocity stays zero (a held ball).</summary>
    Kinematic,
    /// <summary>Fully simulated.</summary>
    Dynamic,
}

/// <summary>World-space axes a body may not move along or turn about.</summary>
/// <remarks>The bit values match the engine's motion axes, so the mapping is a mask.</remarks>
[Flags]
public enum FrozenAxes
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}

public enum ShapeKind { Sphere, Box, Capsule }

/// <summary>
/// Receives the world's contact and trigger events. They are delivered after the engine step has finished,
/// so a handler may add impulses, move, disable or remove bodies.
/// </summary>
public interface IPhysicsListener
{
    /// <summary>
    /// Raised for both bodies of a pair (each as <paramref name="self"/>) when they start touching.
    /// <paramref name="relativeSpeed"/> is the length of their relative velocity just before the impact.
    /// </summary>
    void OnContactEnter(PhysicsBody self, PhysicsBody other, float relativeSpeed);

    /// <summary>Raised for both bodies of a pair when their last touching shape pair separates.</summary>
    void OnContactExit(PhysicsBody self, PhysicsBody other);

    /// <summary>First step on which a shape of <paramref name="body"/> overlaps <paramref name="trigger"/>.</summary>
    void OnTriggerEnter(PhysicsBody body, PhysicsShape trigger);

    /// <summary>Every later step on which the overlap lasts.</summary>
    void OnTriggerStay(PhysicsBody body, PhysicsShape trigger);

    /// <summary>First step on which the body no longer overlaps the trigger.</summary>
    void OnTriggerExit(PhysicsBody body, PhysicsShape trigger);
}
