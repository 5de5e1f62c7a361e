using Timberkeep.Engine;

/// <summary>
/// Sits on the root of every level template: the kills that win the level and, when the level sets
/// them, its own enemy batch settings and the bar's start counts. Unset values keep the scene's.
/// </summary>
public class LevelParameters : Component
{
    internal int _totalEnemyCountToKill;
    internal float? _enemySpawnTime;
    internal int? _maxCountOfEnemiesToGoForInvasionAtOnce;
    internal int? _maxEnemyCountOnInvasion;
    internal int[]? _unitCounts;

    public int TotalEnemyCountToKill() => _totalEnemyCountToKill;
}
