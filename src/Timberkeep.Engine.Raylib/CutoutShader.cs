using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// Cut-out pictures drawn among the solid meshes: texels under half opacity are dropped, the rest write
/// depth and take the sun, the ambient light and the fog as a mesh facing the given normal would, so a
/// far crowd of pictures sits in the lit scene without sorting. They cast no shadow (outlines in
/// the shadow map cost more than the pictures save). Fed by rlgl's quad batch.
/// </summary>
internal sealed class CutoutShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 faceNormal;
        {{SceneLightUniforms.Glsl}}
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor;
            if (texel.a < 0.5) discard;
            float ndl = max(dot(faceNormal, -sunDir), 0.0);
            finalColor = vec4(withFog(texel.rgb * sceneLight(faceNormal, ndl), fragPosition), 1.0);
        }
        """;

    public readonly Shader Shader;
    readonly SceneLightUniforms _light;
    readonly int _faceNormal;

    public CutoutShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _light = new SceneLightUniforms(Shader);
        _faceNormal = Raylib.GetShaderLocation(Shader, "faceNormal");
    }

    public bool IsValid => Shader.Id > 0 && Raylib.IsShaderValid(Shader);

    /// <summary>The frame's light; the pictures are lit as a surface facing <paramref name="faceNormal"/>.</summary>
    public void SetFrame(Vector3 viewPosition, Vector3 faceNormal, in SunLight sun, in RenderSettingsValues look)
    {
        _light.Set(Shader, viewPosition, sun, look);
        Raylib.SetShaderValue(Shader, _faceNormal, Vector3.Normalize(faceNormal), ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
