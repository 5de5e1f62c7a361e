using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>Ray and plane helpers that System.Numerics does not have.</summary>
public static class PlaneMath
{
    /// <summary>A plane through <paramref name="point"/> facing <paramref name="normal"/>.</summary>
    public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Distance along the ray to the plane. False when the ray is parallel to the plane or the plane
    /// lies behind the origin; distance is then 0 (parallel) or the negative distance (behind).
    /// </summary>
    public static bool Raycast(Plane plane, Ray ray, out float distance)
    {
        float denominator = Vector3.Dot(plane.Normal, ray.Direction);
        float numerator = -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            distance = 0f;
            return false;
        }
        distance = numerator / denominator;
        return distance > 0f;
    }

    /// <summary>Signed distance of a point from the plane (positive on the normal's side).</summary>
    public static float GetDistanceToPoint(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    public static Vector3 ClosestPointOnPlane(Plane plane, Vector3 point) =>
        point - plane.Normal * GetDistanceToPoint(plane, point);
}
