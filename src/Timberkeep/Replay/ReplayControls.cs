using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>
/// The keys of a watched replay, read from the real keyboard (the game itself gets the recorded
/// input): Space pauses and goes on, 1, 2 and 4 set the speed.
/// </summary>
public sealed class ReplayControls(IInputSource keyboard)
{
    InputState _state = new();
    readonly bool[] _was = new bool[4];

    public bool Paused { get; private set; }
    public int Speed { get; private set; } = 1;

    public void Read()
    {
        // A state of its own each frame: what went down shows for this frame only.
        _state = new InputState();
        keyboard.Poll(_state);
        if (Pressed(0, Key.Space)) Paused = !Paused;
        if (Pressed(1, Key.Digit1)) Speed = 1;
        if (Pressed(2, Key.Digit2)) Speed = 2;
        if (Pressed(3, Key.Digit4)) Speed = 4;
    }

    bool Pressed(int slot, Key key)
    {
        bool held = _state.IsKeyHeld(key);
        bool pressed = _state.IsKeyDown(key) || (held && !_was[slot]);
        _was[slot] = held;
        return pressed;
    }
}
