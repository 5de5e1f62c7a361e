/*
 * Pins down the scalar, angle and smoothing helpers of Mathx with values worked out by hand and
 * with long simulated runs. Angles are in degrees. The SmoothDamp tests pass the velocity by
 * reference from one step to the next, so value and velocity together form the state of the
 * motion.
 */
using System.Numerics;

namespace Timberkeep.Engine.Tests;

public class MathxTests
{
    /// <summary>
    /// The result lies above -180 and up to 180 inclusive, so a half turn comes out as +180 from
    /// either side. From 720 to -725 the difference is -1445, and adding four full turns gives -5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(0f, 179.5f, 179.5f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, -725f, -5f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngle_is_the_short_turn_in_the_half_open_range(float current, float target, float expected)
    {
        Assert.Equal(expected, Mathx.DeltaAngle(current, target), 3);
    }

    /// <summary>
    /// A negative input wraps upwards: -0.5 becomes 1.5, where the % operator would leave -0.5. The
    /// length itself wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathx.Repeat(t, length), 5);

    /// <summary>
    /// With a length of 2 the full trip takes 4, so 2.5 is already 0.5 into the way back and gives
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(4f, 0f)]
    public void PingPong_goes_there_and_back(float t, float expected) => Assert.Equal(expected, Mathx.PingPong(t, 2f), 5);

    [Fact]
    public void Interpolation_helpers_clamp_where_they_should()
    {
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathx.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, Mathx.InverseLerp(10f, 20f, 12.5f));
        // A range of no width gives 0 and not the NaN that dividing zero by zero would.
        Assert.Equal(0f, Mathx.InverseLerp(3f, 3f, 3f));
        // Zero counts as positive here, unlike in MathF.Sign, which returns 0.
        Assert.Equal(1f, Mathx.Sign(0f));
        Assert.Equal(-1f, Mathx.Sign(-0.001f));
        // A step longer than the remaining distance stops on the target.
        Assert.Equal(3f, Mathx.MoveTowards(1f, 3f, 5f));
        Assert.Equal(-1.5f, Mathx.MoveTowards(1f, -3f, 2.5f));
        Assert.Equal(new Vector3(0, 0, 2), Mathx.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 2f));
        // 350 -> 10 goes up through 360, not down through 180.
        Assert.Equal(355f, Mathx.MoveTowardsAngle(350f, 10f, 5f));
        // On arrival the target is returned as it was given, 10 and not 370, while LerpAngle below
        // keeps counting past 350 and returns 360.
        Assert.Equal(10f, Mathx.MoveTowardsAngle(350f, 10f, 30f));
        Assert.Equal(360f, Mathx.LerpAngle(350f, 10f, 0.5f), 4);
    }

    [Fact]
    public void SmoothDamp_follows_the_classic_step()
    {
        // One step worked by hand: omega = 2, x = 0.2, decay = 1 / 1.22108.
        float velocity = 0f;
        float value = Mathx.SmoothDamp(0f, 1f, ref velocity, smoothTime: 1f, deltaTime: 0.1f);

        // The value is 1 - 1.2 / 1.22108 = 0.01726 and the velocity is 0.4 / 1.22108 = 0.32758.
        Assert.Equal(0.01726f, value, 4);
        Assert.Equal(0.32758f, velocity, 4);
    }

    /// <summary>
    /// The rows cover an ordinary frame, two frames longer than the smoothing time, where overshoot
    /// is most likely, and a speed limit.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f / 60f, float.PositiveInfinity)]
    [InlineData(0.3f, 0.5f, float.PositiveInfinity)]
    [InlineData(0.05f, 0.2f, float.PositiveInfinity)]
    [InlineData(0.3f, 1f / 60f, 4f)]
    public void SmoothDamp_converges_without_overshoot_or_exceeding_max_speed(float smoothTime, float dt, float maxSpeed)
    {
        float value = 0f, velocity = 0f;
        var vector = Vector3.Zero;
        var vectorVelocity = Vector3.Zero;
        // This goal is 10 away from zero, so the vector covers the same distance as the scalar.
        var goal = new Vector3(6f, 0f, 8f);
        for (int step = 0; step < 2000; step++)
        {
            float next = Mathx.SmoothDamp(value, 10f, ref velocity, smoothTime, dt, maxSpeed);
            Assert.True(next >= value && next <= 10f, $"step {step}: {value} -> {next}");
            // With an infinite limit this check passes for any step, so it only tells in the row
            // with a limit of 4.
            Assert.True(next - value <= maxSpeed * dt + 1e-4f, $"step {step} too fast: {next - value}");
            value = next;

            var nextVector = Mathx.SmoothDamp(vector, goal, ref vectorVelocity, smoothTime, dt, maxSpeed);
            // The vector has no single direction to compare, so the check is that it never moves
            // away from the goal, give or take rounding.
            Assert.True(Vector3.Distance(nextVector, goal) <= Vector3.Distance(vector, goal) + 1e-5f);
            Assert.True(Vector3.Distance(nextVector, vector) <= maxSpeed * dt + 1e-4f);
            vector = nextVector;
        }
        Assert.Equal(10f, value, 3);
        Assert.True(Vector3.Distance(vector, goal) < 1e-3f);
    }

    [Fact]
    public void SmoothDamp_on_a_paused_clock_changes_nothing()
    {
        float velocity = 2f;
        // A step of no time returns the current value and leaves the velocity alone, even when it
        // is not zero, so the motion can go on unchanged after the pause.
        Assert.Equal(5f, Mathx.SmoothDamp(5f, 5f, ref velocity, 0.3f, deltaTime: 0f));
        Assert.Equal(2f, velocity);

        var vectorVelocity = Vector3.One;
        Assert.Equal(Vector3.UnitX, Mathx.SmoothDamp(Vector3.UnitX, Vector3.Zero, ref vectorVelocity, 0.3f, deltaTime: 0f));
        Assert.Equal(Vector3.One, vectorVelocity);
    }

    [Fact]
    public void SmoothDampAngle_takes_the_short_way_round()
    {
        float angle = 350f, velocity = 0f;
        for (int i = 0; i < 600; i++) angle = Mathx.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, 1f / 60f);

        // The short way from 350 to 10 is 20 upwards, and the result is not wrapped, so it settles
        // at 370.
        Assert.Equal(370f, angle, 2);
    }
}
