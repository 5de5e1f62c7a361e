using System.Globalization;
using Timberkeep.Engine;

/// <summary>A horizontal kill-progress bar with its count text ("3/20").</summary>
public class LevelProgressController : Component, IProgressBar
{
    public const float SlideDuration = 0.5f;

    internal Slider? _levelSlider;
    internal Text? _enemyCountText;
    Tweener<float>? _slideTween;

    public void Reset()
    {
        _slideTween?.Kill();
        _slideTween = null;
        _levelSlider!.Value = 0f;
    }

    public float GetProgress() => _levelSlider!.Value;

    /// <summary>
    /// Without animation the value is set at once (a running animation is left alone). With animation
    /// the one kept slide runs again from the bar's current value.
    /// </summary>
    public void SetProgress(float progress, bool isWithAnimation)
    {
        var slider = _levelSlider!;
        if (!isWithAnimation)
        {
            slider.Value = progress;
            return;
        }
        if (_slideTween == null)
        {
            _slideTween = NewSlide(slider, progress);
            return;
        }
        _slideTween.Restart(slider.Value, progress);
        _slideTween.Play();
    }

    // Its own method: a lambda over the slider in SetProgress made a closure on every call, every frame.
    static Tweener<float> NewSlide(Slider slider, float progress) =>
        Tween.To(() => slider.Value, v => slider.Value = v, progress, SlideDuration).SetAutoKill(false);

    // Set every frame of play, so the text is made again only when a count changes.
    string? _countText;
    int _countCurrent, _countFinal;

    public void SetEnemyCountText(int current, int final)
    {
        if (_countText == null || current != _countCurrent || final != _countFinal)
        {
            _countText = current.ToString(CultureInfo.InvariantCulture) + "/" + final.ToString(CultureInfo.InvariantCulture);
            _countCurrent = current;
            _countFinal = final;
        }
        _enemyCountText!.Value = _countText;
    }
}
