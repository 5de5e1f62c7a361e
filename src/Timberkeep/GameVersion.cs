using System.Reflection;
using System.Runtime.InteropServices;

namespace Timberkeep;

/// <summary>
/// The game's version. Its one source is &lt;Version&gt; in Timberkeep.csproj; the build stamps it
/// (with the commit, after a '+') into the assembly, and the release script reads the same property.
/// </summary>
public static class GameVersion
{
    /// <summary>The full build identity, e.g. "0.1.0+4f3c2a1…"; what --version prints.</summary>
    public static string Informational { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version a player sees, without the commit.</summary>
    public static string Text { get; } = Informational.Split('+')[0];

    public static string WindowTitle => $"Timberkeep {Text}";

    /// <summary>The first line of a run's log: enough to tell builds and machines apart in a bug report.</summary>
    public static string LogLine =>
        $"Timberkeep {Informational} on {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}, {RuntimeInformation.OSDescription}";
}
