using System.Runtime.CompilerServices;
using Timberkeep.Engine;

/// <summary>
/// The colour-vision mode the content is drawn in, and the palette swap itself: shared materials,
/// the pictures of the scene and the far looks are repainted from their authored colours, and
/// renderers and images still showing a swapped colour follow the new mode, and particle effects
/// (hits, deaths, placement bursts) are repainted from the colours they were made with, in the scene
/// and in the templates their copies come from. A colour set by play since (a highlight, a warning)
/// is left to whoever set it.
/// </summary>
public static class ContentColours
{
    static readonly ConditionalWeakTable<object, StrongBox<Color>> _authored = new();

    static readonly ConditionalWeakTable<SceneObject, object> _templates = new();

    public static ColourVisionMode Mode { get; private set; }

    /// <summary>
    /// Templates kept outside the scene whose effects must be repainted too, so a copy made after a
    /// change comes out in the mode in force. Painted in the current mode at once.
    /// </summary>
    public static void FollowTemplates(params SceneObject?[] templates)
    {
        foreach (var template in templates)
        {
            if (template == null) continue;
            _templates.AddOrUpdate(template, _templates);
            RecolourEffects(template);
        }
    }

    static void RecolourEffects(SceneObject root)
    {
        foreach (var effect in root.GetComponentsInChildren<ParticleEffect>(includeInactive: true)) effect.Recolour(Map);
    }

    public static Color Map(Color authored) => ContentPalettes.Map(authored, Mode);

    public static void Apply(Scene? scene, ColourVisionMode mode)
    {
        var before = Mode;
        Mode = mode;
        Looks.Recolour(Map);
        HumanoidFarLook.Soldier.Recolour(Map);
        HumanoidFarLook.Lumberjack.Recolour(Map);
        EnemyFarLook.Picture.Recolour(Map);
        foreach (var (template, _) in _templates) RecolourEffects(template);
        if (scene == null) return;
        foreach (var effect in scene.FindAll<ParticleEffect>(includeInactive: true)) effect.Recolour(Map);
        foreach (var renderer in scene.FindAll<SpriteRenderer>(includeInactive: true))
        {
            renderer.Sprite?.Recolour(Map);
            renderer.Color = Follow(renderer, renderer.Color, before);
        }
        foreach (var image in scene.FindAll<Image>(includeInactive: true))
        {
            image.Sprite?.Recolour(Map);
            image.Color = Follow(image, image.Color, before);
        }
    }

    static Color Follow(object owner, Color current, ColourVisionMode before)
    {
        var authored = _authored.GetValue(owner, _ => new StrongBox<Color>(current)).Value;
        return current == ContentPalettes.Map(authored, before) ? Map(authored) : current;
    }
}
