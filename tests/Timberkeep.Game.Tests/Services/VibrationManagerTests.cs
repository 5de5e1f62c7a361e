/*
 * Checks the rule that VibrationManager lets at most one haptic through per frame, and how the
 * on/off setting interacts with it. The manager's methods are static, while its component in the
 * scene runs with the frame loop, and stepping the loop opens the slot for the next request. The
 * constructor therefore installs the recording device and an empty store and resets the statics
 * before the loop starts.
 */
using Timberkeep.Engine;

public class VibrationManagerTests : IDisposable
{
    readonly RecordingHaptics _haptics = new();
    readonly Scene _scene = new("haptics");
    readonly FrameLoop _loop;

    public VibrationManagerTests()
    {
        Platform.Haptics = _haptics;
        Prefs.Store = new MemoryStore();
        VibrationManager.ResetStatics();
        _loop = new FrameLoop(_scene);
        _scene.CreateObject("Vibration").AddComponent<VibrationManager>();
        _loop.Start();
    }

    public void Dispose() => Platform.Reset();

    [Fact]
    public void OneHapticPerFrameAndTheSlotFreesAfterTheFrame()
    {
        VibrationManager.OnHitTree();
        VibrationManager.OnStep();
        VibrationManager.TransientHaptic(0.5f, 0.25f);
        // The first request wins, and the other two are dropped instead of queued.
        Assert.Equal(new[] { "RigidImpact" }, _haptics.Played);

        _loop.Step(1f / 60f);
        VibrationManager.TransientHaptic(0.5f, 0.25f);
        VibrationManager.OnHitMultiplier();
        Assert.Equal(new[] { "RigidImpact", "transient 0.5 0.25" }, _haptics.Played);
    }

    [Fact]
    public void SwitchedOffNothingPlaysButARequestStillTakesTheFramesSlot()
    {
        VibrationManager.OnHapticStateChanged(false);
        Assert.Equal(0, Prefs.GetInt(VibrationManager.IsVibrationOn, -1));

        VibrationManager.OnConsumeAxe();
        // Init switches haptics on without saving, so the stored value remains 0. The next request
        // is still silent because OnConsumeAxe used up this frame's slot while haptics were off.
        VibrationManager.Init(true);
        VibrationManager.OnConsumeWood();
        Assert.Empty(_haptics.Played);
        Assert.Equal(0, Prefs.GetInt(VibrationManager.IsVibrationOn, -1));

        _loop.Step(1f / 60f);
        VibrationManager.OnExchangeWood();
        Assert.Equal(new[] { "RigidImpact" }, _haptics.Played);
    }

    [Fact]
    public void OnADesktopTheVibratorHasNoMotorAndIsNotAndroid()
    {
        Assert.False(Vibration.HasVibrator());
        Assert.False(Vibration.IsAndroid());
        // With no motor these calls must simply return; an exception is the only way they can fail
        // the test.
        Vibration.Vibrate(30);
        Vibration.Vibrate();
        Vibration.Cancel();
    }
}
