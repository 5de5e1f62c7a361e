using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberkeep.Engine;

/// <summary>
/// Base of the collider shapes. A collider belongs to the nearest rigid body on its object or above
/// it; without one it is static. A trigger reports contacts instead of pushing. It takes part in
/// physics while it is enabled on an active object.
/// </summary>
public abstract class Collider : Behaviour
{
    bool _isTrigger;
    Vector3 _center;

    // Live registration with the scene's physics world; none of it survives a copy.
    [NotCopied] internal int Id;
    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal RigidBody? Owner;
    // Solid colliders live in Jitter as a shape on a body; triggers keep only their shape and pose.
    [NotCopied] internal ColliderShape? Shape;
    [NotCopied] internal RigidBodyShape? Inner;
    [NotCopied] internal Vector3 WorldCenter;
    [NotCopied] internal Quaternion WorldRotation = Quaternion.Identity;
    [NotCopied] internal Vector3 BoxMin, BoxMax;
    [NotCopied] Steps _listenerSteps;
    [NotCopied] int _listenerVersion = -1;
    [NotCopied] RigidBody? _listenerOwner;

    /// <summary>Which trigger calls anything on this object or its body's object listens to (cached).</summary>
    internal Steps ListenerSteps()
    {
        var owner = Owner;
        if (_listenerVersion == SceneObject.ListenerVersion && _listenerOwner == owner) return _listenerSteps;
        var steps = SceneObject.ComponentSteps;
        if (owner != null) steps |= owner.SceneObject.ComponentSteps;
        _listenerSteps = steps & Steps.Triggers;
        _listenerVersion = SceneObject.ListenerVersion;
        _listenerOwner = owner;
        return _listenerSteps;
    }

    // What a sphere test needs without looking into the shape: its kind and sizes, and a capsule's axis ends.
    [NotCopied] internal ColliderKind Kind;
    [NotCopied] internal float ShapeRadius;
    [NotCopied] internal Vector3 HalfSize;
    [NotCopied] internal Vector3 SegmentA, SegmentB;
    // The owner's pose the shape was last placed from, and whether its place on the owner changed since.
    [NotCopied] internal int RefreshedPoseVersion = -1;
    [NotCopied] internal bool OffsetChanged;
    // The step in which the shape last came into the world or moved.
    [NotCopied] internal long MovedAtStep = -1;

    /// <summary>
    /// The shape stands where it stood in the last step (a turn that leaves it the same counts as
    /// standing). Two settled colliders keep whatever contact they had without being tested again.
    /// </summary>
    internal bool IsSettled(long step) => MovedAtStep != step;
    [NotCopied] internal Jitter2.Dynamics.RigidBody? StaticBody;
    [NotCopied] internal int ListIndex = -1;
    [NotCopied] internal int SyncedVersion;
    [NotCopied] internal Vector3 ShapeScale;
    [NotCopied] internal Vector3 ShapeOffset;
    [NotCopied] internal Quaternion ShapeRotation = Quaternion.Identity;
    [NotCopied] internal HashSet<Collider>? IgnoredColliders;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.RebuildShape(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            World?.RebuildShape(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Id != 0 ? Owner : GetComponentInParent<RigidBody>();

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsRegistered => Id != 0;

    /// <summary>World-space bounding box; a point at the centre while the collider is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Inner == null) return new Bounds(Transform.TransformPoint(_center), Vector3.Zero);
            if (Shape == null) return Bounds.FromMinMax(BoxMin, BoxMax);
            var box = Shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>The point on (or in) the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => World != null && Inner != null ? World.ClosestPoint(this, point) : Transform.TransformPoint(_center);

    /// <summary>The Jitter shape in the collider's own frame, sizes already multiplied by the object's scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Shape parameters changed: rebuild when in the world.</summary>
    protected void ShapeChanged() => World?.RebuildShape(this);

    protected internal sealed override void OnEnabled() => SceneObject.Scene?.GetSystem<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisabled() => World?.Unregister(this);

    protected internal sealed override void OnTransformParentChanged()
    {
        if (World != null) World.Reattach(this);
    }
}
