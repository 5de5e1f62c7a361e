using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Physics settings and queries on the current scene's <see cref="PhysicsWorld"/>: which layers meet,
/// ignored collider pairs, sphere overlaps and ray casts.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Whether queries report triggers when they are asked to use the global setting.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The current scene's physics world (made on first use), or null without a scene.</summary>
    public static PhysicsWorld? World => Scene.Current?.GetSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World?.Gravity ?? PhysicsWorld.DefaultGravity;
        set { if (World is { } w) w.Gravity = value; }
    }

    /// <summary>Sets which layers meet in the current scene's physics world (each world keeps its own rules).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        World?.IgnoreLayerCollision(layerA, layerB, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return World?.GetIgnoreLayerCollision(layerA, layerB) ?? false;
    }

    /// <summary>Lets every layer meet every other again in the current scene's physics world.</summary>
    public static void ResetLayerCollisions() => Scene.Current?.FindSystem<PhysicsWorld>()?.ResetLayerCollisions();

    /// <summary>Makes two colliders pass through each other (and never touch as triggers), or undoes it.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ignore)
        {
            (a.IgnoredColliders ??= new HashSet<Collider>()).Add(b);
            (b.IgnoredColliders ??= new HashSet<Collider>()).Add(a);
        }
        else
        {
            a.IgnoredColliders?.Remove(b);
            b.IgnoredColliders?.Remove(a);
        }
        a.World?.WakeAround(a);
        b.World?.WakeAround(b);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => a.IgnoredColliders?.Contains(b) == true;

    internal static bool IncludeTriggers(QueryTriggers triggers) =>
        triggers == QueryTriggers.Include || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    // Queries ------------------------------------------------------------------------------

    /// <summary>Every collider touching the sphere, in registration order.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var world = World;
        if (world == null) return Array.Empty<Collider>();
        var list = new List<Collider>();
        world.OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        return World?.OverlapSphere(center, radius, results, layerMask, triggers) ?? 0;
    }

    /// <summary>Fills <paramref name="results"/> up to its length; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World?.OverlapSphere(center, radius, results, layerMask, triggers) ?? 0;

    /// <summary>Nearest collider hit by the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        return World?.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider hit by the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var world = World;
        if (world == null) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        world.RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);
}
