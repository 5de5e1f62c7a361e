namespace Timberkeep.Engine;

/// <summary>
/// A list longer than its box: the box holds <see cref="VisibleRows"/> row slots and shows items
/// from <see cref="Offset"/> on. The wheel over the box scrolls it; the owner fills the slots again
/// when <see cref="OnScrolled"/> is raised. Only visible rows exist, so a list of thousands costs
/// what a screenful does, and nothing needs clipping.
/// </summary>
public sealed class ScrollList : Behaviour
{
    int _itemCount;
    int _offset;

    public int VisibleRows = 10;

    /// <summary>Rows moved by one notch of the wheel.</summary>
    public int RowsPerNotch = 3;

    public event Action? OnScrolled;

    public int Offset => _offset;

    public int ItemCount
    {
        get => _itemCount;
        set
        {
            _itemCount = Math.Max(0, value);
            ScrollTo(_offset);
        }
    }

    /// <summary>The item shown in a slot, or -1 for an empty slot past the end.</summary>
    public int ItemAt(int slot) => slot >= 0 && slot < VisibleRows && _offset + slot < _itemCount ? _offset + slot : -1;

    public void ScrollTo(int offset)
    {
        int clamped = Math.Clamp(offset, 0, Math.Max(0, _itemCount - VisibleRows));
        if (clamped == _offset) return;
        _offset = clamped;
        OnScrolled?.Invoke();
    }

    public void ScrollBy(int rows) => ScrollTo(_offset + rows);

    protected internal override void OnUpdate()
    {
        float wheel = Input.ScrollDelta.Y;
        if (wheel == 0f) return;
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect == null || !rect.ScreenRect.Contains(Input.PointerPosition)) return;
        // Wheel up (positive) shows earlier rows.
        ScrollBy(-Math.Sign(wheel) * RowsPerNotch * Math.Max(1, (int)MathF.Round(MathF.Abs(wheel))));
    }
}
