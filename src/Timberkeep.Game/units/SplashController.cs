/*
 * Show paints a random sprite in the full _color and starts Hide, which waits and then fades the
 * alpha to zero before switching the sprite's object off. Restart ends either stage, the wait or
 * the fade.
 */
using System.Collections;
using System.Collections.Generic;
using Timberkeep.Engine;

/// <summary>Shows a random splash picture where a unit died and fades it out.</summary>
public sealed class SplashController : Behaviour
{
    const float FadeDuration = 0.4f;

    public SpriteRenderer? _sprite;
    public List<Sprite> _sprites = new();
    public Color _color = new(0.55f, 0.1f, 0.1f, 0.9f);

    Tween? _fadeTween;

    public void Show(float time)
    {
        if (_sprite == null || _sprites.Count == 0) return;
        // The upper bound is excluded for integers, so three sprites give an index of 0, 1 or 2.
        int index = Rng.Range(0, _sprites.Count);
        _fadeTween?.Kill();
        // Brings back the alpha that an earlier fade took down.
        _sprite.Color = _color;
        _sprite.Sprite = _sprites[index];
        _sprite.SceneObject.SetActive(true);
        StartRoutine(Hide(time));
    }

    public IEnumerator Hide(float time)
    {
        yield return Wait.Seconds(time);
        var sprite = _sprite!;
        _fadeTween = Tween.To(() => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a), 0f, FadeDuration)
            .SetLink(sprite.SceneObject)
            .OnComplete(() => sprite.SceneObject.SetActive(false));
    }

    /// <summary>Hides the splash at once (an enemy reused from the pool).</summary>
    public void Restart()
    {
        _fadeTween?.Kill();
        // During the wait there is no new tween to kill yet, so the routine is stopped too, or it
        // would start its fade later.
        StopAllRoutines();
        _sprite?.SceneObject.SetActive(false);
    }
}
