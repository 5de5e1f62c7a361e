namespace Timberkeep.Engine.Tests;

public class PairSorterTests
{
    // Pairs sort by (first id, second id) whatever the ids: small, past 2^11 and 2^22 (each a digit of
    // the passes), repeated, already in order, or all equal.
    [Theory]
    [InlineData(10, 50, 1)]
    [InlineData(500, 50, 2)]
    [InlineData(500, 5000, 3)]
    [InlineData(3000, 9_000_000, 4)]
    [InlineData(200, 1, 5)]
    public void SortsByKeyLikeAPlainSort(int count, int maxId, int seed)
    {
        var random = new Random(seed);
        var colliders = new Dictionary<int, Collider>();
        Collider With(int id)
        {
            if (!colliders.TryGetValue(id, out var c)) colliders[id] = c = new SphereCollider { Id = id };
            return c;
        }
        var pairs = new TriggerContacts.Pair[count];
        for (int i = 0; i < count; i++)
        {
            int a = 1 + random.Next(maxId), b = 1 + random.Next(maxId);
            if (a == b) b = a + 1;
            pairs[i] = new TriggerContacts.Pair(With(a), With(b));
        }
        if (seed == 2) Array.Sort(pairs, (x, y) => x.Key.CompareTo(y.Key)); // already sorted input
        var expected = pairs.Select(p => p.Key).Order().ToArray();

        new PairSorter().Sort(pairs);

        Assert.Equal(expected, pairs.Select(p => p.Key).ToArray());
        Assert.All(pairs, p => Assert.True(p.A.Id == p.IdA && p.B.Id == p.IdB && p.IdA < p.IdB));
    }
}
