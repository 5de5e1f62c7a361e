using Timberkeep.Engine;

/// <summary>
/// The templates and shared objects of one game scene, filled by the content builders in order:
/// unit templates, world templates, then the scene pieces that use them.
/// </summary>
public sealed class GameAssets
{
    public required Scene Scene { get; init; }

    /// <summary>Hit points, speeds, damage and start counts: the balance file's values.</summary>
    public BalanceValues Balance { get; init; } = BalanceFile.Shipped;

    /// <summary>The HUD canvas (screen pixels of the reference resolution).</summary>
    public Transform Canvas { get; set; } = null!;

    /// <summary>The parent of placed humanoids and fences.</summary>
    public SceneObject SpawnItemsParent { get; set; } = null!;

    /// <summary>The parent of the one level copy.</summary>
    public SceneObject LevelContainer { get; set; } = null!;

    public Camera Camera { get; set; } = null!;
    public SceneObject Ground { get; set; } = null!;
    public Material GroundMaterial { get; set; } = null!;

    // Units: humanoid, soldier projectile, trail, placement bursts.
    public SceneObject Humanoid { get; set; } = null!;
    public SceneObject SoldierProjectile { get; set; } = null!;
    public SceneObject Trail { get; set; } = null!;
    public SceneObject BlueParticle { get; set; } = null!;
    public SceneObject YellowParticle { get; set; } = null!;

    // World: wood piece, tree, enemy, enemy projectile, earning feedback, home.
    public SceneObject WoodPiece { get; set; } = null!;
    public SceneObject Tree { get; set; } = null!;
    public SceneObject Enemy { get; set; } = null!;
    public SceneObject EnemyProjectile { get; set; } = null!;
    public SceneObject EarningFeedback { get; set; } = null!;
    public SceneObject Home { get; set; } = null!;
    public HealthHandler HomeHealth { get; set; } = null!;
}
