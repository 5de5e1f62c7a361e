/*
 * Answers sphere overlaps, ray casts and closest-point requests against the colliders of one
 * world. Overlaps and rays run in two passes: solid colliders come from Jitter's tree and are then
 * tested exactly, while triggers, which are not in that tree, come from a scan of _colliders with
 * the _states entry of the same index. The collecting methods append to the list they are given,
 * so their callers note the starting count and count or sort only what lies behind it. The scratch
 * lists and _proxies are shared by the queries of a world, so two queries on it must not run at
 * the same time.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

// Sphere overlaps, rays and closest points: Jitter's tree for solid colliders, the world's own poses for triggers.
public sealed partial class PhysicsWorld
{
    readonly List<Collider> _queryScratch = new();
    readonly List<RaycastHit> _hitScratch = new();

    /// <summary>
    /// A layer outside 0..31 is refused whatever the mask, unlike in LayerMatrix.Meet. The cast to
    /// uint makes -1 a huge number, so one comparison covers both ends, and it must come before the
    /// shift: C# uses only the low five bits of the count, so layer 33 would be read as layer 1.
    /// </summary>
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
        // Everything is collected and sorted first, so a short array gets the colliders registered
        // earliest: ten found with room for four gives the four lowest ids. Elements from n on
        // keep what they held.
        int n = Math.Min(results.Length, _queryScratch.Count);
        _queryScratch.CopyTo(0, results, 0, n);
        _queryScratch.Clear();
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void CollectSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggers triggers)
    {
        // Written as a negation so that NaN is refused along with negative radii; zero goes on as
        // a point test.
        if (!(radius >= 0f) || !float.IsFinite(radius)) return;
        bool includeTriggers = Physics.IncludeTriggers(triggers);
        int start = results.Count;
        var r = new Vector3(radius);
        var box = new JBoundingBox(center - r, center + r);
        _proxies.Clear();
        // The box only narrows the candidates. For radius 1 at the origin it holds the point (0.9,
        // 0.9, 0.9), which is about 1.56 away, so each candidate still needs the narrow-phase test
        // below.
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
            // The shape carries its own offset on the body, so the test takes the body's pose, not
            // the collider's.
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition)) results.Add(c);
        }
        _proxies.Clear();
        if (includeTriggers)
        {
            var colliders = _colliders;
            var states = _states;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                // Inner is null while a collider is detached, and then its stored pose must not be
                // tested.
                if (c.IsTrigger && states[i].Inner != null && Passes(c, layerMask, true) && TriggerOverlap.SphereTouches(center, radius, states[i]))
                    results.Add(c);
            }
        }
        // Registration order, so that equal candidates come back the same way every run.
        if (results.Count - start > 1) results.Sort(start, results.Count - start, IdOrder.Instance);
    }

    /// <summary>
    /// Ids grow with each registration. Slots would not do here, since Unregister moves the last
    /// collider into the freed slot.
    /// </summary>
    sealed class IdOrder : IComparer<Collider>
    {
        public static readonly IdOrder Instance = new();
        public int Compare(Collider? x, Collider? y) => x!.Id.CompareTo(y!.Id);
    }

    /// <summary>
    /// List sorting is not stable, so hits at the same distance need the id to come out in a fixed
    /// order.
    /// </summary>
    sealed class DistanceOrder : IComparer<RaycastHit>
    {
        public static readonly DistanceOrder Instance = new();
        public int Compare(RaycastHit x, RaycastHit y)
        {
            int d = x.Distance.CompareTo(y.Distance);
            return d != 0 ? d : x.Collider.Id.CompareTo(y.Collider.Id);
        }
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        _hitScratch.Clear();
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers, _hitScratch);
        if (_hitScratch.Count == 0) return false;
        hit = _hitScratch[0];
        // One pass for the smallest is enough here; it uses the same order as RaycastAll, so both
        // agree on which hit is first, ties included.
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
        // Refuses a zero, infinite or NaN direction and a negative or NaN distance; an infinite
        // maxDistance is allowed.
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f)) return;
        bool includeTriggers = Physics.IncludeTriggers(triggers);
        JVector o = origin;
        // With a unit direction, lambda is a distance in world units: (0, 0, 2) becomes (0, 0, 1),
        // and a hit at lambda 5 is 5 away, comparable with maxDistance and with trigger hits.
        JVector d = direction / length;
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, o, d);
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not ColliderShape shape) continue;
            var c = shape.Collider;
            if (!Passes(c, layerMask, includeTriggers)) continue;
            if (!shape.RayCast(o, d, out var normal, out float lambda)) continue;
            // The tree query was given no length, so hits beyond the limit are dropped here; one
            // exactly at maxDistance counts.
            if (lambda < 0f || lambda > maxDistance) continue;
            results.Add(Hit(c, origin, d, lambda, normal));
        }
        _proxies.Clear();
        if (!includeTriggers) return;
        var colliders = _colliders;
        var states = _states;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger || states[i].Inner == null || !Passes(c, layerMask, true)) continue;
            if (!TriggerOverlap.RayCast(states[i], origin, (Vector3)d, maxDistance, out float distance, out var normal)) continue;
            results.Add(Hit(c, origin, d, distance, normal));
        }
    }

    /// <summary>
    /// Expects a unit direction, or Point would not lie at Distance. A zero normal stays zero, as
    /// dividing by its length would give NaN.
    /// </summary>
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
        ref var s = ref StateOf(c);
        if (s.Shape == null) return TriggerOverlap.ClosestPoint(s, point);
        var shape = s.Shape;
        var body = shape.RigidBody!;
        var support = SupportPrimitives.CreatePoint();
        JVector p = point;
        var identity = JQuaternion.Identity;
        // A point inside the shape is its own closest point, so the distance search is left for
        // separated ones.
        if (NarrowPhase.Overlap(support, shape, identity, body.Orientation, p, body.Position)) return point;
        // Point A is on the query point, point B on the shape.
        if (!shape.Distance(support, identity, p, out _, out var onShape, out _, out float _)) return point;
        return onShape;
    }
}
