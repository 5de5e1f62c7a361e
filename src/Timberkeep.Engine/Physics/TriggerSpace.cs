using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Finds the trigger pairs of a step without the physics engine's pair set. A pair where neither side
/// moved since the last step keeps its state without a test (the contact list carries it), so only pairs
/// with a side that moved are looked for, in two grids per layer: one of the colliders that moved and
/// one of the solid colliders. A trigger that stood still looks among the movers; a trigger that moved
/// looks among the movers and the solids (the triggers that stood still find it themselves). Each looks
/// only in the layers it meets: a range that meets only enemies never looks at friends. In a standing
/// crowd that is almost nothing.
/// </summary>
internal sealed class TriggerSpace
{
    // Index of the layer that stands for layers outside 0..31, which meet every layer.
    const int OddLayer = 32;

    struct Entry
    {
        public Vector3 Min, Max;
        public int Layer;
        public int Index; // in the world's collider list
        public int CellX0, CellZ0, CellX1, CellZ1;
        public bool Moved;
    }

    Entry[] _entries = new Entry[256];
    int _count;
    int[] _seen = new int[256];
    int _stamp;
    readonly TriggerGrid _moved = new();
    readonly TriggerGrid _solids = new();
    ulong _presentMoved, _presentSolids;
    // Per layer, the ground-plane extent of what moved: most of a crowd is far from any mover.
    readonly float[] _movedMinX = new float[33], _movedMaxX = new float[33], _movedMinZ = new float[33], _movedMaxZ = new float[33];
    long _step;
    PhysicsWorld _world = null!;
    ColliderState[] _states = Array.Empty<ColliderState>();

    /// <summary>Records the touching trigger pairs among the first <paramref name="count"/> states that may have changed (poses already refreshed).</summary>
    public void FindPairs(PhysicsWorld world, ColliderState[] states, int count, TriggerContacts contacts, long step)
    {
        _step = step;
        _world = world;
        _states = states;
        Build(states, count);
        var entries = _entries;
        for (int i = 0; i < _count; i++)
        {
            int self = entries[i].Index;
            if (!states[self].Collider.IsTrigger) continue;
            int stamp = ++_stamp;
            _seen[i] = stamp;
            Search(_moved, _presentMoved, i, self, contacts, stamp, movedOnly: true);
            if (entries[i].Moved) Search(_solids, _presentSolids, i, self, contacts, stamp, movedOnly: false);
        }
        _states = Array.Empty<ColliderState>();
    }

    /// <summary>The layers a collider's layer meets, as bits 0..31 and the odd-layer bit.</summary>
    ulong Meets(int layer) => layer == OddLayer ? ulong.MaxValue : (uint)_world.LayerRow(layer) | (1UL << OddLayer);

    static int LayerIndex(int layer) => (uint)layer < 32 ? layer : OddLayer;

    void Build(ColliderState[] states, int count)
    {
        _count = 0;
        _presentMoved = _presentSolids = 0;
        _moved.Clear();
        _solids.Clear();
        Array.Fill(_movedMinX, float.PositiveInfinity);
        Array.Fill(_movedMinZ, float.PositiveInfinity);
        Array.Fill(_movedMaxX, float.NegativeInfinity);
        Array.Fill(_movedMaxZ, float.NegativeInfinity);
        if (_entries.Length < count)
        {
            _entries = new Entry[Math.Max(count, _entries.Length * 2)];
            _seen = new int[_entries.Length];
        }

        for (int i = 0; i < count; i++)
        {
            ref var c = ref states[i];
            if (c.Inner == null) continue;
            Vector3 min = c.BoxMin, max = c.BoxMax;
            if (!(float.IsFinite(min.X) && float.IsFinite(min.Z) && float.IsFinite(max.X) && float.IsFinite(max.Z))) continue;
            ref var e = ref _entries[_count];
            e.Min = min;
            e.Max = max;
            var collider = c.Collider;
            e.Layer = LayerIndex(collider.SceneObject.Layer);
            e.Index = i;
            e.Moved = !c.IsSettled(_step);
            e.CellX0 = TriggerGrid.Cell(min.X);
            e.CellZ0 = TriggerGrid.Cell(min.Z);
            e.CellX1 = TriggerGrid.Cell(max.X);
            e.CellZ1 = TriggerGrid.Cell(max.Z);
            bool trigger = collider.IsTrigger;
            if (e.Moved || !trigger)
            {
                var item = new TriggerGrid.Item
                {
                    MinX = min.X,
                    MaxX = max.X,
                    MinY = min.Y,
                    MaxY = max.Y,
                    MinZ = min.Z,
                    MaxZ = max.Z,
                    Entry = _count,
                    Layer = e.Layer,
                    TriggerId = trigger ? collider.Id : 0,
                    Slot = i,
                };
                if (e.Moved)
                {
                    _moved.Add(item, e.CellX0, e.CellZ0, e.CellX1, e.CellZ1);
                    _presentMoved |= 1UL << e.Layer;
                    _movedMinX[e.Layer] = MathF.Min(_movedMinX[e.Layer], min.X);
                    _movedMaxX[e.Layer] = MathF.Max(_movedMaxX[e.Layer], max.X);
                    _movedMinZ[e.Layer] = MathF.Min(_movedMinZ[e.Layer], min.Z);
                    _movedMaxZ[e.Layer] = MathF.Max(_movedMaxZ[e.Layer], max.Z);
                }
                else
                {
                    _solids.Add(item, e.CellX0, e.CellZ0, e.CellX1, e.CellZ1);
                    _presentSolids |= 1UL << e.Layer;
                }
            }
            _seen[_count] = 0;
            _count++;
        }
        _stamp = 0;
        _moved.Build();
        _solids.Build();
    }

    void Search(TriggerGrid grid, ulong present, int selfEntry, int self, TriggerContacts contacts, int stamp, bool movedOnly)
    {
        var entries = _entries;
        ref var e = ref entries[selfEntry];
        ulong meets = Meets(e.Layer);
        ulong layers = meets & present;
        if (layers == 0) return;
        var seen = _seen;
        // Two moving triggers find each other; the one registered first reports the pair. A trigger
        // that stood still is found by nobody else, so it reports every mover it meets.
        int before = movedOnly && e.Moved ? _states[self].Collider.Id : 0;
        Vector3 min = e.Min, max = e.Max;
        while (layers != 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            if (movedOnly && (_movedMinX[layer] > max.X || _movedMaxX[layer] < min.X ||
                              _movedMinZ[layer] > max.Z || _movedMaxZ[layer] < min.Z)) continue;
            for (int z = e.CellZ0; z <= e.CellZ1; z++)
            {
                for (int x = e.CellX0; x <= e.CellX1; x++)
                {
                    foreach (ref readonly var item in grid.InCell(layer, x, z))
                    {
                        if (item.Layer != layer || item.TriggerId > 0 && item.TriggerId < before) continue;
                        if (!Touches(item, min, max)) continue;
                        int other = item.Entry;
                        if (seen[other] == stamp) continue;
                        seen[other] = stamp;
                        Consider(self, item.Slot, contacts);
                    }
                }
            }
        }
        foreach (ref readonly var item in grid.Oversized)
        {
            int other = item.Entry;
            if (seen[other] == stamp || (meets & (1UL << item.Layer)) == 0) continue;
            if (item.TriggerId > 0 && item.TriggerId < before) continue;
            if (!Touches(item, min, max)) continue;
            seen[other] = stamp;
            Consider(self, item.Slot, contacts);
        }
    }

    static bool Touches(in TriggerGrid.Item item, Vector3 min, Vector3 max) =>
        item.MinX <= max.X && item.MaxX >= min.X && item.MinZ <= max.Z && item.MaxZ >= min.Z &&
        item.MinY <= max.Y && item.MaxY >= min.Y;

    void Consider(int selfSlot, int otherSlot, TriggerContacts contacts)
    {
        ref var self = ref _states[selfSlot];
        ref var other = ref _states[otherSlot];
        var owner = self.Owner;
        if (owner == null && other.Owner == null) return;
        if (owner != null && owner == other.Owner) return;
        var ignored = self.Collider.IgnoredColliders;
        if (ignored != null && ignored.Contains(other.Collider)) return;
        if (TriggerOverlap.Test(self, other)) contacts.Record(self.Collider, other.Collider);
    }
}
