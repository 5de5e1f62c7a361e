/*
 * Builds the objects an EnemyManager works on, so that tests can run it without the full game
 * scene. The constructor makes the pool, the spawn lines and the invasion points, then hands their
 * parent objects to the manager; it runs no frame, so a test can still change settings before its
 * first World.Step.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>An enemy manager with a pool of plain enemies, spawn lines and invasion positions.</summary>
sealed class EnemyPoolFixture
{
    public readonly WorldFixture World;
    public readonly EnemyManager Manager;
    public readonly SceneObject Pool;
    public readonly List<SceneObject> Enemies = new();

    /// <summary>
    /// Null picks the default line or point, while an empty array really gives none; each spawn
    /// line needs at least two points, and further ones are ignored.
    /// </summary>
    public EnemyPoolFixture(int poolSize, Vector3[][]? spawnLines = null, Vector3[]? invasionPoints = null, int defaultHp = 3)
    {
        World = new WorldFixture();
        var scene = World.Scene;
        Pool = scene.CreateObject("enemies");
        for (int i = 0; i < poolSize; i++)
        {
            var enemy = new SceneObject("enemy" + i, Pool.Transform);
            enemy.AddComponent<EnemyObjectTag>();
            enemy.AddComponent<AttackHandler>();
            enemy.AddComponent<ResetEnemy>();
            enemy.AddComponent<Enemy>()._defaultHp = defaultHp;
            Enemies.Add(enemy);
        }

        var lines = scene.CreateObject("spawn lines");
        foreach (var line in spawnLines ?? new[] { new[] { new Vector3(-20, 0, 30), new Vector3(20, 0, 30) } })
        {
            var holder = new SceneObject("line", lines.Transform);
            WorldFixture.Marker("a", holder.Transform, line[0]);
            WorldFixture.Marker("b", holder.Transform, line[1]);
        }

        var invasion = scene.CreateObject("invasion points");
        foreach (var point in invasionPoints ?? new[] { Vector3.Zero })
            WorldFixture.Marker("point", invasion.Transform, point);

        Manager = scene.CreateObject("enemy manager").AddComponent<EnemyManager>();
        Manager._enemyContainerParent = Pool;
        Manager._enemySpawnPositionContainerParent = lines;
        Manager._invasionPositionContainerParent = invasion;
    }

    /// <summary>
    /// Counts over Enemies, which keeps creation order and still holds those that have left the
    /// manager's container.
    /// </summary>
    public int ActiveCount => Enemies.Count(e => e.ActiveSelf);
}
