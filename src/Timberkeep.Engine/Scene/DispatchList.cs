using System.Runtime.CompilerServices;

namespace Timberkeep.Engine;

/// <summary>
/// An ordered list of components for one step. Removal leaves a hole, so components may come and go
/// while the list runs; holes are closed between passes once there are enough of them.
/// </summary>
internal sealed class DispatchList
{
    public enum Kind { Update, Physics, Late }

    readonly Kind _kind;
    readonly List<Component?> _items = new();
    int _holes;
    int _running;

    public DispatchList(Kind kind) => _kind = kind;

    public int Count => _items.Count - _holes;

    public void Add(Component c)
    {
        if (Slot(c) >= 0) return;
        SetSlot(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
        // Closing the holes rewrites the slot of every component behind them, so it waits until they
        // are a quarter of the list; a pass skips a hole for the price of a null check.
        CompactIfWorthIt();
    }

    void CompactIfWorthIt()
    {
        if (_running == 0 && _holes > 16 && _holes * 4 > _items.Count) Compact();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run()
    {
        CompactIfWorthIt();
        _running++;
        try
        {
            // One loop per kind, so the step is chosen once per pass, not per component.
            var items = _items;
            switch (_kind)
            {
                case Kind.Update:
                    for (int i = 0; i < items.Count; i++) items[i]?.OnUpdate();
                    break;
                case Kind.Physics:
                    for (int i = 0; i < items.Count; i++) items[i]?.OnPhysicsStep();
                    break;
                default:
                    for (int i = 0; i < items.Count; i++) items[i]?.OnLateUpdate();
                    break;
            }
        }
        finally
        {
            _running--;
        }
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c == null) continue;
            _items[write] = c;
            SetSlot(c, write);
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    // Slots are stored one-based in the component so that a fresh state means "not listed".
    int Slot(Component c) => (_kind switch
    {
        Kind.Update => c.State.UpdateSlot,
        Kind.Physics => c.State.PhysicsSlot,
        _ => c.State.LateSlot,
    }) - 1;

    void SetSlot(Component c, int slot)
    {
        switch (_kind)
        {
            case Kind.Update: c.State.UpdateSlot = slot + 1; break;
            case Kind.Physics: c.State.PhysicsSlot = slot + 1; break;
            default: c.State.LateSlot = slot + 1; break;
        }
    }
}
