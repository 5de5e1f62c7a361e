namespace Timberkeep.Engine;

/// <summary>One visible row of a tree: the item, how deep it sits, and whether it can open.</summary>
public readonly record struct TreeRow<T>(T Item, int Depth, bool HasChildren, bool IsExpanded);

/// <summary>
/// A tree flattened into the rows a list shows: every root, and the children of every expanded item
/// below it, depth first. Items are told apart by reference.
/// </summary>
public sealed class TreeRows<T> where T : class
{
    readonly Func<T, IReadOnlyList<T>> _children;
    readonly HashSet<T> _expanded = new(ReferenceEqualityComparer.Instance);
    readonly List<TreeRow<T>> _rows = new();

    public TreeRows(Func<T, IReadOnlyList<T>> children) => _children = children;

    public IReadOnlyList<TreeRow<T>> Rows => _rows;

    public bool IsExpanded(T item) => _expanded.Contains(item);

    public void SetExpanded(T item, bool expanded)
    {
        if (expanded) _expanded.Add(item);
        else _expanded.Remove(item);
    }

    public void Toggle(T item) => SetExpanded(item, !IsExpanded(item));

    /// <summary>Opens every item above <paramref name="item"/>, so it gets a row.</summary>
    public void Reveal(T item, Func<T, T?> parent)
    {
        for (var p = parent(item); p != null; p = parent(p)) _expanded.Add(p);
    }

    public void Rebuild(IReadOnlyList<T> roots)
    {
        _rows.Clear();
        foreach (var root in roots) Add(root, 0);
    }

    /// <summary>The row of an item, or -1 when it has none (a closed parent above it).</summary>
    public int IndexOf(T item)
    {
        for (int i = 0; i < _rows.Count; i++)
            if (ReferenceEquals(_rows[i].Item, item)) return i;
        return -1;
    }

    void Add(T item, int depth)
    {
        var children = _children(item);
        bool open = children.Count > 0 && _expanded.Contains(item);
        _rows.Add(new TreeRow<T>(item, depth, children.Count > 0, open));
        if (!open) return;
        foreach (var child in children) Add(child, depth + 1);
    }
}
