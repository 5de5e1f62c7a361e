using Timberkeep.Engine;

/// <summary>
/// Gives the enemy manager and the unit bar the loaded level's own settings, or the scene's where the
/// level sets none: the scene's values are taken before the first level changes them.
/// </summary>
public sealed class LevelTuning : Component
{
    internal EnemyManager? _enemyManager;
    internal SelectUnitsController? _unitBar;

    bool _hasSceneValues;
    float _spawnTime;
    int _maxAtOnce;
    int _maxOnInvasion;
    List<int> _unitCounts = new();

    /// <summary>Called when a level loads, before the enemies restart and before play resets the bar.</summary>
    public void Apply(LevelParameters level)
    {
        if (_enemyManager == null || _unitBar == null) return;
        if (!_hasSceneValues)
        {
            _hasSceneValues = true;
            _spawnTime = _enemyManager._enemySpawnTime;
            _maxAtOnce = _enemyManager._maxCountOfEnemiesToGoForInvasionAtOnce;
            _maxOnInvasion = _enemyManager._maxEnemyCountOnInvasion;
            _unitCounts = new List<int>(_unitBar._unitCounts);
        }
        _enemyManager._enemySpawnTime = level._enemySpawnTime ?? _spawnTime;
        _enemyManager._maxCountOfEnemiesToGoForInvasionAtOnce = level._maxCountOfEnemiesToGoForInvasionAtOnce ?? _maxAtOnce;
        _enemyManager._maxEnemyCountOnInvasion = level._maxEnemyCountOnInvasion ?? _maxOnInvasion;
        var counts = new List<int>(_unitCounts);
        if (level._unitCounts != null)
            for (int i = 0; i < level._unitCounts.Length && i < counts.Count; i++) counts[i] = level._unitCounts[i];
        _unitBar._unitCounts = counts;
        // Before the first press the bar shows this level's counts, not the last one's.
        if (GameManager.Instance is { IsGameStarted: false }) _unitBar.ResetButtonValues();
    }
}
