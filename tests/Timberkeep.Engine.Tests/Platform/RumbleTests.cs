/*
 * Checks how haptic kinds and transients become rumbles, and how RumbleHaptics and RumbleVibrator
 * pass them to a gamepad's motors. The first two tests look at the computed values alone; the last
 * puts both front ends on one RecordingMotor and compares its list, so order and count matter as
 * well as strength.
 */
namespace Timberkeep.Engine.Tests;

/// <summary>A gamepad's motors that only remember what they were asked.</summary>
sealed class RecordingMotor : IRumbleMotor
{
    public bool IsConnected { get; set; } = true;
    public List<Rumble> Rumbles { get; } = new();
    public void Rumble(Rumble rumble) => Rumbles.Add(rumble);
}

public class RumbleTests
{
    [Fact]
    public void EveryKindIsAShortRumbleInRangeHeavierKindsOnTheHeavyMotorAndNoneIsNothing()
    {
        foreach (var kind in Enum.GetValues<HapticKind>().Where(k => k != HapticKind.None))
        {
            var r = Rumble.For(kind);
            Assert.False(r.IsNone, kind.ToString());
            Assert.InRange(r.Low, 0f, 1f);
            Assert.InRange(r.High, 0f, 1f);
            Assert.InRange(r.Seconds, 0.02f, 0.4f);
        }
        Assert.True(Rumble.For(HapticKind.None).IsNone);
        Assert.True(Rumble.For(HapticKind.HeavyImpact).Low > Rumble.For(HapticKind.MediumImpact).Low);
        Assert.True(Rumble.For(HapticKind.MediumImpact).Low > Rumble.For(HapticKind.LightImpact).Low);
        Assert.True(Rumble.For(HapticKind.RigidImpact).High > Rumble.For(HapticKind.SoftImpact).High);
        Assert.True(Rumble.For(HapticKind.SoftImpact).Low > Rumble.For(HapticKind.SoftImpact).High);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 0.1f)]
    [InlineData(1f, 1f, 0f, 1f, 0.03f)]
    [InlineData(0.5f, 0.5f, 0.25f, 0.25f, 0.065f)]
    [InlineData(float.NaN, 3f, 0f, 0f, 0.03f)]
    public void ATransientSplitsItsIntensityBySharpness(float intensity, float sharpness, float low, float high, float seconds)
    {
        // The rows fit low = intensity × (1 − sharpness) and high = intensity × sharpness: 0.5 and
        // 0.5 give 0.25 on each motor. Length falls from 0.1 s when dull to 0.03 s when sharp,
        // halfway being 0.065 s. A NaN intensity counts as 0 and a sharpness of 3 as 1.
        var r = Rumble.ForTransient(intensity, sharpness);
        Assert.Equal((low, high, seconds), (r.Low, r.High, MathF.Round(r.Seconds, 3)));
    }

    [Fact]
    public void HapticsAndTheVibratorReachTheMotorsOnlyWhileAGamepadIsConnected()
    {
        var motor = new RecordingMotor { IsConnected = false };
        var haptics = new RumbleHaptics(motor);
        var vibrator = new RumbleVibrator(motor);
        // Requests made while disconnected are dropped, not queued: the list compared at the end
        // starts with RigidImpact.
        haptics.Play(HapticKind.HeavyImpact);
        vibrator.Vibrate(200);
        Assert.False(haptics.IsSupported || vibrator.HasVibrator);
        Assert.Empty(motor.Rumbles);

        motor.IsConnected = true;
        Assert.True(haptics.IsSupported && vibrator.HasVibrator);
        haptics.Play(HapticKind.RigidImpact);
        haptics.Play(HapticKind.None);
        haptics.PlayTransient(0.8f, 0.5f);
        vibrator.Vibrate(250);
        // Only the first pulse of the pattern reaches the motors, as 0.12 s; the 400 ms one does
        // not. Cancel then sends an all-zero rumble.
        vibrator.Vibrate(new long[] { 0, 120, 50, 400 }, -1);
        vibrator.Cancel();
        Assert.Equal(new[]
        {
            Rumble.For(HapticKind.RigidImpact),
            Rumble.ForTransient(0.8f, 0.5f),
            new Rumble(0.6f, 0.6f, 0.25f),
            new Rumble(0.6f, 0.6f, 0.12f),
            new Rumble(0f, 0f, 0f),
        }, motor.Rumbles);
    }
}
