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

    /// <summary>Meshes drawn in the main pass last frame (after culling).</summary>
    public int ViewCount { get; private set; }

    /// <summary>
    /// Sorts the drawn renderers: those touching <paramref name="view"/> into the main pass, shadow
    /// casters touching <paramref name="casterBox"/> into the shadow pass (none when it is null).
    /// </summary>
    public void Collect(List<MeshRenderer> renderers, Vector3 eye, in Frustum view, in Frustum? casterBox)
    {
        foreach (var bucket in _casters) bucket.Clear();
        foreach (var bucket in _opaque) bucket.Clear();
        _transparent.Clear();
        bool withCasters = casterBox.HasValue;
        var box = casterBox.GetValueOrDefault();
        int inView = 0;
        foreach (var r in renderers)
        {
            if (!r.IsDrawn) continue;
            var color = r.SharedMaterial.Color;
            if (color.A <= 0f) continue;
            var model = r.MeshToWorld;
            // Bounding sphere: the mesh's own radius stretched by the longest axis of the matrix.
            float stretch = MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
                MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared()));
            if (stretch <= 0f) continue; // scaled to nothing: a hidden prop
            var centre = new Vector3(model.M41, model.M42, model.M43);
            float radius = PrimitiveMeshBounds.Radius(r.Mesh) * MathF.Sqrt(stretch);
            bool seen = view.Intersects(centre, radius);
            bool casts = withCasters && r.CastShadows && color.A >= 0.5f && box.Intersects(centre, radius);
            if (!seen && !casts) continue;
            var instance = new MeshInstance
            {
                Model = model,
                Color = new Vector4(color.R, color.G, color.B, color.A),
                Receive = r.ReceiveShadows ? 1f : 0f,
            };
            if (casts) _casters[(int)r.Mesh].Add(instance);
            if (!seen) continue;
            inView++;
            if (color.A < 1f) _transparent.Add((Vector3.DistanceSquared(r.Transform.Position, eye), r.Mesh, instance));
            else _opaque[(int)r.Mesh].Add(instance);
        }
        ViewCount = inView;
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
