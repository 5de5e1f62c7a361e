namespace Timberkeep.Engine;

/// <summary>The scene-wide look as plain values (see <see cref="RenderSettings"/>).</summary>
public readonly record struct RenderSettingsValues(
    Color AmbientSky, Color AmbientGround, float AmbientIntensity,
    Color FogColor, float FogStart, float FogEnd, float ShadowDistance, int MaxDetailedLodGroups);
