using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// The input of one frame. Held states, the pointer position and the screen size last from frame
/// to frame; went-down/went-up flags, the scroll and the touch count are cleared every frame.
/// </summary>
public sealed class InputState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly bool[] _buttonUp = new bool[ButtonCount];

    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerUp { get; set; }
    public int TouchCount { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Characters typed this frame, in order (for text fields; keys are for controls).</summary>
    public string TypedText => _typed.ToString();

    public void AddTypedText(string text) => _typed.Append(text);

    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Whether a gamepad is connected (the first one; its state is below).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, each axis -1 to 1, x to the right and y up, as the device reports it (no dead zone).</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public bool IsButtonHeld(GamepadButton button) => _buttonHeld[(int)button];
    public bool IsButtonDown(GamepadButton button) => _buttonDown[(int)button];
    public bool IsButtonUp(GamepadButton button) => _buttonUp[(int)button];

    public void SetButtonHeld(GamepadButton button, bool held) => _buttonHeld[(int)button] = held;

    /// <summary>Reports that the button went down this frame (it is held unless released too).</summary>
    public void PressButton(GamepadButton button)
    {
        _buttonDown[(int)button] = true;
        _buttonHeld[(int)button] = true;
    }

    /// <summary>Reports that the button went up this frame.</summary>
    public void ReleaseButton(GamepadButton button)
    {
        _buttonUp[(int)button] = true;
        _buttonHeld[(int)button] = false;
    }

    /// <summary>Held, went down and went up of a key, as a recording keeps them.</summary>
    public (bool Held, bool Down, bool Up) KeyFlags(Key key) => (_keyHeld[(int)key], _keyDown[(int)key], _keyUp[(int)key]);

    public (bool Held, bool Down, bool Up) ButtonFlags(GamepadButton button) =>
        (_buttonHeld[(int)button], _buttonDown[(int)button], _buttonUp[(int)button]);

    /// <summary>Sets a key's three flags at once (a replayed frame); a key let go and pressed again stays held.</summary>
    public void SetKeyFlags(Key key, bool held, bool down, bool up) => SetFlags(_keyHeld, _keyDown, _keyUp, (int)key, held, down, up);

    public void SetButtonFlags(GamepadButton button, bool held, bool down, bool up) =>
        SetFlags(_buttonHeld, _buttonDown, _buttonUp, (int)button, held, down, up);

    static void SetFlags(bool[] heldFlags, bool[] downFlags, bool[] upFlags, int i, bool held, bool down, bool up)
    {
        downFlags[i] |= down;
        upFlags[i] |= up;
        heldFlags[i] = held;
    }

    public bool IsKeyHeld(Key key) => _keyHeld[(int)key];
    public bool IsKeyDown(Key key) => _keyDown[(int)key];
    public bool IsKeyUp(Key key) => _keyUp[(int)key];

    public void SetKeyHeld(Key key, bool held) => _keyHeld[(int)key] = held;

    /// <summary>Reports that the key went down this frame (it is held unless released too).</summary>
    public void PressKey(Key key)
    {
        _keyDown[(int)key] = true;
        _keyHeld[(int)key] = true;
    }

    /// <summary>Reports that the key went up this frame.</summary>
    public void ReleaseKey(Key key)
    {
        _keyUp[(int)key] = true;
        _keyHeld[(int)key] = false;
    }

    /// <summary>Clears what only lasts one frame.</summary>
    internal void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        TouchCount = 0;
        ScrollDelta = Vector2.Zero;
        _typed.Clear();
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
    }

    /// <summary>
    /// Makes went-down/went-up agree with the held states before and after the poll, so a source
    /// that reports only held states and one that reports transitions give the same answers.
    /// </summary>
    internal void DeriveTransitions(bool pointerWasHeld, bool[] keysWereHeld, bool[] buttonsWereHeld)
    {
        for (int i = 0; i < ButtonCount; i++)
            (_buttonDown[i], _buttonUp[i]) = Derive(buttonsWereHeld[i], _buttonHeld[i], _buttonDown[i], _buttonUp[i]);

        (bool down, bool up) = Derive(pointerWasHeld, PointerHeld, PointerDown, PointerUp);
        PointerDown = down;
        PointerUp = up;
        if (TouchCount == 0 && (PointerHeld || PointerUp)) TouchCount = 1;

        for (int i = 0; i < KeyCount; i++)
            (_keyDown[i], _keyUp[i]) = Derive(keysWereHeld[i], _keyHeld[i], _keyDown[i], _keyUp[i]);
    }

    internal void CopyKeysHeldTo(bool[] target) => Array.Copy(_keyHeld, target, KeyCount);

    internal void CopyButtonsHeldTo(bool[] target) => Array.Copy(_buttonHeld, target, ButtonCount);

    /// <summary>Forgets the gamepad: nothing held, sticks centred, not connected.</summary>
    internal void ClearGamepad()
    {
        Array.Clear(_buttonHeld);
        GamepadConnected = false;
        LeftStick = RightStick = Vector2.Zero;
    }

    private static (bool Down, bool Up) Derive(bool was, bool now, bool down, bool up)
    {
        down |= now && !was;
        up |= !now && was;
        // A press that is not held any more was also released within the frame.
        if (down && !now) up = true;
        // A release while held again means it was pressed again within the frame.
        if (up && now) down = true;
        return (down, up);
    }
}
