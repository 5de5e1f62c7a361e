using System.Globalization;
using System.Numerics;
using Timberkeep.Engine;

/// <summary>The rising, fading "+amount" label of an earning.</summary>
public class HandleObsticleText : Behaviour
{
    internal TextLabel? _text;

    /// <summary>Shows "+" and the amount as a general number in the current locale.</summary>
    public void SetText(float count)
    {
        if (_text == null) return;
        _text.Text = "+" + count.ToString("G7", NumberFormats.Culture);
        _text.SceneObject.SetActive(true);
    }

    public void Hide() => _text?.SceneObject.SetActive(false);

    /// <summary>Leaves its parent, then rises 4 units and fades out over the duration, then goes.</summary>
    public void Animate(float duration)
    {
        Transform.SetParent(null, worldPositionStays: true);
        if (_text == null) return;
        var label = _text;
        label.SceneObject.SetActive(true);
        var start = label.Transform.Position;
        // The label's own fade shortcut: no closure per label shown.
        label.FadeTo(0f, duration);
        Transform.MoveTo(start + new Vector3(0f, 4f, 0f), duration)
            .SetEase(Ease.OutSine)
            .OnComplete(() => Destroy(SceneObject));
    }
}
