namespace Timberkeep.Engine;

/// <summary>
/// What a replay needs to play a session again: the game and level content it was played with, the
/// seed, the command line that built the scene, the stored progress it started from, and the names
/// of the state parts it hashes.
/// </summary>
public sealed record ReplayHeader
{
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;
    public required string GameVersion { get; init; }
    public required string LevelsHash { get; init; }
    public required int Seed { get; init; }

    /// <summary>One-based level the run started at, or null for the stored one.</summary>
    public int? StartLevel { get; init; }

    /// <summary>The command line the scene was built from (without the recording option).</summary>
    public required IReadOnlyList<string> Arguments { get; init; }

    /// <summary>The drawing surface's size when the session started (a watched replay opens its window at it).</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    public int HashInterval { get; init; } = 60;
    public required IReadOnlyList<string> HashParts { get; init; }

    /// <summary>The store file as it was when the session started (empty: no store yet).</summary>
    public byte[] StoreSnapshot { get; init; } = [];
}

/// <summary>A replay file that cannot be read; the message says why in one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
