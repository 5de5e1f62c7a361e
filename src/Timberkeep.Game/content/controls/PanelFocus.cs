using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// Keyboard and gamepad on the panels: while one is shown (the topmost of those registered) its
/// buttons take a focus that the d-pad or the arrow keys move, and A, Enter or Space press the
/// focused one; B goes back where the panel has a way back. The ring around the focused button
/// shows only after a gamepad or keyboard move, and the mouse hides it again. While a panel has
/// the focus the gamepad does not drive the pointer.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    internal readonly List<(SceneObject Panel, Action? Back)> _panels = new();
    internal RectTransform? _ring;

    readonly List<Button> _buttons = new();
    readonly List<Rect> _rects = new();
    readonly List<Button> _found = new();
    SceneObject? _panel;
    Button? _focused;
    bool _ringShown;
    Vector2 _lastMouse;

    public Button? Focused => _focused;

    public SceneObject? OpenPanel => _panel;

    public void Add(SceneObject panel, Action? back = null) => _panels.Add((panel, back));

    protected override void OnUpdate()
    {
        var (panel, back) = TopPanel();
        if (panel != _panel)
        {
            _panel = panel;
            _focused = null;
        }
        Input.GamepadPointer.Enabled = panel == null;
        if (panel == null)
        {
            ShowRing(false);
            return;
        }
        CollectButtons(panel);
        if (_buttons.Count == 0) return;
        int index = _focused != null ? _buttons.IndexOf(_focused) : -1;
        if (index < 0) index = 0;

        var move = MoveAsked();
        if (move != Vector2.Zero)
        {
            index = _ringShown ? FocusNavigation.Next(_rects, index, move) : index;
            _ringShown = true;
        }
        _focused = _buttons[index];

        if (Input.GetButtonDown(GamepadButton.A) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            _ringShown = Input.GetButtonDown(GamepadButton.A) || _ringShown;
            _focused.Press();
        }
        else if (Input.GetButtonDown(GamepadButton.B) && back != null)
        {
            back();
        }

        var mouse = Input.State.PointerPosition;
        if (!Input.GamepadPointer.Active && mouse != _lastMouse) _ringShown = false;
        _lastMouse = mouse;
    }

    protected override void OnLateUpdate()
    {
        bool show = _ringShown && _panel != null && _focused != null && _focused.IsActiveAndEnabled;
        ShowRing(show);
        if (!show || _ring == null || _focused!.TargetGraphic is not { } graphic) return;
        var rect = graphic.RectTransform.ScreenRect;
        float scale = _ring.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        _ring.AnchoredPosition = rect.Center / scale;
        _ring.SizeDelta = rect.Size / scale + new Vector2(14f, 14f);
    }

    void ShowRing(bool show)
    {
        if (_ring != null && _ring.SceneObject.ActiveSelf != show) _ring.SceneObject.SetActive(show);
    }

    (SceneObject? Panel, Action? Back) TopPanel()
    {
        foreach (var entry in _panels)
            if (entry.Panel.ActiveInHierarchy) return entry;
        return (null, null);
    }

    void CollectButtons(SceneObject panel)
    {
        _buttons.Clear();
        _rects.Clear();
        // Every frame a panel is up: into a kept list, not a new one.
        _found.Clear();
        panel.GetComponentsInChildren(_found);
        foreach (var button in _found)
        {
            if (!button.Interactable || button.TargetGraphic == null) continue;
            _buttons.Add(button);
            _rects.Add(button.TargetGraphic.RectTransform.ScreenRect);
        }
    }

    static Vector2 MoveAsked()
    {
        var move = Vector2.Zero;
        if (Input.GetButtonDown(GamepadButton.DPadUp) || Input.GetKeyDown(Key.UpArrow)) move.Y += 1f;
        if (Input.GetButtonDown(GamepadButton.DPadDown) || Input.GetKeyDown(Key.DownArrow)) move.Y -= 1f;
        if (Input.GetButtonDown(GamepadButton.DPadRight) || Input.GetKeyDown(Key.RightArrow)) move.X += 1f;
        if (Input.GetButtonDown(GamepadButton.DPadLeft) || Input.GetKeyDown(Key.LeftArrow)) move.X -= 1f;
        return move;
    }
}
