/*
 * Builds the objects that run a game: general managers on one "Managers" object and the level
 * components on a "Levels" child. Each level file becomes a template registered with the data
 * provider, and the components are joined by setting their fields directly. It reads the level
 * container, home health and ground material from the assets, so those must be filled before the
 * call.
 */
using OrvelGames;
using Timberkeep.Engine;

/// <summary>The game-flow managers: game, levels and their completion, ground colours, haptics, analytics, timers.</summary>
public static class FlowContent
{
    /// <param name="startLevel">One-based level to play first in this run instead of the stored one.</param>
    public static void BuildManagers(GameAssets assets, IReadOnlyList<LevelFile> levels, int? startLevel = null)
    {
        var scene = assets.Scene;
        var managers = scene.CreateObject("Managers");
        managers.AddComponent<GameManager>();
        managers.AddComponent<VibrationManager>();
        managers.AddComponent<AnalyticsManager>();
        // The toolkit's timers need their updater in the scene, even though play itself starts none.
        managers.AddComponent<TimerUpdater>();

        var levelObject = scene.CreateObject("Levels", managers.Transform);
        var levelManager = levelObject.AddComponent<LevelManager>();
        var loader = levelObject.AddComponent<LevelLoader>();
        var provider = levelObject.AddComponent<LevelDataProvider>();
        var detector = levelObject.AddComponent<LevelCompleteDetector>();
        loader._levelContainer = assets.LevelContainer.Transform;
        detector._enemyHealthHandler = assets.HomeHealth;
        var tuning = levelObject.AddComponent<LevelTuning>();
        // FindFirst searches the scene as it stands at this call; nothing here creates what it
        // looks for.
        tuning._enemyManager = scene.FindFirst<EnemyManager>();
        tuning._unitBar = scene.FindFirst<SelectUnitsController>();
        detector._levelTuning = tuning;
        levelManager._levelLoader = loader;
        levelManager._levelDataProvider = provider;
        levelManager._levelCompleteDetector = detector;
        // Turns the one-based argument into a zero-based index: 3 becomes 2. With null the field
        // is left alone.
        if (startLevel is { } first) levelManager._startLevelIndex = first - 1;

        var view = levelObject.AddComponent<ViewManager>();
        view._ground = assets.GroundMaterial;
        foreach (var level in levels)
        {
            var template = WorldContent.BuildLevelTemplate(assets, level);
            // Template and kill target go in together, in list order, so the provider's order
            // follows the level files.
            provider.AddLevel(template, level.KillTarget);
            if (level.GroundColor is { } ground) view._colors.Add(new LevelColors(ground));
        }
        // The palette is used only when no level names a ground colour; a single named colour is
        // enough to keep it out.
        if (view._colors.Count == 0)
            foreach (var colour in Palette.GroundChoices) view._colors.Add(new LevelColors(colour));

        var retention = levelObject.AddComponent<RetentionAnalytics>();
        retention._levelManager = levelManager;
    }
}
