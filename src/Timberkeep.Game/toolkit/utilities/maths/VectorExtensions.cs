using System.Diagnostics.CodeAnalysis;
using System.Numerics;

/// <summary>Small vector conversions of the toolkit (the engine has its own, broader set).</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Swizzle names read as the components they keep.")]
public static class VectorExtensions
{
    public static Vector3 xz(this Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector2 xzVector2(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 ComponentMult(this Vector3 v1, Vector3 v2) => v1 * v2;
}
