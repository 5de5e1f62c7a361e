/*
 * Holds the named colours that the model and interface builders share, each set once when the
 * class is first used. Looks.MaterialOf keys its materials by colour value, so two names with
 * equal values would share one material and be repainted together. Looks.Recolour changes those
 * materials and leaves the fields here as authored, which is what lets it map from the original
 * colour each time.
 */
using Timberkeep.Engine;

/// <summary>The game's colours: one clear hue per side so units read at a glance.</summary>
public static class Palette
{
    // Player side: blue soldiers, orange-shirted lumberjacks, warm wood.
    public static readonly Color SoldierBody = Color.FromHex("#3d7bd9");
    public static readonly Color SoldierHelmet = Color.FromHex("#2a4f8f");
    public static readonly Color LumberjackBody = Color.FromHex("#e08a2e");
    public static readonly Color LumberjackCap = Color.FromHex("#b8441f");
    public static readonly Color Skin = Color.FromHex("#f2c9a0");
    public static readonly Color Trousers = Color.FromHex("#3b3f4a");
    public static readonly Color Gun = Color.FromHex("#2b2b30");
    public static readonly Color AxeHead = Color.FromHex("#c9ced6");
    public static readonly Color Wood = Color.FromHex("#a8703a");
    /// <summary>
    /// Also the castle gate, the flag pole and the cracked and splintered logs. It differs slightly
    /// from Trunk, so the two get separate materials.
    /// </summary>
    public static readonly Color WoodDark = Color.FromHex("#7a4e26");
    public static readonly Color WoodLight = Color.FromHex("#c9925a");
    public static readonly Color Rope = Color.FromHex("#d9c08c");

    // Enemies: red.
    public static readonly Color EnemyBody = Color.FromHex("#d23c3c");
    public static readonly Color EnemyDark = Color.FromHex("#7d1f24");
    public static readonly Color EnemyProjectile = Color.FromHex("#ff6a3d");
    public static readonly Color SoldierProjectile = Color.FromHex("#ffe36b");

    // World.
    public static readonly Color Grass = Color.FromHex("#7fbf5a");
    public static readonly Color Leaves = Color.FromHex("#3f9b4a");
    public static readonly Color LeavesLight = Color.FromHex("#5cb85c");
    public static readonly Color Trunk = Color.FromHex("#7a4e2d");
    public static readonly Color Stone = Color.FromHex("#c8c2b6");
    /// <summary>
    /// Serves the world and the interface: rubble and the ruined castle use it, and so do the -, +,
    /// Mute, Back-free grey buttons and Quit.
    /// </summary>
    public static readonly Color StoneDark = Color.FromHex("#8f887c");
    /// <summary>
    /// Also colours the "How to play" button of the pause card, so a new roof colour changes that
    /// too.
    /// </summary>
    public static readonly Color Roof = Color.FromHex("#4f6fb3");
    public static readonly Color Flag = Color.FromHex("#f4d03f");
    public static readonly Color SpawnLine = Color.FromHex("#b33a3a");

    // Interface.
    public static readonly Color PanelBack = new(0.10f, 0.13f, 0.20f, 0.88f);
    /// <summary>
    /// The last number is alpha: at 0.92 a little of the scene shows through. OptionsPanel uses a
    /// fully opaque white instead, as another panel may lie beneath it.
    /// </summary>
    public static readonly Color PanelLight = new(1f, 1f, 1f, 0.92f);
    public static readonly Color ButtonGreen = Color.FromHex("#4caf50");
    public static readonly Color ButtonOrange = Color.FromHex("#f39c12");
    /// <summary>
    /// The default of UiKit.Label, and so the colour of button captions; labels on light cards must
    /// ask for TextDark.
    /// </summary>
    public static readonly Color Text = Color.FromHex("#ffffff");
    public static readonly Color TextDark = Color.FromHex("#1d2433");
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.45f);
    public static readonly Color BarFill = Color.FromHex("#f5b83d");
    public static readonly Color HealthFill = Color.FromHex("#4cd964");
    public static readonly Color HealthBack = Color.FromHex("#e74c3c");

    /// <summary>Ground colours a launch picks from.</summary>
    public static readonly Color[] GroundChoices =
    {
        Color.FromHex("#86c35e"),
        Color.FromHex("#9ccc65"),
        Color.FromHex("#7cb85a"),
        Color.FromHex("#a5c96b"),
    };
}
