namespace Timberkeep.Engine;

public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Never shown: frames go to an off-screen target (for captures on a display nobody watches).</summary>
    public bool Hidden { get; init; }

    /// <summary>0 (off) or 4 samples; off-screen targets never have it.</summary>
    public int Msaa { get; init; }

    public bool Shadows { get; init; } = true;
    public string Title { get; init; } = "Timberkeep";

    /// <summary>Write the frame numbered <see cref="ScreenshotFrame"/> to this PNG path.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>Resize to the extremes, minimise, restore and toggle full screen on a schedule (a reliability check).</summary>
    public bool WindowAbuse { get; init; }
}
