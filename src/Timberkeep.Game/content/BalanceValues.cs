/// <summary>
/// The game's balance values, read from the balance file next to the level files. Levels may set their
/// own enemy batches and start counts on top of these (see the level files).
/// </summary>
public sealed record BalanceValues
{
    public float CastleHealth { get; init; }
    public int EnemyHitPoints { get; init; }
    public float EnemyMarchSpeed { get; init; }
    public float EnemyReloadSeconds { get; init; }

    /// <summary>Per enemy shot: a soldier or fence loses one hit point, the castle a hundredth of this.</summary>
    public float EnemyShotDamage { get; init; }

    public float EnemySpawnTime { get; init; }
    public int MaxEnemiesAtOnce { get; init; }
    public int MaxEnemiesOnInvasion { get; init; }
    public int SoldierHitPoints { get; init; }
    public float SoldierReloadSeconds { get; init; }
    public int FenceHitPoints { get; init; }

    /// <summary>Castle health a wood piece gives back when it reaches the castle.</summary>
    public float WoodHeal { get; init; }

    public int StartHumanoids { get; init; }
    public int StartWood { get; init; }
    public FloatRange TreeWood { get; init; }
    public FloatRange TreeRegrowSeconds { get; init; }
}
