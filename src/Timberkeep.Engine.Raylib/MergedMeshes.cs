using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Small meshes (boxes, the coarser forms of the round primitives) drawn as one mesh per form and
/// pass: their corners are placed in the world here and sent in one vertex buffer a frame, a few calls
/// in all. Software GL pays a fixed price per drawn instance (a few microseconds, as much as a small
/// mesh's own triangles), and a crowd is mostly small meshes. The same lit and depth shaders draw them:
/// the instance matrix is one identity, colour and shadow flag come with each corner.
/// </summary>
internal sealed unsafe class MergedMeshes : IDisposable
{
    const int FloatType = InstanceAttributes.FloatType;
    const int ModelLocation = InstanceAttributes.ModelLocation, ColorLocation = InstanceAttributes.ColorLocation, ReceiveLocation = InstanceAttributes.ReceiveLocation;
    const int MaxCorners = 64;

    [StructLayout(LayoutKind.Sequential)]
    struct Corner
    {
        public Vector3 Position;
        public Vector4 Color;
        public float Receive;
    }

    static readonly int _cornerSize = Marshal.SizeOf<Corner>();

    sealed class Batch
    {
        public uint Vao, Buffer;
        public int Capacity, Count;
    }

    sealed class Form
    {
        public Vector3[] Corners = [];
        public int IndexCount, PerCall;
        public uint Indices;
        public readonly Batch Casters = new(), Opaque = new();
    }

    readonly Form?[] _forms = new Form?[MeshSlots.Count];
    readonly uint _identity;
    Corner[] _corners = new Corner[8 * 1024];

    public MergedMeshes()
    {
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
            for (int level = 0; level < PrimitiveDetail.Levels; level++)
                if (level == 0 || PrimitiveDetail.IsRound(kind)) _forms[MeshSlots.Of(kind, level)] = Build(MeshFactory.Triangles(kind, level));
        var identity = new MeshInstance { Model = Matrix4x4.Identity, Color = Vector4.One, Receive = 1f };
        _identity = Rlgl.LoadVertexBuffer(&identity, MeshInstance.Stride, false);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>A form with few corners, with its index pattern repeated for as many copies as 16-bit indices reach; null for larger meshes.</summary>
    static Form? Build(List<Vector3> triangles)
    {
        var corners = new List<Vector3>();
        var pattern = new List<ushort>();
        var lookup = new Dictionary<Vector3, ushort>();
        foreach (var p in triangles)
        {
            if (!lookup.TryGetValue(p, out var index))
            {
                index = (ushort)corners.Count;
                lookup[p] = index;
                corners.Add(p);
            }
            pattern.Add(index);
        }
        if (corners.Count > MaxCorners) return null;
        var form = new Form { Corners = corners.ToArray(), IndexCount = pattern.Count, PerCall = 65536 / corners.Count };
        var indices = new ushort[form.PerCall * pattern.Count];
        for (int copy = 0; copy < form.PerCall; copy++)
            for (int k = 0; k < pattern.Count; k++) indices[copy * pattern.Count + k] = (ushort)(copy * corners.Count + pattern[k]);
        fixed (ushort* p = indices) form.Indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexBufferElement();
        return form;
    }

    public bool Merges(int slot) => _forms[slot] != null;

    /// <summary>Places this frame's copies of one form: the shadow casters or the main pass's opaque ones.</summary>
    public void Fill(bool casters, int slot, ReadOnlySpan<MeshInstance> copies)
    {
        var form = _forms[slot]!;
        var batch = casters ? form.Casters : form.Opaque;
        batch.Count = copies.Length;
        if (copies.Length == 0) return;
        int per = form.Corners.Length, cornerCount = copies.Length * per;
        if (_corners.Length < cornerCount) _corners = new Corner[Math.Max(cornerCount, _corners.Length * 2)];
        for (int i = 0; i < copies.Length; i++)
        {
            ref readonly var copy = ref copies[i];
            int at = i * per;
            for (int k = 0; k < per; k++)
                _corners[at + k] = new Corner { Position = Vector3.Transform(form.Corners[k], copy.Model), Color = copy.Color, Receive = copy.Receive };
        }
        Reserve(batch, cornerCount);
        fixed (Corner* p = _corners) Rlgl.UpdateVertexBuffer(batch.Buffer, p, cornerCount * _cornerSize, 0);
    }

    void Reserve(Batch batch, int corners)
    {
        if (corners <= batch.Capacity) return;
        if (batch.Vao != 0)
        {
            Rlgl.UnloadVertexArray(batch.Vao);
            Rlgl.UnloadVertexBuffer(batch.Buffer);
        }
        batch.Capacity = Math.Max(corners, batch.Capacity * 2);
        batch.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(batch.Vao);
        batch.Buffer = Rlgl.LoadVertexBuffer(null, batch.Capacity * _cornerSize, true);
        Rlgl.EnableVertexBuffer(_identity);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttribute(ModelLocation + i, 4, FloatType, false, MeshInstance.Stride, (int)i * 16);
            Rlgl.EnableVertexAttribute(ModelLocation + i);
            Rlgl.SetVertexAttributeDivisor(ModelLocation + i, 1);
        }
        Rlgl.EnableVertexAttribute(0);
        Rlgl.EnableVertexAttribute(ColorLocation);
        Rlgl.EnableVertexAttribute(ReceiveLocation);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Draws the filled copies of one form with the current shader.</summary>
    public void Draw(bool casters, int slot)
    {
        var form = _forms[slot]!;
        var batch = casters ? form.Casters : form.Opaque;
        if (batch.Count == 0) return;
        Rlgl.EnableVertexArray(batch.Vao);
        Rlgl.EnableVertexBufferElement(form.Indices);
        Rlgl.EnableVertexBuffer(batch.Buffer);
        for (int first = 0; first < batch.Count; first += form.PerCall)
        {
            int count = Math.Min(form.PerCall, batch.Count - first);
            int offset = first * form.Corners.Length * _cornerSize;
            Rlgl.SetVertexAttribute(0, 3, FloatType, false, _cornerSize, offset);
            Rlgl.SetVertexAttribute(ColorLocation, 4, FloatType, false, _cornerSize, offset + 12);
            Rlgl.SetVertexAttribute(ReceiveLocation, 1, FloatType, false, _cornerSize, offset + 28);
            Rlgl.DrawVertexArrayElements(0, count * form.IndexCount, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public void Dispose()
    {
        foreach (var form in _forms)
        {
            if (form == null) continue;
            foreach (var batch in new[] { form.Casters, form.Opaque })
            {
                if (batch.Vao == 0) continue;
                Rlgl.UnloadVertexArray(batch.Vao);
                Rlgl.UnloadVertexBuffer(batch.Buffer);
            }
            Rlgl.UnloadVertexBuffer(form.Indices);
        }
        Rlgl.UnloadVertexBuffer(_identity);
    }
}
