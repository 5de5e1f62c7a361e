using System.Numerics;

namespace Timberkeep.Engine;

public enum SpriteFacing
{
    /// <summary>Always turned to the camera.</summary>
    Billboard,
    /// <summary>Lying on the object's XZ plane (a marker on the ground), picture top towards +Z.</summary>
    Ground,
    /// <summary>In the object's XY plane, facing along its forward.</summary>
    Upright,
}

/// <summary>A generated picture drawn in the world, tinted by <see cref="Color"/> times the material colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public SpriteFacing Facing = SpriteFacing.Billboard;

    /// <summary>World size of the picture before the object's scale.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Higher orders draw later (on top among sprites).</summary>
    public int SortingOrder;

    /// <summary>Share of the picture drawn, clockwise from the top (radial fill); 1 draws all of it.</summary>
    public float FillAmount = 1f;

    public bool FlipX;

    /// <summary>
    /// Drawn with the solid meshes instead of the see-through sprites: texels under half opacity are
    /// dropped, the rest are lit like a surface facing the viewer and hide what is behind them. Always
    /// turned to the camera and never cut by <see cref="FillAmount"/>; for crowds of far figures.
    /// </summary>
    public bool Cutout;

    static readonly int _arc2 = Material.PropertyToId("_Arc2");

    /// <summary>
    /// The share actually drawn: <see cref="FillAmount"/>, cut further by the material's "_Arc2"
    /// angle in degrees when it has one (0 whole, 360 nothing).
    /// </summary>
    public float EffectiveFill
    {
        get
        {
            float fill = Math.Clamp(FillAmount, 0f, 1f);
            if (SharedMaterial.TryGetFloat(_arc2, out float arc)) fill = Math.Min(fill, 1f - Math.Clamp(arc, 0f, 360f) / 360f);
            return fill;
        }
    }

    public Color FinalColor => Color * SharedMaterial.Color;

    private protected override void Join(RenderRegistry registry) => registry.Sprites.Add(this);
    private protected override void Leave(RenderRegistry registry) => registry.Sprites.Remove(this);
}
