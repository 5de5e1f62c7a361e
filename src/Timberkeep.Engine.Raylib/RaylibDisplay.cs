using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>The window's full screen (borderless, as F11), the anti-aliasing filter and shadows, changed while playing; the monitor's content scale.</summary>
public sealed class RaylibDisplay : IDisplay
{
    readonly SceneRenderer _renderer;

    public RaylibDisplay(SceneRenderer renderer) => _renderer = renderer;

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    public bool SmoothEdges { get => _renderer.SmoothEdges; set => _renderer.SmoothEdges = value; }

    public bool Shadows { get => _renderer.ShadowsEnabled; set => _renderer.ShadowsEnabled = value; }

    public float ContentScale => Engine.ContentScale.Sanitize(Raylib.GetWindowScaleDPI().X);
}
