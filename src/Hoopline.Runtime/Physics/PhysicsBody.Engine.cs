using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoopline.Runtime.Physics;

/// <summary>The body's side of the engine: entering and leaving it, and the work around each step.</summary>
public sealed partial class PhysicsBody
{
    // The engine body of a disabled body, kept for its next enable: without shapes it touches nothing. A pooled
    // ball is disabled and enabled again for every throw, and rebuilding its engine body each time allocated.
    // It is parked kinematic and kept awake, because a new body starts awake: shapes added to a sleeping one
    // would join the broad phase asleep and meet the floor they rest on a step late.
    RigidBody? _parked;
    TimeSpan _parkedSleepTime;

    internal void EnterEngine(World world)
    {
        RigidBody rb;
        // A static body never wakes (the engine keeps static bodies inactive), so its shapes join the broad phase
        // as a new static body's do, and it is taken again asleep: a rim hidden to be resized keeps its body.
        if (_parked is { } parked && (parked.IsActive || _kind == BodyKind.Static) && parked.World == world)
        {
            _parked = null;
            rb = parked;
            // The engine orders contacts by shape id, and a rebuilt body would have drawn new ids: draw the same
            // ones (the body's first, then each shape's), so every contact, and so every path, comes out as before.
            Jitter2.World.RequestId();
            // Back to what a new body starts as.
            rb.MotionType = MotionType.Dynamic;
            rb.DeactivationTime = _parkedSleepTime;
            rb.SetActivationState(true);
            rb.Velocity = rb.AngularVelocity = JVector.Zero;
            rb.Force = rb.Torque = JVector.Zero;
            rb.AllowedMotion = ToAllowed(FrozenAxes.None);
        }
        else
        {
            // A moving body parked asleep (disabled and enabled again before a step could wake it): build anew.
            DropParked(world);
            rb = world.CreateRigidBody();
            EngineTables.Presize(rb, _kind == BodyKind.Static);
            rb.Tag = this;
            rb.BeginCollide += _onBegin;
            rb.EndCollide += _onEnd;
        }
        rb.Damping = (BaseLinearDamping, AngularDamping);
        rb.Restitution = _restitution;
        rb.Friction = _friction;
        rb.Position = _position;
        rb.Orientation = _rotation;
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            if (s.IsTrigger) continue;
            if (s.Native is null) s.Native = s.CreateNative();
            else s.RenewNativeIds();
            rb.AddShape(s.Native, MassInertiaUpdateMode.Preserve);
        }
        rb.MotionType = ToMotion(_kind);
        if (_kind != BodyKind.Static) rb.SetMassInertia(_mass);
        if (_freeze != FrozenAxes.None) rb.AllowedMotion = ToAllowed(_freeze);
        if (_kind == BodyKind.Dynamic)
        {
            rb.Velocity = _velocity;
            rb.AngularVelocity = _angularVelocity;
            _missesGravityThisStep = true;
        }
        Rigid = rb;
        _dampingDt = -1f;
        ResetRest();
    }


    internal void LeaveEngine(World world)
    {
        var rb = Rigid;
        if (rb == null) return;
        _position = rb.Position;
        _rotation = rb.Orientation;
        if (_kind == BodyKind.Dynamic)
        {
            _velocity = rb.Velocity;
            _angularVelocity = rb.AngularVelocity;
        }
        // Taking the shapes off ends every contact of the body and wakes what rested on it, as removing it would.
        for (int i = 0; i < _shapes.Count; i++)
            if (_shapes[i].Native is { } native) rb.RemoveShape(native, MassInertiaUpdateMode.Preserve);
        rb.MotionType = MotionType.Kinematic;
        rb.Velocity = rb.AngularVelocity = JVector.Zero;
        _parkedSleepTime = rb.DeactivationTime;
        rb.DeactivationTime = TimeSpan.MaxValue;
        _parked = rb;
        Rigid = null;
        Epoch++;
        _pendingTorque = Vector3.Zero;
        ResetRest();
    }

    /// <summary>
    /// Its world is being disposed: keep the last pose and motion readable without the engine, whose memory is
    /// about to be freed, and refuse to be enabled again.
    /// </summary>
    internal void Orphan()
    {
        if (Rigid is { } rb)
        {
            _position = rb.Position;
            _rotation = rb.Orientation;
            if (_kind == BodyKind.Dynamic)
            {
                _velocity = rb.Velocity;
                _angularVelocity = rb.AngularVelocity;
            }
            Rigid = null;
        }
        _parked = null;
        for (int i = 0; i < _shapes.Count; i++) _shapes[i].Native = null;
        _enabled = false;
        Removed = true;
    }

    /// <summary>Takes the parked engine body out of the engine for good.</summary>
    internal void DropParked(World world)
    {
        if (_parked is null) return;
        _parked.BeginCollide -= _onBegin;
        _parked.EndCollide -= _onEnd;
        if (_parked.World == world) world.Remove(_parked);
        _parked = null;
        // Its shapes may only join another body as new ones.
        for (int i = 0; i < _shapes.Count; i++) _shapes[i].Native = null;
    }

    /// <summary>Before the engine step: damping for this step length, pending torque, and the first step's gravity.</summary>
    internal void BeforeStep(float dt, in Vector3 gravity)
    {
        var rb = Rigid!;
        if (_kind != BodyKind.Dynamic) return;

        if (_dampingDt != dt)
        {
            float linear = 1f - (1f - BaseLinearDamping) / (1f + _drag * dt);
            rb.Damping = (Math.Clamp(linear, 0f, 1f), AngularDamping);
            _dampingDt = dt;
        }

        // The engine applies gravity from the step after a body is created or changes motion type, so the first
        // step's kick is ours to give, and it is half a step's: the engine moves a body by its velocity after the
        // kick (semi-implicit Euler), which with full kicks throughout lands ½·g·dt·t below the exact parabola
        // x0 + v0·t + ½·g·t² after t seconds. Starting on a half kick makes every later full kick land on it
        // (leapfrog): at every step the position is the parabola's to rounding, and the velocity is the parabola's
        // half a step earlier. The aiming preview draws that parabola.
        if (_missesGravityThisStep)
        {
            _missesGravityThisStep = false;
            rb.Velocity += (JVector)gravity * (0.5f * dt);
        }

        // Engine torque lands a step late and is discarded by a motion-type change; apply it here instead.
        if (_pendingTorque != Vector3.Zero)
        {
            JVector torque = _pendingTorque;
            var q = rb.Orientation;
            var local = JVector.ConjugatedTransform(torque, q);
            var inverseInertia = rb.InverseInertia;
            local = JVector.Transform(local, inverseInertia);
            rb.AngularVelocity += JVector.Transform(local, q) * dt;
            _pendingTorque = Vector3.Zero;
        }
    }

    /// <summary>After the engine step: the at-rest test.</summary>
    internal void AfterStep(float dt, float restSpeed, float restAngularSpeed, float restTime)
    {
        var rb = Rigid!;
        if (_kind != BodyKind.Dynamic) return;
        if (!rb.IsActive)
        {
            _atRest = true;
            return;
        }
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        if (v.LengthSquared() < restSpeed * restSpeed && w.LengthSquared() < restAngularSpeed * restAngularSpeed)
        {
            _restTime += dt;
            // The small allowance keeps 30 steps of 0.01 s from summing just short of 0.3 s.
            if (_restTime >= restTime - 0.25f * dt) _atRest = true;
        }
        else
        {
            ResetRest();
        }
    }
}
