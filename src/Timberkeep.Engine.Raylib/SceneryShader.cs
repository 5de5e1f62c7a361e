using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Static scenery that takes no shadows: each face lit once at a corner from the normal given with its
/// triangle, only the fog left per pixel. On software GL the per-pixel light of the mesh shader was most of
/// what the forest and hills cost; a face of one colour looks the same either way.
/// </summary>
internal sealed class SceneryShader : IDisposable
{
    public const int NormalLocation = 2;

    const string Vertex = $$"""
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal; // NormalLocation
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProjection;
        {{SceneLightUniforms.Glsl}}
        out vec3 fromView;
        flat out vec4 fragColor;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            vec3 toView = viewPos - world.xyz;
            vec3 n = dot(vertexNormal, toView) < 0.0 ? -vertexNormal : vertexNormal;
            fromView = -toView;
            fragColor = vec4(instanceColor.rgb * sceneLight(n, max(dot(n, -sunDir), 0.0)), instanceColor.a);
            gl_Position = viewProjection * world;
        }
        """;

    // The eye-to-point vector interpolates exactly, so the fog's distance is right on the biggest ground quads.
    const string Fragment = """
        #version 330
        in vec3 fromView;
        flat in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((length(fromView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog * fog), fragColor.a);
        }
        """;

    public readonly Shader Shader;
    readonly SceneLightUniforms _light;
    readonly int _viewProjection;

    public SceneryShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _light = new SceneLightUniforms(Shader);
        _viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
    }

    public bool IsValid => Shader.Id > 0 && Raylib.IsShaderValid(Shader);

    /// <summary>Makes this the current program, lit by the frame's sun and seen by its camera.</summary>
    public void Begin(Matrix4x4 viewProjection, Vector3 viewPosition, in SunLight sun, in RenderSettingsValues look)
    {
        _light.Set(Shader, viewPosition, sun, look);
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, viewProjection);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
