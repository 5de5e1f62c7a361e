/*
 * Turns key and gamepad presses into a new index for the bar, worked out each frame from the
 * current one, and passes it on with a click sound only when it differs.
 */
using Timberkeep.Engine;

/// <summary>Picking the bar's button without the pointer: 1 and 2, or LB/RB and the d-pad's left and right on a gamepad.</summary>
public sealed class BarShortcuts : Behaviour
{
    internal PanelFocus? _focus;
    SelectUnitsController? _bar;

    protected override void OnStart() => _bar = SelectUnitsController.Instance;

    protected override void OnUpdate()
    {
        // An open panel moves its own focus with the d-pad, so the bar ignores presses until it
        // closes.
        if (_bar == null || _bar._unitSelectButtons.Count == 0 || _focus?.OpenPanel != null) return;
        int count = _bar._unitSelectButtons.Count;
        int current = _bar.CurrentSelectedIndex;
        int next = current;
        var controls = PlayerSettings.Current.Controls;
        if (controls.Down(GameAction.PickSoldiers)) next = 0;
        if (controls.Down(GameAction.PickWood) && count > 1) next = 1;
        // Both directions wrap, and a negative index counts as 0: with two buttons, right from 1
        // gives (1 + 1) % 2 = 0 and left from 0 gives (0 + 2 - 1) % 2 = 1.
        if (Input.GetButtonDown(GamepadButton.RightBumper) || Input.GetButtonDown(GamepadButton.DPadRight)) next = (Math.Max(current, 0) + 1) % count;
        if (Input.GetButtonDown(GamepadButton.LeftBumper) || Input.GetButtonDown(GamepadButton.DPadLeft)) next = (Math.Max(current, 0) + count - 1) % count;
        if (next == current) return;
        _bar.OnButtonSelected(next);
        Audio.Play(GameSounds.Click);
    }
}
