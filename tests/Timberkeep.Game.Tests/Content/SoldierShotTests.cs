using System.Numerics;
using Timberkeep.Engine;

/// <summary>The shipped soldier shot: it still reaches an enemy at the edge of the range, and a miss comes down soon after.</summary>
public class SoldierShotTests
{
    static SceneObject Fire(WorldScene game, Vector3 from, Vector3 direction)
    {
        var template = game.Scene.FindFirst<SoldierSpawner>()!._soldierTemplate!.GetComponentInChildren<ShootController>(true)!._projectile!;
        var shot = SceneObject.Instantiate(template.SceneObject, from, Quaternion.Identity);
        shot.GetComponent<ProjectileController>()!.Direction = direction;
        return shot;
    }

    [Fact]
    public void A_shot_that_meets_nothing_lands_within_a_few_units_and_is_gone()
    {
        var game = new WorldScene();
        game.StartPlay();
        // A ground soldier's shot: level, from one unit above its root, two above the ground.
        var from = new Vector3(-6f, 2f, -4f);
        var shot = Fire(game, from, Vector3.UnitX);
        var last = from;
        for (int frame = 0; frame < 60 && !shot.IsDestroyed; frame++)
        {
            last = shot.Transform.Position;
            game.Loop.Step(1f / 60f);
        }
        Assert.True(shot.IsDestroyed, $"the shot still flies a second later, at {shot.Transform.Position}");
        float flown = last.X - from.X;
        Assert.InRange(flown, SoldierRangeEdge, 9f);
    }

    // The range volume reaches 4.5 from the root; an enemy's body can stand a little past that.
    const float SoldierRangeEdge = UnitContent.SoldierRange + 0.4f;

    [Fact]
    public void A_level_shot_still_hits_an_enemy_at_the_edge_of_the_range()
    {
        // Level 5: its palisade holds the enemy where the test puts it, as level 1's fence row once did.
        var game = new WorldScene(options: new GameSceneOptions { StartLevel = 5 });
        game.StartPlay();
        var enemy = game.AllEnemies()[0];
        enemy.SceneObject.SetActive(true);
        enemy.Transform.Position = new Vector3(-6f + SoldierRangeEdge, 0f, -4f);
        game.Loop.Step(1f / 60f);
        int hp = enemy.HP;
        var shot = Fire(game, new Vector3(-6f, 2f, -4f), Vector3.UnitX);
        for (int frame = 0; frame < 60 && !shot.IsDestroyed; frame++) game.Loop.Step(1f / 60f);
        Assert.Equal(hp - 1, enemy.HP);
    }
}
