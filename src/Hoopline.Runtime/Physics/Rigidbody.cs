using System.Numerics;

namespace Hoopline.Runtime.Physics;

public enum ForceMode { Force, Impulse }

[Flags]
public enum RigidbodyConstraints { None = 0, FreezePositionZ = 1, FreezeRotationX = 2, FreezeRotationY = 4, FreezeAll = 0xFF }

/// <summary>A simulated body; the object's colliders are its shapes.</summary>
public sealed class Rigidbody : Component
{
    bool _kinematic;
    float _mass = 1f, _drag;
    internal Physics.PhysicsBody? Body;
    internal int SyncedVersion = -1;

    public bool isKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (Body != null)
            {
                if (value) { Body.Velocity = Vector3.Zero; Body.AngularVelocity = Vector3.Zero; }
                Body.Kind = value ? Physics.BodyKind.Kinematic : Physics.BodyKind.Dynamic;
            }
        }
    }

    public float mass { get => _mass; set { _mass = value; if (Body != null) Body.Mass = value; } }
    /// <summary>Linear drag in the usual game sense: v ÷ (1 + drag·dt) per step.</summary>
    public float drag { get => _drag; set { _drag = value; if (Body != null) Body.LinearDrag = value; } }
    public float Restitution { get; set; }
    public float Friction { get; set; } = 0.2f;
    public RigidbodyConstraints constraints { get; set; }

    public Vector3 velocity
    {
        get => Body?.Velocity ?? Vector3.Zero;
        set { if (Body != null) Body.Velocity = value; }
    }

    public Vector3 angularVelocity
    {
        get => Body?.AngularVelocity ?? Vector3.Zero;
        set { if (Body != null) Body.AngularVelocity = value; }
    }

    public Vector3 position => Body?.Position ?? Transform.Position;

    public void AddForce(Vector3 v, ForceMode mode = ForceMode.Force)
    {
        var b = EnsureBody();
        if (_kinematic) return;
        if (mode == ForceMode.Impulse) b.AddImpulse(v);
        else b.AddImpulse(v * Engine.Current.Time.FixedDeltaTime);
    }

    /// <summary>Torque: continuous (over the next step) or as an angular impulse.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var b = EnsureBody();
        if (_kinematic) return;
        if (mode == ForceMode.Force) b.AddTorque(torque);
        else b.AddTorque(torque / Engine.Current.Time.FixedDeltaTime);
    }

    /// <summary>Frees all movement constraints.</summary>
    public void ClearConstraints()
    {
        constraints = RigidbodyConstraints.None;
        Body?.ClearConstraints();
    }

    /// <summary>At rest by the runtime's test (slow for a short while) or the engine's sleep.</summary>
    public bool IsSleeping() => Body != null && !_kinematic && Body.IsAtRest;

    internal Physics.PhysicsBody EnsureBody()
    {
        if (Body != null) return Body;
        var ps = GameObject.Scene.System<Physics.PhysicsScene>();
        Body = ps.CreateBodyFor(this);
        return Body;
    }

    /// <summary>
    /// Makes the body and its colliders' shapes now, left out of the world, for an object that is still inactive: a
    /// pooled object's first activation in play then builds nothing.
    /// </summary>
    public void Prepare() => GameObject.Scene.System<Physics.PhysicsScene>().Prepare(this);

    protected internal override void OnEnable() => GameObject.Scene.System<Physics.PhysicsScene>().EnableRigidbody(this);
    protected internal override void OnDisable() => PhysicsScene.DisableRigidbody(this);
    protected internal override void OnCloned(Component original) { Body = null; SyncedVersion = -1; }

    /// <summary>The old scene's world is gone with it: take a body in the new scene's world.</summary>
    protected internal override void OnSceneChanged()
    {
        Body = null;
        SyncedVersion = -1;
        if (IsActiveAndEnabled) OnEnable();
    }
}
