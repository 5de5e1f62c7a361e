using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>Vector helpers that System.Numerics leaves out. Angles are in degrees.</summary>
public static class VectorExtensions
{
    private const float TinyLength = 1e-5f;

    /// <summary>The unit vector along <paramref name="v"/>; a zero (or tiny) vector stays zero.</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float length = v.Length();
        return length > TinyLength ? v / length : Vector3.Zero;
    }

    /// <inheritdoc cref="Normalized(Vector3)"/>
    public static Vector2 Normalized(this Vector2 v)
    {
        float length = v.Length();
        return length > TinyLength ? v / length : Vector2.Zero;
    }

    public static Vector3 ClampMagnitude(this Vector3 v, float maxLength)
    {
        float squared = v.LengthSquared();
        return squared > maxLength * maxLength ? v / MathF.Sqrt(squared) * maxLength : v;
    }

    public static Vector2 ClampMagnitude(this Vector2 v, float maxLength)
    {
        float squared = v.LengthSquared();
        return squared > maxLength * maxLength ? v / MathF.Sqrt(squared) * maxLength : v;
    }

    /// <summary>The unsigned angle between two directions, 0..180; 0 if either is zero.</summary>
    public static float Angle(this Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float cos = Mathx.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathx.Rad2Deg;
    }

    /// <inheritdoc cref="Angle(Vector3, Vector3)"/>
    public static float Angle(this Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float cos = Mathx.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/>, positive when turning by it
    /// about <paramref name="axis"/> (as <see cref="Rotations.AngleAxis"/> turns) carries one onto the other.
    /// </summary>
    public static float SignedAngle(this Vector3 from, Vector3 to, Vector3 axis) =>
        from.Angle(to) * Mathx.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

    /// <summary>The signed angle in the plane, positive counter-clockwise.</summary>
    public static float SignedAngle(this Vector2 from, Vector2 to) =>
        from.Angle(to) * Mathx.Sign(from.X * to.Y - from.Y * to.X);

    /// <summary>The part of <paramref name="v"/> along <paramref name="onNormal"/>; zero for a zero normal.</summary>
    public static Vector3 Project(this Vector3 v, Vector3 onNormal)
    {
        float squared = onNormal.LengthSquared();
        return squared < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / squared);
    }

    /// <summary>What is left of <paramref name="v"/> after removing its part along the plane's normal.</summary>
    public static Vector3 ProjectOnPlane(this Vector3 v, Vector3 planeNormal) => v - v.Project(planeNormal);

    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector2 WithX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 WithY(this Vector2 v, float y) => new(v.X, y);

    /// <summary>The X and Y parts (dropping Z).</summary>
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>The ground-plane parts X and Z, as a 2D vector.</summary>
    public static Vector2 XZ(this Vector3 v) => new(v.X, v.Z);
}
