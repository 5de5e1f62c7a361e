namespace Timberkeep.Release.Tests;

/// <summary>
/// The Release build and the archives run precompiled code from the first frame: without it every
/// method is compiled at its first call (tiered compilation is off) and start-up takes three times
/// as long.
/// </summary>
public class PrecompiledTests
{
    [SkippableFact]
    public void TheReleaseBuildIsPrecompiled()
    {
        string folder = Path.Combine(ReleaseFolder.Root, "src", "Timberkeep", "bin", "Release", "net10.0");
        Skip.If(!File.Exists(Path.Combine(folder, "Timberkeep.dll")), "no Release build of the game: dotnet build -c Release");
        var notPrecompiled = Precompiled.GameAssemblies.Where(a => !Precompiled.IsPrecompiled(File.ReadAllBytes(Path.Combine(folder, a)))).ToList();
        Assert.True(notPrecompiled.Count == 0, $"not precompiled in {folder}: {string.Join(", ", notPrecompiled)}");
    }

    [SkippableTheory]
    [InlineData("linux-x64", "tar.gz", "")]
    [InlineData("win-x64", "zip", "")]
    [InlineData("osx-arm64", "zip", "Timberkeep.app/Contents/MacOS/")]
    public void TheArchiveIsPrecompiled(string rid, string type, string gameFolder)
    {
        string file = Path.Combine(ReleaseFolder.Directory, $"timberkeep-{ReleaseFolder.Version}-{rid}.{type}");
        Skip.If(!File.Exists(file) && !ReleaseFolder.Expected(rid), $"no {Path.GetFileName(file)}: run build/publish.sh {rid}");
        var listing = ArchiveListing.Read(file);
        string game = $"timberkeep-{ReleaseFolder.Version}-{rid}/{gameFolder}";
        var notPrecompiled = Precompiled.GameAssemblies.Where(a => listing.Bytes(game + a) is not { } bytes || !Precompiled.IsPrecompiled(bytes)).ToList();
        Assert.True(notPrecompiled.Count == 0, $"not precompiled in {Path.GetFileName(file)}: {string.Join(", ", notPrecompiled)}");
    }
}
