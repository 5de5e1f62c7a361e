using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// The first gamepad's motors on the desktop. raylib tells whether a gamepad is connected; its
/// own vibration is not built into its desktop library, so the motors are reached through XInput
/// on Windows and the kernel's force feedback on Linux (raylib's call stays the last resort).
/// </summary>
public sealed class DesktopRumble : IRumbleMotor, IDisposable
{
    readonly XInputRumble _xinput = new();
    readonly EvdevRumble _evdev = new();

    public bool IsConnected => Raylib.IsGamepadAvailable(0);

    public void Rumble(Rumble rumble)
    {
        if (!IsConnected) return;
        if (_xinput.TryRumble(rumble) || _evdev.TryRumble(rumble)) return;
        Raylib.SetGamepadVibration(0, Math.Clamp(rumble.Low, 0f, 1f), Math.Clamp(rumble.High, 0f, 1f), Math.Max(0f, rumble.Seconds));
    }

    public void Dispose()
    {
        _xinput.Dispose();
        _evdev.Dispose();
    }
}
