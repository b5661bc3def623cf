using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoopline.Runtime.Physics;

/// <summary>
/// A body of a <see cref="PhysicsWorld"/>. Its settings and shapes are kept here, so a disabled body (which
/// is out of the engine) keeps them and gets them back when it is enabled again.
/// </summary>
public sealed partial class PhysicsBody
{
    /// <summary>
    /// Velocity lost per step with no drag set. Zero: a thrown ball must follow the aiming preview, and even
    /// 0.002 per 1/100 s step bleeds 18 % of the speed each second.
    /// </summary>
    public const float BaseLinearDamping = 0f;
    /// <summary>Angular velocity lost per step.</summary>
    public const float AngularDamping = 0.005f;

    readonly PhysicsWorld _world;
    readonly List<PhysicsShape> _shapes = new(4);
    readonly Action<Arbiter> _onBegin, _onEnd;

    /// <summary>Creation order within the world: orders pairs and events deterministically.</summary>
    internal readonly int Id;
    /// <summary>Bumped whenever the body leaves the engine; queued events for an older epoch are dropped.</summary>
    internal int Epoch;
    internal RigidBody? Rigid;
    internal int SolidCount;
    internal bool Removed;

    BodyKind _kind;
    bool _enabled = true;
    Vector3 _position, _velocity, _angularVelocity;
    Quaternion _rotation = Quaternion.Identity;
    float _mass = 1f, _drag, _restitution, _friction = 0.2f;
    FrozenAxes _freeze;

    Vector3 _pendingTorque;
    bool _missesGravityThisStep;
    float _dampingDt = -1f;
    float _restTime;
    bool _atRest;

    internal PhysicsBody(PhysicsWorld world, BodyKind kind, int id)
    {
        _world = world;
        _kind = kind;
        Id = id;
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
    }

    public object? UserData { get; set; }
    public IReadOnlyList<PhysicsShape> Shapes => _shapes;
    public PhysicsWorld World => _world;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            var old = _kind;
            _kind = value;
            _pendingTorque = Vector3.Zero;
            ResetRest();
            if (value != BodyKind.Dynamic) _velocity = _angularVelocity = Vector3.Zero;
            if (Rigid == null) return;
            Rigid.MotionType = ToMotion(value);
            if (value == BodyKind.Kinematic) Rigid.Velocity = Rigid.AngularVelocity = JVector.Zero;
            if (old == BodyKind.Static) Rigid.SetMassInertia(_mass);
            if (value == BodyKind.Dynamic)
            {
                // A sleeping held ball would otherwise hang in the air until something touched it.
                Rigid.SetActivationState(true);
                _missesGravityThisStep = true;
            }
        }
    }

    /// <summary>A disabled body is out of the world: no contacts, no triggers, no motion.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            if (Removed) throw new InvalidOperationException("The body has been removed from its world.");
            _enabled = value;
            if (value) _world.Attach(this);
            else _world.Detach(this);
        }
    }

    public Vector3 Position
    {
        get => Rigid != null ? (Vector3)Rigid.Position : _position;
        set
        {
            _position = value;
            // Re-setting an unchanged pose would still wake neighbours and drop the contact cache.
            if (Rigid == null || Rigid.Position == (JVector)value) return;
            Rigid.Position = value;
            ResetRest();
        }
    }

    public Quaternion Rotation
    {
        get => Rigid != null ? (Quaternion)Rigid.Orientation : _rotation;
        set
        {
            value = value.LengthSquared() > 1e-12f ? Quaternion.Normalize(value) : Quaternion.Identity;
            _rotation = value;
            if (Rigid == null) return;
            JQuaternion q = value;
            var current = Rigid.Orientation;
            if (q.X == current.X && q.Y == current.Y && q.Z == current.Z && q.W == current.W) return;
            Rigid.Orientation = q;
        }
    }

    /// <summary>Linear velocity; always zero unless the body is dynamic.</summary>
    public Vector3 Velocity
    {
        get => _kind != BodyKind.Dynamic ? Vector3.Zero : Rigid != null ? (Vector3)Rigid.Velocity : _velocity;
        set
        {
            if (_kind != BodyKind.Dynamic) return;
            _velocity = value;
            if (Rigid != null) Rigid.Velocity = value;
            if (value.LengthSquared() >= _world.RestSpeed * _world.RestSpeed) ResetRest();
        }
    }

    /// <summary>Angular velocity in radians per second; always zero unless the body is dynamic.</summary>
    public Vector3 AngularVelocity
    {
        get => _kind != BodyKind.Dynamic ? Vector3.Zero : Rigid != null ? (Vector3)Rigid.AngularVelocity : _angularVelocity;
        set
        {
            if (_kind != BodyKind.Dynamic) return;
            _angularVelocity = value;
            if (Rigid != null) Rigid.AngularVelocity = value;
            if (value.LengthSquared() >= _world.RestAngularSpeed * _world.RestAngularSpeed) ResetRest();
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            if (Rigid != null && _kind != BodyKind.Static) Rigid.SetMassInertia(value);
        }
    }

    /// <summary>Drag in the usual game sense: velocity ÷ (1 + drag·dt) each step, on top of the base damping.</summary>
    public float LinearDrag
    {
        get => _drag;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or positive.");
            _drag = value;
            _dampingDt = -1f;
        }
    }

    /// <summary>Bounciness 0..1. A contact uses the larger value of its two bodies.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            if (Rigid != null) Rigid.Restitution = _restitution;
        }
    }

    /// <summary>Friction coefficient, 0 or more. A contact uses the larger value of its two bodies.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Rigid != null) Rigid.Friction = _friction;
        }
    }

    public FrozenAxes Freeze
    {
        get => _freeze;
        set
        {
            if (_freeze == value) return;
            _freeze = value;
            if (Rigid != null) Rigid.AllowedMotion = ToAllowed(value);
        }
    }

    /// <summary>Frees every position and rotation freeze.</summary>
    public void ClearConstraints() => Freeze = FrozenAxes.None;

    /// <summary>
    /// A dynamic body that has been slow for <see cref="PhysicsWorld.RestTime"/> or that the engine has put to
    /// sleep. Judged after each step.
    /// </summary>
    public bool IsAtRest => _atRest && _kind == BodyKind.Dynamic && Rigid != null;

    /// <summary>Instant change of momentum; ignored unless the body is dynamic and enabled.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Rigid == null || _kind != BodyKind.Dynamic) return;
        JVector j = impulse;
        Rigid.ApplyImpulse(j, true);
        ResetRest();
    }

    /// <summary>Torque acting over the next step only; ignored unless the body is dynamic and enabled.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (Rigid == null || _kind != BodyKind.Dynamic) return;
        _pendingTorque += torque;
        ResetRest();
    }

    void ResetRest()
    {
        _restTime = 0f;
        _atRest = false;
    }

    static MotionType ToMotion(BodyKind kind) => kind switch
    {
        BodyKind.Static => MotionType.Static,
        BodyKind.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };

    static MotionAxes ToAllowed(FrozenAxes freeze) => (MotionAxes)((int)FrozenAxes.All & ~(int)freeze);

    void OnBeginCollide(Arbiter arbiter)
    {
        // The engine raises this on both bodies; count each shape pair once.
        if (arbiter.Body1 == Rigid) _world.Contacts.Begin(arbiter);
    }

    void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Rigid) _world.Contacts.End(arbiter);
    }
}
