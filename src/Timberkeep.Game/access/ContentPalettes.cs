using Timberkeep.Engine;

/// <summary>
/// The game's content colours for each colour-vision mode: a mode replaces only the colours that
/// would run together for that viewer (foe red, lumberjack orange, the grass, health green against
/// red); everything else keeps its own colour.
/// </summary>
public static class ContentPalettes
{
    /// <summary>Colours a player must tell apart at a glance, with what each is.</summary>
    public static readonly (string What, Color A, Color B)[] MustDiffer =
    {
        ("soldier and enemy", Palette.SoldierBody, Palette.EnemyBody),
        ("lumberjack and enemy", Palette.LumberjackBody, Palette.EnemyBody),
        ("soldier and lumberjack", Palette.SoldierBody, Palette.LumberjackBody),
        ("helmets", Palette.SoldierHelmet, Palette.EnemyDark),
        ("shots", Palette.SoldierProjectile, Palette.EnemyProjectile),
        ("castle health and its loss", Palette.HealthFill, Palette.HealthBack),
        ("enemy on grass", Palette.EnemyBody, Palette.Grass),
        ("soldier on grass", Palette.SoldierBody, Palette.Grass),
        ("lumberjack on grass", Palette.LumberjackBody, Palette.Grass),
        ("enemy shot on grass", Palette.EnemyProjectile, Palette.Grass),
        ("soldier shot on grass", Palette.SoldierProjectile, Palette.Grass),
        ("spawn line on grass", Palette.SpawnLine, Palette.Grass),
    };

    /// <summary>Red and green: a magenta enemy, a cream lumberjack and castle health blue against amber keep apart for both.</summary>
    static readonly Dictionary<Color, Color> _redGreen = new()
    {
        [Palette.LumberjackBody] = Color.FromHex("#fff6c0"),
        [Palette.EnemyBody] = Color.FromHex("#b02a6a"),
        [Palette.EnemyDark] = Color.FromHex("#5c1238"),
        [Palette.EnemyProjectile] = Color.FromHex("#e8409a"),
        [Palette.SoldierProjectile] = Color.FromHex("#fffce8"),
        [Palette.HealthFill] = Color.FromHex("#3a9ee8"),
        [Palette.HealthBack] = Color.FromHex("#e08a00"),
    };

    static readonly Dictionary<Color, Color> _protanopia = new(_redGreen);

    static readonly Dictionary<Color, Color> _deuteranopia = new(_redGreen)
    {
        [Palette.EnemyProjectile] = Color.FromHex("#c0187a"),
        [Palette.SoldierHelmet] = Color.FromHex("#3a6ad0"),
        [Palette.EnemyDark] = Color.FromHex("#4a0e2c"),
    };

    static readonly Dictionary<Color, Color> _tritanopia = new()
    {
        [Palette.SoldierBody] = Color.FromHex("#2f55c8"),
        [Palette.LumberjackBody] = Color.FromHex("#ff9a5a"),
        [Palette.EnemyBody] = Color.FromHex("#c8283c"),
        [Palette.SoldierProjectile] = Color.FromHex("#fffce8"),
    };

    /// <summary>The colour <paramref name="authored"/> is drawn in under <paramref name="mode"/>; its alpha is kept.</summary>
    public static Color Map(Color authored, ColourVisionMode mode)
    {
        var table = mode switch
        {
            ColourVisionMode.Protanopia => _protanopia,
            ColourVisionMode.Deuteranopia => _deuteranopia,
            ColourVisionMode.Tritanopia => _tritanopia,
            _ => null,
        };
        if (table == null) return authored;
        // Lookups ignore alpha, so a see-through copy of a colour follows it.
        return table.TryGetValue(authored.WithAlpha(1f), out var swapped) ? swapped.WithAlpha(authored.A) : authored;
    }
}
