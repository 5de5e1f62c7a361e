using Timberkeep.Engine;

namespace OrvelGames;

/// <summary>
/// Advances the manually updated tweens in steps of at least <see cref="_interval"/> seconds of game
/// time; the current frame's time is applied at the next step. Tweens on real time get the real time
/// gathered over the same frames.
/// </summary>
public class TweenManualUpdater : Behaviour
{
    public float _interval = 0.016f;

    float _deltaTime;
    // Gathered like the game time: one frame's real delta per step would lose the frames in between.
    float _unscaledDeltaTime;

    protected override void OnUpdate()
    {
        if (_deltaTime > _interval)
        {
            Tween.ManualUpdate(_deltaTime, _unscaledDeltaTime);
            _deltaTime = 0f;
            _unscaledDeltaTime = 0f;
        }
        _deltaTime += Time.DeltaTime;
        _unscaledDeltaTime += Time.UnscaledDeltaTime;
    }
}
