using System.Numerics;
using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>What one drawn copy of a mesh needs: its matrix, colour and whether it takes shadows.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct MeshInstance
{
    /// <summary>Mesh to world, row-vector form; read by a shader as a column-vector matrix it is the same map.</summary>
    public Matrix4x4 Model;
    public Vector4 Color;
    public float Receive;
    // Pads the instance to a whole number of vec4s, as vertex buffers want it.
    float _pad0, _pad1, _pad2;

    public static readonly int Stride = Marshal.SizeOf<MeshInstance>();
}

/// <summary>
/// Where each primitive's forms sit among a backend's uploaded meshes: a kind and a facet level
/// (<see cref="PrimitiveDetail"/>); a sphere drawn as its box takes the box's slot.
/// </summary>
public static class MeshSlots
{
    static readonly int _kinds = Enum.GetValues<PrimitiveMesh>().Max(k => (int)k) + 1;

    public static int Count => _kinds * PrimitiveDetail.Levels;

    public static int Of(PrimitiveMesh kind, int level) =>
        level == PrimitiveDetail.AsBox ? (int)PrimitiveMesh.Box * PrimitiveDetail.Levels : (int)kind * PrimitiveDetail.Levels + level;

    public static PrimitiveMesh KindOf(int slot) => (PrimitiveMesh)(slot / PrimitiveDetail.Levels);

    public static int LevelOf(int slot) => slot % PrimitiveDetail.Levels;
}
