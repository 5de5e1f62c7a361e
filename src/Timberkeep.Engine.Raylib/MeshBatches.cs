using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Sorts a frame's mesh renderers into runs of one mesh kind each, all in one instance array:
/// shadow casters, opaque meshes, then see-through meshes far to near (consecutive ones of the
/// same kind share a run). Reused from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class MeshBatches
{
    static readonly int _kinds = Enum.GetValues<PrimitiveMesh>().Max(k => (int)k) + 1;

    readonly List<MeshInstance>[] _casters = NewBuckets(), _opaque = NewBuckets();
    readonly List<(float Distance, PrimitiveMesh Kind, MeshInstance Instance)> _transparent = new();
    MeshInstance[] _instances = new MeshInstance[256];
    int _count;

    public readonly List<(PrimitiveMesh Kind, int First, int Count)> CasterRuns = new(), OpaqueRuns = new(), TransparentRuns = new();

    public ReadOnlySpan<MeshInstance> Instances => _instances.AsSpan(0, _count);

    static List<MeshInstance>[] NewBuckets()
    {
        var buckets = new List<MeshInstance>[_kinds];
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new List<MeshInstance>();
        return buckets;
    }

    public void Collect(List<MeshRenderer> renderers, Vector3 eye, bool withCasters)
    {
        foreach (var bucket in _casters) bucket.Clear();
        foreach (var bucket in _opaque) bucket.Clear();
        _transparent.Clear();
        foreach (var r in renderers)
        {
            if (!r.IsVisible) continue;
            var color = r.SharedMaterial.Color;
            if (color.A <= 0f) continue;
            var instance = new MeshInstance
            {
                Model = r.MeshToWorld,
                Color = new Vector4(color.R, color.G, color.B, color.A),
                Receive = r.ReceiveShadows ? 1f : 0f,
            };
            if (withCasters && r.CastShadows && color.A >= 0.5f) _casters[(int)r.Mesh].Add(instance);
            if (color.A < 1f) _transparent.Add((Vector3.DistanceSquared(r.Transform.Position, eye), r.Mesh, instance));
            else _opaque[(int)r.Mesh].Add(instance);
        }
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));

        _count = 0;
        Append(_casters, CasterRuns);
        Append(_opaque, OpaqueRuns);
        TransparentRuns.Clear();
        foreach (var (_, kind, instance) in _transparent)
        {
            int last = TransparentRuns.Count - 1;
            if (last >= 0 && TransparentRuns[last].Kind == kind) TransparentRuns[last] = (kind, TransparentRuns[last].First, TransparentRuns[last].Count + 1);
            else TransparentRuns.Add((kind, _count, 1));
            Add(instance);
        }
    }

    void Append(List<MeshInstance>[] buckets, List<(PrimitiveMesh Kind, int First, int Count)> runs)
    {
        runs.Clear();
        for (int kind = 0; kind < buckets.Length; kind++)
        {
            var bucket = buckets[kind];
            if (bucket.Count == 0) continue;
            runs.Add(((PrimitiveMesh)kind, _count, bucket.Count));
            foreach (var instance in bucket) Add(instance);
        }
    }

    void Add(in MeshInstance instance)
    {
        if (_count == _instances.Length) Array.Resize(ref _instances, _count * 2);
        _instances[_count++] = instance;
    }
}
