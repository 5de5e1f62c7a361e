namespace Timberkeep.Engine;

/// <summary>Scene-wide look: hemisphere ambient light, fog, shadow reach. Kept in the engine's state; a frame reads them as <see cref="Values"/>.</summary>
public static class RenderSettings
{
    public static readonly RenderSettingsValues Defaults = new(
        AmbientSky: new(0.62f, 0.70f, 0.82f), AmbientGround: new(0.40f, 0.36f, 0.30f), AmbientIntensity: 0.55f,
        FogColor: new(0.70f, 0.80f, 0.92f), FogStart: 40f, FogEnd: 160f, ShadowDistance: 40f, MaxDetailedLodGroups: 64);

    /// <summary>All of them at once, as a frame reads them.</summary>
    public static RenderSettingsValues Values
    {
        get => EngineState.Current.Render;
        set => EngineState.Current.Render = value;
    }

    public static Color AmbientSky { get => Values.AmbientSky; set => Values = Values with { AmbientSky = value }; }
    public static Color AmbientGround { get => Values.AmbientGround; set => Values = Values with { AmbientGround = value }; }
    public static float AmbientIntensity { get => Values.AmbientIntensity; set => Values = Values with { AmbientIntensity = value }; }
    public static Color FogColor { get => Values.FogColor; set => Values = Values with { FogColor = value }; }
    public static float FogStart { get => Values.FogStart; set => Values = Values with { FogStart = value }; }
    public static float FogEnd { get => Values.FogEnd; set => Values = Values with { FogEnd = value }; }

    /// <summary>Half size of the square area around the view covered by the shadow map, in world units.</summary>
    public static float ShadowDistance { get => Values.ShadowDistance; set => Values = Values with { ShadowDistance = value }; }

    /// <summary>
    /// How many detail groups may draw their finest level in one frame; past that the ones smallest on
    /// screen draw their coarsest level. The game's own scenes stay far below it; crowds of thousands do not.
    /// </summary>
    public static int MaxDetailedLodGroups { get => Values.MaxDetailedLodGroups; set => Values = Values with { MaxDetailedLodGroups = value }; }
}
