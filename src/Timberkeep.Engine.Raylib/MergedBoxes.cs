using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Boxes drawn as one mesh a frame: their corners are placed in the world here and sent in one
/// vertex buffer, a few calls in all. Software GL pays a fixed price per drawn instance (a few
/// microseconds, as much as the box's own triangles), and a crowd is mostly boxes. The same lit and
/// depth shaders draw them: the instance matrix is one identity, colour and shadow flag come per corner.
/// </summary>
internal sealed unsafe class MergedBoxes : IDisposable
{
    const int FloatType = 0x1406; // GL_FLOAT
    const int ModelLocation = 8, ColorLocation = 12, ReceiveLocation = 13;
    // 16-bit indices: at most 65,536 corners in one call.
    const int BoxesPerCall = 8192;

    [StructLayout(LayoutKind.Sequential)]
    struct Corner
    {
        public Vector3 Position;
        public Vector4 Color;
        public float Receive;
    }

    static readonly int _cornerSize = Marshal.SizeOf<Corner>();

    // Corners of the unit box in the order the index pattern uses, and its twelve outward triangles.
    static readonly Vector3[] _unitCorners =
    [
        new(-1, -1, -1), new(1, -1, -1), new(1, -1, 1), new(-1, -1, 1),
        new(-1, 1, -1), new(1, 1, -1), new(1, 1, 1), new(-1, 1, 1),
    ];
    static readonly ushort[] _pattern =
    [
        4, 7, 6, 4, 6, 5, // top
        0, 1, 2, 0, 2, 3, // bottom
        3, 2, 6, 3, 6, 7, // +Z
        1, 0, 4, 1, 4, 5, // -Z
        2, 1, 5, 2, 5, 6, // +X
        0, 3, 7, 0, 7, 4, // -X
    ];

    sealed class Batch
    {
        public uint Vao, Buffer;
        public int Capacity, Count;
    }

    readonly Batch _casters = new(), _opaque = new();
    readonly uint _indices, _identity;
    Corner[] _corners = new Corner[8 * 1024];

    public MergedBoxes()
    {
        var indices = new ushort[BoxesPerCall * _pattern.Length];
        for (int box = 0; box < BoxesPerCall; box++)
            for (int k = 0; k < _pattern.Length; k++) indices[box * _pattern.Length + k] = (ushort)(box * 8 + _pattern[k]);
        fixed (ushort* p = indices) _indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexBufferElement();
        var identity = new MeshInstance { Model = Matrix4x4.Identity, Color = Vector4.One, Receive = 1f };
        _identity = Rlgl.LoadVertexBuffer(&identity, MeshInstance.Stride, false);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Places this frame's boxes: the shadow casters or the main pass's opaque ones.</summary>
    public void Fill(bool casters, ReadOnlySpan<MeshInstance> boxes)
    {
        var batch = casters ? _casters : _opaque;
        batch.Count = boxes.Length;
        if (boxes.Length == 0) return;
        int cornerCount = boxes.Length * 8;
        if (_corners.Length < cornerCount) _corners = new Corner[Math.Max(cornerCount, _corners.Length * 2)];
        for (int i = 0; i < boxes.Length; i++)
        {
            ref readonly var b = ref boxes[i];
            var m = b.Model;
            var x = new Vector3(m.M11, m.M12, m.M13) * 0.5f;
            var y = new Vector3(m.M21, m.M22, m.M23) * 0.5f;
            var z = new Vector3(m.M31, m.M32, m.M33) * 0.5f;
            var c = new Vector3(m.M41, m.M42, m.M43);
            int at = i * 8;
            for (int k = 0; k < 8; k++)
            {
                var u = _unitCorners[k];
                _corners[at + k] = new Corner { Position = c + x * u.X + y * u.Y + z * u.Z, Color = b.Color, Receive = b.Receive };
            }
        }
        Reserve(batch, boxes.Length);
        fixed (Corner* p = _corners) Rlgl.UpdateVertexBuffer(batch.Buffer, p, cornerCount * _cornerSize, 0);
    }

    void Reserve(Batch batch, int boxes)
    {
        if (boxes <= batch.Capacity) return;
        if (batch.Vao != 0)
        {
            Rlgl.UnloadVertexArray(batch.Vao);
            Rlgl.UnloadVertexBuffer(batch.Buffer);
        }
        batch.Capacity = Math.Max(boxes, batch.Capacity * 2);
        batch.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(batch.Vao);
        batch.Buffer = Rlgl.LoadVertexBuffer(null, batch.Capacity * 8 * _cornerSize, true);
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

    /// <summary>Draws the filled boxes with the current shader.</summary>
    public void Draw(bool casters)
    {
        var batch = casters ? _casters : _opaque;
        if (batch.Count == 0) return;
        Rlgl.EnableVertexArray(batch.Vao);
        Rlgl.EnableVertexBufferElement(_indices);
        Rlgl.EnableVertexBuffer(batch.Buffer);
        for (int first = 0; first < batch.Count; first += BoxesPerCall)
        {
            int count = Math.Min(BoxesPerCall, batch.Count - first);
            int offset = first * 8 * _cornerSize;
            Rlgl.SetVertexAttribute(0, 3, FloatType, false, _cornerSize, offset);
            Rlgl.SetVertexAttribute(ColorLocation, 4, FloatType, false, _cornerSize, offset + 12);
            Rlgl.SetVertexAttribute(ReceiveLocation, 1, FloatType, false, _cornerSize, offset + 28);
            Rlgl.DrawVertexArrayElements(0, count * _pattern.Length, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public void Dispose()
    {
        foreach (var batch in new[] { _casters, _opaque })
        {
            if (batch.Vao == 0) continue;
            Rlgl.UnloadVertexArray(batch.Vao);
            Rlgl.UnloadVertexBuffer(batch.Buffer);
        }
        Rlgl.UnloadVertexBuffer(_indices);
        Rlgl.UnloadVertexBuffer(_identity);
    }
}
