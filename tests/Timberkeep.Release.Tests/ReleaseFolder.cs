using System.Xml.Linq;

namespace Timberkeep.Release.Tests;

/// <summary>Where build/publish.sh put the archives, and the version they must carry.</summary>
static class ReleaseFolder
{
    public static readonly string Root = FindRoot();

    public static string Directory =>
        Environment.GetEnvironmentVariable("TIMBERKEEP_RELEASE_DIR") is { Length: > 0 } dir ? dir : Path.Combine(Root, "artifacts", "release");

    /// <summary>Platforms whose archives must be there (the script and CI say which they built); others are checked when present.</summary>
    public static bool Expected(string rid) =>
        (Environment.GetEnvironmentVariable("TIMBERKEEP_RELEASE_EXPECT") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(rid);

    /// <summary>The one version source: &lt;Version&gt; in the executable's project file.</summary>
    public static string Version =>
        XDocument.Load(Path.Combine(Root, "src", "Timberkeep", "Timberkeep.csproj")).Descendants("Version").Single().Value;

    public static IReadOnlyList<string> LevelFiles =>
        [.. System.IO.Directory.GetFiles(Path.Combine(Root, "src", "Timberkeep.Game", "levels"), "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(Root, "src", "Timberkeep.Game"), f).Replace('\\', '/'))];

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Timberkeep.sln"))) return dir.FullName;
        throw new InvalidOperationException("Timberkeep.sln not found above " + AppContext.BaseDirectory);
    }
}
