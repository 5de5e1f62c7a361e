/// <summary>
/// Pins the arithmetic of FloatRange at its edges: bounds given in the wrong order, interpolation
/// outside 0 to 1, values on or just past an end, and random draws. Each test builds its own range
/// and shares nothing with the others.
/// </summary>
public class FloatRangeTests
{
    [Theory]
    [InlineData(5f, 3f, 5f, 5f)]
    [InlineData(3f, 5f, 3f, 5f)]
    [InlineData(-2f, -2f, -2f, -2f)]
    public void Constructor_keeps_max_no_smaller_than_min(float min, float max, float expectedMin, float expectedMax)
    {
        // A maximum below the minimum is raised to it, not swapped: (5, 3) becomes 5 to 5.
        var range = new FloatRange(min, max);
        Assert.Equal(expectedMin, range.Min);
        Assert.Equal(expectedMax, range.Max);
    }

    [Theory]
    [InlineData(10f, 20f, 2f, 20f)]
    [InlineData(10f, 20f, -1f, 10f)]
    [InlineData(10f, 20f, 0.25f, 12.5f)]
    public void Lerp_clamps_t(float min, float max, float t, float expected) =>
        Assert.Equal(expected, new FloatRange(min, max).Lerp(t), 5);

    /// <summary>
    /// The range (5, 3) collapses to zero width, where a plain division would fail, so even 100
    /// must map to 0. In 10 to 20, the value 15 gives 5 / 10 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 100f, 0f)]
    [InlineData(5f, 3f, 5f, 0f)]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(10f, 20f, 25f, 1f)]
    [InlineData(10f, 20f, 0f, 0f)]
    public void InverseLerp_is_zero_for_an_empty_range_and_clamped_otherwise(float min, float max, float value, float expected) =>
        Assert.Equal(expected, new FloatRange(min, max).InverseLerp(value), 5);

    [Theory]
    [InlineData(9.99f, false, 10f)]
    [InlineData(10f, true, 10f)]
    [InlineData(20f, true, 20f)]
    [InlineData(20.01f, false, 20f)]
    [InlineData(14f, true, 14f)]
    public void IsInRange_includes_both_ends_and_Clamp_agrees(float value, bool inRange, float clamped)
    {
        var range = new FloatRange(10f, 20f);
        Assert.Equal(inRange, range.IsInRange(value));
        Assert.Equal(clamped, range.Clamp(value));
    }

    [Fact]
    public void Random_values_stay_in_range_and_single_value_ranges_return_it()
    {
        var range = new FloatRange(10f, 20f);
        // The draws are random, so many are checked; both ends count as inside.
        for (int i = 0; i < 1000; i++) Assert.True(range.IsInRange(range.RandomValueInRange));
        Assert.Equal(7f, new FloatRange(7f).RandomValueInRange);
        Assert.Equal(15f, range.Avg);
    }
}
