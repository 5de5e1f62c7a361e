namespace Timberkeep.Engine;

/// <summary>The window's display options a player may change while playing.</summary>
public interface IDisplay
{
    bool FullScreen { get; set; }

    /// <summary>The anti-aliasing filter over the world.</summary>
    bool SmoothEdges { get; set; }

    bool Shadows { get; set; }

    /// <summary>Pixels per desktop unit of the window's monitor (2 at 200%); see <see cref="Engine.ContentScale"/>.</summary>
    float ContentScale => 1f;
}

/// <summary>Without a window: remembers what it is told.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    public bool FullScreen { get; set; }
    public bool SmoothEdges { get; set; } = true;
    public bool Shadows { get; set; } = true;
    public float ContentScale { get; set; } = 1f;
}
