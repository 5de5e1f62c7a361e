namespace Timberkeep.Engine;

public static class PrimitiveMeshBounds
{
    /// <summary>Radius of the sphere around the unit mesh's centre that holds all of it.</summary>
    public static float Radius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Box => 0.8661f, // half the diagonal of the unit cube
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => 1.1181f, // radius 0.5, half height 1
        _ => 0.8661f, // cone, pyramid and plane fit in the unit cube
    };
}
