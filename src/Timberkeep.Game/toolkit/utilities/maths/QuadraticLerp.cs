using System.Numerics;

/// <summary>Interpolation over a four-cornered patch a, b, c, d (in order round it).</summary>
public static class QuadraticLerp
{
    /// <summary>u runs along a-b and d-c, v from the first of those edges to the second; both clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u, float v)
    {
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        var p = Vector3.Lerp(a, b, u);
        var q = Vector3.Lerp(d, c, u);
        return Vector3.Lerp(p, q, v);
    }
}
