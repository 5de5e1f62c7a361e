using Jitter2.Collision;

namespace Timberkeep.Engine;

/// <summary>
/// Jitter's broad-phase filter: sees every pair whose bounding boxes overlap, before Jitter drops the
/// pairs without an awake dynamic body. Trigger pairs are tested exactly here, recorded and refused,
/// so they never push; solid pairs pass on when their layers meet and they are not ignored.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    readonly TriggerContacts _contacts;

    public PairFilter(TriggerContacts contacts) => _contacts = contacts;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape shapeA || proxyB is not ColliderShape shapeB) return true;
        var a = shapeA.Collider;
        var b = shapeB.Collider;
        if (a.Owner == null && b.Owner == null) return false;
        if (!Physics.CanCollide(a, b)) return false;
        if (!a.IsTrigger && !b.IsTrigger) return true;

        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        if (bodyA == null || bodyB == null) return false;
        if (TriggerOverlap.Test(shapeA, shapeB, bodyA, bodyB))
            _contacts.Record(a, b);
        return false;
    }
}
