using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// Paints a figure's far-away picture in the model's own measures: shapes are given in model units
/// (x across, y up) inside the box the picture covers, so the picture lines up with the 3D look.
/// </summary>
public sealed class FarLookPainter
{
    readonly float _left, _bottom, _width, _height;

    public FarLookPainter(Sprite sprite, float width, float bottom, float height)
    {
        Sprite = sprite;
        _left = -width * 0.5f;
        _bottom = bottom;
        _width = width;
        _height = height;
    }

    public Sprite Sprite { get; }

    /// <summary>The picture's middle in the model's space, where its sprite renderer goes.</summary>
    public Vector3 Center => new(0f, _bottom + _height * 0.5f, 0f);

    public Vector2 Size => new(_width, _height);

    public FarLookPainter Rect(float x0, float x1, float y0, float y1, Color color)
    {
        Sprite.Add(new SpriteShape(ShapeKind.RoundedRect, ToPicture((x0 + x1) * 0.5f, (y0 + y1) * 0.5f),
            new Vector2(MathF.Abs(x1 - x0) / _width, MathF.Abs(y1 - y0) / _height), color)
        { Corner = 0f });
        return this;
    }

    /// <summary>The same rectangle on both sides of the middle.</summary>
    public FarLookPainter Pair(float x0, float x1, float y0, float y1, Color color) =>
        Rect(x0, x1, y0, y1, color).Rect(-x0, -x1, y0, y1, color);

    // An ellipse as a polygon: the picture is not square, and its circles are round in picture space.
    public FarLookPainter Disc(float x, float y, float width, float height, Color color)
    {
        var points = new Vector2[12];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = i * MathF.Tau / points.Length;
            points[i] = new Vector2(x + MathF.Cos(angle) * width * 0.5f, y + MathF.Sin(angle) * height * 0.5f);
        }
        return Polygon(color, points);
    }

    public FarLookPainter Polygon(Color color, params Vector2[] points)
    {
        var inPicture = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) inPicture[i] = ToPicture(points[i].X, points[i].Y);
        Sprite.Add(new SpriteShape(ShapeKind.Polygon, new Vector2(0.5f, 0.5f), Vector2.One, color) { Points = inPicture });
        return this;
    }

    /// <summary>A cut-out picture turned to the camera under <paramref name="parent"/>.</summary>
    public SpriteRenderer Build(Transform parent)
    {
        var holder = new SceneObject("FarLook", parent);
        holder.Transform.LocalPosition = Center;
        var picture = holder.AddComponent<SpriteRenderer>();
        picture.Sprite = Sprite;
        picture.Size = Size;
        picture.Cutout = true;
        return picture;
    }

    Vector2 ToPicture(float x, float y) => new((x - _left) / _width, (y - _bottom) / _height);
}
