using System;
using System.Numerics;
using Timberkeep.Engine;

/// <summary>One button of the unit bar: its count label, its selected/normal/warning looks and the empty pulse.</summary>
public sealed class UnitSelectButtonController : Behaviour
{
    public event Action<int>? SelectButtonEvent;

    public int ItemIndex = -1;

    public Vector3 _initialScale;
    public Vector3 _animScale = new(1.2f, 1.2f, 1f);
    public int _unitCount;
    public bool _animCompleted;

    public int UnitCount
    {
        get => _unitCount;
        set
        {
            _unitCount = value;
            ShowCount(value);
        }
    }

    public void OnButtonDownClick() => SelectButtonEvent?.Invoke(ItemIndex);

    public void SetHighlight(bool isHighlighted)
    {
    }

    public void HighlightZeroAmount()
    {
    }

    void ShowCount(int value)
    {
    }
}
