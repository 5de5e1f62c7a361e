using Timberkeep.Engine;

/// <summary>
/// The key and gamepad button of each <see cref="GameAction"/>, stored under keys of our own. A key
/// or button already taken, or kept for something fixed (panel navigation, full screen, the
/// cursor), is refused with a message; stored bindings that are unreadable or clash fall back to
/// the defaults.
/// </summary>
public sealed class ControlBindings
{
    public const string KeyPrefix = "Controls.Key.";
    public const string ButtonPrefix = "Controls.Button.";

    static readonly GameAction[] _actions = Enum.GetValues<GameAction>();

    readonly Key?[] _keys = new Key?[_actions.Length];
    readonly GamepadButton?[] _buttons = new GamepadButton?[_actions.Length];

    public ControlBindings() => Reset();

    public static IReadOnlyList<GameAction> Actions => _actions;

    public static (Key? Key, GamepadButton? Button) Default(GameAction action) => action switch
    {
        GameAction.Pause => (Key.Escape, GamepadButton.Start),
        GameAction.Settings => (Key.F2, GamepadButton.Y),
        GameAction.Help => (Key.H, GamepadButton.Back),
        GameAction.Mute => (Key.M, null),
        GameAction.PickSoldiers => (Key.Digit1, null),
        _ => (Key.Digit2, null),
    };

    /// <summary>Keys with a fixed use, and that use.</summary>
    public static string? KeptFor(Key key) => key switch
    {
        Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow or Key.Enter or Key.Space => "moving round panels",
        Key.F1 => "help",
        Key.F11 => "full screen",
        Key.F12 => "screenshots",
        _ => null,
    };

    public static string? KeptFor(GamepadButton button) => button switch
    {
        GamepadButton.A or GamepadButton.B or GamepadButton.DPadUp or GamepadButton.DPadDown
            or GamepadButton.DPadLeft or GamepadButton.DPadRight => "moving round panels",
        GamepadButton.LeftBumper or GamepadButton.RightBumper => "changing the unit",
        GamepadButton.LeftStick or GamepadButton.RightStick => "the cursor",
        _ => null,
    };

    public Key? KeyOf(GameAction action) => _keys[(int)action];

    /// <summary>Changes with every new binding, so what shows the keys knows to refresh.</summary>
    public int Version { get; private set; }

    public GamepadButton? ButtonOf(GameAction action) => _buttons[(int)action];

    bool _capturing;
    int _capturedFrame = -1;

    /// <summary>
    /// While the settings screen waits for a new key, and in the frame it takes one, presses go to
    /// it and no action fires.
    /// </summary>
    public void Capture(bool on)
    {
        _capturing = on;
        if (!on) _capturedFrame = Time.FrameCount;
    }

    /// <summary>Whether the action's key or button went down this frame.</summary>
    public bool Down(GameAction action) =>
        !_capturing && _capturedFrame != Time.FrameCount
        && ((KeyOf(action) is { } key && Input.GetKeyDown(key)) || (ButtonOf(action) is { } button && Input.GetButtonDown(button)));

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; null when done, else why not.</summary>
    public string? Bind(GameAction action, Key key)
    {
        if (KeptFor(key) is { } use) return $"{Name(key)} is kept for {use}";
        foreach (var other in _actions)
            if (other != action && _keys[(int)other] == key) return $"{Name(key)} is already used for {Name(other)}";
        _keys[(int)action] = key;
        Version++;
        return null;
    }

    public string? Bind(GameAction action, GamepadButton button)
    {
        if (KeptFor(button) is { } use) return $"{Name(button)} is kept for {use}";
        foreach (var other in _actions)
            if (other != action && _buttons[(int)other] == button) return $"{Name(button)} is already used for {Name(other)}";
        _buttons[(int)action] = button;
        Version++;
        return null;
    }

    public void Reset()
    {
        foreach (var action in _actions) (_keys[(int)action], _buttons[(int)action]) = Default(action);
        Version++;
    }

    public void CopyFrom(ControlBindings other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._buttons, _buttons, _buttons.Length);
        Version++;
    }

    public static ControlBindings Load(IKeyValueStore store)
    {
        var bindings = new ControlBindings();
        foreach (var action in _actions)
        {
            var key = store.GetString(KeyPrefix + action, "");
            var button = store.GetString(ButtonPrefix + action, "");
            if (key.Length > 0)
                bindings._keys[(int)action] = key == "none" ? null : Enum.TryParse<Key>(key, out var k) && Enum.IsDefined(k) && KeptFor(k) == null ? k : Default(action).Key;
            if (button.Length > 0)
                bindings._buttons[(int)action] = button == "none" ? null
                    : Enum.TryParse<GamepadButton>(button, out var b) && Enum.IsDefined(b) && KeptFor(b) == null ? b : Default(action).Button;
        }
        if (bindings.Clashes())
        {
            Log.Warning("Stored controls use one key or button twice; the default controls are used.");
            bindings.Reset();
        }
        return bindings;
    }

    public void Save(IKeyValueStore store)
    {
        foreach (var action in _actions)
        {
            store.SetString(KeyPrefix + action, KeyOf(action)?.ToString() ?? "none");
            store.SetString(ButtonPrefix + action, ButtonOf(action)?.ToString() ?? "none");
        }
    }

    // Plain loops over a handful of entries: the set and list code over nullable keys that did this
    // was compiled at first call, on every start.
    bool Clashes()
    {
        for (int i = 0; i < _keys.Length; i++)
            for (int j = i + 1; j < _keys.Length; j++)
                if ((_keys[i] != null && _keys[i] == _keys[j]) || (_buttons[i] != null && _buttons[i] == _buttons[j])) return true;
        return false;
    }

    public static string Name(GameAction action) => action switch
    {
        GameAction.PickSoldiers => "Soldiers",
        GameAction.PickWood => "Wood",
        _ => action.ToString(),
    };

    public static string Name(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        _ => key.ToString(),
    };

    public static string Name(GamepadButton button) => button.ToString();
}
