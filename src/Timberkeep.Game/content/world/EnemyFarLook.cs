using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The enemy as one flat picture turned to the camera, for a crowd far away. Painted from the front,
/// as enemies march on the castle: dark legs and shoulders, red body and arms, helmet, visor and horns.
/// </summary>
public static class EnemyFarLook
{
    const float Width = 1.6f, Height = 2.66f;

    public static readonly Sprite Picture = Paint();

    public static SpriteRenderer Build(Transform model) => Painter(Picture).Build(model);

    static FarLookPainter Painter(Sprite sprite) => new(sprite, Width, 0f, Height);

    static Sprite Paint()
    {
        var dark = Palette.EnemyDark;
        var red = Palette.EnemyBody;
        return Painter(new Sprite("EnemyFarLook", 30, 50))
            .Pair(0.07f, 0.41f, 0.05f, 0.95f, dark)
            .Pair(0.49f, 0.75f, 0.97f, 1.69f, red)
            .Pair(0.5f, 0.74f, 0.83f, 1.03f, Palette.Skin)
            .Rect(-0.475f, 0.475f, 0.95f, 1.8f, red)
            .Rect(-0.49f, 0.49f, 0.94f, 1.08f, dark)
            .Pair(0.38f, 0.74f, 1.64f, 1.86f, dark)
            .Disc(0f, 2.08f, 0.52f, 0.52f, Palette.Skin)
            .Rect(-0.3f, 0.3f, 2.12f, 2.38f, dark)
            .Rect(-0.25f, 0.25f, 2.03f, 2.11f, Palette.Gun)
            .Polygon(Palette.Rope, new Vector2(-0.44f, 2.34f), new Vector2(-0.24f, 2.34f), new Vector2(-0.45f, 2.64f))
            .Polygon(Palette.Rope, new Vector2(0.24f, 2.34f), new Vector2(0.44f, 2.34f), new Vector2(0.45f, 2.64f))
            .Sprite;
    }
}
