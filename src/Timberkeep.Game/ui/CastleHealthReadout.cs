using System.Globalization;
using Timberkeep.Engine;

/// <summary>
/// The castle's health on the HUD as a number and a bar, read from the home every frame, so it is
/// right after hits, heals and a level's restart alike.
/// </summary>
public sealed class CastleHealthReadout : Behaviour
{
    internal HealthHandler? _home;
    internal Text? _number;
    internal Image? _fill;

    /// <summary>A warning mark beside the number while health is low, so the warning is not the bar's colour alone.</summary>
    internal SceneObject? _lowMark;

    /// <summary>Below this share the bar turns to the warning colour.</summary>
    internal float _lowShare = 0.4f;
    internal Color _healthy = Color.White;
    internal Color _low = Color.White;

    /// <summary>The readout's panel; the HUD's layout places it.</summary>
    internal RectTransform? _panel;

    int _shown = int.MinValue;

    protected override void OnLateUpdate()
    {
        if (_home == null) return;
        float full = _home.HealthDefaultValue;
        float share = full > 0f ? Math.Clamp(_home.Health / full, 0f, 1f) : 0f;
        // Rounded up: a castle with any health left never reads 0.
        int value = (int)MathF.Ceiling(Math.Max(0f, _home.Health));
        if (value != _shown && _number != null)
        {
            _shown = value;
            _number.Value = value.ToString(NumberFormats.Culture);
        }
        if (_fill != null)
        {
            _fill.FillAmount = share;
            _fill.Color = ContentColours.Map(share < _lowShare ? _low : _healthy);
        }
        if (_lowMark != null && _lowMark.ActiveSelf != share < _lowShare) _lowMark.SetActive(share < _lowShare);
    }
}
