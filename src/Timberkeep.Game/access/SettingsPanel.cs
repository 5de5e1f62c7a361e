/*
 * Builds the settings screen in code and runs it: opening, closing, key capture, undo and
 * captions. Build must come first, since it creates the widgets and sets _panel, without which
 * Open does nothing. Each control's click handler alters PlayerSettings.Current and then calls
 * Changed, which applies, stores and refreshes; the volumes go through the mixer's own settings
 * and are saved separately. Captions are not set by the handlers: _rows pairs a text with a
 * function that reads the value in force, and Refresh runs them all. While _listening holds an
 * action, OnUpdate hands the frame to Listen and the settings key is not looked at.
 */
using System.Globalization;
using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

/// <summary>
/// One settings screen, from the pause panel or the settings key: display, sound (the sound's own
/// volumes), accessibility, numbers and controls. Every change is applied and stored at once; Undo
/// brings back what was in force when the screen opened.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string Title = "Settings";
    public const string ListeningCaption = "Press a key or button";

    internal SceneObject? _panel;
    /// <summary>
    /// The pause card, hidden while this screen covers it. Stays null when AddToPauseCard finds no
    /// card to extend, and then Open and Close skip it.
    /// </summary>
    internal SceneObject? _coveredCard;
    internal PauseMenu? _pause;
    internal Text? _message;
    /// <summary>
    /// Filled during Build and read by Refresh. A new control that shows a value needs an entry
    /// here, or its text stays as built.
    /// </summary>
    internal readonly List<(Text Caption, Func<string> Show)> _rows = new();

    /// <summary>
    /// Taken at each Open and null before the first one, which makes Undo do nothing.
    /// </summary>
    PlayerSettings? _undo;
    (float Master, float Music, float Effects, bool Muted)? _undoSound;
    /// <summary>
    /// The action waiting for a key, or null. It is set together with Capture(true) on the
    /// bindings, which keeps Down false for every action until Capture(false).
    /// </summary>
    GameAction? _listening;
    (int, int) _shownFor;
    /// <summary>
    /// True when this screen paused a running game itself, so Close knows to unpause it.
    /// </summary>
    bool _resumeOnClose;

    public bool IsOpen => _panel != null && _panel.ActiveSelf;

    public bool IsListening => _listening != null;

    static PlayerSettings Settings => PlayerSettings.Current;

    public void Open()
    {
        if (_panel == null) return;
        // Read before SetPaused(true) below, which would make the answer always false. A second
        // Open while the screen is showing keeps the first answer, as the game is paused by then.
        if (!IsOpen) _resumeOnClose = _pause is { IsPaused: false };
        _pause?.SetPaused(true);
        _undo = Settings.Copy();
        _undoSound = SoundSnapshot();
        _listening = null;
        Say("");
        _coveredCard?.SetActive(false);
        _panel.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        // Leaving in the middle of a capture has to release the bindings, or Down would go on
        // returning false and no action key would work.
        if (_listening != null) Settings.Controls.Capture(false);
        _listening = null;
        _panel?.SetActive(false);
        _coveredCard?.SetActive(true);
        // Opened from play by its key, the screen hands play back; opened from the pause card, it goes back there.
        if (!_resumeOnClose) return;
        _resumeOnClose = false;
        _pause?.SetPaused(false);
    }

    protected override void OnUpdate()
    {
        // What the interface scale can show depends on the window: a resize while open shows it again.
        if (IsOpen && (Screen.Width, Screen.Height) != _shownFor)
        {
            // Starts as (0, 0), so the first open frame refreshes as well; after that only a
            // change of window size does.
            _shownFor = (Screen.Width, Screen.Height);
            Refresh();
        }
        if (_listening is { } action)
        {
            // The return that follows keeps a press meant as a new binding from also closing the
            // screen through the settings key.
            Listen(action);
            return;
        }
        if (!Settings.Controls.Down(GameAction.Settings)) return;
        if (IsOpen) Close();
        else Open();
    }

    // Listening polls every frame: the enum lists once, not a new array each time.
    static readonly Key[] _allKeys = Enum.GetValues<Key>();
    static readonly GamepadButton[] _allButtons = Enum.GetValues<GamepadButton>();

    /// <summary>
    /// Takes the first key that went down this frame, in enum order, and looks at gamepad buttons
    /// only when there was none. A refused press ends the wait too: the reason is shown and the
    /// player has to press the row again to retry.
    /// </summary>
    void Listen(GameAction action)
    {
        string? refused = null;
        bool pressed = false;
        foreach (var key in _allKeys)
            if (Input.GetKeyDown(key))
            {
                // Bind returns null on success and the message to show on refusal, in which case
                // the old binding stands.
                refused = Settings.Controls.Bind(action, key);
                pressed = true;
                break;
            }
        if (!pressed)
            foreach (var button in _allButtons)
                if (Input.GetButtonDown(button))
                {
                    refused = Settings.Controls.Bind(action, button);
                    pressed = true;
                    break;
                }
        if (!pressed) return;
        // Capture(false) also records this frame, so Down stays false until the next one and the
        // key just bound does not fire its action at once.
        Settings.Controls.Capture(false);
        _listening = null;
        // An empty line clears the "Press a key or button" prompt after a successful binding.
        Say(refused ?? "");
        Changed();
    }

    internal void StartListening(GameAction action)
    {
        // Pressing another control row while one is waiting just moves the wait to the new action.
        _listening = action;
        Settings.Controls.Capture(true);
        Say(ListeningCaption + " for " + ControlBindings.Name(action));
        Refresh();
    }

    /// <summary>Applies, stores and shows the settings in force.</summary>
    internal void Changed()
    {
        // Apply comes before Refresh because some captions read the display and the canvas, not
        // the settings, and would otherwise show the old state.
        Settings.Apply(SceneObject.Scene);
        Settings.Save(Prefs.Store);
        Refresh();
    }

    public void Undo()
    {
        if (_undo == null) return;
        // Settings reads PlayerSettings.Current, so this must run before the swap below to reach
        // the bindings that are capturing. The copy starts with no capture, as CopyFrom carries
        // over only keys and buttons.
        Settings.Controls.Capture(false);
        // A fresh copy goes into force, so later changes leave the snapshot untouched and Undo can
        // be pressed again.
        PlayerSettings.Current = _undo.Copy();
        if (_undoSound is { } sound) RestoreSound(sound);
        _listening = null;
        Say("");
        Changed();
    }

    internal void Refresh()
    {
        foreach (var (caption, show) in _rows) caption.Value = show();
    }

    void Say(string line)
    {
        if (_message != null) _message.Value = line;
    }

    /// <summary>
    /// Copies the four values out, because ChangeVolume alters the mixer's settings object in place
    /// and a kept reference would change with it.
    /// </summary>
    static (float Master, float Music, float Effects, bool Muted) SoundSnapshot()
    {
        var s = Audio.Mixer.Settings;
        return (s.Master, s.Music, s.Effects, s.Muted);
    }

    static void RestoreSound((float Master, float Music, float Effects, bool Muted) snapshot)
    {
        var settings = Audio.Mixer.Settings;
        (settings.Master, settings.Music, settings.Effects, settings.Muted) = snapshot;
        Audio.Mixer.ApplyVolumes();
        settings.Save(Prefs.Store);
    }

    /// <summary>
    /// Row numbers follow the order of the volumes array in Build: 0 master, 1 music, anything else
    /// effects.
    /// </summary>
    static void ChangeVolume(int row, float by)
    {
        var settings = Audio.Mixer.Settings;
        // Repeated float additions drift, so each result is brought back to a whole tenth. A step
        // under 0.05 would round back to where it began: 0.5 + 0.04 gives 0.5 again.
        float Round(float v) => MathF.Round(v * 10f) / 10f;
        if (row == 0) settings.Master = Round(settings.Master + by);
        else if (row == 1) settings.Music = Round(settings.Music + by);
        else settings.Effects = Round(settings.Effects + by);
        Audio.Mixer.ApplyVolumes();
        settings.Save(Prefs.Store);
    }

    /// <summary>
    /// The interface scale in force over the fitted one: the asked-for scale, unless the window is too
    /// small or too flat for the HUD at that scale.
    /// </summary>
    internal float AppliedScale()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null) return Settings.InterfaceScale;
        float fitted = Canvas.ComputeScale(canvas.ReferenceResolution, canvas.MatchWidthOrHeight, Screen.Width, Screen.Height);
        // Dividing out the scale the window alone would give leaves the player's share: 1.5 in
        // force over a fitted 1.2 is 1.25, shown as 125%.
        return canvas.ScaleFor(Screen.Width, Screen.Height) / fitted;
    }

    /// <summary>Why the scale shown is less than the one asked for, or nothing when it is the one asked for.</summary>
    internal string ScaleNote()
    {
        float applied = AppliedScale();
        // The half-percent margin absorbs float error in the division. Asked for 1.5, an applied
        // 1.499 gives no note, while 1.25 gives "150% does not fit this window".
        return applied < Settings.InterfaceScale - 0.005f ? $"{Percent(Settings.InterfaceScale)} does not fit this window" : "";
    }

    static string Percent(float share) => (MathF.Round(share * 100f)).ToString("0", NumberFormats.Culture) + "%";

    static string OnOff(bool on) => on ? "On" : "Off";

    /// <summary>
    /// Moves one entry along the table and stops at the ends: text size 2 with +1 stays 2. IndexOf
    /// needs an exact match, which holds because Load snaps stored scales to table entries and the
    /// default 1 is in both tables.
    /// </summary>
    static float Step(float[] steps, float value, float by) =>
        steps[Math.Clamp(Array.IndexOf(steps, value) + (int)by, 0, steps.Length - 1)];

    /// <summary>
    /// The remainder wraps the last value round to the first, so one button can reach every mode.
    /// </summary>
    static T Next<T>(T value) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        return all[(Array.IndexOf(all, value) + 1) % all.Length];
    }

    /// <summary>
    /// Call it once the pause menu and the other cards exist: the pause card is looked up here, and
    /// the loop at the end adds ShrinkToFit only to cards already in the scene.
    /// </summary>
    public static SettingsPanel Build(GameAssets assets)
    {
        var canvas = assets.Canvas;
        // OnUpdate must notice the settings key while the screen is switched off, so the component
        // sits on the HUD panel, or the canvas, and not on the screen itself.
        var owner = canvas.Find("HudPanel") ?? canvas;
        var panel = owner.SceneObject.AddComponent<SettingsPanel>();
        panel._pause = owner.SceneObject.GetComponent<PauseMenu>();
        if (panel._pause != null) panel._pause._settings = panel;
        var screen = FullScreen(canvas, "SettingsPanel");
        var shade = screen.SceneObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0f);
        var centre = new Vector2(0.5f, 0.5f);
        // Opaque: at a large scale the HUD behind would show through between the rows.
        var card = Panel(screen.Transform, "Card", centre, Vector2.Zero, new Vector2(700f, 560f), Palette.PanelLight.WithAlpha(1f), 28f);
        var t = card.Transform;
        // Boxes kept to their own rows: a larger text size grows each text only inside its box.
        Label(t, "Title", Title, 36f, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(600f, 44f), bold: true, color: Palette.TextDark);

        // The display is looked up when used: the window's may not be in place yet while the scene is built.
        static IDisplay CurrentDisplay() => Platform.Display;
        float left = -175f, right = 175f, top = 190f, step = 42f;
        Heading(t, "Display and sound", left, top + 27f);
        Heading(t, "Accessibility", right, top + 27f);
        // The three display rows show and flip the display's real state, since the stored choice
        // is null until the player makes one. The handler only records the choice; Changed puts it
        // into effect.
        panel.Cycle(t, "Window", left, top, () => CurrentDisplay().FullScreen ? "Full screen" : "Window", () =>
        {
            Settings.FullScreen = !CurrentDisplay().FullScreen;
        });
        panel.Cycle(t, "Smooth edges", left, top - step, () => OnOff(CurrentDisplay().SmoothEdges), () => Settings.SmoothEdges = !CurrentDisplay().SmoothEdges);
        panel.Cycle(t, "Shadows", left, top - 2 * step, () => OnOff(CurrentDisplay().Shadows), () => Settings.Shadows = !CurrentDisplay().Shadows);
        string[] volumes = { "Master", "Music", "Effects" };
        for (int row = 0; row < volumes.Length; row++)
        {
            // The lambdas below run after the loop has ended, when row is 3. Without a copy for
            // each pass, all three rows would show and change Effects.
            int index = row;
            float y = top - (3 + row) * step;
            panel.Stepper(t, volumes[row], left, y, () => Percent(index switch
            {
                0 => Audio.Mixer.Settings.Master,
                1 => Audio.Mixer.Settings.Music,
                _ => Audio.Mixer.Settings.Effects,
            }), by => ChangeVolume(index, by * OptionsPanel.Step));
        }

        panel.Cycle(t, "Colours", right, top, () => Settings.ColourVision.ToString(), () => Settings.ColourVision = Next(Settings.ColourVision));
        panel.Cycle(t, "High contrast", right, top - step, () => OnOff(Settings.HighContrast), () => Settings.HighContrast = !Settings.HighContrast);
        // Shows the scale in force but steps the one asked for, so on a small window the number
        // may stay put while the note under the controls explains why.
        panel.Stepper(t, "Interface", right, top - 2 * step, () => Percent(panel.AppliedScale()), by =>
            Settings.InterfaceScale = Step(PlayerSettings.InterfaceScales, Settings.InterfaceScale, by));
        panel.Stepper(t, "Text size", right, top - 3 * step, () => Percent(Settings.TextSize), by =>
            Settings.TextSize = Step(PlayerSettings.TextSizes, Settings.TextSize, by));
        panel.Cycle(t, "Reduced motion", right, top - 4 * step, () => OnOff(Settings.ReducedMotion), () => Settings.ReducedMotion = !Settings.ReducedMotion);
        panel.Cycle(t, "Numbers", right, top - 5 * step, () => Settings.PlainNumbers ? "1,234.5" : "Local",
            () => Settings.PlainNumbers = !Settings.PlainNumbers);

        // Six rows of 42 and a gap of 6 below 190 put this at -68.
        float controlsTop = top - 6 * step - 6f;
        Heading(t, "Controls (press one, then the new key or button)", 0f, controlsTop + 23f, 600f);
        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            // Three to a row, centred on column 1: i = 4 gives x = 0 and y = -78 - 46 = -124. Six
            // actions fill two rows; a seventh would land at y = -170, on top of the note at -156.
            float x = (i % 3 - 1) * 222f, y = controlsTop - 10f - (i / 3) * 46f;
            var button = Button(t, "Bind" + action, "", centre, new Vector2(x, y), new Vector2(212f, 40f), Palette.StoneDark, 18f);
            var caption = button.GetComponentInChildren<Text>()!;
            panel._rows.Add((caption, () => panel._listening == action ? "..." : BindingCaption(action)));
            button.OnClick += () => panel.StartListening(action);
        }
        // Under the controls: why the interface scale in force is less than asked for, then the controls' messages.
        var note = Label(t, "InterfaceNote", "", 17f, centre, new Vector2(0f, controlsTop - 88f), new Vector2(640f, 22f), color: Palette.StoneDark);
        panel._rows.Add((note, panel.ScaleNote));
        panel._message = Label(t, "Message", "", 20f, centre, new Vector2(0f, controlsTop - 118f), new Vector2(640f, 30f), bold: true, color: Palette.TextDark);

        float bottom = 22f;
        var reset = Button(t, "ResetControls", "Reset controls", new Vector2(0.5f, 0f), new Vector2(-220f, bottom), new Vector2(200f, 48f), Palette.StoneDark, 22f);
        reset.OnClick += () =>
        {
            Settings.Controls.Reset();
            panel.Say("Controls reset");
            panel.Changed();
        };
        var undo = Button(t, "Undo", "Undo", new Vector2(0.5f, 0f), new Vector2(0f, bottom), new Vector2(200f, 48f), Palette.ButtonOrange, 24f);
        undo.OnClick += panel.Undo;
        var back = Button(t, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(220f, bottom), new Vector2(200f, 48f), Palette.ButtonGreen, 24f);
        back.OnClick += panel.Close;

        screen.SceneObject.SetActive(false);
        // From here on Open works; the screen has already been switched off, so it starts closed.
        panel._panel = screen.SceneObject;
        AddToPauseCard(panel);
        // Every card of every panel shrinks to fit a tall window or a large interface scale.
        foreach (var rect in assets.Scene.FindAll<RectTransform>(includeInactive: true))
            if (rect.SceneObject.Name == "Card" && rect.SceneObject.GetComponent<ShrinkToFit>() == null) rect.SceneObject.AddComponent<ShrinkToFit>();
        return panel;
    }

    static void Place(Transform button, Vector2 position, Vector2 size)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        // Children anchored to a single point have a size of their own and must be given the new
        // one. Stretched children follow the button, and for them SizeDelta is a difference from
        // the parent, not a size.
        foreach (var child in button.SceneObject.GetComponentsInChildren<RectTransform>())
            if (child != rect && child.AnchorMin == child.AnchorMax) child.SizeDelta = size;
    }

    /// <summary>
    /// Gives "Pause: Esc / Start" with the defaults, and "Mute: M / -" where no button is bound.
    /// </summary>
    static string BindingCaption(GameAction action)
    {
        var controls = Settings.Controls;
        string key = controls.KeyOf(action) is { } k ? ControlBindings.Name(k) : "-";
        string button = controls.ButtonOf(action) is { } b ? ControlBindings.Name(b) : "-";
        return $"{ControlBindings.Name(action)}: {key} / {button}";
    }

    static void Heading(Transform card, string text, float x, float y, float width = 320f) =>
        Label(card, "Heading", text, 20f, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, 22f), bold: true, color: Palette.StoneDark);

    void Cycle(Transform card, string name, float x, float y, Func<string> show, Action change)
    {
        RowLabel(card, name, x, y);
        var button = Button(card, name, "", new Vector2(0.5f, 0.5f), new Vector2(x + 75f, y), new Vector2(160f, 38f), Palette.StoneDark, 20f);
        // Build never calls show. It first runs in the Refresh of Open, so it may read things that
        // are not ready while the scene is being built.
        _rows.Add((button.GetComponentInChildren<Text>()!, show));
        button.OnClick += () =>
        {
            change();
            Changed();
        };
    }

    /// <summary>
    /// The change function receives -1 or 1 as a direction, not an amount: Step uses it as an index
    /// offset, and the volume rows multiply it by OptionsPanel.Step.
    /// </summary>
    void Stepper(Transform card, string name, float x, float y, Func<string> show, Action<float> change)
    {
        RowLabel(card, name, x, y);
        var down = Button(card, name + "Down", "-", new Vector2(0.5f, 0.5f), new Vector2(x + 15f, y), new Vector2(40f, 38f), Palette.StoneDark, 24f);
        var value = Label(card, name + "Value", "", 20f, new Vector2(0.5f, 0.5f), new Vector2(x + 75f, y), new Vector2(76f, 38f), bold: true, color: Palette.TextDark);
        var up = Button(card, name + "Up", "+", new Vector2(0.5f, 0.5f), new Vector2(x + 135f, y), new Vector2(40f, 38f), Palette.StoneDark, 24f);
        _rows.Add((value, show));
        down.OnClick += () =>
        {
            change(-1f);
            Changed();
        };
        up.OnClick += () =>
        {
            change(1f);
            Changed();
        };
    }

    static void RowLabel(Transform card, string name, float x, float y) =>
        Label(card, name + "Label", name, 20f, new Vector2(0.5f, 0.5f), new Vector2(x - 90f, y), new Vector2(150f, 38f),
            TextAlignment.Left, bold: true, color: Palette.TextDark);

    /// <summary>The pause card's column gets a Settings button under Options.</summary>
    static void AddToPauseCard(SettingsPanel panel)
    {
        // Everything required is looked up before anything moves, so a pause card lacking one of
        // these parts keeps its layout. The screen can still be opened by its key.
        if (panel._pause?._panel is not { } pausePanel) return;
        var card = pausePanel.Transform.Find("Card");
        if (card == null || card.Find("Options") is not { } options || card.Find("Resume") is not { } resume) return;
        // One column, a little tighter: Resume, Options, Settings, then the rest as they were.
        Place(resume, new Vector2(0f, 90f), new Vector2(280f, 60f));
        // The 52-high buttons sit 62 apart (25, -37, -99), leaving gaps of 10; the new Settings
        // button takes the middle place.
        Place(options, new Vector2(0f, 25f), new Vector2(280f, 52f));
        if (card.Find("HowToPlay") is { } howToPlay) Place(howToPlay, new Vector2(0f, -99f), new Vector2(280f, 52f));
        var open = Button(card, "Settings", Title, new Vector2(0.5f, 0.5f), new Vector2(0f, -37f), new Vector2(280f, 52f), Palette.ButtonOrange, 26f);
        open.OnClick += panel.Open;
        panel._coveredCard = card.SceneObject;
    }
}
