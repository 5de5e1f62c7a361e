using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The game scene with a crowd for measuring: N placed humanoids and an enemy force of 15% of N
/// (2000 against 300), sent in again as they fall, with the castle and the level unable to end.
/// </summary>
public static class StressScene
{
    public const string Name = "stress";
    public const int DefaultUnits = 500;

    public static int EnemiesFor(int units) => Math.Max(1, (int)MathF.Round(units * 0.15f));

    public static Scene Build(int units, GameSceneOptions? options = null)
    {
        var scene = GameSceneBuilder.Build(options);
        int enemies = EnemiesFor(units);
        // The pool holds every enemy the manager may send; it collects the pool's children at start.
        var pool = scene.FindObject("EnemyPool")!.Transform;
        var sample = pool.GetChild(0).SceneObject;
        for (int i = pool.ChildCount; i < enemies; i++)
        {
            var enemy = SceneObject.Instantiate(sample, sample.Transform.Position + new Vector3(0f, 0f, i * 0.1f), Quaternion.Identity, pool);
            enemy.Name = $"Enemy {i + 1}";
        }
        var director = scene.CreateObject("StressDirector").AddComponent<StressDirector>();
        director._units = units;
        director._enemies = enemies;
        return scene;
    }
}

/// <summary>Starts the fight at once, keeps it going and places the crowd on a grid across the field.</summary>
public sealed class StressDirector : Behaviour
{
    public const float Spacing = 1.1f;

    internal int _units;
    internal int _enemies;

    // Created last, so this runs after the game manager has loaded the level.
    protected override void OnStart()
    {
        var game = GameManager.Instance!;
        game.Enabled = false; // no press wait
        game.OnGameStart();
        UIController.Instance?.HideTutorial();

        var detector = LevelCompleteDetector.Instance!;
        detector.OverrideKillTarget(int.MaxValue);
        if (detector._enemyHealthHandler is { } home) home.SetFullHealth(1e9f);

        var enemies = EnemyManager.Instance!;
        enemies._maxEnemyCountOnInvasion = _enemies;
        enemies._maxCountOfEnemiesToGoForInvasionAtOnce = Math.Max(6, _enemies / 4);
        enemies._enemySpawnTime = 0.5f;

        var spawner = SoldierSpawner.Instance!;
        if (spawner._soldierTemplate == null) return;
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(_units * 1.2f)));
        float left = -(columns - 1) * Spacing * 0.5f;
        for (int i = 0; i < _units; i++)
        {
            var position = new Vector3(left + i % columns * Spacing, 1f, FieldLayout.MinLevelZ + i / columns * Spacing);
            SceneObject.Instantiate(spawner._soldierTemplate, position, Quaternion.Identity, spawner._spawnItemsParent?.Transform);
        }
    }
}
