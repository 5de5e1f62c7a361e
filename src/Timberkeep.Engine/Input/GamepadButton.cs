namespace Timberkeep.Engine;

/// <summary>A gamepad's buttons by their place (A is the bottom face button). Values are dense, starting at 0.</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStick, RightStick,
}
