using System.Numerics;
using Timberkeep.Engine;

public static partial class WorldContent
{
    /// <summary>A level template from its file: the parameters, the trees and the pre-built fences.</summary>
    public static SceneObject BuildLevelTemplate(GameAssets assets, LevelFile file)
    {
        var root = new SceneObject($"Level {file.Index + 1}");
        root.AddComponent<LevelParameters>()._totalEnemyCountToKill = file.KillTarget;

        var trees = new SceneObject("Trees", root.Transform);
        foreach (var point in file.Trees)
            Place(assets.Tree, trees.Transform, point, 0f);

        if (file.Fences.Count > 0)
        {
            var fences = new SceneObject("Fences", root.Transform);
            // Placed pieces stand one unit above their footing, like the ones the player places.
            foreach (var point in file.Fences)
                Place(assets.WoodPiece, fences.Transform, point, 1f);
            root.AddComponent<PrecreatedFencesHandler>()._parent = fences;
        }
        return root;
    }

    static void Place(SceneObject template, Transform parent, LevelPoint point, float height)
    {
        var copy = SceneObject.Instantiate(template, parent);
        copy.Transform.LocalPosition = new Vector3(point.X, height, point.Z);
        copy.Transform.LocalEulerAngles = new Vector3(0f, point.RotationY, 0f);
    }
}
