using Timberkeep.Engine;

namespace OrvelGames.Tools.Extensions;

public static class ListUtility
{
    /// <summary>The shuffle's own generator, seeded from the clock once.</summary>
    public static readonly Random RandomNumberGenerator = new();

    /// <summary>In-place Fisher-Yates shuffle: every order is equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = RandomNumberGenerator.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A uniformly drawn element from the engine's shared generator. The list must not be empty.</summary>
    public static T GetRandomValue<T>(this IList<T> list) => list[Rng.Range(0, list.Count)];

    /// <summary>Calls back for indices from <paramref name="startIndex"/> up to, not including, <paramref name="count"/>.</summary>
    public static void Iterate<T>(this IList<T> list, int startIndex, int count, Action<T, int>? callback)
    {
        if (list.Count == 0) return;
        for (int i = startIndex; i < count; i++) callback?.Invoke(list[i], i);
    }

    public static void Iterate<T>(this IList<T> list, Action<T, int>? callback) => list.Iterate(0, list.Count, callback);

    public static void Iterate<T>(this IList<T> list, Action<T>? callback) =>
        list.Iterate(0, list.Count, callback is null ? null : (element, _) => callback(element));
}
