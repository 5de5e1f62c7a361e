/*
 * Stands in for a real progress bar in the home tests, logging animated and immediate values in
 * separate lists.
 */
using OrvelGames;
using Timberkeep.Engine;

/// <summary>A bar that remembers what it was told.</summary>
sealed class RecordingProgressBar : AbstractProgressBar
{
    public readonly List<float> Animated = new();
    public readonly List<float> Immediate = new();
    float _value;

    public override void SetValue(float value)
    {
        Animated.Add(value);
        // The list keeps the raw argument while the value is clamped, so 100 is logged as 100 but
        // read back as 1.
        _value = Math.Clamp(value, 0f, 1f);
    }

    public override void SetValueImmediately(float value)
    {
        Immediate.Add(value);
        _value = Math.Clamp(value, 0f, 1f);
    }

    public override float GetValue() => _value;

    public override Tween Show() => Tween.Delay(0f, () => { });

    public override Tween? Hide(bool withoutAnimation) => null;
}
