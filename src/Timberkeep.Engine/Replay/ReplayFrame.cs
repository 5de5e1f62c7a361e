using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// One frame of a recording: its time step, the drawing surface's size and the input as the source
/// reported it (what the frame derives from it, such as the gamepad's cursor, is derived again).
/// </summary>
public sealed class ReplayFrame
{
    public float DeltaTime;
    public int ScreenWidth = 1280, ScreenHeight = 720;
    public Vector2 PointerPosition;
    public bool PointerHeld, PointerDown, PointerUp;
    public int TouchCount;
    public Vector2 ScrollDelta;
    public string TypedText = "";

    public bool GamepadConnected;
    public Vector2 LeftStick, RightStick;
    public readonly bool[] ButtonHeld = new bool[InputState.ButtonCount];
    public readonly bool[] ButtonDown = new bool[InputState.ButtonCount];
    public readonly bool[] ButtonUp = new bool[InputState.ButtonCount];

    /// <summary>Per key: held, went down, went up, as the source reported them.</summary>
    public readonly bool[] KeyHeld = new bool[InputState.KeyCount];
    public readonly bool[] KeyDown = new bool[InputState.KeyCount];
    public readonly bool[] KeyUp = new bool[InputState.KeyCount];

    public void CopyFrom(InputState state)
    {
        PointerPosition = state.PointerPosition;
        PointerHeld = state.PointerHeld;
        PointerDown = state.PointerDown;
        PointerUp = state.PointerUp;
        TouchCount = state.TouchCount;
        ScrollDelta = state.ScrollDelta;
        TypedText = state.TypedText;
        GamepadConnected = state.GamepadConnected;
        LeftStick = state.LeftStick;
        RightStick = state.RightStick;
        for (int i = 0; i < InputState.ButtonCount; i++)
            (ButtonHeld[i], ButtonDown[i], ButtonUp[i]) = state.ButtonFlags((GamepadButton)i);
        for (int i = 0; i < InputState.KeyCount; i++)
            (KeyHeld[i], KeyDown[i], KeyUp[i]) = state.KeyFlags((Key)i);
    }

    /// <summary>Puts the recorded input into a state being polled, so the frame reads as it did.</summary>
    public void ApplyTo(InputState state)
    {
        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        state.PointerPosition = PointerPosition;
        state.PointerHeld = PointerHeld;
        state.PointerDown = PointerDown;
        state.PointerUp = PointerUp;
        state.TouchCount = TouchCount;
        state.ScrollDelta = ScrollDelta;
        if (TypedText.Length > 0) state.AddTypedText(TypedText);
        state.GamepadConnected = GamepadConnected;
        state.LeftStick = LeftStick;
        state.RightStick = RightStick;
        for (int i = 0; i < InputState.ButtonCount; i++)
            state.SetButtonFlags((GamepadButton)i, ButtonHeld[i], ButtonDown[i], ButtonUp[i]);
        for (int i = 0; i < InputState.KeyCount; i++)
            state.SetKeyFlags((Key)i, KeyHeld[i], KeyDown[i], KeyUp[i]);
    }
}

/// <summary>Plays recorded frames as the input: the replay sets <see cref="Next"/> before each frame.</summary>
public sealed class ReplayInputSource : IInputSource
{
    public ReplayFrame? Next { get; set; }

    public void Poll(InputState state) => Next?.ApplyTo(state);
}
