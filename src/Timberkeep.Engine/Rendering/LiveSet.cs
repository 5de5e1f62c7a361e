namespace Timberkeep.Engine;

/// <summary>Something a <see cref="LiveSet{T}"/> can hold: it keeps its own slot so removal is constant time.</summary>
internal interface ILiveSetMember
{
    int LiveSlot { get; set; }
}

/// <summary>
/// An unordered set kept in a list: add appends, remove moves the last item into the gap. Thousands of
/// units dying in one frame would make a plain list's search-and-shift removal quadratic.
/// </summary>
internal sealed class LiveSet<T> where T : class, ILiveSetMember
{
    public readonly List<T> Items = new();

    public void Add(T item)
    {
        if (item.LiveSlot >= 0) return;
        item.LiveSlot = Items.Count;
        Items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.LiveSlot;
        if (slot < 0 || slot >= Items.Count || !ReferenceEquals(Items[slot], item)) return;
        int last = Items.Count - 1;
        var moved = Items[last];
        Items[slot] = moved;
        moved.LiveSlot = slot;
        Items.RemoveAt(last);
        item.LiveSlot = -1;
    }
}
