using Raylib_cs;

namespace Timberkeep.Engine;

public sealed partial class SceneRenderer
{
    FxaaPass? _fxaa;
    bool _smoothEdges, _filterWorld;
    readonly FrameTexture _world = new();

    /// <summary>Draw the world through the anti-aliasing filter (off where the window multisamples instead).</summary>
    public bool SmoothEdges
    {
        get => _smoothEdges;
        set
        {
            _smoothEdges = value;
            if (!value || _fxaa != null) return;
            _fxaa = new FxaaPass();
            if (_fxaa.IsValid) return;
            Log.Warning("The anti-aliasing filter did not compile; edges are drawn as they are.");
            _fxaa.Dispose();
            _fxaa = null;
        }
    }

    /// <summary>The window multisamples: the world is drawn straight into it, as a texture would lose the samples.</summary>
    public bool Multisampled { get; set; }

    /// <summary>
    /// Binds where the world is drawn and clears it: a texture of the frame's size when the world is
    /// filtered or starts from the scenery's picture (then copied in, depth too), else the frame's target.
    /// </summary>
    bool BeginWorldTarget(DrawList frame, out bool pictured)
    {
        var (width, height) = Target is { } t ? (t.Texture.Width, t.Texture.Height) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _filterWorld = frame.HasView && _smoothEdges && _fxaa != null;
        pictured = frame.HasView && !Multisampled && PrepareSceneryPicture(frame, width, height);
        if ((_filterWorld || pictured) && _world.Fit(width, height))
        {
            Raylib.BeginTextureMode(_world.Target);
            if (pictured) _picture.CopyInto(_world.Target);
            else Raylib.ClearBackground(frame.Background.ToRaylib());
            return true;
        }
        pictured = false;
        if (Target is { } target) Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(frame.Background.ToRaylib());
        return false;
    }

    /// <summary>After the world: copy its texture, filtered or not, into the frame's target, which stays bound for the text and interface.</summary>
    void ResolveWorld(bool throughTexture)
    {
        if (!throughTexture) return;
        Raylib.EndTextureMode();
        if (Target is { } target) Raylib.BeginTextureMode(target);
        if (_filterWorld) _fxaa!.Resolve(_world.Target.Texture);
        else FxaaPass.Copy(_world.Target.Texture);
    }

    void DisposeSmoothing()
    {
        _fxaa?.Dispose();
        _world.Dispose();
    }
}
