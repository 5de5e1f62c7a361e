namespace Timberkeep.Engine;

/// <summary>
/// Cells over the ground plane (X and Z), hashed together with the layer, each listing the entries whose
/// boxes cover it. Rebuilt every step by counting first, so it allocates only when it grows.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>Edge of a grid cell: about the size of the ranges, so one covers a few cells.</summary>
    public const float CellSize = 4f;
    const float InverseCell = 1f / CellSize;
    // Bigger colliders (a ground, a wide zone) are kept in a short list that every search checks.
    public const int MaxCellsPerEntry = 256;

    /// <summary>What a search needs of an entry, copied into each of its cells so a scan reads memory in order.</summary>
    internal struct Item
    {
        public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
        public int Entry;
        public int Layer;
        public int TriggerId; // the collider's id when it is a trigger, else 0
        public int Slot; // in the world's collider states
    }

    int[] _start = new int[1025];
    int[] _cursor = new int[1024];
    Item[] _items = new Item[1024];
    int _mask = 1023;
    readonly List<Item> _oversized = new();
    readonly List<Item> _pending = new();
    readonly List<(int X0, int Z0, int X1, int Z1)> _ranges = new();

    public ReadOnlySpan<Item> Oversized => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_oversized);

    public static int Cell(float v) => (int)MathF.Floor(v * InverseCell);

    static int Hash(int layer, int x, int z) => (x * 73856093) ^ (z * 19349663) ^ (layer * 83492791);

    public void Clear()
    {
        _pending.Clear();
        _ranges.Clear();
        _oversized.Clear();
    }

    /// <summary>Queues an entry covering cells x0..x1, z0..z1; <see cref="Build"/> puts them in place.</summary>
    public void Add(in Item item, int x0, int z0, int x1, int z1)
    {
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerEntry || cells <= 0)
        {
            _oversized.Add(item);
            return;
        }
        _pending.Add(item);
        _ranges.Add((x0, z0, x1, z1));
    }

    public void Build()
    {
        long total = 0;
        for (int i = 0; i < _ranges.Count; i++)
        {
            var r = _ranges[i];
            total += (long)(r.X1 - r.X0 + 1) * (r.Z1 - r.Z0 + 1);
        }
        int buckets = 1024;
        while (buckets < total * 2) buckets <<= 1;
        if (_cursor.Length < buckets)
        {
            _start = new int[buckets + 1];
            _cursor = new int[buckets];
        }
        _mask = buckets - 1;
        if (_items.Length < total) _items = new Item[Math.Max(total, _items.Length * 2)];

        var start = _start;
        Array.Clear(start, 0, buckets + 1);
        for (int i = 0; i < _ranges.Count; i++)
        {
            var r = _ranges[i];
            int layer = _pending[i].Layer;
            for (int z = r.Z0; z <= r.Z1; z++)
                for (int x = r.X0; x <= r.X1; x++)
                    start[(Hash(layer, x, z) & _mask) + 1]++;
        }
        for (int b = 0; b < buckets; b++) start[b + 1] += start[b];
        Array.Copy(start, _cursor, buckets);
        var cursor = _cursor;
        var items = _items;
        for (int i = 0; i < _ranges.Count; i++)
        {
            var r = _ranges[i];
            var item = _pending[i];
            for (int z = r.Z0; z <= r.Z1; z++)
                for (int x = r.X0; x <= r.X1; x++)
                    items[cursor[Hash(item.Layer, x, z) & _mask]++] = item;
        }
    }

    /// <summary>The items listed in the cell of this layer (and, rarely, others that share its hash).</summary>
    public ReadOnlySpan<Item> InCell(int layer, int x, int z)
    {
        int bucket = Hash(layer, x, z) & _mask;
        int from = _start[bucket];
        return new ReadOnlySpan<Item>(_items, from, _start[bucket + 1] - from);
    }
}
