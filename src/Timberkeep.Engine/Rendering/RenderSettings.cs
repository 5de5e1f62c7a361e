namespace Timberkeep.Engine;

/// <summary>Scene-wide look: hemisphere ambient light, fog, shadow reach.</summary>
public static class RenderSettings
{
    public static Color AmbientSky = new(0.62f, 0.70f, 0.82f);
    public static Color AmbientGround = new(0.40f, 0.36f, 0.30f);
    public static float AmbientIntensity = 0.55f;
    public static Color FogColor = new(0.70f, 0.80f, 0.92f);
    public static float FogStart = 40f;
    public static float FogEnd = 160f;

    /// <summary>Half size of the square area around the view covered by the shadow map, in world units.</summary>
    public static float ShadowDistance = 40f;

    /// <summary>
    /// How many detail groups may draw their finest level in one frame; past that the ones smallest on
    /// screen draw their coarsest level. The game's own scenes stay far below it; crowds of thousands do not.
    /// </summary>
    public static int MaxDetailedLodGroups = 64;

    public static RenderSettingsValues Values =>
        new(AmbientSky, AmbientGround, AmbientIntensity, FogColor, FogStart, FogEnd, ShadowDistance, MaxDetailedLodGroups);
}
