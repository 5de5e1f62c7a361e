using System.Numerics;

namespace Timberkeep.Engine;

// The fixed step: follow what code moved, step Jitter, write dynamic poses back, deliver trigger contacts.
public sealed partial class PhysicsWorld
{
    protected internal override void PhysicsStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    /// <summary>One physics step: sync in, Jitter step, write back, trigger contacts.</summary>
    internal void Simulate(float dt)
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt);
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);
        for (int i = 0; i < bodies.Count; i++) bodies[i].NotePose();
        var states = _states;
        long step = StepCount;
        for (int i = 0; i < colliders.Count; i++)
        {
            // Most bodies of a standing crowd do not move; their colliders are where they were.
            ref var s = ref states[i];
            var owner = s.Owner;
            if (owner == null || (s.RefreshedPoseVersion == owner.PoseVersion && !s.OffsetChanged)) continue;
            ShapePose.Refresh(ref s, step);
            s.RefreshedPoseVersion = owner.PoseVersion;
            s.OffsetChanged = false;
        }
        FindTriggerPairs(step);

        _world.Step(dt, false);
        StepCount++;

        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        DeliverTriggerContacts();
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
            ShapePose.Refresh(ref s, StepCount);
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
            ShapePose.Refresh(ref s, StepCount);
            return;
        }
        if (t == owner.Transform) return;
        RelativePose(c, owner, out s.ShapeOffset, out s.ShapeRotation);
        s.OffsetChanged = true;
    }
}
