namespace Timberkeep.Balance;

/// <summary>
/// Whether the castle's health at the end falls with the levels. Each level's mean comes from a
/// handful of seeds, so a small rise from one level to the next is noise; a rise counts when it is
/// larger than twice the standard error of the difference of the two means (and at least 2 points).
/// That alone would let a flat curve pass, so the levels are also taken five at a time: every
/// block's mean must be lower than the block's before, unless both are all but lost (under 5 points).
/// </summary>
public static class HealthTrend
{
    public const double LeastRise = 0.02;
    public const double LostBlock = 0.05;

    public static bool RisesBeyondNoise(IReadOnlyList<double> before, IReadOnlyList<double> after)
    {
        if (before.Count == 0 || after.Count == 0) return false;
        double rise = after.Average() - before.Average();
        double noise = 2.0 * Math.Sqrt(Variance(before) / before.Count + Variance(after) / after.Count);
        return rise > Math.Max(LeastRise, noise);
    }

    /// <summary>The first level of every five-level block whose mean is not below the block before it.</summary>
    public static IEnumerable<string> BlocksNotFalling(IReadOnlyList<int> levels, Func<int, double> health)
    {
        var blocks = levels.GroupBy(l => (l - 1) / 5).OrderBy(g => g.Key)
            .Select(g => (first: g.Min(), last: g.Max(), mean: g.Select(health).Where(h => !double.IsNaN(h)).DefaultIfEmpty(double.NaN).Average()))
            .ToList();
        for (int i = 1; i < blocks.Count; i++)
        {
            var (before, now) = (blocks[i - 1], blocks[i]);
            if (double.IsNaN(before.mean) || double.IsNaN(now.mean)) continue;
            if (now.mean < before.mean || (now.mean < LostBlock && before.mean < LostBlock)) continue;
            yield return $"{now.first}-{now.last}";
        }
    }

    static double Variance(IReadOnlyList<double> values)
    {
        if (values.Count < 2) return 0;
        double mean = values.Average();
        return values.Sum(v => (v - mean) * (v - mean)) / (values.Count - 1);
    }
}
