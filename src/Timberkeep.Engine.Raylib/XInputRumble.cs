/*
 * Sets the motors of controller 0 and starts a one-shot timer that switches them off after the
 * rumble's duration. TryRumble returns false off Windows, when the call reports an error, or once
 * the XInput library has proved missing, which is remembered so it is not tried again.
 */
using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>Rumble on Windows through XInput; XInput has no duration, so a timer stops the motors.</summary>
public sealed class XInputRumble : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vibration
    {
        public ushort Left;
        public ushort Right;
    }

    Timer? _stop;
    bool _missing;

    public bool TryRumble(Rumble rumble)
    {
        if (!OperatingSystem.IsWindows() || _missing) return false;
        try
        {
            var motors = new Vibration { Left = Magnitude(rumble.Low), Right = Magnitude(rumble.High) };
            if (XInputSetState(0, ref motors) != 0) return false;
            // Cancels the previous timer so that it cannot cut short the rumble just started.
            _stop?.Dispose();
            if (!rumble.IsNone) _stop = new Timer(_ => Stop(), null, TimeSpan.FromSeconds(rumble.Seconds), Timeout.InfiniteTimeSpan);
            return true;
        }
        catch (DllNotFoundException)
        {
            _missing = true;
            return false;
        }
    }

    static void Stop()
    {
        var off = new Vibration();
        XInputSetState(0, ref off);
    }

    /// <summary>
    /// Maps 0 to 1 onto the full 16-bit range: 0.5 gives 32768, and 1.5 is clamped to 65535.
    /// </summary>
    static ushort Magnitude(float level) => (ushort)MathF.Round(Math.Clamp(level, 0f, 1f) * 0xFFFF);

    public void Dispose() => _stop?.Dispose();

    [DllImport("xinput1_4.dll")]
    static extern uint XInputSetState(uint userIndex, ref Vibration vibration);
}
