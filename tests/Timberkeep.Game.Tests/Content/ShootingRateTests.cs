using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The shipped soldier and enemy facing each other through the real physics: each sees the other as
/// soon as it stands in range and shoots once per reload, however the contacts are raised.
/// </summary>
public class ShootingRateTests
{
    [Theory]
    // As in a level, and as in a crowd large enough that range volumes are tested every third step.
    [InlineData(false)]
    [InlineData(true)]
    public void A_soldier_and_an_enemy_in_range_shoot_at_once_and_then_once_per_reload(bool crowd)
    {
        var game = new WorldScene(options: new GameSceneOptions { StartLevel = 5 });
        if (crowd)
        {
            var sensors = new LayerMask((1 << GameLayers.Sensors) | (1 << GameLayers.EnemySensors));
            game.Scene.GetSystem<PhysicsWorld>().TestCrowdSensorsEvery(sensors, GameLayers.CrowdSensorInterval, 0);
        }
        game.StartPlay();
        var template = game.Scene.FindFirst<SoldierSpawner>()!._soldierTemplate!;
        var soldier = SceneObject.Instantiate(template, new Vector3(-6f, 1f, -4f), Quaternion.Identity);
        soldier.GetComponent<HumanoidHealthHandler>()!.HP = 1000;
        var shooter = soldier.GetComponentInChildren<ShootController>()!;
        game.Loop.Step(1f / 60f);
        Assert.True(soldier.GetComponentInChildren<HumanoidViewController>(true)!.IsSolder(), "the spot is beside a tree");

        var enemy = game.AllEnemies()[0];
        enemy.SceneObject.SetActive(true);
        enemy.HP = 1000;
        enemy.GetComponent<AttackHandler>()!.PauseInvasion();
        var enemyShooter = enemy.GetComponentInChildren<EnemyShootController>()!;
        enemy.Transform.Position = new Vector3(-3f, 0f, -4f);

        var soldierShots = new List<int>();
        var enemyShots = new List<int>();
        bool soldierLoaded = true, enemyLoaded = true;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            game.Loop.Step(1f / 60f);
            bool soldierNow = shooter._range!.Color == shooter._active;
            if (soldierNow && soldierLoaded) soldierShots.Add(frame);
            soldierLoaded = !soldierNow;
            if (enemyShooter.HasShot && enemyLoaded) enemyShots.Add(frame);
            enemyLoaded = !enemyShooter.HasShot;
        }

        AssertRate(soldierShots, 1f, "soldier");
        AssertRate(enemyShots, 1.2f, "enemy");
    }

    static void AssertRate(List<int> shots, float reload, string who)
    {
        Assert.True(shots.Count > 0, $"the {who} never shot");
        // Seen within a few physics steps of standing in range.
        Assert.InRange(shots[0], 0, 6);
        Assert.InRange(shots.Count, (int)(5.5f / reload), (int)(6f / reload) + 1);
        // A reload runs a little past its time (it ends on the first frame beyond it), then the next stay fires.
        for (int i = 1; i < shots.Count; i++)
            Assert.InRange((shots[i] - shots[i - 1]) / 60f, reload, reload + 0.1f);
    }
}
