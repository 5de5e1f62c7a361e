using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Timberkeep.Engine;

/// <summary>
/// The scene's physics world over Jitter2: colliders and rigid bodies register here while they are
/// live. Each fixed step: bodies and colliders follow transforms that code moved, Jitter steps
/// (deterministic solver, one thread), dynamic bodies write their poses back, then trigger contacts
/// are delivered.
/// </summary>
public sealed class PhysicsWorld : SceneSystem, IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    readonly World _world;
    readonly TriggerContacts _contacts = new();
    readonly TriggerSpace _triggerSpace = new();
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<IDynamicTreeProxy> _proxies = new();
    readonly List<Collider> _scratch = new();
    readonly List<Collider> _queryScratch = new();
    int _nextId = 1;
    Vector3 _gravity = DefaultGravity;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity,
        };
        _world.BroadPhaseFilter = new PairFilter();
        // Pairs whose layers never meet stay out of Jitter's pair set altogether: crowds of range
        // triggers overlap a lot, and every pair in the set is looked at each step. Layer changes
        // re-attach the colliders concerned, so their pairs are looked for again.
        var inner = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => inner(a, b) &&
            (a is not ColliderShape sa || b is not ColliderShape sb || Physics.LayersMeet(sa.Collider, sb.Collider));
    }

    /// <summary>Puts every collider back in the tree, after the layer rules changed.</summary>
    internal void ReattachAll()
    {
        for (int i = 0; i < _colliders.Count; i++) Reattach(_colliders[i]);
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value;
        }
    }

    /// <summary>Whether resting bodies may fall asleep (on by default).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    public int ColliderCount => _colliders.Count;
    public int RigidBodyCount => _bodies.Count;

    /// <summary>Trigger pairs touching after the last step.</summary>
    public int TriggerContactCount => _contacts.Current.Count;

    internal IReadOnlyList<TriggerContacts.Pair> TriggerPairs => _contacts.Current;

    /// <summary>Fixed steps simulated so far.</summary>
    public long StepCount { get; private set; }

    protected internal override void PhysicsStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    /// <summary>One physics step: sync in, Jitter step, write back, trigger contacts.</summary>
    internal void Simulate(float dt)
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt);
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        for (int i = 0; i < bodies.Count; i++) bodies[i].NotePose();
        for (int i = 0; i < colliders.Count; i++)
        {
            // Most bodies of a standing crowd do not move; their colliders are where they were.
            var c = colliders[i];
            var owner = c.Owner;
            if (owner == null || (c.RefreshedPoseVersion == owner.PoseVersion && !c.OffsetChanged)) continue;
            ShapePose.Refresh(c);
            c.RefreshedPoseVersion = owner.PoseVersion;
            c.OffsetChanged = false;
        }
        // Trigger pairs are taken where things stand as the step begins, as Jitter's own pairs are.
        long step = StepCount;
        _contacts.BeginStep(step);
        _triggerSpace.FindPairs(colliders, _contacts, step);

        _world.Step(dt, false);
        StepCount++;

        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        _contacts.EndStep();
    }

    public void Dispose()
    {
        _contacts.Clear();
        if (!_world.IsDisposed) _world.Dispose();
    }

    // Registration -------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.World != null) return;
        c.World = this;
        c.Id = _nextId++;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.ListIndex] = moved;
        moved.ListIndex = c.ListIndex;
        _colliders.RemoveAt(last);
        c.ListIndex = -1;
        c.Id = 0;
        c.World = null;
    }

    /// <summary>Finds the collider's body again (after re-parenting or a body change), keeping its contacts.</summary>
    internal void Reattach(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        Attach(c);
    }

    internal void RebuildShape(Collider c) => Reattach(c);

    internal void AddBody(RigidBody rb)
    {
        if (rb.World != null) return;
        var body = _world.CreateRigidBody();
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        rb.Attach(this, body);
        UpdateMass(rb);
        // Colliders below that are already live now belong to this body.
        _scratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++) Reattach(_scratch[i]);
        _scratch.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this) return;
        _scratch.Clear();
        _scratch.AddRange(rb.Colliders);
        for (int i = 0; i < _scratch.Count; i++) Detach(_scratch[i]);
        var body = rb.Body!;
        rb.Detach();
        _world.Remove(body);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb.ListIndex] = moved;
        moved.ListIndex = rb.ListIndex;
        _bodies.RemoveAt(last);
        rb.ListIndex = -1;
        // Its colliders fall back to a body further up, or become static.
        for (int i = 0; i < _scratch.Count; i++) Attach(_scratch[i]);
        _scratch.Clear();
    }

    /// <summary>The nearest live rigid body in this world on the collider's object or above.</summary>
    internal RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.IsActiveAndEnabled && rb.World == this)
                    return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var inner = c.CreateShape(scale);
        var owner = FindOwner(c);
        c.Owner = owner;
        c.Inner = inner;
        c.MovedAtStep = StepCount;
        c.RefreshedPoseVersion = -1;
        c.ShapeScale = scale;
        c.SyncedVersion = t.Version;
        if (c.IsTrigger)
        {
            // Triggers stay out of Jitter: they never push, and their pairs are found by the trigger space.
            if (owner == null)
            {
                c.ShapeOffset = c.Center * scale;
                c.ShapeRotation = Quaternion.Identity;
            }
            else
            {
                RelativePose(c, owner, out c.ShapeOffset, out c.ShapeRotation);
                owner.Colliders.Add(c);
            }
            ShapePose.Refresh(c);
            return;
        }
        if (owner == null)
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            c.ShapeOffset = c.Center * scale;
            c.ShapeRotation = Quaternion.Identity;
            c.Shape = new ColliderShape(c, inner, c.ShapeOffset, JMatrix.Identity);
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = body;
        }
        else
        {
            RelativePose(c, owner, out c.ShapeOffset, out c.ShapeRotation);
            c.Shape = new ColliderShape(c, inner, c.ShapeOffset, JMatrix.CreateFromQuaternion(c.ShapeRotation));
            owner.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            owner.SolidColliderCount++;
            UpdateMass(owner);
        }
        ShapePose.Refresh(c);
        WakeAround(c);
    }

    void Detach(Collider c)
    {
        if (c.Inner == null) return;
        c.Inner = null;
        if (c.Shape == null)
        {
            c.Owner?.Colliders.Remove(c);
            c.Owner = null;
            return;
        }
        WakeAround(c);
        if (c.StaticBody != null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Owner != null)
        {
            var owner = c.Owner;
            owner.Body!.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.SolidColliderCount--;
            UpdateMass(owner);
        }
        c.Shape = null;
        c.Owner = null;
    }

    static void RelativePose(Collider c, RigidBody owner, out Vector3 offset, out Quaternion rotation)
    {
        var t = c.Transform;
        var ot = owner.Transform;
        var inverse = Quaternion.Inverse(ot.Rotation);
        rotation = Quaternion.Normalize(inverse * t.Rotation);
        offset = Vector3.Transform(t.TransformPoint(c.Center) - ot.Position, inverse);
    }

    /// <summary>Mass from the solid colliders' shapes, scaled to the body's mass; triggers add nothing.</summary>
    internal void UpdateMass(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null || body.MotionType != MotionType.Dynamic) return;
        var inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
            inertia += shapeInertia;
            total += shapeMass;
        }
        if (total <= 1e-9f)
        {
            // No solid shape: inertia of a ball of radius 0.5.
            inertia = JSymmetricMatrix.Identity * 0.1f;
            total = 1f;
        }
        body.SetMassInertia(inertia * (rb.Mass / total), rb.Mass, false);
    }

    void SyncCollider(Collider c)
    {
        var t = c.Transform;
        int version = t.Version;
        if (version == c.SyncedVersion) return;
        c.SyncedVersion = version;
        if (c.Inner == null) return;
        if (c.Shape == null)
        {
            SyncTrigger(c, t);
            return;
        }
        if (c.StaticBody != null)
        {
            if (t.LossyScale != c.ShapeScale)
            {
                Reattach(c);
                return;
            }
            WakeAround(c);
            c.StaticBody.Position = t.Position;
            c.StaticBody.Orientation = t.Rotation;
            ShapePose.Refresh(c);
            WakeAround(c);
            return;
        }
        var owner = c.Owner;
        if (owner == null) return;
        if (t.LossyScale != c.ShapeScale)
        {
            Reattach(c);
            return;
        }
        if (t == owner.Transform) return;
        RelativePose(c, owner, out var offset, out var rotation);
        if (Vector3.DistanceSquared(offset, c.ShapeOffset) > 1e-10f ||
            MathF.Abs(Quaternion.Dot(rotation, c.ShapeRotation)) < 0.9999999f)
            Reattach(c);
    }

    void SyncTrigger(Collider c, Transform t)
    {
        if (t.LossyScale != c.ShapeScale)
        {
            Reattach(c);
            return;
        }
        var owner = c.Owner;
        if (owner == null)
        {
            ShapePose.Refresh(c);
            return;
        }
        if (t == owner.Transform) return;
        RelativePose(c, owner, out c.ShapeOffset, out c.ShapeRotation);
        c.OffsetChanged = true;
    }

    /// <summary>Wakes sleeping bodies near a collider, so a change there is seen by the next step.</summary>
    internal void WakeAround(Collider c)
    {
        if (c.Inner != null) c.MovedAtStep = StepCount; // tested again next step
        if (c.Shape == null)
        {
            var body = c.Owner?.Body;
            if (body != null && !body.IsActive) body.SetActivationState(true);
            return;
        }
        var box = c.Shape.WorldBoundingBox;
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is RigidBodyShape { RigidBody: { } body } && body.MotionType != MotionType.Static && !body.IsActive)
                body.SetActivationState(true);
        }
        _proxies.Clear();
        var own = c.Owner?.Body;
        if (own != null && !own.IsActive) own.SetActivationState(true);
    }

    // Queries ------------------------------------------------------------------------------

    static bool Passes(Collider c, int layerMask, bool includeTriggers)
    {
        if (c.IsTrigger && !includeTriggers) return false;
        int layer = c.SceneObject.Layer;
        return (uint)layer < 32 && (layerMask & (1 << layer)) != 0;
    }

    internal int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggers triggers)
    {
        int start = results.Count;
        CollectSphere(center, radius, results, layerMask, triggers);
        return results.Count - start;
    }

    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggers triggers)
    {
        _queryScratch.Clear();
        CollectSphere(center, radius, _queryScratch, layerMask, triggers);
        int n = Math.Min(results.Length, _queryScratch.Count);
        _queryScratch.CopyTo(0, results, 0, n);
        _queryScratch.Clear();
        return n;
    }

    void CollectSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggers triggers)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius)) return;
        bool includeTriggers = Physics.IncludeTriggers(triggers);
        int start = results.Count;
        var r = new Vector3(radius);
        var box = new JBoundingBox(center - r, center + r);
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);
        // Jitter2 refuses a sphere of radius 0; a zero-radius query is a point test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        JVector position = center;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not ColliderShape shape || shape.RigidBody is not { } body) continue;
            var c = shape.Collider;
            if (!Passes(c, layerMask, includeTriggers)) continue;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition)) results.Add(c);
        }
        _proxies.Clear();
        if (includeTriggers)
        {
            var colliders = _colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.IsTrigger && c.Inner != null && Passes(c, layerMask, true) && TriggerOverlap.SphereTouches(center, radius, c))
                    results.Add(c);
            }
        }
        // Registration order, so that equal candidates come back the same way every run.
        if (results.Count - start > 1) results.Sort(start, results.Count - start, IdOrder.Instance);
    }

    sealed class IdOrder : IComparer<Collider>
    {
        public static readonly IdOrder Instance = new();
        public int Compare(Collider? x, Collider? y) => x!.Id.CompareTo(y!.Id);
    }

    sealed class DistanceOrder : IComparer<RaycastHit>
    {
        public static readonly DistanceOrder Instance = new();
        public int Compare(RaycastHit x, RaycastHit y)
        {
            int d = x.Distance.CompareTo(y.Distance);
            return d != 0 ? d : x.Collider.Id.CompareTo(y.Collider.Id);
        }
    }

    readonly List<RaycastHit> _hitScratch = new();

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        _hitScratch.Clear();
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers, _hitScratch);
        if (_hitScratch.Count == 0) return false;
        hit = _hitScratch[0];
        for (int i = 1; i < _hitScratch.Count; i++)
            if (DistanceOrder.Instance.Compare(_hitScratch[i], hit) < 0) hit = _hitScratch[i];
        _hitScratch.Clear();
        return true;
    }

    internal void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        int start = results.Count;
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers, results);
        results.Sort(start, results.Count - start, DistanceOrder.Instance);
    }

    void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, List<RaycastHit> results)
    {
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f)) return;
        bool includeTriggers = Physics.IncludeTriggers(triggers);
        JVector o = origin;
        JVector d = direction / length;
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, o, d);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not ColliderShape shape) continue;
            var c = shape.Collider;
            if (!Passes(c, layerMask, includeTriggers)) continue;
            if (!shape.RayCast(o, d, out var normal, out float lambda)) continue;
            if (lambda < 0f || lambda > maxDistance) continue;
            results.Add(Hit(c, origin, d, lambda, normal));
        }
        _proxies.Clear();
        if (!includeTriggers) return;
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger || c.Inner == null || !Passes(c, layerMask, true)) continue;
            if (!TriggerOverlap.RayCast(c, origin, (Vector3)d, maxDistance, out float distance, out var normal)) continue;
            results.Add(Hit(c, origin, d, distance, normal));
        }
    }

    static RaycastHit Hit(Collider c, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        float length = normal.Length();
        return new RaycastHit
        {
            Collider = c,
            Distance = distance,
            Point = origin + direction * distance,
            Normal = length > 0f ? normal / length : Vector3.Zero,
        };
    }

    internal Vector3 ClosestPoint(Collider c, Vector3 point)
    {
        if (c.Shape == null) return TriggerOverlap.ClosestPoint(c, point);
        var shape = c.Shape;
        var body = shape.RigidBody!;
        var support = SupportPrimitives.CreatePoint();
        JVector p = point;
        var identity = JQuaternion.Identity;
        if (NarrowPhase.Overlap(support, shape, identity, body.Orientation, p, body.Position)) return point;
        // Point A is on the query point, point B on the shape.
        if (!shape.Distance(support, identity, p, out _, out var onShape, out _, out float _)) return point;
        return onShape;
    }
}
