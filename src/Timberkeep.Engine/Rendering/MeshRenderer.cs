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
    public Matrix4x4 MeshToWorld
    {
        get
        {
            // Scale(Size) * Translation(Offset) * world, written out: the renderer builds this for
            // tens of thousands of parts a frame and two full matrix products showed in the profile.
            var m = Transform.LocalToWorldMatrix;
            var x = new Vector4(m.M11, m.M12, m.M13, m.M14);
            var y = new Vector4(m.M21, m.M22, m.M23, m.M24);
            var z = new Vector4(m.M31, m.M32, m.M33, m.M34);
            var w = new Vector4(m.M41, m.M42, m.M43, m.M44) + x * Offset.X + y * Offset.Y + z * Offset.Z;
            x *= Size.X;
            y *= Size.Y;
            z *= Size.Z;
            return new Matrix4x4(x.X, x.Y, x.Z, x.W, y.X, y.Y, y.Z, y.W, z.X, z.Y, z.Z, z.W, w.X, w.Y, w.Z, w.W);
        }
    }

    private protected override void Join(RenderRegistry registry) => registry.Meshes.Add(this);
    private protected override void Leave(RenderRegistry registry) => registry.Meshes.Remove(this);
}
