using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Finds the trigger pairs of a step without the physics engine's pair set: every collider goes into a
/// grid over the ground plane (X and Z), one set of cells per layer, and each trigger looks only in the
/// cells of the layers it meets. Crowds of large ranges overlap a lot, and the engine's tree paid for
/// every overlapping box each step; here a range that meets only enemies never looks at friends.
/// </summary>
internal sealed class TriggerSpace
{
    /// <summary>Edge of a grid cell: about the size of the ranges, so one covers a few cells.</summary>
    public const float CellSize = 4f;
    const float InverseCell = 1f / CellSize;
    // Bigger colliders (a ground, a wide zone) are kept in a short list that every trigger checks.
    const int MaxCellsPerEntry = 256;
    // Index of the layer that stands for layers outside 0..31, which meet every layer.
    const int OddLayer = 32;

    struct Entry
    {
        public Vector3 Min, Max;
        public int Layer;
        public int Index; // in the world's collider list
        public int CellX0, CellZ0, CellX1, CellZ1;
    }

    // What a scan needs of an entry, copied into each of its cells so that a scan reads memory in order.
    struct CellItem
    {
        public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
        public int Entry;
        public int Layer;
        public int TriggerId; // the collider's id when it is a trigger, else 0
    }

    Entry[] _entries = new Entry[256];
    int _count;
    int[] _seen = new int[256];
    int _stamp;
    int[] _bucketStart = new int[1025];
    int[] _cursor = new int[1024];
    CellItem[] _cells = new CellItem[1024];
    int _bucketMask = 1023;
    readonly List<int> _oversized = new();
    ulong _present;
    long _step;

    /// <summary>Records every touching trigger pair among <paramref name="colliders"/> (poses already refreshed).</summary>
    public void FindPairs(List<Collider> colliders, TriggerContacts contacts, long step)
    {
        _step = step;
        Build(colliders);
        var entries = _entries;
        for (int i = 0; i < _count; i++)
        {
            var self = colliders[entries[i].Index];
            if (self.IsTrigger) Query(i, self, colliders, contacts);
        }
    }

    /// <summary>The layers a collider's layer meets, as bits 0..31 and the odd-layer bit.</summary>
    static ulong Meets(int layer) => layer == OddLayer ? ulong.MaxValue : (uint)Physics.LayerRow(layer) | (1UL << OddLayer);

    static int LayerIndex(int layer) => (uint)layer < 32 ? layer : OddLayer;

    static int Hash(int layer, int x, int z) => (x * 73856093) ^ (z * 19349663) ^ (layer * 83492791);

    static int Cell(float v) => (int)MathF.Floor(v * InverseCell);

    void Build(List<Collider> colliders)
    {
        _count = 0;
        _present = 0;
        _oversized.Clear();
        if (_entries.Length < colliders.Count)
        {
            _entries = new Entry[Math.Max(colliders.Count, _entries.Length * 2)];
            _seen = new int[_entries.Length];
        }

        long cellTotal = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Inner == null) continue;
            int layer = LayerIndex(c.SceneObject.Layer);
            ref var e = ref _entries[_count];
            e.Min = c.BoxMin;
            e.Max = c.BoxMax;
            e.Layer = layer;
            e.Index = i;
            if (!(float.IsFinite(e.Min.X) && float.IsFinite(e.Min.Z) && float.IsFinite(e.Max.X) && float.IsFinite(e.Max.Z))) continue;
            e.CellX0 = Cell(e.Min.X);
            e.CellZ0 = Cell(e.Min.Z);
            e.CellX1 = Cell(e.Max.X);
            e.CellZ1 = Cell(e.Max.Z);
            long cells = (long)(e.CellX1 - e.CellX0 + 1) * (e.CellZ1 - e.CellZ0 + 1);
            if (cells > MaxCellsPerEntry || cells <= 0) _oversized.Add(_count);
            else cellTotal += cells;
            _present |= 1UL << layer;
            _seen[_count] = 0;
            _count++;
        }
        _stamp = 0;

        int buckets = 1024;
        while (buckets < cellTotal * 2) buckets <<= 1;
        if (_cursor.Length < buckets)
        {
            _bucketStart = new int[buckets + 1];
            _cursor = new int[buckets];
        }
        _bucketMask = buckets - 1;
        if (_cells.Length < cellTotal) _cells = new CellItem[Math.Max(cellTotal, _cells.Length * 2)];

        var start = _bucketStart;
        Array.Clear(start, 0, buckets + 1);
        var entries = _entries;
        for (int k = 0; k < _count; k++)
        {
            ref var e = ref entries[k];
            if (IsOversized(e)) continue;
            for (int z = e.CellZ0; z <= e.CellZ1; z++)
                for (int x = e.CellX0; x <= e.CellX1; x++)
                    start[(Hash(e.Layer, x, z) & _bucketMask) + 1]++;
        }
        for (int b = 0; b < buckets; b++) start[b + 1] += start[b];
        Array.Copy(start, _cursor, buckets);
        var cursor = _cursor;
        var cellList = _cells;
        for (int k = 0; k < _count; k++)
        {
            ref var e = ref entries[k];
            if (IsOversized(e)) continue;
            var c = colliders[e.Index];
            var item = new CellItem
            {
                MinX = e.Min.X,
                MaxX = e.Max.X,
                MinY = e.Min.Y,
                MaxY = e.Max.Y,
                MinZ = e.Min.Z,
                MaxZ = e.Max.Z,
                Entry = k,
                Layer = e.Layer,
                TriggerId = c.IsTrigger ? c.Id : 0,
            };
            for (int z = e.CellZ0; z <= e.CellZ1; z++)
                for (int x = e.CellX0; x <= e.CellX1; x++)
                    cellList[cursor[Hash(e.Layer, x, z) & _bucketMask]++] = item;
        }
    }

    static bool IsOversized(in Entry e)
    {
        long cells = (long)(e.CellX1 - e.CellX0 + 1) * (e.CellZ1 - e.CellZ0 + 1);
        return cells > MaxCellsPerEntry || cells <= 0;
    }

    void Query(int selfEntry, Collider self, List<Collider> colliders, TriggerContacts contacts)
    {
        var entries = _entries;
        var e = entries[selfEntry];
        ulong layers = Meets(e.Layer) & _present;
        if (layers == 0) return;
        int stamp = ++_stamp;
        var seen = _seen;
        seen[selfEntry] = stamp;
        var start = _bucketStart;
        var cellList = _cells;
        int selfId = self.Id;
        Vector3 min = e.Min, max = e.Max;
        while (layers != 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            for (int z = e.CellZ0; z <= e.CellZ1; z++)
            {
                for (int x = e.CellX0; x <= e.CellX1; x++)
                {
                    int bucket = Hash(layer, x, z) & _bucketMask;
                    for (int k = start[bucket], end = start[bucket + 1]; k < end; k++)
                    {
                        ref var item = ref cellList[k];
                        // Two triggers find each other; the one registered first reports the pair.
                        if (item.Layer != layer || item.TriggerId > 0 && item.TriggerId < selfId) continue;
                        if (item.MinX > max.X || item.MaxX < min.X || item.MinZ > max.Z || item.MaxZ < min.Z ||
                            item.MinY > max.Y || item.MaxY < min.Y) continue;
                        int other = item.Entry;
                        if (seen[other] == stamp) continue;
                        seen[other] = stamp;
                        Consider(self, colliders[entries[other].Index], contacts, _step);
                    }
                }
            }
        }
        ulong meets = Meets(e.Layer);
        for (int i = 0; i < _oversized.Count; i++)
        {
            int other = _oversized[i];
            ref var o = ref entries[other];
            if (seen[other] == stamp || (meets & (1UL << o.Layer)) == 0) continue;
            seen[other] = stamp;
            if (BoxesTouch(e, o)) Consider(self, colliders[o.Index], contacts, _step);
        }
    }

    static bool BoxesTouch(in Entry a, in Entry b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X &&
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y &&
        a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    static void Consider(Collider self, Collider other, TriggerContacts contacts, long step)
    {
        // Two triggers find each other; the one registered first reports the pair.
        if (other.IsTrigger && other.Id < self.Id) return;
        var owner = self.Owner;
        if (owner == null && other.Owner == null) return;
        if (owner != null && owner == other.Owner) return;
        if (self.IgnoredColliders != null && self.IgnoredColliders.Contains(other)) return;
        // Resting things (stacked wood, trees, sleeping units) are not tested again: the contacts keep their last state.
        if (self.IsSettled(step) && other.IsSettled(step)) return;
        if (TriggerOverlap.Test(self, other)) contacts.Record(self, other);
    }
}
