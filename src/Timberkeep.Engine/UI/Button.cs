namespace Timberkeep.Engine;

/// <summary>
/// Raises <see cref="OnPointerDown"/> when pressed and <see cref="OnClick"/> when released over the
/// same button. A derived button can override <see cref="PointerDown"/> to replace the press handling.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;
    public event Action? OnPointerDown;

    public override void PointerDown(PointerEventData data)
    {
        if (!Interactable) return;
        base.PointerDown(data);
        OnPointerDown?.Invoke();
    }

    public virtual void PointerClick(PointerEventData data)
    {
        if (!Interactable) return;
        OnClick?.Invoke();
    }

    /// <summary>Clicks the button from code, as if the player had.</summary>
    public void Press()
    {
        if (Interactable) OnClick?.Invoke();
    }
}
