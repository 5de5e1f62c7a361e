using Timberkeep.Engine;

/// <summary>A spot on the level's ground (x, z) with a turn about the vertical axis in degrees.</summary>
public readonly record struct LevelPoint(float X, float Z, float RotationY = 0f);

/// <summary>
/// A level as read from its data file: its place in the list, the kills that win it, the ground colour
/// and the layout that the content builder turns into the level template.
/// </summary>
public sealed record LevelFile(
    string Path,
    int Index,
    int KillTarget,
    Color? GroundColor,
    IReadOnlyList<LevelPoint> Trees,
    IReadOnlyList<LevelPoint> Fences,
    IReadOnlyList<LevelRow>? Rows = null);

/// <summary>What a row of the level lays along its curve.</summary>
public enum LevelRowKind { Fence, Tree }

/// <summary>Copies laid along a curve through points of the ground, one every <paramref name="Spacing"/> units.</summary>
public sealed record LevelRow(LevelRowKind Of, IReadOnlyList<LevelPoint> Points, float Spacing);

/// <summary>A level file that cannot be used; the message names the file and the field.</summary>
public sealed class LevelFileException(string message) : Exception(message);
