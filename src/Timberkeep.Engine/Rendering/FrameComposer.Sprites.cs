/*
 * Fills a frame's picture, particle and label lists from the scene's components. Compose calls the
 * three collecting methods after DrawList.Clear, since they only append to the list. Sprites and
 * labels are first gathered with a sort key into scratch lists held by the composer, then sorted,
 * then turned into plain draw values. Particles need no order and go straight into the list. The
 * view and frustum passed in must come from the same camera, as culling uses the camera and
 * frustum while quads and label sizes use the view.
 */
using System.Numerics;

namespace Timberkeep.Engine;

// The frame's pictures, particles and world labels.
public sealed partial class FrameComposer
{
    /// <summary>
    /// Scratch lists, kept as fields so that their capacity carries over between frames; they hold
    /// items only while a collecting method runs.
    /// </summary>
    readonly List<(int Picture, SpriteRenderer Sprite)> _cutouts = new();
    readonly List<(float Depth, SpriteRenderer Sprite)> _sprites = new();
    readonly List<(float Depth, TextLabel Label)> _labels = new();

    static readonly Comparison<(int Picture, SpriteRenderer Sprite)> _byPicture = static (a, b) => a.Picture.CompareTo(b.Picture);
    /// <summary>
    /// Comparing b with a puts the larger depth first. Order 0 at depths 5 and 9 and order 1 at
    /// depth 20 are drawn as 9, 5, 20: sorting order wins over distance.
    /// </summary>
    static readonly Comparison<(float Depth, SpriteRenderer Sprite)> _spriteOrder = static (a, b) => a.Sprite.SortingOrder != b.Sprite.SortingOrder
        ? a.Sprite.SortingOrder.CompareTo(b.Sprite.SortingOrder)
        : b.Depth.CompareTo(a.Depth);
    static readonly Comparison<(float Depth, TextLabel Label)> _labelOrder = static (a, b) => a.Label.SortingOrder != b.Label.SortingOrder
        ? a.Label.SortingOrder.CompareTo(b.Label.SortingOrder)
        : b.Depth.CompareTo(a.Depth);

    /// <summary>
    /// Cut-out pictures in view grouped by picture (a crowd of them is then a few draws), and the
    /// see-through sprites in view by sorting order, then far to near.
    /// </summary>
    void CollectSprites(DrawList list, List<SpriteRenderer> sprites, Camera camera, in DrawView view, in Frustum frustum, bool drawsCutouts)
    {
        _cutouts.Clear();
        _sprites.Clear();
        foreach (var s in sprites)
        {
            if (!s.IsDrawn) continue;
            // When the backend has no cut-out pass, a cut-out falls through to the sorted sprites
            // and follows their rules, including its own Facing.
            bool cutout = s.Cutout && drawsCutouts;
            // A cut-out needs a picture, because its Id is the grouping key; a sprite without one
            // still counts while its colour has some alpha.
            if (cutout ? s.Sprite == null : s.Sprite == null && s.FinalColor.A <= 0f) continue;
            if (!InView(s, camera, frustum, out float depth)) continue;
            if (cutout) _cutouts.Add((s.Sprite!.Id, s));
            else _sprites.Add((depth, s));
        }
        _cutouts.Sort(_byPicture);
        foreach (var (_, s) in _cutouts)
        {
            var scale = s.Transform.LossyScale;
            // A flip negates the right edge, and the corner is worked out from that edge, so the
            // picture mirrors in place. With width 2 it runs from +1 to -1 around the middle.
            var right = view.Right * (s.Size.X * scale.X * (s.FlipX ? -1f : 1f));
            var up = view.Up * (s.Size.Y * scale.Y);
            list.CutoutItems.Add(new SpriteDraw(s.Sprite, s.Transform.Position - right * 0.5f - up * 0.5f, right, up, s.FinalColor, 1f));
        }
        _sprites.Sort(_spriteOrder);
        foreach (var (_, s) in _sprites) list.SpriteItems.Add(Quad(s, view));
        // Emptied again so the composer keeps no references to sprites between frames.
        _cutouts.Clear();
        _sprites.Clear();
    }

    static SpriteDraw Quad(SpriteRenderer s, in DrawView view)
    {
        var t = s.Transform;
        var scale = t.LossyScale;
        var (right, up) = s.Facing switch
        {
            SpriteFacing.Billboard => (view.Right, view.Up),
            SpriteFacing.Ground => (t.Right, t.Forward),
            _ => (t.Right, t.Up),
        };
        right *= s.Size.X * scale.X * (s.FlipX ? -1f : 1f);
        // A ground sprite's up edge runs along the object's forward, so its length follows the Z
        // scale.
        up *= s.Size.Y * (s.Facing == SpriteFacing.Ground ? scale.Z : scale.Y);
        return new SpriteDraw(s.Sprite, t.Position - right * 0.5f - up * 0.5f, right, up, s.FinalColor, s.EffectiveFill);
    }

    /// <summary>In front of the camera and inside its view; <paramref name="depth"/> is the distance along the view.</summary>
    static bool InView(SpriteRenderer s, Camera camera, in Frustum view, out float depth)
    {
        var position = s.Transform.Position;
        depth = camera.WorldToScreenPoint(position).Z;
        return depth >= camera.NearClipPlane && view.Intersects(position, Reach(s));
    }

    /// <summary>A radius around the sprite's middle that holds its picture however it is turned.</summary>
    static float Reach(SpriteRenderer s)
    {
        var scale = s.Transform.LossyScale;
        // Half a square's diagonal is about 0.7071 of its side, rounded up here. A 3 by 4 sprite
        // gets 2.84, above its true 2.5. The larger of the Y and Z scales covers both upright and
        // ground sprites.
        return 0.71f * MathF.Max(MathF.Abs(s.Size.X * scale.X), MathF.Abs(s.Size.Y * MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
    }

    static void CollectParticles(DrawList list, Scene scene)
    {
        var simulation = scene.FindSystem<ParticleSimulation>();
        if (simulation == null) return;
        var effects = simulation.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.IsDestroyed || !effect.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in effect.Particles)
                if (p.Color.A > 0f && p.Size > 0f) list.ParticleItems.Add(new ParticleDraw(p.Position, p.Size, p.Color));
        }
    }

    /// <summary>Labels in front of the camera, by sorting order then far to near, sized on screen; those under 5 pixels are left out.</summary>
    void CollectLabels(DrawList list, List<TextLabel> labels, Camera camera, in DrawView view)
    {
        _labels.Clear();
        foreach (var label in labels)
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0 || label.Color.A <= 0f) continue;
            float depth = camera.WorldToScreenPoint(label.Transform.Position).Z;
            // Only depth is tested, not the sides of the view. With a near plane at zero or
            // beyond, it also keeps the later division by depth above zero.
            if (depth > camera.NearClipPlane) _labels.Add((depth, label));
        }
        _labels.Sort(_labelOrder);
        float pixelsPerUnitAtOne = view.PixelsPerUnitAtOne;
        foreach (var (depth, label) in _labels)
        {
            var p = camera.WorldToScreenPoint(label.Transform.Position);
            // At 1080 pixels high and a 60 degree field of view, one unit at depth 1 is about 935
            // pixels. A font size of 0.5 is then about 23 pixels at depth 20, and under 5, so
            // dropped, at depth 100.
            float size = label.ConstantScreenSize ? label.FontSize : label.FontSize * pixelsPerUnitAtOne / depth * label.Transform.LossyScale.Y;
            if (size < 5f) continue;
            // The last value grows with the text but stays at least 1: size 28 gives 2, size 10
            // gives 1.
            list.LabelItems.Add(new LabelDraw(label.Text, new Vector2(p.X, p.Y), size, label.Alignment, label.Color, label.OutlineColor, MathF.Max(1f, size / 14f)));
        }
        _labels.Clear();
    }
}
