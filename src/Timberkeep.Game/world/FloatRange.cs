using Timberkeep.Engine;

/// <summary>A minimum and a maximum float, with a random pick between them.</summary>
public struct FloatRange
{
    public float min;
    public float max;

    public FloatRange(float value)
    {
        min = value;
        max = value;
    }

    /// <summary>A maximum below the minimum is raised to it.</summary>
    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max < min ? min : max;
    }

    public readonly float Min => min;
    public readonly float Max => max;
    public readonly float Avg => (min + max) * 0.5f;

    /// <summary>Uniform between min and max, both ends possible, from the shared generator.</summary>
    public readonly float RandomValueInRange => Rng.Range(min, max);

    public readonly float Lerp(float t) => min + (max - min) * Math.Clamp(t, 0f, 1f);

    public readonly float InverseLerp(float value) =>
        min == max ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);

    public readonly bool IsInRange(float value) => min <= value && value <= max;

    public readonly float Clamp(float value) => value < min ? min : value > max ? max : value;

    public override readonly string ToString() => $"[{min}, {max}]";
}
