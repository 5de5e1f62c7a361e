using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>
/// Puts its object under physics. Dynamic bodies are moved by the simulation and write their pose back
/// to the transform after each physics step; kinematic bodies follow their transform (moved by code or
/// tweens) and push dynamic ones. Colliders on this object and below belong to it.
/// </summary>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    bool _isKinematic;
    bool _useGravity = true;
    RigidBodyConstraints _constraints;
    float _drag;
    float _angularDrag = 0.05f;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    [NotCopied] internal JBody? Body;
    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal int ListIndex = -1;
    [NotCopied] internal int WrittenVersion;
    [NotCopied] internal readonly List<Collider> Colliders = new();
    [NotCopied] internal int SolidColliderCount;
    // Counts changes of the simulated pose, so colliders know when to place themselves again.
    [NotCopied] internal int PoseVersion;
    [NotCopied] Vector3 _notedPosition;
    [NotCopied] Quaternion _notedRotation;
    [NotCopied] Vector3 _pendingImpulse, _pendingVelocity, _pendingAngularImpulse, _pendingAngularVelocity;
    // Jitter works out a step's gravity at the end of the step before, so a body that has just become
    // dynamic and falling (new, released from kinematic, gravity switched on) would hang for one step.
    [NotCopied] bool _gravityOwed;
    [NotCopied] Vector3? _movePosition;
    [NotCopied] Quaternion? _moveRotation;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-6f ? value : 1e-6f;
            World?.UpdateMass(this);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _gravityOwed = !value;
            if (Body == null) return;
            ApplyMotionType();
            SyncFromTransform();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (value && !_useGravity) _gravityOwed = true;
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Linear drag: velocity loses this fraction per second (0, the default, lets a fall follow gravity).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body == null) return;
            Body.Velocity = Mask(value, _constraints, rotation: false);
            if (value != Vector3.Zero && !Body.IsActive) Body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = Mask(value, _constraints, rotation: true);
            if (value != Vector3.Zero && !Body.IsActive) Body.SetActivationState(true);
        }
    }

    /// <summary>World position of the body (its object's position).</summary>
    public Vector3 Position => Body != null ? (Vector3)Body.Position : Transform.Position;
    public Quaternion Rotation => Body != null ? (Quaternion)Body.Orientation : Transform.Rotation;

    /// <summary>Asleep: resting bodies stop simulating until something touches or wakes them.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);
    public void Sleep() => Body?.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _pendingImpulse += force * Time.FixedDeltaTime; break;
            case ForceMode.Acceleration: _pendingVelocity += force * Time.FixedDeltaTime; break;
            case ForceMode.Impulse: _pendingImpulse += force; break;
            default: _pendingVelocity += force; break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _pendingAngularImpulse += torque * Time.FixedDeltaTime; break;
            case ForceMode.Acceleration: _pendingAngularVelocity += torque * Time.FixedDeltaTime; break;
            case ForceMode.Impulse: _pendingAngularImpulse += torque; break;
            default: _pendingAngularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>Moves the body to a world position at the next physics step (and its transform with it).</summary>
    public void MovePosition(Vector3 position)
    {
        _movePosition = position;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation);
        WakeUp();
    }

    protected internal override void OnEnabled() => SceneObject.Scene?.GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisabled() => World?.RemoveBody(this);

    // Called by the world -----------------------------------------------------------------

    internal void Attach(PhysicsWorld world, JBody body)
    {
        World = world;
        Body = body;
        body.Tag = this;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = _useGravity;
        _gravityOwed = true;
        body.AllowedMotion = ToMotionAxes(_constraints);
        ApplyMotionType();
        var t = Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Velocity = Mask(_velocity, _constraints, false);
        body.AngularVelocity = Mask(_angularVelocity, _constraints, true);
        WrittenVersion = t.Version;
    }

    internal void Detach()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        Body = null;
        World = null;
        _movePosition = null;
        _moveRotation = null;
    }

    void ApplyMotionType()
    {
        Body!.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        World?.UpdateMass(this);
        Body.SetActivationState(true);
    }

    /// <summary>Before the step: follow the transform when code moved it, apply pending forces and drag.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void PreStep(float dt)
    {
        var body = Body!;
        var t = Transform;
        if (_movePosition.HasValue || _moveRotation.HasValue)
        {
            t.SetPositionAndRotation(_movePosition ?? t.Position, _moveRotation ?? t.Rotation);
            _movePosition = null;
            _moveRotation = null;
        }
        if (_isKinematic)
        {
            if (HasSolidCollider()) FollowByVelocity(t, dt);
            else if (t.Version != WrittenVersion) SyncFromTransform();
            return;
        }
        if (t.Version != WrittenVersion) SyncFromTransform();
        if (_gravityOwed)
        {
            _gravityOwed = false;
            if (_useGravity) _pendingVelocity += World!.Gravity * dt;
        }

        bool pending = _pendingImpulse != Vector3.Zero || _pendingVelocity != Vector3.Zero ||
                       _pendingAngularImpulse != Vector3.Zero || _pendingAngularVelocity != Vector3.Zero;
        if (pending)
        {
            Vector3 v = body.Velocity;
            v += _pendingImpulse / _mass + _pendingVelocity;
            Vector3 w = body.AngularVelocity;
            JVector angularImpulse = _pendingAngularImpulse;
            w += (Vector3)JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld) + _pendingAngularVelocity;
            body.Velocity = Mask(v, _constraints, false);
            body.AngularVelocity = Mask(w, _constraints, true);
            _pendingImpulse = _pendingVelocity = _pendingAngularImpulse = _pendingAngularVelocity = Vector3.Zero;
            if (!body.IsActive) body.SetActivationState(true);
        }
        if (!body.IsActive) return;
        if (_drag > 0f) body.Velocity = (Vector3)body.Velocity * (1f / (1f + _drag * dt));
        if (_angularDrag > 0f) body.AngularVelocity = (Vector3)body.AngularVelocity * (1f / (1f + _angularDrag * dt));
    }

    /// <summary>After the step: a moving dynamic body writes its pose to the transform.</summary>
    internal void PostStep()
    {
        var body = Body!;
        if (_isKinematic || !body.IsActive) return;
        if (_constraints != RigidBodyConstraints.None)
        {
            body.Velocity = Mask(body.Velocity, _constraints, false);
            body.AngularVelocity = Mask(body.AngularVelocity, _constraints, true);
        }
        var t = Transform;
        t.SetPositionAndRotation(body.Position, body.Orientation);
        WrittenVersion = t.Version;
    }

    [NotCopied] bool _followingByVelocity;

    bool HasSolidCollider() => SolidColliderCount > 0;

    /// <summary>Before trigger contacts are looked for: notes whether the body's pose changed (true when it did).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool NotePose()
    {
        ref var data = ref Body!.Data;
        Vector3 position = data.Position;
        Quaternion rotation = data.Orientation;
        if (position == _notedPosition && rotation == _notedRotation) return false;
        _notedPosition = position;
        _notedRotation = rotation;
        PoseVersion++;
        return true;
    }

    /// <summary>
    /// A solid kinematic body reaches its transform's pose by velocity during the step, so that what it
    /// pushes is pushed smoothly instead of being dug out of an overlap.
    /// </summary>
    void FollowByVelocity(Transform t, float dt)
    {
        var body = Body!;
        if (t.Version == WrittenVersion)
        {
            if (!_followingByVelocity) return;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _followingByVelocity = false;
            return;
        }
        WrittenVersion = t.Version;
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        var delta = Quaternion.Normalize(t.Rotation * Quaternion.Inverse(rotation));
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        var angular = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt) : Vector3.Zero;
        body.Velocity = (t.Position - position) / dt;
        body.AngularVelocity = angular;
        _followingByVelocity = true;
        if (!body.IsActive) body.SetActivationState(true);
    }

    void SyncFromTransform()
    {
        var body = Body;
        if (body == null) return;
        var t = Transform;
        if (body.IsActive)
        {
            // Written straight into the body's data: the property setters also refresh the bounding box
            // and tree entry (about a microsecond each), which the step does anyway for awake bodies.
            ref var data = ref body.Data;
            data.Position = t.Position;
            Quaternion rotation = t.Rotation;
            // A kinematic body's inertia plays no part, so its turn goes in the same way (units turn
            // every frame and the setter's tree refresh was a tenth of the stress update).
            if ((Quaternion)data.Orientation != rotation)
            {
                if (_isKinematic) data.Orientation = rotation;
                else body.Orientation = rotation;
            }
        }
        else
        {
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.SetActivationState(true);
        }
        WrittenVersion = t.Version;
    }

    static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    static Vector3 Mask(Vector3 v, RigidBodyConstraints c, bool rotation)
    {
        if (c == RigidBodyConstraints.None) return v;
        int shift = rotation ? 3 : 0;
        if (((int)c & (1 << (1 + shift))) != 0) v.X = 0f;
        if (((int)c & (1 << (2 + shift))) != 0) v.Y = 0f;
        if (((int)c & (1 << (3 + shift))) != 0) v.Z = 0f;
        return v;
    }
}
