using Timberkeep.Engine;

/// <summary>
/// Direct access to the device's vibration motor through the platform's vibrator. On a desktop there is
/// no motor: the calls do nothing and <see cref="HasVibrator"/> and <see cref="IsAndroid"/> answer false.
/// </summary>
public static class Vibration
{
    /// <summary>Length of a vibration asked for without a duration.</summary>
    public const long DefaultMilliseconds = 400;

    public static void Vibrate(long milliseconds) => Platform.Vibrator.Vibrate(milliseconds);

    /// <summary>Alternating off and on durations in milliseconds; <paramref name="repeat"/> is the index to loop from, -1 for once.</summary>
    public static void Vibrate(long[] pattern, int repeat) => Platform.Vibrator.Vibrate(pattern, repeat);

    public static void Vibrate() => Platform.Vibrator.Vibrate(DefaultMilliseconds);

    public static void Cancel() => Platform.Vibrator.Cancel();

    public static bool HasVibrator() => Platform.Vibrator.HasVibrator;

    public static bool IsAndroid() => OperatingSystem.IsAndroid();

    /// <summary>The platform's own default vibration.</summary>
    public static void HandleVibrate() => Platform.Vibrator.Vibrate(DefaultMilliseconds);
}
