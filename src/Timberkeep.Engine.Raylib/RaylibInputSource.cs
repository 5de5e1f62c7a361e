/*
 * Copies raylib's current input into an InputState on each Poll: gamepad, window size, pointer,
 * wheel, typed characters, then keys. Static tables pair the engine's keys and buttons with
 * raylib's; they are built once and shared, and an instance holds no state of its own. Held values
 * are overwritten on each poll, while the pointer's press and release flags are only ever set to
 * true here, so clearing them is left to the state's side. The raylib calls need an open window.
 */
using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>Mouse (or the first touch) as the pointer with the origin flipped to the bottom left, and the keyboard.</summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] _keys = BuildKeys();

    // Made once: a method group handed over as a delegate would allocate every frame.
    static readonly Func<KeyboardKey, bool> _isKeyDown = k => Raylib.IsKeyDown(k);
    static readonly Func<KeyboardKey, bool> _isKeyPressed = k => Raylib.IsKeyPressed(k);
    static readonly Func<KeyboardKey, bool> _isKeyReleased = k => Raylib.IsKeyReleased(k);
    /// <summary>
    /// Each call takes one key off raylib's queue and gives 0 once it is empty, so a second reader
    /// in the same frame would miss keys.
    /// </summary>
    static readonly Func<int> _nextKeyPressed = () => Raylib.GetKeyPressed();

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>();
        // The three loops rely on both enums numbering these runs without gaps and in the same
        // order: i = 2 pairs Key.C with KeyboardKey.C. Reordering either enum would mispair keys
        // without a compile error.
        for (int i = 0; i < 26; i++) keys.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) keys.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        keys.Add((Key.UpArrow, KeyboardKey.Up));
        keys.Add((Key.DownArrow, KeyboardKey.Down));
        keys.Add((Key.LeftArrow, KeyboardKey.Left));
        keys.Add((Key.RightArrow, KeyboardKey.Right));
        keys.Add((Key.Space, KeyboardKey.Space));
        keys.Add((Key.Enter, KeyboardKey.Enter));
        keys.Add((Key.Escape, KeyboardKey.Escape));
        keys.Add((Key.Tab, KeyboardKey.Tab));
        keys.Add((Key.LeftShift, KeyboardKey.LeftShift));
        keys.Add((Key.LeftControl, KeyboardKey.LeftControl));
        keys.Add((Key.Backspace, KeyboardKey.Backspace));
        return keys.ToArray();
    }

    /// <summary>
    /// Face buttons are matched by position, not by label: the lowest one is A on any pad.
    /// </summary>
    static readonly (Engine.GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] _buttons =
    {
        (Engine.GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Engine.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Engine.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Engine.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Engine.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Engine.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Engine.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (Engine.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };

    /// <summary>The first gamepad; raylib's stick y grows downwards, ours upwards.</summary>
    static void PollGamepad(InputState state)
    {
        state.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!state.GamepadConnected)
        {
            // A pad unplugged while in use must not leave a stick tilted or a button held.
            state.LeftStick = state.RightStick = Vector2.Zero;
            foreach (var (button, _) in _buttons) state.SetButtonHeld(button, false);
            return;
        }
        // A stick pushed fully up reads -1 from raylib and becomes +1. No dead zone is applied
        // here.
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        foreach (var (button, raylibButton) in _buttons)
        {
            state.SetButtonHeld(button, Raylib.IsGamepadButtonDown(0, raylibButton));
            if (Raylib.IsGamepadButtonPressed(0, raylibButton)) state.PressButton(button);
            if (Raylib.IsGamepadButtonReleased(0, raylibButton)) state.ReleaseButton(button);
        }
    }

    public void Poll(InputState state)
    {
        PollGamepad(state);
        int height = Raylib.GetScreenHeight();
        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = height;
        // While a finger is down, its position wins over the mouse's.
        var mouse = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // In a window 720 high, a mouse y of 20 becomes 700; the top edge, 0, becomes 720.
        state.PointerPosition = new Vector2(mouse.X, height - mouse.Y);
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A click shorter than a frame still counts as a press and a release.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) state.PointerDown = true;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) state.PointerUp = true;
        var wheel = Raylib.GetMouseWheelMoveV();
        state.ScrollDelta = new Vector2(wheel.X, wheel.Y);
        // Drains the queue, so several characters typed within one frame all arrive, in order.
        // Surrogates and values above 0x10FFFF are skipped because ConvertFromUtf32 throws on
        // them.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF && !(c is >= 0xD800 and <= 0xDFFF)) state.AddTypedText(char.ConvertFromUtf32(c));
        KeyPresses.Read(state, _keys, _isKeyDown, _isKeyPressed, _isKeyReleased, _nextKeyPressed);
    }
}
