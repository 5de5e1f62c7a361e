/*
 * Assembles the developer overlay for a scene: the panel, a test object for the castle's health
 * bar when one is found, and the view with its colour legend. The panel reaches the level manager
 * through delegates, while the view receives the legend and panel as plain references. The legend
 * is generated from the view's own table, so the two stay in step.
 */
using System.Numerics;
using OrvelGames.Tools;
using Timberkeep.Engine;
using static UiKit;

/// <summary>The developer panel and view in the game scene (only with --dev; players never get them).</summary>
public static class DeveloperTools
{
    public static DeveloperPanel Build(Scene scene)
    {
        var panel = DeveloperPanelView.Build(scene);
        // The manager is looked up on each call, so the panel follows whichever instance is
        // current and reads 0 while there is none.
        panel._levelCount = () => LevelManager.Instance?._levelDataProvider?.Levels.Count ?? 0;
        panel._currentLevel = () => LevelManager.Instance?.CurrentLevelIndex ?? 0;
        panel._loadLevel = index => LevelManager.Instance?.LoadLevelAt(index);
        // The castle's health bar gets the progress bar's test buttons.
        if (scene.FindFirst<LevelCompleteDetector>()?._enemyHealthHandler?._healtProgressBar is { } healthBar)
            scene.CreateObject("Castle health bar tests").AddComponent<TestProgressBar>()._abstractProgressBar = healthBar;
        var view = panel.SceneObject.AddComponent<DeveloperView>();
        view._legend = BuildLegend(panel.Transform);
        view._panel = panel;
        return panel;
    }

    static SceneObject BuildLegend(Transform canvas)
    {
        // 30 for the title strip plus 20 per row: nine entries give 210.
        float height = 30f + DeveloperView.Legend.Length * 20f;
        var box = Panel(canvas, "Legend", Vector2.Zero, new Vector2(8f, 8f), new Vector2(250f, height), new Color(0.08f, 0.09f, 0.12f, 0.85f), 8f);
        box.RaycastTarget = false;
        Label(box.Transform, "Title", "Development view", 14f, new Vector2(0f, 1f), new Vector2(10f, -6f), new Vector2(230f, 20f),
            TextAlignment.Left, bold: true).SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        for (int i = 0; i < DeveloperView.Legend.Length; i++)
        {
            var (name, colour) = DeveloperView.Legend[i];
            // Offsets run downwards from the top edge: row 0 starts at -30, row 8 at -190.
            float y = -30f - i * 20f;
            var swatch = Panel(box.Transform, "Swatch " + name, new Vector2(0f, 1f), new Vector2(10f, y), new Vector2(14f, 14f), colour, 3f);
            swatch.RaycastTarget = false;
            swatch.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
            Label(box.Transform, name, name, 13f, new Vector2(0f, 1f), new Vector2(32f, y + 3f), new Vector2(210f, 20f), TextAlignment.Left)
                .SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        }
        // Starts hidden; DeveloperView shows it once debug drawing is on.
        box.SceneObject.SetActive(false);
        return box.SceneObject;
    }
}
