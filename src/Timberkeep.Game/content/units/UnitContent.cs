/// <summary>The player's side of the scene: humanoid and projectile templates, placement managers, the unit bar.</summary>
public static partial class UnitContent
{
    /// <summary>Fills the humanoid, soldier projectile, trail and placement burst templates.</summary>
    public static void BuildTemplates(GameAssets assets)
    {
    }

    /// <summary>Spawn input, camera projector, soldier spawner and the unit selection controller.</summary>
    public static void BuildManagers(GameAssets assets)
    {
    }

    /// <summary>The bar of two buttons at the bottom of the HUD.</summary>
    public static void BuildUnitBar(GameAssets assets)
    {
    }
}
