/*
 * Taps the real HUD toggle in a running game and counts what reaches a fake gamepad motor. The
 * constructor puts the motor behind both the haptics and the vibrator of the static Platform, and
 * Dispose resets these so that later tests do not inherit them.
 */
using Timberkeep.Engine;

public sealed class GamepadHapticsTests : IDisposable
{
    sealed class Motor : IRumbleMotor
    {
        public bool IsConnected { get; set; } = true;
        public List<Rumble> Rumbles { get; } = new();
        public void Rumble(Rumble rumble) => Rumbles.Add(rumble);
    }

    readonly Motor _motor = new();

    public GamepadHapticsTests()
    {
        Platform.Haptics = new RumbleHaptics(_motor);
        Platform.Vibrator = new RumbleVibrator(_motor);
        VibrationManager.ResetStatics();
    }

    public void Dispose()
    {
        Platform.Reset();
        VibrationManager.ResetStatics();
    }

    [Fact]
    public void TheHudToggleRumblesTheGamepadOnceWhenSwitchedOnAndNotWhenOff()
    {
        var store = new MemoryStore();
        using var game = new GameHarness(store);
        game.RunFrames(3);
        Assert.True(Vibration.HasVibrator());
        var toggle = game.Ui._hapticBtn!;

        // The toggle starts switched on, so this first tap turns it off and stores 0.
        game.TapGraphic(toggle.TargetGraphic!);
        Assert.False(toggle.IsOn);
        Assert.Equal(0, store.GetInt(VibrationManager.IsVibrationOn, -1));
        Assert.Empty(_motor.Rumbles);

        game.TapGraphic(toggle.TargetGraphic!);
        Assert.Equal(new[] { Rumble.For(HapticKind.SoftImpact) }, _motor.Rumbles);

        _motor.IsConnected = false;
        Assert.False(Vibration.HasVibrator());
        // Two taps go off and on again. The second would rumble on a connected pad, so the count
        // staying at one shows that the disconnected motor is skipped.
        game.TapGraphic(toggle.TargetGraphic!);
        game.TapGraphic(toggle.TargetGraphic!);
        Assert.Single(_motor.Rumbles);
    }
}
