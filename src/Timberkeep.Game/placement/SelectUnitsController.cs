using System.Collections.Generic;
using Timberkeep.Engine;
using OrvelGames.Tools;

/// <summary>The bar of placeable kinds: index 0 the humanoid, index 1 the wood piece (placed as a fence).</summary>
public sealed class SelectUnitsController : Singleton<SelectUnitsController>
{
    // One below the largest count the button label is laid out for.
    public const int MaxUnitCount = 99998;

    public List<UnitSelectButtonController> _unitSelectButtons = new();
    public List<int> _unitCounts = new();
    [ReadOnly] public int _currentSelectedIndex;

    public int CurrentSelectedIndex => _currentSelectedIndex;

    public int CurrentUnitCount
    {
        get => _currentSelectedIndex == -1 ? 0 : _unitSelectButtons[_currentSelectedIndex].UnitCount;
        set
        {
            if (_currentSelectedIndex == -1) return;
            _unitSelectButtons[_currentSelectedIndex].UnitCount = value;
        }
    }

    // Registered by its first lookup, not here.
    protected override void OnCreate()
    {
        ResetButtonValues();
        foreach (var button in _unitSelectButtons)
            button.SelectButtonEvent += OnButtonSelected;
        OnButtonSelected(_currentSelectedIndex);
    }

    public void OnButtonSelected(int selectedIndex)
    {
        _currentSelectedIndex = selectedIndex;
        for (int i = 0; i < _unitSelectButtons.Count; i++)
            _unitSelectButtons[i].SetHighlight(i == selectedIndex);
    }

    public void HighlightZeroAmount()
    {
        if (_currentSelectedIndex == -1) return;
        _unitSelectButtons[_currentSelectedIndex].HighlightZeroAmount();
    }

    /// <summary>Gives every button its index and its start count; the selection stays.</summary>
    public void ResetButtonValues()
    {
        for (int i = 0; i < _unitSelectButtons.Count; i++)
        {
            _unitSelectButtons[i].ItemIndex = i;
            _unitSelectButtons[i].UnitCount = _unitCounts[i];
        }
    }

    public void Restart() => ResetButtonValues();

    public void AddToFirstUnit(int value) => AddToUnit(0, value);

    public void AddToSecondUnit(int value) => AddToUnit(1, value);

    // An addition past the cap is dropped whole, not clipped.
    void AddToUnit(int index, int value)
    {
        var button = _unitSelectButtons[index];
        if ((long)button.UnitCount + value > MaxUnitCount) return;
        button.UnitCount += value;
    }
}
