/*
 * Feeds one frame's eye position, sun, ambient and fog to a shader that includes the shared GLSL
 * text. The constructor looks up each uniform's location by name once, and Set then uploads values
 * through those locations. Set must therefore get the same shader the constructor was given, and
 * must run again whenever the camera, sun or look changes.
 */
using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// The scene's light as a shader's uniforms: eye position, sun direction and colour, hemisphere
/// ambient and fog, by the names the lit shaders share.
/// </summary>
internal readonly struct SceneLightUniforms
{
    /// <summary>The uniforms' declarations and the light both shaders take: put into a fragment shader's source.</summary>
    public const string Glsl = """
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        // Hemisphere ambient plus the sun on a surface of normal n, lit by the given share of the sun.
        vec3 sceneLight(vec3 n, float sunShare)
        {
            return mix(groundColor, skyColor, n.y * 0.5 + 0.5) + sunColor * sunShare;
        }
        vec3 withFog(vec3 color, vec3 position)
        {
            float fog = clamp((length(viewPos - position) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(color, fogColor, fog * fog);
        }
        """;

    /// <summary>
    /// Locations belong to one linked program; raylib gives -1 for a name the program doesn't use,
    /// and uploads to -1 do nothing.
    /// </summary>
    readonly int _viewPos, _sunDir, _sunColor, _sky, _ground, _fogColor, _fogRange;

    public SceneLightUniforms(Shader shader)
    {
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _sunDir = Raylib.GetShaderLocation(shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _sky = Raylib.GetShaderLocation(shader, "skyColor");
        _ground = Raylib.GetShaderLocation(shader, "groundColor");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    /// <summary>
    /// Drops alpha and scales the rest: a channel of 0.4 at intensity 0.5 is uploaded as 0.2.
    /// </summary>
    static Vector3 Rgb(Color c, float k = 1f) => new Vector3(c.R, c.G, c.B) * k;

    public void Set(Shader shader, Vector3 viewPosition, in SunLight sun, in RenderSettingsValues look)
    {
        Raylib.SetShaderValue(shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        // Points the way the light travels, since SceneryShader negates it before the dot product
        // with the normal.
        Raylib.SetShaderValue(shader, _sunDir, sun.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunColor, sun.Radiance, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sky, Rgb(look.AmbientSky, look.AmbientIntensity), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ground, Rgb(look.AmbientGround, look.AmbientIntensity), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, Rgb(look.FogColor), ShaderUniformDataType.Vec3);
        // Packed as x = start, y = end. With 20 and 100, a point 60 away gets 0.5, squared to a
        // 0.25 blend towards the fog colour.
        Raylib.SetShaderValue(shader, _fogRange, new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
    }
}
