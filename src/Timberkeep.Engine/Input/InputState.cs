using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// The input of one frame. Held states, the pointer position and the screen size last from frame
/// to frame; went-down/went-up flags, the scroll and the touch count are cleared every frame.
/// </summary>
public sealed class InputState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];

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
    }

    /// <summary>
    /// Makes went-down/went-up agree with the held states before and after the poll, so a source
    /// that reports only held states and one that reports transitions give the same answers.
    /// </summary>
    internal void DeriveTransitions(bool pointerWasHeld, bool[] keysWereHeld)
    {
        (bool down, bool up) = Derive(pointerWasHeld, PointerHeld, PointerDown, PointerUp);
        PointerDown = down;
        PointerUp = up;
        if (TouchCount == 0 && (PointerHeld || PointerUp)) TouchCount = 1;

        for (int i = 0; i < KeyCount; i++)
            (_keyDown[i], _keyUp[i]) = Derive(keysWereHeld[i], _keyHeld[i], _keyDown[i], _keyUp[i]);
    }

    internal void CopyKeysHeldTo(bool[] target) => Array.Copy(_keyHeld, target, KeyCount);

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
