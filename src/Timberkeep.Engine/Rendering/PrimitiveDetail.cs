namespace Timberkeep.Engine;

/// <summary>
/// How finely the round primitives (sphere, capsule, cylinder, cone) are faceted by their size on
/// screen: a head a few pixels across looks the same with a sixth of the triangles, and on software
/// GL every triangle costs. Boxes, planes and pyramids have one form.
/// </summary>
public static class PrimitiveDetail
{
    public const int Levels = 3;

    /// <summary>Below this many pixels across the medium form is used, below <see cref="CoarseBelowPixels"/> the coarse one.</summary>
    public const float MediumBelowPixels = 24f, CoarseBelowPixels = 10f;

    /// <summary>A sphere under this many pixels across is drawn as the box around it: at that size no one can tell.</summary>
    public const float BoxBelowPixels = 4f;

    /// <summary>The level that means "draw the box around it" (spheres only).</summary>
    public const int AsBox = Levels;

    public static bool IsRound(PrimitiveMesh mesh) =>
        mesh is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone;

    /// <summary>0 is the full form, 1 medium, 2 coarse, <see cref="AsBox"/> a box.</summary>
    public static int LevelFor(PrimitiveMesh mesh, float pixelsAcross) =>
        !IsRound(mesh) || pixelsAcross >= MediumBelowPixels ? 0
        : pixelsAcross >= CoarseBelowPixels ? 1
        : pixelsAcross >= BoxBelowPixels || mesh != PrimitiveMesh.Sphere ? 2
        : AsBox;

    /// <summary>Sides around the axis and bands from pole to pole of a sphere at a level.</summary>
    public static (int Sides, int SphereBands, int CapBands) Facets(int level) => level switch
    {
        <= 0 => (12, 10, 8),
        1 => (8, 6, 6),
        _ => (6, 4, 4),
    };
}
