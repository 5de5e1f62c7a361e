using System.Numerics;

namespace Timberkeep.Engine;

public enum ShapeKind
{
    Circle,
    /// <summary>A circle outline of <see cref="SpriteShape.Thickness"/> (share of the radius).</summary>
    Ring,
    RoundedRect,
    /// <summary>A ring segment from 12 o'clock clockwise over <see cref="SpriteShape.Degrees"/>.</summary>
    Arc,
    /// <summary>A filled pie from 12 o'clock clockwise over <see cref="SpriteShape.Degrees"/>.</summary>
    Pie,
    /// <summary>A soft radial falloff, opaque at the centre.</summary>
    Glow,
    /// <summary>A filled polygon through <see cref="SpriteShape.Points"/>.</summary>
    Polygon,
}

/// <summary>
/// One layer of a generated picture, in picture space: (0, 0) bottom left, (1, 1) top right.
/// Layers are painted in order, later ones over earlier ones.
/// </summary>
public sealed record SpriteShape(ShapeKind Kind, Vector2 Center, Vector2 Size, Color Color)
{
    /// <summary>Ring and arc width as a share of the radius.</summary>
    public float Thickness { get; init; } = 0.2f;

    /// <summary>Corner radius of a rounded rectangle as a share of its smaller side (0..0.5).</summary>
    public float Corner { get; init; } = 0.2f;

    public float Degrees { get; init; } = 360f;

    /// <summary>Edge softness in picture space (0 gives a crisp one-pixel edge).</summary>
    public float Softness { get; init; }

    public Vector2[] Points { get; init; } = [];
}
