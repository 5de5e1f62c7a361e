using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// A frame's <see cref="MeshInstance"/>s in one GL buffer that grows by doubling and is refilled
/// each frame; draws point the instance attributes at a range of it.
/// </summary>
internal sealed unsafe class InstanceBuffer(int initialCapacity = 0) : IDisposable
{
    uint _id;
    int _capacity;

    public void Upload(ReadOnlySpan<MeshInstance> instances)
    {
        if (instances.Length == 0) return;
        Reserve(Math.Max(instances.Length, initialCapacity));
        fixed (MeshInstance* p = instances) Rlgl.UpdateVertexBuffer(_id, p, instances.Length * MeshInstance.Stride, 0);
    }

    /// <summary>Binds the buffer to the current vertex array's instance attributes, from <paramref name="first"/> on.</summary>
    public void PointAt(int first)
    {
        Rlgl.EnableVertexBuffer(_id);
        InstanceAttributes.PointAt(first);
    }

    void Reserve(int count)
    {
        if (count <= _capacity) return;
        if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
        _capacity = Math.Max(count, _capacity * 2);
        _id = Rlgl.LoadVertexBuffer(null, _capacity * MeshInstance.Stride, true);
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
        _id = 0;
        _capacity = 0;
    }
}
