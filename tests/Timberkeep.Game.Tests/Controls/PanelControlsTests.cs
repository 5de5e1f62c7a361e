/*
 * Plays key, gamepad and pointer input through a GameHarness and checks which panel is open, which
 * button has the focus and which unit the bar has selected. The Press helpers hold an input for
 * one frame and run another after releasing it; the tests then read the panels through properties
 * that search the scene at each access. Presses leave state behind, so their order within a test
 * matters.
 */
using System.Numerics;
using Timberkeep.Engine;

public sealed class PanelControlsTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each has its own harness, which
    /// the test disposes through its using local.
    /// </summary>
    readonly GameHarness _game = new();
    ScriptedInput Input_ => _game.Pointer;

    void Press(GamepadButton button)
    {
        // The frame after the release lets the game see the button up, so pressing the same one
        // again counts as a new press.
        Input_.SetButton(button, true);
        _game.RunFrames(1);
        Input_.SetButton(button, false);
        _game.RunFrames(1);
    }

    void Press(Key key)
    {
        Input_.SetKey(key, true);
        _game.RunFrames(1);
        Input_.SetKey(key, false);
        _game.RunFrames(1);
    }

    PanelFocus Focus => _game.Scene.FindFirst<PanelFocus>()!;
    PauseMenu Pause => _game.Scene.FindFirst<PauseMenu>()!;
    string FocusedName => Focus.Focused?.SceneObject.Name ?? "none";
    bool RingShown => Focus._ring!.SceneObject.ActiveSelf;

    [Fact]
    public void OnThePausePanelTheDPadMovesTheFocusAPressesAndBGoesBack()
    {
        using var game = _game;
        game.StartPlay();
        Press(GamepadButton.Start);
        Assert.True(Pause.IsPaused);
        Assert.Equal("Resume", FocusedName);
        Assert.False(RingShown);

        Press(GamepadButton.DPadDown);
        Assert.Equal("Resume", FocusedName); // the first move only shows where the focus is
        Assert.True(RingShown);
        Press(GamepadButton.DPadDown);
        Assert.Equal("Options", FocusedName);
        Press(GamepadButton.A);
        Assert.True(Pause._options!.IsOpen);
        Assert.Equal("MasterDown", FocusedName);
        Press(GamepadButton.DPadRight);
        Assert.Equal("MasterUp", FocusedName);
        float master = Audio.Mixer.Settings.Master;
        Press(GamepadButton.A);
        // One step louder, capped at full volume: if master was already 1, 1 is expected again.
        Assert.Equal(Math.Min(1f, master + OptionsPanel.Step), Audio.Mixer.Settings.Master, 3);

        Press(GamepadButton.B);
        Assert.False(Pause._options.IsOpen);
        Assert.True(Pause.IsPaused);
        // B closes one panel at a time, so this second press is the one that ends the pause.
        Press(GamepadButton.B);
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void TheKeyboardPressesTheFocusedButtonAndTheMouseHidesTheRing()
    {
        using var game = _game;
        game.StartPlay();
        Press(Key.Escape);
        Press(Key.DownArrow);
        Assert.True(RingShown);
        Input_.SetPointer(new Vector2(10f, 10f), false);
        game.RunFrames(2);
        Assert.False(RingShown);
        // The first arrow press only showed the ring, so Resume still has the focus, and hiding
        // the ring does not take it away.
        Press(Key.Enter);
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void OneAndTwoOrTheBumpersPickTheBarButtonOnlyWhileNoPanelIsOpen()
    {
        using var game = _game;
        game.StartPlay();
        Press(Key.Digit2);
        Assert.Equal(1, game.Bar.CurrentSelectedIndex);
        Press(Key.Digit1);
        Assert.Equal(0, game.Bar.CurrentSelectedIndex);
        Press(GamepadButton.DPadRight);
        Assert.Equal(1, game.Bar.CurrentSelectedIndex);
        // The bumpers wrap around: right goes from 1 to 0, left from 0 back to 1.
        Press(GamepadButton.RightBumper);
        Assert.Equal(0, game.Bar.CurrentSelectedIndex);
        Press(GamepadButton.LeftBumper);
        Assert.Equal(1, game.Bar.CurrentSelectedIndex);

        Press(Key.Escape);
        Press(Key.Digit1);
        Assert.Equal(1, game.Bar.CurrentSelectedIndex);
    }

    [Fact]
    public void HOrF1OrBackShowTheHelpCardWhichTakesTheFocus()
    {
        using var game = _game;
        game.RunFrames(5);
        var help = game.Scene.FindFirst<HelpOverlay>()!;
        Press(Key.H);
        Assert.True(help.IsOpen);
        Assert.Equal("Close", FocusedName);
        Press(Key.F1);
        Assert.False(help.IsOpen);
        Press(GamepadButton.Back);
        Assert.True(help.IsOpen);
        Press(GamepadButton.A);
        Assert.False(help.IsOpen);

        // With the developer tools F1 is theirs; H still shows the card.
        help._f1Opens = false;
        Press(Key.F1);
        Assert.False(help.IsOpen);
        Press(Key.H);
        Assert.True(help.IsOpen);
    }

    [Fact]
    public void TheReadmeListsEveryControlOfTheHelpCard()
    {
        using var game = _game;
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "README.md"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var readme = File.ReadAllText(Path.Combine(folder!.FullName, "README.md"));
        // The README must hold the exact text "key: action", so rewording a help line means
        // editing both. Extra README lines go unnoticed.
        foreach (var (key, action) in HelpOverlay.KeyboardLines.Concat(HelpOverlay.GamepadLines))
            Assert.Contains($"{key}: {action}", readme);
    }
}
