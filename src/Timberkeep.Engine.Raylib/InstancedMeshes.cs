using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// The primitive meshes as indexed vertex arrays, drawn many copies per call. Software GL pays
/// a lot per draw call and per vertex, so every frame's instances go up in one buffer and each run
/// of the same mesh is one call; shared vertices let the vertex cache skip repeats (the lit shader
/// takes its normals from screen-space derivatives, so corners need no normals of their own).
/// </summary>
internal sealed unsafe class InstancedMeshes : IDisposable
{

    readonly (uint Vao, uint Positions, uint Indices, int IndexCount)[] _meshes;
    readonly InstanceBuffer _instances = new(1024);

    public InstancedMeshes()
    {
        _meshes = new (uint, uint, uint, int)[MeshSlots.Count];
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
            for (int level = 0; level < PrimitiveDetail.Levels; level++)
                if (level == 0 || PrimitiveDetail.IsRound(kind)) _meshes[MeshSlots.Of(kind, level)] = Upload(MeshFactory.Triangles(kind, level));
    }

    static (uint, uint, uint, int) Upload(List<Vector3> triangles)
    {
        var positions = new List<Vector3>();
        var lookup = new Dictionary<Vector3, ushort>();
        var indices = new ushort[triangles.Count];
        for (int i = 0; i < triangles.Count; i++)
        {
            if (!lookup.TryGetValue(triangles[i], out var index))
            {
                index = (ushort)positions.Count;
                lookup[triangles[i]] = index;
                positions.Add(triangles[i]);
            }
            indices[i] = index;
        }
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var data = CollectionsMarshal.AsSpan(positions);
        uint vbo;
        fixed (Vector3* p = data) vbo = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, InstanceAttributes.FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        uint ebo;
        fixed (ushort* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        InstanceAttributes.EnablePerCopy();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        return (vao, vbo, ebo, indices.Length);
    }

    /// <summary>Sends this frame's instances; <see cref="Draw"/> then draws ranges of them.</summary>
    public void Upload(ReadOnlySpan<MeshInstance> instances) => _instances.Upload(instances);

    /// <summary>Draws <paramref name="count"/> copies of a mesh (a <see cref="MeshSlots"/> slot) from the uploaded instances at <paramref name="first"/>, with the current shader.</summary>
    public void Draw(int slot, int first, int count)
    {
        if (count <= 0) return;
        var mesh = _meshes[slot];
        Rlgl.EnableVertexArray(mesh.Vao);
        _instances.PointAt(first);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        foreach (var (vao, positions, indices, _) in _meshes)
        {
            if (vao == 0) continue;
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(positions);
            Rlgl.UnloadVertexBuffer(indices);
        }
        _instances.Dispose();
    }
}
