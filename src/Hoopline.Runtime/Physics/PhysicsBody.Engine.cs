using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoopline.Runtime.Physics;

/// <summary>The body's side of the engine: entering and leaving it, and the work around each step.</summary>
public sealed partial class PhysicsBody
{
    internal void EnterEngine(World world)
    {
        var rb = world.CreateRigidBody();
        rb.Tag = this;
        rb.Damping = (BaseLinearDamping, AngularDamping);
        rb.Restitution = _restitution;
        rb.Friction = _friction;
        rb.Position = _position;
        rb.Orientation = _rotation;
        for (int i = 0; i < _shapes.Count; i++)
        {
            var s = _shapes[i];
            if (s.IsTrigger) continue;
            s.Native = s.CreateNative();
            rb.AddShape(s.Native, MassInertiaUpdateMode.Preserve);
        }
        rb.MotionType = ToMotion(_kind);
        if (_kind != BodyKind.Static) rb.SetMassInertia(_mass);
        if (_freeze != FreezeFlags.None) rb.AllowedMotion = ToAllowed(_freeze);
        if (_kind == BodyKind.Dynamic)
        {
            rb.Velocity = _velocity;
            rb.AngularVelocity = _angularVelocity;
            _missesGravityThisStep = true;
        }
        rb.BeginCollide += _onBegin;
        rb.EndCollide += _onEnd;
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
        rb.BeginCollide -= _onBegin;
        rb.EndCollide -= _onEnd;
        world.Remove(rb);
        for (int i = 0; i < _shapes.Count; i++) _shapes[i].Native = null;
        Rigid = null;
        Epoch++;
        _pendingTorque = Vector3.Zero;
        ResetRest();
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

        // The engine applies gravity from the step after a body is created or changes motion type,
        // which would make a released ball fly its first step weightless.
        if (_missesGravityThisStep)
        {
            _missesGravityThisStep = false;
            rb.Velocity += (JVector)gravity * dt;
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
