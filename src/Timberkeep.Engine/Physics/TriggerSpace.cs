using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>
/// Finds the trigger pairs of a step without the physics engine's pair set. A pair where neither side
/// moved since the last step keeps its state without a test (the contact list carries it), so only the
/// colliders that moved look for partners, in two grids kept from step to step: one of the triggers and
/// one of the solid colliders. A moving trigger looks in both, a moving solid among the triggers; of two
/// movers that find each other the one registered first reports the pair. Each looks only in the layers
/// it meets. In a standing crowd that is almost nothing.
/// The search reads and writes nothing shared, so a crowd's movers are searched in chunks on several
/// threads; each chunk notes its pairs, and the pairs are recorded chunk by chunk in the movers' order,
/// as one thread would have found them.
/// </summary>
internal sealed class TriggerSpace : WorkerGang.IJob
{
    // Movers per chunk, and the fewest movers worth handing to other threads.
    const int ChunkSize = 64;
    const int ParallelFrom = 1024;

    /// <summary>A touching pair a chunk found: the mover, its partner, and what the contact list said of it.</summary>
    struct Found
    {
        public Collider Self, Other;
        public int Index; // in the contact list, or -1 for a pair not in contact after the last step
    }

    /// <summary>
    /// What the search reads of a listed collider, packed in one cache line per slot: a crowd's
    /// search meets tens of thousands of candidates a step, and the full state spreads over several
    /// lines. Written when the collider is placed (it did not move otherwise).
    /// </summary>
    struct Entry
    {
        public Vector3 BoxMin, BoxMax;
        public Vector3 A, B; // a sphere's centre twice, or a capsule's axis segment
        public float Radius;
        public int MovedAtStep; // low bits of the step: only compared with this step
        public int Id;
        public ColliderKind Kind;
        public bool Trigger;
    }

    // One thread fills a chunk; the fields other threads write (their own chunks' counts, stamps) are
    // kept in locals while a chunk runs, so no two threads write one cache line.
    sealed class Chunk
    {
        public Found[] Items = new Found[64];
        public int Count;
    }

    struct Output
    {
        public Found[] Items;
        public int Count;

        public void Add(in Found found)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = found;
        }
    }

    sealed class Scratch
    {
        public int[] Seen = new int[256];
        public int Stamp;
    }

    readonly TriggerGrid _triggers = new();
    readonly TriggerGrid _solids = new();
    readonly List<int> _movedSlots = new();
    readonly List<ulong> _searchLayers = new(); // per moved slot: the layers it searches in this step
    readonly List<Collider> _owed = new();
    ulong _sensorLayers;
    int _sensorInterval = 1;
    int _crowdFrom = int.MaxValue;
    bool _sensorsWait; // this step, in a crowd: range pairs are not tested
    readonly List<Chunk> _chunks = new();
    Scratch[] _scratch = { new() };
    Entry[] _entries = new Entry[64];
    PhysicsWorld _world = null!;
    ColliderState[] _states = Array.Empty<ColliderState>();
    TriggerContacts _contacts = null!;
    long _step;

    /// <summary>Threads the search may use (1: the stepping thread alone). The pairs found are the same for any count.</summary>
    public int Threads { get; set; } = WorkerGang.DefaultThreads;

    /// <summary>Steps whose search was split over several threads.</summary>
    public long SplitSearches { get; private set; }

    /// <summary>Steps in which a crowd's range pairs waited.</summary>
    public long SensorWaits { get; private set; }

    public void SetCrowdSensors(uint layers, int interval, int fromColliders)
    {
        _sensorLayers = layers;
        _sensorInterval = interval;
        _crowdFrom = fromColliders;
    }

    bool IsSensor(in ColliderState s) => s.GridPlace != GridPlace.None && ((_sensorLayers >> s.GridLayer) & 1) != 0;

    /// <summary>
    /// A listed pair the search did not find in this step was not tested: neither side moved nor was
    /// searched for its range pairs, or it is a crowd's range pair waiting for its step.
    /// </summary>
    public bool Untested(ref ColliderState a, ref ColliderState b)
    {
        bool sensorPair = _sensorLayers != 0 && (IsSensor(a) || IsSensor(b));
        if (sensorPair && _sensorsWait) return true;
        if (!a.IsSettled(_step) || !b.IsSettled(_step)) return false;
        // A collider searched only for its range pairs tested no other.
        return !sensorPair || (a.SensorSearchAt != _step && b.SensorSearchAt != _step);
    }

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
        _entries[to] = _entries[from];
        (s.InTriggerGrid ? _triggers : _solids).Reslot(from, to, ref s);
    }

    /// <summary>Records the touching trigger pairs of the colliders that moved in this step (poses already refreshed).</summary>
    public void FindPairs(PhysicsWorld world, ColliderState[] states, List<Collider> moved, TriggerContacts contacts, long step)
    {
        _world = world;
        _states = states;
        _contacts = contacts;
        _step = step;
        if (_entries.Length < states.Length) Array.Resize(ref _entries, states.Length);
        _sensorsWait = _sensorInterval > 1 && step % _sensorInterval != 0 &&
            _triggers.CountIn(_sensorLayers) + _solids.CountIn(_sensorLayers) >= _crowdFrom;
        if (_sensorsWait) SensorWaits++;
        Place(moved);
        if (!_sensorsWait) AddOwed();
        var slots = _movedSlots;
        int chunks = (slots.Count + ChunkSize - 1) / ChunkSize;
        while (_chunks.Count < chunks) _chunks.Add(new Chunk());
        if (chunks > 1 && Threads > 1 && slots.Count >= ParallelFrom)
        {
            var gang = WorkerGang.Shared(Threads);
            PrepareScratch(gang.Workers, states.Length);
            if (gang.Run(this, chunks, Threads)) SplitSearches++;
        }
        else
        {
            PrepareScratch(1, states.Length);
            for (int i = 0; i < chunks; i++) Run(i, 0);
        }
        for (int i = 0; i < chunks; i++)
        {
            var chunk = _chunks[i];
            var items = chunk.Items;
            for (int k = 0; k < chunk.Count; k++)
            {
                ref readonly var f = ref items[k];
                contacts.Record(f.Self, f.Other, f.Index);
            }
            chunk.Count = 0;
        }
        slots.Clear();
        _searchLayers.Clear();
        _states = Array.Empty<ColliderState>();
        _contacts = null!;
    }

    void PrepareScratch(int workers, int slots)
    {
        if (_scratch.Length < workers)
        {
            int had = _scratch.Length;
            Array.Resize(ref _scratch, workers);
            for (int i = had; i < workers; i++) _scratch[i] = new Scratch();
        }
        for (int i = 0; i < workers; i++)
            if (_scratch[i].Seen.Length < slots) _scratch[i].Seen = new int[Math.Max(slots, _scratch[i].Seen.Length * 2)];
    }

    /// <summary>Searches one chunk of the movers (on any thread: it only reads the grids, states and contacts).</summary>
    public void Run(int chunk, int worker)
    {
        var slots = _movedSlots;
        var target = _chunks[chunk];
        var scratch = _scratch[worker];
        var output = new Output { Items = target.Items };
        int stamp = scratch.Stamp;
        int end = Math.Min(slots.Count, (chunk + 1) * ChunkSize);
        var layers = _searchLayers;
        for (int i = chunk * ChunkSize; i < end; i++) Search(slots[i], layers[i], ++stamp, scratch.Seen, ref output);
        scratch.Stamp = stamp;
        target.Items = output.Items;
        target.Count = output.Count;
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
            if (s.GridPlace == GridPlace.None) continue;
            _entries[slot] = EntryOf(ref s);
            ulong meets = Meets(s.GridLayer);
            if (!_sensorsWait)
            {
                _movedSlots.Add(slot);
                _searchLayers.Add(meets);
                continue;
            }
            // Range pairs wait: a range volume is not searched at all, anything else only outside them.
            bool sensor = IsSensor(s);
            ulong now = sensor ? 0 : meets & ~(ulong)_sensorLayers;
            if (now != 0)
            {
                _movedSlots.Add(slot);
                _searchLayers.Add(now);
            }
            if ((sensor || (meets & _sensorLayers) != 0) && !s.OwesSensorSearch)
            {
                s.OwesSensorSearch = true;
                _owed.Add(c);
            }
        }
    }

    /// <summary>In a step that tests range pairs, what moved while they waited looks for them too.</summary>
    void AddOwed()
    {
        var owed = _owed;
        if (owed.Count == 0) return;
        var states = _states;
        for (int i = 0; i < owed.Count; i++)
        {
            var c = owed[i];
            if (c.World != _world) continue;
            int slot = c.Slot;
            ref var s = ref states[slot];
            if (!s.OwesSensorSearch) continue;
            s.OwesSensorSearch = false;
            // Moved in this step too: already searched in full.
            if (s.PlacedAtStep == _step || s.GridPlace == GridPlace.None) continue;
            s.SensorSearchAt = _step;
            ulong meets = Meets(s.GridLayer);
            _movedSlots.Add(slot);
            _searchLayers.Add(IsSensor(s) ? meets : meets & _sensorLayers);
        }
        owed.Clear();
    }

    Entry EntryOf(ref ColliderState s)
    {
        bool capsule = s.Kind == ColliderKind.Capsule;
        return new Entry
        {
            BoxMin = s.BoxMin,
            BoxMax = s.BoxMax,
            A = capsule ? s.SegmentA : s.WorldCenter,
            B = capsule ? s.SegmentB : s.WorldCenter,
            Radius = s.ShapeRadius,
            MovedAtStep = (int)_step,
            Id = s.Collider.Id,
            Kind = s.Kind,
            Trigger = s.InTriggerGrid,
        };
    }

    /// <summary>The layers a collider's layer meets, as bits 0..31 and the odd-layer bit.</summary>
    ulong Meets(int layer) => layer == TriggerGrid.OddLayer ? ulong.MaxValue : (uint)_world.LayerRow(layer) | (1UL << TriggerGrid.OddLayer);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Search(int self, ulong meets, int stamp, int[] seen, ref Output output)
    {
        ref var s = ref _states[self];
        seen[self] = stamp;
        Search(_triggers, self, ref s, meets, stamp, seen, ref output);
        if (s.InTriggerGrid) Search(_solids, self, ref s, meets, stamp, seen, ref output);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Search(TriggerGrid grid, int self, ref ColliderState s, ulong meets, int stamp, int[] seen, ref Output output)
    {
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
                        Consider(self, ref s, other, ref output);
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
            Consider(self, ref s, other, ref output);
        }
    }

    static bool Touches(in TriggerGrid.Item item, Vector3 min, Vector3 max) =>
        item.MinX <= max.X && item.MaxX >= min.X && item.MinZ <= max.Z && item.MaxZ >= min.Z &&
        item.MinY <= max.Y && item.MaxY >= min.Y;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool BoxesMeet(in Entry a, in Entry b) =>
        a.BoxMin.X <= b.BoxMax.X && a.BoxMax.X >= b.BoxMin.X && a.BoxMin.Z <= b.BoxMax.Z && a.BoxMax.Z >= b.BoxMin.Z &&
        a.BoxMin.Y <= b.BoxMax.Y && a.BoxMax.Y >= b.BoxMin.Y;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Consider(int selfSlot, ref ColliderState self, int otherSlot, ref Output output)
    {
        ref readonly var me = ref _entries[selfSlot];
        ref readonly var it = ref _entries[otherSlot];
        // The cells list boxes with slack; the pair is tested only when the boxes themselves meet (the
        // general shape test would otherwise call some pairs a hair apart touching).
        if (!BoxesMeet(me, it)) return;
        // Two movers find each other; the one registered first reports the pair.
        if (it.MovedAtStep == (int)_step && it.Id < me.Id) return;
        if (!me.Trigger && !it.Trigger) return;
        // Spheres and capsules against a sphere are settled from the entries alone, as the full test would.
        int closed = ClosedForm(me, it);
        if (closed == 0) return;
        ref var other = ref _states[otherSlot];
        var owner = self.Owner;
        if (owner == null && other.Owner == null) return;
        if (owner != null && owner == other.Owner) return;
        var ignored = self.Collider.IgnoredColliders;
        if (ignored != null && ignored.Contains(other.Collider)) return;
        if (closed < 0 && !TriggerOverlap.Test(self, other)) return;
        output.Add(new Found { Self = self.Collider, Other = other.Collider, Index = _contacts.IndexOf(me.Id, it.Id) });
    }

    /// <summary>1 touching, 0 apart, -1 when the pair needs the full test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int ClosedForm(in Entry a, in Entry b)
    {
        if (a.Kind == ColliderKind.Sphere)
        {
            if (b.Kind == ColliderKind.Sphere) return TriggerOverlap.SphereSphere(a.A, a.Radius, b.A, b.Radius) ? 1 : 0;
            if (b.Kind == ColliderKind.Capsule) return TriggerOverlap.SphereCapsule(a.A, a.Radius, b.A, b.B, b.Radius) ? 1 : 0;
            return -1;
        }
        if (b.Kind == ColliderKind.Sphere && a.Kind == ColliderKind.Capsule)
            return TriggerOverlap.SphereCapsule(b.A, b.Radius, a.A, a.B, a.Radius) ? 1 : 0;
        return -1;
    }
}
