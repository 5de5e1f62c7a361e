using Timberkeep.Engine;

/// <summary>Marks an enemy's root; the enemy pool takes only objects that carry it.</summary>
public class EnemyObjectTag : Component
{
}
