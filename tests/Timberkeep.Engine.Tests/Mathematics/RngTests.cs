/*
 * Checks the ranges, spread and repeatability of the static generator Rng. Its state is shared, so
 * each test seeds it first and its draws then come out the same on every run. The checks on spread
 * rely on many draws from that fixed seed.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class RngTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(3, 0)]
    [InlineData(5, 4)]
    [InlineData(7, 8)]
    public void Integer_draws_include_the_first_bound_and_exclude_the_second(int a, int b)
    {
        Rng.Seed(1234);
        int low = Math.Min(a, b), high = Math.Max(a, b);
        // The first bound is included even when it is the larger one: (0, 3) gives 0, 1 and 2,
        // while (3, 0) gives 3, 2 and 1.
        var expected = a < b ? Enumerable.Range(low, high - low) : Enumerable.Range(low + 1, high - low);

        var seen = new HashSet<int>();
        // There are at most four possible values, so 2000 draws are ample to see them all, and the
        // set shows any value outside the range.
        for (int i = 0; i < 2000; i++) seen.Add(Rng.Range(a, b));

        Assert.Equal(expected.ToHashSet(), seen);
    }

    [Fact]
    public void Equal_and_extreme_bounds()
    {
        Rng.Seed(5);
        // Equal bounds return that bound, although the second one is otherwise excluded.
        Assert.Equal(4, Rng.Range(4, 4));
        Assert.Equal(2.5f, Rng.Range(2.5f, 2.5f));
        for (int i = 0; i < 1000; i++)
        {
            // The width of this range does not fit in an int, so a plain subtraction of the bounds
            // would overflow.
            int wide = Rng.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, wide);
            int reversed = Rng.Range(int.MaxValue, int.MinValue);
            Assert.NotEqual(int.MinValue, reversed);
        }
    }

    [Fact]
    public void Float_draws_stay_inside_both_bounds_and_spread_over_them()
    {
        Rng.Seed(99);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float value = Rng.Range(-1f, 3f);
            Assert.InRange(value, -1f, 3f);
            float reversed = Rng.Range(3f, -1f);
            Assert.InRange(reversed, -1f, 3f);
            float unit = Rng.Value;
            Assert.InRange(unit, 0f, 1f);
            min = MathF.Min(min, value);
            max = MathF.Max(max, value);
        }
        // Each end strip is 0.01 of a range 4 wide, so about 12 of the 5000 draws should fall in
        // it.
        Assert.True(min < -0.99f && max > 2.99f, $"{min}..{max}");
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        Rng.Seed(42);
        var first = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToArray();
        // Seeding again with the same number starts the sequence over from its first draw.
        Rng.Seed(42);
        var second = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.Seed(43);
        var other = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToArray();

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Points_in_and_on_the_unit_shapes()
    {
        Rng.Seed(7);
        // Adding up the directions shows any bias: if they favoured one side, their mean would
        // move away from zero.
        var sum = Vector3.Zero;
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(Rng.InsideUnitSphere.Length() <= 1f);
            Assert.True(Rng.InsideUnitCircle.Length() <= 1f);
            var direction = Rng.OnUnitSphere;
            Assert.Equal(1f, direction.Length(), 4);
            sum += direction;
        }
        // Uniform directions average out near the centre.
        Assert.True((sum / 2000f).Length() < 0.1f);
    }
}
