using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

// The fixed step: follow what code moved, step Jitter, write dynamic poses back, deliver trigger
// contacts. Each phase looks only at what is awake or changed: a standing crowd costs nothing.
public sealed partial class PhysicsWorld
{
    // Bodies awake in the last Jitter step: their poses may have changed since they were last noted.
    readonly List<RigidBody> _stepped = new();

    protected internal override void PhysicsStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    /// <summary>One physics step: sync in, Jitter step, write back, trigger contacts.</summary>
    internal void Simulate(float dt)
    {
        PrepareBodies(dt);
        SyncColliders();
        PlaceMovedColliders();
        FindTriggerPairs(StepCount);

        _stepped.Clear();
        foreach (var body in _world.RigidBodies.Active)
            if (body.Tag is RigidBody rb) _stepped.Add(rb);
        _world.Step(dt, false);
        StepCount++;

        WriteBack();
        DeliverTriggerContacts();
    }

    /// <summary>Awake bodies and bodies whose transform code moved follow it and take their pending forces.</summary>
    void PrepareBodies(float dt)
    {
        TakeChanges(bodiesNow: true);
        MarkAwakeBodies();
        var bodies = _bodies;
        int word = 0;
        for (int i = NextMarkedBody(ref word); i >= 0; i = NextMarkedBody(ref word)) bodies[i].PreStep(dt);
    }

    void SyncColliders()
    {
        // Moves made while preparing (a body placed by MovePosition) reach its colliders now.
        TakeChanges(bodiesNow: false);
        var list = _toSync;
        for (int i = 0; i < list.Count; i++)
            if (list[i].World == this) SyncCollider(list[i]);
        list.Clear();
    }

    /// <summary>Colliders of bodies whose pose changed (or whose place on their body did) are placed again.</summary>
    void PlaceMovedColliders()
    {
        // In registration order, which the trigger search then follows: Jitter lists awake bodies in the
        // order they woke, which is not the same from process to process (nor, then, the trigger events).
        var stepped = _stepped;
        for (int i = 0; i < stepped.Count; i++)
            if (stepped[i].World == this) MarkBody(stepped[i]);
        MarkAwakeBodies();
        var bodies = _bodies;
        int word = 0;
        for (int i = NextMarkedBody(ref word); i >= 0; i = NextMarkedBody(ref word)) NotePose(bodies[i]);
        var list = _toRefresh;
        for (int i = 0; i < list.Count; i++)
            if (list[i].World == this) RefreshPose(list[i]);
        list.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void NotePose(RigidBody rb)
    {
        if (rb.World != this || !rb.NotePose()) return;
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++) RefreshPose(colliders[i]);
    }

    void RefreshPose(Collider c)
    {
        ref var s = ref StateOf(c);
        var owner = s.Owner;
        if (owner == null || (s.RefreshedPoseVersion == owner.PoseVersion && !s.OffsetChanged)) return;
        if (ShapePose.Refresh(ref s)) MarkMoved(ref s);
        s.RefreshedPoseVersion = owner.PoseVersion;
        s.OffsetChanged = false;
    }

    /// <summary>Awake dynamic bodies write their pose to their transforms, in registration order.</summary>
    void WriteBack()
    {
        MarkAwakeBodies();
        var bodies = _bodies;
        int word = 0;
        for (int i = NextMarkedBody(ref word); i >= 0; i = NextMarkedBody(ref word)) bodies[i].PostStep();
    }

    void SyncCollider(Collider c)
    {
        var t = c.Transform;
        int version = t.Version;
        ref var s = ref StateOf(c);
        if (version == s.SyncedVersion) return;
        s.SyncedVersion = version;
        if (s.Inner == null) return;
        if (s.Shape == null)
        {
            SyncTrigger(c, t);
            return;
        }
        if (s.StaticBody != null)
        {
            if (t.LossyScale != s.ShapeScale)
            {
                Reattach(c);
                return;
            }
            WakeAround(c);
            s.StaticBody.Position = t.Position;
            s.StaticBody.Orientation = t.Rotation;
            if (ShapePose.Refresh(ref s)) MarkMoved(ref s);
            WakeAround(c);
            return;
        }
        var owner = s.Owner;
        if (owner == null) return;
        if (t.LossyScale != s.ShapeScale)
        {
            Reattach(c);
            return;
        }
        if (t == owner.Transform) return;
        RelativePose(c, owner, out var offset, out var rotation);
        if (Vector3.DistanceSquared(offset, s.ShapeOffset) > 1e-10f ||
            MathF.Abs(Quaternion.Dot(rotation, s.ShapeRotation)) < 0.9999999f)
            Reattach(c);
    }

    void SyncTrigger(Collider c, Transform t)
    {
        ref var s = ref StateOf(c);
        if (t.LossyScale != s.ShapeScale)
        {
            Reattach(c);
            return;
        }
        var owner = s.Owner;
        if (owner == null)
        {
            if (ShapePose.Refresh(ref s)) MarkMoved(ref s);
            return;
        }
        if (t == owner.Transform) return;
        RelativePose(c, owner, out s.ShapeOffset, out s.ShapeRotation);
        s.OffsetChanged = true;
        _toRefresh.Add(c);
    }
}
