/*
 * Turns a parsed level file into a tree of scene objects: a root carrying the level's parameters,
 * with the copied trees and fences grouped beneath it. Single points are copied one by one, while
 * a row is handed to a spline component that spreads the copies along its curve. Both routes put
 * their copies under the same group, so a group holds its kind however it was laid out.
 */
using System.Numerics;
using OrvelGames.Tools;
using Timberkeep.Engine;

public static partial class WorldContent
{
    /// <summary>A level template from its file: the parameters, the trees and the pre-built fences.</summary>
    public static SceneObject BuildLevelTemplate(GameAssets assets, LevelFile file)
    {
        var root = new SceneObject($"Level {file.Index + 1}");
        var parameters = root.AddComponent<LevelParameters>();
        parameters._totalEnemyCountToKill = file.KillTarget;
        parameters._enemySpawnTime = file.EnemySpawnTime;
        parameters._maxCountOfEnemiesToGoForInvasionAtOnce = file.MaxEnemiesAtOnce;
        parameters._maxEnemyCountOnInvasion = file.MaxEnemiesOnInvasion;
        // ToArray gives the component its own array, so changing it leaves the file's list alone;
        // a null list stays null.
        parameters._unitCounts = file.StartCounts?.ToArray();

        var trees = new SceneObject("Trees", root.Transform);
        foreach (var point in file.Trees)
            Place(assets.Tree, trees.Transform, point, 0f);

        var rows = file.Rows ?? [];
        // The group and its handler exist only when a point or a row supplies a fence.
        if (file.Fences.Count > 0 || rows.Any(r => r.Of == LevelRowKind.Fence))
        {
            var fences = new SceneObject("Fences", root.Transform);
            // Placed pieces stand one unit above their footing, like the ones the player places.
            foreach (var point in file.Fences)
                Place(assets.WoodPiece, fences.Transform, point, 1f);
            foreach (var row in rows.Where(r => r.Of == LevelRowKind.Fence))
                PlaceRow(assets.WoodPiece, root.Transform, fences.Transform, row, 1f);
            root.AddComponent<PrecreatedFencesHandler>()._parent = fences;
        }
        foreach (var row in rows.Where(r => r.Of == LevelRowKind.Tree))
            PlaceRow(assets.Tree, root.Transform, trees.Transform, row, 0f);
        return root;
    }

    // The row keeps its curve on the level (for the developer view); its copies join the group they belong to.
    static void PlaceRow(SceneObject template, Transform level, Transform group, LevelRow row, float height)
    {
        var curve = new SceneObject($"Row of {row.Of}", level);
        var placement = curve.AddComponent<SplinePlacement>();
        placement._template = template;
        placement._parent = group;
        placement._spacing = row.Spacing;
        // Only X and Z of a row's points shape the curve; their RotationY is not used here.
        placement._points = row.Points.Select(p => new Vector3(p.X, height, p.Z)).ToList();
        // Runs last, because the placing works from the settings assigned above.
        placement.Place();
    }

    static void Place(SceneObject template, Transform parent, LevelPoint point, float height)
    {
        var copy = SceneObject.Instantiate(template, parent);
        copy.Transform.LocalPosition = new Vector3(point.X, height, point.Z);
        copy.Transform.LocalEulerAngles = new Vector3(0f, point.RotationY, 0f);
    }
}
