using Timberkeep.Engine;

namespace Timberkeep;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = -1;
    public bool Report { get; init; }
    public string? ReportPath { get; init; }

    /// <summary>The window asked for (its size is also the surface a headless run lays out on).</summary>
    public WindowOptions Window { get; init; } = new();
    public int? Seed { get; init; }
    public string? SceneName { get; init; }
    public string? DataDir { get; init; }

    /// <summary>Folder of the level files; null: the shipped ones.</summary>
    public string? LevelsDir { get; init; }

    public bool ResetProgress { get; init; }

    /// <summary>null: a person plays; a player model name: the built-in player.</summary>
    public string? Autoplay { get; init; }

    /// <summary>One-based level to start this run at.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Stop when the first level is won or lost.</summary>
    public bool OneLevel { get; init; }

    public bool AnalyticsLog { get; init; }

    /// <summary>No sound device is opened for this run.</summary>
    public bool Mute { get; init; }

    /// <summary>WAV file that receives what the run would sound like; null: none.</summary>
    public string? AudioCapturePath { get; init; }

    /// <summary>The developer panel (F1) and development view (F3) are in the game.</summary>
    public bool Developer { get; init; }

    /// <summary>Record this session's input and frame times to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play the session recorded in this file instead of taking input.</summary>
    public string? ReplayPath { get; init; }
    public int? Units { get; init; }

    /// <summary>Not from the command line: the scene is built while the window opens, so the stored window choices wait for the window's thread.</summary>
    public bool DisplayChoicesLater { get; init; }
}
