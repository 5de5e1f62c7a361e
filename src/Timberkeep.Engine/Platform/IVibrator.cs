namespace Timberkeep.Engine;

/// <summary>A phone's vibration motor.</summary>
public interface IVibrator
{
    bool HasVibrator { get; }
    void Vibrate(long milliseconds);

    /// <summary>Alternating off and on durations in milliseconds, looping from <paramref name="repeat"/> (-1: once).</summary>
    void Vibrate(long[] pattern, int repeat);
    void Cancel();
}

/// <summary>No motor: vibrations do nothing (the last request is kept for diagnostics).</summary>
public sealed class NullVibrator : IVibrator
{
    public bool HasVibrator => false;

    public long LastRequestMilliseconds { get; private set; }

    public void Vibrate(long milliseconds) => LastRequestMilliseconds = milliseconds;

    public void Vibrate(long[] pattern, int repeat) { }

    public void Cancel() { }
}
