namespace Timberkeep.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a horizontally filled
/// <see cref="FillImage"/>; dragging sets it from the pointer when interactable.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    float _min, _max = 1f, _value;

    public event Action<float>? OnValueChanged;

    public Image? FillImage;

    // Shrinking under the finger would move the track being dragged along.
    public Slider() => PressedScale = 1f;
    public bool WholeNumbers;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            if (_max < _min) _max = _min;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            if (_min > _max) _min = _max;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowFill();
    }

    public override void PointerDown(PointerEventData data)
    {
        base.PointerDown(data);
        Drag(data);
    }

    public void Drag(PointerEventData data)
    {
        if (!Interactable) return;
        var rect = (FillImage?.RectTransform ?? SceneObject.GetComponent<RectTransform>())?.ScreenRect;
        if (rect is not { Width: > 0f } r) return;
        NormalizedValue = Math.Clamp((data.Position.X - r.X) / r.Width, 0f, 1f);
    }

    void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) value = _min;
        value = Math.Clamp(value, _min, _max);
        if (WholeNumbers) value = MathF.Round(value);
        if (value == _value) { ShowFill(); return; }
        _value = value;
        ShowFill();
        if (notify) OnValueChanged?.Invoke(value);
    }

    void ShowFill()
    {
        if (FillImage == null) return;
        if (FillImage.FillMethod == FillMethod.None) FillImage.FillMethod = FillMethod.Horizontal;
        FillImage.FillAmount = NormalizedValue;
    }
}
