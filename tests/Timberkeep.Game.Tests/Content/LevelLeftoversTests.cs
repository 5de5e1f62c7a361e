/*
 * Adds a shot and an earning label to a running level, loads level 1 and checks that both are
 * destroyed while the home and the enemy pool stay. Both are instantiated from templates that the
 * scene's own spawner and tree refer to.
 */
using System.Numerics;
using Timberkeep.Engine;

/// <summary>A level that loads starts clean: the last level's earning labels and shots in the air are gone.</summary>
public class LevelLeftoversTests
{
    [Fact]
    public void Loading_a_level_removes_the_last_levels_labels_and_shots_and_nothing_else()
    {
        using var game = new GameHarness();
        game.StartPlay();
        game.RunFrames(2);
        var spawner = game.Scene.FindFirst<SoldierSpawner>()!;
        var shotTemplate = spawner._soldierTemplate!.GetComponentInChildren<ShootController>(true)!._projectile!;
        var feedbackTemplate = game.Scene.FindFirst<TreeController>()!._earningFeedback!;
        var shot = SceneObject.Instantiate(shotTemplate.SceneObject, new Vector3(0f, 6f, 0f), Quaternion.Identity);
        var feedback = SceneObject.Instantiate(feedbackTemplate, new Vector3(2f, 1f, 0f), Quaternion.Identity);
        game.RunFrames(2); // the label has left its root and rises on its own
        // Held separately from feedback, because destroying the root no longer takes the detached
        // label with it.
        var label = game.Scene.FindFirst<HandleObsticleText>()!.SceneObject;
        var home = game.Home.SceneObject;
        var enemies = game.Scene.FindObject("EnemyPool")!.Transform.ChildCount;

        // Ten frames without a load show that the leftovers don't expire by themselves this soon,
        // so their removal below is the load's doing.
        game.RunFrames(10);
        Assert.False(shot.IsDestroyed || label.IsDestroyed, "the leftovers went before any level loaded");

        game.Levels.LoadLevel(1);
        game.RunFrames(2);
        Assert.True(shot.IsDestroyed, "a shot of the last level still flies");
        Assert.True(label.IsDestroyed, "a \"+1\" of the last level still rises");
        Assert.True(feedback.IsDestroyed);
        Assert.False(home.IsDestroyed);
        Assert.Equal(enemies, game.Scene.FindObject("EnemyPool")!.Transform.ChildCount);
        Assert.Empty(game.Scene.FindAll<HandleObsticleText>());
    }
}
