using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// The scene's static meshes: each uploaded once as a vertex array and drawn with the lit shader as a
/// single instance (identity matrix, its material's colour of the frame). Scenery is big and few,
/// so nothing is culled on the CPU.
/// </summary>
internal sealed unsafe class StaticMeshDrawing : IDisposable
{
    readonly Dictionary<StaticMesh, (uint Vao, uint Positions, int Count, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    readonly List<StaticMesh> _gone = new();
    MeshInstance[] _instances = new MeshInstance[8];
    readonly InstanceBuffer _buffer = new();

    /// <summary>Draws the frame's static meshes; the lit shader must be the current program.</summary>
    public int Draw(IReadOnlyList<StaticMesh> meshes)
    {
        if (meshes.Count == 0) return 0;
        if (_instances.Length < meshes.Count) Array.Resize(ref _instances, Math.Max(meshes.Count, _instances.Length * 2));
        for (int i = 0; i < meshes.Count; i++)
        {
            var c = meshes[i].SharedMaterial.Color;
            _instances[i] = new MeshInstance { Model = Matrix4x4.Identity, Color = new Vector4(c.R, c.G, c.B, c.A), Receive = meshes[i].ReceiveShadows ? 1f : 0f };
        }
        _buffer.Upload(_instances.AsSpan(0, meshes.Count));

        int drawn = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (!mesh.IsActiveAndEnabled || mesh.SharedMaterial.Color.A <= 0f) continue;
            var vertices = Uploaded(mesh);
            if (vertices.Count == 0) continue;
            Rlgl.EnableVertexArray(vertices.Vao);
            _buffer.PointAt(i);
            Rlgl.DrawVertexArrayInstanced(0, vertices.Count, 1);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            drawn++;
        }
        if (_uploaded.Count > meshes.Count) ForgetGone(meshes);
        return drawn;
    }

    (uint Vao, uint Positions, int Count, int Version) Uploaded(StaticMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry;
        if (entry.Vao != 0) Unload(entry);
        var triangles = mesh.Triangles;
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (Vector3* p = triangles) vbo = Rlgl.LoadVertexBuffer(p, triangles.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, InstanceAttributes.FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        InstanceAttributes.EnablePerCopy();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        entry = (vao, vbo, triangles.Length, mesh.Version);
        _uploaded[mesh] = entry;
        return entry;
    }

    void ForgetGone(IReadOnlyList<StaticMesh> live)
    {
        _gone.Clear();
        foreach (var mesh in _uploaded.Keys)
        {
            bool found = false;
            for (int i = 0; i < live.Count && !found; i++) found = ReferenceEquals(live[i], mesh);
            if (!found) _gone.Add(mesh);
        }
        foreach (var mesh in _gone)
        {
            Unload(_uploaded[mesh]);
            _uploaded.Remove(mesh);
        }
    }

    static void Unload((uint Vao, uint Positions, int Count, int Version) entry)
    {
        Rlgl.UnloadVertexArray(entry.Vao);
        Rlgl.UnloadVertexBuffer(entry.Positions);
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values) Unload(entry);
        _uploaded.Clear();
        _buffer.Dispose();
    }
}
