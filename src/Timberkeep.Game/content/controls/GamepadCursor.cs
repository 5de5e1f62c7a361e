using Timberkeep.Engine;

/// <summary>The gamepad's on-screen cursor: drawn where the gamepad's pointer is, only while the gamepad drives it.</summary>
public sealed class GamepadCursor : Behaviour
{
    internal RectTransform? _view;

    protected override void OnLateUpdate()
    {
        if (_view == null) return;
        var pointer = Input.GamepadPointer;
        bool show = pointer.Active && pointer.Enabled;
        if (_view.SceneObject.ActiveSelf != show) _view.SceneObject.SetActive(show);
        if (!show) return;
        float scale = _view.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        _view.AnchoredPosition = pointer.Position / scale;
    }
}
