using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// What the player does this frame: the primary pointer (mouse or first finger), keys, axes and the
/// scroll wheel. The frame loop calls <see cref="Update"/> once at the start of every frame.
/// </summary>
public static class Input
{
    private static readonly InputState _state = new();
    private static readonly bool[] _keysWereHeld = new bool[InputState.KeyCount];
    private static readonly bool[] _buttonsWereHeld = new bool[InputState.ButtonCount];
    private static readonly GamepadPointer _gamepadPointer = new();
    private static IInputSource _source = NullInputSource.Instance;
    private static Vector2 _previousPointerPosition;

    /// <summary>Where input comes from. Installing a source starts from a clean state.</summary>
    public static IInputSource Source
    {
        get => _source;
        set
        {
            _source = value ?? NullInputSource.Instance;
            Reset();
        }
    }

    /// <summary>This frame's state, for backends and diagnostics.</summary>
    public static InputState State => _state;

    public static Vector2 PointerPosition => _state.PointerPosition;

    /// <summary>1 while the primary pointer is pressed (and in the frame it is released), unless the source reports more fingers.</summary>
    public static int TouchCount => _state.TouchCount;

    public static Vector2 ScrollDelta => _state.ScrollDelta;

    /// <summary>Characters typed this frame.</summary>
    public static string TypedText => _state.TypedText;

    public static Vector2 ScreenSize => new(_state.ScreenWidth, _state.ScreenHeight);

    public static int ScreenWidth => _state.ScreenWidth;

    public static int ScreenHeight => _state.ScreenHeight;

    public static void Update()
    {
        bool pointerWasHeld = _state.PointerHeld;
        _previousPointerPosition = _state.PointerPosition;
        _state.CopyKeysHeldTo(_keysWereHeld);
        _state.CopyButtonsHeldTo(_buttonsWereHeld);
        _state.BeginFrame();
        _source.Poll(_state);
        _gamepadPointer.Apply(_state, Time.UnscaledDeltaTime);
        _state.DeriveTransitions(pointerWasHeld, _keysWereHeld, _buttonsWereHeld);
    }

    /// <summary>Forgets everything held; the next frame starts from nothing pressed.</summary>
    public static void Reset()
    {
        _state.BeginFrame();
        _state.PointerHeld = false;
        _state.PointerPosition = Vector2.Zero;
        foreach (var key in Enum.GetValues<Key>()) _state.SetKeyHeld(key, false);
        _state.ClearGamepad();
        _gamepadPointer.Reset();
        _previousPointerPosition = Vector2.Zero;
    }

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool GetPointerDown() => _state.PointerDown;

    /// <summary>The primary pointer is held.</summary>
    public static bool GetPointer() => _state.PointerHeld;

    /// <summary>The primary pointer went up this frame.</summary>
    public static bool GetPointerUp() => _state.PointerUp;

    /// <summary>The touch at <paramref name="index"/>; only the primary pointer (index 0) is tracked.</summary>
    public static Touch GetTouch(int index)
    {
        if (index != 0 || _state.TouchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_state.TouchCount} touches; only touch 0 is tracked.");

        var delta = _state.PointerDown ? Vector2.Zero : _state.PointerPosition - _previousPointerPosition;
        var phase = _state.PointerDown ? TouchPhase.Began
            : _state.PointerUp ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(_state.PointerPosition, delta, phase);
    }

    /// <summary>The gamepad as a pointer: its cursor and whether it is in use.</summary>
    public static GamepadPointer GamepadPointer => _gamepadPointer;

    public static bool GamepadConnected => _state.GamepadConnected;

    /// <summary>The left stick as the device reports it (see <see cref="GamepadPointer.ApplyDeadZone"/>).</summary>
    public static Vector2 LeftStick => _state.LeftStick;

    public static bool GetButton(GamepadButton button) => _state.IsButtonHeld(button);

    public static bool GetButtonDown(GamepadButton button) => _state.IsButtonDown(button);

    public static bool GetButtonUp(GamepadButton button) => _state.IsButtonUp(button);

    public static bool GetKey(Key key) => _state.IsKeyHeld(key);

    public static bool GetKeyDown(Key key) => _state.IsKeyDown(key);

    public static bool GetKeyUp(Key key) => _state.IsKeyUp(key);

    /// <summary>
    /// "Horizontal" (right arrow or D minus left arrow or A) and "Vertical" (up arrow or W minus
    /// down arrow or S), each -1, 0 or 1. Other names give 0.
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => AxisValue(Key.RightArrow, Key.D, Key.LeftArrow, Key.A),
        "Vertical" => AxisValue(Key.UpArrow, Key.W, Key.DownArrow, Key.S),
        _ => 0f,
    };

    private static float AxisValue(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        float value = 0f;
        if (GetKey(positive) || GetKey(positiveAlt)) value += 1f;
        if (GetKey(negative) || GetKey(negativeAlt)) value -= 1f;
        return value;
    }
}
