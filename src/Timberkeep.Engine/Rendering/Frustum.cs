using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// A convex view volume as inward-facing planes, for leaving out things that cannot be seen: a
/// camera's perspective view, or the box an orthographic light covers.
/// </summary>
public readonly struct Frustum
{
    readonly Plane _p0, _p1, _p2, _p3, _p4, _p5;
    readonly int _count;

    Frustum(int count, Plane p0, Plane p1, Plane p2, Plane p3, Plane p4 = default, Plane p5 = default)
    {
        _count = count;
        (_p0, _p1, _p2, _p3, _p4, _p5) = (p0, p1, p2, p3, p4, p5);
    }

    /// <summary>Takes everything (no planes).</summary>
    public static Frustum Everything => default;

    static Plane Through(Vector3 point, Vector3 inward)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>The camera's view: its field of view and aspect, between the near and far planes.</summary>
    public static Frustum FromCamera(Camera camera)
    {
        var t = camera.Transform;
        Vector3 eye = t.Position, f = t.Forward, r = t.Right, u = t.Up;
        float tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float tanX = tanY * camera.Aspect;
        return new Frustum(6,
            Through(eye, r + f * tanX), Through(eye, -r + f * tanX),
            Through(eye, u + f * tanY), Through(eye, -u + f * tanY),
            Through(eye + f * camera.NearClipPlane, f), Through(eye + f * camera.FarClipPlane, -f));
    }

    /// <summary>
    /// The sides of a box around <paramref name="centre"/>: <paramref name="halfWidth"/> along
    /// <paramref name="right"/> and <paramref name="halfHeight"/> along <paramref name="up"/>, endless along the
    /// third axis (an orthographic light's view, whose depth reaches past everything).
    /// </summary>
    public static Frustum FromBox(Vector3 centre, Vector3 right, Vector3 up, float halfWidth, float halfHeight)
    {
        right = Vector3.Normalize(right);
        up = Vector3.Normalize(up);
        return new Frustum(4,
            Through(centre - right * halfWidth, right), Through(centre + right * halfWidth, -right),
            Through(centre - up * halfHeight, up), Through(centre + up * halfHeight, -up));
    }

    /// <summary>Whether a sphere is at least partly inside (conservative: near corners it may say yes for a sphere just outside).</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        if (_count == 0) return true;
        if (Plane.DotCoordinate(_p0, centre) < -radius) return false;
        if (Plane.DotCoordinate(_p1, centre) < -radius) return false;
        if (Plane.DotCoordinate(_p2, centre) < -radius) return false;
        if (Plane.DotCoordinate(_p3, centre) < -radius) return false;
        if (_count == 4) return true;
        if (Plane.DotCoordinate(_p4, centre) < -radius) return false;
        return Plane.DotCoordinate(_p5, centre) >= -radius;
    }
}
