/*
 * Compiles the GLSL program for instanced meshes and feeds it its uniforms. The constructor loads
 * the program and looks up the uniform locations once; after that SetFrame writes the light, fog
 * and shadow values, and Begin binds the program with the camera matrix and the shadow map's
 * texture unit. Uniform values stay in the GL program until overwritten, so one SetFrame can serve
 * several Begin calls. Begin binds no shadow texture, so the caller has to put it on the unit it
 * passes.
 */
using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// The one shader for every mesh, drawn instanced: a directional sun with a filtered shadow map, hemisphere ambient
/// light and distance fog. Normals come from screen-space derivatives, which gives the faceted look.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Instanced: each instance brings its model matrix, colour and shadow flag (MeshInstance).
    const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in float instanceReceive;
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        flat out vec4 fragColor;
        flat out float fragReceive;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragColor = instanceColor;
            fragReceive = instanceReceive;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Double braces splice in the C# string and single ones are plain GLSL. The spliced code has
    /// to supply viewPos, sunDir, sceneLight and withFog, which are used here without being
    /// declared. Shadow only dims the sun's share: with shadowStrength 0.6 and two of four taps
    /// lit, lit is 0.5 and sun becomes 0.7 of ndl. Points outside the shadow map count as lit.
    /// </summary>
    const string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        flat in vec4 fragColor;
        flat in float fragReceive;
        {{SceneLightUniforms.Glsl}}
        uniform float shadowStrength;
        uniform int shadowsOn;
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;

        float litShare(vec3 n, float ndl)
        {
            // Push the sample along the normal and bias more on slopes: no stripes on walls.
            vec3 p = fragPosition + n * 0.04;
            vec4 ls = lightVP * vec4(p, 1.0);
            vec3 c = ls.xyz / ls.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - ndl), 0.0006);
            // Four taps a texel and a half apart: soft edges at under half the cost of a 3x3 filter.
            float lit = 0.0;
            for (int x = 0; x < 2; x++)
                for (int y = 0; y < 2; y++)
                {
                    float d = texture(shadowMap, c.xy + (vec2(x, y) - 0.5) * 1.5 * shadowTexel).r;
                    lit += c.z - bias > d ? 0.0 : 1.0;
                }
            return lit / 4.0;
        }

        void main()
        {
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
            vec3 toView = viewPos - fragPosition;
            if (dot(n, toView) < 0.0) n = -n;
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            float lit = (shadowsOn == 1 && fragReceive > 0.5 && ndl > 0.0) ? litShare(n, ndl) : 1.0;
            float sun = ndl * (1.0 - shadowStrength * (1.0 - lit));
            finalColor = vec4(withFog(fragColor.rgb * sceneLight(n, sun), fragPosition), fragColor.a);
        }
        """;

    public readonly Shader Shader;
    readonly SceneLightUniforms _light;
    /// <summary>
    /// Cached locations, valid only for this program. The names passed to Loc must match the GLSL
    /// uniforms exactly, as Raylib answers an unknown name with -1 and no exception.
    /// </summary>
    readonly int _shadowStrength, _shadowsOn, _lightVP, _texel, _viewProjection, _shadowMap;

    public LitShader()
    {
        // Has to come first, because Loc and SceneLightUniforms both work on the loaded Shader.
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _light = new SceneLightUniforms(Shader);
        _shadowStrength = Loc("shadowStrength");
        _shadowsOn = Loc("shadowsOn");
        _lightVP = Loc("lightVP");
        _texel = Loc("shadowTexel");
        _viewProjection = Loc("viewProjection");
        _shadowMap = Loc("shadowMap");
    }

    /// <summary>
    /// The constructor keeps the handle it gets without testing it, so a failed load has to be
    /// looked for here.
    /// </summary>
    public bool IsValid => Shader.Id > 0 && Raylib.IsShaderValid(Shader);

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// Leaves the camera matrix and shadow map unit to Begin, since those belong to a pass.
    /// </summary>
    public void SetFrame(Vector3 viewPosition, in SunLight sun, in RenderSettingsValues look, bool shadows, Matrix4x4 lightViewProjection, float shadowTexel)
    {
        _light.Set(Shader, viewPosition, sun, look);
        Raylib.SetShaderValue(Shader, _shadowStrength, sun.ShadowStrength, ShaderUniformDataType.Float);
        // Sent as an int because the fragment shader compares shadowsOn with 1.
        Raylib.SetShaderValue(Shader, _shadowsOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        Raylib.SetShaderValue(Shader, _texel, shadowTexel, ShaderUniformDataType.Float);
    }

    /// <summary>Makes this the current program with the camera's view and projection; the shadow map goes on <paramref name="shadowSlot"/>.</summary>
    public void Begin(Matrix4x4 viewProjection, int shadowSlot)
    {
        // Uniform calls on Rlgl act on the bound program, so binding precedes both of them.
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, viewProjection);
        // A sampler uniform takes a texture unit number, not a texture id.
        Rlgl.SetUniform(_shadowMap, &shadowSlot, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
