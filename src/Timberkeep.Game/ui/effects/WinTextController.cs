using System.Numerics;
using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>Shows a random cheering text that pulses once (up to 1.3 times and back).</summary>
public sealed class WinTextController : Behaviour
{
    /// <summary>A world label, or an interface text on a HUD canvas.</summary>
    public IText? _winText;

    /// <summary>The world label's drawing order among sprites.</summary>
    public int _orderInLayer;
    public List<string> _winTexts = new();

    protected override void OnCreate()
    {
        if (_winText is TextLabel label) label.SortingOrder = _orderInLayer;
    }

    public void ShowText()
    {
        if (_winText == null) return;
        if (_winTexts.Count > 0) _winText.Text = _winTexts[Rng.Range(0, _winTexts.Count)];
        SetLabelEnabled(true);
        Transform.ScaleTo(Motion.Pop(Vector3.One, new Vector3(1.3f)), 0.5f).SetLoops(2, LoopType.Yoyo);
    }

    public void HideText() => SetLabelEnabled(false);

    private void SetLabelEnabled(bool enabled)
    {
        if (_winText is Behaviour behaviour) behaviour.Enabled = enabled;
    }
}
