/*
 * Draws instanced meshes with a shader that outputs only their depth, as seen through one
 * view-projection matrix. Begin binds the program and sets that matrix; the caller then issues the
 * draws with the per-copy matrices supplied as vertex attributes.
 */
using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>Depth only, for the shadow map: no fragment work beyond the depth write.</summary>
internal sealed class DepthShader : IDisposable
{
    /// <summary>
    /// A mat4 attribute takes four consecutive locations, here 8 to 11, which must agree with
    /// InstanceAttributes.ModelLocation.
    /// </summary>
    const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceModel;
        uniform mat4 viewProjection;
        void main()
        {
            gl_Position = viewProjection * instanceModel * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        void main() { }
        """;

    public readonly Shader Shader;
    readonly int _viewProjection;

    public DepthShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
    }

    public bool IsValid => Shader.Id > 0 && Raylib.IsShaderValid(Shader);

    public void Begin(Matrix4x4 viewProjection)
    {
        // The uniform is written to the program currently in use, so enabling comes first.
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, viewProjection);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
