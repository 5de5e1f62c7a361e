/// <summary>Slider bounds for a float range setting; a max below min collapses to min.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FloatRangeSliderAttribute : Attribute
{
    public FloatRangeSliderAttribute(float min, float max)
    {
        Min = min;
        Max = max < min ? min : max;
    }

    public float Min { get; set; }
    public float Max { get; set; }
}
