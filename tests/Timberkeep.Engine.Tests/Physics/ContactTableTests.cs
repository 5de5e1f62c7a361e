namespace Timberkeep.Engine.Tests;

public class ContactTableTests
{
    // Pairs come and go all the time in play: after any mix of adds, moves and removals (runs that
    // wrap around the table's end included) every key must still be found with its latest value.
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 5000)]
    [InlineData(3, 100_000)]
    public void AgreesWithADictionaryThroughAddsMovesAndRemovals(int seed, int keyRange)
    {
        var random = new Random(seed);
        var table = new ContactTable();
        var reference = new Dictionary<long, int>();
        for (int n = 0; n < 40_000; n++)
        {
            long key = ((long)(1 + random.Next(keyRange)) << 32) | (uint)(1 + random.Next(keyRange));
            int op = random.Next(3);
            if (op == 0 && !reference.ContainsKey(key)) { table.Add(key, n); reference[key] = n; }
            else if (op == 1 && reference.ContainsKey(key)) { table.Move(key, -n); reference[key] = -n; }
            else if (op == 2) { table.Remove(key); reference.Remove(key); }
            if (n % 1000 == 0)
                foreach (var (k, v) in reference) Assert.Equal(v, table.Find(k));
        }
        foreach (var (k, v) in reference) Assert.Equal(v, table.Find(k));
        Assert.Equal(-1, table.Find(((long)(keyRange + 5) << 32) | 1u));
        Assert.True(reference.Count > 10);
    }
}
