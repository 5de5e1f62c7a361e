using System.Numerics;
using Timberkeep.Engine;

/// <summary>The wood piece (a log segment that trees stack and the player places as a fence) and the tree.</summary>
public static class WoodAndTrees
{
    public const string ChoppableTreeTag = Tags.ChoppableTree;
    public const string FenceTag = Tags.Fence;

    /// <summary>The log's size: trees stack pieces 1.7 apart, so 0.1 of air between them settles.</summary>
    public static readonly Vector3 LogSize = new(1f, 1.6f, 1f);

    /// <summary>
    /// Pieces are created one unit above their footing (the spawner's and the tree's habit), so the log
    /// hangs 0.2 below its origin: placed pieces stand on the ground instead of floating.
    /// </summary>
    public static readonly Vector3 LogCentre = new(0f, -0.2f, 0f);


    public static SceneObject BuildWoodPiece()
    {
        var piece = new SceneObject("WoodPiece");
        var body = piece.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        body.AngularDrag = 1f;
        var box = piece.AddComponent<BoxCollider>();
        box.Size = LogSize;
        box.Center = LogCentre;
        piece.AddComponent<WoodObjectTag>();

        var lookHolder = Looks.Group(piece.Transform, "Look", LogCentre);
        var (intact, cracked, splintered) = Models.WoodLooks(lookHolder.Transform);
        var view = piece.AddComponent<FenceViewController>();
        view._view1 = intact;
        view._view2 = cracked;
        view._view3 = splintered;

        // Enemies stop at and shoot at this volume; it exists only while the piece is a fence.
        var sensor = new SceneObject("FenceSensor", piece.Transform) { Tag = FenceTag };
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.IsTrigger = true;
        sensorBox.Size = LogSize + new Vector3(0.3f, 0f, 0.3f);
        sensorBox.Center = LogCentre;
        sensor.SetActive(false);
        SpawnSpot(piece.Transform);

        var wood = piece.AddComponent<WoodController>();
        wood._fenceSensor = sensor;
        wood._viewController = view;
        wood._woodParticle = WorldEffects.WoodChips(piece.Transform, new Vector3(0f, 0.3f, 0f));
        return piece;
    }

    // The free-spot test sees this one, so a held pointer lays one piece per spot and nothing stands
    // on a fence. Its layer meets nothing, so it never touches the home or an enemy.
    static void SpawnSpot(Transform piece)
    {
        var obj = new SceneObject("SpawnSpot", piece) { Tag = SpawnInputManager.SpawnItemTag, Layer = GameLayers.SpawnItems };
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = LogSize.X * 0.5f;
        sphere.Center = LogCentre + new Vector3(0f, 0.3f - LogSize.Y * 0.5f, 0f);
        sphere.IsTrigger = true;
    }

    public static SceneObject BuildTree(GameAssets assets)
    {
        var tree = new SceneObject("Tree") { Tag = ChoppableTreeTag, Layer = GameLayers.Trees };
        // Lumberjacks walk to 0.2 from the trunk's axis; their body meets this volume on the way.
        var volume = tree.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 2f, 2f);
        volume.Center = new Vector3(0f, 1f, 0f);

        // The shake moves only this holder; the crown inside it is placed by the tree.
        var shaken = Looks.Group(tree.Transform, "Visual", Vector3.Zero);
        var shake = shaken.AddComponent<ShakeableTransform>();
        shake.maximumTranslationShake = new Vector3(0.15f, 0.05f, 0.15f);
        shake.maximumAngularShake = new Vector3(4f, 2f, 4f);
        var top = Models.TreeTop(shaken.Transform);
        Looks.Part(tree.Transform, "Roots", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.5f, 0.05f, 1.5f), Palette.Trunk);

        var anchor = Looks.Group(tree.Transform, "EarningAnchor", new Vector3(0f, 3.5f, 0f));
        var controller = tree.AddComponent<TreeController>();
        controller._shakeableTransform = shake;
        controller._treeTop = top.Transform;
        controller._woodTemplate = assets.WoodPiece;
        controller._woodChoppingParticle = WorldEffects.WoodChips(tree.Transform, new Vector3(0f, 1f, 0f));
        controller._earningFeedback = assets.EarningFeedback;
        controller._earningFeedbackSpawnPosition = anchor.Transform;
        return tree;
    }
}
