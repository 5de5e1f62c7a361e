/*
 * Works the settings screen the way a player does, with taps and key presses on the shipped scene,
 * then checks the state in force and what was stored. Taps go to a button's target graphic, and
 * keys are held and released across frames so the game reads them as real input. A relaunch is
 * played by disposing one GameHarness and building another on the same store or file. Choices such
 * as the colour mode and reduced motion live in static state that outlasts a harness, so Dispose
 * puts the defaults back after each test.
 */
using Timberkeep.Engine;

/// <summary>The settings screen on the shipped scene: stored, applied at once, undone, and back after a relaunch.</summary>
public class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets a folder of its own
    /// and stored files never mix.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("settings").FullName;

    public void Dispose()
    {
        // Applying with no scene resets the shared state alone. The folder goes last, once the
        // tests' own using blocks have closed their stores.
        new PlayerSettings().Apply(null);
        Platform.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The name alone may not be enough, so the button must also sit two levels below
    /// SettingsPanel. Inactive buttons are searched as well, and Single fails on a missing or
    /// doubled one.
    /// </summary>
    static Button ButtonNamed(GameHarness game, string name) =>
        game.Scene.FindAll<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name && b.SceneObject.Transform.Parent?.Parent?.SceneObject.Name == "SettingsPanel");

    static string Caption(GameHarness game, string name) => ButtonNamed(game, name).GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void Choices_made_on_the_screen_apply_at_once_and_are_there_after_a_relaunch()
    {
        var path = Path.Combine(_folder, FileStore.DefaultFileName);
        // Stacked usings are disposed in reverse, the game before its store, so the file is closed
        // before the second half opens it again.
        using (var store = new FileStore(path))
        using (var game = new GameHarness(store))
        {
            game.StartPlay();
            var panel = game.Scene.FindFirst<SettingsPanel>()!;
            // From the pause panel's own button.
            game.Pointer.SetKey(Key.Escape, true);
            game.RunFrames(1);
            game.Pointer.SetKey(Key.Escape, false);
            game.RunFrames(1);
            game.TapGraphic(game.Scene.FindAll<Button>().Single(b => b.SceneObject.Name == "Settings").TargetGraphic!);
            Assert.True(panel.IsOpen);

            game.TapGraphic(ButtonNamed(game, "Colours").TargetGraphic!);        // Normal -> Protanopia
            game.TapGraphic(ButtonNamed(game, "Colours").TargetGraphic!);        // -> Deuteranopia
            game.TapGraphic(ButtonNamed(game, "Reduced motion").TargetGraphic!);
            game.TapGraphic(ButtonNamed(game, "Numbers").TargetGraphic!);
            game.TapGraphic(ButtonNamed(game, "Shadows").TargetGraphic!);
            game.TapGraphic(ButtonNamed(game, "InterfaceUp").TargetGraphic!);
            // Nothing is confirmed or closed before these checks: the taps alone must change both
            // the caption and the state in force.
            Assert.Equal("Deuteranopia", Caption(game, "Colours"));
            Assert.Equal(ColourVisionMode.Deuteranopia, ContentColours.Mode);
            Assert.True(Motion.Reduced);
            Assert.True(NumberFormats.LanguageFree);
            Assert.False(Platform.Display.Shadows);
            Assert.Equal(1.25f, game.Scene.FindFirst<Canvas>()!.UserScale);
        }

        // A new process: the defaults, until the stored choices are read at the scene's build.
        new PlayerSettings().Apply(null);
        Platform.Reset();
        using (var store = new FileStore(path))
        using (var game = new GameHarness(store))
        {
            // The screen is not opened and play is not started in this run, so the choices must
            // come into force from the scene's build alone.
            game.RunFrames(2);
            Assert.Equal(ColourVisionMode.Deuteranopia, ContentColours.Mode);
            Assert.True(Motion.Reduced);
            Assert.True(NumberFormats.LanguageFree);
            Assert.False(Platform.Display.Shadows);
            Assert.Equal(1.25f, game.Scene.FindFirst<Canvas>()!.UserScale);
            // The material is still asked for by its authored colour, while the colour it holds is
            // the mapped one.
            Assert.Equal(ContentPalettes.Map(Palette.EnemyBody, ColourVisionMode.Deuteranopia), Looks.MaterialOf(Palette.EnemyBody).Color);
        }
    }

    [Fact]
    public void Undo_brings_back_what_was_in_force_when_the_screen_opened_volumes_included()
    {
        var store = new MemoryStore();
        using var game = new GameHarness(store);
        game.StartPlay();
        var panel = game.Scene.FindFirst<SettingsPanel>()!;
        // Read before the screen opens, because that is the moment Undo must return to.
        float master = Audio.Mixer.Settings.Master;
        panel.Open();
        game.RunFrames(1);
        game.TapGraphic(ButtonNamed(game, "High contrast").TargetGraphic!);
        game.TapGraphic(ButtonNamed(game, "MasterDown").TargetGraphic!);
        game.TapGraphic(ButtonNamed(game, "Colours").TargetGraphic!);
        Assert.True(InterfaceContrast.On);
        // The fallback is 0, so a 1 can only have come from the store: the choice is written at
        // the tap, not when the screen closes.
        Assert.Equal(1, store.GetInt(PlayerSettings.HighContrastKey, 0));
        Assert.NotEqual(master, Audio.Mixer.Settings.Master);

        game.TapGraphic(ButtonNamed(game, "Undo").TargetGraphic!);
        Assert.False(InterfaceContrast.On);
        Assert.Equal(ColourVisionMode.Normal, ContentColours.Mode);
        Assert.Equal(master, Audio.Mixer.Settings.Master);
        // The fallbacks here and below are values the test would reject, so a missing key fails
        // just as a wrong one does.
        Assert.Equal(0, store.GetInt(PlayerSettings.HighContrastKey, 1));
        Assert.Equal(master, store.GetFloat(AudioSettings.MasterKey, -1f));
        // The stored flag is not enough: a HUD panel must have its authored colour back as well.
        Assert.Equal(Palette.PanelBack, game.Scene.FindAll<Image>().First(i => i.SceneObject.Name == "KillBar").Color);
    }

    [Fact]
    public void Back_returns_to_where_the_screen_was_opened_from_play_by_its_key_or_the_pause_card()
    {
        using var game = new GameHarness(new MemoryStore());
        game.StartPlay();
        var panel = game.Scene.FindFirst<SettingsPanel>()!;
        var pause = game.Scene.FindFirst<PauseMenu>()!;

        // Opened straight from play, the screen stops time, so Back has to start it again and must
        // not leave the pause card behind.
        Press(game, Key.F2);
        Assert.True(panel.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        game.TapGraphic(ButtonNamed(game, "Back").TargetGraphic!);
        Assert.False(panel.IsOpen);
        Assert.False(pause.IsPaused, "the settings key left the game on the pause card");
        Assert.Equal(1f, Time.TimeScale);

        Press(game, Key.Escape);
        game.TapGraphic(game.Scene.FindAll<Button>().Single(b => b.SceneObject.Name == "Settings").TargetGraphic!);
        Assert.True(panel.IsOpen);
        game.TapGraphic(ButtonNamed(game, "Back").TargetGraphic!);
        Assert.False(panel.IsOpen);
        // Opened from the pause card, the same button must return to that card with time still
        // stopped.
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_key_remapped_on_the_screen_does_the_action_the_old_one_does_not_and_a_taken_key_is_refused()
    {
        var store = new MemoryStore();
        using (var game = new GameHarness(store))
        {
            game.StartPlay();
            var panel = game.Scene.FindFirst<SettingsPanel>()!;
            var pause = game.Scene.FindFirst<PauseMenu>()!;
            panel.Open();
            game.RunFrames(1);
            game.TapGraphic(ButtonNamed(game, "BindPause").TargetGraphic!);
            // While a row listens, the next key press becomes its binding. The press must end the
            // listening and do nothing else, so the screen is still open afterwards.
            Assert.True(panel.IsListening);
            Press(game, Key.P);
            Assert.False(panel.IsListening);
            Assert.True(panel.IsOpen, "the press that was taken for the binding also acted");
            Assert.Equal("Pause: P / Start", Caption(game, "BindPause"));

            // Taken or kept keys are refused with a message and change nothing.
            game.TapGraphic(ButtonNamed(game, "BindHelp").TargetGraphic!);
            // P now belongs to Pause, so Help cannot have it. The row is tapped again before F11,
            // so each refusal starts from a row that has just been asked to listen.
            Press(game, Key.P);
            Assert.Equal("P is already used for Pause", panel._message!.Value);
            game.TapGraphic(ButtonNamed(game, "BindHelp").TargetGraphic!);
            Press(game, Key.F11);
            Assert.Equal("F11 is kept for full screen", panel._message!.Value);
            // Two refusals later, Help is still on its default key.
            Assert.Equal(Key.H, PlayerSettings.Current.Controls.KeyOf(GameAction.Help));

            // The screen and the pause are both cleared first, so the presses that follow act on
            // running play. There the old key must do nothing.
            panel.Close();
            pause.SetPaused(false);
            Press(game, Key.Escape);
            Assert.False(pause.IsPaused);
            Assert.Equal(Key.P, PlayerSettings.Current.Controls.KeyOf(GameAction.Pause));
            // Written out instead of calling Press, so the held key can be checked between its two
            // frames. If that check fails the input never arrived; if only the last one fails, the
            // binding did not act.
            game.Pointer.SetKey(Key.P, true);
            game.RunFrames(1);
            Assert.True(Input.GetKey(Key.P), "P is not held");
            game.Pointer.SetKey(Key.P, false);
            game.RunFrames(1);
            Assert.True(pause.IsPaused);
        }

        // Stored and read back at the next launch; Reset goes back to the defaults.
        using (var game = new GameHarness(store))
        {
            game.StartPlay();
            // The store was carried over from the first harness, so the remapped key must be in
            // force before the screen is opened.
            Assert.Equal(Key.P, PlayerSettings.Current.Controls.KeyOf(GameAction.Pause));
            var panel = game.Scene.FindFirst<SettingsPanel>()!;
            panel.Open();
            game.RunFrames(1);
            game.TapGraphic(ButtonNamed(game, "ResetControls").TargetGraphic!);
            Assert.Equal(Key.Escape, PlayerSettings.Current.Controls.KeyOf(GameAction.Pause));
            // Reset writes the default key out by name; an entry that was merely removed would
            // give the empty fallback and fail.
            Assert.Equal("Escape", store.GetString(ControlBindings.KeyPrefix + GameAction.Pause, ""));
        }
    }

    [Fact]
    public void The_help_card_shows_the_keys_as_bound_now_and_after_a_relaunch()
    {
        // Finds a text by its object's name, whether it is showing or not; Single demands that the
        // name be unique.
        static string Shown(GameHarness game, string label) =>
            game.Scene.FindAll<Text>(includeInactive: true).Single(t => t.SceneObject.Name == label).Value;

        var store = new MemoryStore();
        using (var game = new GameHarness(store))
        {
            game.StartPlay();
            var help = game.Scene.FindFirst<HelpOverlay>()!;
            help.SetOpen(true);
            game.RunFrames(1);
            // The first key follows the binding and F1 is a second one beside it, which is why
            // only the H turns into J further down.
            Assert.Equal("H or F1", Shown(game, "Mouse and keyboardKey8"));
            help.SetOpen(false);

            var panel = game.Scene.FindFirst<SettingsPanel>()!;
            panel.Open();
            game.RunFrames(1);
            game.TapGraphic(ButtonNamed(game, "BindHelp").TargetGraphic!);
            Press(game, Key.J);
            game.TapGraphic(ButtonNamed(game, "BindPickWood").TargetGraphic!);
            Press(game, Key.Digit7);
            game.TapGraphic(ButtonNamed(game, "BindSettings").TargetGraphic!);
            // A row takes a gamepad button as well as a key. It is held for one frame and released
            // for another, as Press does with keys.
            game.Pointer.SetButton(GamepadButton.X, true);
            game.RunFrames(1);
            game.Pointer.SetButton(GamepadButton.X, false);
            game.RunFrames(1);
            panel.Close();

            // The new key opens the card, and the card names it.
            Press(game, Key.J);
            Assert.True(help.IsOpen);
            Assert.Equal("J or F1", Shown(game, "Mouse and keyboardKey8"));
            // Only the pick for wood was moved, so 7 appears beside the 1 that was left alone.
            Assert.Equal("Bar buttons, 1 / 7", Shown(game, "Mouse and keyboardKey1"));
            Assert.Equal("X", Shown(game, "GamepadKey4"));
            Assert.Equal("Esc", Shown(game, "Mouse and keyboardKey2"));
            // A remap while the card is up shows at once.
            PlayerSettings.Current.Controls.Bind(GameAction.Pause, Key.P);
            // Binding alone puts P in force; saving is what lets the second harness below read it
            // from the store.
            PlayerSettings.Current.Save(store);
            game.RunFrames(1);
            Assert.Equal("P", Shown(game, "Mouse and keyboardKey2"));
        }
        using (var game = new GameHarness(store))
        {
            game.StartPlay();
            var help = game.Scene.FindFirst<HelpOverlay>()!;
            // With the developer tools F1 is theirs, and the card says so.
            help._f1Opens = false;
            // The flag is set before the card opens, so the text is read from a card opened under
            // the new rule: J alone, without F1.
            help.SetOpen(true);
            game.RunFrames(1);
            Assert.Equal("J", Shown(game, "Mouse and keyboardKey8"));
            Assert.Equal("P", Shown(game, "Mouse and keyboardKey2"));
        }
    }

    [Fact]
    public void The_interface_row_shows_the_scale_in_force_and_says_when_the_window_cuts_it_back()
    {
        static string Shown(GameHarness game, string label) =>
            game.Scene.FindAll<Text>(includeInactive: true).Single(t => t.SceneObject.Name == label).Value;

        using var game = new GameHarness();
        var panel = game.Scene.FindFirst<SettingsPanel>()!;
        panel.Open();
        game.RunFrames(1);
        // Four taps lead from 100% to 200%. The window has room for that, so the note beside the
        // value stays empty.
        for (int i = 0; i < 4; i++) game.TapGraphic(ButtonNamed(game, "InterfaceUp").TargetGraphic!);
        Assert.Equal(2f, PlayerSettings.Current.InterfaceScale);
        Assert.Equal(("200%", ""), (Shown(game, "InterfaceValue"), Shown(game, "InterfaceNote")));

        // A flat window: 200% would leave the HUD less than the 300 units of height it needs.
        Screen.SetSize(1280, 400);
        game.RunFrames(1);
        // The tallest scale that leaves 300 units in 400 pixels is 400 / 300, about 1.33 pixels a
        // unit. Dividing by what the window alone gives turns it into the player's percentage,
        // which the row should show.
        float fitted = Canvas.ComputeScale(new(1280f, 720f), 0.5f, 1280, 400);
        string applied = MathF.Round(400f / PlayerSettings.InterfaceRoom.Y / fitted * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
        Assert.Equal((applied, "200% does not fit this window"), (Shown(game, "InterfaceValue"), Shown(game, "InterfaceNote")));
        // Makes sure the flat window really forces a cut; otherwise the check above could pass on
        // plain 200%.
        Assert.NotEqual("200%", applied);

        Screen.SetSize(1280, 720);
        game.RunFrames(1);
        // The cut never touched the choice itself, so a roomier window brings 200% back without a
        // tap.
        Assert.Equal(("200%", ""), (Shown(game, "InterfaceValue"), Shown(game, "InterfaceNote")));
    }

    [Fact]
    public void Stored_controls_that_clash_or_do_not_parse_fall_back_to_the_defaults()
    {
        // Each row stores keys for two actions and gives the key Pause must end up on. The last
        // row is the control: Q and J do not clash, so Q is kept, which proves that stored keys
        // are read at all.
        var cases = new (string Action, string Key, string Other, string OtherKey, Key ExpectedPause)[]
        {
            ("Pause", "H", "Help", "H", Key.Escape),           // two actions on one key: all defaults
            ("Pause", "NotAKey", "Help", "H", Key.Escape),     // unreadable: that action's default
            ("Pause", "F11", "Help", "H", Key.Escape),         // a kept key cannot be stored into use
            ("Pause", "Q", "Help", "J", Key.Q),
        };
        foreach (var (action, key, other, otherKey, expected) in cases)
        {
            // A fresh store for each case keeps one row's keys from clashing with the next.
            var store = new MemoryStore();
            store.SetString(ControlBindings.KeyPrefix + action, key);
            store.SetString(ControlBindings.KeyPrefix + other, otherKey);
            using var log = Log.Capture();
            Assert.Equal(expected, ControlBindings.Load(store).KeyOf(GameAction.Pause));
        }
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another. Without the second frame, pressing
    /// the same key twice in a row would look like one long hold.
    /// </summary>
    static void Press(GameHarness game, Key key)
    {
        game.Pointer.SetKey(key, true);
        game.RunFrames(1);
        game.Pointer.SetKey(key, false);
        game.RunFrames(1);
    }
}
