namespace Timberkeep.Engine;

public enum HapticKind
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}

/// <summary>A device's haptic engine.</summary>
public interface IHaptics
{
    bool IsSupported { get; }
    void Play(HapticKind kind);

    /// <summary>A single tap; both values from 0 to 1.</summary>
    void PlayTransient(float intensity, float sharpness);
}
