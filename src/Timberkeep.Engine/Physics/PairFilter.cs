using Jitter2.Collision;

namespace Timberkeep.Engine;

/// <summary>
/// Jitter's broad-phase filter: sees every pair whose bounding boxes overlap, before Jitter drops the
/// pairs without an awake dynamic body. Only solid colliders are in Jitter (triggers are paired by the
/// trigger space); they pass on when their layers meet and they are not ignored.
/// </summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape shapeA || proxyB is not ColliderShape shapeB) return true;
        var a = shapeA.Collider;
        var b = shapeB.Collider;
        if (world.StateOf(a).Owner == null && world.StateOf(b).Owner == null) return false;
        return world.CanCollide(a, b);
    }
}
