using Timberkeep.Engine;

/// <summary>A spot on the level's ground (x, z) with a turn about the vertical axis in degrees.</summary>
public readonly record struct LevelPoint(float X, float Z, float RotationY = 0f);

/// <summary>
/// A level as read from its data file: its place in the list, the kills that win it, the ground colour,
/// the layout that the content builder turns into the level template, and the level's own enemy
/// batch settings and start counts (null: the scene's).
/// </summary>
public sealed record LevelFile(
    string Path,
    int Index,
    int KillTarget,
    Color? GroundColor,
    IReadOnlyList<LevelPoint> Trees,
    IReadOnlyList<LevelPoint> Fences,
    IReadOnlyList<LevelRow>? Rows = null)
{
    public float? EnemySpawnTime { get; init; }
    public int? MaxEnemiesAtOnce { get; init; }
    public int? MaxEnemiesOnInvasion { get; init; }
    public IReadOnlyList<int>? StartCounts { get; init; }
}

/// <summary>What a row of the level lays along its curve.</summary>
public enum LevelRowKind { Fence, Tree }

/// <summary>Copies laid along a curve through points of the ground, one every <paramref name="Spacing"/> units.</summary>
public sealed record LevelRow(LevelRowKind Of, IReadOnlyList<LevelPoint> Points, float Spacing);

/// <summary>A level file that cannot be used; the message names the file and the field.</summary>
public sealed class LevelFileException(string message) : Exception(message);
