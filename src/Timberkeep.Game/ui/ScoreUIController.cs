using System.Numerics;
using Timberkeep.Engine;

/// <summary>One score counter: an icon and a number that pops whenever its text changes.</summary>
public class ScoreUIController : Behaviour
{
    public static readonly Vector3 InitialScale = Vector3.One;
    public static readonly Vector3 TargetScale = new(1.25f, 1.25f, 1.25f);

    public ScoreType type;
    internal Transform? _imageTransform;
    internal Text? _scoreText;

    Tweener<Vector3>? _scaleTween;

    public Transform? ImageTransform => _imageTransform;

    public void SetText(string scoreText)
    {
        if (_scoreText != null) _scoreText.Value = scoreText;
        Animate();
    }

    /// <summary>Up to 1.25 times the size and back in 0.4 s; a new pop starts over from the normal size.</summary>
    public void Animate()
    {
        if (_scoreText == null) return;
        if (_scaleTween == null || !_scaleTween.IsActive)
        {
            _scaleTween = _scoreText.Transform.ScaleTo(Motion.Pop(InitialScale, TargetScale), 0.2f)
                .SetEase(Ease.OutQuad)
                .SetLoops(2, LoopType.Yoyo)
                .SetAutoKill(false);
            return;
        }
        _scaleTween.Restart(InitialScale, Motion.Pop(InitialScale, TargetScale));
    }
}
