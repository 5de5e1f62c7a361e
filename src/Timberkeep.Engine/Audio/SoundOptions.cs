namespace Timberkeep.Engine;

/// <summary>
/// How the mixer treats one sound: its own loudness, the shortest time between two starts, how
/// many copies may sound at once, how far the pitch may wander either way, and whether it is
/// quieter away from the listener.
/// </summary>
public sealed record SoundOptions
{
    public float Volume { get; init; } = 1f;
    public float MinGapSeconds { get; init; } = 0.05f;
    public int MaxCopies { get; init; } = 4;
    public float PitchVariation { get; init; } = 0.04f;
    public bool Positional { get; init; } = true;
}
