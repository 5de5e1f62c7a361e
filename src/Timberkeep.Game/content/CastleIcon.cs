using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The game's icon, drawn by code at any size: a small stone castle with two towers, a gate and a
/// flag on a sky-and-grass badge. The window, the desktop file and the app bundles all use it.
/// </summary>
public static class CastleIcon
{
    /// <summary>Sizes handed to the window; the system picks the one nearest its need.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    static readonly Color _sky = Color.FromHex("#8cc7ee");
    static readonly Color _gate = Color.FromHex("#4a2f1c");
    static readonly Color _window = Color.FromHex("#2e2a26");

    /// <summary>RGBA bytes, rows from the top, <paramref name="size"/> pixels square.</summary>
    public static byte[] Pixels(int size) => Build(size).Rasterize();

    public static Sprite Build(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon needs at least 8 pixels");
        var icon = new Sprite("castle-icon", size, size);
        // Picture space is y-up: (0, 0) is the bottom left corner.
        icon.Add(Box(0.5f, 0.5f, 0.94f, 0.94f, _sky) with { Corner = 0.2f });
        icon.Add(new SpriteShape(ShapeKind.Polygon, Vector2.Zero, Vector2.Zero, Palette.Grass) { Points = GrassOutline() });

        // Curtain wall with its battlements.
        icon.Add(Box(0.5f, 0.37f, 0.46f, 0.34f, Palette.Stone));
        for (int i = 0; i < 3; i++) icon.Add(Box(0.33f + i * 0.17f, 0.57f, 0.08f, 0.07f, Palette.Stone));
        // Two towers, shaded on their right side, with crenellations and arrow slits.
        foreach (float x in new[] { 0.25f, 0.75f })
        {
            icon.Add(Box(x, 0.44f, 0.22f, 0.48f, Palette.Stone));
            icon.Add(Box(x + 0.07f, 0.44f, 0.08f, 0.48f, Palette.StoneDark));
            for (int i = -1; i <= 1; i++) icon.Add(Box(x + i * 0.08f, 0.71f, 0.06f, 0.07f, i == 1 ? Palette.StoneDark : Palette.Stone));
            icon.Add(Box(x - 0.02f, 0.52f, 0.04f, 0.1f, _window));
        }
        // An arched gate.
        icon.Add(Box(0.5f, 0.28f, 0.14f, 0.16f, _gate));
        icon.Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.5f, 0.36f), new Vector2(0.14f, 0.14f), _gate));
        // A flag over the wall.
        icon.Add(Box(0.5f, 0.7f, 0.025f, 0.26f, Palette.WoodDark));
        icon.Add(new SpriteShape(ShapeKind.Polygon, Vector2.Zero, Vector2.Zero, Palette.Flag)
        {
            Points = [new(0.51f, 0.83f), new(0.66f, 0.78f), new(0.51f, 0.73f)],
        });
        return icon;
    }

    /// <summary>The badge's lower strip, following its rounded bottom corners.</summary>
    static Vector2[] GrassOutline()
    {
        const float left = 0.03f, right = 0.97f, bottom = 0.03f, top = 0.25f, radius = 0.94f * 0.2f;
        var points = new List<Vector2> { new(left, top), new(right, top) };
        var rightCorner = new Vector2(right - radius, bottom + radius);
        var leftCorner = new Vector2(left + radius, bottom + radius);
        for (int i = 0; i <= 6; i++) points.Add(rightCorner + radius * Direction(-i * MathF.PI / 12f));
        for (int i = 0; i <= 6; i++) points.Add(leftCorner + radius * Direction(-MathF.PI / 2f - i * MathF.PI / 12f));
        return [.. points];
    }

    static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    static SpriteShape Box(float x, float y, float width, float height, Color color) =>
        new(ShapeKind.RoundedRect, new Vector2(x, y), new Vector2(width, height), color) { Corner = 0f };
}
