using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

public sealed partial class SceneRenderer
{
    readonly StaticMeshDrawing _statics = new();

    /// <summary>Scenery after the solid meshes: what the field hides of it is never shaded.</summary>
    void DrawStaticMeshes(DrawList frame, Matrix4x4 viewProjection)
    {
        if (frame.Scenery.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        _lit.Begin(viewProjection, ShadowSlot);
        if (_shadowMap != null)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowMap.Target.Depth.Id);
        }
        LastDrawCount += _statics.Draw(frame.Scenery);
        if (_shadowMap != null)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableShader();
    }
}
