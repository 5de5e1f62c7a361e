using System.Numerics;

namespace Timberkeep.Engine;

/// <summary>
/// A picture described in code as layers of simple shapes and rasterised once into RGBA pixels
/// (see <see cref="Rasterize"/> for the layout).
/// </summary>
public sealed class Sprite
{
    readonly List<SpriteShape> _shapes = new();
    byte[]? _pixels;

    static int _lastId;

    public Sprite(string name, int width = 64, int height = 64)
    {
        Id = Interlocked.Increment(ref _lastId);
        Name = name;
        Width = Math.Clamp(width, 1, 2048);
        Height = Math.Clamp(height, 1, 2048);
    }

    /// <summary>Tells pictures apart cheaply: a frame groups the draws of one picture by it.</summary>
    public int Id { get; }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<SpriteShape> Shapes => _shapes;

    /// <summary>Changes whenever a layer is added, so backends know to upload again.</summary>
    public int Version { get; private set; }

    public Sprite Add(SpriteShape shape)
    {
        _shapes.Add(shape);
        _authored?.Add(shape.Color);
        _pixels = null;
        Version++;
        return this;
    }

    List<Color>? _authored;

    /// <summary>
    /// Paints every layer in <paramref name="map"/> of the colour it was added with, so a palette can
    /// be swapped and swapped back without drifting; backends upload the picture again.
    /// </summary>
    public void Recolour(Func<Color, Color> map)
    {
        _authored ??= _shapes.ConvertAll(shape => shape.Color);
        bool changed = false;
        for (int i = 0; i < _shapes.Count; i++)
        {
            var color = map(_authored[i]);
            if (_shapes[i].Color == color) continue;
            _shapes[i] = _shapes[i] with { Color = color };
            changed = true;
        }
        if (!changed) return;
        _pixels = null;
        Version++;
    }

    static readonly Vector2 _mid = new(0.5f, 0.5f);

    public static Sprite Circle(Color? color = null, int size = 64) =>
        new Sprite("Circle", size, size).Add(new SpriteShape(ShapeKind.Circle, _mid, Vector2.One, color ?? Color.White));

    public static Sprite Ring(float thickness = 0.2f, Color? color = null, int size = 64) =>
        new Sprite("Ring", size, size).Add(new SpriteShape(ShapeKind.Ring, _mid, Vector2.One, color ?? Color.White) { Thickness = thickness });

    public static Sprite RoundedRect(float corner = 0.25f, Color? color = null, int width = 64, int height = 64) =>
        new Sprite("RoundedRect", width, height).Add(new SpriteShape(ShapeKind.RoundedRect, _mid, Vector2.One, color ?? Color.White) { Corner = corner });

    /// <summary>A ring arc; drawn with a fill share it makes a radial bar.</summary>
    public static Sprite Arc(float degrees = 360f, float thickness = 0.25f, Color? color = null, int size = 128) =>
        new Sprite("Arc", size, size).Add(new SpriteShape(ShapeKind.Arc, _mid, Vector2.One, color ?? Color.White) { Degrees = degrees, Thickness = thickness });

    public static Sprite Glow(Color? color = null, int size = 64) =>
        new Sprite("Glow", size, size).Add(new SpriteShape(ShapeKind.Glow, _mid, Vector2.One, color ?? Color.White));

    /// <summary>An arrow pointing up (+Y in picture space).</summary>
    public static Sprite Arrow(Color? color = null, int size = 64) =>
        new Sprite("Arrow", size, size).Add(new SpriteShape(ShapeKind.Polygon, _mid, Vector2.One, color ?? Color.White)
        {
            Points = [new(0.5f, 0.95f), new(0.9f, 0.5f), new(0.65f, 0.5f), new(0.65f, 0.05f), new(0.35f, 0.05f), new(0.35f, 0.5f), new(0.1f, 0.5f)],
        });

    /// <summary>A pointing hand: a palm and a raised finger, for tutorial hints.</summary>
    public static Sprite Hand(Color? color = null, int size = 64)
    {
        var c = color ?? Color.White;
        return new Sprite("Hand", size, size)
            .Add(new SpriteShape(ShapeKind.RoundedRect, new(0.45f, 0.93f - 0.3f), new(0.18f, 0.6f), c) { Corner = 0.5f })
            .Add(new SpriteShape(ShapeKind.RoundedRect, new(0.55f, 0.3f), new(0.55f, 0.5f), c) { Corner = 0.35f })
            .Add(new SpriteShape(ShapeKind.RoundedRect, new(0.26f, 0.38f), new(0.14f, 0.32f), c) { Corner = 0.5f });
    }

    /// <summary>A splash blob: a disc with a few droplets around it, irregular by <paramref name="seed"/>.</summary>
    public static Sprite Splash(int seed = 1, Color? color = null, int size = 64)
    {
        var c = color ?? Color.White;
        var sprite = new Sprite("Splash", size, size).Add(new SpriteShape(ShapeKind.Circle, _mid, new(0.62f, 0.62f), c));
        var random = new Random(seed);
        for (int i = 0; i < 7; i++)
        {
            float angle = i / 7f * MathF.Tau + (float)random.NextDouble() * 0.5f;
            float distance = 0.28f + (float)random.NextDouble() * 0.14f;
            float radius = 0.06f + (float)random.NextDouble() * 0.08f;
            var centre = _mid + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            sprite.Add(new SpriteShape(ShapeKind.Circle, centre, new(radius * 2f, radius * 2f), c));
        }
        return sprite;
    }

    /// <summary>
    /// RGBA bytes, straight alpha, <see cref="Width"/> x <see cref="Height"/>, the first row at the
    /// TOP of the picture (the order textures are uploaded in). Cached until a layer is added.
    /// </summary>
    public byte[] Rasterize() => _pixels ??= SpriteRasterizer.Rasterize(this);
}
