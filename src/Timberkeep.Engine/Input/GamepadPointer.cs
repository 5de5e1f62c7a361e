using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Lets a gamepad be the pointer: the left stick moves a cursor (a dead zone, then faster the
/// longer it is held over), and A held is the pointer held, so a hold of A while moving is a press
/// and drag. The gamepad takes over when the stick leaves its dead zone or A is pressed, and the
/// mouse takes back over as soon as it moves or clicks. The game switches it off while a panel
/// uses the gamepad for its own focus; switched on again, an A still held from the panel is
/// ignored until it is released.
/// </summary>
public sealed class GamepadPointer
{
    /// <summary>Stick travel ignored at the centre (0 to 1).</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>Pixels a second at full tilt on a 720-pixel-high screen, before the boost.</summary>
    public float Speed { get; set; } = 480f;

    /// <summary>How many times faster the cursor gets after <see cref="BoostSeconds"/> of steady tilt.</summary>
    public float MaxBoost { get; set; } = 2.5f;

    public float BoostSeconds { get; set; } = 0.8f;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value && !_enabled) _waitForRelease = true;
            _enabled = value;
        }
    }

    /// <summary>Whether the gamepad is driving the pointer now (the cursor is shown only then).</summary>
    public bool Active { get; private set; }

    /// <summary>Where the cursor is: screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; private set; }

    bool _enabled = true;
    bool _waitForRelease;
    bool _aWasHeld;
    float _tiltSeconds;
    Vector2 _lastMouse;

    /// <summary>The stick with the dead zone cut out and the rest stretched back to the full range.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (float.IsNaN(length) || length <= deadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * scaled;
    }

    internal void Reset()
    {
        _enabled = true;
        Active = false;
        Position = Vector2.Zero;
        _tiltSeconds = 0f;
        _waitForRelease = false;
        _aWasHeld = false;
        _lastMouse = Vector2.Zero;
    }

    /// <summary>After the source's poll: takes over the pointer while the gamepad is in use.</summary>
    internal void Apply(InputState state, float deltaSeconds)
    {
        var mouse = state.PointerPosition;
        bool mouseMoved = mouse != _lastMouse;
        _lastMouse = mouse;
        bool aHeld = state.IsButtonHeld(GamepadButton.A);
        // Transitions are derived after this step, so the press is seen here by the held state.
        bool aPressed = aHeld && !_aWasHeld || state.IsButtonDown(GamepadButton.A);
        _aWasHeld = aHeld;
        if (_waitForRelease && !aHeld) _waitForRelease = false;

        if (!state.GamepadConnected)
        {
            Active = false;
            return;
        }
        var stick = ApplyDeadZone(state.LeftStick, DeadZone);
        if (Active && (mouseMoved || state.PointerHeld || state.PointerDown))
        {
            Active = false;
        }
        else if (!Active && _enabled && (stick != Vector2.Zero || aPressed))
        {
            Active = true;
            Position = mouse == Vector2.Zero ? new Vector2(state.ScreenWidth, state.ScreenHeight) / 2f : mouse;
            // The press that woke the cursor is its first press.
            _waitForRelease = false;
        }
        if (!Active || !_enabled) return;

        if (stick != Vector2.Zero)
        {
            _tiltSeconds += deltaSeconds;
            float boost = 1f + (MaxBoost - 1f) * Math.Min(1f, _tiltSeconds / BoostSeconds);
            float pixels = Speed * boost * deltaSeconds * state.ScreenHeight / 720f;
            Position = Vector2.Clamp(Position + stick * pixels, Vector2.Zero, new Vector2(state.ScreenWidth - 1, state.ScreenHeight - 1));
        }
        else
        {
            _tiltSeconds = 0f;
        }
        state.PointerPosition = Position;
        state.PointerHeld = aHeld && !_waitForRelease;
    }
}
