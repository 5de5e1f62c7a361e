using System.Numerics;
using Raylib_cs;

namespace Timberkeep.Engine;

public sealed partial class SceneRenderer
{
    readonly StaticMeshDrawing _statics = new();
    SceneryShader? _scenery;
    bool _sceneryTried;
    readonly FrameTexture _picture = new();
    readonly SceneryPictureState _pictureState = new();

    /// <summary>
    /// Draw the scenery that takes no shadows once into a picture (colour and depth) and start each
    /// frame from a copy of it, as long as the camera, the look and the scenery stay as they were.
    /// On software GL the surroundings were the biggest part of every frame.
    /// </summary>
    public bool KeepSceneryPicture { get; set; } = true;

    /// <summary>How often the scenery's picture has been drawn (once, then again on each change).</summary>
    public int SceneryPictureDraws { get; private set; }

    /// <summary>Brings the scenery's picture up to date for this frame; false when the frame is drawn without it.</summary>
    bool PrepareSceneryPicture(DrawList frame, int width, int height)
    {
        if (!KeepSceneryPicture || !GlDepthOffset.Available || _instanced == null || !SceneryPictureState.HasAny(frame) || SceneryShader() == null || !_picture.Fit(width, height))
        {
            _pictureState.Forget();
            return false;
        }
        if (!_pictureState.Update(frame, width, height)) return true;
        var view = frame.View;
        Raylib.BeginTextureMode(_picture.Target);
        Raylib.ClearBackground(frame.Background.ToRaylib());
        Raylib.BeginMode3D(ToRaylib(view));
        var projection = MirroredPerspective(view);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetCullFace(CullFront);
        Rlgl.DrawRenderBatchActive();
        _statics.Prepare(frame.Scenery);
        _scenery!.Begin(projection * Rlgl.GetMatrixModelview(), view.Position, frame.Sun, frame.Settings);
        // Drawn after the field's meshes, scenery used to win where a mesh lay at exactly its depth (a
        // rock's foot on the ground); a step nearer in the picture, it still does.
        GlDepthOffset.Begin(-1f);
        _statics.Draw(frame.Scenery, receivers: false);
        GlDepthOffset.End();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        SceneryPictureDraws++;
        return true;
    }

    /// <summary>Scenery after the solid meshes: what the field hides of it is never shaded. With the picture, only what takes shadows.</summary>
    void DrawStaticMeshes(DrawList frame, Matrix4x4 viewProjection, bool pictured)
    {
        if (frame.Scenery.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        _statics.Prepare(frame.Scenery);
        // What takes shadows goes through the mesh shader; the rest is lit per face.
        var scenery = SceneryShader();
        if (scenery != null && !pictured)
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
