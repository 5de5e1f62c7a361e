using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// Base of pressable controls: tints its target graphic for normal, hovered, pressed and disabled,
/// and can shrink a little while pressed.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable = true;

    /// <summary>The graphic tinted by state; the own object's graphic when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.95f, 0.95f, 0.95f);
    public Color PressedColor = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor = new(0.75f, 0.75f, 0.75f, 0.6f);

    /// <summary>Scale while pressed; 1 turns the press feel off.</summary>
    public float PressedScale = 0.96f;

    [NotCopied] bool _hovered;
    [NotCopied] bool _pressed;
    [NotCopied] Vector3 _restScale;

    public bool IsPressed => _pressed;
    public bool IsHovered => _hovered;

    protected internal override void OnCreate()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
        ApplyLook();
    }

    public virtual void PointerDown(PointerEventData data)
    {
        if (!Interactable) return;
        SetPressed(true);
    }

    public virtual void PointerUp(PointerEventData data) => SetPressed(false);

    public virtual void PointerEnter(PointerEventData data)
    {
        _hovered = true;
        ApplyLook();
    }

    public virtual void PointerExit(PointerEventData data)
    {
        _hovered = false;
        ApplyLook();
    }

    protected void SetPressed(bool pressed)
    {
        if (_pressed == pressed) return;
        _pressed = pressed;
        if (PressedScale != 1f)
        {
            if (pressed)
            {
                _restScale = Transform.LocalScale;
                Transform.LocalScale = _restScale * PressedScale;
            }
            else if (_restScale != Vector3.Zero)
            {
                Transform.LocalScale = _restScale;
            }
        }
        ApplyLook();
    }

    protected internal override void OnDisabled()
    {
        SetPressed(false);
        _hovered = false;
    }

    /// <summary>Sets the target graphic's tint for the current state.</summary>
    protected void ApplyLook()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = !Interactable ? DisabledColor : _pressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;
    }

    protected internal override void OnLateUpdate() => ApplyLook();
}
