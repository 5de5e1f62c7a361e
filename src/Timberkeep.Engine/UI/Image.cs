namespace Timberkeep.Engine;

public enum FillMethod
{
    /// <summary>Drawn whole.</summary>
    None,
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>Clockwise from 12 o'clock.</summary>
    Radial,
}

/// <summary>A picture or a (rounded) rectangle, optionally filled only in part.</summary>
public class Image : Graphic
{
    /// <summary>Null draws a plain rectangle with <see cref="CornerRadius"/>.</summary>
    public Sprite? Sprite;

    /// <summary>Corner radius in canvas units for plain rectangles.</summary>
    public float CornerRadius;

    public FillMethod FillMethod = FillMethod.None;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    float _fillAmount = 1f;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect;
}
