/*
 * Checks that Perlin.Noise is one half at whole coordinates, stays within 0 to 1, changes smoothly
 * and gives the same value for the same point.
 */
namespace Timberkeep.Engine.Tests;

public class PerlinTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 7f)]
    [InlineData(-4f, 12f)]
    [InlineData(300f, -1f)]
    public void Lattice_points_are_one_half(float x, float y) => Assert.Equal(0.5f, Perlin.Noise(x, y), 5);

    [Fact]
    public void Values_fill_the_unit_range_and_change_smoothly()
    {
        float min = 1f, max = 0f;
        for (int i = 0; i < 200; i++)
            for (int j = 0; j < 200; j++)
            {
                // The uneven steps keep most samples off the whole coordinates, where the noise
                // would be one half, and the offsets cover negative coordinates too.
                float x = i * 0.137f - 13f, y = j * 0.151f - 7f;
                float value = Perlin.Noise(x, y);
                Assert.InRange(value, 0f, 1f);
                // A move of 0.001 may change the value by less than 0.01, which rules out jumps at
                // cell borders met by the samples.
                Assert.True(MathF.Abs(Perlin.Noise(x + 0.001f, y) - value) < 0.01f);
                min = MathF.Min(min, value);
                max = MathF.Max(max, value);
            }
        Assert.True(min < 0.2f && max > 0.8f, $"{min}..{max}");
    }

    [Fact]
    public void The_same_point_gives_the_same_value_and_neighbours_differ()
    {
        Assert.Equal(Perlin.Noise(1.3f, 2.7f), Perlin.Noise(1.3f, 2.7f));
        Assert.NotEqual(Perlin.Noise(0.5f, 0.5f), Perlin.Noise(1.5f, 0.5f));
        Assert.NotEqual(Perlin.Noise(0.5f, 0.5f), Perlin.Noise(0.5f, 1.5f));
    }
}
