/*
 * Stores each call as text in call order, so a test can compare Played with a plain list of
 * strings.
 */
using Timberkeep.Engine;

/// <summary>Remembers every haptic that reaches the device.</summary>
sealed class RecordingHaptics : IHaptics
{
    public readonly List<string> Played = new();

    public bool IsSupported => true;
    public void Play(HapticKind kind) => Played.Add(kind.ToString());
    public void PlayTransient(float intensity, float sharpness) => Played.Add($"transient {intensity} {sharpness}");
}
