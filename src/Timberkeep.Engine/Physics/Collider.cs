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

    // The handle to the world's state of this collider (none of it survives a copy). Ignored
    // partners are a setting made through Physics.IgnoreCollision.
    [NotCopied] internal int Id;
    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal int Slot = -1;
    [NotCopied] internal HashSet<Collider>? IgnoredColliders;

    /// <summary>The world's state of this collider; only while it is registered.</summary>
    internal ref ColliderState PhysicsState => ref World!.StateOf(this);

    /// <summary>The body this collider moves with while registered, else null.</summary>
    internal RigidBody? Owner => World != null ? PhysicsState.Owner : null;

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
            if (World == null || PhysicsState.Inner == null) return new Bounds(Transform.TransformPoint(_center), Vector3.Zero);
            ref var s = ref PhysicsState;
            if (s.Shape == null) return Bounds.FromMinMax(s.BoxMin, s.BoxMax);
            var box = s.Shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>The point on (or in) the collider nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => World != null && PhysicsState.Inner != null ? World.ClosestPoint(this, point) : Transform.TransformPoint(_center);

    /// <summary>The Jitter shape in the collider's own frame, sizes already multiplied by the object's scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Sets a shape parameter; a change rebuilds the shape when in the world.</summary>
    protected void SetShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        World?.RebuildShape(this);
    }

    protected internal sealed override void OnEnabled() => SceneObject.Scene?.GetSystem<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisabled() => World?.Unregister(this);

    protected internal sealed override void OnTransformParentChanged()
    {
        if (World != null) World.Reattach(this);
    }
}
