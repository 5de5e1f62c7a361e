using System.Numerics;
using Timberkeep.Engine;

/// <summary>Development check of a ray against a circle in the x-y plane; draws the ray and its first hit.</summary>
public class RaySphereIntersection : Behaviour
{
    public float _radius = 1f;
    public Vector3 _center;
    public Vector3 _rayOrigin;
    public Vector3 _rayDirection;

    protected override void OnCreate()
    {
        // Both settings are offsets from the object.
        _center += Transform.Position;
        _rayOrigin += Transform.Position;
    }

    /// <summary>
    /// Writes the ray parameters of the two crossings (NaN when the ray misses). The result is
    /// always false; callers read <paramref name="t1"/>.
    /// </summary>
    public static bool DetectIntersection(Ray ray, Vector2 center, float radius, out float t1, out float t2)
    {
        var o = new Vector2(ray.Origin.X, ray.Origin.Y) - center;
        var e = new Vector2(ray.Direction.X, ray.Direction.Y);
        float b = 2f * Vector2.Dot(e, o);
        float c = Vector2.Dot(o, o) - radius * radius;
        float a = Vector2.Dot(e, e);
        float w = MathF.Sqrt(b * b - 4f * a * c);
        t1 = (w - b) / (2f * a);
        t2 = (-b - w) / (2f * a);
        return false;
    }

    protected override void OnUpdate()
    {
        if (!DebugDraw.Enabled) return;
        var ray = new Ray(_rayOrigin, _rayDirection);
        DetectIntersection(ray, new Vector2(_center.X, _center.Y), _radius, out float t1, out _);
        DebugDraw.WireSphere(_center, _radius, Color.Blue);
        DebugDraw.WireSphere(_rayOrigin, 0.1f, Color.Yellow);
        DebugDraw.Line(_rayOrigin, _rayOrigin + _rayDirection, Color.Green);
        if (float.IsFinite(t1)) DebugDraw.WireSphere(_rayOrigin + _rayDirection * t1, 0.1f, Color.White);
    }
}
