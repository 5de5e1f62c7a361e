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
    readonly int[] _counts = new int[FineBuckets + CoarseBuckets + 1];
    double _sumMs;

    public int Count { get; private set; }

    public double MeanMs => Count == 0 ? 0 : _sumMs / Count;

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        _counts[Bucket(ms)]++;
        _sumMs += ms;
        Count++;
    }

    public void Clear()
    {
        Array.Clear(_counts);
        _sumMs = 0;
        Count = 0;
    }

    /// <summary>The smallest time that at least <paramref name="q"/> of the frames took (0 when empty).</summary>
    public double PercentileMs(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(q * Count));
        long seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Value(i);
        }
        return Value(_counts.Length - 1);
    }

    static int Bucket(double ms)
    {
        if (ms < 100) return Math.Min(FineBuckets, (int)Math.Round(ms * 1000));
        return FineBuckets + Math.Min(CoarseBuckets, (int)Math.Round(ms - 100));
    }

    static double Value(int bucket) => bucket < FineBuckets ? bucket / 1000.0 : 100 + (bucket - FineBuckets);
}
