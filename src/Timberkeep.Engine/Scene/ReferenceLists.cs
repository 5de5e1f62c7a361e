using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>
/// Finding an object in a long list by reference only: a plain scan of the list's array, several
/// times quicker than the list's own search through the equality comparer (registries of a crowd
/// of thousands are searched on every enable and disable).
/// </summary>
internal static class ReferenceLists
{
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
            if (ReferenceEquals(span[i], item)) return i;
        return -1;
    }

    public static bool Contains<T>(List<T> list, T item) where T : class => IndexOf(list, item) >= 0;

    /// <summary>Removes the first occurrence, keeping the order of the rest.</summary>
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        int i = IndexOf(list, item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
