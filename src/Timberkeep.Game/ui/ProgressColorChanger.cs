using Timberkeep.Engine;

/// <summary>Colours one bar: its fill and its two position markers.</summary>
public class ProgressColorChanger : Component
{
    internal Image? _progressFillImage;
    internal Image? _progressPositionIndicator;
    internal Image? _progressPositionSecondaryIndicator;

    public void SetColor(Color color)
    {
        _progressFillImage!.Color = color;
        _progressPositionIndicator!.Color = color;
        _progressPositionSecondaryIndicator!.Color = color;
    }
}
