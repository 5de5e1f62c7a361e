using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Input played from a script indexed by frame, for tests and the bot. Each poll applies every
/// step scheduled up to the current frame, in frame order (steps of one frame in the order they
/// were added). The frame is an own counter that starts at 0 and advances after each poll, or is
/// read from a supplied function (such as the frame clock). A press and release that fall between
/// two polls are still reported as went-down and went-up. <see cref="SetPointer"/> and
/// <see cref="SetKey"/> act at once, for a bot that decides frame by frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Step> _steps = new();
    private readonly Func<int>? _frameSource;
    private readonly bool[] _keysHeld = new bool[InputState.KeyCount];
    private readonly bool[] _keysPressed = new bool[InputState.KeyCount];
    private readonly bool[] _keysReleased = new bool[InputState.KeyCount];
    private readonly bool[] _buttonsHeld = new bool[InputState.ButtonCount];
    private readonly bool[] _buttonsPressed = new bool[InputState.ButtonCount];
    private readonly bool[] _buttonsReleased = new bool[InputState.ButtonCount];
    private bool _gamepadConnected;
    private Vector2 _stick;
    private int _ownFrame;
    private Vector2 _position;
    private bool _held;
    private bool _pressed;
    private bool _released;
    private Vector2 _scroll;
    private readonly System.Text.StringBuilder _typed = new();

    public ScriptedInput(Func<int>? frameSource = null)
    {
        _frameSource = frameSource;
    }

    /// <summary>The frame the next poll plays.</summary>
    public int Frame
    {
        get => _frameSource?.Invoke() ?? _ownFrame;
        set => _ownFrame = value;
    }

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Steps not yet played.</summary>
    public int PendingSteps => _steps.Count;

    /// <summary>The pointer goes down at <paramref name="position"/> on <paramref name="frame"/>.</summary>
    public ScriptedInput PressAt(int frame, Vector2 position) => Add(frame, () => { Move(position); Hold(true); });

    /// <summary>The pointer moves (held or not) to <paramref name="position"/> on <paramref name="frame"/>.</summary>
    public ScriptedInput MoveAt(int frame, Vector2 position) => Add(frame, () => Move(position));

    /// <summary>The pointer goes up on <paramref name="frame"/>, where it is.</summary>
    public ScriptedInput ReleaseAt(int frame) => Add(frame, () => Hold(false));

    /// <summary>
    /// The pointer is held and visits path[i] on frame startFrame + i * framesPerPoint. It goes down
    /// on the first point if not already held and stays held after the last one.
    /// </summary>
    public ScriptedInput DragAlong(int startFrame, IReadOnlyList<Vector2> path, int framesPerPoint = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerPoint, 1);
        for (int i = 0; i < path.Count; i++)
        {
            var point = path[i];
            Add(startFrame + i * framesPerPoint, () => { Move(point); Hold(true); });
        }
        return this;
    }

    /// <summary>The key is held from <paramref name="fromFrame"/> through <paramref name="toFrame"/> (both included).</summary>
    public ScriptedInput HoldKey(Key key, int fromFrame, int toFrame)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(toFrame, fromFrame);
        Add(fromFrame, () => HoldKeyNow(key, true));
        return Add(toFrame + 1, () => HoldKeyNow(key, false));
    }

    /// <summary>A gamepad button is held from <paramref name="fromFrame"/> through <paramref name="toFrame"/> (both included); the gamepad counts as connected from then on.</summary>
    public ScriptedInput HoldButton(GamepadButton button, int fromFrame, int toFrame)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(toFrame, fromFrame);
        Add(fromFrame, () => SetButton(button, true));
        return Add(toFrame + 1, () => SetButton(button, false));
    }

    /// <summary>The left stick is at <paramref name="stick"/> from <paramref name="frame"/> on (the gamepad counts as connected).</summary>
    public ScriptedInput StickAt(int frame, Vector2 stick) => Add(frame, () => SetStick(stick));

    /// <summary>Plugs the gamepad in or out for the next poll; out lets go of everything on it.</summary>
    public void SetGamepadConnected(bool connected)
    {
        if (!connected)
        {
            _stick = Vector2.Zero;
            for (int i = 0; i < _buttonsHeld.Length; i++) SetButton((GamepadButton)i, false);
        }
        _gamepadConnected = connected;
    }

    /// <summary>Sets a gamepad button for the next poll (and connects the gamepad).</summary>
    public void SetButton(GamepadButton button, bool held)
    {
        _gamepadConnected = true;
        int i = (int)button;
        if (held && !_buttonsHeld[i]) _buttonsPressed[i] = true;
        if (!held && _buttonsHeld[i]) _buttonsReleased[i] = true;
        _buttonsHeld[i] = held;
    }

    /// <summary>Sets the left stick for the next poll (and connects the gamepad).</summary>
    public void SetStick(Vector2 stick)
    {
        _gamepadConnected = true;
        _stick = stick;
    }

    /// <summary>The wheel turns by <paramref name="delta"/> on <paramref name="frame"/>.</summary>
    public ScriptedInput ScrollAt(int frame, Vector2 delta) => Add(frame, () => _scroll += delta);

    /// <summary>The characters are typed on <paramref name="frame"/>.</summary>
    public ScriptedInput TypeAt(int frame, string text) => Add(frame, () => _typed.Append(text));

    /// <summary>Sets the pointer for the next poll.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        Move(position);
        Hold(held);
    }

    /// <summary>Sets a key for the next poll.</summary>
    public void SetKey(Key key, bool held) => HoldKeyNow(key, held);

    public void Poll(InputState state)
    {
        int frame = Frame;
        PlayStepsUpTo(frame);

        state.ScreenWidth = ScreenWidth;
        state.ScreenHeight = ScreenHeight;
        state.PointerPosition = _position;
        state.PointerHeld = _held;
        // Only a press and release since the last poll need saying; the rest follows from held.
        if (_pressed && _released)
        {
            state.PointerDown = true;
            state.PointerUp = true;
        }
        state.ScrollDelta = _scroll;
        state.AddTypedText(_typed.ToString());
        _typed.Clear();

        for (int i = 0; i < InputState.KeyCount; i++)
        {
            var key = (Key)i;
            state.SetKeyHeld(key, _keysHeld[i]);
            if (_keysPressed[i] && _keysReleased[i])
            {
                state.PressKey(key);
                state.ReleaseKey(key);
                state.SetKeyHeld(key, _keysHeld[i]);
            }
        }

        state.GamepadConnected = _gamepadConnected;
        state.LeftStick = _stick;
        for (int i = 0; i < InputState.ButtonCount; i++)
        {
            var button = (GamepadButton)i;
            state.SetButtonHeld(button, _buttonsHeld[i]);
            if (_buttonsPressed[i] && _buttonsReleased[i])
            {
                state.PressButton(button);
                state.ReleaseButton(button);
                state.SetButtonHeld(button, _buttonsHeld[i]);
            }
        }
        Array.Clear(_buttonsPressed);
        Array.Clear(_buttonsReleased);

        _pressed = _released = false;
        _scroll = Vector2.Zero;
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
        if (_frameSource is null) _ownFrame = frame + 1;
    }

    private void PlayStepsUpTo(int frame)
    {
        int played = 0;
        while (played < _steps.Count && _steps[played].Frame <= frame)
        {
            _steps[played].Apply();
            played++;
        }
        _steps.RemoveRange(0, played);
    }

    private ScriptedInput Add(int frame, Action apply)
    {
        var step = new Step(frame, apply);
        int index = _steps.FindLastIndex(existing => existing.Frame <= frame) + 1;
        _steps.Insert(index, step);
        return this;
    }

    private void Move(Vector2 position) => _position = position;

    private void Hold(bool held)
    {
        if (held && !_held) _pressed = true;
        if (!held && _held) _released = true;
        _held = held;
    }

    private void HoldKeyNow(Key key, bool held)
    {
        int i = (int)key;
        if (held && !_keysHeld[i]) _keysPressed[i] = true;
        if (!held && _keysHeld[i]) _keysReleased[i] = true;
        _keysHeld[i] = held;
    }

    private readonly record struct Step(int Frame, Action Apply);
}
