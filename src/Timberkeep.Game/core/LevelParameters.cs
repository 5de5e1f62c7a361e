using Timberkeep.Engine;

/// <summary>Sits on the root of every level template: the kills that win the level.</summary>
public class LevelParameters : Component
{
    internal int _totalEnemyCountToKill;

    public int TotalEnemyCountToKill() => _totalEnemyCountToKill;
}
