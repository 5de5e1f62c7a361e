using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Finds the trigger pairs of a step without the physics engine's pair set. A pair where neither side
/// moved since the last step keeps its state without a test (the contact list carries it), so only the
/// colliders that moved look for partners, in two grids kept from step to step: one of the triggers and
/// one of the solid colliders. A moving trigger looks in both, a moving solid among the triggers; of two
/// movers that find each other the one registered first reports the pair. Each looks only in the layers
/// it meets. In a standing crowd that is almost nothing.
/// </summary>
internal sealed class TriggerSpace
{
    readonly TriggerGrid _triggers = new();
    readonly TriggerGrid _solids = new();
    readonly List<int> _movedSlots = new();
    int[] _seen = new int[256];
    int _stamp;
    PhysicsWorld _world = null!;
    ColliderState[] _states = Array.Empty<ColliderState>();
    long _step;

    /// <summary>A collider leaves the grids (it left the world, or is being placed anew).</summary>
    public void Remove(int slot, ref ColliderState s)
    {
        if (s.GridPlace == GridPlace.None) return;
        (s.InTriggerGrid ? _triggers : _solids).Remove(slot, ref s);
    }

    /// <summary>A collider's state moved to another slot of the world's array.</summary>
    public void Reslot(int from, int to, ref ColliderState s)
    {
        if (s.GridPlace == GridPlace.None) return;
        (s.InTriggerGrid ? _triggers : _solids).Reslot(from, to, ref s);
    }

    /// <summary>Records the touching trigger pairs of the colliders that moved in this step (poses already refreshed).</summary>
    public void FindPairs(PhysicsWorld world, ColliderState[] states, List<Collider> moved, TriggerContacts contacts, long step)
    {
        _world = world;
        _states = states;
        _step = step;
        if (_seen.Length < states.Length) _seen = new int[states.Length];
        Place(moved);
        var slots = _movedSlots;
        for (int i = 0; i < slots.Count; i++) Search(slots[i], contacts);
        slots.Clear();
        _states = Array.Empty<ColliderState>();
    }

    /// <summary>Puts each collider that moved in this step where it is now, once.</summary>
    void Place(List<Collider> moved)
    {
        var states = _states;
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.World != _world) continue;
            int slot = c.Slot;
            ref var s = ref states[slot];
            if (s.Inner == null || s.MovedAtStep != _step || s.PlacedAtStep == _step) continue;
            s.PlacedAtStep = _step;
            int layer = TriggerGrid.LayerIndex(c.SceneObject.Layer);
            bool trigger = c.IsTrigger;
            if (s.GridPlace != GridPlace.None && s.InTriggerGrid != trigger) Remove(slot, ref s);
            s.InTriggerGrid = trigger;
            var grid = trigger ? _triggers : _solids;
            if (s.GridPlace == GridPlace.None) grid.Insert(slot, ref s, layer);
            else grid.Move(slot, ref s, layer);
            if (s.GridPlace != GridPlace.None) _movedSlots.Add(slot);
        }
    }

    /// <summary>The layers a collider's layer meets, as bits 0..31 and the odd-layer bit.</summary>
    ulong Meets(int layer) => layer == TriggerGrid.OddLayer ? ulong.MaxValue : (uint)_world.LayerRow(layer) | (1UL << TriggerGrid.OddLayer);

    void Search(int self, TriggerContacts contacts)
    {
        ref var s = ref _states[self];
        int stamp = ++_stamp;
        _seen[self] = stamp;
        ulong meets = Meets(s.GridLayer);
        Search(_triggers, self, ref s, meets, stamp, contacts);
        if (s.InTriggerGrid) Search(_solids, self, ref s, meets, stamp, contacts);
    }

    void Search(TriggerGrid grid, int self, ref ColliderState s, ulong meets, int stamp, TriggerContacts contacts)
    {
        var seen = _seen;
        Vector3 min = s.BoxMin, max = s.BoxMax;
        ulong layers = meets & grid.Present;
        while (layers != 0)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            for (int z = s.CellZ0; z <= s.CellZ1; z++)
            {
                for (int x = s.CellX0; x <= s.CellX1; x++)
                {
                    foreach (ref readonly var item in grid.InCell(layer, x, z))
                    {
                        if (!Touches(item, min, max)) continue;
                        int other = item.Slot;
                        if (seen[other] == stamp) continue;
                        seen[other] = stamp;
                        Consider(self, ref s, other, contacts);
                    }
                }
            }
        }
        foreach (ref readonly var item in grid.Oversized)
        {
            int other = item.Slot;
            if (seen[other] == stamp || (meets & (1UL << _states[other].GridLayer)) == 0) continue;
            if (!Touches(item, min, max)) continue;
            seen[other] = stamp;
            Consider(self, ref s, other, contacts);
        }
    }

    static bool Touches(in TriggerGrid.Item item, Vector3 min, Vector3 max) =>
        item.MinX <= max.X && item.MaxX >= min.X && item.MinZ <= max.Z && item.MaxZ >= min.Z &&
        item.MinY <= max.Y && item.MaxY >= min.Y;

    void Consider(int selfSlot, ref ColliderState self, int otherSlot, TriggerContacts contacts)
    {
        ref var other = ref _states[otherSlot];
        // Two movers find each other; the one registered first reports the pair.
        if (other.MovedAtStep == _step && other.Collider.Id < self.Collider.Id) return;
        if (!self.InTriggerGrid && !other.InTriggerGrid) return;
        var owner = self.Owner;
        if (owner == null && other.Owner == null) return;
        if (owner != null && owner == other.Owner) return;
        var ignored = self.Collider.IgnoredColliders;
        if (ignored != null && ignored.Contains(other.Collider)) return;
        if (TriggerOverlap.Test(self, other)) contacts.Record(self.Collider, other.Collider);
    }
}
