using System.Numerics;
using Timberkeep.Engine;

/// <summary>The world of the scene: wood, trees, enemies, the home, earning feedback and score widgets.</summary>
public static partial class WorldContent
{
    /// <summary>Enemies in the pool; the manager caps how many are out at once.</summary>
    public const int EnemyPoolSize = 32;

    /// <summary>Fills the wood piece, tree, enemy, enemy projectile and earning feedback templates.</summary>
    public static void BuildTemplates(GameAssets assets)
    {
        assets.EarningFeedback = BuildEarningFeedback();
        var balance = assets.Balance;
        assets.WoodPiece = WoodAndTrees.BuildWoodPiece();
        var wood = assets.WoodPiece.GetComponent<WoodController>()!;
        wood._hp = balance.FenceHitPoints;
        wood._healAmount = balance.WoodHeal;
        assets.Tree = WoodAndTrees.BuildTree(assets);
        var tree = assets.Tree.GetComponent<TreeController>()!;
        tree._woodCountRange = balance.TreeWood;
        tree._recreateTimeRange = balance.TreeRegrowSeconds;
        assets.EnemyProjectile = EnemyTemplate.BuildProjectile(assets.Balance.EnemyShotDamage);
        assets.Enemy = EnemyTemplate.Build(assets);
    }

    /// <summary>The castle with its health, looks, effects, trigger, landing points and health bar.</summary>
    public static void BuildHome(GameAssets assets) => HomeBuilder.Build(assets);

    /// <summary>The enemy manager, the pool of enemies, the spawn lines and the invasion positions.</summary>
    public static void BuildEnemies(GameAssets assets)
    {
        var scene = assets.Scene;
        var root = scene.CreateObject("Enemies");
        var pool = scene.CreateObject("EnemyPool", root.Transform);
        for (int i = 0; i < EnemyPoolSize; i++)
        {
            // Pooled enemies wait out of sight behind the far edge.
            var enemy = SceneObject.Instantiate(assets.Enemy, new Vector3(-12f + i * 0.8f, 0f, FieldLayout.FarZ + 12f), Quaternion.Identity, pool.Transform);
            enemy.Name = $"Enemy {i + 1}";
        }

        // Two lines along the far edge, each drawn from a corner towards the middle: spawn points lie
        // 0.1 to 10 units from the corner, so together they cover the whole edge.
        var lines = scene.CreateObject("SpawnLines", root.Transform);
        float edge = FieldLayout.HalfWidth - 1f;
        SpawnLine(lines.Transform, "Left", new Vector3(-edge, 0f, FieldLayout.SpawnLineZ), new Vector3(edge, 0f, FieldLayout.SpawnLineZ));
        SpawnLine(lines.Transform, "Right", new Vector3(edge, 0f, FieldLayout.SpawnLineZ), new Vector3(-edge, 0f, FieldLayout.SpawnLineZ));
        for (int i = -2; i <= 2; i++)
            Models.SpawnBanner(lines.Transform, new Vector3(i * 4.5f, 0f, FieldLayout.SpawnLineZ + 1.2f));

        // Points along the castle's front and flanks; marches end a little short of them, inside the
        // home's volume, so every enemy that gets through stops at the castle.
        var invasion = scene.CreateObject("InvasionPoints", root.Transform);
        var home = FieldLayout.HomePosition;
        foreach (var offset in new[] { new Vector3(-3f, 0f, 0.6f), new Vector3(0f, 0f, 0.6f), new Vector3(3f, 0f, 0.6f), new Vector3(-4.2f, 0f, -0.8f), new Vector3(4.2f, 0f, -0.8f) })
            Looks.Group(invasion.Transform, "InvasionPoint", home + offset);

        var manager = root.AddComponent<EnemyManager>();
        manager._enemyContainerParent = pool;
        manager._enemySpawnPositionContainerParent = lines;
        manager._invasionPositionContainerParent = invasion;
        manager._radius = 1.5f;
        manager._enemySpawnTime = assets.Balance.EnemySpawnTime;
        manager._maxCountOfEnemiesToGoForInvasionAtOnce = assets.Balance.MaxEnemiesAtOnce;
        manager._maxEnemyCountOnInvasion = assets.Balance.MaxEnemiesOnInvasion;
    }

    static void SpawnLine(Transform parent, string name, Vector3 a, Vector3 b)
    {
        var line = new SceneObject("SpawnLine " + name, parent);
        Looks.Group(line.Transform, "A", a);
        Looks.Group(line.Transform, "B", b);
    }

    /// <summary>The score counters on the HUD that collected items fly to.</summary>
    public static void BuildScoreWidgets(GameAssets assets)
    {
        // The unit bar already shows what the player has earned; a second row of counters that nothing
        // updates would only mislead, so the row stays empty and collectibles shrink where they are.
    }

    /// <summary>The floating "+1" over a chopped tree or a fallen enemy.</summary>
    static SceneObject BuildEarningFeedback()
    {
        var root = new SceneObject("EarningFeedback");
        var feedback = root.AddComponent<EarningFeedbackController>();
        var mover = new SceneObject("Rising", root.Transform);
        var handle = mover.AddComponent<HandleObsticleText>();
        var textObject = new SceneObject("Text", mover.Transform);
        var label = textObject.AddComponent<TextLabel>();
        label.FontSize = 0.9f;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.75f);
        label.SortingOrder = 20;
        handle._text = label;
        feedback._text = label;
        feedback._textTree = Color.FromHex("#b6f26b");
        feedback._textEnemy = Color.FromHex("#ffd54a");
        return root;
    }
}
