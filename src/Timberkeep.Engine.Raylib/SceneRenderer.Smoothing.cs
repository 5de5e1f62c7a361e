using Raylib_cs;

namespace Timberkeep.Engine;

public sealed partial class SceneRenderer
{
    FxaaPass? _fxaa;
    bool _smoothEdges;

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

    /// <summary>Binds where the world is drawn: the filter's texture when smoothing, else the frame's target.</summary>
    bool BeginWorldTarget(bool hasView)
    {
        var (width, height) = Target is { } t ? (t.Texture.Width, t.Texture.Height) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (hasView && _smoothEdges && _fxaa != null && _fxaa.Begin(width, height)) return true;
        if (Target is { } target) Raylib.BeginTextureMode(target);
        return false;
    }

    /// <summary>After the world: copy the filtered picture into the frame's target, which stays bound for the text and interface.</summary>
    void ResolveWorld(bool smoothed)
    {
        if (!smoothed) return;
        FxaaPass.End();
        if (Target is { } target) Raylib.BeginTextureMode(target);
        _fxaa!.Resolve();
    }

    void DisposeSmoothing() => _fxaa?.Dispose();
}
