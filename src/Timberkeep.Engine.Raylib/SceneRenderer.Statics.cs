using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

public sealed partial class SceneRenderer
{
    readonly StaticMeshDrawing _statics = new();
    SceneryShader? _scenery;
    bool _sceneryTried;

    /// <summary>Scenery after the solid meshes: what the field hides of it is never shaded.</summary>
    void DrawStaticMeshes(DrawList frame, Matrix4x4 viewProjection)
    {
        if (frame.Scenery.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        _statics.Prepare(frame.Scenery);
        // What takes shadows goes through the mesh shader; the rest is lit per face.
        var scenery = SceneryShader();
        if (scenery != null)
        {
            scenery.Begin(viewProjection, frame.View.Position, frame.Sun, frame.Settings);
            LastDrawCount += _statics.Draw(frame.Scenery, receivers: false);
            Rlgl.DisableShader();
        }
        _lit.Begin(viewProjection, ShadowSlot);
        if (_shadowMap != null)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowMap.Target.Depth.Id);
        }
        LastDrawCount += _statics.Draw(frame.Scenery, receivers: true);
        if (scenery == null) LastDrawCount += _statics.Draw(frame.Scenery, receivers: false);
        if (_shadowMap != null)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableShader();
    }

    SceneryShader? SceneryShader()
    {
        if (_sceneryTried) return _scenery;
        _sceneryTried = true;
        _scenery = new SceneryShader();
        if (_scenery.IsValid) return _scenery;
        Log.Warning("The scenery shader did not compile; scenery is drawn with the mesh shader.");
        _scenery.Dispose();
        _scenery = null;
        return null;
    }
}
