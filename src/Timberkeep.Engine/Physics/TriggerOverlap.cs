using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Timberkeep.Engine;

/// <summary>
/// The exact overlap test of a trigger pair. Most pairs have a sphere on one side (ranges, detectors),
/// which closed-form checks settle against a sphere, a box or a capsule; the general test runs an
/// iterative solver and costs several times more.
/// </summary>
internal static class TriggerOverlap
{
    public static bool Test(ColliderShape a, ColliderShape b, Jitter2.Dynamics.RigidBody bodyA, Jitter2.Dynamics.RigidBody bodyB)
    {
        if (a.OriginalShape is not SphereShape && b.OriginalShape is SphereShape)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
        }
        if (a.OriginalShape is SphereShape sa)
        {
            var ca = bodyA.Position + JVector.Transform(a.Translation, bodyA.Orientation);
            var cb = bodyB.Position + JVector.Transform(b.Translation, bodyB.Orientation);
            float r = sa.Radius;
            switch (b.OriginalShape)
            {
                case SphereShape sb:
                    float reach = r + sb.Radius;
                    return (ca - cb).LengthSquared() <= reach * reach;
                case BoxShape box:
                    {
                        var local = ToLocal(ca - cb, b, bodyB);
                        var half = box.Size * 0.5f;
                        var outside = new JVector(
                            MathF.Max(MathF.Abs(local.X) - half.X, 0f),
                            MathF.Max(MathF.Abs(local.Y) - half.Y, 0f),
                            MathF.Max(MathF.Abs(local.Z) - half.Z, 0f));
                        return outside.LengthSquared() <= r * r;
                    }
                case CapsuleShape capsule:
                    {
                        var local = ToLocal(ca - cb, b, bodyB);
                        float halfLength = capsule.Length * 0.5f;
                        local.Y -= Math.Clamp(local.Y, -halfLength, halfLength);
                        float reachCapsule = r + capsule.Radius;
                        return local.LengthSquared() <= reachCapsule * reachCapsule;
                    }
            }
        }
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    /// <summary>A world offset from the shape's centre, in the shape's own axes.</summary>
    static JVector ToLocal(JVector offset, ColliderShape shape, Jitter2.Dynamics.RigidBody body)
    {
        var inBody = JVector.ConjugatedTransform(offset, body.Orientation);
        return JVector.TransposedTransform(inBody, shape.Transformation);
    }
}
