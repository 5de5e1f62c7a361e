using Timberkeep.Engine;
using OrvelGames.Tools;

/// <summary>
/// Chooses the level entry for an index: the authored entry while there is one, past the end a random
/// entry from index 2 on, never the one drawn just before.
/// </summary>
public class LevelDataProvider : Component
{
    internal ReorderableLevelData _levelData = new();
    internal int _fixedLevelIndex = -1;

    [ReadOnly] int _previousRandomIndex;

    public ReorderableLevelData Levels => _levelData;

    /// <summary>
    /// Adds a level template with its kill target (put on the template's root as <see cref="LevelParameters"/>).
    /// A target below 1 would make the kill ratio meaningless, so it is refused.
    /// </summary>
    public LevelData AddLevel(SceneObject template, int killTarget)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (killTarget <= 0)
            throw new ArgumentOutOfRangeException(nameof(killTarget), killTarget,
                $"Level '{template.Name}': the kill target must be greater than 0.");
        var parameters = template.GetComponent<LevelParameters>() ?? template.AddComponent<LevelParameters>();
        parameters._totalEnemyCountToKill = killTarget;
        var entry = new LevelData(template.Transform);
        _levelData.Add(entry);
        return entry;
    }

    /// <summary>The entry for a level index; null only when no level is registered.</summary>
    public LevelData? GetLevelData(int index)
    {
        int count = _levelData.Count;
        if (count == 0)
        {
            Log.Error("No levels are registered: nothing to load.");
            return null;
        }
        int i = _fixedLevelIndex >= 0 ? _fixedLevelIndex : index;
        if (i < count) return _levelData[i];

        // The draw skips entries 0 and 1 and the previous pick, so it needs at least two candidates
        // (four entries). With fewer, the last entry is replayed instead of looping forever.
        if (count < 4) return _levelData[count - 1];
        int r;
        do r = Rng.Range(2, count);
        while (r == _previousRandomIndex);
        _previousRandomIndex = r;
        return _levelData[r];
    }
}
