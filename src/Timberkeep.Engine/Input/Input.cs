using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// What the player does this frame: the primary pointer (mouse or first finger), keys, axes and the
/// scroll wheel. The frame loop calls <see cref="Update"/> once at the start of every frame.
/// </summary>
public static class Input
{
    static EngineState.InputGlobals S => EngineState.Current.Input;

    /// <summary>Where input comes from. Installing a source starts from a clean state.</summary>
    public static IInputSource Source
    {
        get => S.Source;
        set
        {
            S.Source = value ?? NullInputSource.Instance;
            Reset();
        }
    }

    /// <summary>Sees each frame's input as the source gave it, before anything is derived from it (a recording).</summary>
    public static Action<InputState>? Polled
    {
        get => S.Polled;
        set => S.Polled = value;
    }

    /// <summary>
    /// While set, frames read their input from here instead of <see cref="Source"/> (a replay): a
    /// built-in player that installs its own source is overruled too.
    /// </summary>
    public static IInputSource? Playback
    {
        get => S.Playback;
        set => S.Playback = value;
    }

    /// <summary>This frame's state, for backends and diagnostics.</summary>
    public static InputState State => S.State;

    public static Vector2 PointerPosition => S.State.PointerPosition;

    /// <summary>1 while the primary pointer is pressed (and in the frame it is released), unless the source reports more fingers.</summary>
    public static int TouchCount => S.State.TouchCount;

    public static Vector2 ScrollDelta => S.State.ScrollDelta;

    /// <summary>Characters typed this frame.</summary>
    public static string TypedText => S.State.TypedText;

    public static Vector2 ScreenSize => new(S.State.ScreenWidth, S.State.ScreenHeight);

    public static int ScreenWidth => S.State.ScreenWidth;

    public static int ScreenHeight => S.State.ScreenHeight;

    public static void Update()
    {
        var s = S;
        var state = s.State;
        bool pointerWasHeld = state.PointerHeld;
        s.PreviousPointerPosition = state.PointerPosition;
        state.CopyKeysHeldTo(s.KeysWereHeld);
        state.CopyButtonsHeldTo(s.ButtonsWereHeld);
        state.BeginFrame();
        (s.Playback ?? s.Source).Poll(state);
        s.Polled?.Invoke(state);
        s.GamepadPointer.Apply(state, Time.UnscaledDeltaTime);
        state.DeriveTransitions(pointerWasHeld, s.KeysWereHeld, s.ButtonsWereHeld);
    }

    /// <summary>Forgets everything held; the next frame starts from nothing pressed.</summary>
    public static void Reset()
    {
        S.State.BeginFrame();
        S.State.PointerHeld = false;
        S.State.PointerPosition = Vector2.Zero;
        foreach (var key in Enum.GetValues<Key>()) S.State.SetKeyHeld(key, false);
        S.State.ClearGamepad();
        S.GamepadPointer.Reset();
        S.PreviousPointerPosition = Vector2.Zero;
    }

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool GetPointerDown() => S.State.PointerDown;

    /// <summary>The primary pointer is held.</summary>
    public static bool GetPointer() => S.State.PointerHeld;

    /// <summary>The primary pointer went up this frame.</summary>
    public static bool GetPointerUp() => S.State.PointerUp;

    /// <summary>The touch at <paramref name="index"/>; only the primary pointer (index 0) is tracked.</summary>
    public static Touch GetTouch(int index)
    {
        if (index != 0 || S.State.TouchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {S.State.TouchCount} touches; only touch 0 is tracked.");

        var delta = S.State.PointerDown ? Vector2.Zero : S.State.PointerPosition - S.PreviousPointerPosition;
        var phase = S.State.PointerDown ? TouchPhase.Began
            : S.State.PointerUp ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(S.State.PointerPosition, delta, phase);
    }

    /// <summary>The gamepad as a pointer: its cursor and whether it is in use.</summary>
    public static GamepadPointer GamepadPointer => S.GamepadPointer;

    public static bool GamepadConnected => S.State.GamepadConnected;

    /// <summary>The left stick as the device reports it (see <see cref="GamepadPointer.ApplyDeadZone"/>).</summary>
    public static Vector2 LeftStick => S.State.LeftStick;

    public static bool GetButton(GamepadButton button) => S.State.IsButtonHeld(button);

    public static bool GetButtonDown(GamepadButton button) => S.State.IsButtonDown(button);

    public static bool GetButtonUp(GamepadButton button) => S.State.IsButtonUp(button);

    public static bool GetKey(Key key) => S.State.IsKeyHeld(key);

    public static bool GetKeyDown(Key key) => S.State.IsKeyDown(key);

    public static bool GetKeyUp(Key key) => S.State.IsKeyUp(key);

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
