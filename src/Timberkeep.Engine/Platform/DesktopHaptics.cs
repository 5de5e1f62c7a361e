namespace Timberkeep.Engine;

/// <summary>A desktop has no haptic engine: nothing is felt, but requests are remembered for diagnostics.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public bool IsSupported => false;

    public HapticKind LastPlayed { get; private set; } = HapticKind.None;

    public (float Intensity, float Sharpness)? LastTransient { get; private set; }

    public int PlayCount { get; private set; }

    public void Play(HapticKind kind)
    {
        LastPlayed = kind;
        PlayCount++;
    }

    public void PlayTransient(float intensity, float sharpness)
    {
        LastTransient = (intensity, sharpness);
        PlayCount++;
    }
}
