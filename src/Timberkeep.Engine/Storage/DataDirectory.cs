using System.Runtime.InteropServices;

namespace Timberkeep.Engine;

/// <summary>Where the game keeps its saved values and log on this machine.</summary>
public static partial class DataDirectory
{
    public const string OverrideVariable = "TIMBERKEEP_DATA_DIR";

    /// <summary>
    /// $TIMBERKEEP_DATA_DIR when set; otherwise the platform's per-user data folder:
    /// XDG_DATA_HOME/timberkeep (or ~/.local/share/timberkeep), %APPDATA%/Timberkeep,
    /// or ~/Library/Application Support/Timberkeep.
    /// </summary>
    /// <exception cref="DataDirectoryException">No absolute folder can be found (no HOME, no home in the user database).</exception>
    public static string Default => Resolve(Environment.GetEnvironmentVariable, CurrentOs(), Home(), PasswdHome);

    internal enum Os { Linux, Windows, MacOS }

    internal static string Resolve(Func<string, string?> environment, Os os, string home, Func<string?>? passwdHome = null)
    {
        string? overridden = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);

        // Without HOME the folder would land under whatever the current directory is; the user
        // database knows the home as well.
        if (!Path.IsPathRooted(home)) home = passwdHome?.Invoke() ?? "";
        string folder = Choose(environment, os, home);
        if (!Path.IsPathRooted(folder))
            throw new DataDirectoryException(
                "no data folder can be found: HOME is not set to an absolute path and this user has no home folder. " +
                $"Give one with --data-dir DIR or {OverrideVariable}.");
        return folder;
    }

    static string Choose(Func<string, string?> environment, Os os, string home)
    {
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

    /// <summary>The home folder in the user database (getpwuid), or null.</summary>
    internal static string? PasswdHome()
    {
        // struct passwd: name, password, uid + gid (4 bytes each), gecos, then the home folder.
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint entry = getpwuid(getuid());
            if (entry == 0) return null;
            string? home = Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, 4 * IntPtr.Size));
            return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) ? home : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libc")]
    private static partial uint getuid();

    [LibraryImport("libc")]
    private static partial nint getpwuid(uint uid);
}

/// <summary>The per-user data folder cannot be found; the message says what to do.</summary>
public sealed class DataDirectoryException(string message) : Exception(message);
