using Timberkeep.Balance;

/// <summary>
/// How the balance page decides that the castle's end health falls with the levels: a rise between two
/// levels counts only beyond the seeds' noise, and five-level blocks must fall so a flat curve fails.
/// </summary>
public class HealthTrendTests
{
    static double[] Seeds(params double[] pattern) => Enumerable.Range(0, 20).Select(i => pattern[i % pattern.Length]).ToArray();

    [Theory]
    // Every seed alike: 3 points is a rise, 1.5 is under the least rise that counts.
    [InlineData(new[] { 0.60 }, new[] { 0.63 }, true)]
    [InlineData(new[] { 0.60 }, new[] { 0.615 }, false)]
    // Seeds spread from 30 to 90: the same 5-point rise is noise.
    [InlineData(new[] { 0.30, 0.90 }, new[] { 0.35, 0.95 }, false)]
    // Seeds spread a little: 10 points is well beyond the noise.
    [InlineData(new[] { 0.55, 0.65 }, new[] { 0.65, 0.75 }, true)]
    // A fall never counts, however tight.
    [InlineData(new[] { 0.70 }, new[] { 0.40 }, false)]
    public void ARiseCountsOnlyBeyondTheSeedsNoise(double[] before, double[] after, bool counts)
    {
        Assert.Equal(counts, HealthTrend.RisesBeyondNoise(Seeds(before), Seeds(after)));
    }

    [Fact]
    public void FiveLevelBlocksMustFallUnlessBothAreAllButLost()
    {
        var levels = Enumerable.Range(1, 15).ToArray();
        // A plateau (the second block no lower than the first), then a rise; each level alone within noise.
        double[] health = [0.8, 0.8, 0.8, 0.8, 0.8, 0.8, 0.8, 0.81, 0.8, 0.8, 0.81, 0.82, 0.82, 0.83, 0.83];
        Assert.Equal(new[] { "6-10", "11-15" }, HealthTrend.BlocksNotFalling(levels, l => health[l - 1]));

        // Levels all but lost stay flat near zero: that is the end of the curve, not a plateau.
        Assert.Empty(HealthTrend.BlocksNotFalling(levels, l => l <= 5 ? 0.5 : 0.01));
    }
}
