namespace Timberkeep;

/// <summary>
/// Frame times in a fixed histogram (1 µs steps up to 100 ms, 1 ms steps up to 10 s), so an
/// hour-long run or a whole play session keeps the same memory while mean and percentiles stay
/// exact to the report's three decimals of a millisecond.
/// </summary>
public sealed class FrameTimes
{
    const int FineBuckets = 100_000; // 0 .. 100 ms in 1 µs
    const int CoarseBuckets = 9_900;  // 100 ms .. 10 s in 1 ms
    const int Buckets = FineBuckets + CoarseBuckets + 1;
    // In pages made as frames first fall in them: one array of all the buckets is a large object
    // (two of them, update and draw), and those at start-up were enough to set off a full collection.
    const int PageBits = 10;
    const int PageSize = 1 << PageBits;
    readonly int[]?[] _pages = new int[]?[(Buckets + PageSize - 1) / PageSize];
    double _sumMs;

    public int Count { get; private set; }

    public double MeanMs => Count == 0 ? 0 : _sumMs / Count;

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        int bucket = Bucket(ms);
        (_pages[bucket >> PageBits] ??= new int[PageSize])[bucket & (PageSize - 1)]++;
        _sumMs += ms;
        Count++;
    }

    public void Clear()
    {
        foreach (var page in _pages)
            if (page != null) Array.Clear(page);
        _sumMs = 0;
        Count = 0;
    }

    /// <summary>The smallest time that at least <paramref name="q"/> of the frames took (0 when empty).</summary>
    public double PercentileMs(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(q * Count));
        long seen = 0;
        for (int p = 0; p < _pages.Length; p++)
        {
            var page = _pages[p];
            if (page == null) continue;
            for (int i = 0; i < page.Length; i++)
            {
                seen += page[i];
                if (seen >= rank) return Value(p * PageSize + i);
            }
        }
        return Value(Buckets - 1);
    }

    static int Bucket(double ms)
    {
        if (ms < 100) return Math.Min(FineBuckets, (int)Math.Round(ms * 1000));
        return FineBuckets + Math.Min(CoarseBuckets, (int)Math.Round(ms - 100));
    }

    static double Value(int bucket) => bucket < FineBuckets ? bucket / 1000.0 : 100 + (bucket - FineBuckets);
}
