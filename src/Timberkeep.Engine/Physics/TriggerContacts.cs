using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>
/// The trigger pairs in contact, kept from step to step to raise enter, stay and exit. A step's pairs
/// are looked up by key in a hash table as they are found (a crowd finds tens of thousands a step, so
/// no sorting); pairs not found again exit after the step. Pairs are keyed by the colliders'
/// registration ids, so a collider that leaves the world (disabled, deactivated, destroyed) simply drops
/// out without an exit, and one that comes back is a new pair. Events go out after the step in the
/// order found (enters and stays), then exits, which is the same every run.
/// </summary>
internal sealed class TriggerContacts(PhysicsWorld world)
{
    internal readonly struct Pair
    {
        public Pair(Collider a, Collider b)
        {
            if (a.Id > b.Id) (a, b) = (b, a);
            A = a;
            B = b;
            IdA = a.Id;
            IdB = b.Id;
        }

        public readonly Collider A, B;
        public readonly int IdA, IdB;

        public bool IsLive => A.Id == IdA && B.Id == IdB;
        public long Key => ((long)IdA << 32) | (uint)IdB;
    }

    enum Kind : byte { Enter, Stay, Exit }

    readonly struct Event(Kind kind, Pair pair)
    {
        public readonly Kind Kind = kind;
        public readonly Pair Pair = pair;
    }

    readonly List<Pair> _live = new();
    long[] _seenAt = new long[64]; // by index in _live: the step that last found the pair
    readonly ContactTable _table = new();
    readonly List<Event> _events = new();
    long _step = -1;

    /// <summary>Events raised so far.</summary>
    public long Raised { get; private set; }

    /// <summary>Pairs in contact after the last step.</summary>
    internal IReadOnlyList<Pair> Current => _live;

    /// <summary>Starts a step's search for pairs.</summary>
    public void BeginStep(long step) => _step = step;

    /// <summary>Where a pair stands in the contact list, or -1 when it was not in contact (read-only: safe while a search runs on several threads).</summary>
    public int IndexOf(int idA, int idB) => _table.Find(idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA);

    /// <summary>A pair found touching in this step (found twice, it counts once), with its place in the contact list as the search found it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Record(Collider a, Collider b, int index)
    {
        // A new pair found twice in one step: its first find already added it.
        if (index < 0) index = _table.Find(new Pair(a, b).Key);
        if (index >= 0)
        {
            if (_seenAt[index] == _step) return;
            _seenAt[index] = _step;
            var pair = _live[index];
            if (Wants(pair, Steps.TriggerStay)) _events.Add(new Event(Kind.Stay, pair));
            return;
        }
        var added = new Pair(a, b);
        index = _live.Count;
        _live.Add(added);
        if (_seenAt.Length <= index) Array.Resize(ref _seenAt, _seenAt.Length * 2);
        _seenAt[index] = _step;
        _table.Add(added.Key, index);
        _events.Add(new Event(Kind.Enter, added));
    }

    /// <summary>Ends the step: pairs not found again exit (unless neither side moved), then all events go out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EndStep()
    {
        long step = _step;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (_seenAt[i] == step) continue;
            var p = _live[i];
            if (p.IsLive && world.TriggerSpace.Untested(ref world.StateOf(p.A), ref world.StateOf(p.B)))
            {
                // Not tested: neither side moved (or a crowd's range pair waits), so they still touch.
                _seenAt[i] = step;
                if (Wants(p, Steps.TriggerStay)) _events.Add(new Event(Kind.Stay, p));
                continue;
            }
            if (p.IsLive) _events.Add(new Event(Kind.Exit, p));
            RemoveAt(i);
        }
        Deliver();
    }

    /// <summary>Forgets every contact without exits (the world is being torn down).</summary>
    public void Clear()
    {
        _live.Clear();
        _table.Clear();
        _events.Clear();
    }

    void RemoveAt(int i)
    {
        _table.Remove(_live[i].Key);
        int last = _live.Count - 1;
        if (i != last)
        {
            var moved = _live[last];
            _live[i] = moved;
            _seenAt[i] = _seenAt[last];
            _table.Move(moved.Key, i);
        }
        _live.RemoveAt(last);
    }

    bool Wants(in Pair p, Steps step) => (world.StateOf(p.A).ListenerSteps() & step) != 0 || (world.StateOf(p.B).ListenerSteps() & step) != 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Deliver()
    {
        Raised += _events.Count;
        for (int k = 0; k < _events.Count; k++)
        {
            var e = _events[k];
            // An earlier callback may have taken one of the colliders out of the world.
            if (!e.Pair.IsLive) continue;
            Notify(e.Kind, e.Pair.A, e.Pair.B);
            if (!e.Pair.IsLive) continue;
            Notify(e.Kind, e.Pair.B, e.Pair.A);
        }
        _events.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Notify(Kind kind, Collider self, Collider other)
    {
        var wanted = kind switch { Kind.Enter => Steps.TriggerEnter, Kind.Stay => Steps.TriggerStay, _ => Steps.TriggerExit };
        if ((world.StateOf(self).ListenerSteps() & wanted) == 0) return;
        var obj = self.SceneObject;
        NotifyObject(wanted, obj, other);
        // A callback may have taken it out of the world, and with it from its body.
        if (self.World != world) return;
        var bodyObject = world.StateOf(self).Owner?.SceneObject;
        if (bodyObject != null && bodyObject != obj) NotifyObject(wanted, bodyObject, other);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void NotifyObject(Steps wanted, SceneObject obj, Collider other)
    {
        if ((obj.ComponentSteps & wanted) == 0) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State.Destroyed || (c.Steps & wanted) == 0) continue;
            if (wanted == Steps.TriggerStay && c.StaysMuted) continue;
            switch (wanted)
            {
                case Steps.TriggerEnter: c.OnTriggerEnter(other); break;
                case Steps.TriggerStay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }
}
