/*
 * Shows one kind's count in the unit bar and reports presses on it. A press raises
 * SelectButtonEvent with ItemIndex; SelectUnitsController listens, stores the selection and calls
 * SetHighlight back on its buttons. The count lives here and is written by the bar and, through
 * it, by the spawner, whose refused request ends in HighlightZeroAmount.
 */
using System;
using System.Globalization;
using System.Numerics;
using Timberkeep.Engine;
using OrvelGames.Tools;

/// <summary>One button of the unit bar: its count label, its selected/normal/warning looks and the empty pulse.</summary>
public sealed class UnitSelectButtonController : Behaviour
{
    public event Action<int>? SelectButtonEvent;

    /// <summary>
    /// Stays -1 until the bar's ResetButtonValues assigns the position in its list.
    /// </summary>
    public int ItemIndex = -1;

    public UnitButton? _button;
    public Image? _outlineBg;
    public Image? _disabledView;
    public Image? _outlineBgSmooth;
    public Text? _xAmount;
    public Color _selectedColor = new(0.2f, 0.6f, 1f);
    public Color _zeroColor = new(1f, 0.25f, 0.2f);
    public Color _normalColor = Color.White;
    public Vector3 _animScale = new(1.2f, 1.2f, 1f);

    Tweener<Vector3>? _animTween;
    [ReadOnly] Vector3 _initialScale;
    [ReadOnly] int _unitCount;
    /// <summary>
    /// True from the end of a pulse until the next one starts.
    /// </summary>
    [ReadOnly] bool _animCompleted;

    public int UnitCount
    {
        get => _unitCount;
        set
        {
            _unitCount = value;
            if (_xAmount != null) _xAmount.Value = "x" + value.ToString(CultureInfo.InvariantCulture);
            // Only a failed request shows the overlay; a count of one or more takes it away.
            if (value >= 1) SetShown(_disabledView, false);
        }
    }

    protected override void OnStart()
    {
        if (_button != null) _button.onPointerDown += OnButtonDownClick;
        // The rest scale is taken before a pulse can change it, since pulses start from it and
        // return to it.
        _initialScale = Transform.LocalScale;
        _animScale = new Vector3(1.2f, 1.2f, 1f);
        SetShown(_disabledView, false);
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.onPointerDown -= OnButtonDownClick;
    }

    public void OnButtonDownClick() => SelectButtonEvent?.Invoke(ItemIndex);

    public void SetHighlight(bool isHighlighted)
    {
        if (_outlineBg != null) _outlineBg.Color = isHighlighted ? _selectedColor : _normalColor;
        SetShown(_outlineBgSmooth, isHighlighted);
    }

    /// <summary>Warning colour, overlay and one pulse; a pulse still playing is not restarted.</summary>
    public void HighlightZeroAmount()
    {
        // The warning colour stays after the pulse, until the next SetHighlight call repaints the
        // outline.
        if (_outlineBg != null) _outlineBg.Color = _zeroColor;
        SetShown(_disabledView, true);
        if (_animTween == null)
        {
            // Two yoyo loops go out to the peak and back to rest. Auto-kill is off because the
            // same tween is kept and reused for later pulses.
            _animTween = Transform.ScaleTo(Motion.Pop(_initialScale, _animScale), 0.2f)
                .SetLoops(2, LoopType.Yoyo)
                .SetAutoKill(false)
                .SetLink(SceneObject)
                .OnComplete(() => _animCompleted = true);
        }
        else if (_animCompleted)
        {
            _animCompleted = false;
            _animTween.ChangeValues(_initialScale, Motion.Pop(_initialScale, _animScale));
        }
    }

    internal bool IsPulsing => _animTween is { IsPlaying: true };

    static void SetShown(Image? image, bool shown) => image?.SceneObject.SetActive(shown);
}
