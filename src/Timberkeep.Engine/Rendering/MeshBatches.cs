using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Sorts a frame's mesh renderers into runs of one mesh kind each, all in one instance array:
/// shadow casters, opaque meshes, then see-through meshes far to near (consecutive ones of the
/// same kind share a run). Reused from frame to frame, so a steady frame allocates nothing.
/// </summary>
internal sealed class MeshBatches
{
    static readonly int _slots = MeshSlots.Count;

    readonly List<MeshInstance>[] _casters = NewBuckets(), _opaque = NewBuckets();
    readonly List<(float Distance, int Slot, MeshInstance Instance)> _transparent = new();
    MeshInstance[] _instances = new MeshInstance[256];
    int _count;

    public readonly List<MeshRun> CasterRuns = new(), OpaqueRuns = new(), TransparentRuns = new();

    public ReadOnlySpan<MeshInstance> Instances => _instances.AsSpan(0, _count);

    static List<MeshInstance>[] NewBuckets()
    {
        var buckets = new List<MeshInstance>[_slots];
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new List<MeshInstance>();
        return buckets;
    }

    /// <summary>Meshes drawn in the main pass last frame (after culling).</summary>
    public int ViewCount { get; private set; }

    /// <summary>
    /// Sorts the drawn renderers: those touching <paramref name="view"/> into the main pass, shadow
    /// casters touching <paramref name="casterBox"/> into the shadow pass (none when it is null).
    /// Round meshes take the facet level of their size: <paramref name="pixelsPerUnitAtOne"/> on screen
    /// one unit from the eye, <paramref name="casterTexelsPerUnit"/> in the shadow map.
    /// </summary>
    public void Collect(List<MeshRenderer> renderers, Vector3 eye, in Frustum view, in Frustum? casterBox, float pixelsPerUnitAtOne, float casterTexelsPerUnit)
    {
        Clear();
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
            bool round = PrimitiveDetail.IsRound(r.Mesh);
            if (casts) _casters[MeshSlots.Of(r.Mesh, round ? PrimitiveDetail.LevelFor(r.Mesh, 2f * radius * casterTexelsPerUnit) : 0)].Add(instance);
            if (!seen) continue;
            inView++;
            int slot = MeshSlots.Of(r.Mesh, round ? PrimitiveDetail.LevelFor(r.Mesh, 2f * radius * pixelsPerUnitAtOne / MathF.Max(Vector3.Distance(centre, eye), 1e-3f)) : 0);
            if (color.A < 1f) _transparent.Add((Vector3.DistanceSquared(r.Transform.Position, eye), slot, instance));
            else _opaque[slot].Add(instance);
        }
        ViewCount = inView;
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));

        _count = 0;
        Append(_casters, CasterRuns);
        Append(_opaque, OpaqueRuns);
        TransparentRuns.Clear();
        foreach (var (_, slot, instance) in _transparent)
        {
            int last = TransparentRuns.Count - 1;
            if (last >= 0 && TransparentRuns[last].Slot == slot) TransparentRuns[last] = TransparentRuns[last] with { Count = TransparentRuns[last].Count + 1 };
            else TransparentRuns.Add(new MeshRun(slot, _count, 1));
            Add(instance);
        }
    }

    /// <summary>Empties every run, as a frame without a camera has none.</summary>
    public void Clear()
    {
        foreach (var bucket in _casters) bucket.Clear();
        foreach (var bucket in _opaque) bucket.Clear();
        _transparent.Clear();
        CasterRuns.Clear();
        OpaqueRuns.Clear();
        TransparentRuns.Clear();
        _count = 0;
        ViewCount = 0;
    }

    void Append(List<MeshInstance>[] buckets, List<MeshRun> runs)
    {
        runs.Clear();
        for (int slot = 0; slot < buckets.Length; slot++)
        {
            var bucket = buckets[slot];
            if (bucket.Count == 0) continue;
            runs.Add(new MeshRun(slot, _count, bucket.Count));
            foreach (var instance in bucket) Add(instance);
        }
    }

    void Add(in MeshInstance instance)
    {
        if (_count == _instances.Length) Array.Resize(ref _instances, _count * 2);
        _instances[_count++] = instance;
    }
}
