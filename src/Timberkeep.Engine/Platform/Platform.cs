namespace Timberkeep.Engine;

/// <summary>The device services in use; desktop defaults until a backend or a test replaces them.</summary>
public static class Platform
{
    private static IHaptics _haptics = new DesktopHaptics();
    private static IVibrator _vibrator = new NullVibrator();
    private static IClipboard _clipboard = new MemoryClipboard();
    private static IClock _clock = new SystemClock();

    public static IHaptics Haptics
    {
        get => _haptics;
        set => _haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IVibrator Vibrator
    {
        get => _vibrator;
        set => _vibrator = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IClipboard Clipboard
    {
        get => _clipboard;
        set => _clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IClock Clock
    {
        get => _clock;
        set => _clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to the desktop defaults.</summary>
    public static void Reset()
    {
        _haptics = new DesktopHaptics();
        _vibrator = new NullVibrator();
        _clipboard = new MemoryClipboard();
        _clock = new SystemClock();
    }
}
