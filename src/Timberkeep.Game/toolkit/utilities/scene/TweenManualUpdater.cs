using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Advances the manually updated tweens in steps of at least <see cref="_interval"/> seconds;
/// the current frame's time is applied at the next step.
/// </summary>
public class TweenManualUpdater : Behaviour
{
    public float _interval = 0.016f;
    public float _deltaTime;

    protected override void OnUpdate()
    {
        if (_deltaTime > _interval)
        {
            Tween.ManualUpdate(_deltaTime);
            _deltaTime = 0f;
        }
        _deltaTime += Time.DeltaTime;
    }
}
