using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Timberkeep.Engine;

/// <summary>
/// The exact overlap test of a trigger pair. Most pairs are two spheres (ranges, detectors), which
/// a distance check settles; the general test runs an iterative solver and costs several times more.
/// </summary>
internal static class TriggerOverlap
{
    public static bool Test(ColliderShape a, ColliderShape b, Jitter2.Dynamics.RigidBody bodyA, Jitter2.Dynamics.RigidBody bodyB)
    {
        if (a.OriginalShape is SphereShape sa && b.OriginalShape is SphereShape sb)
        {
            var ca = bodyA.Position + JVector.Transform(a.Translation, bodyA.Orientation);
            var cb = bodyB.Position + JVector.Transform(b.Translation, bodyB.Orientation);
            float reach = sa.Radius + sb.Radius;
            return (ca - cb).LengthSquared() <= reach * reach;
        }
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
