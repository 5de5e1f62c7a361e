using Timberkeep.Engine;

/// <summary>
/// The physics layers of the game and which of them meet. Few on purpose: most things live on
/// Default; the layers below exist to keep contacts out that would confuse a component.
/// </summary>
public static class GameLayers
{
    /// <summary>Wood pieces stacked in a tree: they stand on the ground and on each other only.</summary>
    public static int PassThroughTree => Layers.Define(TreeController.passThroughTreeLayerStr);

    /// <summary>Trees' "ChoppableTree" volumes.</summary>
    public static int Trees => Layers.Define(LayerNames.Trees);

    /// <summary>Units' range and detection volumes: they look for enemies and nothing else.</summary>
    public static int Sensors => Layers.Define(LayerNames.Sensors);

    /// <summary>The enemies' own bodies (the "Enemy" volume that also stops their march).</summary>
    public static int Enemies => Layers.Define(LayerNames.Enemies);

    /// <summary>Enemies' shooting range: it looks for soldiers, fences and the home, all on Default.</summary>
    public static int EnemySensors => Layers.Define(LayerNames.EnemySensors);

    /// <summary>The ground: everything that falls lands on it, and shots end on it.</summary>
    public static int Ground => Layers.Define(LayerNames.Ground);

    /// <summary>Soldiers' shots: they act on enemies and the ground only.</summary>
    public static int SoldierShots => Layers.Define(LayerNames.SoldierShots);

    /// <summary>Enemies' shots: they act on soldiers, fences and the home (all on Default) and the ground.</summary>
    public static int EnemyShots => Layers.Define(LayerNames.EnemyShots);

    /// <summary>The small colliders that mark a placed item's spot; only the free-spot query sees them.</summary>
    public static int SpawnItems => Layers.Define(LayerNames.SpawnItems);

    /// <summary>Range volumes (soldiers' two, an enemy's one) from which a crowd's are tested at a lower rate.</summary>
    public const int CrowdSensorsFrom = 1000;
    public const int CrowdSensorInterval = 3;

    /// <summary>Sets the game's layer rules on a scene's physics world.</summary>
    public static void Apply(PhysicsWorld world)
    {
        world.ResetLayerCollisions();
        for (int layer = 0; layer < 32; layer++)
        {
            world.IgnoreLayerCollision(SpawnItems, layer, true);
            bool meetsStack = layer == 0 || layer == PassThroughTree || layer == Ground;
            world.IgnoreLayerCollision(PassThroughTree, layer, !meetsStack);
        }
        // Range volumes overlap crowds of friends; keeping them to their one kind of target keeps the
        // physics pair count proportional to the fights, not to the square of the crowd.
        // Shots, likewise, meet only what they act on: a shot crossing the crowd touched every body on its way.
        for (int layer = 0; layer < 32; layer++)
        {
            world.IgnoreLayerCollision(Sensors, layer, layer != Enemies);
            world.IgnoreLayerCollision(EnemySensors, layer, layer != 0);
            world.IgnoreLayerCollision(SoldierShots, layer, layer != Enemies && layer != Ground);
            world.IgnoreLayerCollision(EnemyShots, layer, layer != 0 && layer != Ground);
        }
        // A crowd of some 500 units and more tests its range volumes every third step: an enemy coming
        // in range is seen at most two steps (0.04 s) late, and shots still go at the reload rate, as the
        // contacts stay between. The game's own levels keep far fewer and are tested every step.
        world.TestCrowdSensorsEvery(new LayerMask((1 << Sensors) | (1 << EnemySensors)), CrowdSensorInterval, CrowdSensorsFrom);
        world.IgnoreLayerCollision(Enemies, Enemies, true);
        world.IgnoreLayerCollision(Enemies, Trees, true);
        world.IgnoreLayerCollision(Trees, Trees, true);
    }
}
