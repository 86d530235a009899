/*
 * Connects a scene object to a Jitter2 body. Without a body, the component's fields hold its
 * settings and velocities; Attach copies them into the body and Detach saves the velocities again.
 * Forces and torques only add up in the pending fields until PushToBody hands them over before a
 * step, and PullFromBody brings the new pose back after it. The last pose exchanged is remembered,
 * which is how PushToBody tells a transform moved by other code from one the simulation moved.
 */
using System.Numerics;
using Batterline.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Batterline.Engine.Physics.ShapeQueries;

namespace Batterline.Engine.Physics;

/// <summary>
/// Lets physics move the object: gravity, velocity, mass, forces and contacts with other colliders. Its shape
/// is every non-trigger collider on the object and on children without a body of their own (added before or
/// after the body). Switching <see cref="IsKinematic"/> at run time hands the motion to the transform and back.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    /// <summary>
    /// The four pending sums collect calls made between steps; each PushToBody empties them,
    /// whether or not they were used.
    /// </summary>
    private Vector3 _pendingImpulse;
    private Vector3 _pendingTorqueImpulse;
    private Vector3 _pendingForce;
    private Vector3 _pendingTorque;

    internal PhysicsWorld? _world;
    /// <summary>
    /// Null until Attach and again after Detach; the public members check for that, while
    /// PushToBody and PullFromBody require a body.
    /// </summary>
    internal RigidBody? _body;
    /// <summary>
    /// Pose last exchanged with the transform; any difference from it at the next push means that
    /// code moved the object.
    /// </summary>
    internal Vector3 _writtenPosition;
    internal Quaternion _writtenRotation;
    /// <summary>
    /// Asks the next PushToBody to work out mass and inertia again.
    /// </summary>
    internal bool _massDirty = true;

    public float Mass
    {
        get => _mass;
        set
        {
            // Zero and negative masses throw before anything is stored, so the old mass stays in
            // force.
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            _massDirty = true;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body != null)
            {
                _body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Moved by its transform only; forces and contacts leave it where it is.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (_body != null)
            {
                _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    _body.Velocity = JVector.Zero;
                    _body.AngularVelocity = JVector.Zero;
                }
                // PushToBody clears the flag without setting a mass while the body is kinematic,
                // so the switch back to dynamic has to raise it again.
                _massDirty = true;
            }
        }
    }

    /// <summary>Linear slowing per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = Math.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = Math.Max(0f, value);
    }

    public Vector3 Velocity
    {
        // With a body attached the simulation's value is reported; the field serves only while
        // there is none. Setting leaves a kinematic body alone, because its velocity comes from
        // the transform's movement.
        get => _body is null ? _velocity : V(_body.Velocity);
        set
        {
            _velocity = value;
            if (_body != null && !_isKinematic)
            {
                _body.Velocity = J(value);
            }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _body is null ? _angularVelocity : V(_body.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (_body != null && !_isKinematic)
            {
                _body.AngularVelocity = J(value);
            }
        }
    }

    public bool IsSleeping => _body is { IsActive: false };

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // Impulses act at once, forces over the step. The two modes that ignore mass multiply by
        // it here, so that it cancels later: a velocity change of 3 at mass 2 becomes an impulse
        // of 6, and 6 / 2 is 3 again.
        switch (mode)
        {
            case ForceMode.Impulse:
                _pendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                _pendingImpulse += force * _mass;
                break;
            case ForceMode.Acceleration:
                _pendingForce += force * _mass;
                break;
            default:
                _pendingForce += force;
                break;
        }
        // A sleeping body is not moved, so the gathered push would otherwise show no effect.
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
        {
            _pendingTorqueImpulse += torque;
        }
        else
        {
            _pendingTorque += torque;
        }
        WakeUp();
    }

    public void WakeUp() => _body?.SetActivationState(true);

    public void Sleep() => _body?.SetActivationState(false);

    protected override void OnEnable() => PhysicsWorld.For(SceneObject.Scene).AddBody(this);

    /// <summary>
    /// With no world attached there is nothing to leave, so disabling and destroying in turn is
    /// allowed.
    /// </summary>
    protected override void OnDisable() => _world?.RemoveBody(this);

    protected override void OnDestroy() => _world?.RemoveBody(this);

    /// <summary>Before a step: the transform's pose (if code moved it), drag, and the forces gathered since the last step.</summary>
    internal void PushToBody(float deltaTime)
    {
        RigidBody body = _body!;
        if (_massDirty)
        {
            // Inertia is derived from the shapes, so it is computed only when there is at least
            // one.
            if (!_isKinematic && body.Shapes.Count > 0)
            {
                body.SetMassInertia(_mass);
            }
            _massDirty = false;
        }
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        // A kinematic body takes its velocity from the distance since the last push: 0.1 units in
        // a step of 0.02 seconds gives 5 units per second. A step of zero length gives zero
        // instead of a division by zero.
        if (_isKinematic)
        {
            // Moving by velocity lets a kinematic body push what it meets.
            body.Velocity = deltaTime > 0f ? J((position - _writtenPosition) / deltaTime) : JVector.Zero;
            body.Position = J(position);
            body.Orientation = J(rotation);
        }
        else if (position != _writtenPosition || rotation != _writtenRotation)
        {
            // Only a transform that code has moved overrides the simulated pose; the velocity is
            // kept, so the body carries on from the new place.
            body.Position = J(position);
            body.Orientation = J(rotation);
        }
        _writtenPosition = position;
        _writtenRotation = rotation;
        if (_isKinematic)
        {
            // Dropped rather than kept, so forces gathered while kinematic do not burst out when
            // the body becomes dynamic.
            ClearPending();
            return;
        }

        // Drag per second becomes the share for this step: 0.5 over 0.02 seconds is 0.01. The
        // clamp stops a large drag or a long step at 1, where more would turn the motion round.
        body.Damping = (Math.Clamp(_drag * deltaTime, 0f, 1f), Math.Clamp(_angularDrag * deltaTime, 0f, 1f));
        if (_pendingImpulse != Vector3.Zero)
        {
            body.ApplyImpulse(J(_pendingImpulse));
        }
        if (_pendingTorqueImpulse != Vector3.Zero)
        {
            // The inverse inertia in world axes turns a torque impulse into a change of spin, as
            // inverse mass does for a linear impulse.
            JSymmetricMatrix inverseInertia = body.Data.InverseInertiaWorld;
            body.AngularVelocity += JVector.Transform(J(_pendingTorqueImpulse), inverseInertia);
        }
        if (_pendingForce != Vector3.Zero)
        {
            // Lasts for one step only, since the sum is cleared below; a steady push needs a new
            // AddForce before each step.
            body.AddForce(J(_pendingForce));
        }
        if (_pendingTorque != Vector3.Zero)
        {
            body.Torque += J(_pendingTorque);
        }
        ClearPending();
    }

    /// <summary>After a step: a moving body writes its pose to the transform.</summary>
    internal void PullFromBody()
    {
        RigidBody body = _body!;
        if (_isKinematic)
        {
            return;
        }
        Vector3 position = V(body.Position);
        JQuaternion o = body.Orientation;
        var rotation = new Quaternion(o.X, o.Y, o.Z, o.W);
        Transform.SetPositionAndRotation(position, rotation);
        // Read back instead of reusing the values just set: the transform may return slightly
        // rounded ones, and the exact comparison in PushToBody would take the difference for a
        // move by code.
        _writtenPosition = Transform.Position;
        _writtenRotation = Transform.Rotation;
    }

    internal void Attach(PhysicsWorld world, RigidBody body)
    {
        _world = world;
        _body = body;
        // Leads from the Jitter2 body back to this component.
        body.Tag = this;
        body.Position = J(Transform.Position);
        body.Orientation = J(Transform.Rotation);
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = true;
        // Restores what was set before there was a body, or what Detach saved, so motion resumes
        // after a disable and enable.
        if (!_isKinematic)
        {
            body.Velocity = J(_velocity);
            body.AngularVelocity = J(_angularVelocity);
        }
        _writtenPosition = Transform.Position;
        _writtenRotation = Transform.Rotation;
        _massDirty = true;
    }

    internal void Detach()
    {
        if (_body != null)
        {
            // Must be read before _body is cleared, as the getters fall back to these fields from
            // then on.
            _velocity = V(_body.Velocity);
            _angularVelocity = V(_body.AngularVelocity);
        }
        _world = null;
        _body = null;
    }

    private void ClearPending()
    {
        _pendingImpulse = Vector3.Zero;
        _pendingTorqueImpulse = Vector3.Zero;
        _pendingForce = Vector3.Zero;
        _pendingTorque = Vector3.Zero;
    }

    private static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
}
