namespace Timberkeep.Engine;

/// <summary>A phone's vibration motor.</summary>
public interface IVibrator
{
    bool HasVibrator { get; }
    void Vibrate(long milliseconds);
    void Cancel();
}

/// <summary>No motor: vibrations do nothing (the last request is kept for diagnostics).</summary>
public sealed class NullVibrator : IVibrator
{
    public bool HasVibrator => false;

    public long LastRequestMilliseconds { get; private set; }

    public void Vibrate(long milliseconds) => LastRequestMilliseconds = milliseconds;

    public void Cancel() { }
}
