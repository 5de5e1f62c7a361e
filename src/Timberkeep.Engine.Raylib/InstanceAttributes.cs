using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Where the lit and depth shaders read a <see cref="MeshInstance"/>: its matrix in four vec4 slots,
/// its colour and its shadow flag, one value per drawn copy.
/// </summary>
internal static class InstanceAttributes
{
    public const int FloatType = 0x1406; // GL_FLOAT
    public const int ModelLocation = 8, ColorLocation = 12, ReceiveLocation = 13;

    /// <summary>Turns the instance attributes on for the bound vertex array, each advancing once per copy.</summary>
    public static void EnablePerCopy()
    {
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(ModelLocation + i);
            Rlgl.SetVertexAttributeDivisor(ModelLocation + i, 1);
        }
        Rlgl.EnableVertexAttribute(ColorLocation);
        Rlgl.SetVertexAttributeDivisor(ColorLocation, 1);
        Rlgl.EnableVertexAttribute(ReceiveLocation);
        Rlgl.SetVertexAttributeDivisor(ReceiveLocation, 1);
    }

    /// <summary>Points the instance attributes at the bound buffer's instances from <paramref name="first"/> on.</summary>
    public static void PointAt(int first)
    {
        int offset = first * MeshInstance.Stride;
        for (uint i = 0; i < 4; i++) Rlgl.SetVertexAttribute(ModelLocation + i, 4, FloatType, false, MeshInstance.Stride, offset + (int)i * 16);
        Rlgl.SetVertexAttribute(ColorLocation, 4, FloatType, false, MeshInstance.Stride, offset + 64);
        Rlgl.SetVertexAttribute(ReceiveLocation, 1, FloatType, false, MeshInstance.Stride, offset + 80);
    }
}
