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

    /// <summary>Smooth edges with the anti-aliasing filter when the window does not multisample.</summary>
    public bool SmoothEdges { get; init; } = true;

    /// <summary>Draw the still scenery once and reuse its picture while the camera and look stay (off only to compare against).</summary>
    public bool KeepSceneryPicture { get; init; } = true;
    public string Title { get; init; } = "Timberkeep";

    /// <summary>The window's class on X11 (what desktop files match), fixed while the title may change.</summary>
    public string ClassName { get; init; } = "Timberkeep";

    /// <summary>The window's icon at a few sizes (the system picks one); empty keeps the default.</summary>
    public IReadOnlyList<WindowIcon> Icons { get; init; } = [];

    /// <summary>Write the frame numbered <see cref="ScreenshotFrame"/> to this PNG path.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>Where F12 writes screenshots; null: F12 does nothing.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Resize to the extremes, minimise, restore and toggle full screen on a schedule (a reliability check).</summary>
    public bool WindowAbuse { get; init; }
}

/// <summary>A square RGBA picture, rows from the top.</summary>
public sealed record WindowIcon(int Size, byte[] Rgba);
