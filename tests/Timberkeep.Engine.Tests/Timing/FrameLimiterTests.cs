using System.Diagnostics;

namespace Timberkeep.Engine.Tests;

public class FrameLimiterTests
{
    // A clock in stopwatch ticks that only moves when the "game" works or the limiter waits; sleeps
    // wake up late by up to four milliseconds, as on a busy machine.
    sealed class FakeTime
    {
        public long Now;
        readonly Random _random = new(5);

        public void Work(double seconds) => Now += (long)(seconds * Stopwatch.Frequency);
        public void Sleep(TimeSpan span) => Work(span.TotalSeconds + _random.NextDouble() * 0.004);
        public void Spin() => Work(0.00002);
        public double Seconds => (double)Now / Stopwatch.Frequency;
        public double RandomWork(double min, double max) => min + _random.NextDouble() * (max - min);
    }

    [Fact]
    public void LateWakingSleepsDoNotLowerTheRate()
    {
        var time = new FakeTime();
        var limiter = new FrameLimiter(() => time.Now, time.Sleep, time.Spin);
        limiter.Wait(60);
        double start = time.Seconds;
        for (int i = 0; i < 600; i++)
        {
            time.Work(time.RandomWork(0.004, 0.012));
            limiter.Wait(60);
        }
        double fps = 600 / (time.Seconds - start);

        Assert.InRange(fps, 59.8, 60.01);
    }

    [Fact]
    public void AStallIsNotFollowedByABurstOfShortFrames()
    {
        var time = new FakeTime();
        var limiter = new FrameLimiter(() => time.Now, time.Sleep, time.Spin);
        for (int i = 0; i < 10; i++)
        {
            time.Work(0.005);
            limiter.Wait(60);
        }
        // A dragged window; what follows may be a late wake shorter, never back-to-back frames of bare work.
        time.Work(0.2);
        limiter.Wait(60);
        var ends = new List<double> { time.Seconds };
        for (int i = 0; i < 5; i++)
        {
            time.Work(0.005);
            limiter.Wait(60);
            ends.Add(time.Seconds);
        }

        for (int i = 1; i < ends.Count; i++) Assert.True(ends[i] - ends[i - 1] > 0.010, $"frame {i} after the stall took {ends[i] - ends[i - 1]:F4} s");
    }

    [Fact]
    public void A_new_target_starts_its_grid_at_the_frame_that_set_it_without_holding_that_frame_back()
    {
        var time = new FakeTime();
        var limiter = new FrameLimiter(() => time.Now, time.Sleep, time.Spin);
        time.Work(0.3); // start-up and the first frame, which sets the target
        Assert.Equal(0, limiter.Wait(60));
        Assert.Equal(0.3, time.Seconds, 6);

        time.Work(0.005);
        limiter.Wait(60);
        // On the grid from there: the next frame ends a period later (a sleep may wake a little past it).
        Assert.InRange(time.Seconds, 0.3 + 1 / 60.0, 0.3 + 1 / 60.0 + 0.004);
        Assert.Equal(0, limiter.LateFrames);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void NoTargetMeansNoWait(int rate)
    {
        var time = new FakeTime();
        var limiter = new FrameLimiter(() => time.Now, time.Sleep, time.Spin);
        time.Work(0.001);

        Assert.Equal(0, limiter.Wait(rate));
        Assert.Equal(0.001, time.Seconds, 6);
    }

    [Fact]
    public void FramesWhoseWorkOutrunsTheirSlotAreCountedLate()
    {
        var time = new FakeTime();
        var limiter = new FrameLimiter(() => time.Now, time.Sleep, time.Spin);
        limiter.Wait(60);
        double firstWait = limiter.WaitedSeconds;
        for (int i = 0; i < 10; i++)
        {
            time.Work(0.020);
            limiter.Wait(60);
        }
        Assert.Equal((11, 10, firstWait), (limiter.Frames, limiter.LateFrames, limiter.WaitedSeconds));

        for (int i = 0; i < 10; i++)
        {
            time.Work(0.005);
            limiter.Wait(60);
        }
        Assert.Equal(10, limiter.LateFrames);
        Assert.InRange(limiter.WaitedSeconds - firstWait, 10 * 0.010, 10 * 0.012);
    }
}
