/*
 * Checks the UI controller within a complete game flow: which panels show at each moment of a win
 * and a loss, and how the vibration toggle reads and writes its stored setting. FlowScene supplies
 * the running scene and its controls, and Panels turns the state of the three panels into one
 * string that is easy to compare. The haptics object is a static of the platform, so the
 * constructor puts in a recorder before any scene exists and Dispose resets it.
 */
using Timberkeep.Engine;

public class UIControllerTests : IDisposable
{
    readonly RecordingHaptics _haptics = new();

    public UIControllerTests() => Platform.Haptics = _haptics;

    public void Dispose() => Platform.Reset();

    static string Panels(FlowScene s) =>
        $"tutorial {On(s.TutorialPanel)}, level-up {On(s.LevelUpPanel)}, game-over {On(s.GameOverPanel)}";

    static string On(SceneObject o) => o.ActiveSelf ? "on" : "off";

    [Fact]
    public void PanelsFollowTheMomentsOfAWinAndALoss()
    {
        var s = new FlowScene();
        s.RunTo(1);
        Assert.Equal("tutorial on, level-up off, game-over off", Panels(s));

        s.RunTo(31).Press();
        Assert.Equal("tutorial off, level-up off, game-over off", Panels(s));
        // One kill of five gives the text 1/5 and a slider value of 1 / 5 = 0.2. Both are read
        // after a step.
        s.Detector.IncrementKilledEnemyounter();
        s.Step();
        Assert.Equal("1/5", s.CountText.Value);
        Assert.Equal(0.2f, s.Bar.Value, 5);

        s.KillAll();
        s.Step();
        Assert.Equal("tutorial off, level-up on, game-over off", Panels(s));

        // The click moves on to level 2, whose target is 6, and the count starts again at 0.
        s.Ui.OnNextLevelBtnClick();
        Assert.Equal("tutorial on, level-up off, game-over off", Panels(s));
        Assert.Equal("Lv. 2", s.LevelLabel.Value);
        Assert.Equal("0/6", s.CountText.Value);

        s.Release();
        // The game-over panel comes with a delay: it is still hidden six steps after the home is
        // destroyed and showing after eight.
        s.DestroyHome();
        s.Step();
        Assert.Equal("tutorial on, level-up off, game-over off", Panels(s));
        s.Step(5);
        Assert.False(s.GameOverPanel.ActiveSelf);
        s.Step(2);
        Assert.True(s.GameOverPanel.ActiveSelf);

        s.Ui.OnReplayBtnClick();
        Assert.Equal("tutorial on, level-up off, game-over off", Panels(s));
    }

    [Fact]
    public void ThePanelsAreHiddenBeforeTheFlowHearsTheButton()
    {
        var s = new FlowScene();
        s.RunTo(1);
        // Both panels are forced on, so that an off in the recorded string proves the click hid
        // them.
        s.LevelUpPanel.SetActive(true);
        s.GameOverPanel.SetActive(true);
        var seen = new List<string>();
        // The handlers record the panels at the moment the event is raised. Raising it before
        // hiding them would put an on in the list, even if the panels ended up hidden.
        s.Ui.NextLevelBtnClickedEvent += () => seen.Add(Panels(s));
        s.Ui.ReplayBtnClickedEvent += () => seen.Add(Panels(s));

        s.Ui.OnNextLevelBtnClick();
        // Turned on again because the first click hid it; otherwise the replay click would have
        // nothing to hide.
        s.LevelUpPanel.SetActive(true);
        s.Ui.OnReplayBtnClick();

        Assert.Equal(new[] { "tutorial on, level-up off, game-over off", "tutorial on, level-up off, game-over off" }, seen);
    }

    [Theory]
    // stored setting (-1: none), expected toggle state
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheToggleShowsTheStoredSettingAndWritesItAtStart(int stored, bool expectedOn)
    {
        var store = new MemoryStore();
        // With -1 the key is left out of the store, which must act as switched on.
        if (stored >= 0) store.SetInt(VibrationManager.IsVibrationOn, stored);
        var s = new FlowScene(store: store).RunTo(1);

        Assert.Equal(expectedOn, s.HapticToggle.IsOn);
        Assert.Equal(expectedOn, s.HapticOn.ActiveSelf);
        Assert.Equal(!expectedOn, s.HapticOff.ActiveSelf);
        // The fallback of -1 tells a missing key from a stored 0, so this also proves that the
        // setting was written when nothing had been stored.
        Assert.Equal(expectedOn ? 1 : 0, store.GetInt(VibrationManager.IsVibrationOn, -1));
        // Setting the toggle from the stored value at start must not count as the player switching
        // it on, which would play a tap.
        Assert.Empty(_haptics.Played);
    }

    [Fact]
    public void SwitchingOffWritesZeroSilentlyAndSwitchingOnWritesOneWithOneSoftTap()
    {
        var s = new FlowScene().RunTo(1);

        // Switching off is silent, so the recorder is still empty here and the single SoftImpact
        // checked at the end can only come from switching back on.
        s.HapticToggle.IsOn = false;
        Assert.Equal(0, s.Store.GetInt(VibrationManager.IsVibrationOn));
        Assert.True(s.HapticOff.ActiveSelf);
        Assert.Empty(_haptics.Played);

        s.Step();
        s.HapticToggle.IsOn = true;
        Assert.Equal(1, s.Store.GetInt(VibrationManager.IsVibrationOn));
        Assert.True(s.HapticOn.ActiveSelf);
        Assert.Equal(new[] { "SoftImpact" }, _haptics.Played);
    }
}
