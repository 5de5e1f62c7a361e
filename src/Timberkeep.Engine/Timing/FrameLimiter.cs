using System.Diagnostics;

namespace Timberkeep.Engine;

/// <summary>
/// Holds a target frame rate by deadlines: frames end on a grid of 1/rate steps, not a full period
/// after the last one ended, so a wait that wakes late is made up by a shorter next wait instead of
/// lowering the rate. A frame more than a period behind starts the grid again (no burst of short frames
/// after a stall). Sleeps most of a wait and spins the last part, since a sleep wakes up to a few
/// milliseconds late.
/// </summary>
public sealed class FrameLimiter
{
    static readonly long _spinTicks = Stopwatch.Frequency / 500; // the last 2 ms

    readonly Func<long> _now;
    readonly Action<TimeSpan> _sleep;
    readonly Action _spin;
    long _deadline;
    int _rate;

    public FrameLimiter() : this(Stopwatch.GetTimestamp, Thread.Sleep, () => Thread.SpinWait(64)) { }

    /// <summary>With a clock in <see cref="Stopwatch"/> ticks and the two ways to wait (for tests).</summary>
    internal FrameLimiter(Func<long> now, Action<TimeSpan> sleep, Action spin)
    {
        _now = now;
        _sleep = sleep;
        _spin = spin;
    }

    /// <summary>Frames that asked for a wait with a target set.</summary>
    public int Frames { get; private set; }

    /// <summary>Of those, frames whose own work ended past their slot, so the limiter could not hold the rate.</summary>
    public int LateFrames { get; private set; }

    /// <summary>Seconds spent waiting, over all frames.</summary>
    public double WaitedSeconds { get; private set; }

    /// <summary>Waits for the end of this frame's slot at <paramref name="framesPerSecond"/> (none when 0 or less); returns the seconds waited.</summary>
    public double Wait(int framesPerSecond)
    {
        long now = _now();
        if (framesPerSecond <= 0)
        {
            _rate = 0;
            return 0;
        }
        long period = Stopwatch.Frequency / framesPerSecond;
        Frames++;
        if (framesPerSecond != _rate)
        {
            // The grid starts where the frame that set the rate ended: that frame's own start is not
            // known, and waiting a whole period after it would only hold back the game's first picture.
            _rate = framesPerSecond;
            _deadline = now;
            return 0;
        }
        _deadline += period;
        if (now >= _deadline)
        {
            LateFrames++;
            if (now - _deadline > period) _deadline = now;
            return 0;
        }
        long start = now;
        while (now < _deadline)
        {
            long left = _deadline - now;
            if (left > _spinTicks) _sleep(TimeSpan.FromSeconds((double)(left - _spinTicks) / Stopwatch.Frequency));
            else _spin();
            now = _now();
        }
        double waited = (double)(now - start) / Stopwatch.Frequency;
        WaitedSeconds += waited;
        return waited;
    }
}
