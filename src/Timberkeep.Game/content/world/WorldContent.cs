/// <summary>The world of the scene: wood, trees, enemies, the home, earning feedback and score widgets.</summary>
public static partial class WorldContent
{
    /// <summary>Fills the wood piece, tree, enemy, enemy projectile and earning feedback templates.</summary>
    public static void BuildTemplates(GameAssets assets)
    {
    }

    /// <summary>The castle with its health, looks, effects, trigger, landing points and health bar.</summary>
    public static void BuildHome(GameAssets assets)
    {
    }

    /// <summary>The enemy manager, the pool of enemies, the spawn lines and the invasion positions.</summary>
    public static void BuildEnemies(GameAssets assets)
    {
    }

    /// <summary>The score counters on the HUD that collected items fly to.</summary>
    public static void BuildScoreWidgets(GameAssets assets)
    {
    }

    /// <summary>A level template from its file: the parameters, the trees and the pre-built fences.</summary>
    public static Timberkeep.Engine.SceneObject BuildLevelTemplate(GameAssets assets, LevelFile file)
    {
        var root = new Timberkeep.Engine.SceneObject($"Level {file.Index + 1}");
        root.AddComponent<LevelParameters>()._totalEnemyCountToKill = file.KillTarget;
        return root;
    }
}
