using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>
/// Cells over the ground plane (X and Z), one set per layer, each listing the colliders whose boxes
/// cover it. Kept from step to step: only colliders that came, went or moved are put in place again,
/// so a standing crowd costs nothing. Allocates only when a cell or the table grows.
/// A cell lists each collider with its box grown by a little slack: a walker that stays inside that
/// box and its cells needs no rewrite, so its copies in every cell it covers are rewritten only every
/// few steps. The slack only lets more candidates reach the exact test, which decides.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>Edge of a grid cell: about the size of the ranges, so one covers a few cells.</summary>
    public const float CellSize = 4f;
    const float InverseCell = 1f / CellSize;
    // Bigger colliders (a ground, a wide zone) are kept in a short list that every search checks.
    public const int MaxCellsPerEntry = 256;
    // Index of the layer that stands for layers outside 0..31, which meet every layer.
    public const int OddLayer = 32;
    /// <summary>How far a listed box reaches past the collider's own box.</summary>
    public const float Slack = 0.25f;

    /// <summary>What a search needs of an entry, copied into each of its cells so a scan reads memory in order.</summary>
    internal struct Item
    {
        public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
        public int Slot; // in the world's collider states
    }

    struct CellList
    {
        public Item[] Items;
        public int Count;
    }

    // Cell key to cell index, open addressing; key 0 marks an empty slot (keys carry a set bit).
    long[] _keys = new long[1024];
    int[] _cellOf = new int[1024];
    int _mask = 1023;
    CellList[] _cells = new CellList[256];
    int _cellCount;
    readonly List<Item> _oversized = new();
    readonly int[] _perLayer = new int[33];

    /// <summary>Bit l is set while layer l (32: the odd layers) has an entry.</summary>
    public ulong Present { get; private set; }

    /// <summary>Entries on the given layers (bits 0..32).</summary>
    public int CountIn(ulong layers)
    {
        int n = 0;
        for (ulong bits = layers & Present; bits != 0; bits &= bits - 1) n += _perLayer[BitOperations.TrailingZeroCount(bits)];
        return n;
    }

    public ReadOnlySpan<Item> Oversized => CollectionsMarshal.AsSpan(_oversized);

    public static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * InverseCell), -(1 << 27), (1 << 27) - 1);

    public static int LayerIndex(int layer) => (uint)layer < 32 ? layer : OddLayer;

    static long Key(int layer, int x, int z) =>
        (1L << 62) | ((long)layer << 56) | ((long)(x & 0xFFFFFFF) << 28) | (long)(z & 0xFFFFFFF);

    static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }

    /// <summary>Puts a collider in, from its box; notes in its state where it went.</summary>
    public void Insert(int slot, ref ColliderState s, int layer)
    {
        var min = s.BoxMin;
        var max = s.BoxMax;
        if (!(float.IsFinite(min.X) && float.IsFinite(min.Z) && float.IsFinite(max.X) && float.IsFinite(max.Z)))
        {
            s.GridPlace = GridPlace.None;
            return;
        }
        s.GridLayer = layer;
        s.CellX0 = Cell(min.X);
        s.CellZ0 = Cell(min.Z);
        s.CellX1 = Cell(max.X);
        s.CellZ1 = Cell(max.Z);
        var item = ListedItem(slot, ref s);
        long cells = (long)(s.CellX1 - s.CellX0 + 1) * (s.CellZ1 - s.CellZ0 + 1);
        if (cells > MaxCellsPerEntry)
        {
            s.GridPlace = GridPlace.Oversized;
            _oversized.Add(item);
        }
        else
        {
            s.GridPlace = GridPlace.Cells;
            for (int z = s.CellZ0; z <= s.CellZ1; z++)
                for (int x = s.CellX0; x <= s.CellX1; x++)
                    Add(FindOrAddCell(Key(layer, x, z)), item);
        }
        if (_perLayer[layer]++ == 0) Present |= 1UL << layer;
    }

    public void Remove(int slot, ref ColliderState s)
    {
        if (s.GridPlace == GridPlace.None) return;
        if (s.GridPlace == GridPlace.Oversized)
        {
            var list = CollectionsMarshal.AsSpan(_oversized);
            for (int i = 0; i < list.Length; i++)
            {
                if (list[i].Slot != slot) continue;
                _oversized[i] = _oversized[^1];
                _oversized.RemoveAt(_oversized.Count - 1);
                break;
            }
        }
        else
        {
            for (int z = s.CellZ0; z <= s.CellZ1; z++)
                for (int x = s.CellX0; x <= s.CellX1; x++)
                {
                    ref var cell = ref _cells[FindCell(Key(s.GridLayer, x, z))];
                    var items = cell.Items;
                    for (int i = 0; i < cell.Count; i++)
                    {
                        if (items[i].Slot != slot) continue;
                        items[i] = items[--cell.Count];
                        break;
                    }
                }
        }
        if (--_perLayer[s.GridLayer] == 0) Present &= ~(1UL << s.GridLayer);
        s.GridPlace = GridPlace.None;
    }

    /// <summary>Places a collider again after it moved: in place when it covers the same cells, not at all within its listed box.</summary>
    public void Move(int slot, ref ColliderState s, int layer)
    {
        if (s.GridPlace == GridPlace.Cells && s.GridLayer == layer)
        {
            var min = s.BoxMin;
            var max = s.BoxMax;
            if (float.IsFinite(min.X) && float.IsFinite(min.Z) && float.IsFinite(max.X) && float.IsFinite(max.Z) &&
                Cell(min.X) == s.CellX0 && Cell(min.Z) == s.CellZ0 && Cell(max.X) == s.CellX1 && Cell(max.Z) == s.CellZ1)
            {
                if (Vector3.Min(min, s.ListedMin) == s.ListedMin && Vector3.Max(max, s.ListedMax) == s.ListedMax) return;
                var item = ListedItem(slot, ref s);
                for (int z = s.CellZ0; z <= s.CellZ1; z++)
                    for (int x = s.CellX0; x <= s.CellX1; x++)
                        Find(ref _cells[FindCell(Key(layer, x, z))], slot) = item;
                return;
            }
        }
        Remove(slot, ref s);
        Insert(slot, ref s, layer);
    }

    /// <summary>The collider's state moved to another slot of the world's array.</summary>
    public void Reslot(int from, int to, ref ColliderState s)
    {
        if (s.GridPlace == GridPlace.None) return;
        if (s.GridPlace == GridPlace.Oversized)
        {
            var list = CollectionsMarshal.AsSpan(_oversized);
            for (int i = 0; i < list.Length; i++)
                if (list[i].Slot == from) { list[i].Slot = to; return; }
            return;
        }
        for (int z = s.CellZ0; z <= s.CellZ1; z++)
            for (int x = s.CellX0; x <= s.CellX1; x++)
                Find(ref _cells[FindCell(Key(s.GridLayer, x, z))], from).Slot = to;
    }

    /// <summary>The items listed in a cell of a layer (empty when none).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ReadOnlySpan<Item> InCell(int layer, int x, int z)
    {
        long key = Key(layer, x, z);
        for (int i = Hash(key) & _mask; ; i = (i + 1) & _mask)
        {
            long k = _keys[i];
            if (k == key)
            {
                ref var cell = ref _cells[_cellOf[i]];
                return new ReadOnlySpan<Item>(cell.Items, 0, cell.Count);
            }
            if (k == 0) return default;
        }
    }

    /// <summary>The collider's entry, its box grown by the slack; noted in its state.</summary>
    static Item ListedItem(int slot, ref ColliderState s)
    {
        var slack = new Vector3(Slack);
        s.ListedMin = s.BoxMin - slack;
        s.ListedMax = s.BoxMax + slack;
        return new Item
        {
            MinX = s.ListedMin.X,
            MaxX = s.ListedMax.X,
            MinY = s.ListedMin.Y,
            MaxY = s.ListedMax.Y,
            MinZ = s.ListedMin.Z,
            MaxZ = s.ListedMax.Z,
            Slot = slot,
        };
    }

    static ref Item Find(ref CellList cell, int slot)
    {
        var items = cell.Items;
        for (int i = 0; i < cell.Count; i++)
            if (items[i].Slot == slot) return ref items[i];
        throw new InvalidOperationException("A collider is missing from a trigger cell it was put in.");
    }

    void Add(int cellIndex, in Item item)
    {
        ref var cell = ref _cells[cellIndex];
        if (cell.Items.Length == cell.Count) Array.Resize(ref cell.Items, cell.Count * 2);
        cell.Items[cell.Count++] = item;
    }

    int FindCell(long key)
    {
        for (int i = Hash(key) & _mask; ; i = (i + 1) & _mask)
        {
            if (_keys[i] == key) return _cellOf[i];
            if (_keys[i] == 0) throw new InvalidOperationException("A trigger cell went missing.");
        }
    }

    int FindOrAddCell(long key)
    {
        int i = Hash(key) & _mask;
        for (; _keys[i] != 0; i = (i + 1) & _mask)
            if (_keys[i] == key) return _cellOf[i];
        if ((_cellCount + 1) * 2 > _keys.Length)
        {
            Grow();
            return FindOrAddCell(key);
        }
        if (_cellCount == _cells.Length) Array.Resize(ref _cells, _cells.Length * 2);
        int index = _cellCount++;
        _cells[index].Items = new Item[4];
        _keys[i] = key;
        _cellOf[i] = index;
        return index;
    }

    void Grow()
    {
        var keys = _keys;
        var cellOf = _cellOf;
        _keys = new long[keys.Length * 2];
        _cellOf = new int[keys.Length * 2];
        _mask = _keys.Length - 1;
        for (int j = 0; j < keys.Length; j++)
        {
            if (keys[j] == 0) continue;
            int i = Hash(keys[j]) & _mask;
            while (_keys[i] != 0) i = (i + 1) & _mask;
            _keys[i] = keys[j];
            _cellOf[i] = cellOf[j];
        }
    }
}

internal enum GridPlace : byte { None, Cells, Oversized }
