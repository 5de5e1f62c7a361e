namespace Timberkeep.Engine;

/// <summary>One rumble of a gamepad: the heavy (low) and the light (high) motor, 0 to 1, for some seconds.</summary>
public readonly record struct Rumble(float Low, float High, float Seconds)
{
    public static readonly Rumble None = default;

    public bool IsNone => Seconds <= 0f || (Low <= 0f && High <= 0f);

    /// <summary>
    /// How each haptic kind feels on a gamepad: impacts are short, the heavier ones on the heavy
    /// motor, the sharp ones on the light motor; notifications are longer.
    /// </summary>
    public static Rumble For(HapticKind kind) => kind switch
    {
        HapticKind.Selection => new(0f, 0.25f, 0.03f),
        HapticKind.Success => new(0.3f, 0.5f, 0.15f),
        HapticKind.Warning => new(0.5f, 0.3f, 0.2f),
        HapticKind.Failure => new(0.8f, 0.4f, 0.35f),
        HapticKind.LightImpact => new(0.15f, 0.35f, 0.05f),
        HapticKind.MediumImpact => new(0.4f, 0.5f, 0.08f),
        HapticKind.HeavyImpact => new(0.8f, 0.6f, 0.12f),
        HapticKind.RigidImpact => new(0.2f, 0.8f, 0.04f),
        HapticKind.SoftImpact => new(0.45f, 0.1f, 0.1f),
        _ => None,
    };

    /// <summary>A tap of an intensity and a sharpness (both 0 to 1): sharp taps are short and on the light motor.</summary>
    public static Rumble ForTransient(float intensity, float sharpness)
    {
        float i = Level(intensity), s = Level(sharpness);
        return new Rumble(i * (1f - s), i * s, 0.03f + 0.07f * (1f - s));
    }

    static float Level(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}

/// <summary>A gamepad's motors.</summary>
public interface IRumbleMotor
{
    bool IsConnected { get; }
    void Rumble(Rumble rumble);
}

/// <summary>Haptics felt through a gamepad's rumble; with no gamepad connected nothing plays.</summary>
public sealed class RumbleHaptics(IRumbleMotor motor) : IHaptics
{
    public bool IsSupported => motor.IsConnected;

    public void Play(HapticKind kind) => Send(Rumble.For(kind));

    public void PlayTransient(float intensity, float sharpness) => Send(Rumble.ForTransient(intensity, sharpness));

    void Send(Rumble rumble)
    {
        if (motor.IsConnected && !rumble.IsNone) motor.Rumble(rumble);
    }
}

/// <summary>
/// The vibrator of a phone answered by a gamepad: there is one while a gamepad is connected, a
/// vibration is an even rumble of both motors, and a pattern plays its first "on" span (the game
/// plays no patterns).
/// </summary>
public sealed class RumbleVibrator(IRumbleMotor motor) : IVibrator
{
    public const float Strength = 0.6f;

    public bool HasVibrator => motor.IsConnected;

    public void Vibrate(long milliseconds)
    {
        if (motor.IsConnected && milliseconds > 0) motor.Rumble(new Rumble(Strength, Strength, milliseconds / 1000f));
    }

    public void Vibrate(long[] pattern, int repeat)
    {
        if (pattern is { Length: > 1 }) Vibrate(pattern[1]);
    }

    public void Cancel()
    {
        if (motor.IsConnected) motor.Rumble(new Rumble(0f, 0f, 0f));
    }
}
