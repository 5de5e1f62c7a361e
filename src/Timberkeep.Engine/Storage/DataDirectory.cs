using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>Where the game keeps its saved values and log on this machine.</summary>
public static class DataDirectory
{
    public const string OverrideVariable = "TIMBERKEEP_DATA_DIR";

    /// <summary>
    /// $TIMBERKEEP_DATA_DIR when set; otherwise the platform's per-user data folder:
    /// XDG_DATA_HOME/timberkeep (or ~/.local/share/timberkeep), %APPDATA%/Timberkeep,
    /// or ~/Library/Application Support/Timberkeep.
    /// </summary>
    public static string Default => Resolve(Environment.GetEnvironmentVariable, CurrentOs(), Home());

    internal enum Os { Linux, Windows, MacOS }

    internal static string Resolve(Func<string, string?> environment, Os os, string home)
    {
        string? overridden = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

        switch (os)
        {
            case Os.Windows:
                string? appData = environment("APPDATA");
                if (string.IsNullOrWhiteSpace(appData))
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, "Timberkeep");
            case Os.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Timberkeep");
            default:
                // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = environment("XDG_DATA_HOME");
                string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(home, ".local", "share");
                return Path.Combine(root, "timberkeep");
        }
    }

    private static Os CurrentOs() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? Os.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? Os.MacOS
        : Os.Linux;

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
