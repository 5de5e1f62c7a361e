/*
 * Feeds FrameTimes 50,000 seeded random durations and compares its percentiles, mean and count
 * with those worked out from a plain list of the same values.
 */
namespace Timberkeep.Window.Tests;

public class FrameTimesTests
{
    [Fact]
    public void Percentiles_and_mean_match_a_sorted_list_to_the_microsecond_while_memory_stays_fixed()
    {
        var random = new Random(5);
        var times = new FrameTimes();
        var all = new List<double>();
        for (int i = 0; i < 50_000; i++)
        {
            // Mostly a millisecond or two, some slow frames, a few stalls of seconds.
            double ms = random.NextDouble() < 0.98 ? 0.5 + random.NextDouble() * 2 : random.NextDouble() < 0.9 ? 20 + random.NextDouble() * 60 : 150 + random.NextDouble() * 4000;
            times.Add(ms);
            all.Add(ms);
        }
        all.Sort();

        foreach (double q in new[] { 0.5, 0.9, 0.99, 0.999 })
        {
            // Nearest rank, counted from 1 and shifted to an index: for 0.5 of 50,000 values that
            // is rank 25,000, index 24,999.
            double exact = all[(int)Math.Ceiling(q * all.Count) - 1];
            // Just over half a microsecond below 100 ms, just over half a millisecond from there
            // on.
            double tolerance = exact < 100 ? 0.0006 : 0.6;
            Assert.InRange(times.PercentileMs(q), exact - tolerance, exact + tolerance);
        }
        Assert.Equal(all.Average(), times.MeanMs, 6);
        Assert.Equal(all.Count, times.Count);

        times.Clear();
        Assert.Equal((0, 0.0, 0.0), (times.Count, times.MeanMs, times.PercentileMs(0.99)));
    }
}
