/*
 * Checks release archives by the paths, executable bits and small texts that ArchiveListing reads
 * from them, without unpacking to disk. The platform table says what each runtime identifier's
 * archive must hold, and Archive builds the file name for both the game and its symbols. One test
 * looks for the game's files and rejects debug symbols among them; the other looks for those
 * symbols in an archive of their own.
 */
namespace Timberkeep.Release.Tests;

/// <summary>
/// Reads the listing of each release archive that build/publish.sh made: a player who unpacks it
/// must find the game, its native library, the runtime, the levels, the licences and the README.
/// </summary>
public class ReleaseArchiveTests
{
    /// <summary>
    /// GameFolder is put straight before file names, so it is empty or ends in a slash. Executable,
    /// Native and Runtime lie in that folder, while Extras are relative to the archive's top
    /// folder.
    /// </summary>
    sealed record Platform(string Type, string GameFolder, string Executable, string Native, string Runtime, string[] Extras);

    const string MacGame = "Timberkeep.app/Contents/MacOS/";
    static readonly string[] _macExtras = ["Timberkeep.app/Contents/Info.plist", "Timberkeep.app/Contents/Resources/timberkeep.icns"];

    /// <summary>
    /// Each identifier in the tests' InlineData needs an entry here, or the lookup throws before
    /// anything is checked.
    /// </summary>
    static readonly Dictionary<string, Platform> _platforms = new()
    {
        ["linux-x64"] = new("tar.gz", "", "Timberkeep", "libraylib.so", "libcoreclr.so", ["timberkeep.desktop", "timberkeep.png", "install-desktop-entry.sh"]),
        ["win-x64"] = new("zip", "", "Timberkeep.exe", "raylib.dll", "coreclr.dll", []),
        ["osx-x64"] = new("zip", MacGame, "Timberkeep", "libraylib.dylib", "libcoreclr.dylib", _macExtras),
        ["osx-arm64"] = new("zip", MacGame, "Timberkeep", "libraylib.dylib", "libcoreclr.dylib", _macExtras),
    };

    static readonly string[] _licences = ["Inter-OFL.txt", "raylib-zlib.txt", "Jitter2-MIT.txt", "dotnet-LICENSE.txt", "dotnet-THIRD-PARTY-NOTICES.txt"];

    /// <summary>
    /// Version 1.2.0 for linux-x64 with symbols gives timberkeep-1.2.0-linux-x64-symbols.tar.gz.
    /// </summary>
    static string Archive(string rid, string type, bool symbols = false) =>
        Path.Combine(ReleaseFolder.Directory, $"timberkeep-{ReleaseFolder.Version}-{rid}{(symbols ? "-symbols" : "")}.{type}");

    [SkippableTheory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    [InlineData("osx-x64")]
    [InlineData("osx-arm64")]
    public void TheArchiveHoldsWhatAPlayerNeeds(string rid)
    {
        var (type, gameFolder, executable, native, runtime, extras) = _platforms[rid];
        string file = Archive(rid, type);
        // An absent archive skips the test unless its platform is expected; then the assertion
        // below fails it.
        Skip.If(!File.Exists(file) && !ReleaseFolder.Expected(rid), $"no {Path.GetFileName(file)}: run build/publish.sh {rid}");
        Assert.True(File.Exists(file), $"{file} was expected (TIMBERKEEP_RELEASE_EXPECT) but is not there");

        var listing = ArchiveListing.Read(file);
        string top = $"timberkeep-{ReleaseFolder.Version}-{rid}/";
        string game = top + gameFolder;
        // Collects every absent path, so one failure names them all. The level files are listed
        // from the source tree, so a level added after packing counts as missing.
        var missing = new[] { executable, native, runtime, "Timberkeep.dll" }.Select(f => game + f)
            .Concat(ReleaseFolder.LevelFiles.Select(f => game + f))
            .Concat(_licences.Select(f => top + "licenses/" + f))
            .Concat(extras.Select(f => top + f))
            .Append(top + "README.txt")
            .Where(p => !listing.Contains(p)).ToList();
        Assert.True(missing.Count == 0, $"{Path.GetFileName(file)} lacks: {string.Join(", ", missing)} (made before these files changed? run build/publish.sh again)");

        // Everything must sit under one top folder, so that unpacking does not scatter files.
        Assert.All(listing.Paths, p => Assert.StartsWith(top, p));
        Assert.DoesNotContain(listing.Paths, p => p.EndsWith(".pdb"));
        // Windows does not use the Unix executable bit, so only the other platforms are checked
        // for it.
        if (!rid.StartsWith("win")) Assert.True(listing.IsExecutable(game + executable), $"{executable} is not marked executable");
        Assert.Contains($"Timberkeep {ReleaseFolder.Version}", listing.Text(top + "README.txt"));
        if (rid.StartsWith("osx"))
        {
            var plist = listing.Text(top + "Timberkeep.app/Contents/Info.plist")!;
            // The plist carries the version without its pre-release suffix: 1.2.0-beta.1 is looked
            // up as 1.2.0.
            Assert.Contains($"<string>{ReleaseFolder.Version.Split('-')[0]}</string>", plist);
            Assert.Contains("<string>Timberkeep</string>", plist);
        }
    }

    [SkippableTheory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    [InlineData("osx-x64")]
    [InlineData("osx-arm64")]
    public void SymbolsShipApart(string rid)
    {
        string file = Archive(rid, _platforms[rid].Type, symbols: true);
        Skip.If(!File.Exists(file) && !ReleaseFolder.Expected(rid), $"no {Path.GetFileName(file)}: run build/publish.sh {rid}");
        Assert.True(File.Exists(file), $"{file} was expected (TIMBERKEEP_RELEASE_EXPECT) but is not there");
        var listing = ArchiveListing.Read(file);
        string top = $"timberkeep-{ReleaseFolder.Version}-{rid}-symbols/";
        foreach (var pdb in new[] { "Timberkeep.pdb", "Timberkeep.Game.pdb", "Timberkeep.Engine.pdb" })
            Assert.True(listing.Contains(top + pdb), $"{Path.GetFileName(file)} lacks {pdb}");
    }
}
