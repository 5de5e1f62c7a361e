using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>A lit primitive mesh scaled by <see cref="Size"/> and moved by <see cref="Offset"/> in the object's space.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Box;

    /// <summary>Scale of the unit mesh before the object's transform.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Centre of the mesh in the object's local space.</summary>
    public Vector3 Offset = Vector3.Zero;

    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>Local-to-world matrix of the unit mesh (System.Numerics row-vector convention).</summary>
    public Matrix4x4 MeshToWorld =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorldMatrix;
}
