/*
 * Builds the card that lists the controls, and shows, hides and refreshes it. Build lays out both
 * columns once with the default bindings and keeps the key labels. While the game runs, OnUpdate
 * toggles the card, and ShowBoundKeys rewrites those labels from the player's current bindings.
 * The action texts are never rewritten, so the line builders must return the same rows in the same
 * order whatever is bound.
 */
using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

/// <summary>Every control on one card: H or F1 (Back/View on a gamepad) shows and hides it.</summary>
public sealed class HelpOverlay : Behaviour
{
    public const string Title = "Controls";

    /// <summary>What the mouse and keyboard do with the default keys, as the README lists it.</summary>
    public static readonly (string Key, string Action)[] KeyboardLines = KeyboardLinesFor(new ControlBindings());

    /// <summary>What the gamepad does with the default buttons, as the README lists it.</summary>
    public static readonly (string Key, string Action)[] GamepadLines = GamepadLinesFor(new ControlBindings());

    /// <summary>The keyboard lines with the keys as <paramref name="controls"/> bind them.</summary>
    public static (string Key, string Action)[] KeyboardLinesFor(ControlBindings controls, bool f1Opens = true)
    {
        // An action without a key gives an empty string, which the lines below test by length.
        string Bound(GameAction action) => controls.KeyOf(action) is { } key ? ControlBindings.Name(key) : "";
        string soldiers = Bound(GameAction.PickSoldiers), wood = Bound(GameAction.PickWood);
        // With both keys bound this reads like "1 / 2"; with one, joining it to the empty string
        // leaves just that key; with none the row says only "Bar buttons".
        string picks = soldiers.Length > 0 && wood.Length > 0 ? $"{soldiers} / {wood}" : soldiers + wood;
        string help = Bound(GameAction.Help);
        // A bound H gives "H or F1" and no key gives "F1"; only with F1 off as well does the row
        // fall back to "(no key)".
        if (f1Opens) help = help.Length > 0 ? help + " or F1" : "F1";
        return new[]
        {
            ("Press and drag", "place the selected kind along the drag"),
            (picks.Length > 0 ? "Bar buttons, " + picks : "Bar buttons", "pick humanoids or wood"),
            (Or(Bound(GameAction.Pause)), "pause; options, how to play, settings"),
            ("Arrows, Enter / Space", "move between and press panel buttons"),
            (Or(Bound(GameAction.Mute)), "sound on or off"),
            ("Tab", "game speed 1x / 2x"),
            ("F11", "full screen"),
            ("F12", "save a screenshot"),
            (Or(help), "this card"),
            (Or(Bound(GameAction.Settings)), "settings"),
        };
    }

    /// <summary>The gamepad lines with the buttons as <paramref name="controls"/> bind them.</summary>
    public static (string Key, string Action)[] GamepadLinesFor(ControlBindings controls)
    {
        string Bound(GameAction action) => controls.ButtonOf(action) switch
        {
            GamepadButton.Back => "Back / View",
            { } button => ControlBindings.Name(button),
            null => "",
        };
        // Only the rows that go through Bound follow a remap. The others name buttons that
        // BarShortcuts and PanelFocus read directly, so a change there has to be repeated here by
        // hand.
        return new[]
        {
            ("Left stick", "move the cursor"),
            ("Hold A", "place along the cursor's path"),
            ("LB / RB, d-pad", "pick humanoids or wood"),
            (Or(Bound(GameAction.Pause)), "pause"),
            (Or(Bound(GameAction.Settings)), "settings"),
            ("D-pad, A", "move between and press panel buttons"),
            ("B", "back on a panel"),
            (Or(Bound(GameAction.Help)), "this card"),
        };
    }

    /// <summary>An action left without a key still gets its line, so the card says it has none.</summary>
    static string Or(string bound) => bound.Length > 0 ? bound : "(no key)";

    /// <summary>
    /// Null until Build has finished the card; its active flag is the only record of whether the
    /// card is open.
    /// </summary>
    internal SceneObject? _panel;

    /// <summary>Off with the developer tools, whose panel F1 opens.</summary>
    internal bool _f1Opens = true;

    public bool IsOpen => _panel != null && _panel.ActiveSelf;

    /// <summary>
    /// Key labels in row order: index i belongs to line i of the matching line builder.
    /// </summary>
    internal readonly List<Text> _keyboardKeys = new();
    internal readonly List<Text> _gamepadKeys = new();

    public void SetOpen(bool open)
    {
        // Refreshed before the panel is shown, so the card does not appear with outdated keys.
        if (open) ShowBoundKeys();
        _panel?.SetActive(open);
    }

    protected override void OnUpdate()
    {
        // Both keys share one condition, so if Help were itself bound to F1, a press would still
        // toggle the card once, not open and close it.
        if (PlayerSettings.Current.Controls.Down(GameAction.Help) || (_f1Opens && Input.GetKeyDown(Key.F1))) SetOpen(!IsOpen);
        else if (IsOpen) ShowBoundKeys();
    }

    /// <summary>The key column as the controls are bound now: a remap shows the next time the card is looked at.</summary>
    void ShowBoundKeys()
    {
        var controls = PlayerSettings.Current.Controls;
        // The labels are rewritten only when the bindings object, its version or the F1 flag
        // differs from the last fill. The version catches a change made inside the same object.
        if (controls == _shownFor && controls.Version == _shownVersion && _f1Opens == _shownF1) return;
        (_shownFor, _shownVersion, _shownF1) = (controls, controls.Version, _f1Opens);
        Fill(_keyboardKeys, KeyboardLinesFor(controls, _f1Opens));
        Fill(_gamepadKeys, GamepadLinesFor(controls));
    }

    /// <summary>
    /// What the labels were last filled for; null before the first fill, so that one is not
    /// skipped.
    /// </summary>
    ControlBindings? _shownFor;
    int _shownVersion;
    bool _shownF1;

    static void Fill(List<Text> labels, (string Key, string Action)[] lines)
    {
        // Stops at the shorter of the two; a label without a line keeps its text.
        for (int i = 0; i < labels.Count && i < lines.Length; i++) labels[i].Value = lines[i].Key;
    }

    public static HelpOverlay Build(Transform canvas, Transform owner)
    {
        // The component sits on the owner, not on the panel it hides, so it can still read the key
        // that opens the card again.
        var help = owner.SceneObject.AddComponent<HelpOverlay>();
        var screen = FullScreen(canvas, "HelpPanel");
        var shade = screen.SceneObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.5f);
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var card = Panel(screen.Transform, "Card", centre, Vector2.Zero, new Vector2(1200f, 560f), new Color(1f, 1f, 1f, 1f), 28f);
        Label(card.Transform, "Title", Title, 40f, top, new Vector2(0f, -22f), new Vector2(900f, 54f), bold: true, color: Palette.TextDark);
        // The card is 1200 wide, so -300 and 300 are the middles of its two halves.
        Column(card.Transform, "Mouse and keyboard", KeyboardLines, -300f, help._keyboardKeys);
        Column(card.Transform, "Gamepad", GamepadLines, 300f, help._gamepadKeys);
        var close = Button(card.Transform, "Close", "Close", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 58f), Palette.ButtonGreen, 26f);
        close.OnClick += () => help.SetOpen(false);
        screen.SceneObject.SetActive(false);
        help._panel = screen.SceneObject;
        return help;
    }

    static void Column(Transform card, string heading, (string Key, string Action)[] lines, float x, List<Text> keys)
    {
        var top = new Vector2(0.5f, 1f);
        Label(card, heading, heading, 26f, top, new Vector2(x, -90f), new Vector2(480f, 36f), bold: true, color: Palette.TextDark);
        for (int i = 0; i < lines.Length; i++)
        {
            // Rows go down 38 units at a time: the first is at -134, the tenth at -134 - 9 * 38 =
            // -476. Weigh a new row against the card's height of 560 and the Close button at its
            // foot.
            float y = -134f - i * 38f;
            // Only the key label is kept for refilling. It is centred at x - 165 and 220 wide, so
            // it ends at x - 55, where the 320 wide action label centred at x + 105 begins.
            keys.Add(Label(card, heading + "Key" + i, lines[i].Key, 20f, top, new Vector2(x - 165f, y), new Vector2(220f, 34f),
                TextAlignment.Left, bold: true, color: Palette.TextDark));
            Label(card, heading + "Action" + i, lines[i].Action, 20f, top, new Vector2(x + 105f, y), new Vector2(320f, 34f),
                TextAlignment.Left, color: Palette.TextDark);
        }
    }
}
