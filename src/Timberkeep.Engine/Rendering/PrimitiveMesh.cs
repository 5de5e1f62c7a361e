namespace Timberkeep.Engine;

/// <summary>
/// The built-in meshes, all centred on the object's origin: Box 1x1x1, Sphere diameter 1,
/// Cylinder and Capsule diameter 1 and height 2, Cone and Pyramid base 1 (at y -0.5) and height 1,
/// Plane 1x1 lying in XZ facing +Y.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    Pyramid,
}
