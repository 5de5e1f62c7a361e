/*
 * Forwards each device service to the Services object of EngineState.Current, looked up afresh on
 * every access, so a replacement belongs to the state that was current when it was set, and Reset
 * drops all replacements together by swapping that object.
 */
namespace Timberkeep.Engine;

/// <summary>The device services in use; desktop defaults until a backend or a test replaces them.</summary>
public static class Platform
{
    public static IHaptics Haptics
    {
        get => EngineState.Current.Services.Haptics;
        // Null throws before anything is stored, so the service in use stays; the setters below
        // keep the same rule.
        set => EngineState.Current.Services.Haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IVibrator Vibrator
    {
        get => EngineState.Current.Services.Vibrator;
        set => EngineState.Current.Services.Vibrator = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IClipboard Clipboard
    {
        get => EngineState.Current.Services.Clipboard;
        set => EngineState.Current.Services.Clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IClock Clock
    {
        get => EngineState.Current.Services.Clock;
        set => EngineState.Current.Services.Clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IDisplay Display
    {
        // A caller that keeps the returned object still holds the old display after a Reset or a
        // replacement.
        get => EngineState.Current.Services.Display;
        set => EngineState.Current.Services.Display = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to the desktop defaults.</summary>
    public static void Reset() => EngineState.Current.Services = new EngineState.PlatformServices();
}
