namespace Timberkeep.Engine;

/// <summary>
/// Trigger pairs found during a step, compared with the previous step's to raise enter, stay and exit.
/// Pairs are keyed by the colliders' registration ids, so a collider that leaves the world (disabled,
/// deactivated, destroyed) simply drops out without an exit, and one that comes back is a new pair.
/// </summary>
internal sealed class TriggerContacts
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

    List<Pair> _found = new();
    readonly PairSorter _sorter = new();
    List<Pair> _previous = new();
    List<Pair> _spare = new();
    readonly List<Event> _events = new();

    /// <summary>Pairs in contact after the last step, in delivery order.</summary>
    internal IReadOnlyList<Pair> Current => _previous;

    public void Record(Collider a, Collider b) => _found.Add(new Pair(a, b));

    /// <summary>Compares this step's pairs with the last step's and delivers the changes.</summary>
    public void EndStep(long step)
    {
        var found = _found;
        var previous = _previous;
        var result = _spare;
        result.Clear();
        _sorter.Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(found));

        int i = 0, j = 0;
        while (i < previous.Count || j < found.Count)
        {
            long pk = i < previous.Count ? previous[i].Key : long.MaxValue;
            long fk = j < found.Count ? found[j].Key : long.MaxValue;
            if (pk < fk)
            {
                var p = previous[i++];
                if (!p.IsLive) continue;
                if (p.A.IsSettled(step) && p.B.IsSettled(step))
                {
                    // Not tested: neither side moved, so they still touch.
                    result.Add(p);
                    _events.Add(new Event(Kind.Stay, p));
                }
                else
                {
                    _events.Add(new Event(Kind.Exit, p));
                }
                continue;
            }
            var f = found[j];
            while (j < found.Count && found[j].Key == fk) j++;
            if (pk == fk) i++;
            if (!f.IsLive) continue;
            result.Add(f);
            _events.Add(new Event(pk == fk ? Kind.Stay : Kind.Enter, f));
        }

        _spare = previous;
        _spare.Clear();
        _previous = result;
        found.Clear();
        Deliver();
    }

    /// <summary>Forgets every contact without exits (the world is being torn down).</summary>
    public void Clear()
    {
        _found.Clear();
        _previous.Clear();
    }

    void Deliver()
    {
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

    static void Notify(Kind kind, Collider self, Collider other)
    {
        var obj = self.SceneObject;
        NotifyObject(kind, obj, other);
        var bodyObject = self.Owner?.SceneObject;
        if (bodyObject != null && bodyObject != obj) NotifyObject(kind, bodyObject, other);
    }

    static void NotifyObject(Kind kind, SceneObject obj, Collider other)
    {
        var wanted = kind switch { Kind.Enter => Steps.TriggerEnter, Kind.Stay => Steps.TriggerStay, _ => Steps.TriggerExit };
        // Most objects in a crowd's contacts listen to none of it, or only to enters.
        if ((obj.ComponentSteps & wanted) == 0) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State.Destroyed || (c.Steps & wanted) == 0) continue;
            switch (kind)
            {
                case Kind.Enter: c.OnTriggerEnter(other); break;
                case Kind.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }
}
