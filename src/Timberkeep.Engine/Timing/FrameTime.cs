namespace Timberkeep.Engine;

/// <summary>
/// The step of one frame as the frame loop hands it to the scene's systems: game seconds (scaled and
/// capped) and real seconds (capped), fixed for the whole frame.
/// </summary>
public readonly record struct FrameTime(float DeltaTime, float UnscaledDeltaTime);
