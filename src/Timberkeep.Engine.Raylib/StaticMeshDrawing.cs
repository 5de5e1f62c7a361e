/*
 * Draws scenery meshes from two stores: vertex arrays kept per mesh from frame to frame, and a
 * buffer of instance data rewritten each frame and indexed by list position. Prepare fills the
 * buffer and can free the arrays of meshes that left; Draw then uploads missing or changed meshes
 * through Uploaded and draws one group, receivers or non-receivers. Both must get the same list in
 * the same order, since position i picks the instance data.
 */
using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// The scene's static meshes: each uploaded once as a vertex array (corners and face normals) and drawn
/// as a single instance (identity matrix, its material's colour of the frame). Scenery is big and few,
/// so nothing is culled on the CPU.
/// </summary>
internal sealed unsafe class StaticMeshDrawing : IDisposable
{
    readonly Dictionary<StaticMesh, (uint Vao, uint Positions, uint Normals, int Count, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    readonly List<StaticMesh> _gone = new();
    MeshInstance[] _instances = new MeshInstance[8];
    readonly InstanceBuffer _buffer = new();

    /// <summary>Writes the frame's colours of the meshes; call once a frame before <see cref="Draw"/>.</summary>
    public void Prepare(IReadOnlyList<StaticMesh> meshes)
    {
        if (meshes.Count == 0) return;
        // Grows at least twofold so that adding meshes one by one does not reallocate each time; 9
        // meshes against 8 slots give 16.
        if (_instances.Length < meshes.Count) Array.Resize(ref _instances, Math.Max(meshes.Count, _instances.Length * 2));
        for (int i = 0; i < meshes.Count; i++)
        {
            var c = meshes[i].SharedMaterial.Color;
            _instances[i] = new MeshInstance { Model = Matrix4x4.Identity, Color = new Vector4(c.R, c.G, c.B, c.A), Receive = meshes[i].ReceiveShadows ? 1f : 0f };
        }
        _buffer.Upload(_instances.AsSpan(0, meshes.Count));
        // More uploads than listed meshes proves that at least one has gone, so the nested search
        // runs only then.
        if (_uploaded.Count > meshes.Count) ForgetGone(meshes);
    }

    /// <summary>Draws the meshes that take shadows, or those that do not, with the program already current.</summary>
    public int Draw(IReadOnlyList<StaticMesh> meshes, bool receivers)
    {
        int drawn = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (mesh.ReceiveShadows != receivers || !mesh.IsActiveAndEnabled || mesh.SharedMaterial.Color.A <= 0f) continue;
            var vertices = Uploaded(mesh);
            if (vertices.Count == 0) continue;
            Rlgl.EnableVertexArray(vertices.Vao);
            // Selects slot i, which Prepare filled for this list entry; skipped entries keep their
            // slots, so the indices still match.
            _buffer.PointAt(i);
            Rlgl.DrawVertexArrayInstanced(0, vertices.Count, 1);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            drawn++;
        }
        return drawn;
    }

    (uint Vao, uint Positions, uint Normals, int Count, int Version) Uploaded(StaticMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry;
        // A miss leaves entry zeroed, so this frees only the buffers of an older version.
        if (entry.Vao != 0) Unload(entry);
        var triangles = mesh.Triangles;
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        // The buffer stays bound after loading, and SetVertexAttribute records the bound buffer in
        // the current vertex array, so each buffer must be loaded just before its own attribute is
        // set.
        fixed (Vector3* p = triangles) vbo = Rlgl.LoadVertexBuffer(p, triangles.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, InstanceAttributes.FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        var normals = FaceNormals(triangles);
        uint nbo;
        fixed (Vector3* p = normals) nbo = Rlgl.LoadVertexBuffer(p, normals.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(SceneryShader.NormalLocation, 3, InstanceAttributes.FloatType, false, 0, 0);
        Rlgl.EnableVertexAttribute(SceneryShader.NormalLocation);
        InstanceAttributes.EnablePerCopy();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        entry = (vao, vbo, nbo, triangles.Length, mesh.Version);
        _uploaded[mesh] = entry;
        return entry;
    }

    /// <summary>Each triangle's normal on its three corners (a degenerate one gets up).</summary>
    static Vector3[] FaceNormals(Vector3[] triangles)
    {
        var normals = new Vector3[triangles.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            // The winding decides the side: corners (0,0,0), (0,0,1), (1,0,0) give (0,1,0), up.
            // Normalizing a zero cross product would yield NaN, hence the threshold on the squared
            // length.
            var n = Vector3.Cross(triangles[i + 1] - triangles[i], triangles[i + 2] - triangles[i]);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
        }
        return normals;
    }

    void ForgetGone(IReadOnlyList<StaticMesh> live)
    {
        _gone.Clear();
        // Gone meshes are collected first and removed afterwards, so the dictionary is not changed
        // while its keys are walked.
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

    static void Unload((uint Vao, uint Positions, uint Normals, int Count, int Version) entry)
    {
        Rlgl.UnloadVertexArray(entry.Vao);
        Rlgl.UnloadVertexBuffer(entry.Positions);
        Rlgl.UnloadVertexBuffer(entry.Normals);
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values) Unload(entry);
        _uploaded.Clear();
        _buffer.Dispose();
    }
}
