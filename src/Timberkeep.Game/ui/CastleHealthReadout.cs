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

    /// <summary>The readout's panel: in the top-left corner on wide windows, under the kill bar on tall ones, where the corner is the bar's.</summary>
    internal RectTransform? _panel;
    internal System.Numerics.Vector2 _wideAnchor, _wideOffset, _tallAnchor, _tallOffset;
    internal float _tallBelowAspect = 1.2f;

    /// <summary>A canvas narrower than this (a large interface scale) also puts the panel under the kill bar.</summary>
    internal float _wideMinWidth = 1060f;

    Canvas? _canvas;

    int _shown = int.MinValue;

    protected override void OnLateUpdate()
    {
        if (_panel != null)
        {
            _canvas ??= _panel.SceneObject.GetComponentInParent<Canvas>();
            bool tall = Screen.Aspect < _tallBelowAspect || (_canvas != null && _canvas.Size.X < _wideMinWidth);
            var anchor = tall ? _tallAnchor : _wideAnchor;
            var offset = tall ? _tallOffset : _wideOffset;
            if (_panel.AnchorMin != anchor || _panel.AnchoredPosition != offset)
            {
                _panel.Anchor(anchor);
                _panel.Pivot = anchor;
                _panel.AnchoredPosition = offset;
            }
        }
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
