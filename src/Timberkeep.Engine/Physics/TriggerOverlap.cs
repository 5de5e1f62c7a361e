using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Timberkeep.Engine;

/// <summary>
/// The exact overlap test of a trigger pair, on the colliders' world poses. Most pairs have a sphere on
/// one side (ranges, detectors), which closed-form checks settle against a sphere, a box or a capsule;
/// the general test runs an iterative solver and costs several times more.
/// </summary>
internal static class TriggerOverlap
{
    public static bool Test(Collider a, Collider b) => Test(a.PhysicsState, b.PhysicsState);

    public static bool Test(in ColliderState a, in ColliderState b)
    {
        if (a.Kind == ColliderKind.Sphere) return SphereTouches(a.WorldCenter, a.ShapeRadius, b);
        if (b.Kind == ColliderKind.Sphere) return SphereTouches(b.WorldCenter, b.ShapeRadius, a);
        JQuaternion ra = a.WorldRotation, rb = b.WorldRotation;
        JVector pa = a.WorldCenter, pb = b.WorldCenter;
        return NarrowPhase.Overlap(a.Inner!, b.Inner!, ra, rb, pa, pb);
    }

    /// <summary>Whether a sphere touches the collider's shape where it is now.</summary>
    public static bool SphereTouches(Vector3 center, float radius, in ColliderState c)
    {
        switch (c.Kind)
        {
            case ColliderKind.Sphere:
                return SphereSphere(center, radius, c.WorldCenter, c.ShapeRadius);
            case ColliderKind.Box:
                {
                    var local = Vector3.Transform(center - c.WorldCenter, Quaternion.Conjugate(c.WorldRotation));
                    var outside = Vector3.Max(Vector3.Abs(local) - c.HalfSize, Vector3.Zero);
                    return outside.LengthSquared() <= radius * radius;
                }
            case ColliderKind.Capsule:
                return SphereCapsule(center, radius, c.SegmentA, c.SegmentB, c.ShapeRadius);
            default:
                {
                    if (c.Inner == null) return false;
                    // Jitter refuses a sphere of radius 0; a zero-radius test is a point test.
                    var probe = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
                    JQuaternion identity = JQuaternion.Identity, rotation = c.WorldRotation;
                    JVector position = center, at = c.WorldCenter;
                    return NarrowPhase.Overlap(probe, c.Inner, identity, rotation, position, at);
                }
        }
    }

    public static bool SphereSphere(Vector3 a, float radiusA, Vector3 b, float radiusB)
    {
        float reach = radiusA + radiusB;
        return Vector3.DistanceSquared(a, b) <= reach * reach;
    }

    /// <summary>A sphere against a capsule: the distance from the centre to the capsule's axis segment.</summary>
    public static bool SphereCapsule(Vector3 center, float radius, Vector3 segmentA, Vector3 segmentB, float capsuleRadius)
    {
        var axis = segmentB - segmentA;
        float lengthSquared = axis.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(center - segmentA, axis) / lengthSquared, 0f, 1f) : 0f;
        float reach = radius + capsuleRadius;
        return Vector3.DistanceSquared(center, segmentA + axis * t) <= reach * reach;
    }

    /// <summary>Where a ray first meets the collider's shape, if within <paramref name="maxDistance"/>.</summary>
    public static bool RayCast(in ColliderState c, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (!RayMeetsBox(origin, direction, c.BoxMin, c.BoxMax, maxDistance)) return false;
        JQuaternion rotation = c.WorldRotation;
        JVector position = c.WorldCenter, o = origin, d = direction;
        if (!NarrowPhase.RayCast(c.Inner!, rotation, position, o, d, out float lambda, out JVector n)) return false;
        if (lambda < 0f || lambda > maxDistance) return false;
        distance = lambda;
        normal = n;
        return true;
    }

    /// <summary>The point of the collider's shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public static Vector3 ClosestPoint(in ColliderState c, Vector3 point)
    {
        var support = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity, rotation = c.WorldRotation;
        JVector p = point, at = c.WorldCenter;
        if (NarrowPhase.Overlap(support, c.Inner!, identity, rotation, p, at)) return point;
        // Point A is on the query point, point B on the shape.
        if (!NarrowPhase.Distance(support, c.Inner!, identity, rotation, p, at, out _, out var onShape, out _, out float _)) return point;
        return onShape;
    }

    static bool RayMeetsBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance)
    {
        float near = 0f, far = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        return true;
    }
}
